using Skarnveil.Protocol.Items;
using Skarnveil.Protocol.Shop;

namespace Skarnveil.Client.Economy.Shop.Offers;

/// <summary>What every kind of offer decides alike.</summary>
public static class OfferRules
{
    /// <summary>Not once its store's limit is reached; otherwise as its store allows.</summary>
    public static bool CanPurchase(IShopOffer offer) =>
        offer is { Element: { } element, Store: { } store }
        && !element.IsSoldOut(store.GetPurchaseCount(offer.GetID()))
        && store.CanPurchase;

    /// <summary>The offer's own title label, or its item's name for a store's wrapper of a plain item.</summary>
    public static string Title(IShopOffer offer)
    {
        var title = offer.GetTitle();
        if (title.Length > 0 || offer.Element?.Item.TargetId is not { } id)
            return title;
        return Engine.Assets.AssetLocator.GetAsset<ObtainableItem>(id) is { } item ? item.LocalizedName : "";
    }
}
