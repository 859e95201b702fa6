namespace Skarnveil.Core.Threading;

/// <summary>Reads tasks that have already ended, which never blocks.</summary>
public static class FinishedTasks
{
    /// <summary>The value of a task that has ended; asking one that still runs is the caller's fault.</summary>
    public static T Outcome<T>(this Task<T> task) =>
        task.IsCompleted
#pragma warning disable RS0030 // An ended task's awaiter gives its value, or its own failure, at once.
            ? task.GetAwaiter().GetResult()
#pragma warning restore RS0030
            : throw new InvalidOperationException("The task is still running.");
}
