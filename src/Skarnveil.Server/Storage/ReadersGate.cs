namespace Skarnveil.Server.Storage;

/// <summary>
/// Lets the writer hold off the reads beside it for a moment. Each read passes it for the whole of its transaction; the
/// writer closes it, and may go on with its work while the reads in flight end, or opens it again where one lasts
/// longer than it may wait.
/// </summary>
internal sealed class ReadersGate : IDisposable
{
    private readonly ManualResetEventSlim open = new(initialState: true);
    private readonly ManualResetEventSlim drained = new();
    private int reading;
    private int isClosed;

    /// <summary>Waits while the gate is closed, and counts the read in.</summary>
    public void Enter()
    {
        while (true)
        {
            Interlocked.Increment(ref reading);
            if (Volatile.Read(ref isClosed) == 0)
                return;
            Interlocked.Decrement(ref reading);
            open.Wait();
        }
    }

    public void Leave()
    {
        if (Interlocked.Decrement(ref reading) == 0 && Volatile.Read(ref isClosed) == 1)
            drained.Set();
    }

    /// <summary>Closes the gate: the reads in flight go on, and those that come wait until it opens.</summary>
    public void Close()
    {
        open.Reset();
        drained.Reset();
        Interlocked.Exchange(ref isClosed, 1);
    }

    /// <summary>Whether every read in flight has ended, with the gate closed, waiting for that at most for each.</summary>
    public bool Drained(TimeSpan longest)
    {
        // A read that finds the gate closed leaves at once, so the count may touch nothing before it is nothing for good.
        while (Volatile.Read(ref reading) > 0)
        {
            if (!drained.Wait(longest))
                return false;
            drained.Reset();
        }
        return true;
    }

    public void Open()
    {
        Volatile.Write(ref isClosed, 0);
        open.Set();
    }

    public void Dispose()
    {
        open.Dispose();
        drained.Dispose();
    }
}
