/*
 * Checks which cards a target phrase finds, in which order, and how many shared random numbers the
 * search uses up. Find runs the real search for an owner, while FillBoard sets up equal boards on
 * which the search can be compared with AbilityTargets.CountTargets. Random use is measured by
 * drawing one more number from two battles: if these are equal, both have used up the same amount.
 * The last test calls the filter directly to see that copies of a criteria keep or drop their
 * named cards.
 */
namespace Skarnveil.Rules.Tests.Battle.Abilities;

public sealed class TargetTests
{
    /// <summary>Cards go by their health: the owner has 5, its friends 2 and 3, the enemies 1, 4 and 7, warlords 30.</summary>
    [Theory]
    [InlineData("troops", "5 2 3 1 4")]
    [InlineData("other friendly units", "30 2 3")]
    [InlineData("has:summonRift", "7")]
    [InlineData("enemy !has:stealth", "1")]
    [InlineData("melee>mine", "3 4")]
    [InlineData("ranged>=1", "1")]
    [InlineData("health<=mine", "2 1")]
    [InlineData("health>=4 melee>=2", "5 4")]
    [InlineData("adjacentToSelfIfMeetsCriteria", "2")]
    [InlineData("lastAdded:2", "4 1")]
    [InlineData("highestAttack:2", "4 3")]
    [InlineData("lowestHealth friendly enemy", "2")]
    [InlineData("lowestHealth enemy", "1")]
    public void A_criteria_finds_the_same_cards_on_both_devices(string criteria, string healths)
    {
        foreach (var side in new[] { true, false })
        {
            // The owner's side goes first in both runs, so one mirrors the other, as two devices
            // see one match. The order found must agree as well as the cards.
            using var test = new TestBattle(playerGoesFirst: side);
            var owner = test.Put(TestCards.Troop(2, 5), side, slot: 1);
            test.Put(TestCards.Troop(1, 2), side, slot: 2);
            test.Put(TestCards.Troop(3, 3), side, slot: -1);
            test.Put(TestCards.Troop(1, 1, ranged: 2), !side);
            test.Put(TestCards.Troop(4, 4, traits: [DefinedTrait.Stealth]), !side);
            test.Put(TestCards.Troop(0, 7, traits: [DefinedTrait.SummonRift]), !side);
            // "mine" is the owner's melee of 2, also when health is compared: "health<=mine" finds
            // healths 2 and 1 but not 3. The rift with 7 health isn't among "troops".
            Assert.Equal(healths, string.Join(' ', Find(owner, criteria).Select(card => card.CurrentHealth)));
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Of_two_equal_warlords_the_owners_comes_first(bool side)
    {
        using var test = new TestBattle();
        var owner = test.Put(TestCards.Troop(), side);
        // Both warlords have equal health, so the tie is settled by who owns the searching card;
        // putting the player first would give each device another order.
        Assert.Equal([side, !side], Find(owner, "highestHealthWarlord").Select(card => card.IsPlayer));
    }

    /// <summary>
    /// Picking 2 of 5 draws two numbers. With only 2 troops there is nothing to choose, so none is
    /// drawn.
    /// </summary>
    [Theory]
    [InlineData(5, 2)]
    [InlineData(2, 0)]
    public void A_random_pick_draws_one_shared_number_for_each_card_and_none_within_its_cap(int troops, int draws)
    {
        using var test = new TestBattle();
        using var untouched = new TestBattle();
        for (var i = 0; i < troops; i++)
            test.Put(TestCards.Troop());
        Assert.Equal(2, Find(test.Battle.Player.Warlord, "random:2").Distinct().Count());
        // Moves the untouched battle on by the expected number of draws, so the next number
        // matches only if the search drew just as many.
        for (var i = 0; i < draws; i++)
            untouched.Battle.MatchData.GetRandomInt(0, 10);
        Assert.Equal(untouched.Battle.MatchData.GetRandomInt(0, 1000), test.Battle.MatchData.GetRandomInt(0, 1000));
    }

    /// <summary>Troops in play as in the first test, and twenty more in each deck, of which one is being drawn.</summary>
    [Theory]
    [InlineData("troops")]
    [InlineData("enemy random:1")]
    [InlineData("enemy random:5")]
    [InlineData("friendly enemy random:2")]
    [InlineData("friendly enemy firstAdded:3")]
    [InlineData("enemy highestAttack:2")]
    [InlineData("inDeckFiltered friendly random:1")]
    [InlineData("inDeckFiltered friendly enemy firstAdded:25")]
    [InlineData("inDeckFiltered enemy lastAdded:30")]
    public void A_count_of_the_cards_is_that_of_the_search_and_draws_the_same_numbers(string criteria)
    {
        // Two separate battles, because a random search moves the shared numbers on and would
        // disturb a count made in the same one.
        using var searched = new TestBattle();
        using var counted = new TestBattle();
        var found = Find(FillBoard(searched), criteria);
        var owner = FillBoard(counted);
        var count = AbilityTargets.CountTargets(
            counted.Battle,
            Authored.Read<TargetCriteria>(criteria),
            owner,
            null,
            []
        );
        // The count is a pair: the cards found in all, and those among them on the player's side.
        Assert.Equal((found.Count, found.Count(card => card.IsPlayer)), count);
        Assert.Equal(searched.Battle.MatchData.GetRandomInt(0, 1000), counted.Battle.MatchData.GetRandomInt(0, 1000));
    }

    /// <summary>Whether a criteria names any card is noted as its list is set, by a copy as well as by a new one.</summary>
    [Fact]
    public void A_criteria_keeps_to_the_cards_that_it_names_in_every_copy()
    {
        using var test = new TestBattle();
        var owner = test.Put(TestCards.Troop(2, 5));
        var named = test.Put(TestCards.Troop(1, 2));
        var troops = Authored.Read<TargetCriteria>("troops");
        var naming = troops with { FilterSpecificCards = [named.RawCardData] };
        Assert.Equal([named], Passing(naming));
        // Emptying the list in a copy lifts the limit and both troops pass again, while a copy
        // that changes only MaxTargets must still keep to the named card.
        Assert.Equal([owner, named], Passing(naming with { FilterSpecificCards = [] }));
        Assert.Equal([named], Passing(naming with { MaxTargets = 0 }));

        // Tests each unit by itself, without the search's sorting or cap, so a MaxTargets of 0 has
        // no bearing on the result.
        List<CardScript> Passing(TargetCriteria criteria) =>
            test
                .Battle.UnitsInPlay.Where(unit => FilterMethods.CheckIfMeetsCriteria(owner, unit, unit, criteria))
                .ToList();
    }

    /// <summary>
    /// Puts the same cards in the same order and slots each time, as "lastAdded" and random picks
    /// depend on that order. The owner returned is on the player's side.
    /// </summary>
    private static CardScript FillBoard(TestBattle test)
    {
        var owner = test.Put(TestCards.Troop(2, 5), slot: 1);
        test.Put(TestCards.Troop(1, 2), slot: 2);
        test.Put(TestCards.Troop(3, 3), slot: -1);
        test.Put(TestCards.Troop(1, 1, ranged: 2), false);
        test.Put(TestCards.Troop(4, 4, traits: [DefinedTrait.Stealth]), false);
        test.Put(TestCards.Troop(0, 7, traits: [DefinedTrait.SummonRift]), false);
        // Marks one deck card as being drawn, so that search and count must treat such a card
        // alike.
        test.Battle.Side(test.Battle.Turn.PlayerGoesFirst).Deck[3].SetAsDeckDrawing();
        return owner;
    }

    /// <summary>
    /// Searches the owner's own battle and keeps the order of the result, which several tests
    /// compare.
    /// </summary>
    private static List<CardScript> Find(CardScript owner, string criteria) =>
        AbilityLogic.GetTargets(owner.BattleMgr, Authored.Read<TargetCriteria>(criteria), owner, owner, null);
}
