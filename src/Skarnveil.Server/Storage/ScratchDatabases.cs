using System.Collections.Concurrent;
using Microsoft.Data.Sqlite;

namespace Skarnveil.Server.Storage;

/// <summary>
/// Databases in memory that hold the schema and nothing else, for work that is done away from the server's database so
/// that its rows can be carried there whole. What the work writes is undone as it ends, so each stays empty.
/// </summary>
internal sealed class ScratchDatabases : IDisposable
{
    private readonly ConcurrentBag<(SqliteConnection Connection, Statements Statements)> idle = [];
    private volatile bool disposed;

    /// <summary>Runs the work on the caller's thread, in a database of its own for as long as it runs.</summary>
    public T Run<T>(Func<Transaction, T> work)
    {
        var scratch = idle.TryTake(out var kept) ? kept : Open();
        try
        {
            T result;
            scratch.Statements.Begin(writes: true);
            try
            {
                var transaction = new Transaction(scratch.Statements);
                result = work(transaction);
                transaction.WriteChangedRecords();
            }
            finally
            {
                scratch.Statements.RollBackTransaction();
            }
            Return(scratch);
            return result;
        }
        catch
        {
            Close(scratch);
            throw;
        }
    }

    public void Dispose()
    {
        disposed = true;
        while (idle.TryTake(out var scratch))
            Close(scratch);
    }

    private void Return((SqliteConnection Connection, Statements Statements) scratch)
    {
        idle.Add(scratch);
        if (disposed && idle.TryTake(out var late))
            Close(late);
    }

    private static (SqliteConnection Connection, Statements Statements) Open()
    {
        SqliteLibrary.Ready();
        var address = new SqliteConnectionStringBuilder
        {
            DataSource = ":memory:",
            Pooling = false,
            ForeignKeys = true,
        };
        var connection = new SqliteConnection(address.ConnectionString);
        var statements = new Statements(connection, Dialect.Sqlite);
        try
        {
            connection.Open();
            statements.Begin(writes: true);
            Migrations.Apply(new Transaction(statements), SchemaContent.None);
            statements.CommitTransaction();
            return (connection, statements);
        }
        catch
        {
            Close((connection, statements));
            throw;
        }
    }

    private static void Close((SqliteConnection Connection, Statements Statements) scratch)
    {
        scratch.Statements.Dispose();
        scratch.Connection.Dispose();
    }
}
