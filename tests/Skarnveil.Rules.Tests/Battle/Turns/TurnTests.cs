/*
 * Checks the course of turns: energy, draws, fatigue, triggers, owed attacks, and how a match ends
 * or is cancelled. Tests about one side's rules use a TestBattle and read its cues; those about
 * agreement use TwoDevices, where Settle lets both devices finish and EndTurns moves play on. On
 * each device Player means its own side, so the same result reads mirrored on the other. Replay
 * reruns a device's record to show that it leads to the same outcome.
 */
using static Skarnveil.Rules.Tests.Battle.TestMatch;
using static Skarnveil.Rules.Tests.TestCards;

namespace Skarnveil.Rules.Tests.Battle.Turns;

public sealed class TurnTests
{
    [Fact]
    public void Energy_grows_each_turn_with_the_second_movers_bonus_and_what_was_saved()
    {
        var devices = new TwoDevices(rules: new() { ManaAccumulation = 2 }).Settle();
        var seen = new List<string>();
        // Energy is noted before each end of turn, so the four entries belong to host, guest, host
        // and guest.
        for (var turn = 0; turn < 4; turn++, devices.EndTurns())
        {
            var side = devices.Host.Turn.OnTurn.Energy;
            seen.Add($"{side.UnusedMana}/{side.TotalMana}");
        }

        // Nobody spends anything. The second mover has one extra, 3 of 2. The host then carries
        // its 2 over into a total of 3, making 5; the guest had 3 left but may save only 2, so it
        // also gets 5.
        Assert.Equal(["2/2", "3/2", "5/3", "5/3"], seen);
    }

    /// <summary>A sentinel stops a turn's draw, and is shown doing so, before an effect that skips the draw is spent.</summary>
    [Theory]
    [InlineData(false, false, 1, 0, 0)]
    [InlineData(false, true, 0, 0, 0)]
    [InlineData(true, false, 0, 1, 0)]
    [InlineData(true, true, 0, 1, 1)]
    public void A_sentinel_or_a_skip_stops_the_turns_draw(bool sentinel, bool skip, int drawn, int shown, int skipsLeft)
    {
        using var test = new TestBattle();
        if (sentinel)
            test.Put(Troop(traits: [DefinedTrait.Sentinel]), isPlayer: false);
        if (skip)
            test.Battle.Enemy.Hand.AddHandEffect(
                new()
                {
                    CardEffect = new()
                    {
                        BuffType = BuffType.SkipCardDraw,
                        EnchantingCard = test.Battle.Player.Warlord,
                    },
                    LimitedUses = true,
                    NumberOfUses = 1,
                }
            );

        // Ending the player's turn starts the enemy's, whose draw is the one tested. That hand is
        // empty beforehand, so its size afterwards is the number of cards drawn.
        test.EndTurn();

        Assert.Equal(
            (drawn, shown, skipsLeft),
            (
                test.Battle.Enemy.Hand.NumCardsInHand(),
                test.Cues<SentinelsStoppedDraw>().Count,
                test.Battle.Enemy.Hand.ActiveEffects.Count
            )
        );
    }

    /// <summary>
    /// Over a turn of each side, a unit answers each trigger that the setting up, the start or the end of a turn fires
    /// at it, by its own ability or by an enchantment, as often as the triggers come: courtesy only while it could
    /// still act.
    /// </summary>
    [Theory]
    [InlineData(AbilityTrigger.TurnSetup, 2)]
    [InlineData(AbilityTrigger.TurnEnd, 2)]
    [InlineData(AbilityTrigger.Resolution, 1)]
    [InlineData(AbilityTrigger.Courtesy, 1)]
    [InlineData(AbilityTrigger.TurnStart, 2)]
    [InlineData(AbilityTrigger.TurnStartPlayer, 1)]
    [InlineData(AbilityTrigger.Relentless, 1)]
    public void A_unit_answers_the_triggers_of_the_setting_up_the_start_and_the_end_of_a_turn(
        AbilityTrigger trigger,
        int times
    )
    {
        var hears = On(trigger, new AbilityLogic { ChosenAbility = AbilityEffect.DoOnlyVfx });
        // Both ways of holding the ability must give the same count. Each gets its own battle, so
        // cues from the first do not add to the second.
        foreach (var byEnchantment in new[] { false, true })
        {
            using var test = new TestBattle();
            var unit = test.Put(byEnchantment ? Troop(melee: 3) : Troop(melee: 3, ability: hears));
            // An enchantment with a source, which lasts: one without is gone by its holder's next turn.
            if (byEnchantment)
                unit.AddEnchantment(
                    new CardEffect
                    {
                        BuffType = BuffType.Enchantment,
                        Enchantment = Troop(melee: 2, ability: hears),
                        EnchantingCard = test.Battle.Player.Warlord,
                        OriginalIsPlayer = true,
                    }
                );

            // Two ends cover the player's turn and then the enemy's, and bring the player's next
            // turn to its start. A trigger tied to one side's turn therefore comes once, one tied
            // to both comes twice.
            test.EndTurn();
            test.EndTurn();

            Assert.Equal(times, test.Cues<AbilityTriggered>().Count(cue => cue.Card == unit));
        }
    }

    [Fact]
    public void Overtime_draws_one_more_card_and_a_full_hand_burns_it()
    {
        var devices = new TwoDevices(rules: new() { OvertimeTurn = 3, HandLimit = 8 }).Settle();

        // Ends on turn 4. The host has 5 + 1 cards on turn 1 and draws 2 on turn 3, which makes
        // exactly 8. The guest has 6 + 1 on turn 2 and would reach 9 with its 2 on turn 4, so one
        // card burns.
        devices.EndTurns(3);

        Assert.Equal((8, 8), (devices.Host.Player.Hand.NumCardsInHand(), devices.Host.Enemy.Hand.NumCardsInHand()));
        // Looked at on the guest, where IsPlayer being true means that the burnt card was the
        // guest's own.
        Assert.True(
            Assert.Single(devices.Guest.CemeteryManager.CemeteryCardList)
                is { IsPlayer: true, CardState: CardStateOptions.InCemetery }
        );
    }

    [Fact]
    public void Fatigue_grows_with_each_draw_until_it_ends_the_battle()
    {
        // All five cards go into the opening hand, so the host's very first draw already finds an
        // empty deck.
        var devices = new TwoDevices(Deck(Hero("frail", health: 6), size: 5)).Settle();

        devices.EndTurns(2);
        // Fatigue took 1 on turn 1 and 2 on turn 3, so 6 - 3 = 3 health is left. The 3 of turn 5
        // then ends the battle.
        Assert.Equal(3, devices.Host.Player.Warlord.CurrentHealth);
        devices.EndTurns(2);

        Assert.Equal(
            new BattleEnding(BattleResult.BattleVictory, BattleWinner.Enemy, 0, 3),
            devices.Host.CurrentMatchResult
        );
        // The winner and the last two numbers are swapped, as the guest sees the same ending from
        // its own side.
        Assert.Equal(
            new BattleEnding(BattleResult.BattleVictory, BattleWinner.Player, 3, 0),
            devices.Guest.CurrentMatchResult
        );
    }

    [Fact]
    public void Owed_berserk_attacks_stop_the_button_and_are_forced_when_time_runs_out()
    {
        var berserker = Troop(melee: 3, health: 9, traits: [DefinedTrait.Berserk]);
        var devices = new TwoDevices(Deck(Hero("host", troops: [berserker, berserker]))).Settle();

        // The button is refused while attacks are owed. On a timeout the click is accepted, and
        // the attacks are made before the turn ends.
        Assert.False(devices.Host.EndTurnClick());
        Assert.True(devices.Host.EndTurnClick(timeOutFlag: true));
        devices.Settle().AssertInStep();

        // Two forced attacks of 3 on the warlord: 30 - 6 = 24.
        Assert.Equal(24, devices.Guest.Player.Warlord.CurrentHealth);
        // The guest's record must hold the forced attacks as commands of their own, ahead of the
        // end of the turn.
        Assert.Equal(
            [BattleActionType.Attack, BattleActionType.Attack, BattleActionType.EndTurn],
            devices.Guest.Enemy.Commands.Select(command => (BattleActionType)command.Typ)
        );
    }

    [Fact]
    public void An_end_of_turn_that_skips_an_owed_berserk_attack_loses_the_match_live_and_is_refused_in_a_replay()
    {
        var berserker = Troop(melee: 3, health: 9, traits: [DefinedTrait.Berserk]);
        var devices = new TwoDevices(Deck(Hero("host", troops: [berserker]))).Settle();
        // A game of its own sends the end of the host's turn without the attack that its berserk unit owes.
        var forged = new PlayerAction { Typ = (int)BattleActionType.EndTurn, Num = 1 };
        // Entered straight into the host's record without going through its button, which would
        // refuse it, so that the replay below meets it too.
        devices.Host.Player.Commands.Add(forged);

        devices.Guest.ReceivePlayerAction(forged);
        devices.Settle();

        Assert.Single(devices.Cancellations);
        Assert.True(
            devices.Guest.CurrentMatchResult
                is { BattleResult: BattleResult.Cancelled, BattleWinner: BattleWinner.Player }
        );
        // The missing attack is not made up for: the warlord is unhurt and the match is cancelled
        // in the guest's favour.
        Assert.Equal(30, devices.Guest.Player.Warlord.CurrentHealth);
        // The forger's own record, as a server replays it: the turn never ends.
        var replay = Replay(devices.Host);
        Assert.Equal((1, true), (replay.Turn.TurnCounter, replay.Turn.PlayerTurnFlag));
    }

    [Theory]
    [InlineData(BattleActionType.EndTurn)]
    [InlineData(BattleActionType.Resign)]
    public void A_peer_that_ends_our_turn_or_resigns_for_us_loses_the_match(BattleActionType type)
    {
        var devices = new TwoDevices().Settle();

        // The action reaches the host as if from its peer but names the host's own warlord as the
        // one acting, so it must be turned down before it takes effect.
        devices.Host.ReceivePlayerAction(
            new PlayerAction { Typ = (int)type, Act = devices.Host.Player.Warlord.UniqueInGameID }
        );
        devices.Settle();

        Assert.Single(devices.Cancellations);
        Assert.Equal(1, devices.Host.Turn.TurnCounter);
        Assert.True(
            devices.Host.CurrentMatchResult
                is { BattleResult: BattleResult.Cancelled, BattleWinner: BattleWinner.Player }
        );
        // The cancellation has to be part of the record, or a replay would come to no winner.
        Assert.Equal(BattleWinner.Player, Replay(devices.Host).CurrentMatchResult!.BattleWinner);
    }

    [Fact]
    public void Two_warlords_that_fall_together_draw()
    {
        // Each warlord has 2 health and an attack of 2, so one attack and the blow struck back
        // fell both.
        var devices = new TwoDevices(Deck(Hero(health: 2)), Deck(Hero(health: 2))).Settle();

        devices.Host.Submit(Command.Attack(devices.Host.Player.Warlord, devices.Host.Enemy.Warlord, AttackTypes.Melee));
        devices.Settle();

        Assert.Equal(
            (BattleWinner.Draw, BattleWinner.Draw),
            (devices.Host.CurrentMatchResult!.BattleWinner, devices.Guest.CurrentMatchResult!.BattleWinner)
        );
    }

    /// <summary>Most cards have nothing to clear as a turn ends; the one that has must still clear it, wherever it stands.</summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void An_effect_for_the_turn_ends_with_it_among_units_that_have_nothing_to_clear(int holder)
    {
        using var test = new TestBattle();
        var units = Enumerable.Range(0, 3).Select(slot => test.Put(Troop(), slot: slot)).ToList();
        // The holder is tried in first, middle and last place, so clearing cannot stop at a unit
        // that has nothing to clear.
        units[holder]
            .AddEffect(
                new()
                {
                    BuffType = BuffType.AddStats,
                    MeleeAttackChange = 2,
                    UntilEndOfTurn = true,
                }
            );
        // Makes sure that the effect took hold, 1 + 2 = 3; otherwise the check after the turn
        // would pass without anything having been cleared.
        Assert.Equal(3, units[holder].CurrentMeleeAttack);

        test.EndTurn();

        Assert.All(units, unit => Assert.Equal((1, 0), (unit.CurrentMeleeAttack, unit.ActiveEffects.Count)));
    }
}
