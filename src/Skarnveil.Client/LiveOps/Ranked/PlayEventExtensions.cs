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

/// <summary>How one army stands in an event.</summary>
public sealed record RuntimeArmyStats(
    CardArmy Army,
    ArmyStatsV3 Stats,
    RankedV3ArmyState BonusState,
    bool IsSelected,
    int BoostedCount
)
{
    /// <summary>The wins that the army has counted towards its boosted allowance, out of that allowance.</summary>
    // TODO: score-boost events, whose own count the army shows while one with a limit of matches applies.
    public (int Wins, int Most) BoostProgress => (Stats.wins, BoostedCount);
}

/// <summary>The player's standing in a play event.</summary>
public static class PlayEventExtensions
{
    /// <summary>Below the legendary rating a ranked player has no place on the board.</summary>
    public static LeaderboardEntry GetCurrentStats(this IPlayEventWithLeaderboard playEvent)
    {
        var rating = playEvent.GetBaseSave().currentRating;
        var placed = playEvent is IRankedEvent { IsLegendaryElo: false }
            ? null
            : LeaderboardManager.Instance.GetCachedLeaderboard(playEvent.LeaderboardKey, rating).currentEntry;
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
                (playEvent.GetBaseData() as IRankedData)?.GetBoostedFactionCount(army) ?? 0
            ));
    }
}
