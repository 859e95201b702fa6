using System.Text;
using Newtonsoft.Json.Linq;
using Skarnveil.Client.LiveOps.Ranked;

namespace Skarnveil.Client.Online.Search;

/// <summary>The lobby, room properties and search filter by which the players of one event find each other.</summary>
public static class Matchmaking
{
    public const string NoId = "-";

    /// <summary>Players meet only players searching in an event of the same kind.</summary>
    public static string LobbyOf(IPlayEvent playEvent) => $"{playEvent.GetType().FullName}EventRoom";

    public static int RatingOf(IPlayEvent playEvent) => (playEvent as IPlayEventWithLeaderboard)?.CurrentScore ?? 0;

    /// <summary>After a few failed tries the search forgives one loss of the streak, and then another.</summary>
    public static int GetLostMatchesToSearch(int lost, int attempts) =>
        attempts switch
        {
            < 4 => lost,
            < 7 => Math.Max(0, lost - 1),
            _ => Math.Max(0, lost - 2),
        };

    /// <summary>The properties that a created room shows its lobby.</summary>
    public static Dictionary<string, JToken> RoomProperties(IPlayEvent playEvent, string userId, int rating) =>
        new()
        {
            ["C1"] = rating,
            ["C2"] = IsPlainId(userId) ? userId : NoId,
            ["C3"] = NoId,
            ["C4"] = IsRated(playEvent) ? 1 : 0,
            ["C5"] = playEvent.CurrentGamesLost,
        };

    /// <summary>
    /// Comparisons joined by AND. Numbers enter only as integers, and an id only when it is letters and digits alone,
    /// so that no id can change the clauses.
    /// </summary>
    public static string FilterOf(IPlayEvent playEvent, int rating, int tryCount, int gamesLost, MatchData? match)
    {
        var (differences, legendary, cap) = playEvent.GetBaseData() switch
        {
            RankedBaseData ranked => (ranked.ratingDifferenceForMatchMaking, ranked.legendaryElo, ranked.maxEloCap),
            RankedFastModeData fast => (fast.ratingDifferenceForMatchMaking, fast.legendaryElo, fast.maxEloCap),
            FastModeData fast => (fast.ratingDifferenceForMatchMaking, int.MaxValue, fast.maxEloCap),
            // TODO: drafts and friend duels, which search with filters of their own.
            _ => throw new InvalidOperationException($"{playEvent.GetID()} has no search filter"),
        };
        var difference = differences.Length == 0 ? int.MaxValue / 4 : differences[tryCount % differences.Length];
        var (min, max) = (Math.Max(0, rating - difference), rating + difference);
        if (tryCount == 2 && rating >= legendary)
            (min, max) = (Math.Min(min, legendary), cap);
        var filter = new StringBuilder($"C1 < {max} AND C1 >= {min}");
        var last = playEvent.GetBaseSave().lastOpponentInfo?.OpponentId;
        foreach (var id in new[] { last }.Where(id => !string.IsNullOrEmpty(id) && IsPlainId(id)))
            filter.Append($" AND C2 <> '{id}'");
        filter.Append($" AND C4 = {(IsRated(playEvent) ? 1 : 0)}");
        if (match?.disableNewMatchMaking != true)
            filter.Append($" AND C5 = {gamesLost}");
        return filter.ToString();
    }

    /// <summary>A season's player chooses between ranked and unranked play; every other event's matches are rated.</summary>
    public static bool IsRated(IPlayEvent playEvent) => playEvent is not IRankedEvent { IsRanked: false };

    private static bool IsPlainId(string? id) => id is { Length: > 0 and <= 64 } && id.All(char.IsAsciiLetterOrDigit);
}
