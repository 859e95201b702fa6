/*
 * Checks how a purchase from a store ends, by the type and content of its awaited result and by
 * what it does to the gold and the owned packs. One test goes through the store and arms a failure
 * before each purchase that must fail; the other hands altered orders straight to the purchases
 * manager. Both start the purchase inside the client's host and then run the client, because the
 * task ends while the client runs, and read the outcome last.
 */
using Skarnveil.Client.Economy.Purchases;
using Skarnveil.Client.Economy.Shop;
using Skarnveil.Client.Economy.Shop.Offers;
using Skarnveil.Client.Economy.Shop.Stores;
using Skarnveil.Core.Threading;
using Skarnveil.Protocol.Calls;
using Skarnveil.Protocol.Items;
using Skarnveil.Protocol.Scripts;

namespace Skarnveil.Client.Tests.Economy.Shop;

/// <summary>Buying from a store as its entries do: one awaited call, whose result says by its type how it ended.</summary>
public sealed class StorePurchaseTests() : ShopFixture(new RewardInfo("GO", 1000))
{
    private static IStore Packs => Shops.Instance!.GetStore("BoosterStore")!;

    private static IShopOffer CorePack => Packs.Offers.First(offer => offer.GetID() == "CorePack");

    [Fact]
    public void Each_failure_has_a_type_of_its_own_and_takes_nothing_and_the_purchase_after_them_pays_once()
    {
        // The amounts are compared with these two, so the test doesn't depend on what the
        // fixture's player starts with.
        var (gold, packs) = (Gold, Inventory.GetOwnedCount(Pack));

        Game.Server.FailNext(ScriptNames.PurchaseItem, BackendErrorCode.ServiceUnavailable);
        Assert.Equal(BackendErrorCode.ServiceUnavailable, Assert.IsType<ServerFailed>(Buy()).Code);
        Game.Server.FailNext(ScriptNames.PurchaseItem, BackendErrorCode.ConnectionError);
        Assert.IsType<ServerUnreachable>(Buy());
        Game.Server.AnswerNext(
            ScriptNames.PurchaseItem,
            """{ "Data": { "FunctionName": "PurchaseItem", "Result": { "Error": "NotEnoughCurrency" } } }"""
        );
        Assert.IsType<NotEnoughCurrency>(Buy());
        Assert.Equal((gold, packs), (Gold, Inventory.GetOwnedCount(Pack)));
        Client.TakeErrors();

        var bought = Assert.IsType<Purchased>(Buy());

        Assert.Equal($"{Game.Player.BackendId}-CorePack", Assert.Single(bought.Rewards).InstanceId);
        Assert.Equal((gold - 100, packs + 1), (Gold, Inventory.GetOwnedCount(Pack)));
        // The restart shows that the charge and the pack are kept beyond the running client, and
        // that loading them pays nothing twice.
        Game.Restart();
        Assert.Equal((gold - 100, packs + 1), (Gold, Inventory.GetOwnedCount(Pack)));
    }

    [Fact]
    public void What_the_client_knows_to_be_short_is_not_sent_and_a_changed_price_is_the_servers_refusal()
    {
        var gold = Gold;
        var order = OfferPurchase.OrderOf(CorePack);

        Task<PurchaseResult> short_,
            changed;
        using (Client.Host.Enter())
        {
            // One gold more than the player owns is short by the client's own count. A price of 99
            // is affordable but differs from the offer's 100, so that order goes out and the
            // server refuses it.
            short_ = PurchasesManager.Instance.PurchaseAsync(order with { Price = new(GameCurrency.Gold, gold + 1) });
            changed = PurchasesManager.Instance.PurchaseAsync(order with { Price = new(GameCurrency.Gold, 99) });
        }
        Client.Run(1);

        Assert.IsType<NotEnoughCurrency>(short_.Outcome());
        Assert.Equal(new PurchaseRefused(CustomError.PriceChanged), changed.Outcome());
        // Of the two orders one reached the server, and neither took gold.
        Assert.Equal((1, gold), (Game.Server.CountOf(ScriptNames.PurchaseItem), Gold));
        Client.TakeErrors();
    }

    private PurchaseResult Buy()
    {
        Task<PurchaseResult> purchase;
        using (Client.Host.Enter())
            purchase = Packs.PurchaseAsync(CorePack);
        Client.RunUntil(() => purchase.IsCompleted);
        return purchase.Outcome();
    }
}
