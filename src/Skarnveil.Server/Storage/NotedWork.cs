using System.Collections.Concurrent;
using System.Text.RegularExpressions;

namespace Skarnveil.Server.Storage;

/// <summary>
/// What work that ran ahead of the writer, beside it, read and would write: each row that it read, as it read it, and
/// each statement that writes, held back. The writer takes the work's writes only where every read still gives what it
/// gave (<see cref="Holds"/>), and then need not run the work itself. Work whose reads could not be told apart from its
/// own writes, since it read a table after writing it, is broken off (<see cref="IsBrokenOff"/>), and the writer runs it.
/// A read whose rows' keys no write has marked since the work's snapshot (<see cref="WrittenKeys"/>) holds unread.
/// </summary>
/// <param name="since">The latest batch of the writer's that the work's snapshot holds, as it was read before it began.</param>
internal sealed partial class NotedWork(long since)
{
    /// <summary>The tables that each statement names, found once for each.</summary>
    private static readonly ConcurrentDictionary<string, string[]> TablesOf = new();

    /// <summary>The statement that reads the versions of so many of a player's records, made once for each count.</summary>
    private static readonly ConcurrentDictionary<int, string> VersionsOf = new();

    /// <summary>Each read with its rows, and the keys that they depend on alone where those are known.</summary>
    private readonly List<(string Sql, object? Values, List<object?[]> Rows, MarkedKey[]? Keys)> reads = [];

    /// <summary>Every key of the reads that are known by their keys, and of each player whose records were read.</summary>
    private readonly HashSet<MarkedKey> keys = [];

    /// <summary>Whether a read is not known by its keys, and so runs again whatever the marks say.</summary>
    private bool hasUnkeyed;

    private readonly List<(string Sql, object? Values)> writes = [];

    /// <summary>Each record read, with the version of its row, and its text where the row has no version; none for one that is missing.</summary>
    private readonly Dictionary<(string PlayerId, Store Store, string Name), (long Version, string? Text)?> records =
    [];

    /// <summary>The tables that a held-back statement writes, but for the records that the transaction keeps by key.</summary>
    private readonly HashSet<string> written = [];

    /// <summary>The tables whose rows the transaction writes only by key, and so reads by key afresh from what it wrote.</summary>
    private readonly HashSet<string> writtenByKey = [];

    /// <summary>Why the work cannot be taken as it ran; none while it can.</summary>
    public string? IsBrokenOff { get; private set; }

    /// <summary>Holds a statement that writes back until the writer takes the work.</summary>
    /// <param name="byKey">Whether the transaction keeps what it wrote of that row itself, and so never reads it again.</param>
    public void Write(string sql, object? values, bool byKey)
    {
        if (!IsWrite(sql))
        {
            BreakOff($"a statement that is not a plain write: {sql}");
            return;
        }
        writes.Add((sql, values));
        (byKey ? writtenByKey : written).UnionWith(Tables(sql));
    }

    /// <summary>
    /// Whether a read may go to the database as it was before the work, or would miss the work's own writes: one of a
    /// table that the work has written is broken off. A read by key is one of a row that the work never wrote.
    /// </summary>
    public bool MayRead(string sql, bool byKey)
    {
        if (IsWrite(sql))
            BreakOff($"a statement that writes and gives rows back: {sql}");
        else if (
            Tables(sql).FirstOrDefault(table => written.Contains(table) || !byKey && writtenByKey.Contains(table)) is
            { } table
        )
            BreakOff($"a read of {table} after the work wrote it");
        return IsBrokenOff is null;
    }

    /// <summary>
    /// Notes the rows that a read gave, as the database gave them, which the writer reads again unless it is known by
    /// keys that no write has marked since.
    /// </summary>
    public void Read(string sql, object? values, List<object?[]> rows)
    {
        var known = KeyedStatements.KeysOf(sql, values, rows);
        reads.Add((sql, values, rows, known));
        if (known is null)
            hasUnkeyed = true;
        else
            keys.UnionWith(known);
    }

    /// <summary>Notes the row of a record as the work first read it: its version, with its text where it has none.</summary>
    public void ReadRecord((string PlayerId, Store Store, string Name) key, long? version, string? text)
    {
        if (records.TryAdd(key, version is { } known ? (known, known == 0 ? text : null) : null))
            keys.Add(new(KeyedStatements.Records, key.PlayerId));
    }

    /// <summary>Whether every read of the work gives what it gave, in the writer's transaction.</summary>
    public bool Holds(Statements statements)
    {
        var marks = statements.Marks;
        // Mostly every key is of the one player, and none moved: only the reads of another kind run again.
        if (marks is not null && KeysUnmoved(marks))
        {
            if (hasUnkeyed)
                foreach (var (sql, values, rows, known) in reads)
                    if (known is null && !statements.GivesRows(sql, values, rows))
                        return false;
            return true;
        }
        foreach (var player in records.GroupBy(record => record.Key.PlayerId))
            if (
                marks?.Unmoved(since, new MarkedKey(KeyedStatements.Records, player.Key)) != true
                && !RecordsHold(statements, player.Key, [.. player])
            )
                return false;
        foreach (var (sql, values, rows, known) in reads)
            if ((known is null || marks?.Unmoved(since, known) != true) && !statements.GivesRows(sql, values, rows))
                return false;
        return true;
    }

    private bool KeysUnmoved(WrittenKeys marks)
    {
        foreach (var key in keys)
            if (!marks.Unmoved(since, key))
                return false;
        return true;
    }

    /// <summary>
    /// Whether a player's records read have the versions that they had: looked up where the writer knows the row's version
    /// now (<see cref="WrittenRecords"/>), and read in one statement for the rest, which the writer then knows.
    /// </summary>
    private static bool RecordsHold(
        Statements statements,
        string playerId,
        List<KeyValuePair<(string PlayerId, Store Store, string Name), (long Version, string? Text)?>> read
    )
    {
        if (statements.Watching is { } known)
        {
            var unknown = new List<
                KeyValuePair<(string PlayerId, Store Store, string Name), (long Version, string? Text)?>
            >(read.Count);
            foreach (var record in read)
                // A row without a version is told by its text, which only the row holds.
                if (record.Value is not { Version: 0 } && known.TryFind(record.Key, out var current))
                {
                    if (current != record.Value?.Version)
                        return false;
                }
                else
                    unknown.Add(record);
            if (unknown.Count == 0)
                return true;
            read = unknown;
        }
        var values = new Dictionary<string, object?>(2 * read.Count + 1) { ["playerId"] = playerId };
        for (var i = 0; i < read.Count; i++)
        {
            values[$"store{i}"] = read[i].Key.Store.ToString();
            values[$"name{i}"] = read[i].Key.Name;
        }
        var now = statements
            .Query<(string Store, string Name, long Version, string? Text)>(
                VersionsOf.GetOrAdd(read.Count, Versions),
                values
            )
            .ToDictionary(row => (row.Store, row.Name), row => (row.Version, row.Text));
        foreach (var (key, _) in read)
            statements.Watching?.Read(
                key,
                now.TryGetValue((key.Store.ToString(), key.Name), out var found) ? found.Version : null
            );
        foreach (var (key, row) in read)
            if (now.TryGetValue((key.Store.ToString(), key.Name), out var found) ? row != found : row is not null)
                return false;
        return true;
    }

    /// <summary>Writes what the work held back, in the order it wrote it.</summary>
    public void Apply(Statements statements)
    {
        foreach (var (sql, values) in writes)
            statements.Execute(sql, values);
    }

    /// <summary>
    /// The version of each of a player's records named, with its text where it has none, whose rows' texts were
    /// written before rows had versions.
    /// </summary>
    private static string Versions(int count) =>
        $"""
            SELECT records.store, records.name, records.version, CASE WHEN records.version = 0 THEN records.body END
            FROM records JOIN (VALUES {string.Join(
                ", ",
                Enumerable.Range(0, count).Select(i => $"(@store{i}, @name{i})")
            )}) AS wanted
                ON records.store = wanted.column1 AND records.name = wanted.column2
            WHERE records.player_id = @playerId
            """;

    private void BreakOff(string why) => IsBrokenOff ??= why;

    private static bool IsWrite(string sql) =>
        sql.StartsWith("INSERT ", StringComparison.Ordinal)
        || sql.StartsWith("UPDATE ", StringComparison.Ordinal)
        || sql.StartsWith("DELETE ", StringComparison.Ordinal);

    /// <summary>Whether the statement names the table.</summary>
    public static bool Names(string sql, string table) =>
        Array.Exists(Tables(sql), named => string.Equals(named, table, StringComparison.OrdinalIgnoreCase));

    private static string[] Tables(string sql) =>
        TablesOf.GetOrAdd(
            sql,
            static text => [.. TableName().Matches(text).Select(match => match.Groups[1].Value).Distinct()]
        );

    [GeneratedRegex(@"\b(?:FROM|JOIN|INTO|UPDATE)\s+(\w+)", RegexOptions.IgnoreCase)]
    private static partial Regex TableName();
}

/// <summary>Breaks off work run ahead of the writer whose reads would miss its own writes: the writer runs it instead.</summary>
internal sealed class WorkBrokenOffException(string why) : Exception(why);
