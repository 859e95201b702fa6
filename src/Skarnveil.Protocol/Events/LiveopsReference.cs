namespace Skarnveil.Protocol.Events;

/// <summary>Points at an event by its id.</summary>
public sealed class LiveopsReference : LoadableReference<LiveOpsEventData>
{
    public LiveopsReference() { }

    public LiveopsReference(string id)
        : base(id) { }
}
