using System.Collections.Concurrent;
using System.Text.RegularExpressions;

namespace Skarnveil.Server.Storage;

/// <summary>
/// The statements that read or write rows of a player's own tables by a key that their values, or the rows that they
/// gave, tell for sure: a player's id, or a ticket's hash. The writer marks the keys of each such write
/// (<see cref="WrittenKeys"/>), and a read of work run ahead of it whose keys no write has marked since the work's
/// snapshot gives what it gave without running again. Any other statement that names one of these tables, in any way,
/// marks the whole table; a read not listed here always runs again.
/// </summary>
/// <remarks>
/// A statement is listed only where every row that it may read or change has the keys listed: no table has a trigger,
/// and no key of another table refers to these with a cascade, so a write changes the rows that it names alone.
/// </remarks>
internal static partial class KeyedStatements
{
    public const string Players = "players",
        Sessions = "sessions",
        Receipts = "receipts",
        Holdings = "holdings",
        Records = "records";

    /// <summary>Where a key comes from: a parameter of the statement by its name, or else a column of each row given.</summary>
    private readonly record struct Source(string Table, string? Parameter, int Column = -1);

    /// <summary>What a statement that writes marks, found once for each text.</summary>
    private sealed record Shape((string Table, string Parameter)[] Keyed, string[] Whole);

    private static readonly Dictionary<string, (string Table, string Parameter)[]> Writes = new()
    {
        [AccountRows.Save] = [(Players, "Id")],
        [ReceiptRows.Renumber] = [(Players, "playerId")],
        [ReceiptRows.Insert] = [(Receipts, "playerId")],
        [ReceiptRows.DeleteBehind(Dialect.Sqlite)] = [(Receipts, "playerId")],
        // A session's row is marked by its ticket and by its player, since a read by the ticket finds the player's.
        [SessionRows.Save] = [(Sessions, "TicketHash"), (Sessions, "PlayerId")],
        [SessionRows.DeleteExpired] = [(Sessions, "playerId")],
        [SessionRows.DeleteOthers] = [(Sessions, "PlayerId")],
        [HoldingRows.Save] = [(Holdings, "playerId")],
        [HoldingRows.Raise(Dialect.Sqlite)] = [(Holdings, "playerId")],
        [RecordRows.Upsert] = [(Records, "playerId")],
        [RecordRows.Delete] = [(Records, "playerId")],
    };

    /// <summary>
    /// The reads. One of a session by its ticket is known by its player, from the row that it found, as well: the
    /// session's player is never changed but by a write that the ticket marks.
    /// </summary>
    private static readonly Dictionary<string, Source[]> Reads = new()
    {
        [SessionRows.ByTicket] = [new(Sessions, "ticketHash"), new(Sessions, null, 1)],
        [SessionRows.WithReceipt] =
        [
            new(Sessions, "ticketHash"),
            new(Sessions, null, 1),
            new(Players, null, 1),
            new(Receipts, null, 1),
        ],
        [SessionRows.WithReceiptNumber] = [new(Sessions, "ticketHash"), new(Sessions, null, 1), new(Players, null, 1)],
        [ReceiptRows.ByName] = [new(Receipts, "playerId")],
        [ReceiptRows.Number] = [new(Players, "playerId")],
        [AccountRows.ById] = [new(Players, "id")],
        [AccountRows.NameById] = [new(Players, "id")],
        [HoldingRows.ByItem] = [new(Holdings, "playerId")],
        [HoldingRows.All] = [new(Holdings, "playerId")],
        [HoldingRows.OfItems(Dialect.Sqlite)] = [new(Holdings, "playerId")],
        [HoldingRows.AnyOf(Dialect.Sqlite)] = [new(Holdings, "playerId")],
    };

    private static readonly ConcurrentDictionary<string, Shape> Shapes = new();

    /// <summary>
    /// Statements made as the server runs that write one player's rows alone (<see cref="AddPlayersRows"/>).
    /// </summary>
    private static readonly ConcurrentDictionary<string, (string Table, string Parameter)[]> Added = new();

    /// <summary>
    /// Takes a statement that writes rows of the table whose player is the parameter <c>playerId</c> alone, and nothing
    /// else, as one that marks that player's key; its maker vouches for that, as this list does for its own.
    /// </summary>
    public static void AddPlayersRows(string sql, string table) => Added.TryAdd(sql, [(table, "playerId")]);

    /// <summary>
    /// The keys whose rows a read's result depends on alone, as it gave these rows; none where that is not known, as
    /// for a read not listed, or one whose keys are in its rows and that found none.
    /// </summary>
    public static MarkedKey[]? KeysOf(string sql, object? values, List<object?[]> rows)
    {
        if (!Reads.TryGetValue(sql, out var sources) || values is null)
            return null;
        var keys = new List<MarkedKey>(sources.Length + rows.Count);
        foreach (var source in sources)
            if (source.Parameter is { } parameter)
            {
                if (Statements.Value(values, parameter) is not string key)
                    return null;
                keys.Add(new(source.Table, key));
            }
            else
            {
                if (rows.Count == 0)
                    return null;
                foreach (var row in rows)
                {
                    if (row[source.Column] is not string key)
                        return null;
                    keys.Add(new(source.Table, key));
                }
            }
        return [.. keys];
    }

    /// <summary>Marks what a statement that the writer is about to run may change.</summary>
    public static void Mark(WrittenKeys marks, string sql, object? values)
    {
        // A lone SELECT changes nothing.
        if (sql.StartsWith("SELECT ", StringComparison.Ordinal) && !sql.Contains(';', StringComparison.Ordinal))
            return;
        var shape = Shapes.GetOrAdd(sql, ShapeOf);
        foreach (var table in shape.Whole)
            marks.MarkTable(table);
        foreach (var (table, parameter) in shape.Keyed)
            if (values is not null && Statements.Value(values, parameter) is string key)
                marks.MarkKey(new(table, key));
            else
                marks.MarkTable(table);
    }

    private static Shape ShapeOf(string sql)
    {
        var keyed = Writes.GetValueOrDefault(sql) ?? Added.GetValueOrDefault(sql) ?? [];
        string[] whole =
        [
            .. KeyedTable()
                .Matches(sql)
                .Select(match => match.Value.ToLowerInvariant())
                .Distinct()
                .Where(table => !Array.Exists(keyed, key => key.Table == table)),
        ];
        return new(keyed, whole);
    }

    /// <summary>Any mention of a keyed table, quoted or not, as a word of its own.</summary>
    [GeneratedRegex(@"\b(?:players|sessions|receipts|holdings|records)\b", RegexOptions.IgnoreCase)]
    private static partial Regex KeyedTable();
}
