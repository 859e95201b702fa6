/*
 * Running objects are enlisted here: one list feeds the single OnStarted call, the other the
 * updates of those types that override them. A frame runs Start, Update, LateUpdate and then
 * EndFrame, which finishes queued destructions and drops what has stopped running. The lists are
 * walked by index with the count read afresh, so a callback may enlist more objects mid-walk.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Skarnveil.Engine.Scene;

/// <summary>Sends the per-frame notices, in the order in which their objects were enabled.</summary>
internal sealed class Lifecycle
{
    /// <summary>
    /// Static, so hosts share the answers and reflection need not be repeated for each object.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, bool> TickingTypes = new();

    private readonly List<SceneObject> starting = [];
    private readonly List<SceneObject> ticking = [];
    private readonly HashSet<SceneObject> listed = [];
    private readonly Queue<SceneObject> doomed = new();

    public void Enlist(SceneObject member)
    {
        if (!member.HasStarted)
            starting.Add(member);
        // An object switched off and on again before EndFrame is still listed, and a second entry
        // would update it twice a frame.
        if (TickingTypes.GetOrAdd(member.GetType(), Ticks) && listed.Add(member))
            ticking.Add(member);
    }

    public void DestroyLater(SceneObject member) => doomed.Enqueue(member);

    /// <summary>Something waits to start in the next frame.</summary>
    public bool HasStarting => starting.Count > 0;

    public SceneObject? FirstStarting => starting.Count > 0 ? starting[0] : null;

    public void Start()
    {
        for (var i = 0; i < starting.Count; i++)
        {
            // One disabled before its start is dropped here, and enlisted again when next enabled.
            // A duplicate entry fails on HasStarted.
            if (starting[i] is not { IsRunning: true, IsAlive: true, HasStarted: false } member)
                continue;
            member.HasStarted = true;
            Guarded.Run(member, static self => self.OnStarted());
        }
        starting.Clear();
    }

    public void Update() => Tick(static self => self.Update());

    public void LateUpdate() => Tick(static self => self.LateUpdate());

    public void EndFrame()
    {
        // Destruction comes first because it stops its members running, so the pass below drops
        // them in the same frame.
        while (doomed.TryDequeue(out var member))
            member.FinishDestruction();

        // Compacts in place and keeps the order: of A, B, C with B stopped, C moves to index 1 and
        // one entry is cut.
        var kept = 0;
        for (var i = 0; i < ticking.Count; i++)
        {
            if (ticking[i].IsRunning)
                ticking[kept++] = ticking[i];
            else
                listed.Remove(ticking[i]);
        }
        ticking.RemoveRange(kept, ticking.Count - kept);
    }

    private static bool Ticks(Type type) =>
        Overrides(type, nameof(SceneObject.Update)) || Overrides(type, nameof(SceneObject.LateUpdate));

    private static bool Overrides(Type type, string method) =>
        type.GetMethod(method, BindingFlags.Instance | BindingFlags.NonPublic, [])!.DeclaringType
        != typeof(SceneObject);

    private void Tick(Action<SceneObject> notice)
    {
        for (var i = 0; i < ticking.Count; i++)
        {
            if (ticking[i] is { IsRunning: true, IsAlive: true, HasStarted: true } member)
                Guarded.Run(member, notice);
        }
    }
}
