namespace Skarnveil.Server.Storage;

/// <summary>The table of the first answers to what may be sent again.</summary>
internal static class ReceiptRows
{
    extension(Transaction transaction)
    {
        public string? FindReceipt(string playerId, string name) =>
            transaction.Receipts.TryGetValue((playerId, name), out var known)
                ? known
                : transaction.Find<string>(
                    "SELECT answer FROM receipts WHERE player_id = @playerId AND name = @name",
                    new { playerId, name }
                );

        /// <summary>
        /// Keeps a receipt, numbered after the player's others, and lets go of those that are more than
        /// <paramref name="kept"/> behind it. The two are statements of their own, which go with the transaction's
        /// other writes in one round trip.
        /// </summary>
        public void SaveReceipt(string playerId, string name, string answer, long now, int kept)
        {
            // Those that it lets go of are read afresh, and find nothing.
            transaction.Receipts.Clear();
            transaction.Receipts[(playerId, name)] = answer;
            transaction.Execute(
                """
                INSERT INTO receipts (player_id, name, answer, created_at, number)
                SELECT @playerId, @name, @answer, @now, COALESCE(MAX(number), 0) + 1 FROM receipts WHERE player_id = @playerId
                """,
                new
                {
                    playerId,
                    name,
                    answer,
                    now,
                }
            );
            transaction.Execute(
                """
                DELETE FROM receipts WHERE player_id = @playerId
                AND number <= (SELECT MAX(number) FROM receipts WHERE player_id = @playerId) - @kept
                """,
                new { playerId, kept }
            );
        }

        /// <summary>Everyone's.</summary>
        public void DeleteReceiptsBefore(long time)
        {
            transaction.Receipts.Clear();
            transaction.Execute("DELETE FROM receipts WHERE created_at < @time", new { time });
        }
    }
}
