using Skarnveil.Protocol.Leaderboards;

namespace Skarnveil.Client.LiveOps.Ranked;

/// <summary>What makes an army's matches count differently for the rating.</summary>
[Flags]
public enum RankedV3ArmyState
{
    None = 0,
    Boosted = 1,
    Shielded = 2,
    Featured = 4,
}

/// <summary>How one army stands in an event, with the score boosts that still boost it there.</summary>
public sealed record RuntimeArmyStats(
    CardArmy Army,
    ArmyStatsV3 Stats,
    RankedV3ArmyState BonusState,
    bool IsSelected,
    IReadOnlyList<RankedScoreBoostEvent> ExtraBoosts,
    int BoostedCount
)
{
    /// <summary>
    /// The wins that the army has counted towards its boosted allowance, out of that allowance; while a boost with a limit
    /// of matches applies, the matches of the one that ends first.
    /// </summary>
    public (int Wins, int Most) BoostProgress =>
        ExtraBoosts.Where(boost => boost.MatchesCount > 0).MinBy(boost => boost.EndDate) is { } first
            ? (first.GetWins(Army), first.MatchesCount)
            : (Stats.Wins, BoostedCount);
}

/// <summary>The player's standing in a play event.</summary>
public static class PlayEventExtensions
{
    /// <summary>Below the legendary rating a ranked player has no place on the board.</summary>
    public static LeaderboardEntry GetCurrentStats(this IPlayEventWithLeaderboard playEvent)
    {
        var rating = playEvent.GetBaseSave().CurrentRating;
        var placed = playEvent is IRankedEvent { IsLegendaryElo: false }
            ? null
            : LeaderboardManager.Instance.GetCachedLeaderboard(playEvent.LeaderboardKey, rating).CurrentEntry;
        return placed ?? LeaderboardManager.MakePlayerEntry(rating);
    }

    public static IEnumerable<RuntimeArmyStats> GetArmies(this IOwnDeckPlayEvent playEvent)
    {
        var selected = playEvent.GetEventDeck()?.Army ?? CardArmy.Kestravors;
        return FeatureConfig
            .GetValidArmies()
            .Select(army => new RuntimeArmyStats(
                army,
                playEvent.GetBaseSave().GetArmyStats(army),
                playEvent.GetArmyState(army),
                army == selected,
                playEvent is IRankedEvent { IsLegendaryElo: true }
                    ? RankedScoreBoostHandler.BoostsOf(playEvent, army)
                    : [],
                (playEvent.GetBaseData() as IRankedData)?.GetBoostedFactionCount(army) ?? 0
            ));
    }
}
