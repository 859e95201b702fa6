using Skarnveil.Core.Time;

namespace Skarnveil.Protocol.Items;

/// <summary>When the event with an id ends; nothing for one that is not loaded.</summary>
public delegate DateTime? EventEndLookup(string eventId);

/// <summary>An item's time limit: a span from a start, both in milliseconds, or the end of an event.</summary>
public sealed class EphemeralState
{
    [JsonIgnoreIfEmpty]
    public LiveopsReference? BoundEvent;

    [JsonIgnoreIfEmpty(0L)]
    public long EphemeralStartTime;

    [JsonIgnoreIfEmpty(0L)]
    public long EphemeralDuration;

    private bool IsTimed => EphemeralStartTime > 0 && EphemeralDuration > 0;

    public void AddDuration(long milliseconds) => EphemeralDuration += milliseconds;

    public DateTime? BoundEventEnd(EventEndLookup eventEnd) => BoundEvent?.TargetId is { } id ? eventEnd(id) : null;

    public bool HasExpiration(EventEndLookup eventEnd) => IsTimed || BoundEventEnd(eventEnd) is not null;

    public DateTime EphemeralEndTime(EventEndLookup eventEnd) =>
        IsTimed
            ? EpochTime.MillisSinceEpochToDateTime(EphemeralStartTime + EphemeralDuration)
            : BoundEventEnd(eventEnd) ?? DateTime.MaxValue;
}
