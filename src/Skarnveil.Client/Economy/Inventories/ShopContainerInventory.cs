using Skarnveil.Client.Shell.Badges;
using Skarnveil.Core.Identity;
using Skarnveil.Protocol.Items;
using Skarnveil.Protocol.Notifications;

namespace Skarnveil.Client.Economy.Inventories;

/// <summary>Every container that the player owns, of every kind, and a badge for each unopened booster.</summary>
public sealed class ShopContainerInventory(IReadOnlyDictionary<string, Holding> holdings)
    : Inventory<ShopContainerBase>(holdings),
        INotificationProvider<BoosterPackBadge>
{
    public static bool IsBooster(IIdentifiable container) =>
        container.GetID().Contains("Booster", StringComparison.OrdinalIgnoreCase);

    /// <summary>One badge for each copy of a booster.</summary>
    public IEnumerable<BoosterPackBadge> CheckNotification()
    {
        var badge = new BoosterPackBadge();
        return Enumerable.Repeat(badge, GetItems().Where(entry => IsBooster(entry.Item)).Sum(entry => entry.Quantity));
    }

    public void OnFinishUnpack() => UiBadgeNotificationManager.Refresh<BoosterPackBadge>();

    protected override void OnItemCountModify(ShopContainerBase item, int amount)
    {
        if (IsBooster(item))
            UiBadgeNotificationManager.Refresh<BoosterPackBadge>();
    }
}
