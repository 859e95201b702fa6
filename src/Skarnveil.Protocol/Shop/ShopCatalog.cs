namespace Skarnveil.Protocol.Shop;

/// <summary>What a store's entries are computed from, on the client and on the server alike.</summary>
public interface IShopCatalog
{
    /// <summary>The time by which offers are judged active.</summary>
    DateTime Now { get; }

    /// <summary>Today's rotations of the daily stores; none before they are known.</summary>
    DailyStoresConfig? DailyStores { get; }

    /// <summary>An offer definition or any item that can be sold, by its id.</summary>
    IPurchasableItem? FindItem(string id);

    ShopOfferList? FindOfferList(string id);
}
