/*
 * Checks what becomes of a unit when it merges, blows up, transforms, falls to a remnant, finds no
 * room or has its actions jammed. Each test makes its own TestBattle, so nothing carries over
 * between cases. Actions added through the static helpers only wait in the battle until
 * Battle.Advance resolves them, so the order and priority in which a test adds them is part of
 * what it checks. Calls to test.Do and test.Hit need no Advance after them: the tests assert
 * straight after both.
 */
using static Skarnveil.Rules.Tests.TestCards;

namespace Skarnveil.Rules.Tests.Battle.Resolution;

public sealed class UnitFateTests
{
    private const ActionPriority Instant = ActionPriority.Instant;

    /// <summary>
    /// Playing the copy at slot 1, where the twin stands, puts the twin on its right. The twin
    /// takes both stats, 2 + 2 = 4 attack and 3 + 3 = 6 health, and the played copy leaves play.
    /// Running with and without a presenter shows that the merge does not depend on being
    /// displayed.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_swarm_unit_merges_into_the_twin_on_its_right_whether_or_not_it_is_shown(bool isShown)
    {
        using var test = new TestBattle();
        test.Battle.Presenter = isShown ? test : null;
        var swarm = Troop(melee: 2, health: 3, traits: [DefinedTrait.Swarm]);
        var (twin, played) = (test.Put(swarm, slot: 1), test.Give(swarm));

        test.Do(Command.PlayCard(played, slot: 1));

        Assert.Equal((4, 6), (twin.CurrentMeleeAttack, twin.CurrentHealth));
        Assert.False(played.IsInPlay());
        Assert.True(test.Battle.Runner.IsIdle);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_unit_that_blows_itself_up_dies_even_with_nothing_left_to_hit(bool hadTarget)
    {
        using var test = new TestBattle();
        var (bomb, gone) = (test.Put(Troop()), test.Put(Troop(), false));
        test.Hit(1, gone);

        // The two cases cover a target already hit before the action is added and an empty target
        // list. The bomb's own death must not hang on a target being struck.
        DamageAction.DealMultiDamageAndDestroySelf(test.Battle, new(bomb, 2), hadTarget ? [gone] : [], bomb, Instant);
        test.Battle.Advance();

        Assert.True(bomb.IsInCemetery());
    }

    /// <summary>
    /// With effects kept, the unit goes on at its wounded health, 3 - 1 = 2, and is ready to act;
    /// without them it has the new card's full 7 and is summon sick. Attack becomes 5 and the place
    /// in the play order stays the same either way.
    /// </summary>
    [Theory]
    [InlineData(true, 2, false)]
    [InlineData(false, 7, true)]
    public void A_transformed_unit_keeps_its_place_and_with_its_effects_its_wounds(
        bool keepEffects,
        int health,
        bool isSick
    )
    {
        using var test = new TestBattle();
        var unit = test.Put(Troop(health: 3));
        var order = unit.OrderInPlay;
        test.Hit(1, unit);

        TransformAction.AddTransformCard(
            test.Battle,
            unit,
            Troop(melee: 5, health: 7),
            Instant,
            keepEffects: keepEffects
        );
        test.Battle.Advance();

        Assert.Equal(
            (5, health, isSick, order),
            (unit.CurrentMeleeAttack, unit.CurrentHealth, unit.SummonSickness, unit.OrderInPlay)
        );
    }

    [Fact]
    public void A_dying_or_dead_unit_is_not_transformed()
    {
        using var test = new TestBattle();
        var unit = test.Put(Troop());
        var definition = unit.RawCardData;

        // All three actions wait together, so the transforms, at two different priorities, meet a
        // unit that is already condemned. Comparing RawCardData with the definition taken
        // beforehand shows that neither got through.
        DeathAction.DestroyUnit(test.Battle, null, unit, Instant, UnitDeathType.Ability);
        TransformAction.AddTransformCard(test.Battle, unit, Troop(health: 7), ActionPriority.Interrupt);
        TransformAction.AddTransformCard(test.Battle, unit, Troop(health: 7), ActionPriority.DelayedInstant);
        test.Battle.Advance();

        Assert.Equal((CardStateOptions.InCemetery, definition), (unit.CardState, unit.RawCardData));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_remnant_stays_on_the_board_comes_back_whole_and_dies_for_good_when_hit(bool isDestroyed)
    {
        using var test = new TestBattle();
        var unit = test.Put(Troop(health: 4, traits: [DefinedTrait.Remnant]));

        if (isDestroyed)
            DeathAction.DestroyUnit(test.Battle, null, unit, Instant, UnitDeathType.Ability);
        // In the destroyed case the kill is still waiting when this lethal hit of 4 comes, and the
        // two together must cost the unit one life, not two: it stands as a remnant with 1 health.
        test.Hit(4, unit);
        Assert.Equal((true, 1, CardStateOptions.InPlay), (unit.IsRemnant, unit.CurrentHealth, unit.CardState));

        RemnantAction.AddTransformFromRemnant(test.Battle, unit, true, Instant);
        test.Battle.Advance();
        Assert.Equal((false, 4, true), (unit.IsRemnant, unit.CurrentHealth, unit.SummonSickness));

        // Once restored, the unit can fall to a remnant again, which takes the full 4; the hit of
        // 1 then finishes the remnant.
        test.Hit(4, unit);
        test.Hit(1, unit);
        Assert.True(unit.IsInCemetery());
    }

    [Fact]
    public void Summons_stop_when_the_row_is_full()
    {
        using var test = new TestBattle();
        var room = test.Battle.Player.Row.AvailableSlotsCount();
        var inHand = test.Give(Troop());

        // The bound is inclusive, so one summon more than the row has room for is asked. The card
        // in hand comes last and must stay there.
        for (var i = 0; i <= room; i++)
            SummonAction.AddSummonUnit(Troop(), 1, test.Battle.Player, Instant);
        PlainAction.AddAutoPlayFromHand(test.Battle, inHand, Instant);
        test.Battle.Advance();

        // Counting distinct orders also catches two summoned units that were given the same place
        // in the play order.
        Assert.Equal(room, test.Battle.Player.GetSideInPlay().Select(unit => unit.OrderInPlay).Distinct().Count());
        Assert.True(inHand.IsInHand());
    }

    [Fact]
    public void Jamming_a_caster_takes_back_its_queued_actions_and_what_they_predicted()
    {
        using var test = new TestBattle();
        var (caster, condemned, aimedAt) = (test.Put(Troop()), test.Put(Troop(), false), test.Put(Troop(), false));

        DeathAction.DestroyUnit(test.Battle, caster, condemned, Instant, UnitDeathType.Ability);
        DamageAction.DealMultiDamage(test.Battle, new(caster, 5), [aimedAt], new(Instant, caster));
        // Added last but as an interrupt, the jam has to act before the caster's kill and its 5
        // damage. Removing the actions is not enough: the damage already counted against the
        // target must go too, or the unit would still be reckoned as dying.
        ActionKinds.AddAction(test.Battle, BattleActionType.JamUnit, caster, ActionPriority.Interrupt);
        test.Battle.Advance();

        Assert.All([condemned, aimedAt], unit => Assert.True(unit.IsInPlay() && !unit.EnoughPendingDamageToDie()));
    }

    [Fact]
    public void A_hit_that_missed_a_falling_unit_does_not_doom_its_remnant()
    {
        using var test = new TestBattle();
        var unit = test.Put(Troop(traits: [DefinedTrait.Remnant]), isPlayer: false);

        // The damage is counted against the unit when it is added, before the kill turns it into a
        // remnant. That count must not outlive the change.
        DamageAction.DealMultiDamage(test.Battle, new DamageInfo(null, 3), [unit], ActionPriority.Instant);
        DeathAction.DestroyUnit(test.Battle, null, unit, ActionPriority.Instant, UnitDeathType.Ability);
        test.Battle.Advance();

        Assert.Equal((true, false), (unit.IsRemnant, unit.EnoughPendingDamageToDie()));
    }
}
