/*
 * Puts a time limit on copies that the inventory already holds, and answers when a limit ends and
 * how long it lasts. AssignEphemeralState counts the lent copies on the Holding and schedules
 * their removal through InventoryManager.Remove. The methods here that need an event's end pass
 * EventEnd, which looks it up by id.
 */
using Skarnveil.Core.Identity;
using Skarnveil.Core.Time;
using Skarnveil.Protocol.Items;

namespace Skarnveil.Client.Economy.Inventories;

/// <summary>Items that are owned only until a date, or until an event ends.</summary>
public static class TimeLimits
{
    extension(InventoryManager inventory)
    {
        /// <summary>Marks some owned copies as lent. When the limit ends those go, and the player's own stay.</summary>
        public void AssignEphemeralState(IIdentifiable item, EphemeralState state, int copies)
        {
            // Adds no copies itself: they must be in the inventory first, and an item without a
            // holding is left alone.
            if (inventory.GetInventory<IIdentifiable>().Get(item.GetID()) is not { } holding)
                return;
            holding.TemporaryCopies += copies;
            holding.AssignEphemeralState(state, TimeHelper.ServerDateTime, EventEnd);
            if (holding.EphemeralState.Expires)
                ActionScheduler.Instance?.Schedule(
                    holding.EphemeralState.EndTime,
                    Expire,
                    $"RemoveEphemeralItem_{item.GetID()}"
                );

            void Expire()
            {
                // With 5 held and 3 of them lent, 2 stay. The limit is cleared before Remove, so
                // listeners see none, and a second run would take 0.
                var lent = holding.TemporaryCopies;
                (holding.TemporaryCopies, holding.EphemeralState) = (0, new());
                inventory.Remove(item, lent);
            }
        }

        public DateTime GetExpirationDate(IIdentifiable item) =>
            inventory.GetInventory<IIdentifiable>().Get(item.GetID())?.EphemeralState.EndTime ?? DateTime.MinValue;
    }

    extension(RewardInfo reward)
    {
        public bool IsTimeLimited => reward.IsEphemeral(EventEnd);
    }

    extension(EphemeralState state)
    {
        public bool Expires => state.HasExpiration(EventEnd);

        public DateTime EndTime => state.EphemeralEndTime(EventEnd);

        /// <summary>The length of the limit, without hours or minutes that are zero.</summary>
        public string FormatTime()
        {
            // A limit that has started gives its whole length, not what is left. One not yet
            // started gives the time until its event ends, or its own duration if no event end is
            // found.
            var span =
                state.EphemeralStartTime > 0
                    ? state.EndTime - EpochTime.MillisSinceEpochToDateTime(state.EphemeralStartTime)
                    : state.BoundEventEnd(EventEnd) - TimeHelper.ServerDateTime
                        ?? TimeSpan.FromMilliseconds(state.EphemeralDuration);
            // Whole parts are compared, so "2d 0h 10m" becomes "2d 10m" and the 10m is kept.
            return string.Join(
                ' ',
                Localisation
                    .Current.GetTimeString(span, eventTimer: true)
                    .Split(' ')
                    .Where(part => part is not ("0m" or "0h"))
            );
        }
    }

    private static DateTime? EventEnd(string eventId) =>
        LiveOpsManager.GetEvent(eventId) is { } liveOps ? EpochTime.ClampToDateTime(liveOps.GetEndDate()) : null;
}
