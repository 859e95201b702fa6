namespace Skarnveil.Server.Storage;

/// <summary>
/// What each member won for an alliance on a board, credited as the server settles it. The alliance keeps it when the
/// member goes, and a member who joins brings nothing won before.
/// </summary>
internal static class AllianceScoreRows
{
    extension(Transaction transaction)
    {
        public void AddAllianceScore(string allianceId, string name, string playerId, int score) =>
            transaction.Execute(
                """
                INSERT INTO alliance_scores (alliance_id, name, player_id, score)
                VALUES (@allianceId, @name, @playerId, @score)
                ON CONFLICT (alliance_id, name, player_id) DO UPDATE SET score = alliance_scores.score + @score
                """,
                new
                {
                    allianceId,
                    name,
                    playerId,
                    score,
                }
            );

        /// <summary>An alliance's score on a board: what all who won for it there won, members or not.</summary>
        public long SumAllianceScore(string name, string allianceId) =>
            transaction.Find<long?>(
                "SELECT SUM(score) FROM alliance_scores WHERE alliance_id = @allianceId AND name = @name",
                new { name, allianceId }
            ) ?? 0;

        /// <summary>What each player, member now or not, won for an alliance on a board.</summary>
        public Dictionary<string, int> ListAllianceScores(string name, string allianceId) =>
            transaction
                .Query<(string, int)>(
                    "SELECT player_id, score FROM alliance_scores WHERE alliance_id = @allianceId AND name = @name",
                    new { name, allianceId }
                )
                .ToDictionary();

        public void DeleteAllianceScores(string allianceId) =>
            transaction.Execute("DELETE FROM alliance_scores WHERE alliance_id = @allianceId", new { allianceId });
    }
}
