/*
 * Checks how a ShopItemInstance turns a catalogue item, with its prices and custom data, into the
 * entry that the shop shows, and how it prices an entry that it merely wraps. Items come from the
 * Item helper and are looked up on a small shelf that stands in for the catalogue, so each
 * expected value can be traced to the test's own data.
 */
using Skarnveil.Client.Economy.Catalog;
using Skarnveil.Protocol.Items;
using Skarnveil.Protocol.Shop;
using Skarnveil.Rules.Cards;
using Skarnveil.Rules.Cards.Items;

namespace Skarnveil.Client.Tests.Economy;

public sealed class ShopItemInstanceTests
{
    private static readonly ShopContainer Crate = new()
    {
        UniqueId = "EmberCrate",
        CardArmy = CardArmy.Vorrak,
        Tier = CratePrizeSprite.CrateGold,
    };

    /// <summary>
    /// The card and the cosmetic share one id on purpose, so that a lookup of "both" shows which of
    /// them wins.
    /// </summary>
    private static readonly Shelf Catalogue = new(
        new RawCardScript { UniqueId = "both" },
        new PlayerAvatar { UniqueId = "both" },
        [new() { UniqueId = "crate", CrateItem = Crate }]
    );

    /// <summary>
    /// The entry is for money when RM is present or C1 is zero or missing. With C1 at 500 and RM at
    /// 199, the money price wins and the gems price becomes 0 instead of 500.
    /// </summary>
    [Theory]
    [InlineData("""{ "C1": 500 }""", false, 500, 0)]
    [InlineData("""{ "C1": 500, "RM": 199 }""", true, 0, 199)]
    [InlineData("""{ "C1": 0, "RM": 0 }""", true, 0, 0)]
    [InlineData("{}", true, 0, 0)]
    public void A_price_in_money_or_none_in_the_game_currency_makes_an_entry_for_money(
        string prices,
        bool forMoney,
        int gems,
        float money
    )
    {
        var entry = new ShopItemInstance(Item("both", prices: prices), Catalogue).ItemData;

        Assert.Equal((forMoney, gems, money), (entry.RealMoneyFlag, entry.GemsPrice, entry.MoneyPrice));
    }

    [Fact]
    public void An_id_that_is_a_card_and_a_cosmetic_is_the_card()
    {
        var entry = new ShopItemInstance(Item("both"), Catalogue).ItemData;

        Assert.Equal(
            (ShopItemCategory.IndividualCards, "individual_card_both"),
            (entry.ItemCategory, entry.InAppPurchaseId)
        );
    }

    /// <summary>
    /// "crate" is on the shelf, so its army and tier come from the container, Vorrak and gold.
    /// "goldcoins" is not, and falls back to Neutral and blue, with a category of its own.
    /// </summary>
    [Theory]
    [InlineData("crate", CardArmy.Vorrak, CratePrizeSprite.CrateGold, ShopItemCategory.BasicCrate)]
    [InlineData("goldcoins", CardArmy.Neutral, CratePrizeSprite.CrateBlue, ShopItemCategory.Coins)]
    public void A_crate_without_an_army_takes_its_containers_when_there_is_one(
        string itemId,
        CardArmy army,
        CratePrizeSprite tier,
        ShopItemCategory category
    )
    {
        // The item's own id, "bundle", appears in none of the expected values: the custom data's
        // itemId and itemIAPId take its place. The two dollar signs let the JSON keep its single
        // braces, while the doubled ones insert the value.
        var instance = new ShopItemInstance(
            Item("bundle", $$"""{ "itemId": "{{itemId}}", "itemIAPId": "iap", "useLimit": 2 }"""),
            Catalogue
        );
        var entry = instance.ItemData;

        Assert.Equal(
            (category, army, tier, "iap", 2),
            (
                entry.ItemCategory,
                army: entry.BasicCrateItemData!.Army,
                tier: entry.BasicCrateItemData.Tier,
                entry.InAppPurchaseId,
                entry.UseLimit
            )
        );
        Assert.Equal(
            (army, tier, entry.BasicCrateItemData.Expansion, itemId, "", "iap"),
            (
                entry.CrateArmy,
                entry.CrateTier,
                entry.CrateExpansion,
                entry.UniqueId,
                entry.ContainerUniqueId,
                instance.Id
            )
        );
    }

    /// <summary>
    /// GemsPrice is 500 in both rows, so the flag alone turns the price to 0.
    /// </summary>
    [Theory]
    [InlineData(false, 500u)]
    [InlineData(true, 0u)]
    public void An_entry_wrapped_as_it_is_has_a_price_in_the_game_currency_only_when_not_sold_for_money(
        bool forMoney,
        uint price
    ) => Assert.Equal(price, new ShopItemInstance(new ItemData { RealMoneyFlag = forMoney, GemsPrice = 500 }).Price);

    /// <summary>
    /// The default price is in the game currency, so a test that names no prices gets an entry that
    /// is not for money.
    /// </summary>
    private static CatalogStoreItem Item(string id, string? customData = null, string prices = """{ "C1": 5 }""") =>
        new(id, customData, Newtonsoft.Json.JsonConvert.DeserializeObject<Dictionary<string, uint>>(prices)!);

    /// <summary>
    /// Finds a card or a cosmetic by its exact id and gives null for other ids, which is how an
    /// item comes to match nothing.
    /// </summary>
    private sealed class Shelf(RawCardScript card, CosmeticItem cosmetic, IReadOnlyList<CrateContainerItem> crates)
        : ICatalogShelf
    {
        public IReadOnlyList<DeckItem> SpecialDecks => [];

        public IReadOnlyList<CrateContainerItem> SpecialCrates => crates;

        public IReadOnlyList<DeckItem>? RemoteDeckBundles => null;

        public IReadOnlyList<string> SubscriptionIds => [];

        public RawCardScript? FindCard(string id) => card.UniqueId == id ? card : null;

        public CosmeticItem? FindCosmetic(string id) => cosmetic.GetID() == id ? cosmetic : null;
    }
}
