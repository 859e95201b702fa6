namespace Skarnveil.Engine.Routines;

/// <summary>Runs work on the running client's main thread, at once when the caller is on it. A failure faults the task.</summary>
public static class MainThreadContext
{
    public static bool IsActive => SynchronizationContext.Current == Queue;

    private static MainThreadQueue Queue =>
        ClientScope.CurrentOrNull?.Find<MainThreadQueue>()
        ?? throw new InvalidOperationException("MainThreadContext has not been initialized");

    public static Task ExecuteAsync(Action action) => Run(new Task(action));

    public static Task<T> ExecuteAsync<T>(Func<T> func) => Run(new Task<T>(func));

    private static TTask Run<TTask>(TTask work)
        where TTask : Task
    {
        if (IsActive)
            work.RunSynchronously(TaskScheduler.FromCurrentSynchronizationContext());
        else
            Queue.Post(_ => work.RunSynchronously(TaskScheduler.FromCurrentSynchronizationContext()), null);
        return work;
    }
}

/// <summary>Something that belongs on the main thread was called from another.</summary>
public sealed class NonMainThreadContextException()
    : Exception("Invalid context: Has to be executed from the MainThread");
