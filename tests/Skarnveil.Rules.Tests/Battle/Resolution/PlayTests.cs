/*
 * Checks what happens when a card, ability or cairn is used: payment, targets and choices,
 * triggered abilities, and the refusal of illegal commands. Tests submit commands through
 * TestBattle.Do, and the PickTarget and PickCard callbacks stand in for a player who is asked
 * during a play. Tests of a peer's commands let the enemy go first, so that a refusal comes from
 * the fault under test and not from acting out of turn.
 */
using Skarnveil.Core.Json;
using static Skarnveil.Rules.Tests.TestCards;

namespace Skarnveil.Rules.Tests.Battle.Resolution;

public sealed class PlayTests
{
    /// <summary>
    /// Costs 2 and deals 2 damage to a chosen troop when played, which is where the health and
    /// energy figures in the tests come from.
    /// </summary>
    private static readonly RawCardScript Archer = Troop(
        cost: 2,
        ability: On(AbilityTrigger.ThisCardPlayed, Damage(2)),
        targets: AnyTroop
    );

    [Fact]
    public void A_targeted_unit_lands_pays_and_hits_what_the_player_picks()
    {
        using var test = new TestBattle();
        test.Put(Troop(health: 5), isPlayer: false);
        var picked = test.Put(Troop(health: 5), isPlayer: false);
        var archer = test.Give(Archer);
        var energy = test.Battle.Player.Energy.GetUnusedMana();
        // The command below names no target, so the battle has to ask for one, and this answer
        // selects the second of two equal troops.
        test.PickTarget = _ => picked;

        test.Do(Command.PlayCard(archer, slot: -1));

        Assert.Equal(3, picked.CurrentHealth);
        Assert.Equal(energy - 2, test.Battle.Player.Energy.GetUnusedMana());
        Assert.Same(archer, test.Battle.UnitsInPlay[^1]);
        // The answer is written into the logged command itself, so the log holds one complete
        // command and no separate entry for the pick.
        Assert.Equal(picked.UniqueInGameID, Assert.Single(test.Battle.Player.Commands).Tget);
    }

    [Fact]
    public void A_play_without_an_answer_is_taken_back_without_a_trace()
    {
        using var test = new TestBattle();
        var battle = test.Battle;
        test.Put(Troop(), isPlayer: false);
        var archer = test.Give(Archer);
        // A second card behind the archer makes a change of hand order visible, should the archer
        // come back at the end instead of in its old place.
        test.Give(Troop());
        string State() =>
            $"{string.Join(",", battle.Player.Hand.CurrentHand.Select(card => card.UniqueInGameID))} {EnumNames.Of(archer.CardState)} {battle.Player.Energy.GetUnusedMana()} {battle.UnitInPlayCounter} {battle.Turn.ThisTurnActionCounter} {battle.Player.Row.AvailableSlotsCount()}";
        var before = State();
        // Answering null withdraws the play. State covers hand order, card state, energy, free
        // slots and two counters, so a leftover change in any of them fails the comparison.
        test.PickTarget = _ => null;

        test.Do(Command.PlayCard(archer, slot: 1));

        Assert.Equal(before, State());
        Assert.Empty(battle.Player.Commands);
    }

    [Fact]
    public void A_targeted_unit_with_nothing_to_aim_at_is_played_all_the_same()
    {
        using var test = new TestBattle();
        var archer = test.Give(Archer);

        Assert.Contains(test.Battle.GetAvailableActions(test.Battle.Player), action => action.ActingCard == archer);
        test.Do(Command.PlayCard(archer, slot: 1));

        // The archer is the only troop on the board and keeps its 1 health, so its ability does
        // not fall back on hitting itself.
        Assert.Equal((CardStateOptions.InPlay, 1), (archer.CardState, archer.CurrentHealth));
    }

    [Theory]
    [InlineData("too dear")]
    [InlineData("not in hand")]
    [InlineData("tactic at a warlord")]
    [InlineData("unit at a warlord")]
    [InlineData("unit at nothing")]
    [InlineData("cairn of a troop")]
    [InlineData("ability of a troop without one")]
    public void An_illegal_command_of_a_peer_cancels_the_match_and_changes_nothing(string fault)
    {
        using var test = new TestBattle(playerGoesFirst: false);
        var troop = test.Put(Troop(), isPlayer: false);
        var warlord = test.Battle.Player.Warlord;
        var energy = test.Battle.Enemy.Energy.GetUnusedMana();

        test.Do(
            fault switch
            {
                "too dear" => Command.PlayCard(test.Give(Troop(cost: 50), false), slot: 1),
                "not in hand" => Command.PlayCard(test.Battle.Enemy.Deck[0], slot: 1),
                "tactic at a warlord" => Command.PlayCard(test.Give(Tactic(Damage(2), 1, AnyTroop), false), warlord),
                "unit at a warlord" => Command.PlayCard(test.Give(Archer, false), warlord, 1),
                "unit at nothing" => Command.PlayCard(test.Give(Archer, false), slot: 1),
                "cairn of a troop" => Command.UseCairn(troop),
                _ => Command.UseAbility(troop),
            }
        );

        Assert.True(test.WasCancelled);
        // Three units are the two warlords and the troop put down above. Unspent energy and a
        // warlord still at 30 show that the command was refused before anything was paid or dealt.
        Assert.Equal(
            (3, energy, 30),
            (test.Battle.UnitsInPlay.Count, test.Battle.Enemy.Energy.GetUnusedMana(), warlord.CurrentHealth)
        );
    }

    [Theory]
    [InlineData(true, DefinedTrait.None, 2)]
    [InlineData(false, DefinedTrait.None, 0)]
    [InlineData(true, DefinedTrait.Stun, 0)]
    public void A_peer_uses_an_ability_only_with_a_ready_unit_and_only_once(
        bool isReady,
        DefinedTrait trait,
        int damage
    )
    {
        using var test = new TestBattle(playerGoesFirst: false);
        var caster = test.Put(
            Troop(traits: [trait], active: new() { TargetCriteria = AnyTroop, ActiveAbilityLogic = [Damage(2)] }),
            isPlayer: false,
            ready: isReady
        );
        var victim = test.Put(Troop(health: 9));

        test.Do(Command.UseAbility(caster, victim));
        // Only the ready, unstunned caster gets through the first time, taking the victim from 9
        // to 7. Its second use must then cancel the match, while in the other rows the first use
        // has already done so.
        Assert.Equal(damage == 0, test.WasCancelled);
        test.Do(Command.UseAbility(caster, victim));

        Assert.True(test.WasCancelled);
        Assert.Equal(9 - damage, victim.CurrentHealth);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_targeted_unit_makes_no_card_choice_on_either_device(bool isOwner)
    {
        using var test = new TestBattle(playerGoesFirst: isOwner);
        var target = test.Put(Troop(health: 5));
        test.Put(Troop(health: 6));
        var chooser = new RawCardScript
        {
            UniqueId = "chooser",
            MaxHealth = 1,
            CardTraits = [DefinedTrait.Rally],
            CardTargetCriteria = AnyTroop,
            ChoicesDefinition = AnyTroop with { MaxTargets = 1 },
        };
        var unit = test.Give(chooser, isOwner);
        var numbersDrawn = test.Battle.MatchData.RandomNumbersIndex;

        // The target comes with the command, and two troops are on the board so that a choice
        // would have had candidates. An unchanged random index shows that no numbers were drawn to
        // make one.
        test.Do(Command.PlayCard(unit, target, slot: 1));

        Assert.True(unit.IsInPlay());
        Assert.Equal(numbersDrawn, test.Battle.MatchData.RandomNumbersIndex);
    }

    [Theory]
    [MemberData(nameof(FlagPairs.Each), MemberType = typeof(FlagPairs))]
    public void A_play_that_offers_a_pick_takes_it_before_it_completes_whether_or_not_it_is_shown(
        bool isUnit,
        bool isShown
    )
    {
        using var test = new TestBattle();
        // Without a presenter the pick must still be made before the play completes, so both
        // settings share the assertions below.
        test.Battle.Presenter = isShown ? test : null;
        var pool = new[] { Troop(1), Troop(2) };
        var offer = new RawCardScript
        {
            UniqueId = "offer",
            CardType = isUnit ? CardTypeOptions.Minion : CardTypeOptions.Tactic,
            MaxHealth = 1,
            CardTraits = isUnit ? [DefinedTrait.Rally] : [],
            ChoicesDefinition = new()
            {
                TargetsAffected = TargetsAffected.ChoiceResolution,
                FilterSpecificCards = pool,
                MaxTargets = 2,
            },
        };
        test.PickCard = options => options[^1];
        var card = test.Give(offer);

        test.Do(Command.PlayCard(card, slot: isUnit ? 1 : 0));

        Assert.Contains(test.Battle.CardChosenInSelection, pool);
        // The tactic must not stay in play, and either kind of card counts as one play, despite
        // the pause for the pick.
        Assert.Equal((isUnit, 1), (card.IsInPlay(), test.Battle.Turn.ThisTurnCardsPlayedCounter));
        // An idle runner shows that the pick left no action waiting.
        Assert.True(test.Battle.Runner.IsIdle);
    }

    [Fact]
    public void A_cairn_is_traded_for_an_echo_stone()
    {
        using var test = new TestBattle();
        var unit = test.Put(
            new()
            {
                UniqueId = "seer",
                CardArmy = CardArmy.Ylvethi,
                MaxHealth = 2,
                CardTraits = [DefinedTrait.Cairn],
            }
        );
        test.Hit(2, unit);

        test.Do(
            Command.For(
                Assert.Single(
                    test.Battle.GetAvailableActions(test.Battle.Player),
                    action => action.ActionType == PlayerActions.ClickCairn
                )
            )
        );

        Assert.True(unit.IsInCemetery());
        Assert.Equal(1, test.Battle.Player.Energy.GetCurrentEchoStone());
    }

    [Fact]
    public void Spending_the_last_energy_fires_doctrine_but_a_free_card_does_not()
    {
        using var test = new TestBattle();
        var zealot = test.Put(Troop(health: 9, ability: On(AbilityTrigger.Doctrine, Damage(1, TargetCriteria.Self))));

        // Costs exactly the energy left, so paying for it reaches 0 and fires the ability once,
        // from 9 to 8. The free card then leaves energy at 0 without spending any, and a second
        // firing would give 7.
        test.Do(Command.PlayCard(test.Give(Troop(cost: test.Battle.Player.Energy.GetUnusedMana())), slot: 1));
        test.Do(Command.PlayCard(test.Give(Troop(cost: 0)), slot: 1));

        Assert.Equal(8, zealot.CurrentHealth);
    }

    [Fact]
    public void A_discount_on_the_next_two_troops_ends_with_the_second()
    {
        using var test = new TestBattle();
        // The troops are in hand before the tactic is played, so that its hand buff can reach
        // them.
        CardScript[] troops = [.. Enumerable.Range(0, 3).Select(_ => test.Give(Troop(cost: 3)))];
        test.Do(Command.PlayCard(test.Give(Authored.Tactic("buffHand cost:-1 uses:2 to troops"))));

        foreach (var troop in troops)
            test.Do(Command.PlayCard(troop));

        // From 10 energy the first two troops cost 3 - 1 = 2 each and the third its full 3, which
        // leaves 3.
        Assert.Equal(10 - 2 - 2 - 3, test.Battle.Player.Energy.GetUnusedMana());
    }
}
