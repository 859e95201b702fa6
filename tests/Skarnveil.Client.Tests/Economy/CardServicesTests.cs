/*
 * Checks how upgrades, crafting and inventory data from the server change the player's cards,
 * wildcards and currencies. For the two cloud calls a test queues the server's answer, starts the
 * call inside Client.Host.Enter, steps the client and reads the task's outcome, where null means
 * success. Each call is first refused and then accepted, so the same state shows that nothing is
 * spent until the server agrees.
 */
using Skarnveil.Client.Collection;
using Skarnveil.Client.Economy.Inventories;
using Skarnveil.Client.Economy.Rewards;
using Skarnveil.Core.Signals;
using Skarnveil.Core.Threading;
using Skarnveil.Engine.Assets;
using Skarnveil.Protocol.Calls;
using Skarnveil.Protocol.Items;
using Skarnveil.Protocol.Progression.Missions;
using Skarnveil.Protocol.Scripts;
using Skarnveil.Rules.Cards.Items;

namespace Skarnveil.Client.Tests.Economy;

public sealed class CardServicesTests : OwnerFixture
{
    private static int Crystals => Inventory.GetOwnedCount(GameCurrency.Crystals);

    [Fact]
    public void An_upgrade_needs_spare_copies_and_costs_nothing_when_it_is_refused()
    {
        var (card, crystals, outcomes) = (CommonCard, Crystals, new List<bool>());
        // Overriding sets the count to exactly 3, one short of what the upgrade needs; the copy
        // added next makes it 4. The refused check still fills in step, whose cost is used further
        // down.
        Inventory.Add(card, 3, overrideAmount: true);
        Assert.False(CardCrafting.Instance.CheckForCardUpgrade(card, out var step));
        Inventory.Add(card, 1);
        Assert.True(CardCrafting.Instance.CheckForCardUpgrade(card, out _));

        Upgrade("""{ "Result": false }""");
        Assert.Equal(
            (CardTier.Tier1, 4, crystals),
            (CardServices.GetCardTier(card), Inventory.GetOwnedCount(card), Crystals)
        );
        // An accepted upgrade uses two of the four copies and the crystals named in the step, and
        // raises the tier by one.
        Upgrade("""{ "Result": true }""");
        Assert.Equal(
            (CardTier.Tier2, 2, crystals - step!.Cost.Amount),
            (CardServices.GetCardTier(card), Inventory.GetOwnedCount(card), Crystals)
        );
        Assert.Equal([false, true], outcomes);

        void Upgrade(string result)
        {
            // The answer has to be queued before the call starts, or the call would not meet it.
            Answer(CloudHandle.UpgradeCard, result);
            Task<CustomError?> upgrade;
            using (Client.Host.Enter())
                upgrade = CardCrafting.Instance.UpgradeCardAsync(card);
            Client.Step(5);
            outcomes.Add(upgrade.Outcome() is null);
        }
    }

    [Fact]
    public void Crafting_spends_a_wildcard_only_when_it_succeeds_and_announces_the_card_once()
    {
        var (card, announced, outcomes) = (CommonCard, 0, new List<bool>());
        var (copies, wildcard) = (
            Inventory.GetOwnedCount(card),
            AssetLocator.GetAsset<Wildcard>(Wildcard.IdOf(card.CardArmy, card.Rarity))
        );
        Signal.Register<CollectRewardsSignal>(() => announced++);
        Assert.False(CardCrafting.Instance.CheckForCardCrafting(card, out _));
        Inventory.Add(wildcard, 1);
        Assert.True(CardCrafting.Instance.CheckForCardCrafting(card, out _));

        // The refusal comes first because it must leave the wildcard in place for the successful
        // craft that follows.
        foreach (
            var result in new[]
            {
                """{ "Result": false }""",
                $$"""{ "Result": true, "Rewards": [{ "item": "{{card.UniqueId}}" }] }""",
            }
        )
        {
            Answer(CloudHandle.CraftCard, result);
            Task<CustomError?> craft;
            using (Client.Host.Enter())
                craft = CardCrafting.Instance.CraftCardAsync(card);
            Client.Step(5);
            outcomes.Add(craft.Outcome() is null);
            // The wildcard is held exactly when the craft just made has failed.
            Assert.Equal(!outcomes[^1], Inventory.HasItem(wildcard));
        }
        Assert.Equal([false, true], outcomes);
        Assert.Equal((copies + 1, 1), (Inventory.GetOwnedCount(card), announced));
    }

    [Fact]
    public void An_unpacked_stack_brings_its_tier_and_an_unknown_one_is_skipped()
    {
        var card = CommonCard;
        // The stored tier counts from zero, so "2" is read as Tier3. The stack with the unknown id
        // is skipped with one logged error, and GO sets Gold to 7, while the unknown currency code
        // adds no error of its own.
        Inventory.DeserializeInventory(
            [
                new() { ItemId = "gone" },
                new()
                {
                    ItemId = card.UniqueId,
                    RemainingUses = 5,
                    CustomData = new() { ["CardTier"] = "2" },
                },
            ],
            new Dictionary<string, int> { ["GO"] = 7, ["??"] = 1 }
        );
        Assert.Equal((CardTier.Tier3, 5, 7), (CardServices.GetCardTier(card), Inventory.GetOwnedCount(card), Gold));
        Assert.Contains("(gone)", Assert.Single(Client.TakeErrors()));
    }

    /// <summary>
    /// Wraps the script's own result in an outer Result, so a refusal arrives as { "Result": {
    /// "Result": false } }.
    /// </summary>
    private void Answer(CloudHandle script, string result) =>
        Game.Server.AnswerNext(script, CallAnswer.Success($$"""{ "Result": {{result}} }"""));
}
