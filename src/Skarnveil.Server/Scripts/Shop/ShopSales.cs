using Skarnveil.Protocol.Shop;

namespace Skarnveil.Server.Scripts.Shop;

/// <summary>What every sale does, whatever it was paid with: it counts against the store's limit, and grants what was bought.</summary>
internal static class ShopSales
{
    extension(Player player)
    {
        /// <summary>
        /// Counts one purchase in the store's save. An offer that a trigger brought up is switched off by the purchase that
        /// uses it up, and one without a limit by its first.
        /// </summary>
        public void CountPurchase(ShopShelf shelf, ShopStoreData store, ShopElement element)
        {
            var itemId = element.Item.TargetId!;
            var count = 0;
            player.ChangeSave<ShopStorePersistence>(
                store.EventId,
                (save, _) =>
                {
                    if (store is DailyStoreData)
                        StartRotation(save, player.Now);
                    count = save.GetPurchaseCount(itemId);
                    if (element.IsSoldOut(count))
                        throw new ScriptRefusedException(CustomError.SoldOut);
                    save.PurchaseCounter[itemId] = ++count;
                }
            );
            if (
                shelf.FindOffer(itemId) is { EventFilter.HasTriggers: true } offer
                && (element.Availability <= 0 || element.IsSoldOut(count))
            )
                player.ChangeSave<LiveOpsEventPersistence>(
                    offer.EventId,
                    (save, _) => (save.IsActive, save.ExpiredTime) = (false, player.Now)
                );
        }

        /// <summary>An offer becomes a bought copy to open; anything else is granted as it is.</summary>
        public (ItemInstance Instance, RewardInfo Reward) GrantBought(ShopShelf shelf, string itemId)
        {
            if (shelf.FindAnyOffer(itemId) is { } offer)
            {
                var holding = player.HoldingOf(itemId);
                player.Transaction.SaveHolding(player.Id, holding with { Quantity = holding.Quantity + 1 });
                var instance = new ItemInstance
                {
                    ItemId = itemId,
                    ItemInstanceId = player.InstanceIdOf(itemId),
                    ItemClass = offer.ItemClass,
                    RemainingUses = holding.Quantity + 1,
                };
                return (instance, new RewardInfo(new(itemId), 1, instanceId: instance.ItemInstanceId));
            }
            var reward = player.Grant(new Prize { Item = itemId });
            return (
                new ItemInstance
                {
                    ItemId = itemId,
                    ItemInstanceId = reward.InstanceId ?? player.InstanceIdOf(itemId),
                    RemainingUses = player.Owned(itemId),
                },
                reward
            );
        }

        /// <summary>Opens one bought copy of an offer: its rewards are granted, a drop table's as a card that it rolls.</summary>
        public RewardInfo[] OpenOffer(ShopShelf shelf, string instanceId)
        {
            var prefix = player.InstanceIdOf("");
            var offer =
                instanceId.StartsWith(prefix, StringComparison.Ordinal)
                && shelf.FindAnyOffer(instanceId[prefix.Length..]) is { } found
                && player.Owned(found.EventId) > 0
                    ? found
                    : throw new CallRefusedException(BackendErrorCode.ContainerNotOwned, "The offer is not owned.");
            player.Spend(offer.EventId, 1, CustomError.ItemNotFound);
            var items = offer is ShopOfferData { Offer: { } contents }
                ? contents.ToRewards(type => player.Content.Configs.Currencies.GetCurrencyByType(type)?.Code)
                : offer.Items;
            return [.. items.Where(reward => reward.Quantity > 0).Select(reward => player.GrantOrRoll(reward))];
        }
    }

    /// <summary>The daily stores' saves, as they are read, count only the rotation that runs. Whether one changed.</summary>
    public static bool KeepDailyStores(IEnumerable<RawEvent> events, long now) =>
        events
            .Select(pair => pair is { Data: DailyStoreData, Persistence: ShopStorePersistence save } ? save : null)
            .OfType<ShopStorePersistence>()
            .Aggregate(false, (changed, save) => StartRotation(save, now) | changed);

    /// <summary>A daily store counts the purchases of the rotation that runs, and forgets those of the one before.</summary>
    private static bool StartRotation(ShopStorePersistence save, long now)
    {
        var start = DailyRotations.StartOf(DailyRotations.Number(now));
        if (save.TriggerTime >= start)
            return false;
        save.PurchaseCounter.Clear();
        save.TriggerTime = start;
        return true;
    }
}
