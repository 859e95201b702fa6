/*
 * Shows one player's rating for the season and fetches it anew on every opening. OnSetup looks up
 * the running season once and removes the tab when that season does not qualify; OnOpen then asks
 * for the season's leaderboard and hands the pending result to Show. Show fills the rating and
 * both grids from the player's own entry, so nothing is drawn until the answer arrives. A request
 * counter ties each answer to its opening, and a late one is discarded.
 */
using Skarnveil.Client.Menu.Ranked;
using Skarnveil.Client.Social.Profile.Sections;
using Skarnveil.Protocol.Configs;
using Skarnveil.Protocol.Leaderboards;

namespace Skarnveil.Client.Social.Profile.Tabs;

/// <summary>
/// A legend's season of the second ranked system: the division, the rating, and the rating with every army beside
/// the best it reached, best army first. The tab is there only for a legend of such a season.
/// </summary>
public sealed class RankedTab : WindowTabBase<PlayerProfileMenu>
{
    private const int TopCount = 4;
    private static readonly Vector2 ScoreSize = new(440, 96);

    private readonly PlayerInfoDisplay infoSection;
    private readonly LeaderboardManager leaderboards;
    private readonly LiveOpsManager liveOps;
    private readonly RankingDisplay globalRating = new();
    private readonly GridLayout top4Factions = Grid(ScoreSize).With(grid => grid.Columns = 2);
    private readonly GridLayout factionListHolder = Grid(ScoreSize).With(grid => grid.Columns = 3);
    private RankedV2Event? rankedMode;
    /// <summary>
    /// Number of the latest request. If the tab is opened twice before the first answer, that
    /// answer carries 1 while this holds 2, so Show drops it.
    /// </summary>
    private int fetches;

    public RankedTab(PlayerAvatarDataManager looks, LeaderboardManager leaderboards, LiveOpsManager liveOps)
    {
        (infoSection, this.leaderboards, this.liveOps) = (new(looks), leaderboards, liveOps);
        Add(
            Column(
                    infoSection,
                    Divider(),
                    Row(globalRating.Wide(420).High(240), top4Factions).Spaced(Theme.LargeGap).Across(Align.Start),
                    Scroll(factionListHolder).Flexible()
                )
                .Spaced(Theme.Gap)
                .Fill()
        );
        infoSection.OnAvatarClick += () =>
        {
            if (Window?.PlayerInfo.IsPlayer == true)
                Window.ChangeTab<AvatarTab>();
        };
    }

    /// <summary>The armies in the order shown, with the rating and the best of each.</summary>
    public IReadOnlyList<FactionScore> FactionScores { get; private set; } = [];

    protected override void OnSetup()
    {
        rankedMode = liveOps.Modes?.GetActiveEvent<IRankedEvent>() as RankedV2Event;
        // The pattern also fails on null, so the tab goes when no ranked event runs or the running
        // one is of another kind.
        if (rankedMode is not { IsLegendaryElo: true } && Window is GameWindowWithTabs window)
            window.DestroyTab(this);
    }

    protected override void OnOpen()
    {
        if (Window is not { } window || rankedMode is not { } season)
            return;
        infoSection.Initialize(window.PlayerInfo);
        Show(++fetches, season, leaderboards.GetLeaderboard(season.LeaderboardKey)).Forget();
    }

    private async Task Show(int fetch, RankedV2Event season, Task<LeaderboardResult?> fetched)
    {
        // Without the player's own entry there is nothing new to show.
        if (await fetched is not { CurrentEntry: { } entry } || fetch != fetches || !IsAlive)
            return;
        globalRating.Initialize(
            (int)entry.Value,
            season.GetDivisionByPoints(entry.Value),
            season.SeasonNumber,
            season,
            place: -1
        );
        // The sort is stable, so armies with equal bests keep the order of GetValidArmies. The
        // list is built once because the grids and FactionScores must share the same widgets; a
        // lazy query would create new ones at each enumeration.
        var scores = FeatureConfig
            .GetValidArmies()
            .Select(army =>
            {
                var current = entry.GetScoreByArmy(army, season.LegendaryElo);
                return (Army: army, Current: current, Highest: entry.GetHighestScoreByArmy(army, current));
            })
            .OrderByDescending(score => score.Highest)
            .Select(score =>
                new FactionScore()
                    .With(shown => shown.Initialize(score.Army, score.Current, score.Highest))
                    .Named($"FactionScore: {score.Army}")
            )
            .ToList();
        // With six armies, places 1 to 4 fill two rows of two here and places 5 and 6 go to the
        // scrolled grid; with four or fewer, that grid is emptied.
        top4Factions.SetChildren(scores.Take(TopCount));
        factionListHolder.SetChildren(scores.Skip(TopCount));
        FactionScores = scores;
    }
}
