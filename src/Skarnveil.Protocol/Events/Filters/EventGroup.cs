using Skarnveil.Core.Json;

namespace Skarnveil.Protocol.Events.Filters;

/// <summary>Caps how many of its events are active at once.</summary>
public sealed class EventGroup : IdentifiableSO
{
    public string Id = "";

    /// <summary>Negative for no limit.</summary>
    [JsonName("MaxActiveEvents")]
    public int MaxActiveEvents;
    public int MaxActiveEventsInMainMenu = -1;

    /// <summary>The members that are active now, which the client keeps.</summary>
    public List<string> EventsInGroup = [];

    public override string GetID() => Id;

    public bool CanAddToGroup(IIdentifiable liveOps) =>
        MaxActiveEvents < 0 || EventsInGroup.Count < MaxActiveEvents || EventsInGroup.Contains(liveOps.GetID());

    public void AddEvent(IIdentifiable eventToAdd)
    {
        if (!EventsInGroup.Contains(eventToAdd.GetID()))
            EventsInGroup.Add(eventToAdd.GetID());
    }

    public void RemoveEvent(IIdentifiable eventToRemove) => EventsInGroup.Remove(eventToRemove.GetID());
}

/// <summary>The event groups that exist.</summary>
public sealed class EventGroupConfig : IConfigData
{
    public List<EventGroup> Groups = [];

    public string ConfigKey => "EventGroups";
}
