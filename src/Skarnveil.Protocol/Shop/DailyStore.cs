using Skarnveil.Core.Json;

namespace Skarnveil.Protocol.Shop;

/// <summary>A store whose entries are today's rotation, priced by rarity; it may sell only to owners of one item.</summary>
public sealed class DailyStoreData : ShopStoreData
{
    public LoadableReference<ObtainableItem>? RequiredItem;

    [JsonName("itemSource")]
    public ItemSource Source;
    public string SheetName = "";

    /// <summary>The kinds of item that a rotation draws from, by their class names.</summary>
    public string[] ItemTypes = [];
    public LoadableReference<IPurchasableItem>[] ItemBlacklist = [];
    public CardArmy[] BlacklistedArmies = [];
    public CardExpansionType[] BlacklistedExpansions = [];
    public List<FixedDateDailyStoreItem> FixedDateItems = [];
    public ItemDefinition[] ItemCategories = [];

    /// <summary>How many items each rotation holds.</summary>
    public int RotationSize = 4;

    /// <summary>Where rotations come from.</summary>
    public enum ItemSource
    {
        Automatic = 0,
        Spreadsheet = 1,
    }

    /// <summary>The price and limit of rotated items of one rarity.</summary>
    public sealed class ItemDefinition
    {
        public CardRarity Rarity;
        public CurrencyValue Price = new();
        public int Amount;

        /// <summary>How often each rotated item may be bought; 0 or less for no limit.</summary>
        public int AvailableAmount;
    }

    public string? RequiredItemId => string.IsNullOrEmpty(RequiredItem?.TargetId) ? null : RequiredItem.TargetId;

    /// <summary>The category of the rarity, else the one for no rarity, else none.</summary>
    public ItemDefinition? GetDefinition(CardRarity rarity) =>
        Array.Find(ItemCategories, category => category.Rarity == rarity)
        ?? Array.Find(ItemCategories, category => category.Rarity == CardRarity.None);

    /// <summary>The current rotation; an item that is unknown or has no price is left out.</summary>
    public override IEnumerable<ShopElement> Items(IShopCatalog catalog)
    {
        if (catalog.DailyStores?.Stores.GetValueOrDefault(EventId) is not { } state)
            yield break;
        foreach (var rotated in state.Current)
        {
            if (catalog.FindItem(rotated.ItemId) is not { } item || GetDefinition(item.Rarity) is not { } category)
                continue;
            yield return new(new(rotated.ItemId), category.Price, category.AvailableAmount);
        }
    }
}

/// <summary>An item that a rotation must show on one day.</summary>
public sealed class FixedDateDailyStoreItem
{
    public LoadableReference<IPurchasableItem> Item = new();

    /// <summary>Milliseconds since the epoch, server time.</summary>
    public long Date;
}

/// <summary>One item of a rotation.</summary>
public sealed class DailyStoreItem
{
    public string ItemId = "";
    public string ItemType = "";
    public int Rarity;
}

/// <summary>The rotations of one daily store; only the current one is sold.</summary>
public sealed class DailyStoreState
{
    public string StoreId = "";
    public long Seed;
    public long CreatedAt;
    public long LastReroll;
    public List<DailyStoreItem> Next = [];
    public List<DailyStoreItem> Previous = [];
    public List<DailyStoreItem> Current = [];
}

/// <summary>The rotations of every daily store, which the server makes and sends with the title data.</summary>
public sealed class DailyStoresConfig : IConfigData
{
    public const string Key = "DailyStoresConfig";

    public List<string> DailyStores = [];

    [JsonName("Stores")]
    public Dictionary<string, DailyStoreState> Stores = [];

    public string ConfigKey => Key;
}
