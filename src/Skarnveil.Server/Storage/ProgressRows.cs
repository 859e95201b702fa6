using System.Collections.Concurrent;

namespace Skarnveil.Server.Storage;

/// <summary>
/// What a player has gained, apart from the account itself: the player's rows of each table that holds them, in JSON.
/// The many rows of a table are an object by their keys, whose values SQLite reads without parsing each row again.
/// </summary>
internal sealed record Progress(string Records, string Holdings, string Statistics, string Receipts, string Events);

/// <summary>
/// The statements that give a new player the rows that every newcomer starts with, one a table, so that each runs on
/// the writer's own prepared statements. The holdings and statistics are the same for all of them, so they are written
/// into theirs, and each is made and prepared once; only the player's id, and the records' bodies, which hold ids of
/// their own, and their versions, are bound. The writer knows the records' statement by its text, and so the version
/// of each row that it writes (<see cref="WrittenRecords"/>); and every statement writes the player's own rows alone,
/// which it marks by the player's key (<see cref="KeyedStatements"/>).
/// </summary>
internal sealed record StartingRows
{
    /// <summary>The records of each statement made, by its text, in the order of their bodies' parameters.</summary>
    private static readonly ConcurrentDictionary<string, (Store Store, string Name)[]> Made = new();

    private StartingRows((Store Store, string Name)[] records, string holdings, string statistics)
    {
        RecordsSql =
            records.Length == 0
                ? ""
                : "INSERT INTO records (player_id, store, name, body, version) VALUES "
                    + string.Join(
                        ", ",
                        records.Select(
                            (record, index) =>
                                $"(@playerId, {Quoted(record.Store.ToString())}, {Quoted(record.Name)}, "
                                + $"@{BodyOf(index)}, @{VersionOf(index)})"
                        )
                    );
        HoldingsSql = holdings;
        StatisticsSql = statistics;
        if (RecordsSql is not "")
            Made.TryAdd(RecordsSql, records);
        foreach (
            var (sql, table) in new[] { (RecordsSql, KeyedStatements.Records), (HoldingsSql, KeyedStatements.Holdings) }
        )
            if (sql is not "")
                KeyedStatements.AddPlayersRows(sql, table);
    }

    public string RecordsSql { get; }

    public string HoldingsSql { get; }

    public string StatisticsSql { get; }

    public static StartingRows Of(
        IReadOnlyList<(Store Store, string Name)> records,
        IEnumerable<Holding> holdings,
        IReadOnlyDictionary<string, int> statistics
    ) =>
        new(
            [.. records],
            holdings.Any()
                ? "INSERT INTO holdings (player_id, item_id, quantity, tier) VALUES "
                    + string.Join(
                        ", ",
                        holdings.Select(h => $"(@playerId, {Quoted(h.ItemId)}, {h.Quantity}, {(int)h.Tier})")
                    )
                : "",
            statistics.Count > 0
                ? "INSERT INTO statistics (player_id, name, score) VALUES "
                    + string.Join(", ", statistics.Select(s => $"(@playerId, {Quoted(s.Key)}, {s.Value})"))
                : ""
        );

    /// <summary>
    /// The records that a newcomers' statement of records writes, in the order of its parameters; none for another.
    /// </summary>
    public static (Store Store, string Name)[]? RecordsOf(string sql) => Made.GetValueOrDefault(sql);

    /// <summary>The names of the parameters of the record at this place, its body and its version.</summary>
    public static string BodyOf(int index) => $"record{index}";

    public static string VersionOf(int index) => $"version{index}";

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
            transaction.WriteChangedRecords();
            transaction.Parsed.ForgetAll();
            transaction.Held.Clear();
            transaction.Receipts.Clear();
            var player = new Dictionary<string, object?>(1) { ["playerId"] = playerId };
            if (rows.RecordsSql is not "")
            {
                // Each row has a version of its own, as a record written by its key has, so that what reads it later is
                // told by that and not by its text.
                var values = new Dictionary<string, object?>(2 * records.Count + 1) { ["playerId"] = playerId };
                for (var i = 0; i < records.Count; i++)
                {
                    values[StartingRows.BodyOf(i)] = records[i];
                    values[StartingRows.VersionOf(i)] = transaction.Parsed.NewVersion();
                }
                transaction.Execute(rows.RecordsSql, values);
            }
            foreach (var sql in (string[])[rows.HoldingsSql, rows.StatisticsSql])
                if (sql is not "")
                    transaction.Execute(sql, player);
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
