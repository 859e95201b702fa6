namespace Skarnveil.Server.Storage;

/// <summary>Deletes what has outlived its use now and then, in a transaction of its own, whether or not anybody comes back.</summary>
/// <param name="what">What it deletes, as its log says.</param>
/// <param name="isApart">
/// Whether it sweeps off the timer's thread, letting a turn pass while the sweep before is still under way, so that a
/// sweep that comes often never queues behind itself, however far the clock jumps.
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
    private int isSweeping;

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
        if (Interlocked.Exchange(ref isSweeping, 1) == 0)
            ThreadPool.UnsafeQueueUserWorkItem(
                static sweeper =>
                {
                    sweeper.Sweep();
                    Volatile.Write(ref sweeper.isSweeping, 0);
                },
                this,
                preferLocal: false
            );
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
