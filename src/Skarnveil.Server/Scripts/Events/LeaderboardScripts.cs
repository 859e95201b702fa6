/*
 * Answers a request for a leaderboard with its top rows, the caller's own row and, for boards that
 * add scores up, a total. Get picks the statistic to rank, which is the board's own or that of one
 * army, and reads it through the player's transaction. The caller's row is looked up apart from
 * the top rows, so it is there however low the player stands, and Unranked fills in for a player
 * without a position. ToEntry turns both kinds of row into what the client gets.
 */
using Skarnveil.Protocol.Leaderboards;
using Skarnveil.Server.Scripts.Matches.Online;

namespace Skarnveil.Server.Scripts.Events;

/// <summary>Leaderboards, each of which ranks the statistic of its key.</summary>
internal static class LeaderboardScripts
{
    private const int MostEntries = 1000;

    public static void AddTo(ScriptTable scripts) => scripts.Add<LeaderboardRequest>(CloudHandle.GetLeaderboard, Get);

    private static LeaderboardResult Get(Player player, LeaderboardRequest request)
    {
        var board = player.Content.Configs.Leaderboards.GetLeaderboardDefinition(request.LeaderboardKey);
        Requests.Require(board is not null, "No such leaderboard.");
        // A count in the request goes before the board's own, and both must lie between 1 and the
        // limit.
        var count = Requests.InRange(
            request.OverrideValues?.EntryCountToFetch ?? board.EntryCountToFetch,
            1,
            MostEntries
        );
        // A legend's best with each army is a statistic of its own, beside the board's.
        var army = request.OverrideValues?.ExtraArgs?.Army is { } named
            ? Requests.Member<CardArmy>(named)
            : (CardArmy?)null;
        // With an army named, a board keyed K is read from K/army/Best.
        var statistic = army is { } chosen ? $"{board.LeaderboardKey}/{chosen}/Best" : board.LeaderboardKey;
        // The position counts from zero and serves as the offset into the ranking, so one row read
        // from there is the player's own.
        var own = player.Transaction.FindPosition(statistic, player.Id) is { } position
            ? player.Transaction.ListRanking(statistic, position, 1)[0]
            : Unranked(player);
        var entry = ToEntry(own);
        (entry.ArmyScores, entry.HighestScores) = LegendArmyScores.Of(player, board.LeaderboardKey);
        var entries = player.Transaction.ListRanking(statistic, 0, count).Select(ToEntry).ToList();
        // On an army's board the ranked value is itself that army's best, so it is copied under
        // the army's name.
        if (army is { } listed)
            entries.ForEach(row => row.HighestScores[$"{listed}"] = (int)row.Value);
        var result = new LeaderboardResult
        {
            CurrentEntry = entry,
            Entries = [.. entries],
            FetchTime = player.Now,
            // A board that adds scores up, such as a raid's, is also the community's: its total is everybody's sum.
            Total =
                board.ScoringMode == LeaderboardScoringMode.Increment
                    ? (int)Math.Min(player.Transaction.SumStatistic(statistic), int.MaxValue)
                    : 0,
        };
        player.AddTeamScores(board.LeaderboardKey, result);
        return result;
    }

    /// <summary>
    /// The position of -1 marks a player with no score, and ToEntry passes it on unchanged.
    /// </summary>
    private static RankingRow Unranked(Player player)
    {
        var alliance = player.Transaction.FindMembership(player.Id) is { } membership
            ? player.Transaction.FindAlliance(membership.AllianceId)
            : null;
        return new()
        {
            PlayerId = player.Id,
            DisplayName = player.Account.DisplayName,
            AvatarUrl = player.Account.AvatarUrl,
            Position = -1,
            GroupId = alliance?.Id,
            GroupName = alliance?.Name,
        };
    }

    /// <summary>
    /// Stored positions count from zero and shown ones from one: 0 becomes 1, while a negative one
    /// stays -1.
    /// </summary>
    private static LeaderboardEntry ToEntry(RankingRow row) =>
        new()
        {
            EntryId = row.PlayerId,
            Name = row.DisplayName,
            AvatarId = row.AvatarUrl,
            Value = row.Value,
            Position = row.Position < 0 ? -1 : row.Position + 1,
            GroupId = row.GroupId,
            GroupName = row.GroupName,
        };
}
