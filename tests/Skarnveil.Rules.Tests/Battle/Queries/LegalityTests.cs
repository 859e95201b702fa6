/*
 * Checks which commands the rules allow and whether the listings and previews built on them tell
 * the truth. Each test sets up its own small board, then asks about one attack, target or play at
 * a time, or for the whole list of available actions. Several tests work out the allowed commands
 * by trying every combination against the single checks and require the listing to match, order
 * included. The last two ask for a preview, carry out the same attack and compare.
 */
using static Skarnveil.Rules.Tests.TestCards;

namespace Skarnveil.Rules.Tests.Battle.Queries;

public sealed class LegalityTests
{
    /// <summary>
    /// A row without a tip expects the attack to be allowed. The enemy troop is on the board even
    /// when the warlord is the target, which is what gives the warlord rows their meaning: a
    /// vanguard there blocks the way, and a frenzied unit must turn to an open troop but may pass
    /// over a stealthy one.
    /// </summary>
    [Theory]
    [InlineData(DefinedTrait.None, DefinedTrait.Stealth, false, Tips.AttackBlockStealth)]
    [InlineData(DefinedTrait.None, DefinedTrait.Flying, false, Tips.AttackBlockFlying)]
    [InlineData(DefinedTrait.Flying, DefinedTrait.Flying, false, null)]
    [InlineData(DefinedTrait.None, DefinedTrait.Vanguard, true, Tips.AttackBlock)]
    [InlineData(DefinedTrait.Unstoppable, DefinedTrait.Vanguard, true, null)]
    [InlineData(DefinedTrait.GiantKiller, DefinedTrait.None, false, Tips.AttackGiantKiller)]
    [InlineData(DefinedTrait.GiantKiller, DefinedTrait.Vanguard, false, null)]
    [InlineData(DefinedTrait.Coward, DefinedTrait.None, true, Tips.CantAttackCoward)]
    [InlineData(DefinedTrait.Frenzied, DefinedTrait.None, true, Tips.CantAttackDestroyer)]
    [InlineData(DefinedTrait.Frenzied, DefinedTrait.Stealth, true, null)]
    [InlineData(DefinedTrait.Flank, DefinedTrait.None, true, Tips.CantAttackFlank)]
    [InlineData(DefinedTrait.Flank, DefinedTrait.None, false, null)]
    public void Traits_decide_whom_a_unit_may_attack(
        DefinedTrait attackers,
        DefinedTrait enemys,
        bool atWarlord,
        string? expectedTip
    )
    {
        using var test = new TestBattle();
        // A flank unit is put down unready, since its limit on attacking the warlord is tested for
        // a unit that has just arrived.
        var attacker = test.Put(Troop(melee: 2, traits: [attackers]), ready: attackers != DefinedTrait.Flank);
        var enemy = test.Put(Troop(traits: [enemys]), isPlayer: false);

        var isValid = test.Battle.IsValidAttackTarget(
            attacker,
            atWarlord ? test.Battle.Enemy.Warlord : enemy,
            out var tip,
            AttackTypes.Melee
        );

        // The tip is checked along with the answer: a refusal must name its own reason, and an
        // allowed attack must leave none.
        Assert.Equal((expectedTip is null, expectedTip), (isValid, tip));
    }

    /// <summary>
    /// The two plays are the tactic aimed at the pinned troop and at the vanguard, since the
    /// stealthy troop cannot be aimed at and the card of cost 50 cannot be paid for. The pinned
    /// troop is offered only its ranged attack, so the melee attack is the warlord's. Both attacks
    /// have one target, the vanguard.
    /// </summary>
    [Fact]
    public void The_available_actions_are_every_legal_command_and_last_the_end_of_the_turn()
    {
        using var test = new TestBattle();
        var pinned = test.Put(Troop(melee: 1, ranged: 1, traits: [DefinedTrait.Pindown]));
        test.Put(Troop(traits: [DefinedTrait.Vanguard]), isPlayer: false);
        test.Put(Troop(traits: [DefinedTrait.Stealth]), isPlayer: false);
        test.Give(Tactic(Damage(1), targets: AnyTroop));
        test.Give(Troop(cost: 50));

        Assert.Equal(
            [
                PlayerActions.PlayCard,
                PlayerActions.PlayCard,
                PlayerActions.AttackMelee,
                PlayerActions.AttackRanged,
                PlayerActions.EndTurn,
            ],
            test.Battle.GetAvailableActions(test.Battle.Player).Select(action => action.ActionType)
        );
        Assert.Equal([AttackTypes.Ranged], test.Battle.Player.GetOfferedAttackTypes(pinned));
        // The side whose turn it is not gets an empty list, without even the end of the turn.
        Assert.Empty(test.Battle.GetAvailableActions(test.Battle.Enemy));
    }

    [Fact]
    public void A_side_attacks_and_plays_only_with_its_own_cards_even_when_the_rules_drive_the_attack()
    {
        using var test = new TestBattle();
        var unit = test.Put(Troop(melee: 2));
        var card = test.Give(Troop(cost: 1));
        var (player, enemy) = (test.Battle.Player, test.Battle.Enemy);
        // The enemy is allowed to act, so that its refusals below come from whose card and whose
        // turn it is.
        enemy.ActionsAllowed = true;

        Assert.Equal(
            (true, true, false, false),
            (
                player.CanAttackCard(unit),
                player.CanAttackWith(unit, AttackTypes.Melee),
                enemy.CanAttackCard(unit, allowAutoActions: true),
                enemy.CanAttackWith(unit, AttackTypes.Melee)
            )
        );
        Assert.Equal(
            (null, Tips.NotYourTurn),
            (
                player.FindPlayRefusalBeforeTargets(card, false, false),
                enemy.FindPlayRefusalBeforeTargets(card, false, false)
            )
        );
    }

    /// <summary>
    /// Covers two separate obstacles, cost and room. A full row stops the cheap troop but not the
    /// cheap tactic, which needs no place, while the dear cards stay out either way.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_hand_card_is_listed_as_a_play_exactly_when_the_rules_let_it_be_played(bool isRowFull)
    {
        using var test = new TestBattle();
        // Troops are added until the slot is no longer available, so the test does not depend on
        // how many a row holds.
        while (isRowFull && test.Battle.Player.Row.IsAvailableSlot(1))
            test.Put(Troop());
        // The side has far too little energy for the dear ones.
        CardScript[] hand =
        [
            test.Give(Troop(cost: 1)),
            test.Give(Troop(cost: 50)),
            test.Give(Tactic(Damage(1), cost: 1)),
            test.Give(Tactic(Damage(1), cost: 50)),
        ];

        var listed = test
            .Battle.GetAvailableActions(test.Battle.Player)
            .Where(action => action.ActionType == PlayerActions.PlayCard)
            .Select(action => action.ActingCard!)
            .ToList();

        Assert.Equal(hand.Where(card => test.Battle.CanPlayCard(card)), listed);
        // The check before this one only shows that the listing and the single check agree; this
        // one pins the answer itself, in hand order.
        Assert.Equal(isRowFull ? [hand[2]] : [hand[0], hand[2]], listed);
    }

    /// <summary>
    /// Friend and foe carry the same trait, so a difference between them comes from their side
    /// alone. Camouflage is the row that tells spells from abilities: it stops the spell but lets
    /// the ability through. A rift is out of reach for both sides and both means.
    /// </summary>
    [Theory]
    [InlineData(DefinedTrait.None, true, true)]
    [InlineData(DefinedTrait.Stealth, false, false)]
    [InlineData(DefinedTrait.Ward, false, false)]
    [InlineData(DefinedTrait.WardWb, false, false)]
    [InlineData(DefinedTrait.Camouflage, false, true)]
    [InlineData(DefinedTrait.SummonRift, false, false)]
    public void Traits_hide_a_foe_from_spells_and_abilities_and_a_rift_hides_a_friend_too(
        DefinedTrait trait,
        bool spellReachesFoe,
        bool abilityReachesFoe
    )
    {
        using var test = new TestBattle();
        var spell = test.Give(Tactic(Damage(1), targets: AnyTroop));
        var caster = test.Put(Troop(active: new() { TargetCriteria = AnyTroop, ActiveAbilityLogic = [Damage(1)] }));
        var friend = test.Put(Troop(health: 5, traits: [trait]));
        var foe = test.Put(Troop(health: 5, traits: [trait]), isPlayer: false);

        Assert.Equal(
            (trait != DefinedTrait.SummonRift, spellReachesFoe, trait != DefinedTrait.SummonRift, abilityReachesFoe),
            (
                test.Battle.IsValidSpellTarget(spell, friend),
                test.Battle.IsValidSpellTarget(spell, foe),
                test.Battle.IsValidActiveAbilityTarget(caster, friend),
                test.Battle.IsValidActiveAbilityTarget(caster, foe)
            )
        );
    }

    /// <summary>
    /// Only a warlord is held back by taint; a troop with the very same ability reaches the tainted
    /// foe.
    /// </summary>
    [Theory]
    [InlineData(false, DefinedTrait.None, true)]
    [InlineData(false, DefinedTrait.Tainted, true)]
    [InlineData(true, DefinedTrait.None, true)]
    [InlineData(true, DefinedTrait.Tainted, false)]
    [InlineData(true, DefinedTrait.Vanguard, true)]
    public void A_warlord_s_ability_shuns_a_tainted_foe_that_is_no_vanguard(
        bool byWarlord,
        DefinedTrait trait,
        bool reaches
    )
    {
        using var test = new TestBattle();
        var ability = Troop(active: new() { TargetCriteria = AnyTroop, ActiveAbilityLogic = [Damage(1)] });
        // Both kinds of caster are given the ability in the same way, so that the caster's kind is
        // the only difference between the rows.
        var caster = byWarlord ? test.Battle.Player.Warlord : test.Put(ability);
        (caster.HasActiveAbility, caster.ActiveAbilityRef) = (true, ability);
        // A tainted vanguard is both, so that the vanguard alone lifts the warlord's scruple.
        CardTraitData[] traits = trait == DefinedTrait.Vanguard ? [DefinedTrait.Tainted, trait] : [trait];
        var foe = test.Put(Troop(health: 5, traits: traits), isPlayer: false);

        Assert.Equal(reaches, test.Battle.IsValidActiveAbilityTarget(caster, foe));
        // The listing is asked as well as the single check, since the two must not disagree about
        // a target.
        Assert.Equal(
            reaches,
            test.Battle.GetAvailableActions(test.Battle.Player)
                .Any(action => action is { ActionType: PlayerActions.ActiveAbility } && action.TargetCard == foe)
        );
    }

    /// <summary>
    /// The only troop on the board is a stealthy foe, so neither card has anything to aim at. The
    /// troop is then listed once with a null target and without a tip, while the tactic is not
    /// listed and names the lack of a target as its reason.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_card_that_finds_no_target_is_played_without_one_if_it_is_a_troop_and_not_at_all_if_a_spell(
        bool isTroop
    )
    {
        using var test = new TestBattle();
        test.Put(Troop(traits: [DefinedTrait.Stealth]), isPlayer: false);
        var card = test.Give(isTroop ? Troop(targets: AnyTroop) : Tactic(Damage(1), targets: AnyTroop));

        var plays = test.Battle.GetAvailableActions(test.Battle.Player).Where(action => action.ActingCard == card);

        Assert.Equal(isTroop ? [null] : [], plays.Select(play => play.TargetCard));
        Assert.Equal(
            (isTroop, isTroop ? null : Tips.NoTargetAvailable),
            (test.Battle.CanPlayCard(card, out var tip), tip)
        );
    }

    /// <summary>
    /// The listing asks once for the board which sides a card's criteria take in; the targets are still every one that
    /// the rules allow, where the criteria's kind takes in a unit whatever its side, as one aimed at itself does.
    /// </summary>
    [Theory]
    [InlineData("friendly troops", "friend")]
    [InlineData("enemy", "foe")]
    [InlineData("troops warlords", "warlord warlord friend foe")]
    [InlineData("target enemy troops", "warlord warlord friend foe")]
    [InlineData("self", "")]
    public void A_targeted_card_is_listed_on_each_unit_that_the_rules_let_it_aim_at(string criteria, string aims)
    {
        // Each criterion is tried on a troop and on a tactic, as the two are treated differently
        // when they find no target.
        foreach (var isTroop in new[] { true, false })
        {
            using var test = new TestBattle();
            var (friend, foe) = (test.Put(Troop()), test.Put(Troop(), isPlayer: false));
            var targets = Authored.Read<TargetCriteria>(criteria);
            var card = test.Give(isTroop ? Troop(targets: targets) : Tactic(Damage(1), targets: targets));

            var listed = test
                .Battle.GetAvailableActions(test.Battle.Player)
                .Where(action => action.ActingCard == card && action.TargetCard is not null)
                .Select(action => action.TargetCard!)
                .ToList();

            Assert.Equal(test.Battle.GetPlayTargets(card), listed);
            // The names are joined in listing order, so the text also fixes that both warlords
            // come before the troops.
            Assert.Equal(
                aims,
                string.Join(
                    ' ',
                    listed.Select(unit =>
                        unit == friend ? "friend"
                        : unit == foe ? "foe"
                        : "warlord"
                    )
                )
            );
        }
    }

    /// <summary>
    /// The rows pair traits of the attacker and of the foe that bear on attacks. For each, the
    /// listing must hold exactly the attacks that pass the single check, with no target missing and
    /// none added.
    /// </summary>
    [Theory]
    [InlineData(DefinedTrait.None, DefinedTrait.Flying)]
    [InlineData(DefinedTrait.Flying, DefinedTrait.Flying)]
    [InlineData(DefinedTrait.Pindown, DefinedTrait.None)]
    [InlineData(DefinedTrait.Stun, DefinedTrait.None)]
    [InlineData(DefinedTrait.GiantKiller, DefinedTrait.None)]
    [InlineData(DefinedTrait.GiantKiller, DefinedTrait.Vanguard)]
    [InlineData(DefinedTrait.Frenzied, DefinedTrait.None)]
    [InlineData(DefinedTrait.Coward, DefinedTrait.None)]
    [InlineData(DefinedTrait.Flank, DefinedTrait.None)]
    [InlineData(DefinedTrait.None, DefinedTrait.Vanguard)]
    [InlineData(DefinedTrait.Unstoppable, DefinedTrait.Vanguard)]
    [InlineData(DefinedTrait.None, DefinedTrait.Stealth)]
    [InlineData(DefinedTrait.None, DefinedTrait.Precognition)]
    [InlineData(DefinedTrait.None, DefinedTrait.SummonRift)]
    [InlineData(DefinedTrait.None, DefinedTrait.Tainted)]
    public void The_listed_attacks_of_both_weapons_are_those_that_the_rules_allow_one_at_a_time(
        DefinedTrait attackers,
        DefinedTrait enemys
    )
    {
        using var test = new TestBattle();
        // A troop with flank has only just arrived, so that it may not yet go for the warlord.
        var attacker = test.Put(
            Troop(melee: 2, ranged: 1, traits: [attackers]),
            ready: attackers != DefinedTrait.Flank
        );
        // A frail troop, so that a frenzied attacker owes its kill there and the target is refused.
        test.Put(Troop(melee: 0, health: 1), isPlayer: false);
        test.Put(Troop(health: 5, traits: [enemys]), isPlayer: false);

        var listed = test
            .Battle.GetAvailableActions(test.Battle.Player)
            .Where(action => action.IsAttack)
            .Select(action => (action.ActingCard!, action.TargetCard!, action.AttackType));
        // The side's warlord is weighed too, in its place on the board: a warlord may not attack a tainted unit.
        var allowed =
            from unit in test.Battle.UnitsInPlay
            where unit.IsPlayer
            from target in test.Battle.UnitsInPlay
            from type in new[] { AttackTypes.Melee, AttackTypes.Ranged }
            where test.Battle.IsValidAttackTarget(unit, target, out _, type)
            select (unit, target, type);

        // The order counts too: by attacker, then by target, then melee before ranged. The targets
        // tried include the side's own units, so an attack on a friend would show up if only one
        // of the two allowed it.
        Assert.Equal(allowed, listed);
    }

    /// <summary>
    /// Uses several attackers and foes at once, so that a verdict on a foe reached for one attacker
    /// cannot be carried over to another unnoticed: the flyer may strike the flying foe in melee,
    /// the plain troop may not.
    /// </summary>
    [Fact]
    public void Every_listing_weighs_each_foe_by_its_traits_of_the_moment_for_every_attacker()
    {
        using var test = new TestBattle();
        // Both sides' units arrive in turn, so that the board mixes them.
        var plain = test.Put(Troop(melee: 2, ranged: 1), slot: 0);
        var hidden = test.Put(Troop(health: 5, traits: [DefinedTrait.Stealth]), isPlayer: false, slot: 0);
        var flyer = test.Put(Troop(melee: 2, ranged: 1, traits: [DefinedTrait.Flying]), slot: 1);
        var open = test.Put(Troop(health: 5), isPlayer: false, slot: 1);
        var aloft = test.Put(Troop(health: 5, traits: [DefinedTrait.Flying]), isPlayer: false, slot: 2);

        Assert.Equal(AllowedOneAtATime(), Listed());
        Assert.Contains((flyer, aloft, AttackTypes.Melee), Listed());
        Assert.DoesNotContain((plain, aloft, AttackTypes.Melee), Listed());
        Assert.DoesNotContain(Listed(), attack => attack.Target == hidden);

        // The foe was a valid target in the listing before, and must drop out as soon as it gains
        // stealth; a verdict kept from the earlier listing would still offer it.
        open.AddEffect(new() { BuffType = BuffType.AddTrait, Trait = DefinedTrait.Stealth });
        Assert.Equal(AllowedOneAtATime(), Listed());
        Assert.DoesNotContain(Listed(), attack => attack.Target == open);

        List<(CardScript Attacker, CardScript Target, AttackTypes Type)> Listed() =>
            [
                .. test
                    .Battle.GetAvailableActions(test.Battle.Player)
                    .Where(action => action.IsAttack)
                    .Select(action => (action.ActingCard!, action.TargetCard!, action.AttackType)),
            ];

        // The attackers stand in the order in which the listing takes them, the warlord first and
        // then the troops, because the two lists are compared item by item.
        List<(CardScript, CardScript, AttackTypes)> AllowedOneAtATime() =>
            [
                .. from attacker in new[] { test.Battle.Player.Warlord, plain, flyer }
                from target in test.Battle.UnitsInPlay
                from type in new[] { AttackTypes.Melee, AttackTypes.Ranged }
                where test.Battle.IsValidAttackTarget(attacker, target, out _, type)
                select (attacker, target, type),
            ];
    }

    /// <summary>
    /// Both troops have 2 melee and 2 health, so a plain exchange kills both. With sneak attack the
    /// attacker takes no deadly blow in return, and a shield saves the defender while its own
    /// strike still kills.
    /// </summary>
    [Theory]
    [InlineData(DefinedTrait.None, DefinedTrait.None, true, true)]
    [InlineData(DefinedTrait.SneakAttack, DefinedTrait.None, true, false)]
    [InlineData(DefinedTrait.None, DefinedTrait.Shield, false, true)]
    public void The_preview_of_an_attack_comes_true(
        DefinedTrait attackers,
        DefinedTrait defenders,
        bool targetDies,
        bool attackerDies
    )
    {
        using var test = new TestBattle();
        var attacker = test.Put(Troop(melee: 2, health: 2, traits: [attackers]));
        var defender = test.Put(Troop(melee: 2, health: 2, traits: [defenders]), isPlayer: false);

        // The preview comes first, because the attack changes the very figures that it reads.
        var preview = CombatPreview.OfAttack(attacker, defender, AttackTypes.Melee);
        test.Do(Command.Attack(attacker, defender, AttackTypes.Melee));

        Assert.Equal((targetDies, attackerDies), (preview.Target.Dies, preview.Attacker.Dies));
        Assert.Equal((targetDies, attackerDies), (defender.IsInCemetery(), attacker.IsInCemetery()));
    }

    /// <summary>
    /// Compares amounts, not only deaths. In a plain exchange the target loses 5 and the attacker
    /// 4; armour 2 lowers the 5 to 3. In the last row the defender's bastion 3 takes its share of
    /// the 5, so the target loses 2.
    /// </summary>
    [Theory]
    [InlineData(DefinedTrait.None, DefinedTrait.None, 0)]
    [InlineData(DefinedTrait.None, DefinedTrait.None, 2)]
    [InlineData(DefinedTrait.Shield, DefinedTrait.Invulnerable, 0)]
    [InlineData(DefinedTrait.Volley, DefinedTrait.Shield, 0)]
    [InlineData(DefinedTrait.Volley, DefinedTrait.Bastion, 1)]
    [InlineData(DefinedTrait.Bastion, DefinedTrait.Vulnerable, 1)]
    [InlineData(DefinedTrait.Vulnerable, DefinedTrait.Bastion, 0)]
    public void The_foreseen_losses_are_those_that_an_attack_brings(
        DefinedTrait attackers,
        DefinedTrait defenders,
        int armour
    )
    {
        using var test = new TestBattle();
        // The attacker's trait has value 2 and the defender's 3, so mixing up the two would show.
        // With 20 health both outlive the exchange, and the loss can be read as 20 less what
        // remains.
        var attacker = test.Put(Troop(melee: 5, health: 20, traits: [new(attackers, 2)]));
        var defender = test.Put(Troop(melee: 4, health: 20, traits: [new(defenders, 3)]), isPlayer: false);
        // Only the defender gets armour, so it must not lessen the blow that the attacker takes.
        defender.CurrentArmourValue = armour;

        var preview = CombatPreview.OfAttack(attacker, defender, AttackTypes.Melee);
        test.Do(Command.Attack(attacker, defender, AttackTypes.Melee));

        Assert.Equal(
            (20 - defender.CurrentHealth, 20 - attacker.CurrentHealth),
            (preview.Target.Loss, preview.Attacker.Loss)
        );
    }
}
