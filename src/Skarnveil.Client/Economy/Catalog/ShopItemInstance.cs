using Newtonsoft.Json;
using Skarnveil.Core.Json;
using Skarnveil.Protocol.Shop;

namespace Skarnveil.Client.Economy.Catalog;

/// <summary>
/// An item of the back-end's catalogue store, turned into a catalogue entry: a card, a cosmetic, a deck, a subscription,
/// or a crate or coin pack described by its custom data.
/// </summary>
/// <remarks>
/// No screen makes one: the shops are the live-ops stores. The conversion is kept for a shop that sells from the
/// back-end's catalogue.
/// </remarks>
public sealed class ShopItemInstance
{
    private const string GameCurrencyCode = "C1";
    private const string MoneyCode = "RM";

    public ShopItemInstance(ItemData itemData)
    {
        this.itemData = itemData;
        if (!itemData.realMoneyFlag)
            price = (uint)Math.Max(0, itemData.gemsPrice);
    }

    public ShopItemInstance(CatalogStoreItem? storeItem, ICatalogShelf? shelf)
    {
        if (storeItem is null || shelf is null)
        {
            CustomDebug.LogError("Failed to create shop item instance. Missing parameters");
            return;
        }
        if (shelf.FindCard(storeItem.ItemId) is { } card)
        {
            (itemData.itemCategory, itemData.storeId, itemData.inAppPurchaseId, itemData.individualCard) = (
                ShopItemCategory.IndividualCards,
                card.UniqueId,
                $"individual_card_{card.UniqueId}",
                card
            );
            SetPriceValue(storeItem);
            return;
        }
        if (shelf.FindCosmetic(storeItem.ItemId) is { } cosmetic)
        {
            (itemData.itemCategory, itemData.storeId, itemData.inAppPurchaseId, itemData.cosmeticItem) = (
                ShopItemCategory.Cosmetic,
                cosmetic.GetID(),
                $"individual_cosmetic_{cosmetic.GetID()}",
                cosmetic
            );
            SetPriceValue(storeItem);
            return;
        }
        try
        {
            ReadCustomData(storeItem, shelf);
        }
        catch (Exception failure) when (failure is JsonException or InvalidCastException)
        {
            CustomDebug.LogError($"Can't process shop item {storeItem.ItemId}");
        }
    }

    public ItemData itemData { get; } = new();

    /// <summary>The game-currency price; nothing for an entry sold for money.</summary>
    public uint price { get; }

    public string id => itemData.inAppPurchaseId;

    /// <summary>Money when there are no prices, when it has a price in money, or when its game-currency price is missing or nothing.</summary>
    public void SetPriceValue(CatalogStoreItem storeItem)
    {
        var prices = storeItem.VirtualCurrencyPrices;
        var isForMoney =
            prices.Count == 0
            || prices.GetValueOrDefault(MoneyCode) != 0
            || prices.GetValueOrDefault(GameCurrencyCode) == 0;
        itemData.realMoneyFlag = isForMoney;
        if (isForMoney)
            itemData.moneyPrice = prices.GetValueOrDefault(MoneyCode);
        else
            itemData.gemsPrice = (int)Math.Min(int.MaxValue, prices[GameCurrencyCode]);
    }

    private void ReadCustomData(CatalogStoreItem storeItem, ICatalogShelf shelf)
    {
        var data =
            JsonConvert.DeserializeObject<CrateBundleCustomData>(storeItem.CustomData ?? "", JsonNames.Settings())
            ?? throw new JsonSerializationException("No custom data.");
        (itemData.storeId, itemData.inAppPurchaseId, itemData.isSpecialOffer) = (
            storeItem.ItemId,
            data.itemIAPId,
            data.isSpecialOffer
        );
        SetPriceValue(storeItem);
        if (data.isDeckBundle)
        {
            itemData.deckItem =
                shelf.RemoteDeckBundles?.FirstOrDefault(deck => deck.uniqueId == data.itemId)
                ?? shelf.SpecialDecks.FirstOrDefault(deck => deck.uniqueId == data.itemId);
            itemData.itemCategory = ShopItemCategory.DeckIAP;
            return;
        }
        if (shelf.SubscriptionIds.Contains(data.itemId))
        {
            itemData.itemCategory = ShopItemCategory.Subscription;
            return;
        }
        var crate = shelf.SpecialCrates.FirstOrDefault(item => item.uniqueId == data.itemId);
        itemData.basicCrateItem = crate;
        itemData.itemCategory = data.itemId.Contains("coin", StringComparison.Ordinal)
            ? ShopItemCategory.Coins
            : ShopItemCategory.BasicCrate;
        itemData.useLimit = data.useLimit;
        var container = crate?.crateItem;
        itemData.basicCrateItemData = new()
        {
            uniqueId = data.itemId,
            containerUniqueId = data.containerItemId,
            army = data.crateArmy == 0 && container is not null ? container.CardArmy : (CardArmy)data.crateArmy,
            expansion =
                data.crateExpansion == 0 && container is not null
                    ? container.expansion
                    : (CardExpansionType)data.crateExpansion,
            tier = data.crateTier == 0 && container is not null ? container.Tier : (CratePrizeSprite)data.crateTier,
        };
    }
}
