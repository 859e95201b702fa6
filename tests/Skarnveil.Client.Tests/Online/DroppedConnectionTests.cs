/*
 * Drops the relay connection of one or both sides at chosen moments, from the search to after the
 * end screen, and checks that the match goes on in step or is lost once. Most tests bring host and
 * guest together with Meet, answer for both, play to a moment and call Disconnect with an outage
 * that is shorter or longer than the countdown. They then compare what each battle shows, what the
 * server settled for the room and what the client counted. Client singletons are read through In
 * when two clients run, as each has its own. Failed reports stay held until their errors are
 * dismissed, which lets a test place a drop before the server's answer.
 */
using Newtonsoft.Json.Linq;
using Skarnveil.Client.Arena;
using Skarnveil.Client.Arena.Choosing;
using Skarnveil.Client.Economy.Inventories;
using Skarnveil.Client.Economy.Rewards;
using Skarnveil.Client.LiveOps.Play;
using Skarnveil.Client.LiveOps.Ranked;
using Skarnveil.Client.Menu.Ranked;
using Skarnveil.Client.Online;
using Skarnveil.Client.Online.Battle;
using Skarnveil.Client.Online.Relay;
using Skarnveil.Client.Platform.Analytics;
using Skarnveil.Client.Progression.Tutorials.Menu;
using Skarnveil.Client.Shell.Scenes;
using Skarnveil.Client.Shell.Windows;
using Skarnveil.Client.Social.Rankings;
using Skarnveil.Client.Widgets.Texts;
using Skarnveil.Core.Randomness;
using Skarnveil.Engine.Input;
using Skarnveil.Engine.Text;
using Skarnveil.Protocol.Calls;
using Skarnveil.Protocol.Scripts;
using Skarnveil.Rules.Battle;
using Skarnveil.Rules.Battle.Match;
using Skarnveil.Rules.Battle.Records;
using Skarnveil.Rules.Battle.Turns;
using Skarnveil.Rules.Opponents.Computer;
using Skarnveil.Server.Scripts.Matches.Online;
using static Skarnveil.Client.Tests.Online.Visits;

namespace Skarnveil.Client.Tests.Online;

/// <summary>A connection that drops during a match between people comes back in time, or loses the match once.</summary>
public sealed class DroppedConnectionTests : OnlineMatchFixture
{
    /// <summary>Where in a match the host's connection drops.</summary>
    public enum Moment
    {
        Mulligan,
        HostsTurn,
        GuestsTurn,

        /// <summary>The host's battle has just ended, and the server has not answered its result yet.</summary>
        End,
    }

    /// <summary>
    /// Each row gives the moment, whether the host stays away, and the way of connecting. Eleven of
    /// the sixteen combinations are run; each moment appears both with a return in time and without
    /// one.
    /// </summary>
    public static TheoryData<Moment, bool, Way> Drops =>
        new()
        {
            { Moment.Mulligan, false, Way.Embedded },
            { Moment.HostsTurn, false, Way.Embedded },
            { Moment.GuestsTurn, false, Way.Embedded },
            { Moment.Mulligan, true, Way.Embedded },
            { Moment.HostsTurn, true, Way.Embedded },
            { Moment.Mulligan, false, Way.Http },
            { Moment.HostsTurn, false, Way.Http },
            { Moment.GuestsTurn, false, Way.Http },
            { Moment.GuestsTurn, true, Way.Http },
            { Moment.End, false, Way.Http },
            { Moment.End, true, Way.Embedded },
        };

    [Theory, MemberData(nameof(Drops))]
    public void A_dropped_connection_comes_back_within_its_time_or_loses_the_match_once(
        Moment moment,
        bool staysAway,
        Way way
    )
    {
        Meet(way);
        var (own, other) = (Arena(host)!.Battle, Arena(guest)!.Battle);
        AnswerForBoth();
        // The host's turn must also have commands, so that the drop comes after the host has begun
        // to act and not on an untouched turn. The last arm stands for the guest's turn. A turn
        // counter above 2 gets past the opening turns.
        PlayUntil(
            () =>
                moment switch
                {
                    Moment.Mulligan => own.BattleStage == BattleStage.Mulligan,
                    Moment.HostsTurn => own
                        is { BattleStage: BattleStage.MatchProper, Turn.PlayerTurnFlag: true, Turn.TurnCounter: > 2 }
                        && own.Player.Commands.Count > 0,
                    Moment.End => own.IsOver,
                    _ => own
                        is { BattleStage: BattleStage.MatchProper, Turn.PlayerTurnFlag: false, Turn.TurnCounter: > 2 },
                },
            "the moment"
        );

        // An outage of 120 seconds outlasts the countdown, which starts below 30 on the dropped
        // side, while 0 lets the host come back at once.
        In(host, () => NetworkCustomManager.Instance!.Disconnect(outageSeconds: staysAway ? 120 : 0));
        // Checked without running either client on, so the status must change with the drop
        // itself.
        Assert.Equal(LinkStatus.Reconnecting, StatusOf(own));
        PlayUntil(() => own.IsOver && other.IsOver, "the end of the match");
        if (moment == Moment.End)
        {
            // The countdown runs after the end too; the server answered the result meanwhile, so it stands.
            RunBoth(() => StatusOf(own) != LinkStatus.Reconnecting, "the end of the countdown", seconds: 60);
            Assert.Equal(
                staysAway ? LinkStatus.DisconnectedAfterTryingToReconnect : LinkStatus.Connected,
                StatusOf(own)
            );
        }

        // Read only after the countdown, because its running out can replace a result that the
        // battle already had.
        var (ownEnd, otherEnd) = (own.CurrentMatchResult!, other.CurrentMatchResult!);
        Assert.Equal(Mirror(ownEnd.BattleWinner), otherEnd.BattleWinner);
        // There are three outcomes. After the end, the drop must not make the result a disconnect;
        // a lasting drop during play loses for the host; and after a return in time both battles
        // must have the same fingerprint, whoever won.
        if (moment == Moment.End)
            Assert.NotEqual(BattleResult.Disconnect, ownEnd.BattleResult);
        else if (staysAway)
            Assert.Equal(
                (BattleWinner.Enemy, BattleResult.Disconnect, BattleWinner.Player),
                (ownEnd.BattleWinner, ownEnd.BattleResult, otherEnd.BattleWinner)
            );
        else
            Assert.Equal(own.GetFingerprint(), other.GetFingerprint());
        RunBoth(() => host.Server.CountOf(CloudHandle.OnRankedV3MatchFinished) == 2, "both reports");
        var verdict = host.Server.Matches.Settled<OnlineVerdict>(own.MatchData.MatchRoomNameDuel!)!;
        // The winner is named by id, so the host's view of the match is turned into one: its own
        // id if it won, otherwise its opponent's.
        Assert.Equal(
            ownEnd.BattleWinner == BattleWinner.Player ? own.MatchData.PlayerId : own.MatchData.OpponentId,
            verdict.Winner
        );
        var counted = In(host, () => GameModes.Instance!.ResultCounterData.Of("Ranked"));
        // The three counters are added because the play decides which one moves; together they
        // must have moved by exactly one.
        Assert.Equal(1, counted.Won + counted.Loss + counted.Draw);
    }

    [Fact]
    public void A_connection_dropped_during_the_search_ends_it_with_a_word_and_counts_nothing()
    {
        // Only one client exists, so the search opens a room that nobody joins, and the singletons
        // can be read without In.
        host = new SignedInClient(way: Way.Embedded);
        Search(host, Mode.Classic);
        host.Client.Run(3);
        // The drop below means something only once the host is in a room, so this guards the
        // setup.
        Assert.NotNull(NetworkCustomManager.Instance!.CurrentRoom);

        NetworkCustomManager.Instance.Disconnect();
        host.Client.Run(3);

        Assert.Equal(SearchOpponentState.Inactive, MatchMakerManager.Instance.SearchState);
        Assert.Null(NetworkCustomManager.Instance.CurrentRoom);
        Assert.True(host.Client.Shows(Localisation.Current.Get("CustomErrors/InternetUnreachable")));
        host.Client.Click("MainMenu/General/OK");
        var played = ((IRankedEvent)Played(Mode.Classic)).GetBaseSave();
        // No opponent was met, so the saved event must show neither a match under way nor a loss.
        Assert.Equal((false, 0), (played.MatchStarted, played.NumberOfMatchesLost));
    }

    [Fact]
    public void When_both_drop_the_first_back_waits_for_the_other_and_both_play_on_in_step()
    {
        Meet(Way.Embedded);
        var (own, other) = (Arena(host)!.Battle, Arena(guest)!.Battle);
        AnswerForBoth();
        PlayUntil(() => own is { BattleStage: BattleStage.MatchProper, Turn.TurnCounter: > 2 }, "the battle");

        // The guest is dropped first and for 8 seconds, the host with no outage given, so the host
        // is back first and finds the room without its opponent.
        In(guest, () => NetworkCustomManager.Instance!.Disconnect(outageSeconds: 8));
        In(host, () => NetworkCustomManager.Instance!.Disconnect());
        RunBoth(
            () => StatusOf(own) == LinkStatus.WaitingForOtherPlayerToReconnect,
            "the host back in a room without the guest"
        );
        // Being back in the room is not enough for the host: play may go on only when both sides
        // report a connection.
        RunUntilBothConnected(own, other);
        PlayUntil(() => own.IsOver && other.IsOver, "the end of the match");

        AssertPlayedAlike(own, other);
    }

    [Fact]
    public void Each_drop_of_a_battle_leaves_less_time_to_come_back_and_the_sixth_loses_at_once()
    {
        Meet(Way.Embedded);
        var (own, other) = (Arena(host)!.Battle, Arena(guest)!.Battle);
        AnswerForBoth();
        PlayUntil(() => own is { BattleStage: BattleStage.MatchProper, Turn.TurnCounter: > 2 }, "the battle");
        // With nothing left to resolve, the other side counts down at once rather than waiting for last commands.
        RunBoth(() => own.Runner.IsIdle && other.Runner.IsIdle, "both at rest");
        // Attached before the first drop; both lists go on filling while the loop runs.
        var (ownStarts, otherStarts) = (Countdowns(host, own), Countdowns(guest, other));

        for (var drop = 0; drop < 5; drop++)
        {
            In(host, () => NetworkCustomManager.Instance!.Disconnect());
            RunBoth(
                () => StatusOf(other) == LinkStatus.WaitingForOtherPlayerToReconnect,
                "the other side to miss the host"
            );
            // Both must be connected again before the next drop, or two drops would run into one
            // and the list would come out short.
            RunUntilBothConnected(own, other);
        }
        In(host, () => NetworkCustomManager.Instance!.Disconnect());
        RunBoth(() => own.IsOver && other.IsOver, "the end of the match");

        // Each drop takes 3 seconds off the next countdown, and the dropped side has 3 less than
        // the side that waits: 27 against 30 at the first drop, 15 against 18 at the fifth. The
        // host's list ends there, since its sixth drop loses without a countdown.
        Assert.Equal([27, 24, 21, 18, 15], ownStarts);
        // Only five entries are compared, as the waiting side may begin a sixth countdown before
        // it hears that the match is lost.
        Assert.Equal([30, 27, 24, 21, 18], otherStarts.Take(5));
        // The sixth drop loses on the host's side at once, and its return tells the other side so.
        Assert.Equal(
            (BattleWinner.Enemy, BattleResult.Disconnect, BattleWinner.Player),
            (
                own.CurrentMatchResult!.BattleWinner,
                own.CurrentMatchResult.BattleResult,
                other.CurrentMatchResult!.BattleWinner
            )
        );
        RunBoth(() => host.Server.CountOf(CloudHandle.OnRankedV3MatchFinished) == 2, "both reports");
        // The server's verdict must agree with both screens and name the guest.
        Assert.Equal(
            guest.Player.BackendId,
            host.Server.Matches.Settled<OnlineVerdict>(own.MatchData.MatchRoomNameDuel!)!.Winner
        );
    }

    /// <summary>Both sides ended the match alike, and the server settled it by its play.</summary>
    private void AssertPlayedAlike(BattleManager own, BattleManager other)
    {
        Assert.Equal(Mirror(own.CurrentMatchResult!.BattleWinner), other.CurrentMatchResult!.BattleWinner);
        // Opposite winners alone could hide battles that drifted apart; equal fingerprints show
        // that both sides reached the same state.
        Assert.Equal(own.GetFingerprint(), other.GetFingerprint());
        // Both reports must be in before the verdict is read, since Settled is taken to be
        // non-null right after.
        RunBoth(() => host.Server.CountOf(CloudHandle.OnRankedV3MatchFinished) == 2, "both reports");
        Assert.Equal(
            VerdictReason.Played,
            host.Server.Matches.Settled<OnlineVerdict>(own.MatchData.MatchRoomNameDuel!)!.Reason
        );
    }

    /// <summary>The seconds that each countdown of a side begins with.</summary>
    private static List<int> Countdowns(SignedInClient side, BattleManager battle)
    {
        // The list is returned at once and fills later through the handlers, which share the flag:
        // a status change sets it and the first tick clears it. Of the ticks 27, 26, 25, only 27
        // is kept.
        var (starts, begun) = (new List<int>(), false);
        // The flag is only ever switched on here, so a further status change before the first tick
        // does not lose the start of a countdown.
        HandshakeOf(battle).StatusChanged += (_, status) =>
            begun |= status is LinkStatus.Reconnecting or LinkStatus.WaitingForOtherPlayerToReconnect;
        var sync = In(side, () => Arena(side)!.Components.OfType<BattleCommsManager>().Single().Sync);
        sync.UpdateReconnectStatus += seconds =>
        {
            if (!begun)
                return;
            begun = false;
            starts.Add(seconds);
        };
        return starts;
    }

    [Fact]
    public void A_connection_dropped_after_the_end_and_not_back_before_the_server_answers_loses_by_it_and_counts_once()
    {
        Meet(Way.Embedded);
        var own = Arena(host)!.Battle;
        AnswerForBoth();
        PlayUntil(() => own is { BattleStage: BattleStage.MatchProper, Turn.TurnCounter: > 2 }, "the battle");
        // Both reports fail once, and wait for their errors to be dismissed.
        for (var failed = 0; failed < 2; failed++)
            host.Server.FailNext(CloudHandle.OnRankedV3MatchFinished, BackendErrorCode.ConnectionError);

        // Giving up ends the battle and sends the reports that fail, so the drop that follows
        // comes after the end but before the server has answered.
        In(host, () => own.ClickExitBattle());
        In(host, () => NetworkCustomManager.Instance!.Disconnect(outageSeconds: 120));
        RunBoth(() => StatusOf(own) != LinkStatus.Reconnecting, "the end of the countdown", seconds: 60);

        Assert.Equal(LinkStatus.DisconnectedAfterTryingToReconnect, StatusOf(own));
        // The winner stays the guest, but the screen's reason is now the disconnect, while the
        // server's verdict further down still names the forfeit.
        Assert.Equal(
            (BattleWinner.Enemy, BattleResult.Disconnect),
            (own.CurrentMatchResult!.BattleWinner, own.CurrentMatchResult.BattleResult)
        );
        DismissErrorsUntilBothLogs();
        // The loss is the one that the battle counted; the report is sent again alone.
        Assert.Equal(4, host.Server.CountOf(CloudHandle.OnRankedV3MatchFinished));
        var counted = In(host, () => GameModes.Instance!.ResultCounterData.Of("Ranked"));
        Assert.Equal((0, 1), (counted.Won, counted.Loss + counted.Draw));
        // Single also proves that the retried report did not write a second entry to the log.
        Assert.True(Assert.Single(host.Player.BattleLogData).MatchLose);
        var verdict = host.Server.Matches.Settled<OnlineVerdict>(own.MatchData.MatchRoomNameDuel!)!;
        Assert.Equal((guest.Player.BackendId, VerdictReason.Forfeited), (verdict.Winner, verdict.Reason));
        foreach (var side in new[] { host, guest })
            side.Client.TakeErrors();
    }

    [Fact]
    public void A_winner_dropped_after_the_end_and_not_back_in_time_is_shown_the_servers_win_once_it_answers()
    {
        // The guest has given up and no report has got through, so the host's win is so far known
        // only to the battles.
        var (own, other) = HostWinsWithReportsHeld();
        Assert.Equal(BattleWinner.Player, own.CurrentMatchResult!.BattleWinner);
        In(host, () => NetworkCustomManager.Instance!.Disconnect(outageSeconds: 120));
        RunBoth(() => StatusOf(own) != LinkStatus.Reconnecting, "the end of the countdown", seconds: 60);
        // With no answer to go by, the expired countdown turns the host's own win into a loss for
        // the time being.
        Assert.Equal(
            (BattleWinner.Enemy, BattleResult.Disconnect),
            (own.CurrentMatchResult!.BattleWinner, own.CurrentMatchResult.BattleResult)
        );

        // Dismissing the errors sends the reports again, and only then can the server settle the
        // match.
        DismissErrorsUntilBothLogs();
        // The answer that comes now turns the end screen back to the win that it settled.
        Steps(host, button: null, seconds: 3);

        var verdict = host.Server.Matches.Settled<OnlineVerdict>(own.MatchData.MatchRoomNameDuel!)!;
        Assert.Equal(host.Player.BackendId, verdict.Winner);
        Assert.Equal(
            (BattleWinner.Player, BattleWinner.Enemy),
            (own.CurrentMatchResult!.BattleWinner, other.CurrentMatchResult!.BattleWinner)
        );
        // Both words are checked on each side, so that an end screen left over beneath the new one
        // would be noticed.
        Assert.Equal((true, false), (Shown(host, "VICTORY"), Shown(host, "DEFEAT")));
        Assert.Equal((false, true), (Shown(guest, "VICTORY"), Shown(guest, "DEFEAT")));
        Assert.True(Assert.Single(host.Player.BattleLogData).MatchWin);
        // The loss shown in between must not have reached the counters: one win, and nothing under
        // loss or draw.
        var counted = In(host, () => GameModes.Instance!.ResultCounterData.Of("Ranked"));
        Assert.Equal((1, 0), (counted.Won, counted.Loss + counted.Draw));
        foreach (var side in new[] { host, guest })
            side.Client.TakeErrors();
    }

    /// <summary>
    /// In this battle the host's win is on its end screen before the drop, where it would stay if no later ending were
    /// shown: so the loss of the drop must show while the answer waits, and the win again once the answer has come.
    /// </summary>
    [Fact]
    public void A_winner_dropped_after_its_end_screen_came_up_is_shown_the_loss_of_the_drop_and_then_the_win()
    {
        // The dealer is given a fixed number so that each run deals the same battle; the test
        // depends on how this one ends, as told above.
        Meet(Way.Embedded, dealer: new RandomSource(2));
        var own = Arena(host)!.Battle;
        AnswerForBoth();
        PlayUntil(
            () => Arena(guest)!.Battle is { BattleStage: BattleStage.MatchProper, Turn.TurnCounter: > 2 },
            "the battle"
        );
        // The reports fail, and wait for their errors to be dismissed, so that the answer comes only then.
        for (var failed = 0; failed < 2; failed++)
            host.Server.FailNext(CloudHandle.OnRankedV3MatchFinished, BackendErrorCode.ConnectionError);
        In(guest, () => Arena(guest)!.Battle.ClickExitBattle());
        RunBoth(() => own.IsOver, "the host's win");
        // Five seconds let the end screen come up before the drop. Without this wait the loss
        // could replace the win before it was ever shown.
        Steps(host, button: null, seconds: 5);
        Assert.Equal((true, false), (Shown(host, "VICTORY"), Shown(host, "DEFEAT")));

        In(host, () => NetworkCustomManager.Instance!.Disconnect(outageSeconds: 120));
        RunBoth(() => StatusOf(own) != LinkStatus.Reconnecting, "the countdown");
        Steps(host, button: null, seconds: 5);
        // The win has to leave the screen while the server's answer is still held back.
        Assert.Equal((false, true), (Shown(host, "VICTORY"), Shown(host, "DEFEAT")));

        DismissErrorsUntilBothLogs();
        // The answer needs time to arrive and to bring up the last of the three screens.
        Steps(host, button: null, seconds: 5);
        Assert.Equal((true, false), (Shown(host, "VICTORY"), Shown(host, "DEFEAT")));
        foreach (var side in new[] { host, guest })
            side.Client.TakeErrors();
    }

    /// <summary>
    /// A drop after the end that came back in time no longer threatens the win: a later forfeit of the opponent's,
    /// such as the one that a game sends on coming back from its own lasting drop, leaves it standing.
    /// </summary>
    [Fact]
    public void A_winner_back_in_time_from_a_drop_after_the_end_keeps_the_win_when_the_opponent_forfeits_again()
    {
        var (own, other) = HostWinsWithReportsHeld();

        In(host, () => NetworkCustomManager.Instance!.Disconnect());
        // Waited for first, because the status before the drop is Connected too and would satisfy
        // the next wait at once.
        RunBoth(() => StatusOf(own) == LinkStatus.Reconnecting, "the host's drop");
        RunBoth(() => StatusOf(own) == LinkStatus.Connected, "the host back in time");
        // The forfeit that a game sends when it comes back from a drop that lost its battle.
        In(guest, () => other.Peer!.SendForfeit());
        // The guest is stepped first so that its forfeit goes out, then the host is given three
        // seconds to receive it.
        Steps(guest, button: null);
        Steps(host, button: null, seconds: 3);

        // The result is still the guest's first giving up: neither the drop nor the second forfeit
        // has replaced it.
        Assert.Equal(
            (BattleWinner.Player, BattleResult.Forfeit),
            (own.CurrentMatchResult!.BattleWinner, own.CurrentMatchResult.BattleResult)
        );
        Assert.Equal((true, false), (Shown(host, "VICTORY"), Shown(host, "DEFEAT")));
        DismissErrorsUntilBothLogs();
        var verdict = host.Server.Matches.Settled<OnlineVerdict>(own.MatchData.MatchRoomNameDuel!)!;
        Assert.Equal(host.Player.BackendId, verdict.Winner);
        Assert.True(Assert.Single(host.Player.BattleLogData).MatchWin);
        foreach (var side in new[] { host, guest })
            side.Client.TakeErrors();
    }

    /// <summary>
    /// Looks for the text inside the side's own scope; callers ask for both words, to see that one
    /// shows and the other does not.
    /// </summary>
    private static bool Shown(SignedInClient side, string result) => In(side, () => side.Client.Shows(result));

    [Theory, InlineData(true, false), InlineData(false, false), InlineData(true, true), InlineData(false, true)]
    public void A_connection_dropped_during_the_start_ends_it_on_both_sides_or_both_play_and_nothing_is_counted(
        bool hostDrops,
        bool staysAway
    )
    {
        // The two are brought together by hand, since Meet would carry them past the start that
        // this test wants to interrupt. The guest is made on the host's server so that they can
        // find each other.
        host = NewPlayer.Make();
        guest = NewPlayer.Make("Brannoc", host.Server);
        Search(host, Mode.Classic);
        // The host must have its room before the guest searches, so that the guest finds a room to
        // join.
        RunBoth(() => In(host, () => NetworkCustomManager.Instance!.CurrentRoom is not null), "the host's room");
        Search(guest, Mode.Classic);
        RunBoth(
            () =>
                In(
                    host,
                    () => MatchMakerManager.Instance.Rooms!.BattleConnectionStatus == BattleConnectionStatus.Connected
                ),
            "the start of the handshake"
        );

        In(
            hostDrops ? host : guest,
            () => NetworkCustomManager.Instance!.Disconnect(outageSeconds: staysAway ? 120 : 0)
        );
        // Two endings are allowed: both arenas open, or both searches inactive with no arena. One
        // side starting alone satisfies neither, and the wait would run out after 90 seconds.
        RunBoth(
            () =>
                (Arena(host) is not null && Arena(guest) is not null)
                || new[] { host, guest }.All(side =>
                    Arena(side) is null
                    && In(side, () => MatchMakerManager.Instance.SearchState) == SearchOpponentState.Inactive
                ),
            "both sides to start or both to give up",
            seconds: 90
        );
        // Whatever one side decided reaches the other in time.
        Steps(host, button: null, seconds: 3);

        // Checked again after the extra seconds, because a late message could still have moved one
        // side on without the other.
        Assert.Equal(Arena(host) is null, Arena(guest) is null);
        foreach (var side in new[] { host, guest })
            Assert.Equal(0, In(side, () => ((IRankedEvent)Played(Mode.Classic)).GetBaseSave().NumberOfMatchesLost));
        // No battle was played to its end, so no result may have been reported, whichever ending
        // came about.
        Assert.Equal(0, host.Server.CountOf(CloudHandle.OnRankedV3MatchFinished));
    }

    [Theory, InlineData(Way.Embedded, true), InlineData(Way.Embedded, false), InlineData(Way.Http, true)]
    public void A_connection_dropped_as_the_arenas_load_and_back_in_time_plays_on_in_step_on_both_sides(
        Way way,
        bool hostDrops
    )
    {
        // Stops short of the arenas, so that the drop falls while they load and before there is a
        // battle to handle it.
        Meet(way, intoTheArenas: false);
        In(hostDrops ? host : guest, () => NetworkCustomManager.Instance!.Disconnect());
        RunBoth(() => Arena(host) is not null && Arena(guest) is not null, "both arenas");
        var (own, other) = (Arena(host)!.Battle, Arena(guest)!.Battle);
        // The arenas may open while the dropped side is still coming back, so the link must be
        // whole before play starts.
        RunUntilBothConnected(own, other);

        PlayToTheEnd();
        AssertPlayedAlike(own, other);
    }

    /// <param name="asTheArenasLoad">
    /// The host drops once the handshake is done on both sides, while their arenas load and before either battle can
    /// hear of it; otherwise in its open arena.
    /// </param>
    [Theory, InlineData(false), InlineData(true)]
    public void A_connection_dropped_before_the_battle_begins_and_not_back_in_time_calls_it_off_there_and_the_server_settles_it(
        bool asTheArenasLoad
    )
    {
        // The two cases differ only in when the host drops: here before the arenas are there, or
        // further down in an open arena. Everything after that must come out the same.
        Meet(Way.Embedded, intoTheArenas: !asTheArenasLoad);
        if (asTheArenasLoad)
        {
            In(host, () => NetworkCustomManager.Instance!.Disconnect(outageSeconds: 120));
            RunBoth(() => Arena(host) is not null && Arena(guest) is not null, "both arenas");
        }
        var (own, other) = (Arena(host)!.Battle, Arena(guest)!.Battle);
        // An undefined stage means that the battle has not begun, which the rest of the test
        // depends on.
        Assert.Equal(BattleStage.Undefined, own.BattleStage);

        // Neither battle begins while a side is away, so the host's countdown runs out before its battle has begun,
        // and the guest's, which tells it that the host is gone, within its time.
        if (!asTheArenasLoad)
            In(host, () => NetworkCustomManager.Instance!.Disconnect(outageSeconds: 120));
        RunBoth(
            () => StatusOf(other) == LinkStatus.WaitingForOtherPlayerToReconnect,
            "the guest to miss the host",
            seconds: 1
        );
        // The first countdown of a waiting side starts at 30 seconds, so 31 leaves one second to
        // spare.
        RunBoth(() => other.IsOver, "the guest's win", seconds: 31);
        Assert.Equal(BattleStage.Undefined, own.BattleStage);

        var called = host.Server.Calls.Where(call => call.Name == ScriptNames.MatchCancelled).ToList();
        var report = Assert.Single(called).Request["Argument"]!["Data"]!;
        // The host reports the cancelled match with the guest as opponent and with a stage that
        // shows that no play took place.
        Assert.Equal(
            (guest.Player.BackendId, false, nameof(BattleStage.Undefined)),
            (
                report["opponentId"]!.Value<string>(),
                report["matchStarted"]!.Value<bool>(),
                report["battleStage"]!.Value<string>()
            )
        );
        // The same facts must be noted once in the host's analytics, apart from the call to the
        // server.
        var noted = Assert.Single(AnalyticsOf(host), entry => (string?)entry["event"] == "matchCancelled");
        Assert.Equal(
            (guest.Player.BackendId, false),
            (noted["opponentId"]!.Value<string>(), noted["matchStarted"]!.Value<bool>())
        );
        var room = own.MatchData.MatchRoomNameDuel!;
        // The cancellation is filed in the room as the host's only report, so the host has not
        // claimed a result of its own.
        Assert.Equal(
            ScriptNames.MatchCancelled,
            Assert.Single(host.Server.Matches.Find(room)!.SideOf(host.Player.BackendId).Reports).Script
        );
        Assert.Equal(
            (BattleWinner.Player, BattleResult.Disconnect),
            (other.CurrentMatchResult!.BattleWinner, other.CurrentMatchResult.BattleResult)
        );
        // Just one finished report is expected, as the host has sent its cancellation instead.
        RunBoth(() => host.Server.CountOf(CloudHandle.OnRankedV3MatchFinished) == 1, "the guest's report");
        var verdict = host.Server.Matches.Settled<OnlineVerdict>(room)!;
        Assert.Equal(guest.Player.BackendId, verdict.Winner);

        // The host is told that the match was called off, and nothing of its battle goes on behind the word.
        var calledOff = In(host, () => Localisation.Current.Get("Battle/Connection/OutOfStep"));
        // Twenty seconds give a battle that was still running time to deal a mulligan; the stage,
        // the mulligan and the hand must all be untouched afterwards.
        Steps(host, button: null, seconds: 20);
        Assert.True(In(host, () => host.Client.Shows(calledOff)));
        Assert.Equal((BattleStage.Undefined, false), (own.BattleStage, own.Player.Mulligan is not null));
        Assert.Empty(own.Player.Hand.CurrentMulligan);
        // It leaves the match with nothing counted on its side.
        Steps(host, "MainMenu/General/OK", seconds: 3);
        Assert.Null(Arena(host));
        // For the host the match was called off, not lost, so its battle never counts as over and
        // its counters stay at 0, even though the server names the guest as winner.
        Assert.False(own.IsOver);
        var counted = In(host, () => GameModes.Instance!.ResultCounterData.Of("Ranked"));
        Assert.Equal(0, counted.Won + counted.Loss + counted.Draw);
    }

    [Fact]
    public void A_report_of_the_end_waits_for_the_message_that_ended_the_match_however_slowly_that_travels()
    {
        var held = new HeldRelay();
        Meet(Way.Embedded, hostsRelay: held);
        var (own, other) = (Arena(host)!.Battle, Arena(guest)!.Battle);
        AnswerForBoth();
        PlayUntil(
            () => own is { BattleStage: BattleStage.MatchProper, Turn.TurnCounter: > 2, Turn.PlayerTurnFlag: true },
            "the host's turn"
        );
        // The host must be at rest with nothing waiting, so that giving up is its next act and is
        // not queued behind an earlier one.
        RunBoth(
            () => own is { Player.ActionsAllowed: true, Runner.IsIdle: true, Door.HasWaiting: false },
            "the host's move"
        );

        // Holding starts before the exit, so that the message that ends the match cannot slip
        // through.
        held.IsHolding = true;
        In(host, () => own.ClickExitBattle());
        Steps(host, button: null, seconds: 5);
        // The host's battle is over on its own side, yet neither side has reported: the host waits
        // for its message to travel, and the guest has not heard of the end.
        Assert.Equal((true, 0), (own.IsOver, host.Server.CountOf(CloudHandle.OnRankedV3MatchFinished)));

        held.LetGo();
        RunBoth(() => other.IsOver && host.Server.CountOf(CloudHandle.OnRankedV3MatchFinished) == 2, "both reports");
        var verdict = host.Server.Matches.Settled<OnlineVerdict>(own.MatchData.MatchRoomNameDuel!)!;
        // The late message still settles the match as a forfeit, not as a disconnect.
        Assert.Equal((guest.Player.BackendId, VerdictReason.Forfeited), (verdict.Winner, verdict.Reason));
        // The pattern needs at least one entry and does not match null, so the wait also covers a
        // log that has not been loaded; Single then rules out a second entry.
        RunBoth(() => host.Player.BattleLogData is [_, ..], "the host's log");
        Assert.True(Assert.Single(host.Player.BattleLogData).MatchLose);
    }

    /// <summary>
    /// The guest gives the match up, so the host wins, while both reports fail and wait for their errors to be
    /// dismissed, so that the server settles nothing meanwhile.
    /// </summary>
    private (BattleManager Own, BattleManager Other) HostWinsWithReportsHeld()
    {
        // Callers get both battles with the host's win in place and can drop a side before the
        // server has settled anything. They have to call DismissErrorsUntilBothLogs before they
        // read a verdict.
        Meet(Way.Embedded);
        var (own, other) = (Arena(host)!.Battle, Arena(guest)!.Battle);
        AnswerForBoth();
        PlayUntil(() => other is { BattleStage: BattleStage.MatchProper, Turn.TurnCounter: > 2 }, "the battle");
        // Arranged before the guest gives up, because the end of the battle sends the reports; two
        // failures cover one report from each side.
        for (var failed = 0; failed < 2; failed++)
            host.Server.FailNext(CloudHandle.OnRankedV3MatchFinished, BackendErrorCode.ConnectionError);
        In(guest, () => other.ClickExitBattle());
        RunBoth(() => own.IsOver, "the host's win");
        return (own, other);
    }
}
