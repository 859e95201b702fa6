namespace Skarnveil.Client.LiveOps.Ranked;

/// <summary>One ranked season. A rating places a player in a division, and from the legendary rating on, on the leaderboard.</summary>
public interface IRankedEvent : IOwnDeckPlayEvent, IPlayEventWithLeaderboard
{
    /// <summary>The board of the points that legendary players gather over the seasons.</summary>
    const string LegendPointsBoard = "LegendPoints";

    private const int FirstSkirmishSeason = 25;

    static int LegendPoints => (int)LeaderboardManager.Instance.GetCachedPlayerScore(LegendPointsBoard);

    static int MaxRating =>
        (int)
            Math.Max(
                LeaderboardManager.Instance.GetCachedPlayerScore("MaxRating"),
                LeaderboardManager.Instance.GetCachedPlayerScore("MaxFastRating")
            );

    DateTime SeasonEndDate { get; }
    int SeasonNumber { get; }

    int LegendaryElo { get; }
    bool IsLegendaryElo { get; }

    /// <summary>Whether the player wants their matches to count for the rating.</summary>
    bool IsRanked { get; }

    int MaxEloCap { get; }

    static IRankedEvent? GetActiveEvent() => GameModes.Instance?.GetActiveEvent<IRankedEvent>();

    /// <summary>A season that the server no longer sends is stood in for by one that can only work out divisions.</summary>
    static IRankedEvent GetRankedEventBySeason(int seasonNumber, PlayModes mode)
    {
        var seasons = GameModes.Instance?.GetEvents<IRankedEvent>(includeBlockedEvents: true).ToList() ?? [];
        if (seasons.Find(season => season.SeasonNumber == seasonNumber && season.EventPlayMode == mode) is { } known)
            return known;

        return (mode, seasonNumber) switch
        {
            (PlayModes.Skirmish, _) => StandIn(new RankedFastModeData()),
            (PlayModes.Classic, >= 10 and <= 21) => StandIn(new RankedV2Data()),
            (PlayModes.Classic, >= 22) => seasons.Find(season => season is RankedV3Event)
                ?? StandIn(new RankedV3Data()),
            _ => StandIn(new RankedV3Data()),
        };

        static IRankedEvent StandIn(PlayEventData data) =>
            (IRankedEvent)LiveOpsEventFactory.CreateEvent(data, null, null)!;
    }

    static PlayModes MainPlayModeBySeason(int seasonNumber) =>
        seasonNumber < FirstSkirmishSeason ? PlayModes.Classic
        : GetActiveEvent() is { } active && active.SeasonNumber == seasonNumber ? active.EventPlayMode
        : PlayModes.Skirmish;

    void ToggleRankedMode(bool isRanked);

    RankedDivision GetDivisionByPoints(long points);

    RankedDivision GetCurrentRankedDivision() => GetDivisionByPoints(CurrentScore);

    /// <summary>
    /// The rating at which the next seal fills, or the next rank begins; none from the legendary rating on. Found by the
    /// season's own rule, so that it cannot disagree with the seals that are shown.
    /// </summary>
    long? NextSealAt(long points)
    {
        const int FarthestStep = 10_000;
        var now = GetDivisionByPoints(points);
        for (var at = points + 1; !now.IsLegendary && at <= points + FarthestStep; at++)
            if (GetDivisionByPoints(at) != now)
                return at;
        return null;
    }
}
