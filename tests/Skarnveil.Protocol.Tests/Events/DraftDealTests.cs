/*
 * Checks what DraftDeal offers in a draft: the warlords to choose from and the packs of a round. A
 * deal follows from its seed, so the rules are asserted over seeds 1 to 200 rather than for one
 * lucky number. Free and premium offers are dealt from the same seed to show where they differ.
 * The event data is built anew in each test, while the shipped game content supplies the cards.
 */
using Skarnveil.Protocol.Events.Play.Drafts;
using Skarnveil.Rules.Cards;
using Skarnveil.Rules.Tests;

namespace Skarnveil.Protocol.Tests.Events;

public sealed class DraftDealTests
{
    private static readonly GameContent Game = Authored.Shipped;
    private static readonly IEnumerable<int> Seeds = Enumerable.Range(1, 200);

    /// <summary>
    /// Hides no card, so a warlord can be missing from an offer only for other reasons, such as the
    /// blacklist.
    /// </summary>
    private static bool NoneHidden(RawCardScript _) => false;

    [Fact]
    public void A_premium_offer_holds_a_warlord_of_a_guaranteed_army_and_a_free_one_one_warlord_an_army()
    {
        var data = new DraftEventData { GuaranteedArmies = [CardArmy.Ylvethi] };

        foreach (var seed in Seeds)
        {
            var premium = DraftDeal.Warlords(data, Game, NoneHidden, seed, PayStates.Premium);
            var free = DraftDeal.Warlords(data, Game, NoneHidden, seed, PayStates.Free);
            Assert.Contains(premium, warlord => warlord.CardArmy == CardArmy.Ylvethi);
            // Two warlords of one army would leave fewer distinct armies than warlords asked for.
            Assert.Equal(data.WarlordsPerDraft, free.Select(warlord => warlord.CardArmy).Distinct().Count());
            // A second deal from the same seed must give the same ids in the same order.
            Assert.Equal(
                free.Select(warlord => warlord.UniqueId),
                DraftDeal.Warlords(data, Game, NoneHidden, seed, PayStates.Free).Select(warlord => warlord.UniqueId)
            );
        }
    }

    [Fact]
    public void A_premium_offer_holds_the_guaranteed_warlord_even_when_it_is_barred_and_a_free_one_never_does()
    {
        // The same card goes on the guaranteed and the barred list: the guarantee has to win in a
        // premium state, and the bar in the free one.
        var barred = Game.AllCards.First(card =>
            card.IsHeroEquivalent() && card.IsOnCatalog && !card.IsAlternateArt() && card.CardArmy == CardArmy.Vorrak
        );
        var data = new DraftEventData
        {
            PremiumGuaranteedWarlords = [new(barred)],
            BlacklistedWarlords = [new(barred)],
        };

        foreach (var seed in Seeds)
        {
            var premium = DraftDeal.Warlords(data, Game, NoneHidden, seed, PayStates.PremiumTen);
            Assert.Single(premium, warlord => warlord == barred);
            Assert.Equal(data.WarlordsPerDraft, premium.Select(warlord => warlord.CardArmy).Distinct().Count());
            Assert.DoesNotContain(barred, DraftDeal.Warlords(data, Game, NoneHidden, seed, PayStates.Free));
        }
    }

    [Fact]
    public void An_offer_with_fewer_candidates_than_it_asks_for_stops_short_with_each_once()
    {
        var warlords = Game
            .AllCards.Where(card => card.IsHeroEquivalent() && card.IsOnCatalog && !card.IsAlternateArt())
            .ToList();
        // Barring all but the first two leaves two candidates for three places.
        var data = new DraftEventData
        {
            WarlordsPerDraft = 3,
            BlacklistedWarlords =
            [
                .. warlords.Skip(2).Select(card => new Core.Identity.LoadableReference<RawCardScript>(card)),
            ],
        };

        var offer = DraftDeal.Warlords(data, Game, NoneHidden, 7, PayStates.Free);

        // Sorted on both sides, since only who is offered matters here. Two ids also show that
        // nobody is repeated to fill the third place.
        Assert.Equal(
            warlords.Take(2).Select(card => card.UniqueId).Order(),
            offer.Select(card => card.UniqueId).Order()
        );
    }

    [Fact]
    public void A_round_deals_the_same_packs_for_its_seed_and_a_re_roll_deals_anew()
    {
        var data = new DraftEventData();
        var warlord = Game.AllCards.First(card => card.IsHeroEquivalent() && card.CardArmy == CardArmy.Vorrak);
        string Dealt(int seed, int round, int reRolls) =>
            string.Join(
                ',',
                DraftDeal.Packs(data, Game, NoneHidden, warlord, seed, round, reRolls).Select(pack => pack.PackId)
            );

        Assert.All(Seeds, seed => Assert.Equal(Dealt(seed, 2, 1), Dealt(seed, 2, 1)));
        Assert.All(Seeds, seed => Assert.All(Dealt(seed, 0, 0).Split(','), id => Assert.StartsWith("VOR_", id)));
        // One differing seed is enough, since two deals may happen to agree for some seeds.
        Assert.Contains(Seeds, seed => Dealt(seed, 2, 0) != Dealt(seed, 2, 1));
        Assert.Equal(data.PacksPerDraft, Dealt(1, 0, 0).Split(',').Length);
    }
}
