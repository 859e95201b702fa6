using Microsoft.Data.Sqlite;

namespace Skarnveil.Server.Storage;

/// <summary>
/// Work that reads on connections of its own beside the writer's: reads, and the scripts that run ahead of the writer,
/// whose writes it then checks and makes.
/// </summary>
internal sealed partial class SqliteDatabase
{
    /// <summary>On the caller's thread, as the file is at hand.</summary>
    public override Task<T> ReadAsync<T>(Func<Transaction, T> work) => Task.FromResult(Read(work));

    /// <summary>
    /// On a connection of its own, so that it waits for no batch. A database in memory, or one that the writer has not
    /// opened yet, is read in the writer's turn.
    /// </summary>
    public override T Read<T>(Func<Transaction, T> work)
    {
        if (settings.DatabaseFile is null || !isMigrated || disposed)
            return RunWaiting(work);
        try
        {
            return Beside(statements =>
            {
                // The records that the writer made into objects serve the readers too, and theirs the writer: the
                // shelf hands each object to one transaction at a time, and only for the text that it was made from.
                var transaction = new Transaction(statements, shelf);
                var result = work(transaction);
                // Work that changed a record is refused here by the connection that only reads, and done by the writer.
                transaction.WriteChangedRecords();
                transaction.Parsed.Succeeded();
                return result;
            });
        }
        catch (SqliteException)
        {
            // The writer's turn tells a damaged or busy database apart, and answers for it.
            return RunWaiting(work);
        }
    }

    /// <summary>
    /// Lends the work a connection that reads, in a transaction that only reads and that the writer may hold off. A
    /// connection on which SQLite failed is closed, and the failure thrown; any other goes back to be lent again.
    /// </summary>
    private T Beside<T>(Func<Statements, T> work)
    {
        var reader = readers.TryTake(out var kept) ? kept : OpenReader();
        var isClosed = false;
        // The writer may hold the reads off while it runs a batch, and a read of its own jobs ends before the batch.
        var isGated = Thread.CurrentThread != writer;
        try
        {
            if (isGated)
                beside.Enter();
            try
            {
                reader.Statements.Begin(writes: false);
                return work(reader.Statements);
            }
            finally
            {
                try
                {
                    reader.Statements.RollBackTransaction();
                }
                finally
                {
                    if (isGated)
                        beside.Leave();
                }
            }
        }
        catch (SqliteException)
        {
            Close(reader);
            isClosed = true;
            throw;
        }
        finally
        {
            if (!isClosed)
                readers.Add(reader);
            // A read that ended as the database stopped closes what the stop could not.
            if (disposed)
                CloseReaders();
        }
    }

    private void CloseReaders()
    {
        while (readers.TryTake(out var reader))
            Close(reader);
    }

    private (SqliteConnection Connection, Statements Statements) OpenReader()
    {
        var address = new SqliteConnectionStringBuilder(Address) { Mode = SqliteOpenMode.ReadOnly };
        var opened = new SqliteConnection(address.ConnectionString);
        opened.Open();
        return (opened, new Statements(opened, Dialect.Sqlite));
    }

    private static void Close((SqliteConnection Connection, Statements Statements) reader)
    {
        reader.Statements.Dispose();
        reader.Connection.Dispose();
    }

    /// <summary>The work run on a connection that reads, with what it read and would write; none where it could not run so.</summary>
    private (T Result, Transaction Transaction, NotedWork Noted)? Ahead<T>(Func<Transaction, T> work)
    {
        if (settings.DatabaseFile is null || !isMigrated || disposed)
            return null;
        // Read before the transaction begins, so that its snapshot holds every batch up to this one, and maybe more.
        var since = marks.Committed;
        try
        {
            return Beside<(T, Transaction, NotedWork)?>(statements =>
            {
                var noted = new NotedWork(since);
                var transaction = new Transaction(statements, shelf);
                try
                {
                    statements.Noting = noted;
                    var result = work(transaction);
                    transaction.WriteChangedRecords();
                    if (noted.IsBrokenOff is null)
                    {
                        transaction.Ended();
                        return (result, transaction, noted);
                    }
                    transaction.Parsed.Failed();
                    return null;
                }
                catch
                {
                    transaction.Parsed.Failed();
                    throw;
                }
                finally
                {
                    statements.Noting = null;
                }
            });
        }
        // Whatever went wrong goes wrong again in the writer's turn, which answers for it.
        catch (Exception)
        {
            return null;
        }
    }
}
