using Skarnveil.Client.Economy.Purchases;
using Skarnveil.Client.Economy.Shop.Offers;
using Skarnveil.Protocol.Shop;

namespace Skarnveil.Client.Economy.Shop.Stores;

/// <summary>A store as the player sees it: its offers, how often each was bought, and the way to buy one.</summary>
public interface IStore : IShopEvent
{
    ShopStoreData GetStoreData();

    ShopStorePersistence GetStoreSave();

    /// <summary>Built when the store is initialised, in the order of its entries.</summary>
    IReadOnlyList<IShopOffer> Offers { get; }

    /// <summary>Whether the store sells at all now.</summary>
    bool CanPurchase { get; }

    int GetPurchaseCount(string id) => GetStoreSave().GetPurchaseCount(id);

    /// <summary>Shows the waiting popup while one of its offers is bought, and gives how the purchase ended.</summary>
    Task<PurchaseResult> PurchaseAsync(IShopOffer offer);

    /// <summary>Drops the offers that are no longer active.</summary>
    void RemoveFinishedOffer();
}
