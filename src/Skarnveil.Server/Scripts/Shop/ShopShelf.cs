using Skarnveil.Core.Time;
using Skarnveil.Protocol.Shop;

namespace Skarnveil.Server.Scripts.Shop;

/// <summary>What the stores sell to a player now, at the server's prices and by the server's rotations.</summary>
internal sealed class ShopShelf(Player player) : IShopCatalog
{
    public const string HandlerKey = "Shops";

    private DailyStoresConfig? dailyStores;

    public DateTime Now => EpochTime.MillisSinceEpochToDateTime(player.Now);

    public DailyStoresConfig DailyStores => dailyStores ??= DailyRotations.Of(player, Stores.OfType<DailyStoreData>());

    /// <summary>Every store of the handler that is on now.</summary>
    public IEnumerable<ShopStoreData> Stores => Events.OfType<ShopStoreData>().Where(IsOn);

    private List<LiveOpsEventData> Events => player.Content.Events.Current(HandlerKey, player.Now);

    public IPurchasableItem? FindItem(string id) =>
        player.Content.Catalogue.Find(id) as IPurchasableItem ?? FindOffer(id);

    public ShopOfferList? FindOfferList(string id) =>
        player.Content.Configs.Shop.OfferLists.FirstOrDefault(list => list.GetID() == id);

    /// <summary>An offer that is on sale now, whether or not this player may still buy it.</summary>
    public ShopOfferBase? FindOffer(string id) =>
        Events.OfType<ShopOfferBase>().FirstOrDefault(offer => offer.EventId == id && IsOn(offer));

    /// <summary>An offer by its id, whether or not it is still on sale, so that one that was bought can be opened.</summary>
    public ShopOfferBase? FindAnyOffer(string id) =>
        player.Content.Events.AllOf(HandlerKey).OfType<ShopOfferBase>().FirstOrDefault(offer => offer.EventId == id);

    public ShopStoreData Store(string storeId) =>
        Stores.FirstOrDefault(store => store.EventId == storeId)
        ?? throw new ScriptRefusedException(CustomError.StoreNotFound);

    /// <summary>The entry of a store that sells an item, or a refusal.</summary>
    public ShopElement ElementOf(ShopStoreData store, string itemId) =>
        store.Items(this).FirstOrDefault(element => element.Item.TargetId == itemId)
        ?? throw new ScriptRefusedException(
            FindItem(itemId) is null ? CustomError.ItemNotFound : CustomError.NotForSale
        );

    /// <summary>The first store that sells a product of the platform store, with its entry.</summary>
    public (ShopStoreData Store, ShopElement Element) ProductOf(string sku) =>
        Stores
            .SelectMany(store =>
                store.Items(this).Where(element => element.RequiresSKU).Select(element => (store, element))
            )
            .FirstOrDefault(found => found.element.ProductSku == sku)
            is { store: not null } product
            ? product
            : throw new ScriptRefusedException(CustomError.NotForSale);

    private bool IsOn(LiveOpsEventData data) => data.IsActive(Now, includePlanned: false);
}
