/*
 * Picks the client class that runs a definition by the definition's runtime type, then loads the
 * definition, save and handler into the new event. A save of the wrong kind makes that load throw,
 * and the exception reaches the caller. Initialize and RegisterEventTriggers are not called here,
 * so the event comes back loaded but not yet listening for its triggers.
 */
using Skarnveil.Client.Economy.Shop.Offers;
using Skarnveil.Client.Economy.Shop.Stores;
using Skarnveil.Client.LiveOps.Drafts;
using Skarnveil.Client.LiveOps.News;
using Skarnveil.Client.LiveOps.Rewards;
using Skarnveil.Client.LiveOps.Scoring;
using Skarnveil.Client.Progression.Campaigns;
using Skarnveil.Client.Progression.Forge;
using Skarnveil.Client.Progression.Missions;
using Skarnveil.Protocol.Events.Play.Drafts;
using Skarnveil.Protocol.Events.Scoring;
using Skarnveil.Protocol.Progression.Campaigns;
using Skarnveil.Protocol.Progression.Forge;
using Skarnveil.Protocol.Progression.Missions;
using Skarnveil.Protocol.Shop;

namespace Skarnveil.Client.LiveOps.Events;

/// <summary>Makes the event that runs a definition.</summary>
public static class LiveOpsEventFactory
{
    /// <summary>None for a definition of a kind that this client does not know.</summary>
    public static ILiveOps? CreateEvent(
        LiveOpsEventData data,
        LiveOpsEventPersistence? persistence,
        ILiveOpsHandler? handler
    )
    {
        // The first matching arm wins, so a derived definition has to stand above its base. A new
        // derived type without an arm of its own falls to its base's arm and runs as the base's
        // event, with no error here. UnknownLiveOpsEventData has an arm and yields an event; only
        // a type that no arm covers yields null.
        ILiveOps? liveOps = data switch
        {
            UnknownLiveOpsEventData => new UnknownLiveOpsEvent(),
            ParentEventData => new ParentEvent(),
            ChildEventData => new ChildEvent(),
            AnnouncementData => new AnnouncementEvent(),
            LocalInboxMessageData => new LocalInboxMessage(),
            DLCMessageData => new DLCMessage(),
            StreamingDropsMessageData => new StreamingDropsMessage(),
            GameMessageData => new InboxMessage(),
            RewardEventData => new RewardEvent(),
            PracticeEventData => new PracticeEvent(),
            TutorialEventData => new TutorialEvent(),
            RankedFastModeData => new RankedFastMode(),
            FastModeData => new FastModeEvent(),
            RankedV2Data => new RankedV2Event(),
            RankedV3Data => new RankedV3Event(),
            RankedScoreBoostData => new RankedScoreBoostEvent(),
            TimedDraftData => new TimedDraftEvent(),
            DraftEventData => new DraftEvent(),
            CampaignEventData => new Campaign(),
            ForgeItemData => new Forge(),
            ExpansionPassData => new ExpansionPassEvent(),
            RaidEventData => new RaidEvent(),
            TwoSidesEventData => new TwoSidesEvent(),
            MainMenuMissionData => new MainMenuMission(),
            MissionData => new MissionEvent(),
            DailyStoreData => new DailyStore(),
            GachaEventData => new GachaEvent(),
            FixedStoreData => new FixedStore(),
            ShopOfferDataV2 => new ShopOfferEventV2(),
            ContainerOfferData => new ContainerOfferEvent(),
            ShopOfferBase => new ShopOfferEvent(),
            _ => null,
        };
        // Skipped when no arm matched, so the save and the handler stay untouched.
        liveOps?.LoadEventData(data, persistence, handler);
        return liveOps;
    }
}
