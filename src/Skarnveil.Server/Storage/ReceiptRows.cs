namespace Skarnveil.Server.Storage;

/// <summary>The table of the first answers to what may be sent again.</summary>
internal static class ReceiptRows
{
    extension(Transaction transaction)
    {
        public string? FindReceipt(string playerId, string name) =>
            transaction.Find<string>(
                "SELECT answer FROM receipts WHERE player_id = @playerId AND name = @name",
                new { playerId, name }
            );

        public void SaveReceipt(string playerId, string name, string answer, long now) =>
            transaction.Execute(
                "INSERT INTO receipts (player_id, name, answer, created_at) VALUES (@playerId, @name, @answer, @now)",
                new
                {
                    playerId,
                    name,
                    answer,
                    now,
                }
            );

        /// <summary>
        /// Keeps a player's latest. The count is written into the statements: SQLite plans a statement afresh whenever
        /// a limit bound to it is bound again, which every script that writes would otherwise pay. Most players hold
        /// fewer, which the key's own order tells by stepping past the count, where the deletion sorts every receipt of
        /// the player by its age. Only then are the player's receipts gone through once, for those past the count,
        /// each of which is then found by its row.
        /// </summary>
        public void DeleteReceiptsBeyond(string playerId, int kept)
        {
            if (
                transaction.Find<long?>(
                    $"SELECT 1 FROM receipts WHERE player_id = @playerId LIMIT 1 OFFSET {kept}",
                    new { playerId }
                )
                is null
            )
                return;
            transaction.Execute(
                $"""
                DELETE FROM receipts WHERE rowid IN (
                    SELECT rowid FROM receipts WHERE player_id = @playerId ORDER BY rowid DESC LIMIT -1 OFFSET {kept}
                )
                """,
                new { playerId }
            );
        }

        /// <summary>Everyone's.</summary>
        public void DeleteReceiptsBefore(long time) =>
            transaction.Execute("DELETE FROM receipts WHERE created_at < @time", new { time });
    }
}
