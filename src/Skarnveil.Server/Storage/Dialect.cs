namespace Skarnveil.Server.Storage;

/// <summary>
/// The little that SQLite and PostgreSQL read differently. Every other statement of the storage is written once, in SQL
/// that both read.
/// </summary>
internal sealed record Dialect
{
    /// <summary>The embedded server's, and a scratch database's.</summary>
    public static Dialect Sqlite { get; } =
        new()
        {
            BeginWriting = "BEGIN IMMEDIATE",
            BeginReading = "BEGIN",
            KeyOrdered = "WITHOUT ROWID",
            EntriesOf = parameter => $"json_each(@{parameter})",
            PreparesStatements = true,
            Pipelines = false,
            LocksWhatItReads = false,
            ColumnsOf = table => $"SELECT name FROM pragma_table_info('{table}')",
            RoomForUpdates = _ => null,
            NumbersRowsAsWritten = true,
            JsonText = column => $"json_quote({column})",
            LongText = LentUtf8.Of,
        };

    /// <summary>
    /// The hosted server's, which several hosts may share. A transaction that writes runs as if it ran alone, so that two
    /// hosts that answer one call id at once cannot both find it unanswered: one of them is broken off, and runs again.
    /// </summary>
    public static Dialect Postgres { get; } =
        new()
        {
            BeginWriting = "BEGIN ISOLATION LEVEL SERIALIZABLE",
            BeginReading = "BEGIN ISOLATION LEVEL REPEATABLE READ READ ONLY",
            KeyOrdered = "",
            EntriesOf = parameter => $"json_each_text(CAST(@{parameter} AS json))",
            PreparesStatements = false,
            Pipelines = true,
            LocksWhatItReads = true,
            ColumnsOf = table =>
                $"""
                    SELECT column_name FROM information_schema.columns
                    WHERE table_schema = current_schema() AND table_name = '{table}'
                    """,
            RoomForUpdates = table => $"ALTER TABLE {table} SET (fillfactor = 50)",
            NumbersRowsAsWritten = false,
            JsonText = column => $"CAST(to_json({column}) AS text)",
            LongText = text => text.ToString(),
        };

    /// <summary>Begins a transaction that writes: it sees no other's work that commits meanwhile.</summary>
    public required string BeginWriting { get; init; }

    /// <summary>Begins a transaction that only reads what was committed as it began.</summary>
    public required string BeginReading { get; init; }

    /// <summary>What makes a table that is kept in the order of its key alone, where the database can.</summary>
    public required string KeyOrdered { get; init; }

    /// <summary>The rows <c>key</c> and <c>value</c> of a JSON object bound to the named parameter, as text.</summary>
    public required Func<string, string> EntriesOf { get; init; }

    /// <summary>
    /// Whether each statement is prepared as it is first made. Npgsql prepares the statements that a connection runs
    /// again by itself, once it knows the types of their parameters.
    /// </summary>
    public required bool PreparesStatements { get; init; }

    /// <summary>
    /// Whether the statements of a transaction that give nothing back, its beginning among them, wait to go in one round
    /// trip with the next that does, or with its end: the database is across a network, where a round trip costs more
    /// than the statement.
    /// </summary>
    public required bool Pipelines { get; init; }

    /// <summary>
    /// Whether what a transaction reads is locked until it ends, by the page of the index where it was read or looked
    /// for, so that a row that another transaction puts on that page meanwhile, a neighbouring player's, may break
    /// one of them off. A first answer is then not looked for where a key refuses a second one anyway.
    /// </summary>
    public required bool LocksWhatItReads { get; init; }

    /// <summary>What gives the names of a table's columns, for a change of schema that may find one there already.</summary>
    public required Func<string, string> ColumnsOf { get; init; }

    /// <summary>
    /// What leaves room on each page of a table for new versions of its rows, so that a row written often is written
    /// again beside itself, without new entries in the table's indexes; none where the database writes rows in place.
    /// </summary>
    public required Func<string, string?> RoomForUpdates { get; init; }

    /// <summary>
    /// Whether each row of a table is numbered past every row that the table holds as it is written (SQLite's
    /// <c>rowid</c>), so that the order of a player's rows is read from any index that starts with the player, whose
    /// entries end with that number.
    /// </summary>
    public required bool NumbersRowsAsWritten { get; init; }

    /// <summary>A text column's value written as a JSON string, for a change of schema that wraps it in a document.</summary>
    public required Func<string, string> JsonText { get; init; }

    /// <summary>
    /// A long text as it is bound to a statement, which reads it as <c>CAST(@text AS TEXT)</c>. SQLite's driver binds a
    /// text by copying it into an array of UTF-8 of its own first; handed those bytes at once, the statement takes them
    /// as text, as they stand, and a write held back for the writer keeps the text in half the bytes meanwhile, in an
    /// array lent to it alone (<see cref="LentUtf8"/>). PostgreSQL's driver encodes a text as it sends it, and is given
    /// the text. A text is given as the codec lent it, so that a record written as JSON goes to SQLite without a string.
    /// </summary>
    public required Func<LentText, object> LongText { get; init; }
}
