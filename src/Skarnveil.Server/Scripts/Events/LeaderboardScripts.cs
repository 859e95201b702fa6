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
        // A legend's best with each army is a statistic of its own, beside the board's.
        var army = request.overrideValues?.extraArgs?.army is { } named
            ? Requests.Member<CardArmy>(named)
            : (CardArmy?)null;
        var statistic = army is { } chosen ? $"{board.leaderboardKey}/{chosen}/Best" : board.leaderboardKey;
        var own = player.Transaction.FindPosition(statistic, player.Id) is { } position
            ? player.Transaction.ListRanking(statistic, position, 1)[0]
            : Unranked(player);
        var entry = ToEntry(own);
        (entry.armyScores, entry.highestScores) = LegendArmyScores.Of(player, board.leaderboardKey);
        var entries = player.Transaction.ListRanking(statistic, 0, count).Select(ToEntry).ToList();
        if (army is { } listed)
            entries.ForEach(row => row.highestScores[$"{listed}"] = (int)row.value);
        var result = new LeaderboardResult
        {
            currentEntry = entry,
            entries = [.. entries],
            fetchTime = player.Now,
            // A board that adds scores up, such as a raid's, is also the community's: its total is everybody's sum.
            total =
                board.scoringMode == LeaderboardScoringMode.Increment
                    ? (int)Math.Min(player.Transaction.SumStatistic(statistic), int.MaxValue)
                    : 0,
        };
        player.AddTeamScores(board.leaderboardKey, result);
        return result;
    }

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

    private static LeaderboardEntry ToEntry(RankingRow row) =>
        new()
        {
            entryId = row.PlayerId,
            name = row.DisplayName,
            avatarId = row.AvatarUrl,
            value = row.Value,
            position = row.Position < 0 ? -1 : row.Position + 1,
            groupId = row.GroupId,
            groupName = row.GroupName,
        };
}
