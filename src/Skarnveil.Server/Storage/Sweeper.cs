namespace Skarnveil.Server.Storage;

/// <summary>Deletes what has outlived its use now and then, in a transaction of its own, whether or not anybody comes back.</summary>
/// <param name="what">What it deletes, as its log says.</param>
/// <param name="isApart">
/// Whether it sweeps off the timer's thread. The turns that come while a sweep is under way are taken together by one
/// more sweep as it ends, so that a sweep that comes often never queues behind itself, however far the clock jumps, and
/// what fell due at such a turn goes then: a clock that jumps past a moment and stands there gives no later turn.
/// </param>
internal sealed class Sweeper(
    Database database,
    ServerSettings settings,
    string what,
    TimeSpan every,
    Action<Transaction> sweep,
    bool isApart = false
) : IDisposable
{
    /// <summary>The turns that came since the sweeps under way began; none while no sweep is.</summary>
    private int turns;

    private ITimer? timer;

    /// <summary>Begins the turns, the first after one wait.</summary>
    public Sweeper Start()
    {
        timer = settings.Time.CreateTimer(_ => Turn(), null, every, every);
        return this;
    }

    public void Dispose() => timer?.Dispose();

    private void Turn()
    {
        if (!isApart)
        {
            Sweep();
            return;
        }
        if (Interlocked.Increment(ref turns) == 1)
            ThreadPool.UnsafeQueueUserWorkItem(static sweeper => sweeper.SweepTurns(), this, preferLocal: false);
    }

    /// <summary>
    /// Sweeps until no turn came during the last sweep: a sweep begins after the turns that it takes, so the clock that
    /// it reads has reached each of their moments.
    /// </summary>
    private void SweepTurns()
    {
        int taken;
        do
        {
            taken = Volatile.Read(ref turns);
            Sweep();
        } while (Interlocked.Add(ref turns, -taken) > 0);
    }

    private void Sweep()
    {
        try
        {
            database.RunWaiting(transaction =>
            {
                sweep(transaction);
                return true;
            });
        }
        catch (CallRefusedException refusal)
        {
            // The database has logged why; the next sweep tries again.
            settings.Log.Info($"The {what} were not swept: {refusal.Error.Code}");
        }
        catch (Exception failure)
        {
            // A timer's failure would end the process.
            settings.Log.Error($"Sweeping the {what} failed: {failure}");
        }
    }
}
