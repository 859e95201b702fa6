/*
 * Turns a store item into an ItemData that a shop could sell, or wraps an ItemData made elsewhere.
 * For a store item the id is tried as a card, then as a cosmetic, and after that the custom data
 * decides between deck, subscription, coins and crate. The three routes share SetPriceValue, which
 * settles whether the entry costs money or game currency. Failures are logged and not thrown, so a
 * caller may be left with an entry at its defaults.
 */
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

    /// <summary>
    /// Keeps the given entry itself in place of the empty one. A negative GemsPrice counts as 0
    /// before the cast, which would otherwise turn -1 into a huge unsigned price.
    /// </summary>
    public ShopItemInstance(ItemData itemData)
    {
        this.ItemData = itemData;
        if (!itemData.RealMoneyFlag)
            Price = (uint)Math.Max(0, itemData.GemsPrice);
    }

    public ShopItemInstance(CatalogStoreItem? storeItem, ICatalogShelf? shelf)
    {
        // With either argument missing, the entry keeps its defaults and the Id is that of an
        // untouched ItemData.
        if (storeItem is null || shelf is null)
        {
            CustomDebug.LogError("Failed to create shop item instance. Missing parameters");
            return;
        }
        if (shelf.FindCard(storeItem.ItemId) is { } card)
        {
            (ItemData.ItemCategory, ItemData.StoreId, ItemData.InAppPurchaseId, ItemData.IndividualCard) = (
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
            (ItemData.ItemCategory, ItemData.StoreId, ItemData.InAppPurchaseId, ItemData.CosmeticItem) = (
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
            // Parsing comes first in there, so unreadable custom data leaves the entry at its
            // defaults, with the log as the sign of it.
            ReadCustomData(storeItem, shelf);
        }
        catch (Exception failure) when (failure is JsonException or InvalidCastException)
        {
            CustomDebug.LogError($"Can't process shop item {storeItem.ItemId}");
        }
    }

    public ItemData ItemData { get; } = new();

    /// <summary>The game-currency price; nothing for an entry sold for money.</summary>
    public uint Price { get; }

    public string Id => ItemData.InAppPurchaseId;

    /// <summary>Money when there are no prices, when it has a price in money, or when its game-currency price is missing or nothing.</summary>
    public void SetPriceValue(CatalogStoreItem storeItem)
    {
        // A missing code reads as 0. With C1 at 300 alone the entry costs 300 in game currency;
        // with RM at 499 as well it is for money at 499; with no prices it is for money at 0.
        var prices = storeItem.VirtualCurrencyPrices;
        var isForMoney =
            prices.Count == 0
            || prices.GetValueOrDefault(MoneyCode) != 0
            || prices.GetValueOrDefault(GameCurrencyCode) == 0;
        ItemData.RealMoneyFlag = isForMoney;
        // In the else branch the C1 key must exist, since its price was not 0. Prices are
        // unsigned, so 3,000,000,000 is capped at 2,147,483,647 instead of overflowing the int.
        if (isForMoney)
            ItemData.MoneyPrice = prices.GetValueOrDefault(MoneyCode);
        else
            ItemData.GemsPrice = (int)Math.Min(int.MaxValue, prices[GameCurrencyCode]);
    }

    private void ReadCustomData(CatalogStoreItem storeItem, ICatalogShelf shelf)
    {
        // A null result is thrown as a JsonException, which the constructor catches and logs along
        // with malformed text.
        var data =
            JsonConvert.DeserializeObject<CrateBundleCustomData>(storeItem.CustomData ?? "", JsonNames.Settings())
            ?? throw new JsonSerializationException("No custom data.");
        (ItemData.StoreId, ItemData.InAppPurchaseId, ItemData.IsSpecialOffer) = (
            storeItem.ItemId,
            data.ItemIAPId,
            data.IsSpecialOffer
        );
        SetPriceValue(storeItem);
        if (data.IsDeckBundle)
        {
            // A deck sent by the server wins over the shelf's own of the same id. When neither
            // list has it, DeckItem is null though the category is still DeckIAP.
            ItemData.DeckItem =
                shelf.RemoteDeckBundles?.FirstOrDefault(deck => deck.UniqueId == data.ItemId)
                ?? shelf.SpecialDecks.FirstOrDefault(deck => deck.UniqueId == data.ItemId);
            ItemData.ItemCategory = ShopItemCategory.DeckIAP;
            return;
        }
        if (shelf.SubscriptionIds.Contains(data.ItemId))
        {
            ItemData.ItemCategory = ShopItemCategory.Subscription;
            return;
        }
        var crate = shelf.SpecialCrates.FirstOrDefault(item => item.UniqueId == data.ItemId);
        ItemData.BasicCrateItem = crate;
        // The match is case-sensitive: an id holding "coin" makes a coin pack, while "Coin" makes
        // a crate.
        ItemData.ItemCategory = data.ItemId.Contains("coin", StringComparison.Ordinal)
            ? ShopItemCategory.Coins
            : ShopItemCategory.BasicCrate;
        ItemData.UseLimit = data.UseLimit;
        var container = crate?.CrateItem;
        // A 0 in the custom data means "take the container's value": CrateTier 0 gives the
        // container's Tier, and 3 gives the tier numbered 3 whatever the container says. With no
        // container, 0 is cast as it stands. ItemData's crate properties read this object before
        // the container.
        ItemData.BasicCrateItemData = new()
        {
            UniqueId = data.ItemId,
            ContainerUniqueId = data.ContainerItemId,
            Army = data.CrateArmy == 0 && container is not null ? container.CardArmy : (CardArmy)data.CrateArmy,
            Expansion =
                data.CrateExpansion == 0 && container is not null
                    ? container.ContainerExpansion
                    : (CardExpansionType)data.CrateExpansion,
            Tier = data.CrateTier == 0 && container is not null ? container.Tier : (CratePrizeSprite)data.CrateTier,
        };
    }
}
