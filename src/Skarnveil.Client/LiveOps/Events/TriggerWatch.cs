/*
 * Registers a signal listener for each trigger of a known type and calls the given action when a
 * signal fits that trigger. Each registration leaves its own undo step in withdrawals, which
 * Dispose runs. LiveOpsEvent passes TryActivate as the action.
 */
using Skarnveil.Client.Account.Segments;
using Skarnveil.Client.Progression.Campaigns;
using Skarnveil.Core.Signals;
using Skarnveil.Protocol.Events.Filters;

namespace Skarnveil.Client.LiveOps.Events;

/// <summary>Listens for the signals that a blocked event's triggers name, until it is disposed.</summary>
internal sealed class TriggerWatch : IDisposable
{
    private readonly List<Action> withdrawals = [];
    private readonly Action fire;

    public TriggerWatch(IEnumerable<EventTrigger> triggers, Action fire)
    {
        this.fire = fire;
        foreach (var trigger in triggers)
        {
            // A trigger of any other type gets no listener and is passed over.
            switch (trigger)
            {
                case AddTagTrigger tag:
                    Listen<AddTagSignal>(signal => signal.Tag == tag.Tag);
                    break;
                case ItemTrigger item:
                    Listen<InventoryUpdatedSignal>(signal => item.Fires(signal.Item.GetID(), signal.Quantity));
                    break;
                case WildcardTrigger:
                    Listen<WildcardUpdateSignal>(_ => true);
                    break;
                case CampaignNodeTrigger node:
                    Listen<CampaignNodeCollectedSignal>(signal => node.Fires(signal.Army, signal.Id));
                    break;
                case CampaignPointsTrigger points:
                    Listen<CampaignPointAmountUpdateSignal>(signal => signal.Point?.CardArmy == points.Army);
                    break;
            }
        }
    }

    public void Dispose()
    {
        withdrawals.ForEach(withdraw => withdraw());
        // Emptying the list makes a second Dispose do nothing.
        withdrawals.Clear();
    }

    private void Listen<T>(Func<T, bool> fires)
        where T : ISignal
    {
        // Held in a local so that Unregister receives the same delegate that Register did.
        Action<T> listener = signal =>
        {
            // Two triggers that fit one signal each call the action; TryActivate ignores the
            // second once the event is active.
            if (fires(signal))
                fire();
        };
        Signal.Register(listener);
        withdrawals.Add(() => Signal.Unregister(listener));
    }
}
