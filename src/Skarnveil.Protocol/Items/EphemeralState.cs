using Skarnveil.Core.Time;

namespace Skarnveil.Protocol.Items;

/// <summary>When the event with an id ends; nothing for one that is not loaded.</summary>
public delegate DateTime? EventEndLookup(string eventId);

/// <summary>An item's time limit: a span from a start, both in milliseconds, or the end of an event.</summary>
public sealed class EphemeralState
{
    [JsonIgnoreIfEmpty]
    public LiveopsReference? boundEvent;

    [JsonIgnoreIfEmpty(0L)]
    public long ephemeralStartTime;

    [JsonIgnoreIfEmpty(0L)]
    public long ephemeralDuration;

    private bool IsTimed => ephemeralStartTime > 0 && ephemeralDuration > 0;

    public void AddDuration(long milliseconds) => ephemeralDuration += milliseconds;

    public DateTime? BoundEventEnd(EventEndLookup eventEnd) => boundEvent?.TargetId is { } id ? eventEnd(id) : null;

    public bool HasExpiration(EventEndLookup eventEnd) => IsTimed || BoundEventEnd(eventEnd) is not null;

    public DateTime EphemeralEndTime(EventEndLookup eventEnd) =>
        IsTimed
            ? EpochTime.MillisSinceEpochToDateTime(ephemeralStartTime + ephemeralDuration)
            : BoundEventEnd(eventEnd) ?? DateTime.MaxValue;
}
