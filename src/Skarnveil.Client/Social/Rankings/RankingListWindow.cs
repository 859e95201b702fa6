/*
 * Shows one board's leading rows with the player's own row beneath, and switches between two
 * seasons by a pair of tabs. Open reads the provider from the window's data, sets up the header
 * and calls Show, which clears the display and starts two separate fetches. Their answers arrive
 * by callback in Fill and Highlight, which compare the season they were asked for with the shared
 * field shown before touching the display.
 */
using Skarnveil.Client.Menu.Events;
using static Skarnveil.Client.Social.Rankings.RankingListDataProvider;

namespace Skarnveil.Client.Social.Rankings;

/// <summary>The top players of a board, and the player's own row beneath them, for this season or the one before.</summary>
public sealed class RankingListWindow : GameWindow
{
    /// <summary>
    /// Limits only the main list; the own row is fetched apart from it, so a player in place 340
    /// can still appear beneath the hundred.
    /// </summary>
    private const int ShownRows = 100;

    private readonly TolvaneText title = Literal(style: Theme.HeadingText);
    private readonly EventTimer timer = new();
    private readonly LinearLayout rows = Column().Spaced(4);
    private readonly TolvaneText emptyText = Label("MainMenu/RankedWindow/NoPlayers").Centred();
    private readonly Widget highlighted = Stack();
    private readonly TolvaneToggle currentTab;
    private readonly TolvaneToggle previousTab;
    /// <summary>
    /// The season last asked for; callbacks for the other season are dropped by comparing with it.
    /// </summary>
    private RankingType shown;

    public RankingListWindow()
        : base(WindowType.Popup)
    {
        var tabs = new ToggleGroup();
        currentTab = Tab("MainMenu/RankedWindow/CurrentSeason", tabs, () => Show(RankingType.Current));
        previousTab = Tab("MainMenu/RankedWindow/PreviousSeason", tabs, () => Show(RankingType.Previous));
        Body = new WindowFrame(
            title,
            Close,
            Row(currentTab, previousTab, Spacer(), timer).Spaced(Theme.SmallGap),
            Stack(Scroll(rows).Fill(), emptyText.At(Anchors.Centre)).High(560),
            Divider(),
            highlighted.High(64)
        ).Wide(1000);
        MakeDismissible();
    }

    public IReadOnlyList<PlayerRankingRowData> Rows { get; private set; } = [];

    public PlayerRankingRowData? Own { get; private set; }

    private RankingListDataProvider? Provider => data as RankingListDataProvider;

    /// <summary>
    /// Needs a RankingListDataProvider as the window's data; with anything else, or nothing, the
    /// window closes at once.
    /// </summary>
    public override void Open()
    {
        if (Provider is not { } provider)
        {
            Close();
            return;
        }
        title.SetTerm(provider.TitleTerm);
        timer.Active = provider.Season is not null;
        if (provider.Season is { } season)
            timer.Initialize(season);
        previousTab.Active = provider.HasPreviousSeason;
        // The toggle is set silently and Show called by hand, so the list is fetched once here,
        // even when this tab was already selected from an earlier opening.
        currentTab.SetIsOnWithoutNotify(true);
        Show(RankingType.Current);
    }

    private void Show(RankingType type)
    {
        if (Provider is not { } provider)
            return;
        // Set before the fetches start, because their callbacks check it, and one that answered at
        // once would otherwise be compared with the previous season.
        shown = type;
        (Rows, Own) = ([], null);
        // Clearing first keeps one season's rows from standing under the other's tab while the
        // answer is awaited; the empty text stays hidden until a list has arrived.
        rows.SetChildren([]);
        highlighted.SetChildren([]);
        emptyText.Active = false;
        // A failed fetch is treated as an empty list and so shows the empty text, while a failed
        // own row just leaves its place blank.
        provider.FetchRanking(ShownRows, type, list => Fill(type, list), () => Fill(type, []));
        provider.FetchHighlighted(type, own => Highlight(type, own), () => { });
    }

    private void Fill(RankingType type, List<PlayerRankingRowData> list)
    {
        // If Current is requested and the player picks Previous before it answers, the late
        // Current list fails this test and is ignored, as is an answer that comes after the window
        // is gone.
        if (type != shown || !IsAlive)
            return;
        Rows = list;
        rows.SetChildren(list.Select(RowView));
        emptyText.Active = list.Count == 0;
    }

    private void Highlight(RankingType type, PlayerRankingRowData own)
    {
        if (type != shown || !IsAlive)
            return;
        Own = own;
        highlighted.SetChildren([RowView(own).Fill()]);
    }

    private static Widget RowView(PlayerRankingRowData row) =>
        Panel(
                row.OwnPlayer ? Theme.Chosen : Theme.Tile,
                Row(
                        Literal(row.Position > 0 ? $"{row.Position}" : "-", Theme.NumberText).Wide(90),
                        PlayerText(
                                string.IsNullOrEmpty(row.AllianceName)
                                    ? row.Name
                                    : $"{row.Name}  ·  {row.AllianceName}",
                                Theme.NameText with
                                {
                                    Wraps = false,
                                }
                            )
                            .Flexible(),
                        Icon("ShieldStar", 28, Theme.Brass),
                        Literal($"{row.Points}", Theme.NumberText).Justified(1).Wide(130)
                    )
                    .Spaced(Theme.Gap)
                    .Fill(new Insets(18, 6))
            )
            .High(64)
            .Named(row.OwnPlayer ? "RankingOwnRow" : $"RankingRow {row.Name}");
}
