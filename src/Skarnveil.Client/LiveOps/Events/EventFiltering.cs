/*
 * Decides whether an event may run for the signed-in player: its filter's groups must have room
 * for it and its conditions must hold. LiveOpsEvent asks Validate before a trigger activates an
 * event, and calls AddOrRemoveFromGroups when activation changes or the event is released.
 * Conditions read the player through SignedInAudience, which keeps no state and looks up the
 * client's managers on each call.
 */
using Skarnveil.Client.Account.Segments;
using Skarnveil.Engine.Assets;
using Skarnveil.Protocol.Events.Filters;
using Skarnveil.Protocol.PlayerData;

namespace Skarnveil.Client.LiveOps.Events;

/// <summary>Holds an event's filter against the signed-in player and the events that are active for them.</summary>
public static class EventFiltering
{
    extension(EventFilter filter)
    {
        // A reference that resolves to null or to another type drops out here, so it neither
        // blocks the event nor receives it.
        private IEnumerable<EventGroup> Groups =>
            filter.EventGroups.Select(group => group.Reference).OfType<EventGroup>();

        // A refusal by a group skips the conditions.
        public bool Validate(ILiveOps liveOps) =>
            filter.CheckEventGroups(liveOps)
            && filter
                .Conditions.GetAll<EventCondition>()
                .TrueForAll(condition => condition.Validate(new SignedInAudience(), liveOps.GetID(), CustomDebug.Sink));

        public bool CheckEventGroups(ILiveOps liveOps) => filter.Groups.All(group => group.CanAddToGroup(liveOps));

        public void AddOrRemoveFromGroups(ILiveOps liveOps, bool add)
        {
            foreach (var group in filter.Groups)
            {
                if (add)
                    group.AddEvent(liveOps);
                else
                    group.RemoveEvent(liveOps);
            }
        }
    }

    private sealed class SignedInAudience : IEventAudience
    {
        public int Level => PlayerDataManager.SingletonManager.CurrentLevel;

        public bool HasTag(PlayerTag tag) => SegmentationController.Instance.CheckTag(tag);

        public string Attribute(PlayerTag tag) => SegmentationController.Instance.GetRawAttribute(tag);

        public int OwnedCount(string? itemId) => InventoryManager.Instance.GetOwnedCount<ObtainableItem>(itemId);

        public bool HasDeckBuiltFrom(string? prebuiltDeckId) =>
            AssetLocator.GetAssets<CardDeck>().Exists(deck => deck.PrebuiltDeckId == prebuiltDeckId);
    }
}
