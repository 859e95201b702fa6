using Skarnveil.Client.Economy.Shop.Offers;
using Skarnveil.Client.Economy.Shop.Stores;
using Skarnveil.Engine.Assets;
using Skarnveil.Protocol.Purchases;

namespace Skarnveil.Client.Economy.Shop.Screens;

/// <summary>How a tab orders its offers.</summary>
public enum ShopItemsOrder
{
    None = 0,
    RarityLowToHigh = 5,
    RarityHighToLow = 10,
}

/// <summary>What the shop's screens decide: which stores get tabs, in which order offers stand, when the daily cards turn.</summary>
public static class ShopScreenRules
{
    /// <summary>The hour of the server's day, UTC, at which the daily stores turn.</summary>
    public const int TurnHour = 9;

    /// <summary>The shop's stores that sell something, lowest priority first; equal priorities keep the handler's order.</summary>
    public static IReadOnlyList<IStore> StoresOf(Shops? shops) =>
        [.. (shops?.GetAllStores() ?? []).Where(store => store.Offers.Count > 0).OrderBy(store => store.Priority)];

    /// <summary>The next 09:00 of the server's day: today's before nine, tomorrow's from nine on.</summary>
    public static DateTime NextTurn(DateTime serverNow)
    {
        var today = serverNow.Date.AddHours(TurnHour);
        return serverNow.Hour >= TurnHour ? today.AddDays(1) : today;
    }

    /// <summary>A stable sort by rarity, of the offer itself or, for a tab of items, of the item that it sells.</summary>
    public static IReadOnlyList<IShopOffer> Ordered(
        IReadOnlyList<IShopOffer> offers,
        ShopItemsOrder order,
        bool bySoldItem
    )
    {
        CardRarity Rarity(IShopOffer offer) =>
            bySoldItem
            && offer.Element?.Item.TargetId is { } id
            && AssetLocator.GetAsset<IPurchasableItem>(id) is { } item
                ? item.Rarity
                : offer.GetOfferData().Rarity;
        switch (order)
        {
            case ShopItemsOrder.None:
                return offers;
            case ShopItemsOrder.RarityLowToHigh:
                return [.. offers.OrderBy(Rarity)];
            case ShopItemsOrder.RarityHighToLow:
                return [.. offers.OrderByDescending(Rarity)];
            default:
                CustomDebug.Log("No order enum set");
                return offers;
        }
    }

    /// <summary>Where a tab opens: the tabs with a badge, else the first; the highest priority of those whose store is on.</summary>
    public static T? StartingTab<T>(IReadOnlyList<T> tabs, Func<T, int> badgeCount, Func<T, IStore?> storeOf)
        where T : class
    {
        var candidates = tabs.Where(tab => badgeCount(tab) > 0).ToList();
        if (candidates.Count == 0 && tabs.Count > 0)
            candidates = [tabs[0]];
        return candidates
            .OrderByDescending(tab => storeOf(tab)?.Priority ?? int.MinValue)
            .FirstOrDefault(tab => storeOf(tab)?.GetBaseData().Enabled ?? false);
    }

    /// <summary>What a developer asks the server for: one of the item, held for a span from when the server grants it.</summary>
    public static DebugGrantRequest DebugGrantOf(string itemId, TimeSpan length) =>
        new()
        {
            Rewards =
            [
                new(itemId, 1) { EphemeralState = new() { EphemeralDuration = (long)length.TotalMilliseconds } },
            ],
        };
}
