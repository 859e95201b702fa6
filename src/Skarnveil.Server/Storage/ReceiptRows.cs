namespace Skarnveil.Server.Storage;

/// <summary>The table of the first answers to what may be sent again.</summary>
internal static class ReceiptRows
{
    /// <summary>The keeping of a receipt, whose answer is bound as <see cref="Dialect.LongText"/> gives it, and kept as text.</summary>
    public const string Insert = """
        INSERT INTO receipts (player_id, name, answer, created_at, number)
        VALUES (@playerId, @name, CAST(@answer AS TEXT), @now, @number)
        """;

    public const string ByName = "SELECT answer FROM receipts WHERE player_id = @playerId AND name = @name";

    public const string Number = "SELECT receipt_number FROM players WHERE id = @playerId";

    public const string Renumber = "UPDATE players SET receipt_number = @number WHERE id = @playerId";

    /// <summary>
    /// The letting go of a player's receipts behind the latest <c>@kept</c>, those numbered up to <c>@last</c>. SQLite
    /// numbers the rows in the order written, and tells the player's from the entries of the receipts' key alone, which
    /// end with that number: an index of the player's receipts by their own number would take a page of its own for
    /// each receipt kept, some 1.0-1.4 of the 6.6-8.0 pages that a crowd's call wrote to the journal, for a statement
    /// that runs only once the player has kept a hundred.
    /// </summary>
    public static string DeleteBehind(Dialect dialect) =>
        dialect.NumbersRowsAsWritten
            ? """
                DELETE FROM receipts WHERE rowid IN (
                    SELECT rowid FROM receipts WHERE player_id = @playerId ORDER BY rowid DESC LIMIT -1 OFFSET @kept)
                """
            : "DELETE FROM receipts WHERE player_id = @playerId AND number <= @last";

    extension(Transaction transaction)
    {
        public string? FindReceipt(string playerId, string name) =>
            transaction.Receipts.TryGetValue((playerId, name), out var known)
                ? known
                : transaction.Find<string>(ByName, new { playerId, name });

        /// <summary>
        /// The receipt of work that keeps one when it is done; none, without looking, where its key refuses a second.
        /// </summary>
        public string? FindReceiptToKeep(string playerId, string name) =>
            transaction.KeepsReceiptsByKey && !transaction.Receipts.ContainsKey((playerId, name))
                ? null
                : transaction.FindReceipt(playerId, name);

        /// <summary>
        /// Keeps a receipt, numbered after the player's last, and lets go of those that are more than
        /// <paramref name="kept"/> behind it. Each is a statement that only writes, and goes with the transaction's other
        /// writes in one round trip.
        /// </summary>
        public void SaveReceipt(string playerId, string name, string answer, long now, int kept)
        {
            var number = transaction.LastReceiptNumber(playerId) + 1;
            transaction.ReceiptNumbers[playerId] = number;
            transaction.Execute(Renumber, new { playerId, number });
            transaction.Execute(
                Insert,
                new
                {
                    playerId,
                    name,
                    answer = transaction.Dialect.LongText(LentText.Of(answer)),
                    now,
                    number,
                }
            );
            if (number > kept)
            {
                // Those that it lets go of are read afresh, and find nothing.
                transaction.Receipts.Clear();
                transaction.Execute(
                    DeleteBehind(transaction.Dialect),
                    new
                    {
                        playerId,
                        kept,
                        last = number - kept,
                    }
                );
            }
            transaction.Receipts[(playerId, name)] = answer;
        }

        /// <summary>The number of the player's latest receipt, which the player's session was read with where it was.</summary>
        private long LastReceiptNumber(string playerId) =>
            transaction.ReceiptNumbers.TryGetValue(playerId, out var known)
                ? known
                : transaction.Find<long>(Number, new { playerId });

        /// <summary>Everyone's.</summary>
        public void DeleteReceiptsBefore(long time)
        {
            transaction.Receipts.Clear();
            transaction.Execute("DELETE FROM receipts WHERE created_at < @time", new { time });
        }
    }
}
