using Skarnveil.Core.Time;
using Skarnveil.Engine.Assets;
using Skarnveil.Protocol.Shop;

namespace Skarnveil.Client.Economy.Shop;

/// <summary>The signed-in player's view of what stores sell: items and lists by id, today's rotations, the server's time.</summary>
public sealed class ShopCatalog : IShopCatalog
{
    public static ShopCatalog Current => new();

    public DateTime Now => TimeHelper.ServerDateTime;

    public DailyStoresConfig? DailyStores => ConfigManager.GetConfig<DailyStoresConfig>();

    public IPurchasableItem? FindItem(string id) => AssetLocator.GetAsset<IPurchasableItem>(id);

    public ShopOfferList? FindOfferList(string id) => AssetLocator.GetAsset<ShopOfferList>(id);
}
