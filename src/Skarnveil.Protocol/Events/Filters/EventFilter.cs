using Skarnveil.Core.Collections;
using Skarnveil.Core.Json;
using Skarnveil.Core.Time;

namespace Skarnveil.Protocol.Events.Filters;

/// <summary>Who may see an event, what starts it, and how long it then lasts. Spans are in hours.</summary>
public sealed class EventFilter
{
    public CardArmy army;
    public CardExpansionType expansion;
    public bool hasDuration;
    public int eventDuration = 24;
    public bool hasCooldown;
    public int eventCooldown = 168;
    public List<LoadableReference<EventGroup>> eventGroups = [];

    [JsonName("Triggers")]
    public DynamicList<EventTrigger> Triggers = new();

    [JsonName("Conditions")]
    public DynamicList<EventCondition> Conditions = new();

    public bool HasTriggers => Triggers.Count > 0;

    public long GetExpirationTime(LiveOpsEventPersistence save) =>
        save.triggerTime + EpochTime.HoursToMillis(eventDuration);

    public bool IsCoolingDown(LiveOpsEventPersistence save, long now) =>
        hasCooldown && save.triggerTime > 0 && now < save.triggerTime + EpochTime.HoursToMillis(eventCooldown);
}
