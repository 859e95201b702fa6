namespace Skarnveil.Engine.Routines;

/// <summary>Runs work on the running client's main thread, at once when the caller is on it. A failure faults the task.</summary>
public static class MainThreadContext
{
    public static bool IsActive => SynchronizationContext.Current == Queue;

    private static MainThreadQueue Queue =>
        ClientScope.CurrentOrNull?.Find<MainThreadQueue>()
        ?? throw new InvalidOperationException("MainThreadContext has not been initialized");

    public static Task ExecuteAsync(Action action) => Run(new Task(action));

    // TODO: part of main-thread dispatch, which nothing calls yet.
    public static Task ExecuteAsync<T>(Action<T> action, T input) => ExecuteAsync(() => action(input));

    public static Task<T> ExecuteAsync<T>(Func<T> func) => Run(new Task<T>(func));

    // TODO: part of main-thread dispatch, which nothing calls yet.
    public static Task<TOut> ExecuteAsync<TIn, TOut>(Func<TIn, TOut> func, TIn input) =>
        ExecuteAsync(() => func(input));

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
