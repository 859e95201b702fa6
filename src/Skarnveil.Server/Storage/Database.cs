using Dapper;
using Microsoft.Data.Sqlite;

namespace Skarnveil.Server.Storage;

/// <summary>The server's database. Transactions run one at a time, also between processes that share the file.</summary>
internal sealed class Database(ServerSettings settings) : IDisposable
{
    private const int Busy = 5,
        Locked = 6,
        Corrupt = 11,
        Constraint = 19,
        NotADatabase = 26;
    private const int SecondsToWaitForOthers = 10;
    private const UnixFileMode OwnerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    private readonly Lock gate = new();
    private SqliteConnection? connection;
    private bool disposed;

    /// <summary>Commits when the work returns, and leaves no trace of it when it throws.</summary>
    public T Run<T>(Func<Transaction, T> work)
    {
        lock (gate)
        {
            if (disposed)
                throw new CallRefusedException(BackendErrorCode.ServiceUnavailable, "The server has stopped.");
            try
            {
                return Transact(connection ??= Open(), work);
            }
            catch (SqliteException failure) when (failure.SqliteErrorCode is Corrupt or NotADatabase)
            {
                throw GiveUpDamaged(failure);
            }
            catch (SqliteException failure) when (failure.SqliteErrorCode is Busy or Locked)
            {
                settings.Log.Warning(
                    $"The database stayed busy for {SecondsToWaitForOthers} seconds: {failure.Message}"
                );
                throw new CallRefusedException(BackendErrorCode.DatabaseBusy);
            }
            catch (Exception failure)
                when (failure
                        is SqliteException { SqliteErrorCode: not Constraint }
                            or IOException
                            or UnauthorizedAccessException
                )
            {
                settings.Log.Error($"The database cannot be used: {failure.Message}");
                throw new CallRefusedException(BackendErrorCode.DatabaseUnreachable);
            }
        }
    }

    public void Dispose()
    {
        lock (gate)
        {
            disposed = true;
            connection?.Dispose();
        }
    }

    private static T Transact<T>(SqliteConnection open, Func<Transaction, T> work)
    {
        using var transaction = open.BeginTransaction(deferred: false);
        var result = work(new Transaction(open, transaction));
        transaction.Commit();
        return result;
    }

    private SqliteConnection Open()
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
            Transact(opened, Migrations.Apply);
            return opened;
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
        connection?.Dispose();
        connection = null;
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
