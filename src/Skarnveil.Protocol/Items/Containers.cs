namespace Skarnveil.Protocol.Items;

/// <summary>The kinds of container. Their numbers are stored and sent.</summary>
public enum ContainerType
{
    GenericContainer = 0,
    BoosterPack = 1,
    GachaCrate = 2,
}

/// <summary>An item that is opened for rewards. Only the server rolls what is inside.</summary>
public abstract class ShopContainerBase : ObtainableItem, IPurchasableItem
{
    public ContainerType containerType;

    public CardRarity Rarity => CardRarity;

    public CardArmy Army => CardArmy;

    public CardExpansionType Expansion => CardExpansionType.Default;

    public string ItemClass => "Container";

    /// <summary>The look of the pack that the opening screen shows; none for a container without one.</summary>
    public abstract string? VisualTemplate { get; }

    public ContainerType ContainerType => containerType;

    /// <summary>The key of this container's opening counters.</summary>
    public virtual string CrateCounterKey => GetID();
}

/// <summary>A container that rolls its rewards from drop tables, with a special item at the latest every so many openings.</summary>
public sealed class DropTableContainer : ShopContainerBase
{
    public string id = "";
    public string containerNameKey = "";
    public string? visualTemplate;
    public LoadableReference<CustomDropTableDefinition> normalDropTable = new();
    public LoadableReference<CustomDropTableDefinition> specialDropTable = new();
    public int rewardAmount = 5;
    public int requiredOpeningsToSpecialItem = 10;
    public string customCrateCounterKey = "";

    public override string? VisualTemplate => visualTemplate;

    public override string CrateCounterKey =>
        string.IsNullOrWhiteSpace(customCrateCounterKey) ? id : customCrateCounterKey;

    public override string NameTerm => containerNameKey;

    public override string GetID() => id;
}

/// <summary>Weighted rows of rewards. Granted as a reward itself, it is rolled once.</summary>
public sealed class CustomDropTableDefinition : ObtainableItem
{
    public string id = "";
    public List<DropTableRow> items = [];
    public string customCounterKey = "";

    public IReadOnlyList<DropTableRow> Items => items;

    /// <summary>The key under which the rewards that the player received from this table are counted.</summary>
    public string CounterKey => string.IsNullOrWhiteSpace(customCounterKey) ? id : customCounterKey;

    public override string NameTerm => "";

    public override string GetID() => id;
}

/// <summary>One row of a drop table: what drops, its share of the roll, and the most that a player can receive of it (0 for no limit).</summary>
public sealed class DropTableRow
{
    public ItemInfo<ObtainableItem> reward = new();
    public int weight;
    public int maxAmount;
}

/// <summary>A random card of a rarity and, unless neutral, of one army, which the server picks when it is granted.</summary>
public sealed class DropTableItem : PlayerItem
{
    public override string NameTerm =>
        CardArmy == CardArmy.Neutral ? "MenuShop/RandomCard" : "MenuShop/RandomRarityCard";
}

/// <summary>The shop's catalogue: containers, drop tables, offer lists and boosters.</summary>
public sealed class ShopConfig : IConfigData
{
    public List<DropTableContainer> containers = [];
    public List<CustomDropTableDefinition> dropTables = [];
    public List<DropTableItem> randomCards = [];

    /// <summary>The bundles whose contents are listed whole.</summary>
    public List<Shop.ShopContainer> shopContainers = [];

    /// <summary>The bundles of the store add-ons, one for each add-on's id.</summary>
    public List<Shop.DlcBundle> dlcBundles = [];
    public List<Shop.ShopOfferList> offerLists = [];
    public Shop.BoostCollection boosts = new();

    /// <summary>The seals that open a store while they last.</summary>
    public List<Shop.VIPPremiumItem> vipItems = [];

    public string ConfigKey => "ShopConfig";

    public IReadOnlyList<DropTableContainer> Containers => containers;

    public IReadOnlyList<Shop.ShopOfferList> OfferLists => offerLists;

    public Shop.DlcBundle? GetDlcBundle(string dlcId) => dlcBundles.Find(bundle => bundle.GetID() == dlcId);

    /// <summary>What a drop table's row may name besides an item: another table, or a random card.</summary>
    public IEnumerable<ObtainableItem> Drops => [.. dropTables, .. randomCards];
}

/// <summary>The payload of opening a container.</summary>
public sealed class UnlockContainerRequest
{
    public string instanceId = "";
}

/// <summary>What an opening granted, and the player's counters after it, whole.</summary>
public sealed class UnlockContainerResult
{
    public RewardInfo[] items = [];
    public Dictionary<string, CrateInfo> crateCounters = [];
    public Dictionary<string, Dictionary<string, int>> droptableCounters = [];
}
