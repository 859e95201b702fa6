using Skarnveil.Core.Randomness;
using Skarnveil.Protocol.Shop;

namespace Skarnveil.Server.Scripts.Shop;

/// <summary>
/// The rotations of the daily stores. One begins every day at 09:00 UTC by the server's clock; each is drawn from the store's
/// pool with a seed of the store and the day, so every player is shown the same one, and every server makes the same.
/// </summary>
internal static class DailyRotations
{
    public static readonly TimeSpan Turn = TimeSpan.FromHours(9);

    /// <summary>The number of the rotation that runs at a time.</summary>
    public static long Number(long now) => (now - (long)Turn.TotalMilliseconds) / TimeSpan.MillisecondsPerDay;

    /// <summary>When a rotation begins.</summary>
    public static long StartOf(long number) => number * TimeSpan.MillisecondsPerDay + (long)Turn.TotalMilliseconds;

    public static DailyStoresConfig Of(Player player, IEnumerable<DailyStoreData> stores)
    {
        var number = Number(player.Now);
        var config = new DailyStoresConfig();
        foreach (var store in stores)
        {
            config.DailyStores.Add(store.EventId);
            config.Stores[store.EventId] = new()
            {
                StoreId = store.EventId,
                Seed = SeedOf(store.EventId, number),
                CreatedAt = StartOf(number),
                LastReroll = StartOf(number),
                Previous = Draw(player, store, number - 1),
                Current = Draw(player, store, number),
                Next = Draw(player, store, number + 1),
            };
        }
        return config;
    }

    /// <summary>The title data that the client reads the rotations from: the list of stores, and each store under its id.</summary>
    public static Dictionary<string, string> TitleData(Player player, DailyStoresConfig config)
    {
        var json = player.Json;
        var data = new Dictionary<string, string>
        {
            [DailyStoresConfig.Key] = json.SerializeObject(config.DailyStores),
        };
        foreach (var (id, state) in config.Stores)
            data[id] = json.SerializeObject(state);
        return data;
    }

    /// <summary>The items of a day fixed for it first, then a draw without repeats from what the store may sell.</summary>
    private static List<DailyStoreItem> Draw(Player player, DailyStoreData store, long number)
    {
        var start = StartOf(number);
        var fixedItems = store
            .FixedDateItems.Where(item => item.Date >= start && item.Date < start + TimeSpan.MillisecondsPerDay)
            .Select(item => player.Content.Catalogue.Find(item.Item.TargetId) as IPurchasableItem)
            .OfType<IPurchasableItem>();
        var pool = Pool(player, store).ToList();
        var random = new RandomSource(SeedOf(store.EventId, number));
        var drawn = fixedItems.ToList();
        while (drawn.Count < store.RotationSize && pool.Count > 0)
        {
            var index = random.Range(0, pool.Count);
            if (!drawn.Contains(pool[index]))
                drawn.Add(pool[index]);
            pool.RemoveAt(index);
        }
        return
        [
            .. drawn.Select(item => new DailyStoreItem
            {
                ItemId = item.GetID(),
                ItemType = item.GetType().Name,
                Rarity = (int)item.Rarity,
            }),
        ];
    }

    /// <summary>Items of the store's kinds that it can price and that none of its lists leaves out, in the catalogue's order.</summary>
    private static IEnumerable<IPurchasableItem> Pool(Player player, DailyStoreData store)
    {
        var catalogue = player.Content.Catalogue;
        IEnumerable<IPurchasableItem> items =
        [
            .. catalogue.Cards.Where(card => card.IsCollectible && !catalogue.IsHidden(card)),
            .. catalogue.Cosmetics.OfType<IPurchasableItem>(),
        ];
        var blacklist = store.ItemBlacklist.Select(item => item.TargetId).ToHashSet();
        return items.Where(item =>
            store.ItemTypes.Contains(item.GetType().Name)
            && !blacklist.Contains(item.GetID())
            && !store.BlacklistedArmies.Contains(item.Army)
            && !store.BlacklistedExpansions.Contains(item.Expansion)
            && store.GetDefinition(item.Rarity) is not null
        );
    }

    /// <summary>A seed that does not change from one run of the server to the next, unlike a string's own hash.</summary>
    private static int SeedOf(string storeId, long number)
    {
        var hash = 2166136261u;
        foreach (var letter in $"{storeId}/{number}")
            hash = (hash ^ letter) * 16777619u;
        return (int)hash;
    }
}
