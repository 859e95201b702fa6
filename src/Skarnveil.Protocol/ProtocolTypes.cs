/*
 * Pairs classes of the protocol with the short names that stand for them in JSON, in one table
 * built when the type is initialised. The path is one way: a hand-kept array of types is projected
 * to name and type pairs, which Entries holds and Register is then built from. Nothing is found by
 * scanning an assembly, so a new class joins only when its typeof is added to the array. The name
 * is the bare Type.Name without its namespace, so Shop.PremiumItem goes in as "PremiumItem", and
 * two listed classes of the same name in different namespaces would produce the same name twice.
 */
using Skarnveil.Protocol.Notifications;
using Skarnveil.Protocol.Progression.Campaigns;
using Skarnveil.Protocol.Progression.Forge;
using Skarnveil.Protocol.Progression.Missions;
using Skarnveil.Protocol.Progression.Points;
using Skarnveil.Protocol.Shop;

namespace Skarnveil.Protocol;

/// <summary>The classes that a <c>$type</c> may name in what client and server exchange.</summary>
public static class ProtocolTypes
{
    /// <summary>Each goes by its class's name, which stored records therefore fix.</summary>
    public static IReadOnlyList<(string Name, Type Type)> Entries { get; } =
    [
        .. new[]
        {
            typeof(UnknownLiveOpsEventData),
            typeof(UnknownLiveOpsPersistence),
            typeof(ParentEventData),
            typeof(ParentEventPersistence),
            typeof(ChildEventData),
            typeof(ChildEventPersistence),
            typeof(AnnouncementData),
            typeof(GameMessagePersistence),
            typeof(PracticeEventData),
            typeof(PracticeEventSaveGame),
            typeof(TutorialEventData),
            typeof(TutorialEventSaveGame),
            typeof(RankedV2Data),
            typeof(RankedV2Save),
            typeof(RankedV3Data),
            typeof(RankedV3Save),
            typeof(FastModeData),
            typeof(FastModeSave),
            typeof(RankedFastModeData),
            typeof(RankedScoreBoostData),
            typeof(RankedScoreBoostSave),
            typeof(ShopOfferData),
            typeof(ShopOfferDataV2),
            typeof(ContainerOfferData),
            typeof(ShopItemPersistence),
            typeof(FixedStoreData),
            typeof(DailyStoreData),
            typeof(GachaEventData),
            typeof(ShopStorePersistence),
            typeof(GachaEventSave),
            typeof(AttributeCondition),
            typeof(TagCondition),
            typeof(LevelCondition),
            typeof(InventoryCondition),
            typeof(HasDeckCondition),
            typeof(CurrencyCondition),
            typeof(MultiplyRewardsFunction),
            typeof(AddTagTrigger),
            typeof(WildcardTrigger),
            typeof(CampaignNodeTrigger),
            typeof(CampaignPointsTrigger),
            typeof(ItemReceivedSignal),
            typeof(ItemSpentSignal),
            typeof(BackendLeaderboardDefinition),
            typeof(AppPlatformLeaderboardDefinition),
            typeof(RankedV2LeaderboardDefinition),
            typeof(RankedV3LeaderboardDefinition),
            typeof(JointEffortLeaderboardDefinition),
            typeof(CollectionBadge),
            typeof(InboxBadge),
            typeof(InventoryBadge),
            typeof(BoosterPackBadge),
            typeof(RewardsBadge),
            typeof(MissionsBadge),
            typeof(CampaignBadge),
            typeof(ForgeBadge),
            typeof(ShopBadge),
            typeof(OfferBadge),
            typeof(SocialBadge),
            typeof(AlliancesNotificationBadge),
            typeof(FriendsBadge),
            typeof(ChallengeMatch),
            typeof(SupportNotification),
            typeof(Currency),
            typeof(Energy),
            typeof(Wildcard),
            typeof(CampaignEventData),
            typeof(CampaignPersistence),
            typeof(ForgeItemData),
            typeof(ForgePersistence),
            typeof(CampaignPoints),
            typeof(ForgePoints),
            typeof(Shop.PremiumItem),
            typeof(TimedMissionData),
            typeof(DailyLoginData),
            typeof(DailyMissionData),
            typeof(MainMenuMissionData),
            typeof(WeeklyChallengeData),
            typeof(MissionPersistence),
            typeof(DailyLoginChallenge),
            typeof(GamesPlayed),
            typeof(SkullsCount),
            typeof(CardPlayedCount),
            typeof(DrawCardCount),
            typeof(TroopsKilledCount),
            typeof(HealAmount),
            typeof(ConstantChallenge),
        }.Select(type => (type.Name, type)),
    ];

    /// <summary>
    /// Must stay below Entries: static initialisers run in the order they are written, so if this
    /// one came first it would pass null to the constructor, the list not being built yet. Both are
    /// get-only and set once, so callers share this one instance, and a type has to be in the array
    /// above before initialisation to reach it. An exception thrown while either is built surfaces
    /// as a TypeInitializationException at the first use of the class, and again at later uses,
    /// since the runtime does not retry a failed initialiser.
    /// </summary>
    public static TypeRegister Register { get; } = new(Entries);
}
