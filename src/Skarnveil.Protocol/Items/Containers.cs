using Newtonsoft.Json;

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
    public ContainerType ContainerType;

    public CardRarity Rarity => CardRarity;

    public CardArmy Army => CardArmy;

    public CardExpansionType Expansion => CardExpansionType.Default;

    public string ItemClass => "Container";

    /// <summary>The look of the pack that the opening screen shows; none for a container without one.</summary>
    public abstract string? VisualTemplate { get; }

    /// <summary>The key of this container's opening counters.</summary>
    public virtual string CrateCounterKey => GetID();
}

/// <summary>A container that rolls its rewards from drop tables, with a special item at the latest every so many openings.</summary>
public sealed class DropTableContainer : ShopContainerBase
{
    public string Id = "";
    public string ContainerNameKey = "";

    [JsonProperty]
    private string? visualTemplate = null;
    public LoadableReference<CustomDropTableDefinition> NormalDropTable = new();
    public LoadableReference<CustomDropTableDefinition> SpecialDropTable = new();
    public int RewardAmount = 5;
    public int RequiredOpeningsToSpecialItem = 10;
    public string CustomCrateCounterKey = "";

    public override string? VisualTemplate => visualTemplate;

    public override string CrateCounterKey =>
        string.IsNullOrWhiteSpace(CustomCrateCounterKey) ? Id : CustomCrateCounterKey;

    public override string NameTerm => ContainerNameKey;

    public override string GetID() => Id;
}

/// <summary>Weighted rows of rewards. Granted as a reward itself, it is rolled once.</summary>
public sealed class CustomDropTableDefinition : ObtainableItem
{
    public string Id = "";
    public List<DropTableRow> Items = [];
    public string CustomCounterKey = "";

    /// <summary>The key under which the rewards that the player received from this table are counted.</summary>
    public string CounterKey => string.IsNullOrWhiteSpace(CustomCounterKey) ? Id : CustomCounterKey;

    public override string NameTerm => "";

    public override string GetID() => Id;
}

/// <summary>One row of a drop table: what drops, its share of the roll, and the most that a player can receive of it (0 for no limit).</summary>
public sealed class DropTableRow
{
    public ItemInfo<ObtainableItem> Reward = new();
    public int Weight;
    public int MaxAmount;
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
    public List<DropTableContainer> Containers = [];
    public List<CustomDropTableDefinition> DropTables = [];
    public List<DropTableItem> RandomCards = [];

    /// <summary>The bundles whose contents are listed whole.</summary>
    public List<Shop.ShopContainer> ShopContainers = [];

    /// <summary>The bundles of the store add-ons, one for each add-on's id.</summary>
    public List<Shop.DlcBundle> DlcBundles = [];
    public List<Shop.ShopOfferList> OfferLists = [];
    public Shop.BoostCollection Boosts = new();

    /// <summary>The seals that open a store while they last.</summary>
    public List<Shop.VIPPremiumItem> VipItems = [];

    public string ConfigKey => "ShopConfig";

    public Shop.DlcBundle? GetDlcBundle(string dlcId) => DlcBundles.Find(bundle => bundle.GetID() == dlcId);

    /// <summary>What a drop table's row may name besides an item: another table, or a random card.</summary>
    public IEnumerable<ObtainableItem> Drops => [.. DropTables, .. RandomCards];
}

/// <summary>The payload of opening a container.</summary>
public sealed class UnlockContainerRequest
{
    public string InstanceId = "";
}

/// <summary>What an opening granted, and the player's counters after it, whole.</summary>
public sealed class UnlockContainerResult
{
    public RewardInfo[] Items = [];
    public Dictionary<string, CrateInfo> CrateCounters = [];
    public Dictionary<string, Dictionary<string, int>> DroptableCounters = [];
}
