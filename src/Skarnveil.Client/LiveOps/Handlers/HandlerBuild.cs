/*
 * Sorts a handler's raw events into live and blocked ones. Run checks the feature switch and the
 * whole batch, then Add creates each event and Place chooses its list. LiveOpsHandler.Build clears
 * the old events before calling Run, so null leaves the handler empty and its shared data unread,
 * while an empty build still has that data read.
 */
using Skarnveil.Core.Json;

namespace Skarnveil.Client.LiveOps.Handlers;

/// <summary>One handler's events as made from the server's data: those that run, and those that wait or are not for this player.</summary>
internal sealed class HandlerBuild
{
    public List<ILiveOps> Live { get; } = [];

    public List<ILiveOps> Blocked { get; } = [];

    /// <summary>None when the data is broken and the handler's feature names no way to go on.</summary>
    public static HandlerBuild? Run(ILiveOpsHandler handler, LiveopsHandlerData data)
    {
        var build = new HandlerBuild();
        var features = ConfigManager.GetConfig<FeatureConfig>() ?? new();
        if (!features.CheckFeature(handler.HandlerKey, out var strategy))
            return build;
        // One event without an id rejects the whole batch; passing this check is also what lets
        // raw.Data! hold below.
        if (data.RawEvents.Exists(raw => string.IsNullOrEmpty(raw.Data?.EventId)))
        {
            CustomDebug.LogError($"[{handler.HandlerKey}] An event has no definition or no id.");
            if (strategy == ValidationStrategy.DisableOnError)
                features.ToggleFeature(handler.HandlerKey, false);
            return strategy == ValidationStrategy.DoNothing ? null : build;
        }

        // The sort is stable: priorities 5, 9, 5 give 9, then the two 5s in the order received.
        foreach (var raw in data.RawEvents.OrderByDescending(raw => raw.Data!.Priority))
        {
            if (features.CheckFeature(raw.Data!.EventId, out _))
                build.Add(raw.Data, raw.Persistence, handler);
        }
        return build;
    }

    private void Add(LiveOpsEventData data, LiveOpsEventPersistence? save, ILiveOpsHandler handler)
    {
        try
        {
            if (LiveOpsEventFactory.CreateEvent(data, save, handler) is { } liveOps)
                Place(liveOps);
        }
        catch (Exception failure)
        {
            CustomDebug.LogError(failure.ToString());
        }
    }

    private void Place(ILiveOps liveOps)
    {
        // An inactive event is blocked with its triggers registered; an active one that fails its
        // filter is blocked without that step. A triggered event skips the filter.
        if (!liveOps.IsActive())
        {
            Blocked.Add(liveOps);
            liveOps.RegisterEventTriggers();
        }
        else if (liveOps.IsTriggeredEvent() || liveOps.CheckEventFilter())
        {
            Live.Add(liveOps);
            liveOps.ToggleEventActivation(active: true, forceReload: false, saveOnServer: false);
        }
        else
            Blocked.Add(liveOps);
    }
}
