namespace Skarnveil.Server.Storage;

/// <summary>
/// Jobs that threads of their own take in turn. A thread with nothing to do sleeps until a job comes, without spinning
/// first as a blocking collection's takers do: under a crowd each job woke every idle thread's spinning, which cost the
/// host as much processor time as the jobs did.
/// </summary>
internal sealed class WorkQueue
{
    private readonly Queue<Action> jobs = new();
    private bool isComplete;

    /// <summary>Adds a job; none may be added once adding is complete.</summary>
    public void Add(Action job)
    {
        lock (jobs)
        {
            if (isComplete)
                throw new InvalidOperationException("The queue takes no more jobs.");
            jobs.Enqueue(job);
            Monitor.Pulse(jobs);
        }
    }

    /// <summary>Takes no more jobs: the threads run those that are queued and then stop.</summary>
    public void CompleteAdding()
    {
        lock (jobs)
        {
            isComplete = true;
            Monitor.PulseAll(jobs);
        }
    }

    /// <summary>Runs the jobs one after another on the calling thread, until adding is complete and none is left.</summary>
    public void RunJobs()
    {
        while (Take() is { } job)
            job();
    }

    private Action? Take()
    {
        lock (jobs)
        {
            while (jobs.Count == 0)
            {
                if (isComplete)
                    return null;
                Monitor.Wait(jobs);
            }
            return jobs.Dequeue();
        }
    }
}
