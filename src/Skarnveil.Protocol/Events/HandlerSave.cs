namespace Skarnveil.Protocol.Events;

/// <summary>A player's saves of one handler's events, which the read-only data holds under the handler's key.</summary>
public sealed class HandlerSave
{
    public JObject SharedData = [];
    public List<LiveOpsEventPersistence> Events = [];
}
