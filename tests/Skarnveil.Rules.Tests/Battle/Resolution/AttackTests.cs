/*
 * Checks who may attack, what each side loses, and what traits and abilities change about it. Most
 * tests put units on a TestBattle, submit an attack through Do and read health, card state and
 * recorded cues once it has resolved. Others call the unit or the battle's action queue directly,
 * where no player command is involved. The expected numbers follow from the small stats given to
 * each troop and from a warlord's starting health of 30.
 */
using static Skarnveil.Rules.Tests.TestCards;

namespace Skarnveil.Rules.Tests.Battle.Resolution;

public sealed class AttackTests
{
    /// <summary>
    /// The rows give the trait, attacks already made and readiness, then the expected CanAct and
    /// CanAttack. The None rows are the baseline: one attack made, or not being ready, takes both
    /// away. BloodThirst outweighs the attack made, Fast and Flank outweigh unreadiness, and
    /// Ferocity does so for acting but not for attacking.
    /// </summary>
    [Theory]
    [InlineData(DefinedTrait.None, 0, true, true, true)]
    [InlineData(DefinedTrait.None, 1, true, false, false)]
    [InlineData(DefinedTrait.None, 0, false, false, false)]
    [InlineData(DefinedTrait.Stun, 0, true, false, false)]
    [InlineData(DefinedTrait.BloodThirst, 1, true, true, true)]
    [InlineData(DefinedTrait.Fast, 0, false, true, true)]
    [InlineData(DefinedTrait.Flank, 0, false, true, true)]
    [InlineData(DefinedTrait.Ferocity, 0, false, true, false)]
    public void A_trait_granted_by_an_effect_bears_on_whether_a_unit_may_act(
        DefinedTrait granted,
        int attacks,
        bool ready,
        bool canAct,
        bool canAttack
    )
    {
        using var test = new TestBattle();
        var unit = test.Put(Troop(), ready: ready);
        unit.AttacksThisTurn = attacks;
        if (granted != DefinedTrait.None)
            unit.AddEffect(new() { BuffType = BuffType.AddTrait, Trait = granted });

        // Comes after the attack count and the effect are set, because the flags asserted below
        // must reflect both.
        unit.ActivateMinion(onTurn: test.Battle.Player);

        Assert.Equal((canAct, canAttack), (canAct: unit.CanAct, canAttack: unit.CanAttack));
    }

    /// <summary>
    /// The attacker has 3 melee, 4 ranged and 9 health, the defender 2, 1 and 6. A plain melee
    /// attack leaves 6 - 3 = 3 and 9 - 2 = 7, a ranged one 6 - 4 = 2 and 9 - 1 = 8. An attacker
    /// left at 9 got no answer, which Longrange achieves only when the attack is ranged.
    /// </summary>
    [Theory]
    [InlineData(DefinedTrait.None, AttackTypes.Melee, 3, 7)]
    [InlineData(DefinedTrait.None, AttackTypes.Ranged, 2, 8)]
    [InlineData(DefinedTrait.SneakAttack, AttackTypes.Melee, 3, 9)]
    [InlineData(DefinedTrait.Terror, AttackTypes.Melee, 3, 9)]
    [InlineData(DefinedTrait.Longrange, AttackTypes.Ranged, 2, 9)]
    [InlineData(DefinedTrait.Longrange, AttackTypes.Melee, 3, 7)]
    [InlineData(DefinedTrait.Stealth, AttackTypes.Melee, 3, 7)]
    [InlineData(DefinedTrait.Ambush, AttackTypes.Ranged, 2, 8)]
    public void An_attack_is_answered_in_kind_unless_a_trait_forbids_it(
        DefinedTrait trait,
        AttackTypes type,
        int defenderLeft,
        int attackerLeft
    )
    {
        using var test = new TestBattle();
        var attacker = test.Put(Troop(melee: 3, ranged: 4, health: 9, traits: [trait]));
        var defender = test.Put(Troop(melee: 2, ranged: 1, health: 6), isPlayer: false);

        test.Do(Command.Attack(attacker, defender, type));

        Assert.Equal((defenderLeft, attackerLeft), (defender.CurrentHealth, attacker.CurrentHealth));
        Assert.Equal(CardStateOptions.InPlay, attacker.CardState);
        // Attacking uses up Stealth and Ambush, so the rows that start with them must end without
        // them.
        Assert.False(attacker.HasCurrentTrait(DefinedTrait.Stealth) || attacker.HasCurrentTrait(DefinedTrait.Ambush));
        Assert.False(test.Battle.Player.CanAttackCard(attacker));
        Assert.Single(test.Battle.Player.Commands);
    }

    [Fact]
    public void A_killed_defender_still_strikes_back_and_both_leave_the_board()
    {
        using var test = new TestBattle();
        var attacker = test.Put(Troop(melee: 2, health: 2));
        var defender = test.Put(Troop(melee: 2, health: 2), isPlayer: false);

        test.Do(Command.Attack(attacker, defender, AttackTypes.Melee));

        // Order matters here: the defender enters the cemetery before the attacker, and the death
        // cues follow the same order.
        Assert.Equal([defender, attacker], test.Battle.CemeteryManager.CemeteryCardList);
        Assert.Equal(
            [UnitDeathType.CombatDefender, UnitDeathType.CombatAttacker],
            test.Cues<UnitDied>().Select(cue => cue.DeathType)
        );
        // The two units left are the warlords, which count as units in play.
        Assert.Equal(2, test.Battle.UnitsInPlay.Count);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_killing_volley_is_not_answered_but_its_blast_still_lands(bool isShown)
    {
        using var test = new TestBattle();
        // A battle without a presenter must resolve to the same result as one that is shown.
        test.Battle.Presenter = isShown ? test : null;
        var attacker = test.Put(
            Troop(melee: 5, health: 5, traits: [new(DefinedTrait.Volley, 2), new(DefinedTrait.Blast, 1)])
        );
        var defender = test.Put(Troop(melee: 4, health: 2), isPlayer: false, slot: 1);
        var neighbour = test.Put(Troop(health: 3), isPlayer: false, slot: 2);

        test.Do(Command.Attack(attacker, defender, AttackTypes.Melee));

        Assert.True(defender.IsInCemetery());
        // Volley 2 is enough to kill the defender's 2 health before blows are traded, so its melee
        // of 4 never reaches the attacker and no AttackStruck cue appears. Blast 1 still takes the
        // neighbour from 3 to 2.
        Assert.Equal((5, 2), (attacker.CurrentHealth, neighbour.CurrentHealth));
        Assert.Empty(test.Cues<AttackStruck>());
    }

    [Theory]
    [InlineData(3, 0)]
    [InlineData(5, 2)]
    public void A_stomp_passes_the_excess_on_to_one_neighbour(int melee, int excess)
    {
        using var test = new TestBattle();
        var attacker = test.Put(Troop(melee, health: 5, traits: [DefinedTrait.Stomp]));
        var inner = test.Put(Troop(health: 9), isPlayer: false, slot: 1);
        var defender = test.Put(Troop(health: 3), isPlayer: false, slot: 2);
        var outer = test.Put(Troop(health: 9), isPlayer: false, slot: 3);

        test.Do(Command.Attack(attacker, defender, AttackTypes.Melee));

        // Sorted because either neighbour may take the excess. With melee 5 against 3 health the
        // excess is 2, giving 7 and 9; with melee 3 nothing is left over and both stay at 9.
        Assert.Equal([9 - excess, 9], new[] { inner.CurrentHealth, outer.CurrentHealth }.Order());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_pinflare_hit_is_reported_once(bool isShown)
    {
        using var test = new TestBattle();
        test.Battle.Presenter = isShown ? test : null;
        var attacker = test.Put(Troop(ranged: 2, health: 5));
        var marked = test.Put(Troop(health: 9, traits: [new(DefinedTrait.Pinflare, 3)]), isPlayer: false);
        var hits = test.Record<DamageSignal>();

        test.Do(Command.Attack(attacker, marked, AttackTypes.Ranged));

        // Ranged 2 and Pinflare 3 together take 9 down to 4. The exact signal count below catches
        // a hit announced twice.
        Assert.Equal(4, marked.CurrentHealth);
        Assert.Equal(2, hits.Count);
    }

    [Fact]
    public void Of_two_copies_that_cancel_an_attack_only_one_reacts()
    {
        using var test = new TestBattle();
        var attacker = test.Put(Troop(melee: 3, health: 5));
        var sentry = Troop(
            health: 4,
            ability: On(AbilityTrigger.AboutToAttack, Damage(1, new() { TargetsAffected = TargetsAffected.Attacker }))
        );
        var target = test.Put(sentry, isPlayer: false);
        test.Put(sentry, isPlayer: false);

        test.Do(Command.Attack(attacker, target, AttackTypes.Melee));

        // One sentry's reaction takes the attacker from 5 to 4, and a second would have made it 3.
        // The target still has all 4 health, so the attack itself did not land.
        Assert.Equal((4, 4), (attacker.CurrentHealth, target.CurrentHealth));
        Assert.Equal(CardStateOptions.InPlay, attacker.CardState);
    }

    [Fact]
    public void A_peer_that_attacks_with_a_unit_just_played_loses_the_match()
    {
        // The enemy side must hold the turn, so that the unready attacker is the reason for the
        // cancelled match.
        using var test = new TestBattle(playerGoesFirst: false);
        var attacker = test.Put(Troop(melee: 3), isPlayer: false, ready: false);
        var defender = test.Put(Troop(health: 5));

        test.Do(Command.Attack(attacker, defender, AttackTypes.Melee));

        Assert.True(test.WasCancelled);
        Assert.Equal(5, defender.CurrentHealth);
    }

    [Fact]
    public void A_free_forced_attack_leaves_the_unit_its_own()
    {
        using var test = new TestBattle();
        var unit = test.Put(Troop(melee: 1, ranged: 3, health: 5));

        ForcedAttackAction.AddForceAttack(test.Battle, unit, ActionPriority.Instant, dontCountAttack: true);
        test.Battle.Advance();

        // The unit strikes with its ranged 3 rather than its melee 1, and 30 - 3 = 27. The enemy
        // row is empty, which leaves the warlord as the target.
        Assert.Equal(27, test.Battle.Enemy.Warlord.CurrentHealth);
        Assert.True(test.Battle.Player.CanAttackCard(unit));
    }

    [Fact]
    public void A_blow_that_never_came_does_not_doom_a_vulnerable_attacker()
    {
        using var test = new TestBattle();
        var attacker = test.Put(Troop(traits: [new(DefinedTrait.Vulnerable, 2)]));

        test.Do(Command.Attack(attacker, test.Put(Troop(melee: 0, health: 5), isPlayer: false), AttackTypes.Melee));

        // A melee of 0 deals no counterblow, so Vulnerable 2 must not be added up against the
        // attacker's 1 health. The attack still counts as made.
        Assert.Equal((1, false), (attacker.AttacksThisTurn, attacker.EnoughPendingDamageToDie()));
    }

    [Theory]
    [InlineData(true, 27)]
    [InlineData(false, 28)]
    public void A_unit_leaves_its_capsule_to_attack_and_lands_first(bool hasLanding, int enemyHealth)
    {
        using var test = new TestBattle();
        CardTraitData capsule = new(DefinedTrait.Capsule, 5);
        var landing = Authored.Read<CardAbility>("Landing: doDamage 1 to enemy warlords");
        var unit = test.Put(
            hasLanding
                ? Troop(2, 6, traits: [capsule, DefinedTrait.Landing], ability: landing)
                : Troop(2, 6, traits: [capsule])
        );

        test.Do(Command.Attack(unit, test.Battle.Enemy.Warlord, AttackTypes.Melee));

        // The attack takes 2 from the warlord's 30, and the Landing ability takes 1 more when the
        // unit has it.
        Assert.Equal((enemyHealth, 4), (test.Battle.Enemy.Warlord.CurrentHealth, unit.CurrentHealth));
    }
}
