using System.Text;
using Newtonsoft.Json.Linq;
using Skarnveil.Client.LiveOps.Drafts;
using Skarnveil.Client.LiveOps.Ranked;
using Skarnveil.Client.Platform.Developer.Play;
using Skarnveil.Client.Social.Alliances;
using Skarnveil.Core.Time;
using Skarnveil.Protocol.Alliances;

namespace Skarnveil.Client.Online.Search;

/// <summary>The lobby, room properties and search filter by which the players of one event find each other.</summary>
public static class Matchmaking
{
    public const string NoId = "-";

    /// <summary>How long a search keeps clear of a player met in a match that looked arranged.</summary>
    public static readonly TimeSpan SuspicionLasts = TimeSpan.FromDays(2);

    /// <summary>The relay reads sixteen comparisons at most, six of which a filter may have besides.</summary>
    private const int MostExcluded = 10;

    /// <summary>Players meet only players searching in an event of the same kind.</summary>
    public static string LobbyOf(IPlayEvent playEvent) => $"{playEvent.GetType().FullName}EventRoom";

    /// <summary>
    /// What a room shows and a search looks around: the one that a developer chose to play as, a run's wins in a
    /// draft, otherwise the player's rating in the event.
    /// </summary>
    public static int RatingOf(IPlayEvent playEvent) =>
        DebugMatchmaking.Current.ValuesFor(playEvent)?.Ranking
        ?? (playEvent as IDraftEvent)?.CurrentStage
        ?? (playEvent as IPlayEventWithLeaderboard)?.CurrentScore
        ?? 0;

    /// <summary>The player's losses in a row, or those that a developer chose to play as.</summary>
    public static int GamesLostOf(IPlayEvent playEvent) =>
        DebugMatchmaking.Current.ValuesFor(playEvent)?.LossStreak ?? playEvent.CurrentGamesLost;

    /// <summary>
    /// A legendary player of a second-system season looks for rooms by the score of the army that they play; any other
    /// by their rating. A room that a player makes shows their rating either way.
    /// </summary>
    public static int SearchRatingOf(IPlayEvent playEvent, MatchData? match, GameModes? modes) =>
        match?.MatchType == MatchType.Ranked
        && DebugMatchmaking.Current.ValuesFor(playEvent) is null
        && modes?.GetActiveEvent<IRankedEvent>() is RankedV2Event { IsLegendaryElo: true } season
            ? season
                .GetCurrentStats()
                .GetScoreByArmy(season.GetEventDeck()?.Army ?? CardArmy.Kestravors, season.LegendaryElo)
            : RatingOf(playEvent);

    /// <summary>After a few failed tries the search forgives one loss of the streak, and then another.</summary>
    public static int GetLostMatchesToSearch(int lost, int attempts) =>
        attempts switch
        {
            < 4 => lost,
            < 7 => Math.Max(0, lost - 1),
            _ => Math.Max(0, lost - 2),
        };

    /// <summary>The properties that a created room shows its lobby; <paramref name="allianceId"/> is the player's, or empty.</summary>
    public static Dictionary<string, JToken> RoomProperties(
        IPlayEvent playEvent,
        string userId,
        int rating,
        string allianceId
    ) =>
        new()
        {
            ["C1"] = rating,
            ["C2"] = IsPlainId(userId) ? userId : NoId,
            ["C3"] = ShortAllianceId(allianceId) ?? NoId,
            ["C4"] = playEvent is IDraftEvent draft ? DraftStanding(draft) : RankedFlag(playEvent),
            ["C5"] = GamesLostOf(playEvent),
        };

    /// <summary>
    /// Comparisons joined by AND. Numbers enter only as integers, and an id only when it is letters and digits alone,
    /// so that no id can change the clauses.
    /// </summary>
    /// <param name="allianceId">The player's alliance, whose members the search keeps clear of; empty for none.</param>
    /// <param name="fewestLost">
    /// When given, rooms whose makers lost from this many up to <paramref name="gamesLost"/> times in a row are
    /// admitted, as by a search that has forgiven those losses one after the other; otherwise exactly that many.
    /// </param>
    public static string FilterOf(
        IPlayEvent playEvent,
        int rating,
        int tryCount,
        int gamesLost,
        MatchData? match,
        string allianceId,
        int? fewestLost = null
    )
    {
        var streak =
            fewestLost is { } fewest && fewest < gamesLost
                ? $" AND C5 >= {fewest} AND C5 <= {gamesLost}"
                : $" AND C5 == {gamesLost}";
        if (playEvent is IDraftEvent)
            return WithExclusions(
                new StringBuilder(DraftRange(rating, tryCount)),
                playEvent,
                streak,
                match,
                allianceId
            );
        var (differences, legendary, cap) = playEvent.GetBaseData() switch
        {
            RankedBaseData ranked => (
                ratingDifferenceForMatchMaking: ranked.RatingDifferenceForMatchMaking,
                ranked.LegendaryElo,
                maxEloCap: ranked.MaxEloCap
            ),
            RankedFastModeData fast => (
                ratingDifferenceForMatchMaking: fast.RatingDifferenceForMatchMaking,
                fast.LegendaryElo,
                maxEloCap: fast.MaxEloCap
            ),
            FastModeData fast => (
                ratingDifferenceForMatchMaking: fast.RatingDifferenceForMatchMaking,
                int.MaxValue,
                maxEloCap: fast.MaxEloCap
            ),
            // A friend duel meets in a room of its own.
            _ => throw new InvalidOperationException($"{playEvent.GetID()} has no search filter"),
        };
        var difference = differences.Length == 0 ? int.MaxValue / 4 : differences[tryCount % differences.Length];
        var (min, max) = (Math.Max(0, rating - difference), rating + difference);
        if (tryCount == 2 && rating >= legendary)
            (min, max) = (Math.Min(min, legendary), cap);
        return WithExclusions(new StringBuilder($"C1 < {max} AND C1 >= {min}"), playEvent, streak, match, allianceId);
    }

    /// <summary>
    /// A draft's players meet by their run's wins, in a range that widens by two each try, both ends left out, and
    /// starts again every third: the first try of each three asks for an empty range, and so matches no room.
    /// </summary>
    private static string DraftRange(int wins, int tryCount)
    {
        var spread = tryCount % 3 * 2;
        return $"C1 < {wins + spread} AND C1 > {wins - spread}";
    }

    /// <summary>
    /// What a draft's room shows of its maker: 0 while the run has fewer than three wins and the season's rating is
    /// that of a new player, else that rating. A search does not ask for it.
    /// </summary>
    private static int DraftStanding(IDraftEvent draft)
    {
        var rating = IRankedEvent.GetActiveEvent()?.CurrentScore ?? -1;
        return draft.CurrentStage < 3 && rating <= GameStaticData.NewbieELO ? 0 : rating;
    }

    private static string WithExclusions(
        StringBuilder filter,
        IPlayEvent playEvent,
        string streak,
        MatchData? match,
        string allianceId
    )
    {
        foreach (var id in Excluded(PlayerDataManager.SingletonManager))
            filter.Append($" AND C2 != \"{id}\"");
        if (ShortAllianceId(allianceId) is { } alliance)
            filter.Append($" AND C3 != \"{alliance}\"");
        if (playEvent is not IDraftEvent)
            filter.Append($" AND C4 == {RankedFlag(playEvent)}");
        if (match?.DisableNewMatchMaking != true)
            filter.Append(streak);
        return filter.ToString();
    }

    /// <summary>
    /// Why the search keeps clear of somebody, and until when, one line each, each a text and what fills it: the last
    /// opponent until the player meets somebody else, a player whose match looked arranged until two days are over,
    /// the alliance's members while the player is one, and players whose streak of losses is more than two from the
    /// player's own until it ends. A duel by name keeps clear of nobody, which the last line says when somebody is left out.
    /// </summary>
    public static List<(string Term, object[] Args)> LeftOut(
        IPlayEvent playEvent,
        MatchData? match,
        AlliancesManager alliances
    )
    {
        var player = PlayerDataManager.SingletonManager;
        var lines = new List<(string Term, object[] Args)>();
        var last = player.NotMatchWithPlayer;
        var arranged = 0;
        foreach (var id in Excluded(player))
        {
            var name = NameOf(player, id);
            // The last opponent comes first, as the one whom the player most likely looks for.
            if (id == last)
                lines.Insert(
                    0,
                    name is null
                        ? ("MainMenu/MatchMaking/LeftOutLastUnnamed", [])
                        : ("MainMenu/MatchMaking/LeftOutLast", [name])
                );
            // The last opponent may be a suspect too, and then is left out until both have ended.
            var suspected = player
                .SuspiciousData.SuspiciousPlayers.Where(suspect => suspect.Id == id)
                .Select(suspect => suspect.Timestamp + (long)SuspicionLasts.TotalMilliseconds - TimeHelper.ServerTime)
                .Where(left => left > 0)
                .ToList();
            if (suspected.Count == 0)
                continue;
            if (++arranged > MostArrangedTold)
                continue;
            var time = Localisation.Current.GetTimeString(TimeSpan.FromMilliseconds(suspected.Max()), eventTimer: true);
            lines.Add(
                name is null
                    ? ("MainMenu/MatchMaking/LeftOutArrangedUnnamed", [time])
                    : ("MainMenu/MatchMaking/LeftOutArranged", [name, time])
            );
        }
        if (arranged > MostArrangedTold)
            lines.Add(("MainMenu/MatchMaking/LeftOutArrangedMore", [arranged - MostArrangedTold]));
        if (ShortAllianceId(alliances.CurrentGroupId) is not null)
            lines.Add(AllianceLeftOut(player.BackendId, alliances.CurrentCachedGroupData));
        if (lines.Count > 0)
            lines.Add(("MainMenu/MatchMaking/LeftOutDuel", []));
        if (match?.DisableNewMatchMaking != true && GamesLostOf(playEvent) is > 0 and var lost)
            lines.Insert(0, ("MainMenu/MatchMaking/LeftOutStreak", [lost]));
        return lines;
    }

    /// <summary>
    /// The alliance's members by name, as the game last read them, so that a player waiting for one of them knows that
    /// the alliance is why; only the alliance itself while its members are not known.
    /// </summary>
    private static (string Term, object[] Args) AllianceLeftOut(string ownId, Group? group)
    {
        var others = (group?.Members ?? []).Where(member => member.Id != ownId).Select(member => member.Name).ToList();
        if (group is null || others.Count == 0)
            return ("MainMenu/MatchMaking/LeftOutAlliance", []);
        var named = string.Join(", ", others.Take(MostMembersTold));
        return others.Count > MostMembersTold
            ? ("MainMenu/MatchMaking/LeftOutAllianceMore", [group.Name, named, others.Count - MostMembersTold])
            : ("MainMenu/MatchMaking/LeftOutAllianceNamed", [group.Name, named]);
    }

    /// <summary>Members of the player's alliance are told by name up to this many, and then counted.</summary>
    private const int MostMembersTold = 4;

    /// <summary>Players whose matches looked arranged are told by name up to this many, and then counted, so that the window fits.</summary>
    private const int MostArrangedTold = 3;

    /// <summary>The name by which the server's log of the player's matches knows another player, the newest first.</summary>
    private static string? NameOf(PlayerDataManager player, string id) =>
        player
            .BattleLogData.FirstOrDefault(match => match.EnemyId == id && match.EnemyName is { Length: > 0 })
            ?.EnemyName;

    /// <summary>A season's player chooses between ranked and unranked play; every other event's matches are rated.</summary>
    public static bool IsRated(IPlayEvent playEvent) => playEvent is not IRankedEvent { IsRanked: false };

    /// <summary>What a room shows, and a search asks, of whether its matches count for a season: 1 or 0.</summary>
    private static int RankedFlag(IPlayEvent playEvent) => playEvent is IRankedEvent { IsRanked: true } ? 1 : 0;

    /// <summary>The newest suspicious players, then the one whom the last start met, each once.</summary>
    private static IEnumerable<string> Excluded(PlayerDataManager player)
    {
        var last = player.NotMatchWithPlayer;
        var suspicious = player.GetSuspiciousIds().Where(id => IsPlainId(id) && id != last).Distinct();
        return IsPlainId(last) ? [.. suspicious.Take(MostExcluded - 1), last!] : suspicious.Take(MostExcluded);
    }

    extension(PlayerDataManager player)
    {
        /// <summary>Those that the server reported less than two days ago by its clock, newest first.</summary>
        public string[] GetSuspiciousIds() =>
            [
                .. player
                    .SuspiciousData.SuspiciousPlayers.OrderByDescending(suspect => suspect.Timestamp)
                    .Where(suspect =>
                        TimeHelper.ServerTime - suspect.Timestamp < (long)SuspicionLasts.TotalMilliseconds
                    )
                    .Select(suspect => suspect.Id),
            ];
    }

    /// <summary>The end of the player's alliance's id, by which its members' searches keep clear of each other.</summary>
    private static string? ShortAllianceId(string? id) =>
        id is { } plain && IsPlainId(plain) ? plain[^Math.Min(ShortIdLength, plain.Length)..] : null;

    private const int ShortIdLength = 6;

    private static bool IsPlainId(string? id) => id is { Length: > 0 and <= 64 } && id.All(char.IsAsciiLetterOrDigit);
}
