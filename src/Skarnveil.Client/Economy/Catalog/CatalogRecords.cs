using Skarnveil.Protocol.Items;
using Skarnveil.Protocol.Shop;

namespace Skarnveil.Client.Economy.Catalog;

/// <summary>What a catalogue entry sells. The numbers are stored.</summary>
public enum ShopItemCategory
{
    BasicCrate = 0,
    Coins = 1,
    Tickets = 2,
    IndividualCards = 3,
    XpBoost = 4,
    Cosmetic = 5,
    DeckIAP = 6,
    Subscription = 7,
}

/// <summary>A crate of the catalogue: a shop container, so many at a time.</summary>
public sealed class CrateContainerItem
{
    public string UniqueId = "";
    public ShopContainer? CrateItem;
    public int Quantity = 1;
}

/// <summary>A deck that the catalogue sells whole.</summary>
public sealed class DeckItem
{
    public string UniqueId = "";
    public PrebuiltDeck? PrebuiltDeckItem;
}

/// <summary>How a crate of the catalogue looks, and which container it stands for.</summary>
public sealed class CrateItemData
{
    public CardArmy Army;
    public CardExpansionType Expansion = CardExpansionType.NoExpansion;
    public CratePrizeSprite Tier;
    public string UniqueId = "";
    public string ContainerUniqueId = "";
}

/// <summary>One entry of the catalogue, as a shop of the back-end's catalogue would sell it.</summary>
public sealed class ItemData
{
    public ShopItemCategory ItemCategory;
    public string? ItemSprite;
    public int ItemQuantity = 1;
    public RawCardScript? IndividualCard;
    public CosmeticItem? CosmeticItem;
    public CrateContainerItem? BasicCrateItem;
    public CrateItemData? BasicCrateItemData;
    public DeckItem? DeckItem;
    public uint CoinsRewarded;
    public uint TicketsRewarded;
    public int UseLimit;
    public string StoreId = "";
    public string InAppPurchaseId = "";
    public bool RealMoneyFlag;
    public bool RealMoneyFlagBeta;
    public bool IsSpecialOffer;
    public int GemsPrice;
    public float MoneyPrice;
    public string CurrencyCode = "";

    /// <summary>The crate's look and ids: from its read custom data when there is some, else from its container.</summary>
    public CardArmy CrateArmy => BasicCrateItemData?.Army ?? BasicCrateItem?.CrateItem?.CardArmy ?? CardArmy.Neutral;

    public CardExpansionType CrateExpansion =>
        BasicCrateItemData?.Expansion ?? BasicCrateItem?.CrateItem?.ContainerExpansion ?? CardExpansionType.NoExpansion;

    public CratePrizeSprite CrateTier => BasicCrateItemData?.Tier ?? BasicCrateItem?.CrateItem?.Tier ?? default;

    public string UniqueId => BasicCrateItemData?.UniqueId ?? BasicCrateItem?.CrateItem?.GetID() ?? "";

    public string ContainerUniqueId => BasicCrateItemData?.ContainerUniqueId ?? BasicCrateItem?.UniqueId ?? "";
}

/// <summary>An item of the back-end's catalogue store: its id, its custom data, and its prices by currency code.</summary>
public sealed record CatalogStoreItem(
    string ItemId,
    string? CustomData,
    IReadOnlyDictionary<string, uint> VirtualCurrencyPrices
);

/// <summary>The custom data of a catalogue crate or bundle.</summary>
public sealed class CrateBundleCustomData
{
    public bool IsDeckBundle;
    public bool IsSpecialOffer;
    public string ItemId = "";
    public string ContainerItemId = "";
    public string ItemIAPId = "";
    public int CrateArmy;
    public int CrateExpansion;
    public int CrateTier;
    public int UseLimit;
}

/// <summary>What a catalogue entry is looked up in: the cards and warlords, the cosmetics, and the catalogue's own decks and crates.</summary>
public interface ICatalogShelf
{
    /// <summary>A card, else a warlord, by its id.</summary>
    RawCardScript? FindCard(string id);

    CosmeticItem? FindCosmetic(string id);

    IReadOnlyList<DeckItem> SpecialDecks { get; }

    IReadOnlyList<CrateContainerItem> SpecialCrates { get; }

    /// <summary>Decks that the server sends in place of those of the same id; none when it sent none.</summary>
    IReadOnlyList<DeckItem>? RemoteDeckBundles { get; }

    /// <summary>The products that are subscriptions.</summary>
    IReadOnlyList<string> SubscriptionIds { get; }
}
