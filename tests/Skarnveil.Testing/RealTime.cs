using Skarnveil.Core.Threading;

namespace Skarnveil.Testing;

/// <summary>Waits in real time for work that runs outside every client's frames, such as a server on loopback.</summary>
public static class RealTime
{
    // Far longer than anything on loopback takes, so that only a server that hangs reaches it.
    private static readonly TimeSpan Longest = TimeSpan.FromSeconds(60);

    /// <summary>Runs work off the caller's context, which may be a client's frame queue that nothing runs meanwhile, and waits for its end.</summary>
    public static T Wait<T>(Func<Task<T>> work)
    {
        var task = Task.Run(work);
        Wait([task]);
        return task.Outcome();
    }

    public static void Wait(Func<Task> work) => Wait([Task.Run(work)]);

    /// <summary>Waits for tasks that have begun, and fails if they have not ended in time.</summary>
    public static void Wait(Task[] tasks)
    {
#pragma warning disable RS0030 // A test that drives real servers has nothing else to do until they answer.
        if (!Task.WaitAll(tasks, Longest))
            throw new TimeoutException("Gave up waiting for work outside the game's frames.");
#pragma warning restore RS0030
    }

    /// <summary>Waits for a condition that work outside the game's frames makes true, and fails if it does not in time.</summary>
    public static void WaitUntil(Func<bool> condition)
    {
        if (!SpinWait.SpinUntil(condition, Longest))
            throw new TimeoutException("Gave up waiting for work outside the game's frames.");
    }
}
