using Skarnveil.Client.Economy.Purchases;
using Skarnveil.Client.Economy.Shop.Offers;

namespace Skarnveil.Client.Economy.Shop.Screens;

/// <summary>An offer's earlier price, struck through beside its price, where the offer asks to show a discount.</summary>
public static class PreviousPrice
{
    public static PriceDisplay Make()
    {
        var display = new PriceDisplay(Theme.CaptionText with { Colour = Theme.Muted }, useStrikeThrough: true);
        display.Active = false;
        return display;
    }

    /// <summary>The platform store's own text for the earlier price's product, or no price when it knows none.</summary>
    public static void Show(PriceDisplay display, IShopOffer offer)
    {
        var look = offer.GetBaseData().DrawData;
        display.Active = look.ShowPreviousPrice;
        if (look.ShowPreviousPrice)
            display.Setup(Text(look.PreviousPrice?.Sku), null);
    }

    private static string? Text(string? sku) =>
        sku is null ? null : PurchasesManager.Instance.GetIapProductData(sku)?.Price;
}
