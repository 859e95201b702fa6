using Skarnveil.Core.Json;
using Skarnveil.Protocol.Notifications;

namespace Skarnveil.Protocol.Shop;

/// <summary>Where a purchase is said to have been made, in reports and to the purchase service. Numbers are sent.</summary>
public enum TransactionEventLocation
{
    None = 0,
    ResourceStore = 1,
    DailyCardStore = 2,
    CosmeticStore = 3,
    BoosterPackStore = 4,
    PremiumCampaignStore = 5,
    OffersStore = 6,
    GachaEvent = 7,
    BattleEnd = 10,
    RankedSeason = 15,
    DraftFinishReward = 20,
    StartDraft = 21,
    MissionCompleted = 30,
    ForgeLevelUp = 40,
    CampaignNode = 50,
    CardUpgrade = 60,
    CardCraft = 61,
    OriginalCardPurchase = 62,
    AlternateArtCraft = 63,
    Coupon = 70,
    Inbox = 71,
    StreamingDrop = 72,
    PurchaseRecovery = 80,
    ScoringEvent = 90,
    AllianceManagement = 91,
    Tutorial = 92,
    FastMode = 93,
    BattleForSkarnveil = 94,
}

/// <summary>A store's definition: it sells a list of entries.</summary>
public abstract class ShopStoreData : ShopEventData
{
    public TransactionEventLocation TransactionLocation;
    public List<BadgeNotificationDefinition> ExtraNotificationsToWatch = [];

    public IReadOnlyList<BadgeNotificationDefinition> NotificationsToWatch => ExtraNotificationsToWatch;

    /// <summary>The entries as they stand now; recomputed on every read.</summary>
    public abstract IEnumerable<ShopElement> Items(IShopCatalog catalog);

    protected override LiveOpsEventPersistence NewSave() => new ShopStorePersistence();
}

/// <summary>A player's save of a store: how often each of its offers was bought.</summary>
public class ShopStorePersistence : LiveOpsEventPersistence
{
    public Dictionary<string, int> PurchaseCounter = [];

    public int GetPurchaseCount(string id) => PurchaseCounter.GetValueOrDefault(id);
}

/// <summary>A store of authored entries and offer lists.</summary>
public class FixedStoreData : ShopStoreData
{
    public List<LoadableReference<ShopOfferList>> OfferLists = [];

    [JsonName("items")]
    public List<ShopElement> Entries = [];

    public virtual bool OverrideItems => false;

    /// <summary>Its own entries, then those of its lists in order, without offers whose time is over.</summary>
    public override IEnumerable<ShopElement> Items(IShopCatalog catalog) =>
        Entries
            .Concat(OfferLists.SelectMany(list => list.GetReference(catalog.FindOfferList)?.Offers ?? []))
            .Where(element =>
                element.Item.TargetId is not { } id
                || catalog.FindItem(id) is not ShopOfferData offer
                || offer.IsActive(catalog.Now, includePlanned: true)
            );
}
