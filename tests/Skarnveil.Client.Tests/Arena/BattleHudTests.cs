/*
 * Plays battles on a simulated client and checks what the screen around the board shows, hides and
 * sounds. Most tests open an ArenaFixture on the shared test host, bring the battle past its
 * opening, then send clicks, pointer moves or keys and let simulated time run before they read
 * widgets or battle state. Time moves only when a test runs or steps the host, so an input is
 * followed by a short run wherever its effect has to fade in or be processed. Two tests need no
 * arena: one drives a TurnClock by hand, the other builds result tiles directly.
 */
using System.Numerics;
using Skarnveil.Client.Arena;
using Skarnveil.Client.Arena.Board;
using Skarnveil.Client.Arena.Choosing;
using Skarnveil.Client.Arena.Ending;
using Skarnveil.Client.Arena.Hud;
using Skarnveil.Client.Arena.Input.Reading;
using Skarnveil.Client.Economy.Drawers;
using Skarnveil.Client.Platform.Developer;
using Skarnveil.Client.Shell.Toasts;
using Skarnveil.Client.Shell.Windows;
using Skarnveil.Client.Widgets.Controls;
using Skarnveil.Client.Widgets.Effects;
using Skarnveil.Client.Widgets.Tooltips;
using Skarnveil.Core.Logging;
using Skarnveil.Engine.Drawing;
using Skarnveil.Engine.Drawing.Shapes;
using Skarnveil.Engine.Input;
using Skarnveil.Engine.Text;
using Skarnveil.Engine.Ui;
using Skarnveil.Protocol.Items;
using Skarnveil.Protocol.Matches;
using Skarnveil.Protocol.Progression.Points;
using Skarnveil.Rules.Battle;
using Skarnveil.Rules.Battle.Actions;
using Skarnveil.Rules.Battle.Actions.Kinds;
using Skarnveil.Rules.Battle.Commands;
using Skarnveil.Rules.Battle.Cues;
using Skarnveil.Rules.Battle.Flow;
using Skarnveil.Rules.Battle.Match;
using Skarnveil.Rules.Battle.Records;
using Skarnveil.Rules.Battle.Turns;
using Skarnveil.Rules.Cards;
using Skarnveil.Rules.Cards.Abilities;
using Skarnveil.Rules.Cards.Traits;
using MatchType = Skarnveil.Rules.Battle.Match.MatchType;

namespace Skarnveil.Client.Tests.Arena;

public sealed class BattleHudTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so a case starts with its own
    /// host, its clock and screen untouched by other cases, and Dispose ends it afterwards.
    /// </summary>
    private readonly TestHost client = new();

    public void Dispose() => client.Dispose();

    [Fact]
    public void The_mulligan_replaces_the_cards_that_are_still_marked()
    {
        var fixture = Open();
        client.Run(3);
        // Copied to a list before any click, so the indexes below keep meaning the cards first
        // dealt even after the hand has been changed by the mulligan.
        var dealt = fixture.Battle.Player.Hand.CurrentMulligan.ToList();
        // A second click on the same card takes its mark away: 0 is marked, 2 is marked, 0 is
        // unmarked, which leaves only card 2 to be replaced.
        foreach (var card in new[] { dealt[0], dealt[2], dealt[0] })
            client.Click($"Mulligan {card.UniqueInGameID}");
        client.Click("Battle/Mulligan/ButtonDone");
        fixture.Settle();

        Assert.Equal([dealt[2].UniqueInGameID], fixture.Battle.Player.Mulligan!);
    }

    /// <summary>The tip lies over the neighbouring card, so it is for a pointer resting on the card, not on its button.</summary>
    [Fact]
    public void A_mulligan_card_explains_its_traits_while_the_pointer_rests_on_it_and_not_on_its_replace_button()
    {
        var fixture = Open();
        client.Run(3);
        // A card without traits would have nothing to explain, so the test looks for the first
        // frame whose list of abilities is not empty.
        var frame = client
            .Host.Root.FindAll<MulliganFrame>()
            .First(frame => TraitDefinitionDisplay.GetAbilityList(frame.Card.RawCardData).Count > 0);
        // A second is run first so that a tip has time to fade in or out. Only a tip that is
        // nearly opaque counts, so one still fading away is not mistaken for an answer.
        bool Explains()
        {
            client.Run(1);
            return client.Host.Root.FindAll<TraitDefinitionDisplay>().Any(tip => tip.Alpha > 0.9f);
        }

        // The pointer goes button, card, button, card, empty corner, so that the tip is tested
        // both appearing and vanishing when the pointer crosses between the card and the button
        // lying on it.
        client.MoveTo(frame.ChangeCardButton);
        Assert.False(Explains());
        client.MoveTo(frame);
        Assert.True(Explains());
        client.MoveTo(frame.ChangeCardButton);
        Assert.False(Explains());
        client.MoveTo(frame);
        Assert.True(Explains());
        client.MoveToPixel(Vector2.One);
        Assert.False(Explains());
    }

    [Fact]
    public void A_timed_battle_keeps_the_cards_and_ends_the_turn_of_a_player_who_does_nothing()
    {
        var match = ArenaFixture.Match();
        match.MatchType = MatchType.RankedBot;
        var fixture = Open(new(match, ArenaFixture.Content));
        fixture.Settle();
        // Nobody presses the mulligan's button here. The host's clock started at zero with this
        // test, so the time at which the battle settles is roughly how long the mulligan waited
        // before it kept the cards by itself.
        Assert.InRange(client.Host.Clock.Time, 25, 35);

        // The turn must still be the player's while three seconds are shown. The next wait is
        // limited to six seconds, so a turn that hangs at the end of its count fails the test.
        fixture.RunUntil(() => client.Shows("0:03"));
        Assert.True(fixture.Battle.Turn.PlayerTurnFlag);
        fixture.RunUntil(() => !fixture.Battle.Turn.PlayerTurnFlag, seconds: 6);
    }

    [Fact]
    public void A_timed_turn_shows_the_time_that_is_left_from_its_start_and_the_turn_ends_when_it_is_gone()
    {
        var match = ArenaFixture.Match();
        match.MatchType = MatchType.RankedBot;
        var fixture = Open(new(match, ArenaFixture.Content));
        fixture.Settle();
        var fuse = client.Find<Widget>("Battle/HUD/TurnTime");
        // The fuse and its seconds turn at the steps of the scene's slow motion.
        string Shown()
        {
            client.RunUntil(() => client.Host.Clock.IsAmbientStep);
            return fuse.FindAll<Label>().Single().Text;
        }

        client.Run(1);
        // The turn starts with 70 seconds. Thirty seconds later 40 are shown, and the wait of 41
        // seconds after that just covers the rest. Once the turn has passed on, the label is empty
        // and no longer holds a last number.
        Assert.Equal(("1:10", 1f), (Shown(), MathF.Round(fuse.Alpha, 1)));
        client.Run(30);
        Assert.Equal("0:40", Shown());
        fixture.RunUntil(() => !fixture.Battle.Turn.PlayerTurnFlag, seconds: 41);
        client.Run(1);
        Assert.Equal("", Shown());
    }

    [Fact]
    public void A_turn_that_ran_out_with_nothing_done_against_a_person_shortens_the_next_one()
    {
        var match = ArenaFixture.Match();
        match.MatchType = MatchType.Ranked;
        var fixture = Open(new(match, ArenaFixture.Content));
        // Against a person the other side's mulligan comes from outside, so the test delivers it;
        // the empty list replaces no card. It has to come before Settle, which waits for the
        // opening to be over.
        fixture.Battle.ReceiveEnemyMulligan([]);
        fixture.Settle();
        var sent = 0;
        // Stands in for the other person. Commands received from an opponent carry a running
        // number, counted from 1 here, and the helper returns only when the turn is the player's,
        // the runner is idle and a further second has let the clock show.
        void OpponentEndsTurn()
        {
            fixture.Battle.ReceivePlayerAction(Command.EndTurn with { Num = ++sent });
            fixture.RunUntil(() => fixture.Battle.Turn.PlayerTurnFlag && fixture.Battle.Runner.IsIdle);
            client.Run(1);
        }
        // Either side may go first in this match, so if the opponent does, its turn is ended at
        // once and the player's first turn is the one measured.
        if (!fixture.Battle.Turn.PlayerTurnFlag)
            OpponentEndsTurn();
        var fuse = client.Find<Widget>("Battle/HUD/TurnTime");
        // The fuse and its seconds turn at the steps of the scene's slow motion.
        string Shown()
        {
            client.RunUntil(() => client.Host.Clock.IsAmbientStep);
            return fuse.FindAll<Label>().Single().Text;
        }
        client.Run(1);
        Assert.Equal("1:10", Shown());

        // The limit of 75 seconds leaves room for the full 70 of an untouched turn. After the
        // opponent's reply the next turn starts at 40 instead of 70.
        fixture.RunUntil(() => !fixture.Battle.Turn.PlayerTurnFlag, seconds: 75);
        OpponentEndsTurn();
        Assert.Equal("0:40", Shown());
    }

    [Fact]
    public void The_clock_hastens_when_nothing_is_left_to_do_and_only_its_countdown_waits_for_animations()
    {
        var clock = new TurnClock(limit: 60, countdownSeconds: 10);
        // Time spent animating still counts here, because the countdown has not begun. After nine
        // more seconds with nothing to do the clock is late, but not yet counting down.
        clock.Advance(20, hasNoActions: false, isAnimating: true);
        clock.Advance(9, hasNoActions: true, isAnimating: false);
        Assert.Equal((true, false), (clock.IsLate, clock.IsCountingDown));

        // At the plain rate 60 - 20 - 9 - 1 - 3.5 would leave 26.5 seconds. The expected 7 fits a
        // countdown that starts from 10 after this second and loses only the last 3.5, giving 6.5,
        // rounded up. Had the 5 animated seconds counted as well, 1.5 would be left.
        clock.Advance(1, hasNoActions: true, isAnimating: false);
        clock.Advance(5, hasNoActions: true, isAnimating: true);
        clock.Advance(3.5f, hasNoActions: true, isAnimating: false);
        Assert.Equal(7, clock.SecondsLeft);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_card_question_dims_the_board_while_it_asks_and_is_not_put_aside(bool isMulligan)
    {
        var fixture = Open();
        // The same question is reached in two ways: by the mulligan, which is up after three
        // seconds, or by a card choice raised once the opening is over. The choice needs an option
        // picked first, as its Done button gives no answer without one.
        if (isMulligan)
            client.Run(3);
        else
        {
            fixture.SkipOpening();
            var hand = fixture.Battle.Player.Hand.CurrentHand;
            fixture.Arena.Choices.Card(hand[0], [.. ArenaFixture.Content.AllCards.Take(3)], _ => { });
            client.Run(0.5);
            client.Click("Option 0");
        }
        // The strongest shade decides, and an inactive one counts as 0 whatever its alpha. Max
        // throws on an empty sequence, so the arena must hold at least one Shade even when nothing
        // is dimmed.
        float Dimmed() => fixture.Arena.FindAll<Shade>().Max(shade => shade.Active ? shade.Alpha : 0);
        var seen = new List<float> { Dimmed() };
        // Hide works as a toggle, so the four readings are: asking 0.8, hidden 0, shown again 0.8,
        // and answered 0. The half second after each click lets the shade finish fading before it
        // is read.
        foreach (var name in new[] { "Battle/Mulligan/Hide", "Battle/Mulligan/Hide", "Battle/Mulligan/ButtonDone" })
        {
            client.Click(name);
            client.Run(0.5);
            seen.Add(Dimmed());
        }

        Assert.Equal([0.8f, 0, 0.8f, 0], seen.Select(alpha => MathF.Round(alpha, 2)));
    }

    [Fact]
    public void A_card_choice_takes_the_last_card_clicked_and_only_once_there_is_one()
    {
        var fixture = Open().SkipOpening();
        var hand = fixture.Battle.Player.Hand.CurrentHand;
        List<RawCardScript> options = [.. ArenaFixture.Content.AllCards.Take(3)],
            answers = [];
        fixture.Arena.Choices.Card(hand[0], options, answers.Add);
        client.Run(0.5);
        // The first press on Done comes before anything is picked and must answer nothing. Option
        // 0 is then replaced by option 2, and the second press gives the one answer; comparing the
        // whole list also catches an extra answer from the first press.
        foreach (
            var name in new[] { "Battle/Mulligan/ButtonDone", "Option 0", "Option 2", "Battle/Mulligan/ButtonDone" }
        )
            client.Click(name);

        Assert.Equal([options[2]], answers);
    }

    [Theory]
    [InlineData(false, 1, 0)]
    [InlineData(true, 0, 1)]
    public void A_press_on_the_end_of_the_turn_is_heard_ending_it_only_when_it_does(
        bool isAttackOwed,
        int turnEnds,
        int refusals
    )
    {
        var fixture = Open().SkipOpening();
        // A unit with Berserk still owes an attack, which turns the press on the button into a
        // refusal: the refusing sound is heard once and the ending one not at all.
        if (isAttackOwed)
            fixture.Put(SampleDecks.Troop("Brute", traits: new CardTraitData(DefinedTrait.Berserk, 1)));
        // Counts only sources that are still playing, so it has to be asked shortly after the
        // click; a longer run would let a short clip finish and make the count 0.
        int Heard(string sound) =>
            client.Host.Audio.Sources.Count(source => source is { IsPlaying: true } && source.Clip?.Name == sound);

        client.Click("Battle/HUD/EndTurn");
        client.Run(0.3);
        Assert.Equal(
            (turnEnds, refusals),
            (Heard(SoundAssetCollection.EndTurnButton), Heard(SoundAssetCollection.EndTurnButtonInactive))
        );
    }

    [Fact]
    public void Tips_drop_repeats_and_the_line_that_has_waited_longest()
    {
        var tips = Open().Arena.Hud.Tips;
        // The second 1 is dropped as a repeat and at most three lines are kept. The line at the
        // front stays, so 4 pushes out 2 and 5 pushes out 3, which leaves 1, 4, 5.
        foreach (var text in "1 1 2 3 4 5".Split(' '))
            tips.ShowHeadsUpMessage(text);
        Assert.Equal(["1", "4", "5"], tips.Queue);

        // Three lines are left, each shown for TipDuration; the extra half second lets the last
        // one leave the queue.
        client.Run(3 * BattleTipController.TipDuration + 0.5);
        Assert.Empty(tips.Queue);
    }

    [Fact]
    public void The_log_names_the_mark_that_takes_hold_of_a_troop()
    {
        var fixture = Open().SkipOpening();
        var troop = fixture.Put(SampleDecks.Troop("Knight", health: 3));
        var hedge = fixture.Give(ArenaFixture.Content.AllCards.Single(card => card.UniqueId == "JHA_ThornHedge"));
        // Gives the player enough energy for the card before it is played, so that the command
        // does not depend on the energy of the first turn.
        BattleStaging.AddUnusedEnergy(fixture.Battle.Player, 9);
        fixture.Do(Command.PlayCard(hedge, troop));

        client.Click("Battle/HUD/Log");
        client.Run(0.5);

        // The searched text starts inside the markup of the line, so it checks that the name of
        // the mark and the link of the troop stand on either side of the words, without fixing the
        // rest of the link.
        Assert.True(client.Shows("Mark of Gulvorm</u></link></b> takes hold of <b><link=\"0,"));
    }

    [Fact]
    public void Escape_closes_the_log_then_opens_the_settings_and_closes_them_without_opening_them_again()
    {
        var hud = Open().SkipOpening().Arena.Hud;
        client.Click("Battle/HUD/Log");
        // The first press is used up by the log, so no window may have opened with it. The second
        // opens the settings, and the third must close them without the same press opening them
        // again.
        Escape();
        Assert.False(hud.Log.IsShown);
        Assert.Null(WindowsManager.Instance.CurrentWindow);

        Escape();
        Assert.IsType<BattleSettingsWindow>(WindowsManager.Instance.CurrentWindow);
        Escape();
        Assert.Null(WindowsManager.Instance.CurrentWindow);

        // Opens the settings once more so that they are also closed from code. Nothing is asserted
        // afterwards; the call only has to go through.
        Escape();
        WindowsManager.Instance.CloseAllWindows();

        void Escape()
        {
            client.Tap(Key.Escape);
            client.Run(0.5);
        }
    }

    [Fact]
    public void A_developer_s_console_in_the_battle_settings_shows_the_last_lines_of_the_log()
    {
        // Set before the battle is opened, so that the settings window is built with the
        // developer's tools already on.
        client.Host.Scope.Get<ClientLog>().DeveloperTools = true;
        Open().SkipOpening();
        client.Tap(Key.Escape);
        client.Run(0.5);
        client.Click(BattleSettingsWindow.ConsoleName);
        client.Run(0.5);

        var console = Assert.IsType<DeveloperConsole>(WindowsManager.Instance.CurrentWindow);
        // The click on the console's button logs a line itself, so that line must be the last one
        // shown. The count then proves that earlier lines are shown too, and no more than the log
        // keeps.
        Assert.Equal("ClickDebuggingConsole. Dev tools True", console.Shown.Last());
        Assert.InRange(console.Shown.Count(), 2, ClientLog.Kept);
        WindowsManager.Instance.CloseAllWindows();
    }

    [Fact]
    public void A_chat_line_is_said_and_logged_for_the_replay_and_then_the_button_rests()
    {
        var decks = ArenaFixture.Content.PrebuiltDecks;
        // The player's deck is chosen by the test so that its warlord, and with it the text of the
        // taunt, is known when the screen is searched for it.
        var own = DeckAndWarlordData.From(decks.GetStarterDeck(CardArmy.Vorrak)!);
        var fixture = Open(new(ArenaFixture.Match(player: own), ArenaFixture.Content)).SkipOpening();
        fixture.RunUntil(() => fixture.Arena.Hud.Voices.ChatButton.Interactable);
        client.Click("Battle/HUD/Chat");
        client.Run(0.3);
        client.Click("Battle/Chat/Taunt");
        client.Run(0.5);

        Assert.True(client.Shows(own.DeckWarlord.Chat![ChatMessage.Taunt]));
        // Assert.Single also proves that skipping the opening recorded no command of the player's.
        // The chat line is kept as a command whose Tget holds the number of the message.
        Assert.Equal((int)ChatMessage.Taunt, Assert.Single(fixture.Battle.Player.Commands).Tget);
        Assert.False(fixture.Arena.Hud.Voices.ChatButton.Interactable);
    }

    [Fact]
    public void A_transformed_warlord_is_offered_its_new_lines_every_time()
    {
        var fixture = Open(ArenaFixture.Starters(CardArmy.Vorrak, CardArmy.Kestravors)).SkipOpening();
        var (warlord, successor) = (fixture.Battle.Player.Warlord, ArenaFixture.Content.GetCard("KES_DameYsolt")!);
        BattleStaging.QueueTransform(fixture.Battle, warlord, successor, ActionPriority.Instant);
        fixture.Settle();
        // The battle may be settled while the chat button is still resting, and a click on it
        // would then do nothing, so the test waits for the button as well.
        fixture.RunUntil(() => fixture.Arena.Hud.Voices.ChatButton.Interactable);

        // Opening the chat twice shows that the successor's lines are used at later openings too.
        // Escape puts the chat away in between, so the second click opens it afresh.
        for (var opening = 0; opening < 2; opening++)
        {
            client.Click("Battle/HUD/Chat");
            client.Run(0.3);
            Assert.True(client.Shows(successor.Chat![ChatMessage.Taunt]));
            client.Tap(Key.Escape);
            client.Run(0.3);
        }
    }

    [Fact]
    public void Every_counter_round_the_board_explains_itself_while_the_pointer_rests_on_it()
    {
        var fixture = Open(ArenaFixture.Starters(CardArmy.Calvessa, CardArmy.Nyrolith)).SkipOpening();
        // Tipped takes only boxes that have a size at the moment it looks, so the saved energy is
        // set and a second is run before the counters are collected.
        BattleStaging.SetSavedEnergy(fixture.Battle.Player, 1);
        client.Run(1);
        var counters = Tipped(fixture.Arena.HudLayer);

        List<string> explained = [];
        foreach (var counter in counters)
        {
            client.MoveTo(counter);
            // Half of the rest time must show nothing. The full rest time after it makes one and a
            // half in all, enough for the tip to be up. The explanation is the last label of the
            // tip.
            client.Run(TolvaneTooltipManager.RestTime / 2);
            Assert.Null(TolvaneTooltipManager.Instance!.CurrentTooltip);
            client.Run(TolvaneTooltipManager.RestTime);
            explained.Add(TolvaneTooltipManager.Instance!.CurrentTooltip!.FindAll<Label>().Last().Text);
            // A point away from the counters. One step is enough for the tip to go, so the next
            // counter starts with none and cannot be credited with this one's text.
            client.MoveTo(new Vector2(0, 55));
            client.Step();
            Assert.Null(TolvaneTooltipManager.Instance!.CurrentTooltip);
        }

        foreach (
            var text in new[] { "Faith.", "Quest points.", "Saved energy", "Your energy", "Your opponent's energy" }
        )
            Assert.Contains(explained, shown => shown.StartsWith(text, StringComparison.Ordinal));
        // Both sides have a deck and a hand, so these two texts are expected twice, where the ones
        // above need to be found only once.
        Assert.Equal(2, explained.Count(shown => shown.StartsWith("Cards left in the deck", StringComparison.Ordinal)));
        Assert.Equal(2, explained.Count(shown => shown.StartsWith("Cards in hand", StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void No_counters_tip_hides_or_touches_another_counter_or_the_turns_button(int width, int height)
    {
        client.Host.Screen.Size = new(width, height);
        var fixture = Open(ArenaFixture.Starters(CardArmy.Calvessa, CardArmy.Nyrolith)).SkipOpening();
        client.Run(1);
        var counters = Tipped(fixture.Arena.HudLayer);
        var turnsButton = fixture.Arena.Hud.Clock;

        foreach (var counter in counters)
        {
            client.MoveTo(counter);
            client.Run(TolvaneTooltipManager.RestTime * 2);
            var tip = TolvaneTooltipManager.Instance!.CurrentTooltip!;
            var text = tip.FindAll<Label>().Last().Text;
            // A counter may lie inside another one, and then their areas overlap by nature. Such
            // pairs are left out in both directions, as is the counter being explained.
            foreach (
                var other in counters.Where(other =>
                    other != counter && !other.IsWithin(counter) && !counter.IsWithin(other)
                )
            )
                Assert.False(OnScreen(tip).Overlaps(OnScreen(other)), $"\"{text}\" hides {other.Name}.");
            // The button is grown by half a small gap, so a tip that merely comes close to it
            // fails too. A counter that is part of the button is exempt, because its tip belongs
            // there.
            if (!counter.IsWithin(turnsButton))
                Assert.False(
                    OnScreen(tip)
                        .Overlaps(OnScreen(turnsButton).Grown(Skarnveil.Client.Widgets.Look.Theme.SmallGap / 2)),
                    $"\"{text}\" touches the turn's button."
                );
            client.MoveTo(new Vector2(0, 55));
            client.Step();
        }
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(2560, 1080)]
    public void An_experience_toast_in_a_battle_covers_no_card_of_a_full_hand_and_no_counter(int width, int height)
    {
        client.Host.Screen.Size = new(width, height);
        var fixture = Open().SkipOpening();
        // Ends only because each card given raises the count of the hand. Ten cards make the full
        // hand, which takes up the most room the toast has to avoid.
        while (fixture.Battle.Player.Hand.CurrentHand.Count < 10)
            fixture.Give(SampleDecks.Troop("Knight"));
        client.Run(3);

        ToastNotificationController.ShowNotification(
            new("+10 experience", NotificationType: ToastNotificationType.CollectionGainXP)
        );
        client.Run(1.5);
        var toast = OnScreen(ToastNotificationController.Instance.FindAll<ToastNotification>().Single());
        // Checked first, because a toast still outside the canvas would overlap nothing and let
        // the checks below pass without proving anything.
        Assert.InRange(toast.Max.X, client.Host.Screen.Canvas.X, client.Host.Screen.Canvas.Max.X);
        foreach (var card in fixture.Battle.Player.Hand.CurrentHand)
        {
            // The area of a card is worked out from its pose, its size times its scale around its
            // position; a tilt of the card in the hand is not taken into account.
            var pose = fixture.Arena.Cards[card].Pose;
            var shown = Rect.Centred(BoardGeometry.CardSize * pose.Scale, pose.Position);
            Assert.False(toast.Overlaps(shown), $"The toast at {toast} covers {card.RawCardData.UniqueId} at {shown}.");
        }
        var hud = fixture.Arena.Hud;
        foreach (var counter in new Box[] { hud.EnemyEnergy, hud.Clock, hud.PlayerEnergy })
            Assert.False(toast.Overlaps(OnScreen(counter)), $"The toast covers {counter.Name}.");
    }

    [Fact]
    public void Resigning_asks_first_and_only_a_confirmed_resignation_ends_the_battle()
    {
        var fixture = Open().SkipOpening();
        client.Click("Battle/HUD/Settings");
        client.Run(0.5);
        client.Click("Battle/Settings/Resign");
        client.Run(0.5);
        Assert.True(client.Shows("counts as lost"));
        client.Click("Battle/Settings/KeepFighting");
        client.Run(0.5);
        // Turning the question down must leave the battle running and take the warning away. The
        // same path is then walked again up to the confirmation, and only that ends the battle.
        Assert.False(fixture.Battle.IsOver);
        Assert.False(client.Shows("counts as lost"));

        client.Click("Battle/HUD/Settings");
        client.Run(0.5);
        client.Click("Battle/Settings/Resign");
        client.Run(0.5);
        client.Click("Battle/Settings/ResignConfirm");
        fixture.RunUntil(() => fixture.Battle.IsOver);
    }

    [Fact]
    public void A_player_whose_result_never_arrives_is_told_so_and_may_leave()
    {
        var departures = 0;
        var fixture = Open(
                new(ArenaFixture.Match(), ArenaFixture.Content)
                {
                    Earnings = new TaskCompletionSource<EndMatchResult?>().Task,
                    Leave = () => departures++,
                }
            )
            .SkipOpening();
        client.Click("Battle/HUD/Settings");
        client.Run(0.5);
        client.Click("Battle/Settings/Resign");
        client.Run(0.5);
        client.Click("Battle/Settings/ResignConfirm");
        fixture.RunUntil(() => client.Shows("DEFEAT"));
        // Escape must not lead out while the result is still awaited, so the count of departures
        // stays 0.
        client.Tap(Key.Escape);
        Assert.Equal(0, departures);
        // The skulls that the battle earned say, as those of the board did, how they are earned.
        client.Run(1);
        client.MoveTo(
            fixture
                .Arena.OverlayLayer.FindAll<EndBattleDoors>()
                .Single()
                .FindAll<Box>()
                .Single(box => box.Components.OfType<TolvaneTooltipTrigger>().Any())
        );
        client.Run(TolvaneTooltipManager.RestTime * 2);
        Assert.StartsWith(
            "Wound the enemy",
            TolvaneTooltipManager.Instance!.CurrentTooltip!.FindAll<Label>().Last().Text
        );

        client.Run(EndBattleDoors.LongestWait + 1);
        Assert.True(client.Shows("not confirmed"));
        // Both the button and the key ask to leave, but Leave may be called only once, so the
        // count is 1 and not 2.
        client.Click("Battle/BattleEnd/Continue");
        client.Tap(Key.Escape);
        Assert.Equal(1, departures);
    }

    [Fact]
    public void Every_earning_of_a_result_explains_itself_and_no_tip_hides_the_result_another_earning_or_the_way_on()
    {
        var gold = new Currency
        {
            Code = "GO",
            Type = GameCurrency.Gold,
            DisplayName = "MainMenu/General/gold",
            ItemDescriptionKey = "Items/Purpose/gold",
            BigIcon = "gold",
        };
        // Four earnings, so that some stand between others; pass points have no description of their own.
        var answer = new EndMatchResult
        {
            EarnedRating = 20,
            NewRating = 320,
            XP = 40,
            Rewards = [new(gold, 25), new(new ExpansionPassPoints { CardArmy = CardArmy.Kestravors }, 60)],
        };
        // The task is already completed, so the earnings are there as soon as the battle ends and
        // the doors have nothing to wait for.
        var fixture = Open(
                new(ArenaFixture.Match(), ArenaFixture.Content) { Earnings = Task.FromResult<EndMatchResult?>(answer) }
            )
            .SkipOpening();
        fixture.Battle.ClickExitBattle();
        fixture.RunUntil(() => client.Shows("DEFEAT"));
        client.Run(3);
        var doors = fixture.Arena.OverlayLayer.FindAll<EndBattleDoors>().Single();
        var tipped = Tipped(doors);
        var title = doors.FindAll<Label>().Single(label => label.Text == "DEFEAT");
        // The result's line is taller than its capitals, which stand about three quarters of its size high.
        var written = Rect.Centred(
            new(new TextLayout(title.Text, title.Style).Size.X, title.Style.Size * 0.75f),
            title.Position.AsVector2()
        );
        var wayOn = OnScreen(
            doors
                .FindAll<TolvaneButton>()
                .Single(button => button.FindAll<Label>().Any(label => label.Text == "Continue"))
        );

        List<string> explained = [];
        foreach (var tile in tipped)
        {
            client.MoveTo(tile);
            client.Run(TolvaneTooltipManager.RestTime * 2);
            var tip = OnScreen(TolvaneTooltipManager.Instance!.CurrentTooltip!);
            explained.Add(TolvaneTooltipManager.Instance.CurrentTooltip!.FindAll<Label>().Last().Text);
            // The or joins the two types inside the pattern, so the tile under the pointer is left
            // out whichever type it has.
            var others = tipped.Where(other => other != tile && other is EndBattleRewardHolder or ItemDrawer);
            foreach (var (name, kept) in others.Select(other => (other.Name, OnScreen(other))))
                Assert.False(tip.Overlaps(kept), $"\"{explained[^1]}\" hides {name}.");
            Assert.False(tip.Overlaps(written), $"\"{explained[^1]}\" hides the result.");
            Assert.False(tip.Overlaps(wayOn), $"\"{explained[^1]}\" hides the way on.");
        }

        string[] expected =
        [
            "Wound the enemy",
            "Your rating",
            "Experience raises",
            "Earned in every battle",
            "Raise the expansion pass",
        ];
        // Five texts were read and five different beginnings are sought, so with both checks
        // passed each text belongs to exactly one beginning. A tile added to the result therefore
        // fails here until its text is listed.
        Assert.Equal(expected.Length, explained.Count);
        foreach (var start in expected)
            Assert.Contains(explained, shown => shown.StartsWith(start, StringComparison.Ordinal));
    }

    /// <summary>What under a node explains itself in a tooltip.</summary>
    private static List<Box> Tipped(Node root) =>
        [
            .. root.FindAll<Box>()
                .Where(box => box.Components.OfType<TolvaneTooltipTrigger>().Any() && box.Bounds.Size != Vector2.Zero),
        ];

    /// <summary>
    /// Two opposite corners are carried into world space, where areas from different parents can be
    /// compared. That gives the true extent only of a box that is not rotated.
    /// </summary>
    private static Rect OnScreen(Box box) =>
        Rect.Between(box.ToWorld(new(box.Bounds.Min, 0)).AsVector2(), box.ToWorld(new(box.Bounds.Max, 0)).AsVector2());

    /// <param name="legendary">The legendary rating of the match's ranked season, or none outside one.</param>
    /// <param name="streak">The losses in a row after the match, as the server counted them.</param>
    /// <param name="shown">The texts of the seals', the rating's and the streak's tiles.</param>
    [Theory]
    [InlineData(0, 0, 300, null, 0, "")]
    [InlineData(-20, 0, 280, null, 1, "-20 (280) | 1 lost in a row")]
    [InlineData(35, 0, 1150, 1000, 0, "+35 (1150)")]
    [InlineData(30, 1, 530, 1000, 0, "Seals +1 | +30 (530)")]
    // A new player's first win earns no seal, and a loss below the first seal takes none away.
    [InlineData(30, 0, 30, 1000, 0, "+30 (30)")]
    [InlineData(-20, 0, 480, 1000, 2, "-20 (480) | 2 lost in a row")]
    [InlineData(0, 0, 0, 1000, 1, "1 lost in a row")]
    public void A_rated_result_shows_its_change_in_rating_with_the_seals_below_the_legendary_rating_and_a_streak_of_losses(
        int earned,
        int seals,
        int rating,
        int? legendary,
        int streak,
        string shown
    )
    {
        // The tiles are built without an arena, so the test enters the host itself before creating
        // them.
        using var visit = client.Host.Enter();
        var answer = new EndMatchResult
        {
            EarnedRating = earned,
            EarnedSeals = seals,
            NewRating = rating,
            XP = 5,
            LossStreak = streak,
        };
        // A part that is zero gets no tile: no change, no seals and no streak give an empty text,
        // while a gain of 30 with one seal gives "Seals +1 | +30 (530)". Experience is always 5
        // here, and its text is filtered out so that only the tiles in question are compared.
        var texts = EndBattleRewardHolder
            .For(answer, legendary, gap: 0)
            .SelectMany(tile => tile.FindAll<Label>())
            .Select(label => label.Text)
            .Where(text => !text.Contains("XP", StringComparison.Ordinal));

        Assert.Equal(shown, string.Join(" | ", texts));
    }

    [Fact]
    public void A_replay_waits_while_paused_steps_on_request_and_plays_to_the_recorded_end()
    {
        var decks = ArenaFixture.Content.PrebuiltDecks;
        var match = ArenaFixture.Match(
            player: DeckAndWarlordData.From(decks.GetStarterDeck(CardArmy.Vorrak)!),
            enemy: DeckAndWarlordData.From(decks.GetStarterDeck(CardArmy.Ylvethi)!)
        );
        // The match is first played without a screen: three turns are ended and the battle is then
        // given up. Advance comes before each command so that the battle has reached the point
        // where it can take one.
        var played = new BattleManager(match, ArenaFixture.Content);
        played.Start();
        for (var turn = 0; turn < 3; turn++)
        {
            played.Advance();
            played.Submit(Command.EndTurn);
        }
        played.Advance();
        played.ClickExitBattle();

        // The record is taken from the match only after it has been played, since it needs the
        // commands that were given in it.
        var fixture = Open(new(BattleRecordData.From(match).ToReplay(ArenaFixture.Content)!, ArenaFixture.Content));
        client.Step();
        client.Click("Replay/Pause");
        client.Run(15);
        Assert.Equal(1, fixture.Battle.Turn.TurnCounter);
        var hero = fixture.Battle.Player.Warlord;
        var shaker = fixture.Arena.Effects.Shaker;
        // A shake is started before the step is asked for, to show that the faster time of a step
        // lets what is already moving run out instead of cutting it off.
        shaker.DoSimpleShake(3);
        client.Run(0.1);
        client.Click("Replay/Step");
        fixture.RunUntil(() => client.Host.Clock.TimeScale > 1);
        Assert.True(shaker.IsShaking, "Stepping stilled the shake under way at once.");
        Assert.NotEqual(default, shaker.Current);
        fixture.RunUntil(() => !shaker.IsShaking, seconds: 5);
        // While the replay is hurrying through a step, Play starts nothing and returns 0. Five
        // seconds later the step is over, effects start again, the turn counter has gone from 1 to
        // 2 and time runs at its usual rate.
        Assert.Equal(0, fixture.Arena.Effects.Play("ability", hero, null));
        client.Run(5);
        Assert.NotEqual(0, fixture.Arena.Effects.Play("ability", hero, null));
        Assert.Equal((2, 1f), (fixture.Battle.Turn.TurnCounter, client.Host.Clock.TimeScale));

        client.Click("Replay/Play");
        fixture.RunUntil(() => fixture.IsOver);
        // Equal fingerprints show that the replay, although paused and stepped on its way, ended
        // in the same state as the battle that was recorded.
        Assert.Equal(played.GetFingerprint(), fixture.Battle.GetFingerprint());
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void A_tutorial_offers_the_chat_unless_its_stage_hides_it(bool hidden, bool offered)
    {
        var match = ArenaFixture.Match();
        (match.MatchType, match.Stage) = (MatchType.Tutorial, new() { PlayerStarts = true, HideChat = hidden });
        var fixture = Open(new(match, ArenaFixture.Content));
        client.Run(2);

        Assert.Equal(offered, fixture.Arena.Hud.Voices.ChatButton.Active);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void A_full_energy_count_stands_clear_of_its_pips(int width, int height)
    {
        client.Host.Screen.Size = new(width, height);
        var fixture = Open();
        BattleStaging.ResetEnergy(fixture.Battle.Player, 10);
        client.Run(1);

        var panel = fixture.Arena.Hud.PlayerEnergy;
        var count = panel.FindAll<Label>().Single(label => label.Text == "10/10");
        // Measured at the font size the label was laid out with, which can differ from that of its
        // style, so that the width is the one really drawn.
        var drawn = new TextLayout(count.Text, count.Style with { Size = count.Layout.FontSize }).Size.X;
        // The space left in the box is shared out by the alignment: with a box 60 wide, a text 40
        // wide and an alignment of 0.5, the text starts 10 from the left edge.
        var left = count.GetWorldRect().X + (count.Size.X - drawn) * count.Style.Alignment.X;
        var pips = panel
            .FindAll<Sprite>()
            .Where(sprite => sprite.Size.X == 22)
            .Select(pip => pip.GetWorldRect())
            .ToList();
        var first = pips.Min(pip => pip.X);
        Assert.True(left + drawn + 4 <= first, $"The count ends at {left + drawn}, the pips start at {first}.");
    }

    /// <summary>
    /// Ties the battle to the host that the test clicks and steps. Without a setup null is passed
    /// on, and the fixture settles which match is played.
    /// </summary>
    private ArenaFixture Open(ArenaSetup? setup = null) => new(client, setup);
}
