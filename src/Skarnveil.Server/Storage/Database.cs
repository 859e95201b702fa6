namespace Skarnveil.Server.Storage;

/// <summary>
/// The server's database: in SQLite for the embedded server and a host of its own, or in PostgreSQL, which several hosts
/// may share. A transaction commits when its work returns, and leaves no trace of it when the work throws.
/// </summary>
internal abstract class Database : IDisposable
{
    /// <param name="onOpening">Reads, in the transaction that brings the schema up to date, what the server keeps in memory.</param>
    public static Database Open(ServerSettings settings, SchemaContent schema, Action<Transaction>? onOpening = null) =>
        settings.PostgresDatabase is { } address
            ? new PostgresDatabase(settings, address, schema, onOpening)
            : new SqliteDatabase(settings, schema, onOpening);

    /// <summary>Commits when the work returns, and leaves no trace of it when it throws.</summary>
    public abstract Task<T> Run<T>(Func<Transaction, T> work);

    /// <summary>
    /// As <see cref="Run{T}"/>, for work that changes nothing but the database and may run more than once: where the
    /// database has one writer, the work first runs on the caller's thread against what was committed, and the writer
    /// takes its writes where everything that it read still holds, running it afresh only where something moved.
    /// </summary>
    public virtual Task<T> RunAhead<T>(Func<Transaction, T> work) => Run(work);

    /// <summary>Whether <see cref="RunAhead{T}"/> runs work ahead of the writer, rather than as <see cref="Run{T}"/> does.</summary>
    public virtual bool CanRunAhead => false;

    /// <summary>
    /// As <see cref="Run{T}"/>, for work that nobody waits for, which may also be handed over from inside a transaction:
    /// it runs in a later one. What fails is logged, but for a write refused for its server's term or its room's epoch,
    /// which is the work's to handle (<see cref="LeadTermRows.Refuses"/>, <see cref="EpochRows.Refuses"/>).
    /// </summary>
    /// <param name="then">
    /// Runs once the work is committed and on the disk, or has failed, off the database's threads; it is given the
    /// failure, none when the work was committed.
    /// </param>
    public abstract void Later(string what, Action<Transaction> work, Action<Exception?>? then = null);

    /// <summary>
    /// As <see cref="Later"/>, for work that players wait on to be told, which does not queue behind the calls: each runs
    /// after the one before, on a way of its own where the database has several. The work may run again after it
    /// committed, where the database could not tell whether it had, and must then change nothing.
    /// </summary>
    /// <param name="then">
    /// Runs once the work is committed, or has failed: as soon as every host reads it and it outlives this process,
    /// without waiting for the disk's sync, which only a machine that stops could take back. It runs on the database's
    /// own thread, with no other woken for it, so it must be short and wait for nothing. It is given the failure, none
    /// when the work was committed; the failure is logged as for <see cref="Later"/>.
    /// </param>
    public abstract void Apart(string what, Action<Transaction> work, Action<Exception?>? then = null);

    /// <summary>
    /// As <see cref="Run{T}"/>, holding the caller's thread until the work is committed: for what has to answer before
    /// it returns, such as a relay connection's ticket or a timer's sweep.
    /// </summary>
    public abstract T RunWaiting<T>(Func<Transaction, T> work);

    /// <summary>Work that only reads, on the caller's thread. It sees what had been committed when it began.</summary>
    public abstract T Read<T>(Func<Transaction, T> work);

    /// <summary>
    /// As <see cref="Read{T}"/>, for a caller that may wait without holding its thread: where the database is across a
    /// network, the work runs on a thread of the database's, so that callers' threads do not wait on the network.
    /// </summary>
    public abstract Task<T> ReadAsync<T>(Func<Transaction, T> work);

    /// <summary>
    /// Opens the database now, on its own threads, rather than at the first work, so that the work need not wait for
    /// it. Where the opening fails, the first work opens it again and is told why.
    /// </summary>
    public virtual void OpenAhead() { }

    public abstract void Dispose();

    /// <summary>
    /// Runs the follower of work apart on the database's own thread, which a follower that throws must not stop: what it
    /// throws is logged, as is the work's own failure, unless the work is to handle it.
    /// </summary>
    internal static void Follow(string what, ILog log, Action<Exception?>? then, Exception? failure)
    {
        if (failure is not null && !LeadTermRows.Refuses(failure) && !EpochRows.Refuses(failure))
            log.Error($"{what} failed: {failure.Message}");
        try
        {
            then?.Invoke(failure);
        }
        catch (Exception thrown)
        {
            log.Error($"What followed {what} failed: {thrown.Message}");
        }
    }

    /// <summary>What follows work that nobody waits for, off the database's threads, as <see cref="Follow"/> does.</summary>
    protected static void Finally(Task done, string what, ILog log, Action<Exception?>? then) =>
        done.ContinueWith(
            ended => Follow(what, log, then, ended.Exception?.InnerException),
            CancellationToken.None,
            TaskContinuationOptions.None,
            TaskScheduler.Default
        );

    /// <summary>What a caller is told when the database cannot be used at all.</summary>
    protected static CallRefusedException Unreachable(ILog log, Exception failure)
    {
        log.Error($"The database cannot be used: {failure.Message}");
        return new CallRefusedException(BackendErrorCode.DatabaseUnreachable);
    }

    /// <summary>What a caller is told when other work kept the database from the call's, as busy.</summary>
    protected static CallRefusedException Refused(ILog log, string why)
    {
        log.Warning(why);
        return new CallRefusedException(BackendErrorCode.DatabaseBusy);
    }
}
