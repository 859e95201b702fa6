using Skarnveil.Client.Progression.Campaigns;
using Skarnveil.Engine.Assets;
using Skarnveil.Protocol.Configs;
using Skarnveil.Protocol.Items;
using Skarnveil.Protocol.Progression.Points;

namespace Skarnveil.Client.Economy.Inventories;

/// <summary>Currencies and prices, as the signed-in player meets them.</summary>
public static class CurrencyExtensions
{
    /// <summary>
    /// Campaign points are the neutral ones of the points that the server makes; any other kind is the server's currency of
    /// that kind. None for a kind that the server has not configured.
    /// </summary>
    public static ICurrency? ToCurrency(this GameCurrency type) =>
        type == GameCurrency.CampaignPoints
            ? ConfigManager.GetConfig<PointsConfig>()?.GetPointItem<CampaignPoints>(CardArmy.Neutral)
            : ConfigManager.GetConfig<CurrencyConfig>()?.GetCurrencyByType(type);

    /// <summary>The neutral campaign points are the campaigns', never the inventory's.</summary>
    public static int GetOwnedCount(this InventoryManager inventory, GameCurrency type) =>
        type == GameCurrency.CampaignPoints
            ? CampaignHandler.Instance?.NeutralPoints ?? 0
            : inventory.GetOwnedCount(type.ToCurrency());

    public static bool HasEnoughCurrency(this CurrencyValue price) =>
        price.Currency is GameCurrency.RealMoney or GameCurrency.Free
        || (
            price.Currency.ToCurrency() is not null
            && InventoryManager.Instance.GetOwnedCount(price.Currency) >= price.Amount
        );
}
