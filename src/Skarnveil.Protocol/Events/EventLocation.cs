namespace Skarnveil.Protocol.Events;

/// <summary>The places where an event can be listed.</summary>
public enum EventLocationType
{
    Main,
    None,
    Parent,
}

/// <summary>Where an event is listed.</summary>
public sealed class EventLocation
{
    public EventLocationType Type;
    public LoadableReference<ParentEventData>? Parent;

    public bool Match(EventLocationType wanted, string? id) => Type == wanted && (Parent?.TargetId ?? "") == (id ?? "");
}
