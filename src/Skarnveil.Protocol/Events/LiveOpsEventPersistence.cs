using Skarnveil.Core.Json;

namespace Skarnveil.Protocol.Events;

/// <summary>A player's save of one event.</summary>
public class LiveOpsEventPersistence
{
    public string EventId = "";

    [JsonName("IsNew")]
    public bool IsNew = true;

    [JsonName("WasSeen")]
    public bool WasSeen;

    [JsonName("IsActive")]
    public bool IsActive;

    /// <summary>When the event was last activated; its duration and cooldown count from here.</summary>
    public long TriggerTime;
    public long ExpiredTime;

    public virtual bool IsCompleted => false;
}

/// <summary>The save of an event with no rules of its own.</summary>
public sealed class UnknownLiveOpsPersistence : LiveOpsEventPersistence;
