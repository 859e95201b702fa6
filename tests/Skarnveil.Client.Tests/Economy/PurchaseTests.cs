/*
 * Buys for gold or for nothing through PurchasesManager and compares the result, the client's
 * counts and the calls that reached the server. Buy only starts a purchase; the tests run the
 * client before they read its Outcome. The last test buys nothing and checks which additions to
 * the inventory refresh the badges.
 */
using Skarnveil.Client.Economy.Inventories;
using Skarnveil.Client.Economy.Purchases;
using Skarnveil.Client.Shell.Badges;
using Skarnveil.Core.Threading;
using Skarnveil.Engine.Assets;
using Skarnveil.Protocol.Items;
using Skarnveil.Protocol.Notifications;
using Skarnveil.Protocol.Scripts;

namespace Skarnveil.Client.Tests.Economy;

public sealed class PurchaseTests : OwnerFixture
{
    private static readonly PurchaseOrder PackOrder = new("CorePack", new(GameCurrency.Gold, 100), "BoosterStore");

    private static DropTableContainer Pack => AssetLocator.GetAsset<DropTableContainer>("CorePack")!;

    [Fact]
    public void A_pack_bought_for_gold_comes_with_its_instance_and_a_second_press_buys_nothing()
    {
        var (gold, packs) = (Gold, Inventory.GetOwnedCount(Pack));

        var first = Buy(o => o.PurchaseItemAsync(PackOrder, Pack, showRewardWindow: false));
        // Pressed before the client runs, while the first purchase is still open. It must end as
        // AlreadyBuying, with one pack paid for and one call sent.
        var second = Buy(o => o.PurchaseItemAsync(PackOrder, Pack, showRewardWindow: false));
        Client.Run(1);

        Assert.IsType<AlreadyBuying>(second.Outcome());
        var bought = Assert.IsType<Purchased>(first.Outcome()).Rewards;
        Assert.Equal($"{Game.Player.BackendId}-CorePack", Assert.Single(bought).InstanceId);
        Assert.Equal((gold - 100, packs + 1), (Gold, Inventory.GetOwnedCount(Pack)));
        Assert.Equal(1, Game.Server.CountOf(ScriptNames.PurchaseItem));
        // The counts are compared again after a restart, to show that they were not merely the
        // running client's own sums.
        Game.Restart();
        Assert.Equal((gold - 100, packs + 1), (Gold, Inventory.GetOwnedCount(Pack)));
    }

    [Fact]
    public void A_purchase_without_the_gold_is_refused_before_anything_is_sent()
    {
        var gold = Gold;

        // One gold more than the player has is the smallest price that must be refused.
        var purchase = Buy(o => o.PurchaseAsync(PackOrder with { Price = new(GameCurrency.Gold, gold + 1) }));
        Client.Run(1);

        Assert.IsType<NotEnoughCurrency>(purchase.Outcome());
        Assert.Equal((0, gold), (Game.Server.CountOf(ScriptNames.PurchaseItem), Gold));
    }

    [Fact]
    public void A_free_offer_is_bought_without_a_currency_and_opened_at_the_next_sign_in()
    {
        var gold = Gold;

        var purchase = Buy(o =>
            o.PurchaseItemAsync(new("ReferralOffer", new(GameCurrency.Free, 0), "OffersStore"), item: null)
        );
        Client.Run(1);

        Assert.Equal([], Assert.IsType<Purchased>(purchase.Outcome()).Rewards);
        var sent = Game.Server.Calls.Last(call => call.Name == ScriptNames.PurchaseItem).Request;
        // SelectToken gives null only when the path is absent, so a currency sent as an explicit
        // JSON null would fail here too.
        Assert.Null(sent.SelectToken("Argument.Data.VirtualCurrency"));
        Assert.Equal(gold, Gold);
        // The first restart opens the offer, and the second shows that it is not opened again: the
        // count stays at 1.
        Game.Restart();
        Client.Run(2);
        Game.Restart();
        Client.Run(2);
        Assert.Equal(1, Game.Server.CountOf(CloudHandle.UnpackPendingOffer));
    }

    /// <summary>Starts a purchase on the game's main thread, on which its answers come.</summary>
    private Task<PurchaseResult> Buy(Func<PurchasesManager, Task<PurchaseResult>> purchase)
    {
        using (Client.Host.Enter())
            return purchase(PurchasesManager.Instance);
    }

    [Fact]
    public void Every_change_of_a_booster_refreshes_the_badges_whichever_kind_of_container_it_is()
    {
        var refreshed = new List<Type>();
        UiBadgeNotificationManager.OnNotify += refreshed.Add;

        // The two boosters differ in the case of their ids and both must refresh; the crate must
        // not. Refreshes go by addition and not by amount, so adding 2 gives one.
        Inventory.Add(new DropTableContainer { Id = "EmberBooster" }, 2);
        Inventory.Add(new DropTableContainer { Id = "tidebooster" }, 1);
        Inventory.Add(new DropTableContainer { Id = "PlainCrate" }, 4);

        // All three containers still count as new, the crate included.
        Assert.Equal(3, Inventory.Containers.CheckNotification().Count());
        Assert.Equal([typeof(BoosterPackBadge), typeof(BoosterPackBadge)], refreshed);
    }
}
