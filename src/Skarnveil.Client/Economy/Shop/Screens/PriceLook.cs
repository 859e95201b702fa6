using Skarnveil.Client.Economy.Purchases;
using Skarnveil.Client.Economy.Shop.Offers;
using Skarnveil.Client.Platform.Purchasing;
using Skarnveil.Protocol.Items;
using Skarnveil.Protocol.Shop;

namespace Skarnveil.Client.Economy.Shop.Screens;

/// <summary>How a price is drawn: a text, the currency whose icon goes beside it, and whether its button can be pressed.</summary>
public sealed record PriceLook(string Text, ObtainableItem? Currency, bool Interactable)
{
    public const string NoPrice = "--";

    /// <summary>An amount of a currency that has a definition; anything else reads as free.</summary>
    public static PriceLook Of(CurrencyValue? value) =>
        value is { Currency: not GameCurrency.Free } && value.Currency.ToCurrency() is ObtainableItem currency
            ? new(value.ToString(), currency, value.HasEnoughCurrency())
            : new(Localisation.Current.Get("MainMenu/Free"), null, true);

    /// <summary>
    /// An owned container reads as the open text and can always be pressed; otherwise the offer can be bought while its
    /// limit allows, the player can pay and its store sells. Money reads as the platform store's own text, or as no price.
    /// </summary>
    public static PriceLook? Of(IShopOffer offer)
    {
        if (offer.GetOwnedQuantity() is > 0 and var owned)
            return new(
                string.Format(
                    System.Globalization.CultureInfo.InvariantCulture,
                    Localisation.Current.Get("MenuShop/ShopContainer/OpenButton"),
                    owned
                ),
                null,
                true
            );
        if (offer.Element is not { } element)
        {
            CustomDebug.LogError($"Shop data for {offer.GetID()} is null");
            return null;
        }
        var buyable = OfferRules.CanPurchase(offer) && element.Price.HasEnoughCurrency();
        if (!element.RequiresSKU)
            return Of(element.Price) with { Interactable = buyable };
        var product = ProductOf(element);
        return new(product?.Price ?? NoPrice, null, buyable && product is not null);
    }

    /// <summary>An offer for money whose product the platform's store does not know, or that takes no payments now.</summary>
    public static bool IsUnsoldForMoney(IShopOffer offer) =>
        offer.Element is { RequiresSKU: true } element
        && (!PurchasesManager.Instance.IsBillingEnabled || ProductOf(element) is null);

    private static InAppProductDetail? ProductOf(ShopElement element) =>
        PurchasesManager.Instance.GetIapProductData(element.Sku)
        ?? PurchasesManager.Instance.GetIapProductData(element.ProductSku);
}
