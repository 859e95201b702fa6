namespace Skarnveil.Server.Storage;

/// <summary>
/// What a player has gained, apart from the account itself: the player's rows of each table that holds them, in JSON.
/// The many rows of a table are an object by their keys, whose values SQLite reads without parsing each row again.
/// </summary>
internal sealed record Progress(string Records, string Holdings, string Statistics, string Receipts, string Events);

/// <summary>
/// The statement that gives a new player the rows that every newcomer starts with. The holdings and statistics are the
/// same for all of them, so they are written into it, and it is made and prepared once; only the player's id and the
/// records' bodies, which hold ids of their own, are bound.
/// </summary>
internal sealed record StartingRows
{
    private StartingRows(string sql) => Sql = sql;

    public string Sql { get; }

    public static StartingRows Of(
        IReadOnlyList<(Store Store, string Name)> records,
        IEnumerable<Holding> holdings,
        IReadOnlyDictionary<string, int> statistics
    )
    {
        var statements = new List<string>();
        if (records.Count > 0)
            statements.Add(
                "INSERT INTO records (player_id, store, name, body) VALUES "
                    + string.Join(
                        ", ",
                        records.Select(
                            (record, index) =>
                                $"(@playerId, {Quoted(record.Store.ToString())}, {Quoted(record.Name)}, @record{index})"
                        )
                    )
            );
        if (holdings.Any())
            statements.Add(
                "INSERT INTO holdings (player_id, item_id, quantity, tier) VALUES "
                    + string.Join(
                        ", ",
                        holdings.Select(h => $"(@playerId, {Quoted(h.ItemId)}, {h.Quantity}, {(int)h.Tier})")
                    )
            );
        if (statistics.Count > 0)
            statements.Add(
                "INSERT INTO statistics (player_id, name, score) VALUES "
                    + string.Join(", ", statistics.Select(s => $"(@playerId, {Quoted(s.Key)}, {s.Value})"))
            );
        return new(string.Join(";\n", statements));
    }

    private static string Quoted(string text) => $"'{text.Replace("'", "''", StringComparison.Ordinal)}'";
}

/// <summary>A player's rows of every table that is the player's own, all at once.</summary>
internal static class ProgressRows
{
    extension(Transaction transaction)
    {
        public Progress ReadProgress(string playerId)
        {
            transaction.WriteChangedRecords();
            return transaction.Find<Progress>(
                """
                SELECT
                    (SELECT json_group_object(store, json(bodies)) FROM (
                        SELECT store, json_group_object(name, body) AS bodies FROM records
                        WHERE player_id = @playerId GROUP BY store)) AS Records,
                    (SELECT json_group_object(tier, json(quantities)) FROM (
                        SELECT tier, json_group_object(item_id, quantity) AS quantities FROM holdings
                        WHERE player_id = @playerId GROUP BY tier)) AS Holdings,
                    (SELECT json_group_object(name, score) FROM statistics WHERE player_id = @playerId) AS Statistics,
                    (SELECT json_group_array(json_array(name, answer, created_at)) FROM receipts
                        WHERE player_id = @playerId) AS Receipts,
                    (SELECT json_group_array(json_array(number, name, body, created_at)) FROM player_events
                        WHERE player_id = @playerId) AS Events
                """,
                new { playerId }
            )!;
        }

        /// <summary>
        /// Gives a player who has no rows yet those that every newcomer starts with, with the bodies of the records in the
        /// order in which the statement was made with them.
        /// </summary>
        public void AddStartingRows(StartingRows rows, string playerId, IReadOnlyList<string> records)
        {
            var values = new Dictionary<string, object?>(records.Count + 1) { ["playerId"] = playerId };
            for (var i = 0; i < records.Count; i++)
                values[$"record{i}"] = records[i];
            transaction.WriteChangedRecords();
            transaction.Parsed.ForgetAll();
            transaction.Held.Clear();
            transaction.Receipts.Clear();
            if (rows.Sql is not "")
                transaction.Execute(rows.Sql, values);
        }

        public void DeleteProgress(string playerId)
        {
            transaction.WriteChangedRecords();
            transaction.Parsed.ForgetAll();
            transaction.Held.Clear();
            transaction.Receipts.Clear();
            transaction.Execute(
                """
                DELETE FROM records WHERE player_id = @playerId;
                DELETE FROM holdings WHERE player_id = @playerId;
                DELETE FROM statistics WHERE player_id = @playerId;
                DELETE FROM receipts WHERE player_id = @playerId;
                DELETE FROM player_events WHERE player_id = @playerId
                """,
                new { playerId }
            );
        }
    }
}
