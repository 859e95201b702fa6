using Microsoft.Data.Sqlite;
using Npgsql;

namespace Skarnveil.Server.Storage;

/// <summary>
/// The database's count of the terms of the servers that kept its relay and chat (see <see cref="LeadTerm"/>), and the
/// check that holds a write to its term. A row of a match's steps or of a channel's records keeps the term under which it
/// was written, in a column that is never empty, and takes it only while it is still the latest: a write under a term
/// that has passed finds none, and is refused with the whole of its transaction.
/// </summary>
internal static class LeadTermRows
{
    /// <summary>The column of a row that keeps the term under which it was written.</summary>
    public const string Column = "lead_term";

    /// <summary>
    /// The term bound as <c>@leadTerm</c> while it is still the world's latest, and none once a later one has been
    /// taken. The writes that read it run serializably, so a term taken while one of them runs breaks one of the two
    /// off, and the other then sees what it did.
    /// </summary>
    public const string StillLatest = "(SELECT term FROM lead_terms WHERE id = 1 AND term = @leadTerm)";

    extension(Transaction transaction)
    {
        /// <summary>The world's next term, counted once for the whole world and committed before it is given.</summary>
        public long NextLeadTerm() =>
            transaction.Find<long>(
                """
                INSERT INTO lead_terms (id, term) VALUES (1, 1)
                ON CONFLICT (id) DO UPDATE SET term = lead_terms.term + 1
                RETURNING term
                """
            );
    }

    /// <summary>Whether a write failed for its term, which another had passed since, as each database says so.</summary>
    public static bool Refuses(Exception? failure) =>
        failure switch
        {
            PostgresException { SqlState: PostgresErrorCodes.NotNullViolation, ColumnName: Column } => true,
            SqliteException { SqliteExtendedErrorCode: SqliteNotNull } refused => refused.Message.Contains(
                $".{Column}",
                StringComparison.Ordinal
            ),
            _ => false,
        };

    /// <summary>SQLite's extended code of a value that a column refuses for being empty.</summary>
    internal const int SqliteNotNull = 1299;
}
