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

    private static readonly Shelf Catalogue = new(
        new RawCardScript { UniqueId = "both" },
        new PlayerAvatar { UniqueId = "both" },
        [new() { uniqueId = "crate", crateItem = Crate }]
    );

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
        var entry = new ShopItemInstance(Item("both", prices: prices), Catalogue).itemData;

        Assert.Equal((forMoney, gems, money), (entry.realMoneyFlag, entry.gemsPrice, entry.moneyPrice));
    }

    [Fact]
    public void An_id_that_is_a_card_and_a_cosmetic_is_the_card()
    {
        var entry = new ShopItemInstance(Item("both"), Catalogue).itemData;

        Assert.Equal(
            (ShopItemCategory.IndividualCards, "individual_card_both"),
            (entry.itemCategory, entry.inAppPurchaseId)
        );
    }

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
        var instance = new ShopItemInstance(
            Item("bundle", $$"""{ "itemId": "{{itemId}}", "itemIAPId": "iap", "useLimit": 2 }"""),
            Catalogue
        );
        var entry = instance.itemData;

        Assert.Equal(
            (category, army, tier, "iap", 2),
            (
                entry.itemCategory,
                entry.basicCrateItemData!.army,
                entry.basicCrateItemData.tier,
                entry.inAppPurchaseId,
                entry.useLimit
            )
        );
        Assert.Equal(
            (army, tier, entry.basicCrateItemData.expansion, itemId, "", "iap"),
            (
                entry.crateArmy,
                entry.crateTier,
                entry.crateExpansion,
                entry.uniqueId,
                entry.containerUniqueId,
                instance.id
            )
        );
    }

    [Theory]
    [InlineData(false, 500u)]
    [InlineData(true, 0u)]
    public void An_entry_wrapped_as_it_is_has_a_price_in_the_game_currency_only_when_not_sold_for_money(
        bool forMoney,
        uint price
    ) => Assert.Equal(price, new ShopItemInstance(new ItemData { realMoneyFlag = forMoney, gemsPrice = 500 }).price);

    private static CatalogStoreItem Item(string id, string? customData = null, string prices = """{ "C1": 5 }""") =>
        new(id, customData, Newtonsoft.Json.JsonConvert.DeserializeObject<Dictionary<string, uint>>(prices)!);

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
