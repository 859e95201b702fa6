/*
 * Checks one side of a battle: the slots of its row, its energy, the effects on its hand and the
 * board criteria that read it. The tests call the row, energy and hand directly on a battle that
 * is set up but never advanced, so no turn flow interferes with the numbers. Row slots are signed:
 * negative ones lie left of the warlord, positive ones right, and both count outwards from 1. Fill
 * builds a row and HandEffectOf builds a hand effect with limited uses.
 */
using static Skarnveil.Rules.Tests.Battle.TestMatch;
using static Skarnveil.Rules.Tests.TestCards;

namespace Skarnveil.Rules.Tests.Battle.Sides;

public sealed class SideTests
{
    /// <summary>
    /// xUnit makes a new instance of the class for each case, so each one starts with its own
    /// untouched battle.
    /// </summary>
    private readonly BattleManager battle = SetUp(NewMatch());

    private MinionManager Row => battle.Player.Row;

    /// <summary>
    /// Slot 0 belongs to the warlord, so asking for it gives 1. A slot too far out is pulled in to
    /// the first free one: with one unit on the right, 3 becomes 2. When the wanted side already
    /// holds three, the unit goes to the first free slot on the other side, as when -2 turns into
    /// 2. An occupied slot such as -1 is still granted.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, 0, 1)]
    [InlineData(1, 1, 0, 3, 2)]
    [InlineData(1, 1, 0, -3, -2)]
    [InlineData(2, 0, 0, -1, -1)]
    [InlineData(1, 3, 0, 2, -2)]
    [InlineData(3, 1, 0, -2, 2)]
    [InlineData(3, 2, 1, 3, 3)]
    [InlineData(2, 3, 1, -3, -3)]
    public void A_unit_takes_the_nearest_slot_that_exists(int left, int right, int promised, int desired, int taken)
    {
        Fill(left, right);
        // A promised place is counted in the row with no unit in it yet. With five units and one
        // promise, the last slot can still be taken.
        for (var i = 0; i < promised; i++)
            Row.AddMinionOccupation();
        var unit = battle.BattleCards.CreateCard(Troop(), battle.Player);

        Assert.Equal(taken, Row.InsertMinion(unit, desired));
        Assert.Same(unit, Row.GetCardInPos(taken));
    }

    [Fact]
    public void The_warlord_is_the_neighbour_of_both_innermost_units()
    {
        Fill(2, 1);
        var (warlord, inner, outer, right) = (
            battle.Player.Warlord,
            Row.GetCardInPos(-1)!,
            Row.GetCardInPos(-2)!,
            Row.GetCardInPos(1)!
        );

        // Neighbours are listed from left to right, and the warlord counts as one. Asking for a
        // troop alone gives null where the warlord stands next, as it does to the right of the
        // inner left unit.
        Assert.Equal([inner, right], Row.GetAdjacentUnits(warlord));
        Assert.Equal([outer, warlord], Row.GetAdjacentUnits(inner));
        Assert.Same(inner, Row.GetAdjacentRightTroop(outer));
        Assert.Null(Row.GetAdjacentRightTroop(inner));
    }

    [Theory]
    [InlineData(-1, true)]
    [InlineData(-2, false)]
    [InlineData(1, true)]
    [InlineData(2, false)]
    public void A_unit_taken_off_the_row_leaves_a_gap_only_where_others_stood_beyond_it(int slot, bool gap)
    {
        Fill(2, 2);
        // Closes up the row first, so that a gap found later can only come from the removal.
        Row.ReassembleMinions();
        var unit = Row.GetCardInPos(slot)!;
        // ToList fixes the remaining units before the removal; left lazy, the query would read the
        // slots afterwards.
        var stayed = new[] { -2, -1, 1, 2 }.Select(Row.GetCardInPos).Where(other => other != unit).ToList();

        Row.RemoveMinion(unit);

        // Index 0 means that the unit is not in the row.
        Assert.Equal(0, Row.GetIndexOfCard(unit));
        Assert.Equal(gap, Row.AreMinionsOutOfPos());
        // LeftMinions runs from the warlord outwards, so it is reversed to match the left to right
        // order of the expected list.
        Assert.Equal(stayed, [.. Row.LeftMinions.Reverse(), .. Row.RightMinions]);
        Assert.Equal(slot < 0 ? (1, 2) : (2, 1), (Row.LeftOccupation, Row.RightOccupation));
    }

    [Fact]
    public void Taking_off_a_unit_that_is_not_in_the_row_changes_nothing()
    {
        Fill(1, 1);
        Row.ReassembleMinions();
        var (left, right) = (Row.GetCardInPos(-1), Row.GetCardInPos(1));

        // This unit belongs to the side but was never inserted.
        Row.RemoveMinion(battle.BattleCards.CreateCard(Troop(), battle.Player));

        Assert.Equal((left, right, false), (Row.GetCardInPos(-1), Row.GetCardInPos(1), Row.AreMinionsOutOfPos()));
    }

    [Fact]
    public void A_refill_adds_nothing_above_the_total_and_a_lent_slot_goes_back()
    {
        var side = battle.Player.Energy;
        side.ResetMana(3);
        side.RefillCustomMana(2);

        side.RefillOneMana();
        side.AddNewMana(filledMana: true, untilEndOfTurn: true);
        // Unused energy may stand above the total, here 5 against 4. The end of the turn takes
        // back both the lent slot and the surplus, leaving 3 and 3.
        Assert.Equal((5, 4), (side.UnusedMana, side.TotalMana));
        side.OnTurnEnd();
        Assert.Equal((3, 3), (side.UnusedMana, side.TotalMana));
    }

    [Fact]
    public void A_limited_hand_effect_reaches_later_cards_and_leaves_them_with_its_last_use()
    {
        var held = battle.Give(Troop(cost: 3));
        battle.Player.Hand.AddHandEffect(
            HandEffectOf(new() { BuffType = BuffType.ChangeCost, CostChange = -1 }, uses: 2)
        );
        var later = battle.Give(Troop(cost: 3));

        // Each call spends one of the two uses. After the first, both cards still cost 3 - 1 = 2;
        // after the second, the effect is gone from both, including the card drawn after it was
        // added.
        battle.Player.Hand.CardPlayedWithEffects(held);
        Assert.Equal((2, 2), (held.CurrentCost, later.CurrentCost));
        battle.Player.Hand.CardPlayedWithEffects(held);
        Assert.Equal((3, 3), (held.CurrentCost, later.CurrentCost));
    }

    [Fact]
    public void A_sentinel_stops_the_draw_without_using_up_a_skip()
    {
        battle.Player.Hand.AddHandEffect(HandEffectOf(new() { BuffType = BuffType.SkipCardDraw }, uses: 1));
        var sentinel = battle.CreateStartingTroop(Troop(traits: [DefinedTrait.Sentinel]), battle.Player);

        // Asking can itself spend a skip, so the order of these calls matters. The sentinel
        // answers the first and leaves the skip alone, the skip answers the second and is used up,
        // and the third allows the draw.
        Assert.False(battle.Player.Hand.CanDrawTurnStartCard(true));
        battle.LeavePlay(sentinel);
        Assert.False(battle.Player.Hand.CanDrawTurnStartCard(true));
        Assert.True(battle.Player.Hand.CanDrawTurnStartCard(true));
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void An_effect_until_its_owners_next_turn_ends_with_the_other_sides_turn(bool endingSide, int left)
    {
        battle.Player.Hand.AddHandEffect(
            HandEffectOf(
                new()
                {
                    BuffType = BuffType.SkipCardDraw,
                    UntilPlayerTurnStart = true,
                    OriginalIsPlayer = true,
                },
                uses: 9
            )
        );
        // The flag tells whose turn is ending. The effect outlasts its owner's own turn and goes
        // with the opponent's, just before the owner's next one; nine uses keep it from running
        // out first.
        battle.Turn.PlayerTurnFlag = endingSide;

        battle.Player.Hand.UpdateCardEffects(endOfTurn: true);

        Assert.Equal(left, battle.Player.Hand.ActiveEffects.Count);
    }

    [Theory]
    [InlineData(30, false, 1)]
    [InlineData(30, true, 0)]
    [InlineData(0, false, 0)]
    public void A_chance_draws_one_shared_number_only_when_it_is_rolled(int chance, bool ignore, int drawn)
    {
        var criteria = new BoardCriteria
        {
            CountCriteria = AnyTroop,
            TriggerIf = StatFilterOptions.RandomChance,
            ReferenceValue = chance,
        };
        (battle.MatchData.RandomNumbers, battle.MatchData.RandomNumbersIndex) = ([130], 0);

        var holds = BoardAnalysis.MeetsCriteria(battle, criteria, battle.Player.Warlord, null, null, ignore);

        // The index shows whether a number was taken. A chance of 30 rolled against 130 fails and
        // moves the index to 1; an ignored chance or a chance of 0 counts as met and leaves it at
        // 0.
        Assert.Equal((drawn == 0, drawn), (holds, battle.MatchData.RandomNumbersIndex));
    }

    private HandEffect HandEffectOf(CardEffect effect, int uses)
    {
        // Sets the source on the effect passed in, so each caller should hand over a new one.
        effect.EnchantingCard = battle.Player.Warlord;
        return new()
        {
            CardEffect = effect,
            LimitedUses = true,
            NumberOfUses = uses,
        };
    }

    private void Fill(int left, int right)
    {
        // The left units all go in at -1 and the right ones at 1, each pushing earlier ones
        // outwards, so the last inserted on a side stands nearest the warlord.
        for (var i = 0; i < left + right; i++)
            Row.InsertMinion(battle.BattleCards.CreateCard(Troop(), battle.Player), i < left ? -1 : 1);
    }
}
