using Skarnveil.Core.Json;

namespace Skarnveil.Protocol.Events.Filters;

/// <summary>Caps how many of its events are active at once.</summary>
public sealed class EventGroup : IdentifiableSO
{
    public string id = "";

    /// <summary>Negative for no limit.</summary>
    [JsonName("MaxActiveEvents")]
    public int MaxActiveEvents;
    public int maxActiveEventsInMainMenu = -1;

    /// <summary>The members that are active now, which the client keeps.</summary>
    public List<string> eventsInGroup = [];

    public override string GetID() => id;

    public bool CanAddToGroup(IIdentifiable liveOps) =>
        MaxActiveEvents < 0 || eventsInGroup.Count < MaxActiveEvents || eventsInGroup.Contains(liveOps.GetID());

    public void AddEvent(IIdentifiable eventToAdd)
    {
        if (!eventsInGroup.Contains(eventToAdd.GetID()))
            eventsInGroup.Add(eventToAdd.GetID());
    }

    public void RemoveEvent(IIdentifiable eventToRemove) => eventsInGroup.Remove(eventToRemove.GetID());
}

/// <summary>The event groups that exist.</summary>
public sealed class EventGroupConfig : IConfigData
{
    public List<EventGroup> groups = [];

    public string ConfigKey => "EventGroups";

    public IReadOnlyList<EventGroup> Groups => groups;
}
