/*
 * Checks how a unit's health answers hits, heals and a drop to zero. xUnit builds the class anew
 * for each case and disposes it afterwards, so no case sees damage left by another. The tests put
 * a troop on the board, drive it through the battle's own hits and queues, and then read the unit.
 * Where a forecast is tested it is asked for before the hits land, because the hits change the
 * figures that it reckons with.
 */
using static Skarnveil.Rules.Tests.TestCards;

namespace Skarnveil.Rules.Tests.Battle.Entities;

public sealed class HealthTests : IDisposable
{
    private readonly TestBattle test = new();

    public void Dispose() => test.Dispose();

    /// <summary>
    /// With 5 health, bastion 3 swallows the hit of 2 and 1 of the next 3, which leaves 3. Survivor
    /// 8 comes back from the 9 with 5 and not 8, so the 1 that follows leaves 4.
    /// </summary>
    [Theory]
    [InlineData(DefinedTrait.None, 0, new[] { 3, 1 }, 1)]
    [InlineData(DefinedTrait.None, 0, new[] { 3, 2 }, 0)]
    [InlineData(DefinedTrait.Shield, 0, new[] { 9, 2 }, 3)]
    [InlineData(DefinedTrait.Dodge, 0, new[] { 1, 5 }, 0)]
    [InlineData(DefinedTrait.Invulnerable, 0, new[] { 9, 9 }, 5)]
    [InlineData(DefinedTrait.Capsule, 0, new[] { 1, 9, 2 }, 3)]
    [InlineData(DefinedTrait.Bastion, 3, new[] { 2, 3 }, 3)]
    [InlineData(DefinedTrait.Vulnerable, 2, new[] { 1, 1 }, 0)]
    [InlineData(DefinedTrait.Survivor, 2, new[] { 9 }, 2)]
    [InlineData(DefinedTrait.Survivor, 8, new[] { 9, 1 }, 4)]
    [InlineData(DefinedTrait.Survivor, 2, new[] { 9, 2 }, 0)]
    public void Hits_end_as_they_were_foreseen(DefinedTrait trait, int value, int[] hits, int healthLeft)
    {
        var unit = test.Put(Troop(health: 5, traits: [new(trait, value)]));
        Assert.Equal(healthLeft == 0, unit.EnoughPendingDamageToDieWithDamageValues(hits));

        foreach (var hit in hits)
            test.Hit(hit, unit);

        // A unit that has left play counts as 0, whatever figure it still carries.
        Assert.Equal(healthLeft, unit.IsInPlay() ? unit.CurrentHealth : 0);
    }

    /// <summary>
    /// Armour 2 cuts the 4 to 2, but the 1 still costs 1: 5 - 2 - 1 = 2.
    /// </summary>
    [Fact]
    public void Armour_lessens_a_hit_but_never_stops_it()
    {
        var unit = test.Put(Troop(health: 5));
        unit.AddArmour(2);

        test.Hit(4, unit);
        test.Hit(1, unit);

        Assert.Equal(2, unit.CurrentHealth);
    }

    [Fact]
    public void A_partly_used_bastion_absorbs_only_what_is_left_of_it()
    {
        var unit = test.Put(Troop(health: 5));
        unit.AddEffect(
            new()
            {
                BuffType = BuffType.AddTrait,
                Trait = DefinedTrait.Bastion,
                TraitValue = 3,
                HealthChange = 3,
            }
        );

        test.Hit(2, unit);
        Assert.Equal((1, 5), (unit.CurrentBastion, unit.CurrentHealth));
        // With 1 bastion left, a hit of 3 is not absorbed: 2 of it must reach health, as the next
        // hit shows.
        Assert.False(unit.GetAdjustedDamage(new(null, 3), shouldCountBastion: true).DamageAbsorbed);
        test.Hit(3, unit);
        Assert.Equal((0, 3), (unit.CurrentBastion, unit.CurrentHealth));
    }

    [Fact]
    public void A_refused_heal_is_forgotten()
    {
        var unit = test.Put(Troop(health: 5, traits: [DefinedTrait.Corrupt]));
        test.Hit(2, unit);

        HealAction.HealMultipleCharacters(test.Battle, unit, [unit], 2, ActionPriority.Instant);
        test.Battle.Advance();

        // At 3 health, a heal of 2 still held as pending would reach the full 5, so the false
        // shows that the refusal cleared it.
        Assert.Equal((3, false), (unit.CurrentHealth, unit.EnoughPendingHealingToFull()));
    }

    [Fact]
    public void A_unit_falls_to_a_remnant_once_and_the_remnant_dies()
    {
        var unit = test.Put(Troop(health: 3, traits: [DefinedTrait.Remnant]));
        unit.SetHealthToZero();
        unit.UpdateFigures();
        // The second update comes while the first backlash still waits in the queue, and must not
        // add another.
        unit.UpdateFigures();
        Assert.Single(test.Battle.Queues.Instant, action => action.ActionType == BattleActionType.Backlash);

        test.Battle.Advance();
        Assert.Equal((true, true, 1), (unit.IsInPlay(), unit.IsRemnant, unit.CurrentHealth));
        test.Hit(1, unit);
        Assert.True(unit.IsInCemetery());
    }
}
