/*
 * Runs purchases, receipts, crates and the daily store against the server as a player, and checks
 * both the answers and what the account holds afterwards. Each test takes a `Way`, joins without a
 * first deck, sends payloads made by `Buy` or written by hand, and reads the account back, usually
 * by signing in again. Refusals are compared by the error name from `ErrorOf`. The expected sums
 * build on what a joined player starts with, so a change to that or to a shipped price breaks
 * them. Money purchases need a fixed order: a receipt is confirmed first, and the instance id it
 * returns is then exchanged for the item.
 */
using Skarnveil.Core.Json;
using Skarnveil.Protocol.Items;
using Skarnveil.Protocol.PlayerData;
using Skarnveil.Protocol.Purchases;
using Skarnveil.Protocol.Shop;

namespace Skarnveil.Server.Tests.Scripts;

/// <summary>The shipped stores: a pack for 100 gold, a bundle for 150 crystals, a crate for 150 gold, premium armies for money.</summary>
public sealed class ShopTests : Contract
{
    private const string Crystals = "CR";
    private const string Pack = "CorePack";
    private const string ShopShelfKey = "Shops";

    /// <summary>
    /// Typed as object so that these requests and hand-written anonymous ones fit in one case
    /// table. The currency is null for entries asked for without virtual currency, such as the free
    /// referral at price 0.
    /// </summary>
    private static object Buy(string item, string store, int price, string? currency = Gold) =>
        new PurchaseItemRequest
        {
            ItemId = item,
            StoreId = store,
            Price = price,
            VirtualCurrency = currency,
        };

    /// <summary>
    /// The default of 100 is the price the server accepts; the forged cases pass other prices,
    /// which it refuses.
    /// </summary>
    private static object PackFor(int price = 100) => Buy(Pack, "BoosterStore", price);

    [Theory, MemberData(nameof(Ways))]
    public async Task A_pack_costs_the_servers_price_and_one_call_buys_once(Way way)
    {
        var player = await Join(way, firstDeck: false);

        // The three calls carry one id and are under way together, since WhenAll enumerates the
        // lazy sequence before anything is awaited. The server has to treat them as one purchase.
        var answers = await Task.WhenAll(
            Enumerable
                .Range(0, 3)
                .Select(_ => player.Run<PurchaseItemResult>(ScriptNames.PurchaseItem, PackFor(), "call"))
        );
        // Without that id this is a purchase of its own, charged again, and it takes the last of
        // the gold.
        await player.Run<PurchaseItemResult>(ScriptNames.PurchaseItem, PackFor());

        // One distinct text means that the repeated calls got the same answer, down to the nested
        // items.
        Assert.Single(answers.Select(answer => ServerCaller.Json.SerializeObject(answer)).Distinct());
        // The instance id is put together from the player's id and the item's, so it can be
        // foretold. The forged cases use this to name stacks that the caller doesn't own.
        Assert.Equal($"{player.Login.PlayerId}-{Pack}", Assert.Single(answers[0].Items).ItemInstanceId);
        Assert.Equal("NotEnoughCurrency", await player.ErrorOf(ScriptNames.PurchaseItem, PackFor()));
        var info = await player.SignIn();
        // A joined player has 200 gold and 3 packs: two purchases leave 200 - 2 × 100 = 0 gold and
        // 3 + 2 = 5 packs.
        Assert.Equal((0, 5), (Owned(info, Gold), Owned(info, Pack)));
    }

    [Theory, MemberData(nameof(Ways))]
    public async Task Forged_purchases_get_a_named_error_and_change_nothing(Way way)
    {
        // Joined without the Developers setting that other tests pass, so the debug grant and the
        // test store's receipt at the end of the table are refused.
        var player = await Join(way, firstDeck: false);
        var other = await NewPlayer();
        var before = await player.SignIn();
        (string Script, object Payload, string Error)[] cases =
        [
            (ScriptNames.PurchaseItem, Buy("NoSuchThing", "BoosterStore", 100), "ItemNotFound"),
            (ScriptNames.PurchaseItem, Buy(Pack, "NoSuchStore", 100), "StoreNotFound"),
            (ScriptNames.PurchaseItem, Buy(Pack, "ResourceStore", 100), "NotForSale"),
            (ScriptNames.PurchaseItem, PackFor(1), "PriceChanged"),
            (ScriptNames.PurchaseItem, PackFor(-100), "PriceChanged"),
            (ScriptNames.PurchaseItem, PackFor(int.MaxValue), "PriceChanged"),
            (ScriptNames.PurchaseItem, Buy(Pack, "BoosterStore", 100, Crystals), "PriceChanged"),
            (ScriptNames.PurchaseItem, Buy("CampaignPremiumKestravors", "PremiumStore", 499, null), "NotForSale"),
            (ScriptNames.PurchaseItem, Buy(new string('x', 65), "BoosterStore", 100), "InvalidParams"),
            (
                ScriptNames.PurchaseItem,
                new
                {
                    ItemId = Pack,
                    StoreId = "BoosterStore",
                    Price = 100,
                    VirtualCurrency = Gold,
                    Catalog = "2",
                },
                "InvalidParams"
            ),
            (
                ScriptNames.PurchaseItem,
                new
                {
                    ItemId = Pack,
                    StoreId = "BoosterStore",
                    Price = "a lot",
                },
                "InvalidRequest"
            ),
            (
                EnumNames.Of(CloudHandle.RegisterPurchase),
                new { ItemId = Pack, StoreId = "BoosterStore" },
                "NotPurchased"
            ),
            (
                EnumNames.Of(CloudHandle.UnpackPendingOffer),
                new { ItemId = "StarterBundle", InstanceId = $"{other.Login.PlayerId}-StarterBundle" },
                "InvalidParams"
            ),
            (
                EnumNames.Of(CloudHandle.UnlockCrateContainer),
                new { instanceId = $"{player.Login.PlayerId}-StarterBundle" },
                "ContainerNotOwned"
            ),
            (ScriptNames.DebugGrantItems, new { Rewards = new[] { new { item = Gold, quantity = 5 } } }, "NotAllowed"),
            (
                ScriptNames.ValidateReceipt,
                new
                {
                    Sku = "premium_vorrak",
                    Receipt = TestStoreReceipt.Make(player.Login.PlayerId, "premium_vorrak", "1"),
                },
                "StoreUnavailable"
            ),
        ];

        // The cases run in turn on one account, so a change made by one of them would show in the
        // comparison below. They also fix the order of checks: int.MaxValue is far above the
        // balance, yet the answer is PriceChanged, so the price is compared before the gold. An
        // extra Catalog value gives InvalidParams, while a Price that can't be read as a number
        // gives InvalidRequest.
        foreach (var (script, payload, error) in cases)
            Assert.Equal(error, await player.ErrorOf(script, payload));

        // Compared as JSON because each object holds a lazy sequence, which would be compared by
        // reference and so differ even with equal contents.
        Assert.Equal(
            ServerCaller.Json.SerializeObject(Holdings(before)),
            ServerCaller.Json.SerializeObject(Holdings(await player.SignIn()))
        );
    }

    [Theory, MemberData(nameof(Ways))]
    public async Task A_bundle_is_bought_once_and_opened_once_for_what_it_lists(Way way)
    {
        var player = await Join(way, Settings with { Developers = [ServerSettings.Everybody] }, firstDeck: false);
        var bundle = Buy("StarterBundle", "OffersStore", 150, Crystals);
        var other = await NewPlayer();
        // A joined player has 100 crystals, short of the 150 asked. The failed try must not use up
        // the bundle's one sale, as the purchase below still has to succeed.
        Assert.Equal("NotEnoughCurrency", await player.ErrorOf(ScriptNames.PurchaseItem, bundle));
        // Being a developer doesn't lift the checks on the payload: a negative quantity is still
        // refused.
        Assert.Equal(
            "InvalidParams",
            await player.ErrorOf(
                ScriptNames.DebugGrantItems,
                new { Rewards = new[] { new { item = Crystals, quantity = -5 } } }
            )
        );
        await player.Run<RewardInfo[]>(
            ScriptNames.DebugGrantItems,
            new { Rewards = new[] { new { item = Crystals, quantity = 100 } } }
        );

        var bought = await player.Run<PurchaseItemResult>(ScriptNames.PurchaseItem, bundle);
        var instance = Assert.Single(bought.Items);
        Assert.Equal(("shopItem", 1), (instance.ItemClass, instance.RemainingUses));
        // Only 50 crystals are left by now, yet the answer is SoldOut and not NotEnoughCurrency,
        // so the purchase limit is checked before the balance.
        Assert.Equal("SoldOut", await player.ErrorOf(ScriptNames.PurchaseItem, bundle));
        // Registering after the purchase must not open the bundle: the next sign-in still finds it
        // with its class unchanged.
        await player.Run(CloudHandle.RegisterPurchase, new { ItemId = "StarterBundle", StoreId = "OffersStore" });
        Assert.Equal(
            "shopItem",
            (await player.SignIn()).Inventory.Single(stack => stack.ItemId == "StarterBundle").ItemClass
        );
        // Knowing the instance id isn't enough to open the bundle; it has to belong to the caller.
        Assert.Equal(
            "ContainerNotOwned",
            await other.ErrorOf(CloudHandle.UnlockCrateContainer, new { instanceId = instance.ItemInstanceId })
        );

        var opened = await player.Run<UnlockContainerResult>(
            CloudHandle.UnlockCrateContainer,
            new { instanceId = instance.ItemInstanceId }
        );

        Assert.Equal(
            [(Pack, 3), (Gold, 500)],
            opened.Items.Select(reward => (reward.ItemId, reward.Quantity)).ToArray()
        );
        // The bundle is spent, so this other handle must refuse it too, or the contents could be
        // had once through each.
        Assert.Equal(
            "ContainerNotOwned",
            await player.ErrorOf(
                CloudHandle.UnpackPendingOffer,
                new { ItemId = "StarterBundle", InstanceId = instance.ItemInstanceId }
            )
        );
        var info = await player.SignIn();
        // Packs 3 + 3 = 6, gold 200 + 500 = 700, crystals 100 + 100 - 150 = 50. A second charge or
        // opening would upset these sums.
        Assert.Equal((6, 700, 50), (Owned(info, Pack), Owned(info, Gold), Owned(info, Crystals)));
        Assert.DoesNotContain(info.Inventory, stack => stack.ItemId == "StarterBundle");
    }

    [Theory, MemberData(nameof(Ways))]
    public async Task The_free_referral_entry_is_taken_once_for_each_account_however_many_ask_at_once(Way way)
    {
        var player = await Join(way, firstDeck: false);
        var other = await NewPlayer();
        var referral = Buy("ReferralOffer", "OffersStore", 0, null);

        // No call id is given, so none of the fifty can pass as a repeat of another, and the limit
        // of one has to hold against the race by itself.
        var errors = await Task.WhenAll(
            Enumerable.Range(0, 50).Select(_ => player.ErrorOf(ScriptNames.PurchaseItem, referral))
        );

        // ErrorOf gives null for a call that succeeds, and null sorts before any string, so the
        // one success comes first.
        Assert.Equal(
            [(null, 1), ("SoldOut", 49)],
            errors.GroupBy(error => error).Select(group => (group.Key, group.Count())).OrderBy(pair => pair.Key)
        );
        Assert.Equal(1, Owned(await player.SignIn(), "ReferralOffer"));
        // The limit is counted by account: the first player's purchase leaves the entry open to
        // another, who gets it once as well.
        Assert.Null(await other.ErrorOf(ScriptNames.PurchaseItem, referral));
        Assert.Equal("SoldOut", await other.ErrorOf(ScriptNames.PurchaseItem, referral));
    }

    [Theory, MemberData(nameof(Ways))]
    public async Task A_premium_army_is_paid_by_the_test_store_once_and_only_by_developers(Way way)
    {
        var player = await Join(way, Settings with { Developers = [ServerSettings.Everybody] }, firstDeck: false);
        var other = await NewPlayer();
        const string Sku = "premium_kestravors";
        // A receipt is made out to one player and one SKU. The next two checks break one of these
        // at a time: a receipt for the other player, then this one offered for another SKU.
        var receipt = TestStoreReceipt.Make(player.Login.PlayerId, Sku, "1");
        Assert.Equal(
            "ReceiptNotValid",
            await player.ErrorOf(
                ScriptNames.ValidateReceipt,
                new { Sku, Receipt = TestStoreReceipt.Make(other.Login.PlayerId, Sku, "1") }
            )
        );
        Assert.Equal(
            "ReceiptNotValid",
            await player.ErrorOf(ScriptNames.ValidateReceipt, new { Sku = "premium_vorrak", Receipt = receipt })
        );
        // SkuInstanceId is left unset so that the exchange is first tried with no confirmed
        // receipt. The same object is given the id further down and sent again.
        var exchange = new ExchangeSkuRequest
        {
            StoreId = "PremiumStore",
            ItemId = "CampaignPremiumKestravors",
            SkuId = Sku,
        };
        Assert.Equal("ReceiptNotConfirmed", await player.ErrorOf(CloudHandle.ExchangeSKU, exchange));

        var confirmed = await player.Run<ValidateReceiptResult>(
            ScriptNames.ValidateReceipt,
            new { Sku, Receipt = receipt }
        );
        // A receipt is confirmed once, or a single payment could yield several instances to
        // exchange.
        Assert.Equal(
            "ReceiptAlreadyConfirmed",
            await player.ErrorOf(ScriptNames.ValidateReceipt, new { Sku, Receipt = receipt })
        );
        exchange.SkuInstanceId = confirmed.InstanceId;
        // Both calls share an id, so the second is answered as a repeat and needs no further
        // receipt.
        var exchanged = await player.Run<RewardInfo>(CloudHandle.ExchangeSKU, exchange, "exchange");
        var again = await player.Run<RewardInfo>(CloudHandle.ExchangeSKU, exchange, "exchange");

        Assert.Equal(("CampaignPremiumKestravors", 1), (exchanged.ItemId, again.Quantity));
        // Without the call id the same request is a new exchange, and its instance was spent by
        // the first.
        Assert.Equal("ReceiptNotConfirmed", await player.ErrorOf(CloudHandle.ExchangeSKU, exchange));
        // Registering an item that has already been exchanged must add nothing: the count below
        // stays 1.
        await player.Run(
            CloudHandle.RegisterPurchase,
            new { ItemId = "CampaignPremiumKestravors", StoreId = "PremiumStore" }
        );
        Assert.Equal(1, Owned(await player.SignIn(), "CampaignPremiumKestravors"));
    }

    /// <summary>The Ylvethi's pass sells for crystals, every other army's for money through the store of its platform.</summary>
    [Theory, MemberData(nameof(Ways))]
    public async Task Every_army_s_premium_pass_is_sold_once_at_the_server_s_price(Way way)
    {
        var player = await Join(way, Settings with { Developers = [ServerSettings.Everybody] }, firstDeck: false);
        await player.Run<RewardInfo[]>(
            ScriptNames.DebugGrantItems,
            new { Rewards = new[] { new { item = Crystals, quantity = 1000 } } }
        );
        // Read after the grant, so the last check needs only the difference and not the starting
        // balance.
        var crystals = Owned(await player.SignIn(), Crystals);
        var ylvethi = PremiumItem.IdOf(CardArmy.Ylvethi);
        var pass = Buy(ylvethi, "PremiumStore", 600, Crystals);
        Assert.Equal(
            "PriceChanged",
            await player.ErrorOf(ScriptNames.PurchaseItem, Buy(ylvethi, "PremiumStore", 1, Crystals))
        );

        var answers = await Task.WhenAll(
            Enumerable.Range(0, 3).Select(_ => player.Run<PurchaseItemResult>(ScriptNames.PurchaseItem, pass, "pass"))
        );

        Assert.Single(answers.Select(answer => ServerCaller.Json.SerializeObject(answer)).Distinct());
        // Of 100 + 1000 crystals 500 remain, too few for another pass, but the limit answers
        // before the balance does.
        Assert.Equal("SoldOut", await player.ErrorOf(ScriptNames.PurchaseItem, pass));
        // Ylvethi was bought for crystals above and Neutral is left out. A value added to CardArmy
        // joins the loop by itself and then needs a SKU and a premium item on the server.
        var forMoney = Enum.GetValues<CardArmy>().Except([CardArmy.Neutral, CardArmy.Ylvethi]).ToList();
        foreach (var army in forMoney)
        {
            // The invariant lower case keeps the SKU the same under any culture of the machine.
            var sku = $"premium_{army.ToString().ToLowerInvariant()}";
            var confirmed = await player.Run<ValidateReceiptResult>(
                ScriptNames.ValidateReceipt,
                new { Sku = sku, Receipt = TestStoreReceipt.Make(player.Login.PlayerId, sku, army.ToString()) }
            );
            var exchange = new ExchangeSkuRequest
            {
                StoreId = "PremiumStore",
                ItemId = PremiumItem.IdOf(army),
                SkuId = sku,
                SkuInstanceId = confirmed.InstanceId,
            };
            Assert.Equal(
                PremiumItem.IdOf(army),
                (await player.Run<RewardInfo>(CloudHandle.ExchangeSKU, exchange)).ItemId
            );
        }
        var info = await player.SignIn();
        // The three calls with one id cost 600 crystals once, and the passes sold for money cost
        // none.
        Assert.Equal(crystals - 600, Owned(info, Crystals));
        Assert.All(forMoney.Append(CardArmy.Ylvethi), army => Assert.Equal(1, Owned(info, PremiumItem.IdOf(army))));
    }

    [Theory, MemberData(nameof(Ways))]
    public async Task The_vaults_crate_is_bought_opened_and_draws_its_special_table_on_the_fifth_opening(Way way)
    {
        var player = await Join(way, Settings with { Developers = [ServerSettings.Everybody] }, firstDeck: false);
        await player.Run<RewardInfo[]>(
            ScriptNames.DebugGrantItems,
            new { Rewards = new[] { new { item = Gold, quantity = 1000 } } }
        );
        var specials = new List<int>();

        // Each round has three steps: buying gives an offer, unlocking the offer gives one crate,
        // and opening that crate draws from its tables. Each step needs the instance id from the
        // one before.
        for (var opening = 0; opening < 5; opening++)
        {
            var bought = await player.Run<PurchaseItemResult>(
                ScriptNames.PurchaseItem,
                Buy("VaultCrateOffer", "VaultEvent", 150)
            );
            var crate = Assert.Single(
                (
                    await player.Run<UnlockContainerResult>(
                        CloudHandle.UnlockCrateContainer,
                        new { instanceId = bought.Items[0].ItemInstanceId }
                    )
                ).Items
            );
            Assert.Equal("VaultCrate", crate.ItemId);
            var opened = await player.Run<UnlockContainerResult>(
                CloudHandle.UnlockContainerV2,
                new { instanceId = crate.InstanceId }
            );
            // A table missing from the counters counts as 0; for one that is there, its values are
            // added up.
            specials.Add(opened.DroptableCounters.GetValueOrDefault("VaultSpecial")?.Values.Sum() ?? 0);
        }

        Assert.Equal([0, 0, 0, 0, 1], specials);
        var info = await player.SignIn();
        // The opened crates have left the inventory, while the saved record still counts the five
        // of them.
        Assert.Equal(
            (0, 5),
            (
                Owned(info, "VaultCrate"),
                Record<Dictionary<string, CrateInfo>>(info, "CrateCounters")["VaultCrate"].CratesOpened
            )
        );
    }

    [Theory, MemberData(nameof(Ways))]
    public async Task The_daily_store_turns_at_nine_and_sells_each_item_as_often_as_its_rarity_allows(Way way)
    {
        var player = await Join(way, firstDeck: false);
        // The clock has to stand between 12:00 and 13:00 UTC here, so that 20 hours later it is
        // still short of nine and one hour more reaches it. From 12:30, for example, the two steps
        // lead to 08:30 and 09:30 the next day.
        var today = await Rotation(player);
        Time.Advance(TimeSpan.FromHours(20));
        Assert.Equal(Ids(today), Ids(await Rotation(player)));

        // First throws if today's rotation holds no common card, so the test depends on the day
        // its clock is set to.
        var card = today.Current.First(item => item.Rarity == (int)CardRarity.Common).ItemId;
        // Two sales at 40 take 80 of the 200 gold, so a third could be paid for, and SoldOut comes
        // from the common card's limit of two.
        var buy = Buy(card, "DailyCardStore", 40);
        await player.Run<PurchaseItemResult>(ScriptNames.PurchaseItem, buy);
        await player.Run<PurchaseItemResult>(ScriptNames.PurchaseItem, buy);
        Assert.Equal("SoldOut", await player.ErrorOf(ScriptNames.PurchaseItem, buy));
        Assert.Equal(2, (await DailySave(player)).GetPurchaseCount(card));

        Time.Advance(TimeSpan.FromHours(1));
        var tomorrow = await Rotation(player);
        Assert.Equal(0, (await DailySave(player)).GetPurchaseCount(card));
        Assert.NotEqual(Ids(today), Ids(tomorrow));
        // A player who has just joined sees the same list, so the rotation doesn't depend on the
        // account.
        Assert.Equal(Ids(tomorrow), Ids(await Rotation(await NewPlayer())));
        Assert.Equal(4, tomorrow.Current.Count);
        // The new rotation may bring the same card back. If it does, the card must sell again
        // because its count was cleared; if not, it must be refused. The test takes whichever
        // branch the rotation gives.
        if (tomorrow.Current.Any(item => item.ItemId == card))
            await player.Run<PurchaseItemResult>(ScriptNames.PurchaseItem, buy);
        else
            Assert.Equal("NotForSale", await player.ErrorOf(ScriptNames.PurchaseItem, buy));
    }

    /// <summary>
    /// Takes the store's state out of the title data, where it is JSON text under the store's id
    /// and so needs deserializing by itself. On the way it checks that the list of daily stores is
    /// exactly these two, in this order.
    /// </summary>
    private static async Task<DailyStoreState> Rotation(ServerCaller player)
    {
        var live = await player.Run<InitializeLiveopsResult>(
            CloudHandle.InitializeLiveOps,
            new InitializeLiveopsRequest { Handlers = [ShopShelfKey], Configs = [DailyStoresConfig.Key] }
        );
        Assert.Equal("[\"DailyCardStore\",\"WardenStore\"]", live.TitleData[DailyStoresConfig.Key]);
        return ServerCaller.Json.DeserializeObject<DailyStoreState>(live.TitleData["DailyCardStore"])!;
    }

    /// <summary>The daily store's save as the handler sends it, which refreshes at the next turn.</summary>
    private async Task<ShopStorePersistence> DailySave(ServerCaller player)
    {
        var live = await player.Run<InitializeLiveopsResult>(
            CloudHandle.InitializeLiveOps,
            new InitializeLiveopsRequest { Handlers = [ShopShelfKey] }
        );
        var shops = live.HandlerData[ShopShelfKey];
        // The next nine o'clock UTC, worked out apart from the server's answer. At 08:30 that is
        // today's nine; at 09:30, or at nine exactly, a day is added.
        var nextTurn = new DateTimeOffset(Time.GetUtcNow().UtcDateTime.Date.AddHours(9), TimeSpan.Zero);
        if (nextTurn <= Time.GetUtcNow())
            nextTurn = nextTurn.AddDays(1);
        Assert.Equal(nextTurn.ToUnixTimeMilliseconds(), (long)shops.SharedData[LiveopsHandlerData.NextRefreshKey]!);
        return (ShopStorePersistence)
            shops.RawEvents.Single(pair => pair.Data!.EventId == "DailyCardStore").Persistence!;
    }

    /// <summary>
    /// Keeps the order, so the same items in another order count as a different rotation.
    /// </summary>
    private static string Ids(DailyStoreState state) => string.Join(",", state.Current.Select(item => item.ItemId));

    /// <summary>
    /// Takes only the balances and each stack's item and remaining uses, so other differences
    /// between two sign-ins don't fail the comparison.
    /// </summary>
    private static object Holdings(UserInfo info) =>
        new { info.Balances, Items = info.Inventory.Select(stack => (stack.ItemId, stack.RemainingUses)) };
}
