/*
 * Checks how effects, traits and auras add up on a card and what is left when they end. The tests
 * put units into a shared TestBattle, add or remove effects directly or through actions, and read
 * the card's current values. Stats builds most of the buffs, with the player's warlord as their
 * source, so tests about merging and auras deal with effects of one source.
 */
using static Skarnveil.Rules.Tests.TestCards;

namespace Skarnveil.Rules.Tests.Battle.Entities;

public sealed class EffectTests : IDisposable
{
    /// <summary>
    /// The test framework makes a new instance of the class for each test, so no battle is shared
    /// between them, and Dispose ends each one.
    /// </summary>
    private readonly TestBattle test = new();

    private CardScript Warlord => test.Battle.Player.Warlord;

    public void Dispose() => test.Dispose();

    [Fact]
    public void Merged_buffs_take_all_their_armour_with_them_and_only_once()
    {
        var unit = test.Put(Troop(health: 3));
        unit.AddArmour(1);
        var first = Stats(melee: 1, armour: 1);
        unit.AddEffect(first);
        unit.AddEffect(Stats(melee: 2, armour: 2));
        // The two buffs merge into one effect: attack is 1 + 1 + 2 and armour, with the unit's own
        // 1, is also 1 + 1 + 2.
        Assert.Equal((1, 4, 4), (unit.ActiveEffects.Count, unit.CurrentMeleeAttack, unit.CurrentArmourValue));

        unit.RemoveEffect(first);
        // The first removal takes the whole merged effect, the second must find nothing; the
        // unit's own point of armour stays.
        unit.RemoveEffect(first);

        Assert.Equal((1, 1), (unit.CurrentMeleeAttack, unit.CurrentArmourValue));
    }

    [Fact]
    public void An_auras_health_counts_once_through_a_new_maximum_and_a_swap()
    {
        var unit = test.Put(Troop(melee: 4, health: 6));
        unit.AddEffect(Stats(health: 2, isAura: true));

        // The new maximum replaces the unit's own 6 and the aura's 2 goes on top: 3 + 2 = 5.
        unit.ChangeMaxHealth(3);
        Assert.Equal((5, 5), (unit.CurrentMaxHealthProcessed, unit.CurrentHealth));
        unit.AddEffect(new() { BuffType = BuffType.SwapStats });
        // The swap trades attack 4 for the unit's own health 3, leaving the aura out, and the aura
        // is then added again: 4 + 2 = 6.
        Assert.Equal((3, 6, 6), (unit.CurrentMeleeAttack, unit.CurrentMaxHealthProcessed, unit.CurrentHealth));
    }

    [Fact]
    public void A_set_health_replaces_the_units_own_buffs_but_not_an_auras()
    {
        var unit = test.Put(Troop(health: 3));
        unit.AddEffect(Stats(health: 2));
        unit.AddEffect(Stats(health: 1, isAura: true));
        Assert.Equal((6, 1), (unit.CurrentMaxHealthProcessed, unit.ExtrinsicHealth));

        // Before this the maximum is 3 + 2 + 1 = 6. Setting 9 wipes out the 3 and the lasting 2,
        // but the aura's 1 still counts, which gives 10.
        unit.AddEffect(new() { BuffType = BuffType.SetHealth, HealthChange = 9 });

        Assert.Equal((10, 1), (unit.CurrentMaxHealthProcessed, unit.ExtrinsicHealth));
    }

    /// <summary>Where a unit's ward comes from, whether it is a remnant, and whether it has the ward now.</summary>
    [Theory]
    [InlineData(null, false, false)]
    [InlineData(null, true, false)]
    [InlineData(BuffType.AddTrait, false, true)]
    [InlineData(BuffType.AddTrait, true, false)]
    [InlineData(BuffType.AddTraitRemnant, false, false)]
    [InlineData(BuffType.AddTraitRemnant, true, true)]
    public void A_trait_held_only_through_an_effect_counts_as_the_effect_says(
        BuffType? grant,
        bool isRemnant,
        bool hasWard
    )
    {
        var unit = test.Put(Troop(traits: [DefinedTrait.Stun]));
        if (grant is { } buffType)
            unit.ActiveEffects.Add(new() { BuffType = buffType, Trait = DefinedTrait.Ward });
        unit.IsRemnant = isRemnant;

        Assert.Equal(hasWard, unit.HasCurrentTrait(DefinedTrait.Ward));
        // The unit's own trait counts only while it is no remnant, the reverse of a trait granted
        // by AddTraitRemnant.
        Assert.Equal(!isRemnant, unit.HasCurrentTrait(DefinedTrait.Stun));
    }

    [Fact]
    public void Health_falls_to_the_maximum_when_a_set_health_ends()
    {
        var unit = test.Put(Troop(health: 3));
        var set = new CardEffect { BuffType = BuffType.SetHealth, HealthChange = 9 };
        unit.AddEffect(set);
        Assert.Equal(9, unit.CurrentHealth);

        unit.RemoveEffect(set);

        Assert.Equal(3, unit.CurrentHealth);
    }

    [Fact]
    public void An_aura_is_held_once_and_a_lasting_buff_of_its_source_outlives_it()
    {
        var unit = test.Put(Troop());
        Assert.True(unit.AddEffect(Stats(melee: 1, isAura: true)));
        // A second aura like the first is refused, and AddEffect says so by returning false.
        Assert.False(unit.AddEffect(Stats(melee: 1, isAura: true)));
        unit.AddEffect(Stats(melee: 3));

        unit.RemoveExtrinsicEffectsFrom(Warlord);

        // The aura's 1 goes and the lasting 3 from the same warlord stays, so attack is 1 + 3 = 4.
        Assert.Equal(4, unit.CurrentMeleeAttack);
    }

    [Fact]
    public void A_set_value_hides_stat_buffs_but_not_changes_of_cost()
    {
        var card = test.Give(Troop(melee: 3, cost: 4));
        card.AddEffect(Stats(melee: 2));
        card.AddEffect(new() { BuffType = BuffType.SetMeleeAttack, MeleeAttackChange = 7 });
        card.AddEffect(new() { BuffType = BuffType.ChangeCost, CostChange = -1 });
        card.AddEffect(new() { BuffType = BuffType.SetCost, CostChange = 2 });

        // Attack is the set 7 with the buff of 2 hidden. The cost is the set 2 less 1, even though
        // the change was added before the set.
        Assert.Equal((7, 1), (card.CurrentMeleeAttack, card.CurrentCost));
    }

    [Fact]
    public void A_pack_unit_that_is_played_again_among_as_many_allies_gets_its_buff_again()
    {
        test.Put(Troop());
        test.Put(Troop());
        var wolf = test.Give(Troop(traits: [DefinedTrait.Pack]));
        test.Do(Command.PlayCard(wolf, slot: 1));
        Assert.Equal(3, wolf.CurrentMeleeAttack);

        // The recall drops the buff from 3 to 1. The number of allies is the same when the wolf
        // returns, so a buff renewed only when that number changes would be missed.
        RecallAction.AddRecallToHand(wolf, test.Battle.Player, ActionPriority.Instant);
        test.Battle.Advance();
        Assert.Equal(1, wolf.CurrentMeleeAttack);
        test.Do(Command.PlayCard(wolf, slot: 1));

        Assert.Equal(3, wolf.CurrentMeleeAttack);
    }

    [Fact]
    public void A_jam_strips_everything_but_permanent_effects()
    {
        var unit = test.Put(Troop(traits: [DefinedTrait.Flying], active: new()));
        unit.AddEffect(Stats(melee: 2));
        unit.AddEffect(
            new()
            {
                BuffType = BuffType.AddStats,
                MeleeAttackChange = 5,
                PermanentBuff = true,
            }
        );

        unit.ReactToUnitJammed(unit);

        // The permanent 5 stays on the plain 1 while the 2, the active ability and Flying are
        // gone, leaving Jam as the one trait.
        Assert.Equal((6, false), (unit.CurrentMeleeAttack, unit.HasActiveAbility));
        Assert.Equal([DefinedTrait.Jam], unit.CurrentTraits.Select(held => held.Trait));
    }

    [Fact]
    public void A_stun_lasts_through_the_units_next_own_turn()
    {
        var unit = test.Put(Troop(), isPlayer: false);
        EffectAction.AddStun(test.Battle, unit, new(ActionPriority.Instant, Warlord));

        // The first end of turn opens the enemy's turn, in which the unit is still stunned; the
        // second closes that turn and the stun with it.
        test.EndTurn();
        Assert.False(test.Battle.Enemy.CanAttackCard(unit));
        test.EndTurn();
        Assert.False(unit.HasCurrentTrait(DefinedTrait.Stun));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_buff_leaves_the_attack_type_alone_on_either_side(bool isPlayer)
    {
        var unit = test.Put(Troop(melee: 1, ranged: 2), isPlayer);

        unit.AddEffect(Stats(melee: 5));

        // The buff lifts melee to 6, above the ranged 2, yet the unit must keep its ranged attack.
        Assert.Equal(AttackTypes.Ranged, unit.CurrentAttackType);
    }

    private CardEffect Stats(int melee = 0, int health = 0, int armour = 0, bool isAura = false) =>
        new()
        {
            BuffType = BuffType.AddStats,
            EnchantingCard = Warlord,
            MeleeAttackChange = melee,
            HealthChange = health,
            ArmourChange = armour,
            Extrinsic = isAura,
        };

    [Fact]
    public void A_card_that_gains_loses_or_wears_down_a_trait_changes_no_other_copy_of_its_card()
    {
        // Both units are built from one definition, so a trait list shared between them would show
        // here.
        var definition = Troop(health: 5, traits: [new(DefinedTrait.Bastion, 3), DefinedTrait.Ward]);
        var (changed, other) = (test.Put(definition), test.Put(definition, slot: 1));

        test.Hit(2, changed);
        changed.AddTraitSilently(DefinedTrait.Stun);
        changed.RemoveTraitSilently(DefinedTrait.Ward);

        // The hit of 2 wears Bastion from 3 down to 1, Ward is gone, and the new Stun comes last.
        CardTraitData[] after = [new(DefinedTrait.Bastion, 1), DefinedTrait.Stun];
        Assert.Equal(after, changed.CurrentTraits);
        Assert.Equal(after, changed.CurrentShowingTraits);
        CardTraitData[] printed = [new(DefinedTrait.Bastion, 3), DefinedTrait.Ward];
        Assert.Equal(printed, definition.CardTraits);
        Assert.Equal(printed, other.CurrentTraits);
        Assert.Equal(printed, other.CurrentShowingTraits);
    }
}
