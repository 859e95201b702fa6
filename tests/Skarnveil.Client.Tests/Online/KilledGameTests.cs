/*
 * Checks what becomes of an online match between two people when a game or the server stops in the
 * middle of it. The tests bring a host and a guest together with Meet, play to a chosen moment,
 * stop one side or the server, then run the clients until the match is resumed, called off or
 * settled. Kill followed by Launch is a game that dies without a word, while Launch alone is a
 * player closing it. A battle read from Arena before a restart belongs to the stopped game, so a
 * resumed match needs a fresh read.
 */
using Skarnveil.Client.Arena;
using Skarnveil.Client.Arena.Choosing;
using Skarnveil.Client.Economy.Rewards;
using Skarnveil.Client.LiveOps;
using Skarnveil.Client.LiveOps.Play;
using Skarnveil.Client.LiveOps.Ranked;
using Skarnveil.Client.Menu.Ranked;
using Skarnveil.Client.Online;
using Skarnveil.Client.Online.Battle;
using Skarnveil.Client.Online.Relay;
using Skarnveil.Client.Platform;
using Skarnveil.Client.Platform.Analytics;
using Skarnveil.Client.Progression.Tutorials.Menu;
using Skarnveil.Client.Shell.Popups;
using Skarnveil.Client.Shell.Scenes;
using Skarnveil.Client.Shell.Windows;
using Skarnveil.Client.Widgets.Texts;
using Skarnveil.Engine.Input;
using Skarnveil.Engine.Text;
using Skarnveil.Engine.Ui.Controls;
using Skarnveil.Protocol.Calls;
using Skarnveil.Protocol.Items;
using Skarnveil.Protocol.Scripts;
using Skarnveil.Rules.Battle;
using Skarnveil.Rules.Battle.Match;
using Skarnveil.Rules.Battle.Records;
using Skarnveil.Rules.Battle.Turns;
using Skarnveil.Rules.Decks;
using Skarnveil.Rules.Opponents.Computer;
using Skarnveil.Server.Scripts.Matches.Online;
using static Skarnveil.Client.Tests.Online.Visits;

namespace Skarnveil.Client.Tests.Online;

/// <summary>
/// A game killed during a match between people takes it up again, or finds it settled by the server; a game that its
/// player closes gives the match up.
/// </summary>
public sealed class KilledGameTests : OnlineMatchFixture
{
    /// <summary>Which way, which side, which mode, and whether the two have just come through the game's first start.</summary>
    public static TheoryData<Way, bool, Mode, bool> KilledSides =>
        new()
        {
            { Way.Embedded, true, Mode.Classic, false },
            { Way.Embedded, false, Mode.Classic, false },
            { Way.Http, true, Mode.Classic, false },
            { Way.Http, false, Mode.Classic, false },
            { Way.Embedded, true, Mode.RankedSkirmish, false },
            { Way.Embedded, false, Mode.Skirmish, false },
            { Way.Embedded, true, Mode.Skirmish, true },
            { Way.Http, false, Mode.Skirmish, true },
            { Way.Embedded, true, Mode.Duel, false },
            { Way.Http, false, Mode.Duel, true },
        };

    [Theory, MemberData(nameof(KilledSides))]
    public void A_game_killed_mid_match_and_started_again_in_time_takes_the_match_up_where_it_stood(
        Way way,
        bool hostIsKilled,
        Mode mode,
        bool newPlayers
    )
    {
        Meet(way, mode, newPlayers: newPlayers);
        // The rest of the test speaks of victim and survivor only, so one body covers both the
        // host and the guest being killed.
        var (victim, survivor) = hostIsKilled ? (host, guest) : (guest, host);
        var (killed, other) = (Arena(victim)!.Battle, Arena(survivor)!.Battle);
        AnswerForBoth();
        PlayUntil(() => other is { BattleStage: BattleStage.MatchProper, Turn.TurnCounter: > 3 }, "the match proper");
        // Read before the kill, so that the resumed battle can be compared with the room the match
        // began in.
        var room = killed.MatchData.MatchRoomNameDuel;

        // The game ends without a word to anybody, and starts again at once while the other side waits for it.
        victim.Kill();
        victim.Launch();
        // Arena(victim) may be null while the new game is still starting, and the property pattern
        // then simply fails to match, so the wait can poll from the first step.
        RunBoth(() => Arena(victim) is { Battle.DuringBattleFlag: true }, "the match taken up again", seconds: 60);
        var own = Arena(victim)!.Battle;
        Assert.Equal((room, BattleStage.MatchProper), (own.MatchData.MatchRoomNameDuel, own.BattleStage));
        // The survivor's record of its enemy's commands is the measure of what the victim had
        // played. The restarted game must hold the same number for its own player, which shows
        // that it rebuilt the match rather than began a new one.
        Assert.Equal(Counted(other.Enemy.Commands).Count, Counted(own.Player.Commands).Count);
        RunBoth(
            () => StatusOf(own) == LinkStatus.Connected && StatusOf(other) == LinkStatus.Connected,
            "both to see the other again"
        );
        // Called a second time because the first call was made while the killed game was still
        // running, and the battle now being played belongs to its successor.
        AnswerForBoth();
        PlayUntil(() => own.IsOver && other.IsOver, "the end of the match");

        // Each battle names the winner from its own side, so one value has to be mirrored: a win
        // for Player here must be a win for the enemy there. The fingerprints below need no such
        // turning and must match as they are.
        Assert.Equal(Mirror(own.CurrentMatchResult!.BattleWinner), other.CurrentMatchResult!.BattleWinner);
        Assert.Equal(own.GetFingerprint(), other.GetFingerprint());
        // Skirmish and RankedSkirmish share the last arm, since both report through the fast mode
        // script.
        var script = mode switch
        {
            Mode.Classic => CloudHandle.OnRankedV3MatchFinished,
            Mode.Duel => CloudHandle.OnDuelMatchFinished,
            _ => CloudHandle.OnFastModeMatchFinished,
        };
        // Two calls are one report from each side; waiting for both means the verdict is read
        // after the restarted game has reported too.
        RunBoth(() => host.Server.CountOf(script) == 2, "both reports");
        Assert.Equal(VerdictReason.Played, host.Server.Matches.Settled<OnlineVerdict>(room!)!.Reason);
        // Waits only for a first entry, so that the Single check afterwards can still fail if the
        // match was logged twice.
        RunBoth(() => victim.Player.BattleLogData is [_, ..], "the log of the game that was killed");
        Assert.Single(victim.Player.BattleLogData);
    }

    /// <summary>
    /// The only host dies mid-match and starts again on its data, which calls the match off; each game loses its link
    /// and gives the match up as lost by its drop, then shows what the server kept: called off, nothing lost.
    /// </summary>
    [Fact]
    public void A_server_killed_mid_match_leaves_both_screens_saying_that_it_was_called_off()
    {
        Meet(Way.Program, Mode.Skirmish);
        var (own, other) = (Arena(host)!.Battle, Arena(guest)!.Battle);
        AnswerForBoth();
        PlayUntil(() => other is { BattleStage: BattleStage.MatchProper, Turn.TurnCounter: > 2 }, "the match proper");

        host.Server.KillAndStartAgain();
        // This wait has to come first: the next one dereferences CurrentMatchResult, which is
        // relied on only once both battles are over. The result may at first be something other
        // than Cancelled, so the two conditions are waited for separately.
        RunBoth(() => own.IsOver && other.IsOver, "both battles to end", seconds: 120);
        RunBoth(
            () => new[] { own, other }.All(battle => battle.CurrentMatchResult!.BattleResult == BattleResult.Cancelled),
            "the server's word",
            seconds: 60
        );
        Steps(host, button: null, seconds: 3);

        // The text is looked up inside the host's game and then searched for on both screens, so
        // both sides are expected to show the same localised wording.
        var calledOff = In(host, () => Localisation.Current.Get("Battle/BattleEnd/CalledOff"));
        foreach (var side in new[] { host, guest })
        {
            Assert.True(In(side, () => side.Client.Shows(calledOff)));
            // A match that was called off must leave both counters at zero, for the side that
            // might have been ahead as well as for the other.
            var save = In(side, () => Played(Mode.Skirmish).GetBaseSave());
            Assert.Equal((0, 0), (save.NumberOfMatchesWon, save.NumberOfMatchesLost));
        }
    }

    /// <summary>The menu queued a popup of its own before the server had answered that the match goes on.</summary>
    [Fact]
    public void A_game_killed_mid_match_takes_it_up_before_a_popup_that_the_menu_has_to_show()
    {
        Meet(Way.Embedded, Mode.Skirmish);
        var other = Arena(guest)!.Battle;
        AnswerForBoth();
        PlayUntil(() => other is { BattleStage: BattleStage.MatchProper, Turn.TurnCounter: > 2 }, "the match proper");

        host.Kill();
        host.Launch();
        // Queued straight after Launch, before either client is run again, so the popup is already
        // waiting when the server's answer arrives.
        In(
            host,
            () =>
                MenuActions.QueueAction(() =>
                    WindowsManager.Instance.ShowPopUp("MainMenu/GenericWait", true, true, "MainMenu/General/OK")
                )
        );

        // The test never dismisses the popup. Reaching a running battle therefore shows that
        // taking up the match did not wait for the player to press OK.
        RunBoth(() => Arena(host) is { Battle.DuringBattleFlag: true }, "the match taken up again", seconds: 25);
        RunUntilBothConnected(Arena(host)!.Battle, other);
    }

    [Fact]
    public void A_game_killed_in_its_own_turn_and_taken_up_again_lets_its_player_end_that_turn()
    {
        Meet(Way.Embedded, Mode.Skirmish);
        AnswerForBoth();
        PlayUntil(() => Arena(host)!.Battle is { BattleStage: BattleStage.MatchProper, Turn.TurnCounter: > 2 }, "play");
        var other = Arena(guest)!.Battle;
        // The host is killed in its own turn, which the guest's game goes on waiting in.
        RunBoth(
            () =>
            {
                // The condition also drives the game: the guest makes its moves on each poll while
                // nobody moves for the host. Play thus comes to rest in the host's turn, with its
                // actions allowed and its runner idle, which is the moment wanted for the kill.
                In(guest, () => Move(other));
                return Arena(host)!.Battle
                    is { Turn.PlayerTurnFlag: true, Player.ActionsAllowed: true, Runner.IsIdle: true };
            },
            "the host's turn"
        );
        // Taken from the guest, whose game survives, as the number that the restarted host must
        // come back to.
        var turn = other.Turn.TurnCounter;

        host.Kill();
        host.Launch();
        RunBoth(() => Arena(host) is { Battle.DuringBattleFlag: true }, "the match taken up again", seconds: 60);
        var own = Arena(host)!.Battle;
        RunUntilBothConnected(own, other);
        // A resumed battle is not yet a usable screen. The button must be interactable, with no
        // window over it and no scene change under way, before a click can stand for the player's.
        RunBoth(
            () =>
                In(
                    host,
                    () =>
                        host.Client.Find<Control>("Battle/HUD/EndTurn").Interactable
                        && WindowsManager.Instance.CurrentWindow is null
                        && !TolvaneSceneManager.IsTransitioning
                ),
            "the turn shown to its player"
        );
        // The resumed game must be in the very same turn and still own it. If the kill came in
        // turn 5, this expects 5 and true, and after the button is clicked 6 and false.
        Assert.Equal((turn, true), (own.Turn.TurnCounter, own.Turn.PlayerTurnFlag));

        // The button, not a command handed to the rules, ends the turn, as the player would, once the turn is announced.
        Steps(host, button: null, seconds: 3);
        In(host, () => host.Client.Click("Battle/HUD/EndTurn"));
        RunBoth(() => other.Turn.TurnCounter > turn, "the other side's turn");
        Assert.Equal((turn + 1, false), (own.Turn.TurnCounter, own.Turn.PlayerTurnFlag));
    }

    [Fact]
    public void A_game_killed_before_it_chose_its_mulligan_is_asked_again_with_the_same_opening_cards()
    {
        Meet(Way.Embedded);
        var (killed, other) = (Arena(host)!.Battle, Arena(guest)!.Battle);
        // Only the guest gets an answer, an empty selection. The host is left without one on
        // purpose, so that it is still being asked when it is killed.
        In(guest, () => Arena(guest)!.Choices.Mulligan = (_, answer) => answer([]));
        RunBoth(() => other.Player.Mulligan is not null && Asks(host), "the host's mulligan");
        // The card ids are copied out now, because the battle they come from ends with the kill.
        var dealt = Dealt(killed);

        host.Kill();
        host.Launch();
        RunBoth(
            () => Arena(host) is { Battle.BattleStage: BattleStage.Mulligan } && Asks(host),
            "the mulligan again",
            60
        );
        var own = Arena(host)!.Battle;
        Assert.Equal(dealt, Dealt(own));
        // The host's own choice must still be open, while the guest's, made before the kill, must
        // already be known to the new game. The guest is not asked twice.
        Assert.Equal(
            (false, true),
            (own.Player.Mulligan is not null, Arena(host)!.Setup.Handshake.OpponentMulligan is not null)
        );
        RunBoth(
            () =>
                StatusOf(own) == LinkStatus.Connected
                && StatusOf(other) == LinkStatus.Connected
                && In(
                    host,
                    () => WindowsManager.Instance.CurrentWindow is null && !TolvaneSceneManager.IsTransitioning
                ),
            "both to see the other again"
        );
        Steps(host, button: null);
        // Checked again after the reconnection, since the question has to outlast it and not be
        // closed or answered on the player's behalf.
        Assert.True(Asks(host));
        In(host, () => host.Client.Click("Battle/Mulligan/ButtonDone"));
        // Comes only after the click: answering for both any earlier could settle the mulligan
        // that this test means to answer by hand.
        AnswerForBoth();
        PlayUntil(() => own.IsOver && other.IsOver, "the end of the match");

        Assert.Equal(Mirror(own.CurrentMatchResult!.BattleWinner), other.CurrentMatchResult!.BattleWinner);
        Assert.Equal(own.GetFingerprint(), other.GetFingerprint());
        var room = own.MatchData.MatchRoomNameDuel!;
        Assert.Equal(VerdictReason.Played, host.Server.Matches.Settled<OnlineVerdict>(room)!.Reason);
    }

    /// <summary>The side's game asks its player for the mulligan.</summary>
    private static bool Asks(SignedInClient side) =>
        In(side, () => side.Client.Host.Root.FindAll<MulliganManager>().Any(question => question.IsAsking));

    /// <summary>
    /// Ids are compared rather than cards, as the restarted game builds its own card objects. The
    /// list keeps the order of the hand, so the same cards in another order would fail the
    /// comparison.
    /// </summary>
    private static List<string> Dealt(BattleManager battle) =>
        [.. battle.Player.Hand.CurrentMulligan.Select(card => card.RawCardData.UniqueId)];

    [Fact]
    public void A_match_that_both_games_stopped_in_is_settled_by_the_server_when_the_first_to_go_starts_again()
    {
        Meet(Way.Embedded);
        var other = Arena(guest)!.Battle;
        AnswerForBoth();
        PlayUntil(() => other is { BattleStage: BattleStage.MatchProper, Turn.TurnCounter: > 2 }, "the match proper");
        // Both values are noted while the games still run. The guest is the expected winner
        // because the host is the first to go.
        var (room, winner) = (other.MatchData.MatchRoomNameDuel!, guest.Player.BackendId);

        host.Kill();
        host.Launch();
        // The guest runs on alone for a moment between the two kills, which is what makes the host
        // the first to leave. Afterwards only the host's client is run, so the guest never returns
        // to the room.
        guest.Client.Run(1);
        guest.Kill();
        guest.Launch();
        host.RunPastSignIn();
        host.Client.Run(3);

        // With nobody to come back to, the game reports the match that it has no data of, and the server settles it.
        Assert.Equal(1, host.Server.CountOf(CloudHandle.OnRankedV3MatchFinished));
        var verdict = host.Server.Matches.Settled<OnlineVerdict>(room)!;
        // The guest is named the winner although the single report came from the host, so the
        // verdict does not depend on who reports.
        Assert.Equal((winner, VerdictReason.LeftTheRoom), (verdict.Winner, verdict.Reason));
        var save = In(host, () => IRankedEvent.GetActiveEvent()!.GetBaseSave());
        // One loss, no win, and MatchStarted cleared, so that the save no longer holds a match in
        // progress.
        Assert.Equal((0, 1, false), (save.NumberOfMatchesWon, save.NumberOfMatchesLost, save.MatchStarted));
        Assert.Null(save.LastOpponentInfo);
        Assert.True(Assert.Single(host.Player.BattleLogData).MatchLose);
        host.Client.Click("MainMenu/General/OK");
    }

    [Theory, MemberData(nameof(Ways))]
    public void A_game_restarted_mid_mulligan_after_the_other_side_vanished_counts_the_win_that_the_server_settled(
        Way way
    )
    {
        Meet(way);
        var waiting = Arena(guest)!.Battle;
        // No mulligan answers are set in this test, so the match stays at this stage until the
        // guest is killed.
        RunBoth(() => waiting.BattleStage == BattleStage.Mulligan, "the mulligan");
        var room = waiting.MatchData.MatchRoomNameDuel!;
        var before = In(guest, () => IRankedEvent.GetActiveEvent()!.GetBaseSave().CurrentRating);

        // The host goes and stays away; the guest's game stops while it waits for the host to come back.
        In(host, () => NetworkCustomManager.Instance!.Disconnect(outageSeconds: 300));
        RunBoth(() => StatusOf(waiting) == LinkStatus.WaitingForOtherPlayerToReconnect, "the guest to miss the host");
        guest.Kill();
        guest.Launch();
        guest.RunPastSignIn();
        guest.Client.RunUntil(() => guest.Server.CountOf(CloudHandle.OnRankedV3MatchFinished) == 1);
        guest.Client.Run(3);

        var verdict = guest.Server.Matches.Settled<OnlineVerdict>(room)!;
        Assert.Equal((guest.Player.BackendId, VerdictReason.LeftTheRoom), (verdict.Winner, verdict.Reason));
        var save = In(guest, () => IRankedEvent.GetActiveEvent()!.GetBaseSave());
        Assert.Equal((1, 0, false), (save.NumberOfMatchesWon, save.NumberOfMatchesLost, save.MatchStarted));
        // Compared with the rating noted before the outage, so the win must be paid exactly once:
        // 1000 would have to become 1030, and a second count would show as a larger number.
        Assert.Equal(before + 30, save.CurrentRating);
        var counted = In(guest, () => GameModes.Instance!.ResultCounterData.Of("Ranked"));
        // Losses and draws are added together so that a single zero rules out both.
        Assert.Equal((1, 0), (counted.Won, counted.Loss + counted.Draw));
        Assert.True(Assert.Single(guest.Player.BattleLogData).MatchWin);
        var told = In(guest, () => Localisation.Current.Get("Demo/MainMenu/OngoingMatchVictory"));
        Assert.True(In(guest, () => guest.Client.Shows(told)));
        guest.Client.Click("MainMenu/General/OK");
    }

    /// <summary>
    /// These rows carry no flag for the side, because the test that uses them kills the host each
    /// time.
    /// </summary>
    public static TheoryData<Way, Mode> LateSides =>
        new()
        {
            { Way.Embedded, Mode.Classic },
            { Way.Http, Mode.Classic },
            { Way.Embedded, Mode.Skirmish },
            { Way.Embedded, Mode.Duel },
        };

    /// <summary>A duel counts in no event, and goes into the battle log alone.</summary>
    [Theory, MemberData(nameof(LateSides))]
    public void A_game_killed_mid_match_finds_its_loss_counted_once_when_it_starts_again(Way way, Mode mode)
    {
        Meet(way, mode);
        // A null counter marks the mode that has no result counter. The assertions below read it
        // as an expected loss count of 0 and skip the counter check.
        var (script, counter) = mode switch
        {
            Mode.Classic => (CloudHandle.OnRankedV3MatchFinished, "Ranked"),
            Mode.Duel => (CloudHandle.OnDuelMatchFinished, null),
            _ => (CloudHandle.OnFastModeMatchFinished, "FastMode"),
        };
        var other = Arena(guest)!.Battle;
        AnswerForBoth();
        PlayUntil(() => other is { BattleStage: BattleStage.MatchProper, Turn.TurnCounter: > 2 }, "the match proper");

        // The game ends without a word to anybody, and starts again only once the other side has had its win.
        host.Kill();
        // Launched at once, but the test does not run the host past sign-in until the guest's
        // report has reached the server, so the host starts into a match already decided.
        host.Launch();
        GuestPlaysOnAlone(other);
        guest.Client.RunUntil(() => guest.Server.CountOf(script) == 1);
        host.RunPastSignIn();

        Assert.Equal(BattleWinner.Player, other.CurrentMatchResult!.BattleWinner);
        // The checks are handed over as a delegate for the helper to run. They only read state, so
        // running them more than once does no harm.
        HostIsToldOfItsLossOnce(script, other.MatchData.MatchRoomNameDuel!, AssertLostOnce);

        void AssertLostOnce()
        {
            var save = In(host, () => Played(mode).GetBaseSave());
            // A duel expects (0, 0, false) and the other modes (0, 1, false); the battle log entry
            // below is required of them all.
            var lost = counter is null ? 0 : 1;
            Assert.Equal((0, lost, false), (save.NumberOfMatchesWon, save.NumberOfMatchesLost, save.MatchStarted));
            Assert.Null(save.LastOpponentInfo);
            if (counter is not null)
            {
                var counted = In(host, () => GameModes.Instance!.ResultCounterData.Of(counter));
                Assert.Equal((1, 0), (counted.Loss, counted.Won + counted.Draw));
            }
            var logged = Assert.Single(host.Player.BattleLogData);
            Assert.Equal((true, guest.Player.BackendId), (logged.MatchLose, logged.EnemyId));
        }
    }

    /// <summary>
    /// No Kill comes before the Launch here, and that difference is what the test is about: the
    /// match must end as a forfeit, not as a player who left the room.
    /// </summary>
    [Theory, MemberData(nameof(Ways))]
    public void A_player_who_closes_the_game_mid_match_loses_it_at_once_and_the_other_side_wins_it_once(Way way)
    {
        Meet(way);
        var other = Arena(guest)!.Battle;
        AnswerForBoth();
        PlayUntil(() => other is { BattleStage: BattleStage.MatchProper, Turn.TurnCounter: > 2 }, "the match proper");
        var room = other.MatchData.MatchRoomNameDuel!;

        // Closed as the player closes it, and started again; the other side does not wait out a countdown for it.
        host.Launch();
        // The game's clock runs ahead of a real delivery over HTTP, so the bound is a wait well short of the 30 s countdown;
        // the ending says which of the two decided the match.
        guest.Client.RunUntil(() => other.IsOver, seconds: 20);
        Assert.Equal((BattleWinner.Player, BattleResult.Forfeit), Ending(other));
        // The guest's report is awaited before the host is run past sign-in, so the win is on the
        // server before the loser's game comes back.
        guest.Client.RunUntil(() => guest.Server.CountOf(CloudHandle.OnRankedV3MatchFinished) == 1);
        host.RunPastSignIn();
        RunBoth(() => host.Player.BattleLogData is [_, ..] && guest.Player.BattleLogData is [_, ..], "both logs");

        var verdict = host.Server.Matches.Settled<OnlineVerdict>(room)!;
        Assert.Equal((guest.Player.BackendId, VerdictReason.Forfeited), (verdict.Winner, verdict.Reason));
        var (lost, won) = (
            In(host, () => IRankedEvent.GetActiveEvent()!.GetBaseSave()),
            In(guest, () => IRankedEvent.GetActiveEvent()!.GetBaseSave())
        );
        Assert.Equal((0, 1, false), (lost.NumberOfMatchesWon, lost.NumberOfMatchesLost, lost.MatchStarted));
        Assert.Equal((1, 0), (won.NumberOfMatchesWon, won.NumberOfMatchesLost));
        Assert.True(Assert.Single(host.Player.BattleLogData).MatchLose);
        Assert.False(Assert.Single(guest.Player.BattleLogData).MatchLose);
    }

    /// <summary>
    /// Only for a battle that is over, since it takes CurrentMatchResult to be set. Returning both
    /// values lets one assertion tell a forfeit from a win by other means.
    /// </summary>
    private static (BattleWinner, BattleResult) Ending(BattleManager battle) =>
        (battle.CurrentMatchResult!.BattleWinner, battle.CurrentMatchResult.BattleResult);
}
