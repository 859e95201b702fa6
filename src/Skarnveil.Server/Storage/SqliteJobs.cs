namespace Skarnveil.Server.Storage;

/// <summary>A transaction's work, waiting for the database, and what came of it.</summary>
internal abstract class SqliteJob
{
    public Exception? Failure { get; set; }

    /// <summary>The job's transaction once its work is kept in the batch.</summary>
    public Transaction? Done { get; set; }

    public abstract void Run(Transaction transaction);

    /// <summary>The batch of the job is committed, or has failed, and its sync is still to come.</summary>
    public virtual void Written() { }

    /// <summary>Hands the outcome to the caller, whose work goes on elsewhere than on the database's thread.</summary>
    public abstract void Finish();
}

/// <summary>
/// Work whose follower goes on once it is committed, on the writer's thread: written to the journal's file, where a
/// process killed a moment later finds it, though the disk has not synced it yet.
/// </summary>
internal sealed class SqliteApartJob(string what, Action<Transaction> work, Action<Exception?>? then, ILog log)
    : SqliteJob
{
    private bool isWritten;

    public override void Run(Transaction transaction) => work(transaction);

    public override void Written()
    {
        isWritten = Failure is null;
        Database.Follow(what, log, then, Failure);
    }

    public override void Finish()
    {
        if (isWritten && Failure is not null)
            log.Error($"{what} was committed, and then not synced to the disk: {Failure.Message}");
    }
}

internal sealed class SqliteJob<T>(Func<Transaction, T> work) : SqliteJob
{
    public TaskCompletionSource<T> Answer { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);

    /// <summary>Set for a caller that holds its thread until the end.</summary>
    public ManualResetEventSlim? Waiter { get; init; }

    public T? Result { get; private set; }

    public override void Run(Transaction transaction) => Result = work(transaction);

    public override void Finish()
    {
        if (Waiter is not null)
            Waiter.Set();
        else if (Failure is null)
            Answer.SetResult(Result!);
        else
            Answer.SetException(Failure);
    }
}
