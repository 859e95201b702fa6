using Newtonsoft.Json.Linq;
using Skarnveil.Client.Economy.Purchases;
using Skarnveil.Client.Economy.Shop.Offers;
using Skarnveil.Client.Economy.Shop.Stores;
using Skarnveil.Client.Platform.Purchasing;
using Skarnveil.Client.Shell.Badges;
using Skarnveil.Core.Json;
using Skarnveil.Engine.Assets;
using Skarnveil.Protocol.Events.Filters;
using Skarnveil.Protocol.Notifications;
using Skarnveil.Protocol.Purchases;

namespace Skarnveil.Client.Economy.Shop;

/// <summary>
/// The handler of the stores and the offers that they sell. It drops offers that no store sells, hands the stores' products
/// to the purchase service, counts every purchase against its store, and counts the new offers for the shop's badges.
/// </summary>
public sealed class Shops() : LiveOpsHandler<IShopEvent>(Key), INotificationProvider<ShopBadge>, IPurchaseRegistrar
{
    public const string Key = "Shops";

    private List<IStore> stores = [];

    /// <summary>None before sign-in.</summary>
    public static Shops? Instance => LiveOpsManager.GetHandler<Shops>();

    /// <summary>The groups of the shared data; nothing here uses them.</summary>
    public List<EventGroup> Groups { get; set; } = [];

    /// <summary>Whether buying so many more switches the offer off: only a triggered offer that reaches its limit.</summary>
    public static bool WillOfferExpire(IStore store, IShopOffer offer, int purchasedAmount) =>
        purchasedAmount + store.GetPurchaseCount(offer.GetID()) >= (offer.Element?.Availability ?? -1)
        && offer.GetBaseData().EventFilter.HasTriggers;

    /// <summary>The stores of the shop itself.</summary>
    public IReadOnlyList<IStore> GetAllStores() => GetAllStores(EventLocationType.Main, null);

    public IReadOnlyList<IStore> GetAllStores(EventLocationType location, string? id) =>
        [.. stores.Where(store => store.GetBaseData().Location.Match(location, id))];

    public IReadOnlyList<IShopOffer> GetAllOffers(bool includeBlockedOffers) =>
        [.. GetBaseEvents(includeBlockedOffers).OfType<IShopOffer>()];

    public IStore? GetStore(string id) => stores.FirstOrDefault(store => store.GetID() == id);

    public override void InitializeHandler()
    {
        base.InitializeHandler();
        PurchasesManager.Instance.Registrar = this;
        PurchasesManager.Instance.SetupProducts(
            stores
                .SelectMany(store => store.GetStoreData().Items(ShopCatalog.Current))
                .Where(element => element.RequiresSKU)
                .Select(element => new StoreProduct(element.ProductSku, element.Price.Amount))
                .Concat(PreviousPrices())
        );
        UiBadgeNotificationManager.AddProvider(this);
        UiBadgeNotificationManager.Refresh<ShopBadge>();
    }

    /// <summary>The earlier prices that offers show struck through; the platform store gives their texts too.</summary>
    private IEnumerable<StoreProduct> PreviousPrices() =>
        GetAllOffers(includeBlockedOffers: true)
            .Select(offer => offer.GetBaseData().DrawData)
            .Where(look => look.ShowPreviousPrice && look.PreviousPrice is { Sku.Length: > 0 })
            .Select(look => new StoreProduct(look.PreviousPrice!.Sku, look.PreviousPrice.RealMoneyInUSD * 100));

    public Task<bool> RegisterPurchaseAsync(string itemId, string storeId)
    {
        if (
            GetStore(storeId) is { } store
            && store.Offers.FirstOrDefault(offer => offer.GetID() == itemId) is { } offer
        )
            return RegisterPurchaseAsync(offer, store);
        CustomDebug.LogWarning($"No offer {itemId} in the store {storeId}");
        return Task.FromResult(false);
    }

    /// <summary>
    /// The count and the switch change at once, so that the screens show them; a refusal, a dropped call as well, puts
    /// both back.
    /// </summary>
    public async Task<bool> RegisterPurchaseAsync(IShopOffer offer, IStore store)
    {
        var id = offer.GetID();
        var counter = store.GetStoreSave().PurchaseCounter;
        var previous = counter.GetValueOrDefault(id);
        var expired = WillOfferExpire(store, offer, 1);
        counter[id] = previous + 1;
        if (expired)
            offer.ToggleEventActivation(active: false, forceReload: false, saveOnServer: false);
        var outcome = await BackendWrapper.CallAsync(
            CloudHandle.RegisterPurchase,
            new RegisterPurchaseRequest
            {
                ItemId = id,
                StoreId = store.GetID(),
                Expired = expired,
            }
        );
        if (outcome.Result is null)
        {
            offer.ToggleEventActivation(active: true, forceReload: false, saveOnServer: false);
            counter[id] = previous;
            return false;
        }
        UiBadgeNotificationManager.Refresh<ShopBadge>();
        return true;
    }

    /// <summary>One record for each offer of a store of the shop that is new for this player and never bought.</summary>
    public IEnumerable<ShopBadge> CheckNotification() =>
        from store in stores
        where store.GetBaseData().Location.Type == EventLocationType.Main
        from offer in store.Offers
        where
            offer.IsActive()
            && offer.IsSegmented
            && offer.GetBaseSave().IsNew
            && offer.GetOfferSave().PurchaseCount == 0
        select new OfferBadge(store.GetID());

    /// <summary>An offer that no store sells is dropped, with a warning; the others keep their order.</summary>
    protected override void SetupEvents(List<IShopEvent> allEvents)
    {
        AssetLocator.RegisterProvider(() =>
            GetAllOffers(includeBlockedOffers: true).Select(offer => offer.GetOfferData())
        );
        stores = [.. allEvents.OfType<IStore>()];
        var sold = stores
            .SelectMany(store => store.GetStoreData().Items(ShopCatalog.Current))
            .Select(element => element.Item.TargetId)
            .ToHashSet();
        allEvents.RemoveAll(liveOps =>
        {
            if (liveOps is not IShopOffer offer || sold.Contains(offer.GetID()))
                return false;
            CustomDebug.LogWarning(
                $"[Shops] Offer {offer.GetID()} is not assigned to any store, removing it from the list."
            );
            liveOps.Dispose();
            return true;
        });
    }

    protected override void DeserializeSharedData(JObject sharedData)
    {
        base.DeserializeSharedData(sharedData);
        if (sharedData["groups"] is { } groups)
            Groups = JsonWrapper.DeserializeObject<List<EventGroup>>(groups) ?? [];
    }
}
