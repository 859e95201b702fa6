using Skarnveil.Client.Art.Armies;
using Skarnveil.Client.Menu.Events;
using static Skarnveil.Client.Social.Rankings.RankingListDataProvider;

namespace Skarnveil.Client.Social.Rankings;

/// <summary>
/// The rows of one board, and the player's own row beneath them, for this season or the one before. It lays the rows out
/// and drops answers that a later refresh has overtaken; where the rows come from is the provider's.
/// </summary>
public sealed class UIRankingListController : LinearLayout
{
    private const int ShownRows = 100;

    /// <summary>The rows' height, with no choice of army above them; the window keeps one height whatever its tab.</summary>
    private const float ListHeight = 520;
    private const string CurrentSeasonTerm = "MainMenu/RankedWindow/CurrentSeasonButton";
    private const string LastSeasonTerm = "MainMenu/RankedWindow/LastSeasonButton";

    private readonly EventTimer timer = new();
    private readonly LinearLayout rows = Column().Spaced(4);
    private readonly TolvaneText emptyText = Label("MainMenu/RankedWindow/NoPlayers").Centred();
    private readonly Widget highlighted = Stack();
    private readonly TolvaneButton changeSeasonButton;
    private readonly TolvaneText lastSeasonText = Label("MainMenu/RankedWindow/PreviousSeason").Coloured(Theme.Muted);
    private readonly LinearLayout subMenu = Row().Spaced(Theme.SmallGap);
    private readonly Widget listArea;
    private readonly ToggleGroup armyChoices = new();
    private RankingListDataProvider? provider;
    private int refreshes;
    private bool showCurrent = true;
    private bool showTimer = true;
    private readonly WindowsManager windows;
    private readonly RankingServices services;

    /// <summary>The list's header begins with the tabs of its window, before the switch between seasons.</summary>
    public UIRankingListController(WindowsManager windows, RankingServices services, params IEnumerable<Node> tabs)
        : base(Axis.Vertical)
    {
        (this.windows, this.services) = (windows, services);
        Spacing = Theme.Gap;
        changeSeasonButton = Button(LastSeasonTerm, ChangeSeasonButtonClick, "History")
            .Named("MainMenu/RankedWindow/SeasonButton");
        Add(Row([.. tabs, Spacer(), lastSeasonText, timer, changeSeasonButton]).Spaced(Theme.SmallGap));
        Add(subMenu.High(Theme.ControlHeight));
        listArea = Add(Stack(Scroll(rows).Fill(), emptyText.At(Anchors.Centre)).High(ListHeight));
        Add(Divider());
        Add(highlighted.High(64));
    }

    /// <summary>The list's title, which its window places in its frame.</summary>
    public TolvaneText Title { get; } = Literal(style: Theme.HeadingText);

    public IReadOnlyList<RankingRowData> Rows { get; private set; } = [];

    public RankingRowData? Own { get; private set; }

    /// <summary>Shows a provider's list, in this season; rows belong to the board that they were read from.</summary>
    public void Initialize(RankingListDataProvider shown)
    {
        if (shown != provider)
        {
            Rows = [];
            rows.SetChildren([]);
            emptyText.Active = false;
        }
        provider = shown;
        SetTitle(shown.TitleTerm);
        emptyText.SetTerm(shown.EmptyTerm);
        SetTimer(shown.SeasonIn(services.LiveOps.Modes));
        AllowChangeSeason(shown.HasPreviousSeasonIn(services.LiveOps.Modes));
        SetSubMenu(shown as FactionRankingDataProvider);
        ChangeSeasonRankingView(true);
    }

    public void SetTitle(string term) => Title.SetTerm(term);

    /// <summary>Counts down to the season's end, or hides the countdown when there is no season.</summary>
    public void SetTimer(ILiveOps? season)
    {
        showTimer = season is not null;
        timer.Active = showTimer && showCurrent;
        if (season is not null)
            timer.Initialize(season);
    }

    public void AllowChangeSeason(bool allowed) => changeSeasonButton.Active = allowed;

    /// <summary>The choice of army, for a board ranked by army; other boards have none.</summary>
    public void SetSubMenu(FactionRankingDataProvider? armies)
    {
        subMenu.Active = armies is not null;
        // The choice of army takes its room from the rows, so that the tabs above stay where they are.
        listArea.High(armies is null ? ListHeight : ListHeight - Theme.ControlHeight - Spacing);
        if (armies is null)
            return;
        var valid = FeatureConfig.GetValidArmies().ToList();
        if (!valid.Contains(armies.SelectedFaction) && valid.Count > 0)
            armies.SelectedFaction = valid[0];
        subMenu.SetChildren(
            valid.Select(army =>
            {
                var toggle = new TolvaneToggle(ButtonLook.Tile, Image(ArmyUtilities.GetArmyIcon(army, 44)).Sized(44))
                {
                    Group = armyChoices,
                    Name = $"RankingArmy {army}",
                };
                toggle.SetIsOnWithoutNotify(army == armies.SelectedFaction);
                toggle.ValueChanged += isOn =>
                {
                    if (!isOn)
                        return;
                    armies.SelectedFaction = army;
                    Refresh(RankingType.Current);
                };
                return toggle.WithTooltip(ArmyUtilities.GetLocalizedArmyName(army));
            })
        );
    }

    /// <summary>
    /// Lists this season or the one before; the countdown shows only with this season, and the button names the other
    /// season.
    /// </summary>
    public void ChangeSeasonRankingView(bool optionShowCurrent)
    {
        showCurrent = optionShowCurrent;
        timer.Active = showCurrent && showTimer;
        lastSeasonText.Active = !showCurrent;
        changeSeasonButton.Text!.SetTerm(showCurrent ? LastSeasonTerm : CurrentSeasonTerm);
        Refresh(showCurrent ? RankingType.Current : RankingType.Previous);
    }

    public void ChangeSeasonButtonClick() => ChangeSeasonRankingView(!showCurrent);

    /// <summary>
    /// An answer that a later refresh has overtaken is dropped, whichever season either was for; a failed fetch leaves
    /// the rows as they were.
    /// </summary>
    public void Refresh(RankingType type)
    {
        if (provider is not { } shown)
            return;
        var refresh = ++refreshes;
        Own = null;
        highlighted.SetChildren([]);
        Fill(refresh, shown.FetchRanking(services, ShownRows, type)).Forget();
        Highlight(refresh, shown.FetchHighlighted(services, type)).Forget();
    }

    private async Task Fill(int refresh, Task<List<RankingRowData>?> fetched)
    {
        if (await fetched is not { } list || refresh != refreshes || !IsAlive)
            return;
        Rows = list;
        rows.SetChildren(list.Select(RowOf));
        emptyText.Active = list.Count == 0;
    }

    private async Task Highlight(int refresh, Task<RankingRowData?> fetched)
    {
        if (await fetched is not { } own || refresh != refreshes || !IsAlive)
            return;
        Own = own;
        highlighted.SetChildren([RowOf(own).Fill()]);
    }

    private UIRankingRow RowOf(RankingRowData data)
    {
        UIRankingRow row =
            data is AllianceRankingRowData
                ? new AllianceUIRankingRow()
                : new PlayerUIRankingRow(windows, services.LiveOps);
        row.Config(data);
        return row;
    }
}
