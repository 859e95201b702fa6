using Skarnveil.Client.Economy.Purchases;
using Skarnveil.Client.Economy.Shop.Stores;
using Skarnveil.Protocol.Shop;

namespace Skarnveil.Client.Economy.Shop.Offers;

/// <summary>Something that a store sells, as the player sees it: its entry, its store, and the way it is bought.</summary>
public interface IShopOffer : IShopEvent
{
    /// <summary>A wrapper that a store made for a plain item, with no rewards of its own.</summary>
    bool IsItem { get; set; }

    /// <summary>None until a store has taken the offer.</summary>
    ShopElement? Element { get; set; }

    IStore? Store { get; set; }

    bool CanPurchase { get; }

    ShopOfferBase GetOfferData();

    ShopItemPersistence GetOfferSave();

    /// <summary>Buys and opens the offer; <paramref name="showRewardPopup"/> asks for the reward window.</summary>
    Task<PurchaseResult> PurchaseAsync(bool showRewardPopup);

    /// <summary>The entry's product, or the offer's id when the entry names none.</summary>
    string GetSku() => Element is { Sku: { } sku } && !string.IsNullOrWhiteSpace(sku) ? sku : GetID();

    void AssignStore(ShopElement element, IStore store, bool isItem) =>
        (Element, Store, IsItem) = (element, store, isItem);

    /// <summary>How many of the offer's container the player holds, so that buying opens one of them instead.</summary>
    int GetOwnedQuantity() => 0;

    /// <summary>The title label, or else the empty text.</summary>
    string GetTitle() => this.GetLabel(EventLabelReferenceType.Title);
}
