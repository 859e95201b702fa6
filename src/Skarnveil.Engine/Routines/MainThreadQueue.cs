using System.Collections.Concurrent;

namespace Skarnveil.Engine.Routines;

/// <summary>The context in which a client's frames run: what is posted to it runs at the start of the next frame.</summary>
internal sealed class MainThreadQueue : SynchronizationContext
{
    private readonly ConcurrentQueue<(SendOrPostCallback Work, object? State)> posted = new();

    public override void Post(SendOrPostCallback work, object? state) => posted.Enqueue((work, state));

    public override SynchronizationContext CreateCopy() => this;

    /// <summary>Work is waiting for the next frame.</summary>
    public bool HasPosted => !posted.IsEmpty;

    /// <summary>What the first work that ran was called back with, or the work itself; none where none ran.</summary>
    public object? RunPosted()
    {
        object? ran = null;
        // Work that posts more work waits a frame, or a polling task would never let the frame end.
        for (var left = posted.Count; left > 0 && posted.TryDequeue(out var item); left--)
        {
            Guarded.Run(item, static item => item.Work(item.State));
            ran ??= item.State ?? item.Work;
        }
        return ran;
    }
}

/// <summary>A stay on a client's main thread; disposing it gives the thread back.</summary>
public readonly struct MainThreadVisit : IDisposable
{
    private readonly ClientScope.Visit scope;
    private readonly SynchronizationContext? previous = SynchronizationContext.Current;

    internal MainThreadVisit(ClientScope.Visit scope, MainThreadQueue queue)
    {
        this.scope = scope;
        SynchronizationContext.SetSynchronizationContext(queue);
    }

    public void Dispose()
    {
        SynchronizationContext.SetSynchronizationContext(previous);
        scope.Dispose();
    }
}
