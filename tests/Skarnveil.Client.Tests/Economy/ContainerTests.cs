/*
 * Opens packs through ContainerService and checks the typed result, the inventory and the crate
 * counter. The opening task is started inside Client.Host.Enter and then moves on only as the
 * client is stepped.
 */
using Skarnveil.Client.Economy.Containers;
using Skarnveil.Client.Economy.Inventories;
using Skarnveil.Core.Threading;
using Skarnveil.Engine.Assets;
using Skarnveil.Engine.Input;
using Skarnveil.Protocol.Items;

namespace Skarnveil.Client.Tests.Economy;

public sealed class ContainerTests : OwnerFixture
{
    private static DropTableContainer Pack => AssetLocator.GetAsset<DropTableContainer>("CorePack")!;

    [Fact]
    public void An_opened_pack_is_used_up_and_its_cards_and_counters_are_kept_across_a_restart()
    {
        var before = Inventory.GetOwnedCount(Pack);
        Task<ContainerResult> opening;

        using (Client.Host.Enter())
            opening = ContainerService.OpenContainerAsync(Pack);
        Client.Step(5);
        // Five steps do not finish the opening: the task stays pending while the pack is on
        // screen, and it has completed once the Escape taps below have been handled.
        Assert.False(opening.IsCompleted);
        Client.Tap(Key.Escape);
        Client.Run(1);
        Client.Tap(Key.Escape);
        Client.Run(1);

        var opened = Assert.IsType<ContainerOpened>(opening.Outcome()).Rewards;
        var cards = ContainerService.PackCardsOf(opened);
        // A reward with a quantity of 2 becomes two pack cards, so the quantities are summed
        // instead of counting rewards.
        Assert.Equal(opened.Sum(reward => reward.Quantity), cards.Count);
        Assert.All(cards, card => Assert.True(Inventory.HasItem(card.Card)));
        Assert.Equal(before - 1, Inventory.GetOwnedCount(Pack));
        Game.Restart();
        Assert.Equal(before - 1, InventoryManager.Instance.GetOwnedCount(Pack));
        Assert.Equal(1, Game.Player.CrateCounters[Pack.CrateCounterKey].CratesOpened);
    }

    [Fact]
    public void A_pack_that_is_not_owned_is_not_sent()
    {
        // Overriding with 0 empties the stack whatever the player started with.
        Inventory.Add(Pack, 0, overrideAmount: true);
        Task<ContainerResult> opening;

        using (Client.Host.Enter())
            opening = ContainerService.OpenContainerAsync(Pack);
        Client.Step(5);

        Assert.IsType<ContainerNotOwned>(opening.Outcome());
    }
}
