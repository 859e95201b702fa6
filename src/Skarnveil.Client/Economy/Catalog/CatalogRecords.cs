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
    public string uniqueId = "";
    public ShopContainer? crateItem;
    public int quantity = 1;
}

/// <summary>A deck that the catalogue sells whole.</summary>
public sealed class DeckItem
{
    public string uniqueId = "";
    public PrebuiltDeck? prebuiltDeckItem;
}

/// <summary>How a crate of the catalogue looks, and which container it stands for.</summary>
public sealed class CrateItemData
{
    public CardArmy army;
    public CardExpansionType expansion = CardExpansionType.NoExpansion;
    public CratePrizeSprite tier;
    public string uniqueId = "";
    public string containerUniqueId = "";
}

/// <summary>One entry of the catalogue, as a shop of the back-end's catalogue would sell it.</summary>
public sealed class ItemData
{
    public ShopItemCategory itemCategory;
    public string? itemSprite;
    public int itemQuantity = 1;
    public RawCardScript? individualCard;
    public CosmeticItem? cosmeticItem;
    public CrateContainerItem? basicCrateItem;
    public CrateItemData? basicCrateItemData;
    public DeckItem? deckItem;
    public uint coinsRewarded;
    public uint ticketsRewarded;
    public int useLimit;
    public string storeId = "";
    public string inAppPurchaseId = "";
    public bool realMoneyFlag;
    public bool realMoneyFlagBeta;
    public bool isSpecialOffer;
    public int gemsPrice;
    public float moneyPrice;
    public string currencyCode = "";

    /// <summary>The crate's look and ids: from its read custom data when there is some, else from its container.</summary>
    public CardArmy crateArmy => basicCrateItemData?.army ?? basicCrateItem?.crateItem?.CardArmy ?? CardArmy.Neutral;

    public CardExpansionType crateExpansion =>
        basicCrateItemData?.expansion ?? basicCrateItem?.crateItem?.expansion ?? CardExpansionType.NoExpansion;

    public CratePrizeSprite crateTier => basicCrateItemData?.tier ?? basicCrateItem?.crateItem?.Tier ?? default;

    public string uniqueId => basicCrateItemData?.uniqueId ?? basicCrateItem?.crateItem?.GetID() ?? "";

    public string containerUniqueId => basicCrateItemData?.containerUniqueId ?? basicCrateItem?.uniqueId ?? "";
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
    public bool isDeckBundle;
    public bool isSpecialOffer;
    public string itemId = "";
    public string containerItemId = "";
    public string itemIAPId = "";
    public int crateArmy;
    public int crateExpansion;
    public int crateTier;
    public int useLimit;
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
