using Skarnveil.Core.Json;

namespace Skarnveil.Protocol.Shop;

/// <summary>A store whose entries are today's rotation, priced by rarity; it may sell only to owners of one item.</summary>
public sealed class DailyStoreData : ShopStoreData
{
    public LoadableReference<ObtainableItem>? requiredItem;
    public ItemSource itemSource;
    public string sheetName = "";

    /// <summary>The kinds of item that a rotation draws from, by their class names.</summary>
    public string[] itemTypes = [];
    public LoadableReference<IPurchasableItem>[] itemBlacklist = [];
    public CardArmy[] blacklistedArmies = [];
    public CardExpansionType[] blacklistedExpansions = [];
    public List<FixedDateDailyStoreItem> fixedDateItems = [];
    public ItemDefinition[] itemCategories = [];

    /// <summary>How many items each rotation holds.</summary>
    public int rotationSize = 4;

    /// <summary>Where rotations come from.</summary>
    public enum ItemSource
    {
        Automatic = 0,
        Spreadsheet = 1,
    }

    /// <summary>The price and limit of rotated items of one rarity.</summary>
    public sealed class ItemDefinition
    {
        public CardRarity rarity;
        public CurrencyValue price = new();
        public int amount;

        /// <summary>How often each rotated item may be bought; 0 or less for no limit.</summary>
        public int availableAmount;
    }

    public string? RequiredItemId => string.IsNullOrEmpty(requiredItem?.TargetId) ? null : requiredItem.TargetId;

    /// <summary>The category of the rarity, else the one for no rarity, else none.</summary>
    public ItemDefinition? GetDefinition(CardRarity rarity) =>
        Array.Find(itemCategories, category => category.rarity == rarity)
        ?? Array.Find(itemCategories, category => category.rarity == CardRarity.None);

    /// <summary>The current rotation; an item that is unknown or has no price is left out.</summary>
    public override IEnumerable<ShopElement> Items(IShopCatalog catalog)
    {
        if (catalog.DailyStores?.Stores.GetValueOrDefault(eventId) is not { } state)
            yield break;
        foreach (var rotated in state.current)
        {
            if (catalog.FindItem(rotated.itemId) is not { } item || GetDefinition(item.Rarity) is not { } category)
                continue;
            yield return new(new(rotated.itemId), category.price, category.availableAmount);
        }
    }
}

/// <summary>An item that a rotation must show on one day.</summary>
public sealed class FixedDateDailyStoreItem
{
    public LoadableReference<IPurchasableItem> item = new();

    /// <summary>Milliseconds since the epoch, server time.</summary>
    public long date;
}

/// <summary>One item of a rotation.</summary>
public sealed class DailyStoreItem
{
    public string itemId = "";
    public string itemType = "";
    public int rarity;
}

/// <summary>The rotations of one daily store; only the current one is sold.</summary>
public sealed class DailyStoreState
{
    public string storeId = "";
    public long seed;
    public long createdAt;
    public long lastReroll;
    public List<DailyStoreItem> next = [];
    public List<DailyStoreItem> previous = [];
    public List<DailyStoreItem> current = [];
}

/// <summary>The rotations of every daily store, which the server makes and sends with the title data.</summary>
public sealed class DailyStoresConfig : IConfigData
{
    public const string Key = "DailyStoresConfig";

    public List<string> dailyStores = [];

    [JsonName("Stores")]
    public Dictionary<string, DailyStoreState> Stores = [];

    public string ConfigKey => Key;
}
