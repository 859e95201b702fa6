/*
 * Checks which cards hear a battle's events, in what order, and that this stays right as cards
 * come, go or change. Each test lays out its own TestBattle, mostly with listeners whose ability
 * is DoOnlyVfx, so that hearing an event leaves a cue. The event is then raised by a command, a
 * hit or a direct broadcast, and the AbilityTriggered cues tell which cards answered. Cues pile up
 * over a battle, so a test that raises an event twice must skip those of the first round. The pack
 * tests read melee attack instead, since a pack shows itself as a buff that BroadcastWhileInPlay
 * brings up to date.
 */
using static Skarnveil.Rules.Tests.TestCards;

namespace Skarnveil.Rules.Tests.Battle.Broadcasts;

public sealed class BroadcastTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_attack_is_heard_by_the_target_the_attacker_the_board_and_then_the_hand_whose_turn_it_is(bool side)
    {
        // The side whose turn it is also owns the attacker, so the theory runs the same layout
        // once from each side of the table.
        using var test = new TestBattle(playerGoesFirst: side);
        var hears = On(AbilityTrigger.UnitAttack, new AbilityLogic { ChosenAbility = AbilityEffect.DoOnlyVfx });
        // Health 9 keeps the attacker and the target standing through the strike and the blow
        // back.
        var onBoard = Troop(health: 9, ability: hears);
        // The same ability is given the Hand context here, so that it is heard from a hand and not
        // from the board.
        var inHand = Troop(ability: hears with { AbilityContext = AbilityContext.Hand });
        // Cards are made in the exact reverse of the order expected below, so a broadcast that
        // simply went by order of creation would fail.
        var (waitingHand, activeHand) = (test.Give(inHand, !side), test.Give(inHand, side));
        var (bystander, attacker, target) = (
            test.Put(onBoard, !side),
            test.Put(onBoard, side),
            test.Put(onBoard, !side)
        );

        test.Do(Command.Attack(attacker, target, AttackTypes.Melee));

        Assert.Equal(
            [target, attacker, bystander, activeHand, waitingHand],
            test.Cues<AbilityTriggered>().Select(cue => cue.Card)
        );
    }

    /// <summary>Where no card answers the attack itself, an ally still joins it as a mob or a regiment.</summary>
    [Theory]
    [InlineData(AttackTypes.Melee, AbilityTrigger.Mob, null)]
    [InlineData(AttackTypes.Ranged, AbilityTrigger.Regiment, null)]
    [InlineData(AttackTypes.Melee, AbilityTrigger.OtherCardMob, DefinedTrait.Mob)]
    [InlineData(AttackTypes.Ranged, AbilityTrigger.OtherCardRegiment, DefinedTrait.Regiment)]
    public void An_ally_joins_an_attack_that_nobody_else_answers(
        AttackTypes attack,
        AbilityTrigger trigger,
        DefinedTrait? joinsBy
    )
    {
        // With joinsBy null the ally itself carries the trigger for joining. With a trait the ally
        // has no ability and joins by the trait alone, and a separate listener hears that another
        // card has joined.
        using var test = new TestBattle();
        var hears = On(trigger, new AbilityLogic { ChosenAbility = AbilityEffect.DoOnlyVfx });
        // Both a melee and a ranged value are needed, as the rows attack in either way with this
        // one unit.
        var attacker = test.Put(Troop(melee: 2, ranged: 2, health: 5));
        var ally = test.Put(joinsBy is { } trait ? Troop(melee: 3, traits: [trait]) : Troop(melee: 3, ability: hears));
        var listener = joinsBy is null ? ally : test.Put(Troop(melee: 4, ability: hears));
        var target = test.Put(Troop(health: 9), isPlayer: false);

        test.Do(Command.Attack(attacker, target, attack));

        // One cue is allowed: in the trait rows the ally that joins has no ability, so only the
        // separate listener may be named.
        Assert.Equal([listener], test.Cues<AbilityTriggered>().Select(cue => cue.Card));
    }

    /// <summary>A bystander answers an attack or a play by its own ability or by an enchantment's, as often as it fires.</summary>
    [Theory]
    [InlineData(AbilityTrigger.UnitAttack, false)]
    [InlineData(AbilityTrigger.UnitAttack, true)]
    [InlineData(AbilityTrigger.OtherCardPlayed, false)]
    [InlineData(AbilityTrigger.OtherCardPlayed, true)]
    [InlineData(AbilityTrigger.OtherUnitSummoned, false)]
    [InlineData(AbilityTrigger.OtherUnitSummoned, true)]
    [InlineData(AbilityTrigger.Support, false)]
    [InlineData(AbilityTrigger.Support, true)]
    public void A_bystander_answers_an_attack_or_a_play_by_its_own_ability_or_by_an_enchantment(
        AbilityTrigger trigger,
        bool byEnchantment
    )
    {
        using var test = new TestBattle();
        // This definition serves twice: as the bystander's own card, or as the enchantment laid on
        // a plain troop.
        var listener = Troop(
            melee: 2,
            ability: On(trigger, new AbilityLogic { ChosenAbility = AbilityEffect.DoOnlyVfx })
        );
        var bystander = test.Put(byEnchantment ? Troop(melee: 3) : listener);
        if (byEnchantment)
            bystander.AddEnchantment(new CardEffect { BuffType = BuffType.Enchantment, Enchantment = listener });
        var attacker = test.Put(Troop(melee: 4, health: 5));
        var target = test.Put(Troop(health: 9), isPlayer: false);
        var played = test.Give(Troop(melee: 5));

        // Only the UnitAttack rows need the attack. The other three triggers are all raised by
        // playing one card from the hand, and there the attacker and the target merely stand by.
        test.Do(
            trigger == AbilityTrigger.UnitAttack
                ? Command.Attack(attacker, target, AttackTypes.Melee)
                : Command.PlayCard(played, slot: 1)
        );

        // The cue must name the bystander in both cases: an enchantment's ability is answered by
        // the unit that wears it. No other card here has an ability, so a second cue would mean
        // that the bystander fired twice.
        Assert.Equal([bystander], test.Cues<AbilityTriggered>().Select(cue => cue.Card));
    }

    /// <summary>
    /// What a dead unit gave must be withdrawn by the death itself, and not as a side effect of
    /// telling listeners about it. The row without a listener guards any short cut taken when
    /// nobody answers.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_unit_that_dies_takes_back_what_it_gave_the_others_whether_or_not_they_answer_its_death(bool answered)
    {
        using var test = new TestBattle();
        var giver = test.Put(Troop(health: 1));
        var holder = test.Put(
            answered
                ? Troop(
                    ability: On(
                        AbilityTrigger.OtherUnitDeath,
                        new AbilityLogic { ChosenAbility = AbilityEffect.DoOnlyVfx }
                    )
                )
                : Troop()
        );
        // Extrinsic together with EnchantingCard ties the buff to the giver, so it has to end when
        // the giver leaves play.
        holder.AddEffect(
            new CardEffect
            {
                BuffType = BuffType.AddStats,
                MeleeAttackChange = 2,
                Extrinsic = true,
                EnchantingCard = giver,
            }
        );
        // A plain troop strikes for 1, and the giver's 2 makes 3.
        Assert.Equal(3, holder.CurrentMeleeAttack);

        test.Hit(1, giver);

        // The attack is back at 1 in both rows, while exactly one cue appears only where the
        // holder answers the death.
        Assert.Equal((1, answered), (holder.CurrentMeleeAttack, test.Cues<AbilityTriggered>().Count == 1));
    }

    /// <summary>
    /// The ways in which a card can come to answer an event after that event has already gone
    /// unheard.
    /// </summary>
    public enum Arrival
    {
        OnTheBoard,
        InAHand,
        ByAnEnchantment,
        ByBecomingAnother,
    }

    /// <summary>An event that no card answered is told to nobody; a card that answers it since must hear it again.</summary>
    [Theory]
    [InlineData(Arrival.OnTheBoard)]
    [InlineData(Arrival.InAHand)]
    [InlineData(Arrival.ByAnEnchantment)]
    [InlineData(Arrival.ByBecomingAnother)]
    public void A_card_that_has_come_to_answer_an_event_that_nobody_answered_hears_it(Arrival arrival)
    {
        using var test = new TestBattle();
        var hears = On(AbilityTrigger.UnitHealed, new AbilityLogic { ChosenAbility = AbilityEffect.DoOnlyVfx });
        var listener = Troop(melee: 2, ability: hears);
        var healed = test.Put(Troop(health: 3));
        // The first broadcast goes out while no card has the trigger. Anything the battle
        // concludes from that silence must be given up when the hearer arrives, or the second
        // broadcast would reach nobody.
        test.Battle.BroadcastUnitHealed(healed);
        Assert.Empty(test.Cues<AbilityTriggered>());

        // The last two arrivals start as a plain troop already on the board. They gain the ability
        // in place, so no later entry into play or into a hand can give them away.
        var hearer = arrival switch
        {
            Arrival.OnTheBoard => test.Put(listener),
            Arrival.InAHand => test.Give(Troop(melee: 3, ability: hears with { AbilityContext = AbilityContext.Hand })),
            _ => test.Put(Troop(melee: 4)),
        };
        if (arrival == Arrival.ByAnEnchantment)
            hearer.AddEnchantment(new CardEffect { BuffType = BuffType.Enchantment, Enchantment = listener });
        else if (arrival == Arrival.ByBecomingAnother)
            hearer.SetRawCardData(listener);
        test.Battle.BroadcastUnitHealed(healed);
        test.Battle.Advance();

        Assert.Equal([hearer], test.Cues<AbilityTriggered>().Select(cue => cue.Card));
    }

    /// <summary>
    /// The ways in which one of two listeners can stop answering an event while the other stays.
    /// </summary>
    public enum Departure
    {
        FromTheBoard,
        FromAHand,
        ByLosingAnEnchantment,
        ByBecomingAnother,
    }

    /// <summary>A card that no longer answers an event takes only its own part of what is known away.</summary>
    [Theory]
    [InlineData(Departure.FromTheBoard)]
    [InlineData(Departure.FromAHand)]
    [InlineData(Departure.ByLosingAnEnchantment)]
    [InlineData(Departure.ByBecomingAnother)]
    public void A_card_that_answers_an_event_still_hears_it_once_another_that_answered_it_has_gone(Departure departure)
    {
        using var test = new TestBattle();
        var hears = On(AbilityTrigger.UnitHealed, new AbilityLogic { ChosenAbility = AbilityEffect.DoOnlyVfx });
        var listener = Troop(melee: 2, ability: hears);
        var enchantment = new CardEffect { BuffType = BuffType.Enchantment, Enchantment = listener };
        var healed = test.Put(Troop(health: 3));
        var stays = test.Put(listener);
        // A unit that leaves the board or becomes another shares its definition with the one that
        // stays, so dropping the definition's triggers as a whole would silence both.
        var goes = departure switch
        {
            Departure.FromAHand => test.Give(
                Troop(melee: 3, ability: hears with { AbilityContext = AbilityContext.Hand })
            ),
            Departure.ByLosingAnEnchantment => test.Put(Troop(melee: 4)),
            _ => test.Put(listener),
        };
        if (departure == Departure.ByLosingAnEnchantment)
            goes.AddEnchantment(enchantment);
        test.Battle.BroadcastUnitHealed(healed);
        test.Battle.Advance();
        // Two cues prove that both cards were heard before one goes; without this the last
        // assertion could pass for a card that never listened.
        Assert.Equal(2, test.Cues<AbilityTriggered>().Count);

        switch (departure)
        {
            case Departure.FromTheBoard:
                test.Hit(9, goes);
                break;
            case Departure.FromAHand:
                test.Battle.Player.Hand.RemoveCardFromHand(goes);
                break;
            case Departure.ByLosingAnEnchantment:
                // The same effect object that was added is handed back, which is why it is kept in
                // a variable.
                goes.RemoveEffect(enchantment);
                break;
            case Departure.ByBecomingAnother:
                // The unit stays on the board but its new definition has no ability, so only its
                // part as a listener ends.
                goes.SetRawCardData(Troop(melee: 4));
                break;
        }
        test.Battle.BroadcastUnitHealed(healed);
        test.Battle.Advance();

        // The first two cues belong to the broadcast before the departure; of the second broadcast
        // just one may remain, from the card that stayed.
        Assert.Equal([stays], test.Cues<AbilityTriggered>().Skip(2).Select(cue => cue.Card));
    }

    /// <summary>
    /// The ways in which a unit can come to name a pack: in its own traits, through an effect, or
    /// by a new definition.
    /// </summary>
    public enum Packing
    {
        ByATrait,
        ByAnEffect,
        ByBecomingAnother,
    }

    /// <summary>
    /// A board on which nothing answers an aura and nothing names a pack is not looked at again; a unit that comes to
    /// name a pack is counted however it comes to, and one that loses its pack but keeps the buff still drops it.
    /// </summary>
    [Theory]
    [InlineData(Packing.ByATrait)]
    [InlineData(Packing.ByAnEffect)]
    [InlineData(Packing.ByBecomingAnother)]
    public void A_unit_that_comes_to_be_in_a_pack_is_buffed_by_its_allies_and_drops_it_as_it_leaves_the_pack(
        Packing packing
    )
    {
        using var test = new TestBattle();
        var (ally, ranks) = (test.Put(Troop()), test.Put(Troop()));
        var wolf = test.Put(Troop());
        // This pass runs while nobody names a pack, so the wolf stays at 1. A board once found to
        // have no pack must still be looked at after the wolf changes below.
        test.Battle.BroadcastWhileInPlay();
        Assert.Equal(1, wolf.CurrentMeleeAttack);

        var grant = new CardEffect { BuffType = BuffType.AddTrait, Trait = DefinedTrait.Pack };
        switch (packing)
        {
            case Packing.ByATrait:
                wolf.AddTraitSilently(DefinedTrait.Pack);
                break;
            case Packing.ByAnEffect:
                wolf.AddEffect(grant);
                break;
            case Packing.ByBecomingAnother:
                wolf.SetRawCardData(Troop(traits: [DefinedTrait.Pack]));
                wolf.SetBaseCardTraits();
                break;
        }
        test.Battle.BroadcastWhileInPlay();
        // The pack gives 1 for each of the two allies, so 1 becomes 3.
        Assert.Equal(1 + 2, wolf.CurrentMeleeAttack);

        // The pack is taken away where it is held: a trait gained directly or by a new definition
        // leaves through the trait list, but one granted by an effect leaves with that effect.
        switch (packing)
        {
            case Packing.ByATrait or Packing.ByBecomingAnother:
                wolf.RemoveTraitSilently(DefinedTrait.Pack);
                break;
            case Packing.ByAnEffect:
                wolf.RemoveEffect(grant);
                break;
        }
        // Nobody names a pack any more, yet this pass still has work to do: the wolf's 3 must fall
        // back to 1.
        test.Battle.BroadcastWhileInPlay();
        Assert.Equal(1, wolf.CurrentMeleeAttack);
        // The allies end at their plain 1, as the buff belongs to the unit that names the pack and
        // not to those around it.
        Assert.Equal([1, 1], new[] { ally, ranks }.Select(unit => unit.CurrentMeleeAttack));
    }

    /// <summary>A unit is counted once however many of its lists name a pack, and stays in it while one still does.</summary>
    [Fact]
    public void A_unit_that_names_a_pack_by_a_trait_and_an_effect_stays_in_it_when_it_loses_the_trait()
    {
        using var test = new TestBattle();
        test.Put(Troop());
        var wolf = test.Put(Troop(traits: [DefinedTrait.Pack]));
        wolf.AddEffect(new CardEffect { BuffType = BuffType.AddTrait, Trait = DefinedTrait.Pack });
        // Forget is called with the trait and the effect both in place, so what follows starts
        // from a unit that names the pack twice.
        test.Battle.Listeners.Forget();
        test.Battle.BroadcastWhileInPlay();
        // One ally gives 1, so the wolf stands at 2; naming the pack twice must not double the
        // buff.
        Assert.Equal(1 + 1, wolf.CurrentMeleeAttack);

        wolf.RemoveTraitSilently(DefinedTrait.Pack);
        // The second ally makes the buff change from 1 to 2. Without it the wolf would keep its
        // old value even if it were wrongly dropped from the count, and the test would prove
        // nothing.
        test.Put(Troop());
        test.Battle.BroadcastWhileInPlay();

        Assert.Equal(1 + 2, wolf.CurrentMeleeAttack);
    }

    [Fact]
    public void A_striker_poisons_and_drains_by_its_strike_though_no_other_card_answers_the_hit()
    {
        using var test = new TestBattle();
        var warlord = test.Battle.Player.Warlord;
        // The warlord is hurt first, because at full health the drain would have nothing to
        // restore and could not be seen.
        test.Hit(5, warlord);
        var striker = test.Put(Troop(traits: [DefinedTrait.Poisonous, DefinedTrait.Syphon]));
        var target = test.Put(Troop(health: 9), isPlayer: false);

        test.Do(Command.Attack(striker, target, AttackTypes.Melee));

        Assert.Equal(26, warlord.CurrentHealth);
        Assert.True(target.HasCurrentTrait(DefinedTrait.Poisoned));
    }

    /// <summary>
    /// Where another card answers a hit, by its own ability or by an enchantment, it hears the strike and the blow back,
    /// and the striker still poisons and drains by its strike.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_hit_is_heard_by_an_ability_or_an_enchantment_and_the_striker_still_poisons_and_drains(
        bool byEnchantment
    )
    {
        using var test = new TestBattle();
        var warlord = test.Battle.Player.Warlord;
        // This hit comes before the listener is put out, as it is damage too and would otherwise
        // add a cue.
        test.Hit(5, warlord);
        var hears = On(AbilityTrigger.UnitDamaged, new AbilityLogic { ChosenAbility = AbilityEffect.DoOnlyVfx });
        var listener = test.Put(byEnchantment ? Troop(melee: 3) : Troop(melee: 3, ability: hears));
        if (byEnchantment)
            listener.AddEnchantment(
                new CardEffect { BuffType = BuffType.Enchantment, Enchantment = Troop(melee: 2, ability: hears) }
            );
        var striker = test.Put(Troop(traits: [DefinedTrait.Poisonous, DefinedTrait.Syphon]));
        var target = test.Put(Troop(health: 9), isPlayer: false);

        test.Do(Command.Attack(striker, target, AttackTypes.Melee));

        // One strike makes two hits, on the target and back on the striker, so the listener is
        // named twice.
        Assert.Equal([listener, listener], test.Cues<AbilityTriggered>().Select(cue => cue.Card));
        Assert.Equal(26, warlord.CurrentHealth);
        Assert.True(target.HasCurrentTrait(DefinedTrait.Poisoned));
    }
}
