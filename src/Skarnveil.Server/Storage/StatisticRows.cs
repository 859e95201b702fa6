namespace Skarnveil.Server.Storage;

/// <summary>The table of statistics, and the rankings that follow from it. Positions count from 0.</summary>
internal static class StatisticRows
{
    extension(Transaction transaction)
    {
        public Dictionary<string, int> ListStatistics(string playerId) =>
            transaction
                .Query<(string, int)>(
                    "SELECT name, score FROM statistics WHERE player_id = @playerId",
                    new { playerId }
                )
                .ToDictionary();

        public void SaveStatistic(string playerId, string name, int score) =>
            transaction.Execute(
                """
                INSERT INTO statistics (player_id, name, score) VALUES (@playerId, @name, @score)
                ON CONFLICT (player_id, name) DO UPDATE SET score = @score
                """,
                new
                {
                    playerId,
                    name,
                    score,
                }
            );

        /// <summary>
        /// The statistic of every player added up, as a community's score. Work run ahead of the writer takes it as
        /// it was committed when the work began, since every other player's call moves it.
        /// </summary>
        public long SumStatistic(string name) =>
            transaction.Find<long?>(
                "SELECT SUM(score) FROM statistics WHERE name = @name",
                new { name },
                isNoted: false
            ) ?? 0;

        /// <summary>None for a player without the statistic.</summary>
        public int? FindPosition(string name, string playerId) =>
            transaction.Find<int?>(
                """
                SELECT (
                    SELECT COUNT(*) FROM statistics other
                    WHERE other.name = own.name
                        AND (other.score > own.score OR (other.score = own.score AND other.player_id < own.player_id))
                )
                FROM statistics own WHERE own.name = @name AND own.player_id = @playerId
                """,
                new { name, playerId }
            );

        public List<RankingRow> ListRanking(string name, int first, int count) =>
            [
                .. transaction
                    .Query<(string Id, string? Name, string? Avatar, int Score, string? GroupId, string? GroupName)>(
                        """
                        SELECT players.id, display_name, avatar_url, score, alliances.id, alliances.name
                        FROM statistics JOIN players ON players.id = statistics.player_id
                            LEFT JOIN alliance_members ON alliance_members.player_id = players.id
                            LEFT JOIN alliances ON alliances.id = alliance_members.alliance_id
                        WHERE statistics.name = @name ORDER BY score DESC, statistics.player_id LIMIT @count OFFSET @first
                        """,
                        new
                        {
                            name,
                            first,
                            count,
                        }
                    )
                    .Select(
                        (row, index) =>
                            new RankingRow
                            {
                                PlayerId = row.Id,
                                DisplayName = row.Name,
                                AvatarUrl = row.Avatar,
                                Value = row.Score,
                                Position = first + index,
                                GroupId = row.GroupId,
                                GroupName = row.GroupName,
                            }
                    ),
            ];
    }
}
