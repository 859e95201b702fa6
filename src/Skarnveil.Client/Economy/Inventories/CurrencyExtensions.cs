using Skarnveil.Engine.Assets;
using Skarnveil.Protocol.Configs;
using Skarnveil.Protocol.Items;

namespace Skarnveil.Client.Economy.Inventories;

/// <summary>Currencies and prices, as the signed-in player meets them.</summary>
public static class CurrencyExtensions
{
    /// <summary>None for a kind that the server has not configured.</summary>
    // TODO: campaign points, which the campaigns keep.
    public static Currency? ToCurrency(this GameCurrency type) =>
        ConfigManager.GetConfig<CurrencyConfig>()?.GetCurrencyByType(type);

    public static int GetOwnedCount(this InventoryManager inventory, GameCurrency type) =>
        inventory.GetOwnedCount(type.ToCurrency());

    // TODO: the shop's prices.
    public static bool CanGetMore(this ICurrency currency) =>
        currency.MaxAmount < 0 || InventoryManager.Instance.GetOwnedCount(currency) < currency.MaxAmount;

    public static bool HasEnoughCurrency(this CurrencyValue price) =>
        price.Currency is GameCurrency.realMoney or GameCurrency.free
        || (price.Currency.ToCurrency() is { } currency && InventoryManager.Instance.HasEnough(currency, price.Amount));

    // TODO: the shop's prices.
    public static CurrencyValue ToCurrencyAmount(this Price price) =>
        new(price.currency.Reference?.Type ?? GameCurrency.unavailable, price.amount);
}
