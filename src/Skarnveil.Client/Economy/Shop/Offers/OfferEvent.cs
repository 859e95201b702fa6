using Skarnveil.Client.Economy.Purchases;
using Skarnveil.Client.Economy.Shop.Stores;
using Skarnveil.Protocol.Shop;

namespace Skarnveil.Client.Economy.Shop.Offers;

/// <summary>What every kind of offer event holds: the entry and the store that sell it, and the test of whether it can be bought.</summary>
public abstract class OfferEvent<TData> : LiveOpsEvent<ShopItemPersistence, TData>, IShopOffer
    where TData : ShopOfferBase
{
    public bool IsItem { get; set; }

    public ShopElement? Element { get; set; }

    public IStore? Store { get; set; }

    public bool CanPurchase => OfferRules.CanPurchase(this);

    public ShopOfferBase GetOfferData() => Data;

    public ShopItemPersistence GetOfferSave() => SaveGame;

    /// <summary>None, unless the kind holds containers that buying opens instead.</summary>
    public virtual int GetOwnedQuantity() => 0;

    public abstract Task<PurchaseResult> PurchaseAsync(bool showRewardPopup);
}
