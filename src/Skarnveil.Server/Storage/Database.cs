using Dapper;
using Microsoft.Data.Sqlite;

namespace Skarnveil.Server.Storage;

/// <summary>
/// The server's database. Transactions run one at a time, also between processes that share the file. Those that run
/// while a commit waits for the disk are committed together by the next, and none is answered before it is on the disk.
/// </summary>
internal sealed class Database(ServerSettings settings) : IDisposable
{
    private const int Busy = 5,
        Locked = 6,
        Corrupt = 11,
        Constraint = 19,
        NotADatabase = 26;
    private const int SecondsToWaitForOthers = 10;
    private const string Savepoint = "work";
    private const UnixFileMode OwnerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    private readonly Lock gate = new();
    private readonly Dictionary<long, CallRefusedException> failedBatches = [];
    private SqliteConnection? connection;
    private Statements? statements;
    private SqliteTransaction? batch;
    private long filling = 1;
    private long committed;
    private bool disposed;

    /// <summary>Commits when the work returns, and leaves no trace of it when it throws.</summary>
    public T Run<T>(Func<Transaction, T> work)
    {
        if (gate.IsHeldByCurrentThread)
            throw new InvalidOperationException("A transaction cannot run inside another.");
        var (result, failure, number) = Join(work);
        lock (gate)
        {
            if (committed < number)
                CommitBatch();
            if (failedBatches.GetValueOrDefault(number) is { } lost)
                throw lost;
        }
        return failure is null ? result! : throw failure;
    }

    public void Dispose()
    {
        lock (gate)
        {
            disposed = true;
            if (batch is not null)
                CommitBatch();
            Close();
        }
    }

    /// <summary>Runs the work in the batch that is being filled; what it throws is given back with the batch's number.</summary>
    private (T? Result, Exception? Failure, long Batch) Join<T>(Func<Transaction, T> work)
    {
        lock (gate)
        {
            if (disposed)
                throw new CallRefusedException(BackendErrorCode.ServiceUnavailable, "The server has stopped.");
            try
            {
                if (connection is null)
                    (connection, statements) = Open();
                batch ??= connection.BeginTransaction(deferred: false);
                batch.Save(Savepoint);
            }
            catch (Exception failure) when (Refusal(failure) is { } refusal)
            {
                throw refusal;
            }
            try
            {
                var result = work(new Transaction(statements!, batch));
                batch.Release(Savepoint);
                return (result, null, filling);
            }
            catch (Exception failure)
            {
                if (Refusal(failure) is { } refusal)
                {
                    // The connection itself failed, so what the batch holds so far cannot be trusted either.
                    AbandonBatch(refusal);
                    return (default, null, committed);
                }
                batch.Rollback(Savepoint);
                batch.Release(Savepoint);
                return (default, failure, filling);
            }
        }
    }

    private void CommitBatch()
    {
        var number = filling++;
        try
        {
            batch?.Commit();
            batch?.Dispose();
            batch = null;
        }
        catch (Exception failure)
        {
            failedBatches[number] = Refusal(failure) ?? Unreachable(failure);
            Close();
        }
        committed = number;
    }

    private void AbandonBatch(CallRefusedException refusal)
    {
        failedBatches[filling] = refusal;
        committed = filling++;
        Close();
    }

    private void Close()
    {
        batch = null;
        statements?.Dispose();
        connection?.Dispose();
        (statements, connection) = (null, null);
    }

    /// <summary>What a caller is told when the database itself fails, or nothing for a failure of the work.</summary>
    private CallRefusedException? Refusal(Exception failure) =>
        failure switch
        {
            SqliteException { SqliteErrorCode: Corrupt or NotADatabase } damage => GiveUpDamaged(damage),
            SqliteException { SqliteErrorCode: Busy or Locked } => WaitedInVain(failure),
            SqliteException { SqliteErrorCode: not Constraint } or IOException or UnauthorizedAccessException =>
                Unreachable(failure),
            _ => null,
        };

    private CallRefusedException WaitedInVain(Exception failure)
    {
        settings.Log.Warning($"The database stayed busy for {SecondsToWaitForOthers} seconds: {failure.Message}");
        return new CallRefusedException(BackendErrorCode.DatabaseBusy);
    }

    private CallRefusedException Unreachable(Exception failure)
    {
        settings.Log.Error($"The database cannot be used: {failure.Message}");
        return new CallRefusedException(BackendErrorCode.DatabaseUnreachable);
    }

    private (SqliteConnection, Statements) Open()
    {
        if (settings.DatabaseFile is { } file)
            MakePrivate(file);
        var address = new SqliteConnectionStringBuilder
        {
            DataSource = settings.DatabaseFile ?? ":memory:",
            Pooling = false,
            ForeignKeys = true,
            DefaultTimeout = SecondsToWaitForOthers,
        };
        var opened = new SqliteConnection(address.ConnectionString);
        try
        {
            opened.Open();
            if (opened.ExecuteScalar<string>("PRAGMA quick_check(1)") is not "ok" and var fault)
                throw new SqliteException(fault, Corrupt);
            opened.Execute("PRAGMA journal_mode = WAL; PRAGMA synchronous = FULL");
            var prepared = new Statements(opened);
            using (var migration = opened.BeginTransaction(deferred: false))
            {
                Migrations.Apply(new Transaction(prepared, migration));
                migration.Commit();
            }
            return (opened, prepared);
        }
        catch
        {
            opened.Dispose();
            throw;
        }
    }

    /// <summary>
    /// The database holds e-mail addresses and the hashes of secrets, so only the server's user may read it. Its journals
    /// are made with the file's own permissions.
    /// </summary>
    private static void MakePrivate(string file)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(file))!;
        if (OperatingSystem.IsWindows())
        {
            Directory.CreateDirectory(folder);
            return;
        }
        Directory.CreateDirectory(folder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        var options = new FileStreamOptions
        {
            Mode = FileMode.OpenOrCreate,
            Access = FileAccess.Write,
            UnixCreateMode = OwnerOnly,
        };
        new FileStream(file, options).Dispose();
        foreach (var part in new[] { "", "-wal", "-shm" }.Where(part => File.Exists(file + part)))
            File.SetUnixFileMode(file + part, OwnerOnly);
    }

    private CallRefusedException GiveUpDamaged(SqliteException failure)
    {
        Close();
        settings.Log.Error($"The database is damaged: {failure.Message}");
        if (settings is { ReplaceDamagedDatabase: true, DatabaseFile: { } file })
        {
            var kept = $"{file}.damaged-{settings.Now}";
            foreach (var part in new[] { "", "-wal", "-shm" }.Where(part => File.Exists(file + part)))
                File.Move(file + part, kept + part);
            settings.Log.Warning($"The damaged database is kept as {kept}");
        }
        return new CallRefusedException(BackendErrorCode.DatabaseDamaged);
    }
}
