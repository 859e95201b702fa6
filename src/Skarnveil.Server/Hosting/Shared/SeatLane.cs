namespace Skarnveil.Server.Hosting.Shared;

/// <summary>
/// What the leader does for one forwarded connection, in the order that its host sent it, on the pool's threads: so the
/// connections of one host go on beside one another, as those that SignalR holds do, rather than each wait behind every
/// message of its host that came before it.
/// </summary>
public sealed class SeatLane(ILog log)
{
    private readonly Lock gate = new();
    private readonly Queue<Action> waiting = new();
    private bool isRunning;

    /// <summary>Runs the work after everything posted before it, on a thread of the pool.</summary>
    public void Post(Action work)
    {
        lock (gate)
        {
            waiting.Enqueue(work);
            if (isRunning)
                return;
            isRunning = true;
        }
        ThreadPool.UnsafeQueueUserWorkItem(static lane => lane.Run(), this, preferLocal: false);
    }

    private void Run()
    {
        while (true)
        {
            Action next;
            lock (gate)
            {
                if (!waiting.TryDequeue(out next!))
                {
                    isRunning = false;
                    return;
                }
            }
            try
            {
                next();
            }
            catch (Exception failure)
            {
                log.Error($"A forwarded message could not be handled: {failure.Message}");
            }
        }
    }
}
