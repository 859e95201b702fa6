/*
 * Checks how shop data turns into what a player is offered: the rewards of an offer, the entries
 * of fixed and daily stores, the sold-out rule and the product id. The stores look up items, offer
 * lists, the daily rotation and the time through IShopCatalog, which the nested Catalog answers
 * from dictionaries and a fixed clock. Sellable is a bare item in which only the rarity varies, as
 * that is what picks a price in a daily store.
 */
using Skarnveil.Protocol.Events;
using Skarnveil.Protocol.Items;
using Skarnveil.Protocol.Shop;
using Skarnveil.Rules.Cards;
using Skarnveil.Rules.Cards.Items;

namespace Skarnveil.Protocol.Tests.Shop;

public sealed class ShopDefinitionTests
{
    /// <summary>
    /// Five seconds past the epoch, so an offer with an EndDate of 1000 milliseconds is already
    /// over.
    /// </summary>
    private static readonly DateTime Now = DateTime.UnixEpoch.AddMilliseconds(5000);

    [Fact]
    public void An_offer_grants_one_reward_per_id_in_order_of_first_mention_then_each_currency_amount()
    {
        var offer = new OfferData
        {
            Containers = ["A", "B", "A"],
            IndividualItems = ["card", "card", "card"],
            Currencies = [new(GameCurrency.Gold, 100), new(GameCurrency.Gold, 50)],
        };

        var rewards = offer.ToRewards(currency => currency == GameCurrency.Gold ? "GO" : null);

        // Repeated ids are summed, so A, B, A gives A twice and B once, but currency entries stay
        // apart: 100 and 50 gold don't become 150.
        Assert.Equal(
            [("A", 2), ("B", 1), ("card", 3), ("GO", 100), ("GO", 50)],
            rewards.Select(reward => (reward.ItemId, reward.Quantity))
        );
    }

    [Fact]
    public void A_fixed_store_lists_its_entries_then_its_lists_without_offers_whose_time_is_over()
    {
        var catalog = new Catalog
        {
            Lists =
            {
                ["list"] = new() { Id = "list", Offers = [Entry("B"), Entry("Over"), Entry("Disabled")] },
            },
            Items =
            {
                ["Over"] = new ShopOfferData
                {
                    EventId = "Over",
                    Activation = OnDate,
                    Dates = { EndDate = 1000 },
                },
                ["Disabled"] = new ShopOfferData { EventId = "Disabled", Enabled = false },
            },
        };
        // No list is stored under "missing", so FindOfferList returns null for it and the store
        // has to pass over it.
        var store = new FixedStoreData { Entries = [Entry("A")], OfferLists = ["list", "missing"] };

        // Only the elapsed end date removes an entry. "Disabled" stays although its offer has
        // Enabled set to false, and "A" and "B" stay although the catalog has no item for them.
        Assert.Equal(["A", "B", "Disabled"], store.Items(catalog).Select(element => element.Item.TargetId));
    }

    [Theory]
    [InlineData(CardRarity.Rare, 100)]
    [InlineData(CardRarity.Epic, 7)]
    public void A_rotated_item_is_priced_by_its_rarity_or_else_by_the_category_of_no_rarity(
        CardRarity rarity,
        int price
    )
    {
        // Rare has two categories and the first one wins, giving 100 and not 999. Epic has none,
        // so it falls back to the category of rarity None and costs 7.
        var store = new DailyStoreData
        {
            EventId = "Daily",
            ItemCategories =
            [
                new()
                {
                    Rarity = CardRarity.Rare,
                    Price = new(GameCurrency.Gold, 100),
                    AvailableAmount = 2,
                },
                new() { Rarity = CardRarity.Rare, Price = new(GameCurrency.Gold, 999) },
                new() { Rarity = CardRarity.None, Price = new(GameCurrency.Gold, 7) },
            ],
        };
        var catalog = new Catalog
        {
            Items = { ["card"] = new Sellable(rarity), ["unknownRarity"] = new Sellable(CardRarity.Legendary) },
            DailyStores = new()
            {
                Stores = { ["Daily"] = new() { Current = [new() { ItemId = "card" }, new() { ItemId = "gone" }] } },
            },
        };

        // The rotation also names "gone", which the catalog can't find; it is left out, so a
        // single entry remains.
        var entry = Assert.Single(store.Items(catalog));

        Assert.Equal(("card", price), (entry.Item.TargetId, entry.Price.Amount));
        // A store whose EventId has no rotation in the catalog lists nothing.
        Assert.Empty(new DailyStoreData { EventId = "Other" }.Items(catalog));
    }

    /// <summary>
    /// Limits of -1 and 0 mean no limit, even with 50 bought. With a limit of 2, one purchase
    /// leaves the entry open and the second closes it.
    /// </summary>
    [Theory]
    [InlineData(-1, 50, false)]
    [InlineData(0, 50, false)]
    [InlineData(2, 1, false)]
    [InlineData(2, 2, true)]
    public void An_entry_is_sold_out_only_once_a_positive_limit_is_reached(
        int availability,
        int bought,
        bool soldOut
    ) => Assert.Equal(soldOut, new ShopElement(new("x"), new()) { Availability = availability }.IsSoldOut(bought));

    [Fact]
    public void A_product_is_the_entrys_sku_or_else_its_items_id()
    {
        // A blank sku counts as none, so the item's id is used.
        Assert.Equal("item", new ShopElement(new("item"), new()) { Sku = " " }.ProductSku);
        Assert.Equal("sku", new ShopElement(new("item"), new()) { Sku = "sku" }.ProductSku);
    }

    private const LiveOpsEventData.ActivationType OnDate = LiveOpsEventData.ActivationType.OnDate;

    private static ShopElement Entry(string id) => new(new(id), new(GameCurrency.Gold, 10));

    private sealed class Catalog : IShopCatalog
    {
        public Dictionary<string, ShopOfferList> Lists { get; } = [];

        public Dictionary<string, IPurchasableItem> Items { get; } = [];

        public DateTime Now => ShopDefinitionTests.Now;

        public DailyStoresConfig? DailyStores { get; init; }

        public IPurchasableItem? FindItem(string id) => Items.GetValueOrDefault(id);

        public ShopOfferList? FindOfferList(string id) => Lists.GetValueOrDefault(id);
    }

    private sealed class Sellable(CardRarity rarity) : IPurchasableItem
    {
        public CardRarity Rarity => rarity;

        public CardArmy Army => CardArmy.Neutral;

        public CardExpansionType Expansion => CardExpansionType.Default;

        public string ItemClass => "Test";

        /// <summary>
        /// Differs from the catalog's key "card", so the daily store test shows that the target id
        /// comes from the rotation's ItemId.
        /// </summary>
        public string GetID() => "sellable";
    }
}
