/*
 * Holds an event's audience and timing settings, and measures both its spans from the TriggerTime
 * in a player's save.
 */
using Skarnveil.Core.Collections;
using Skarnveil.Core.Json;
using Skarnveil.Core.Time;

namespace Skarnveil.Protocol.Events.Filters;

/// <summary>Who may see an event, what starts it, and how long it then lasts. Spans are in hours.</summary>
public sealed class EventFilter
{
    public CardArmy Army;
    public CardExpansionType Expansion;
    public bool HasDuration;
    public int EventDuration = 24;
    public bool HasCooldown;
    public int EventCooldown = 168;
    public List<LoadableReference<EventGroup>> EventGroups = [];

    [JsonName("Triggers")]
    public DynamicList<EventTrigger> Triggers = new();

    [JsonName("Conditions")]
    public DynamicList<EventCondition> Conditions = new();

    public bool HasTriggers => Triggers.Count > 0;

    /// <summary>
    /// Does not consult HasDuration, so the result means something only where that is set.
    /// </summary>
    public long GetExpirationTime(LiveOpsEventPersistence save) =>
        save.TriggerTime + EpochTime.HoursToMillis(EventDuration);

    /// <summary>
    /// The cooldown runs from the trigger, not from expiry: with 168 and 24 hours, 144 remain once
    /// the event ends. A TriggerTime of 0 never cools down.
    /// </summary>
    public bool IsCoolingDown(LiveOpsEventPersistence save, long now) =>
        HasCooldown && save.TriggerTime > 0 && now < save.TriggerTime + EpochTime.HoursToMillis(EventCooldown);
}
