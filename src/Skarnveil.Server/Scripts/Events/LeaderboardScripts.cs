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
        var board = player.Content.Configs.Leaderboards.GetLeaderboardDefinition(request.leaderboardKey);
        Requests.Require(board is not null, "No such leaderboard.");
        var count = Requests.InRange(
            request.overrideValues?.EntryCountToFetch ?? board.entryCountToFetch,
            1,
            MostEntries
        );
        var own = player.Transaction.FindPosition(board.leaderboardKey, player.Id) is { } position
            ? player.Transaction.ListRanking(board.leaderboardKey, position, 1)[0]
            : new RankingRow
            {
                PlayerId = player.Id,
                DisplayName = player.Account.DisplayName,
                AvatarUrl = player.Account.AvatarUrl,
                Position = -1,
            };
        var entry = ToEntry(own);
        (entry.armyScores, entry.highestScores) = LegendArmyScores.Of(player, board.leaderboardKey);
        return new()
        {
            currentEntry = entry,
            entries = [.. player.Transaction.ListRanking(board.leaderboardKey, 0, count).Select(ToEntry)],
            fetchTime = player.Now,
        };
    }

    private static LeaderboardEntry ToEntry(RankingRow row) =>
        new()
        {
            entryId = row.PlayerId,
            name = row.DisplayName,
            avatarId = row.AvatarUrl,
            value = row.Value,
            position = row.Position < 0 ? -1 : row.Position + 1,
        };
}
