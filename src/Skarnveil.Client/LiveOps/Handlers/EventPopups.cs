/*
 * Queues main-menu popups for a handler's events and expires the finished ones when their turn
 * comes. Schedule picks the trigger or the expiry path, Queue hands it to MenuActions, and the
 * callback later runs ShowTrigger or ShowExpiry, which must lead to done being called, as the menu
 * queue waits for it. The dictionary holds only actions that have not started, so Clear can
 * withdraw them before a rebuild disposes their events.
 */
using Skarnveil.Core.Signals;

namespace Skarnveil.Client.LiveOps.Handlers;

/// <summary>The popups that a handler has queued in the main menu for events that have begun or ended, one at most for each.</summary>
internal sealed class EventPopups
{
    private readonly Dictionary<string, MenuActions.Action> handlerActions = [];

    public void Schedule(IEnumerable<ILiveOps> events)
    {
        foreach (var liveOps in events.Where(liveOps => !handlerActions.ContainsKey(liveOps.GetID())))
        {
            var look = liveOps.GetBaseData().DrawData;
            // An unseen event with a trigger window takes this path even when already Finished,
            // which leaves its expiry to a later Schedule. The other path is queued even when no
            // window is wanted, since ShowExpiry also calls Expire.
            if (look.ShowWindowOnTrigger && !liveOps.GetBaseSave().WasSeen)
                Queue(liveOps, look.TriggerPopupOptions, ShowTrigger);
            else if (liveOps.EventState == LiveOpState.Finished)
                Queue(liveOps, look.ExpirePopupOptions, ShowExpiry);
        }
    }

    public void Clear()
    {
        foreach (var action in handlerActions.Values)
            MenuActions.ReleaseAction(action);
        handlerActions.Clear();
    }

    private static void ShowTrigger(ILiveOps liveOps, PopupOptions options, Action done)
    {
        CustomDebug.Log($"Showing Trigger popup for: {liveOps.GetID()}");
        Open(liveOps, options, liveOps.MarkAsSeen);
        done();
    }

    private static void ShowExpiry(ILiveOps liveOps, PopupOptions options, Action done)
    {
        CustomDebug.Log($"Expiring: {liveOps.GetID()}");
        if (liveOps.GetBaseData().DrawData.ShowWindowOnExpire)
        {
            Open(liveOps, options, () => liveOps.Expire());
            Announce();
        }
        else
            liveOps.Expire(Announce);

        void Announce()
        {
            Signal.Raise(new EventExpiredSignal(liveOps.GetID()));
            done();
        }
    }

    private static void Open(ILiveOps liveOps, PopupOptions options, Action mark)
    {
        if (liveOps.OpenComponent(options.PopupLabel) is { } window && options.MarkOnScreenClose)
            window.OnCloseWindow += mark;
    }

    private void Queue(ILiveOps liveOps, PopupOptions options, Action<ILiveOps, PopupOptions, Action> show)
    {
        var data = liveOps.GetBaseData();
        handlerActions[data.EventId] = MenuActions.QueueActionWithCallback(
            done =>
            {
                // Dropped before showing, so a rebuild during the popup can queue this event
                // again, and Clear leaves the running action for done to release.
                handlerActions.Remove(data.EventId);
                show(liveOps, options, done);
            },
            options.ActionRule,
            data.Priority,
            [.. data.EventFilter.EventGroups.Select(group => group.TargetId).OfType<string>()],
            options.TriggerBeforeOnboardingEnds,
            data.DrawData.ForceRun
        );
    }
}
