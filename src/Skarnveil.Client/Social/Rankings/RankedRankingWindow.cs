using Skarnveil.Client.Art.Armies;
using Skarnveil.Client.LiveOps.Drafts;
using Skarnveil.Client.Menu.Events;
using Skarnveil.Client.Social.Alliances;
using static Skarnveil.Client.Social.Rankings.RankingListDataProvider;

namespace Skarnveil.Client.Social.Rankings;

/// <summary>
/// The top players of a board, and the player's own row beneath them, for this season or the one before; a second tab
/// ranks the legends by their best with one army, a third the alliances, and a fourth the alliances by their wins in a
/// timed draft. A press on a player's row opens that player's profile. Opened on a draft's alliances, it also has that
/// draft's own board of players.
/// </summary>
public sealed class RankedRankingWindow : GameWindow
{
    private const int ShownRows = 100;

    private readonly TolvaneText title = Literal(style: Theme.HeadingText);
    private readonly EventTimer timer = new();
    private readonly LinearLayout rows = Column().Spaced(4);
    private readonly TolvaneText emptyText = Label("MainMenu/RankedWindow/NoPlayers").Centred();
    private readonly Widget highlighted = Stack();
    private readonly TolvaneToggle currentTab;
    private readonly TolvaneToggle previousTab;
    private readonly TolvaneToggle playersTab;
    private readonly TolvaneToggle armiesTab;
    private readonly TolvaneToggle alliancesTab;
    private readonly TolvaneToggle draftTab;
    private readonly AllianceRankingDataProvider byAlliance = new();
    private readonly LinearLayout armySelector = Row().Spaced(Theme.SmallGap);
    private readonly ToggleGroup armyChoices = new();
    private PlayerRankingDataProvider? byPlayer;
    private FactionRankingDataProvider? byArmy;
    private DraftRankingDataProvider? byDraft;
    private RankingListDataProvider? shownProvider;
    private int refreshes;

    public RankedRankingWindow()
        : base(WindowType.Popup)
    {
        var seasons = new ToggleGroup();
        currentTab = Tab("MainMenu/RankedWindow/CurrentSeason", seasons, () => Show(RankingType.Current));
        previousTab = Tab("MainMenu/RankedWindow/PreviousSeason", seasons, () => Show(RankingType.Previous));
        var kinds = new ToggleGroup();
        playersTab = Reselectable(Tab("MainMenu/RankedWindow/TopPlayers", kinds), () => ShowProvider(byPlayer));
        armiesTab = Reselectable(Tab("MainMenu/RankedWindow/FactionRank", kinds), () => ShowProvider(byArmy));
        alliancesTab = Reselectable(Tab("MainMenu/RankedWindow/TopAlliances", kinds), () => ShowProvider(byAlliance));
        draftTab = Reselectable(Tab("MainMenu/RankedWindow/DraftAlliances", kinds), () => ShowProvider(byDraft));
        Body = new WindowFrame(
            title,
            Close,
            Row(playersTab, armiesTab, alliancesTab, draftTab, Spacer(), currentTab, previousTab, timer)
                .Spaced(Theme.SmallGap),
            armySelector,
            Stack(Scroll(rows).Fill(), emptyText.At(Anchors.Centre)).High(520),
            Divider(),
            highlighted.High(64)
        ).Wide(1100);
        MakeDismissible();
    }

    public IReadOnlyList<RankingRowData> Rows { get; private set; } = [];

    public RankingRowData? Own { get; private set; }

    private RankingListDataProvider? Provider => data as RankingListDataProvider;

    /// <summary>
    /// Every opening starts on the list that it was opened for, in this season. The draft's tab ranks the draft whose
    /// board is shown, or else the one under way.
    /// </summary>
    public override void Open()
    {
        if (Provider is not { } provider)
        {
            Close();
            return;
        }
        byDraft = provider as DraftRankingDataProvider;
        byPlayer =
            provider as PlayerRankingDataProvider
            ?? (byDraft is { Draft: var draft } ? new PlayerRankingDataProvider(draft.EventPlayMode, draft) : null);
        byArmy = byPlayer is not null ? new FactionRankingDataProvider(byPlayer.PlayMode) : null;
        byDraft ??= byPlayer?.Season is TimedDraftEvent shown ? new(shown) : DraftRankingDataProvider.OfCurrentDraft();
        var alliances = byPlayer is not null && AlliancesManager.IsAlliancesEnabled;
        playersTab.Active = armiesTab.Active = byPlayer is not null;
        alliancesTab.Active = alliances;
        draftTab.Active = alliances && byDraft is not null;
        (provider == byDraft ? draftTab : playersTab).SetIsOnWithoutNotify(true);
        ShowProvider(provider);
    }

    /// <summary>A tab that shows its list when it is chosen, by a click or from code, and again when it is clicked once more.</summary>
    private static TolvaneToggle Reselectable(TolvaneToggle tab, Action show)
    {
        tab.allowClickWhenAlreadySelected = true;
        tab.ValueChanged += isOn => (isOn ? show : null)?.Invoke();
        tab.Reselected += show;
        return tab;
    }

    private void ShowProvider(RankingListDataProvider? provider)
    {
        if (provider is null)
            return;
        // Rows belong to the board that they were read from; another board starts with none.
        if (provider != shownProvider)
        {
            Rows = [];
            rows.SetChildren([]);
            emptyText.Active = false;
        }
        shownProvider = provider;
        title.SetTerm(provider.TitleTerm);
        emptyText.SetTerm(provider.EmptyTerm);
        timer.Active = provider.Season is not null;
        if (provider.Season is { } season)
            timer.Initialize(season);
        previousTab.Active = provider.HasPreviousSeason;
        armySelector.Active = provider is FactionRankingDataProvider;
        if (provider is FactionRankingDataProvider armies)
            FillArmySelector(armies);
        currentTab.SetIsOnWithoutNotify(true);
        Show(RankingType.Current);
    }

    private void FillArmySelector(FactionRankingDataProvider armies)
    {
        var valid = FeatureConfig.GetValidArmies().ToList();
        if (!valid.Contains(armies.SelectedFaction) && valid.Count > 0)
            armies.SelectedFaction = valid[0];
        armySelector.SetChildren(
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
                    Show(RankingType.Current);
                };
                return toggle.WithTooltip(ArmyUtilities.GetLocalizedArmyName(army));
            })
        );
    }

    /// <summary>
    /// An answer that a later refresh has overtaken is dropped, whichever season either was for; a failed fetch leaves
    /// the rows as they were.
    /// </summary>
    private void Show(RankingType type)
    {
        if (shownProvider is not { } provider)
            return;
        var refresh = ++refreshes;
        Own = null;
        highlighted.SetChildren([]);
        Fill(refresh, provider.FetchRanking(ShownRows, type)).Forget();
        Highlight(refresh, provider.FetchHighlighted(type)).Forget();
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

    private static UIRankingRow RowOf(RankingRowData data)
    {
        UIRankingRow row = data is AllianceRankingRowData ? new AllianceUIRankingRow() : new PlayerUIRankingRow();
        row.Config(data);
        return row;
    }
}
