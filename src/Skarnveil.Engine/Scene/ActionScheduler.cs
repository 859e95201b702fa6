using Skarnveil.Core.Time;

namespace Skarnveil.Engine.Scene;

/// <summary>A callback that is due at a server time, in milliseconds since the epoch.</summary>
public sealed class ScheduledAction(long targetTime, Action callback, string actionId)
{
    public string ActionId => actionId;

    public long TargetTime => targetTime;

    public Action Callback => callback;
}

/// <summary>Runs callbacks when the server clock reaches their time, one a frame.</summary>
public sealed class ActionScheduler : SingletonBehaviour<ActionScheduler>
{
    private readonly List<ScheduledAction> scheduledActions = [];

    /// <summary>The entries still to run, the soonest first.</summary>
    public IReadOnlyList<ScheduledAction> Queued => scheduledActions;

    /// <summary>None for a time that has passed. An entry with the id of an earlier one replaces it.</summary>
    public ScheduledAction? Schedule(long dateTime, Action action, string? actionId = null)
    {
        if (dateTime < TimeHelper.ServerTime)
            return null;
        if (scheduledActions.RemoveAll(entry => entry.ActionId == actionId) > 0)
            CustomDebug.Sink.Warning($"Action with ID {actionId} already exists in the queue. Replacing it.");
        var scheduled = new ScheduledAction(dateTime, action, actionId ?? Guid.NewGuid().ToString());
        scheduledActions.Insert(scheduledActions.FindLastIndex(entry => entry.TargetTime <= dateTime) + 1, scheduled);
        return scheduled;
    }

    public ScheduledAction? Schedule(DateTime dateTime, Action action, string? actionId = null) =>
        Schedule(EpochTime.DateToMillisSinceEpoch(dateTime), action, actionId);

    public ScheduledAction? ScheduleRelative(TimeSpan relativeTime, Action action, string? actionId = null) =>
        Schedule(TimeHelper.ServerTime + (long)relativeTime.TotalMilliseconds, action, actionId);

    public void Release(ScheduledAction action) => scheduledActions.Remove(action);

    protected internal override void Update()
    {
        if (scheduledActions is not [var first, ..] || first.TargetTime > TimeHelper.ServerTime)
            return;
        scheduledActions.RemoveAt(0);
        first.Callback();
    }
}
