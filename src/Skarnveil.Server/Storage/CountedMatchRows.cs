namespace Skarnveil.Server.Storage;

/// <summary>
/// The table of how each side of a match between people was counted, kept as long as the match's own steps, so that a
/// match counts once for a player however many other calls that player makes meanwhile.
/// </summary>
internal static class CountedMatchRows
{
    extension(Transaction transaction)
    {
        public string? FindCountedMatch(string playerId, string matchId) =>
            transaction.Find<string>(
                "SELECT result FROM counted_matches WHERE player_id = @playerId AND match_id = @matchId",
                new { playerId, matchId }
            );

        public void SaveCountedMatch(string playerId, string matchId, string result) =>
            transaction.Execute(
                "INSERT INTO counted_matches (player_id, match_id, result) VALUES (@playerId, @matchId, @result)",
                new
                {
                    playerId,
                    matchId,
                    result,
                }
            );

        /// <summary>
        /// Lets go of how a match's sides were counted, with its steps, while the term of the server that forgets it is
        /// still the latest.
        /// </summary>
        public void DeleteCountedMatches(string matchId, long term) =>
            transaction.Execute(
                $"DELETE FROM counted_matches WHERE match_id = @matchId AND {LeadTermRows.StillLatest} IS NOT NULL",
                new { matchId, leadTerm = term }
            );
    }
}
