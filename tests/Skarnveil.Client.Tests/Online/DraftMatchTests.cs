/*
 * Plays draft matches between two clients, host and guest, over the relay, and checks that each
 * match counts once in both runs, even when the host's game is killed on the way. MeetInDrafts
 * brings both sides together, and helpers such as RunBoth and PlayUntil move them on until a
 * condition holds. State that belongs to one client, such as its run, is read inside In with that
 * side, because both clients live in one process. Server counts are awaited before verdicts and
 * runs are compared.
 */
using Skarnveil.Client.LiveOps.Drafts;
using Skarnveil.Client.LiveOps.Play;
using Skarnveil.Client.Online.Relay;
using Skarnveil.Engine.Text;
using Skarnveil.Protocol.Events.Play.Drafts;
using Skarnveil.Protocol.Scripts;
using Skarnveil.Rules.Battle;
using Skarnveil.Rules.Battle.Match;
using Skarnveil.Rules.Battle.Turns;
using Skarnveil.Server.Scripts.Matches.Online;
using static Skarnveil.Client.Tests.Online.Visits;
using MatchType = Skarnveil.Rules.Battle.Match.MatchType;

namespace Skarnveil.Client.Tests.Online;

public sealed class DraftMatchTests : OnlineMatchFixture
{
    [Theory, MemberData(nameof(Ways))]
    public void Two_runs_meet_over_the_relay_and_each_counts_the_servers_verdict_once(Way way)
    {
        MeetInDrafts(way);
        var match = Arena(host)!.Battle.MatchData;
        Assert.Equal((MatchType.ClosedDeck, guest.Player.BackendId), (match.MatchType, match.OpponentId));
        // Each side plays the deck that its run picked.
        Assert.Equal(
            In(guest, () => Draft().GetEventDeck()!.DeckHero!.UniqueId),
            match.EnemyRawBattleData.DeckWarlord.UniqueId
        );

        // The guest gives the match up once it has begun.
        AnswerForBoth();
        // Taken before the guest leaves, because the exit is clicked on this same battle
        // afterwards.
        var battle = Arena(guest)!.Battle;
        RunBoth(() => battle.BattleStage == BattleStage.MatchProper && battle.Runner.IsIdle, "the battle");
        In(guest, battle.ClickExitBattle);
        // Two calls are one report from each side, as both clients talk to the same server.
        RunBoth(() => host.Server.CountOf(CloudHandle.DraftMatchFinished) == 2, "both reports");
        // The server may have counted a call before the client has handled its answer, so the runs
        // are awaited separately.
        RunBoth(() => Run(host) is { NumberOfMatchesWon: 1 } && Run(guest) is { NumberOfMatchesLost: 1 }, "both runs");

        Assert.Equal(
            (1, 0, false),
            (Run(host).NumberOfMatchesWon, Run(host).NumberOfMatchesLost, Run(host).MatchStarted)
        );
        Assert.Equal((0, 1), (Run(guest).NumberOfMatchesWon, Run(guest).NumberOfMatchesLost));
        Assert.Equal(DraftModeState.OngoingRun, In(host, () => Draft().DraftState));
    }

    [Fact]
    public void A_game_killed_mid_match_and_started_again_in_time_takes_the_runs_match_up()
    {
        MeetInDrafts(Way.Embedded);
        // The host's battle is taken before the kill, since the relaunched game has another one,
        // and it is needed for the room name.
        var (killed, other) = (Arena(host)!.Battle, Arena(guest)!.Battle);
        AnswerForBoth();
        PlayUntil(() => other is { BattleStage: BattleStage.MatchProper, Turn.TurnCounter: > 3 }, "the match proper");
        var room = killed.MatchData.MatchRoomNameDuel;

        host.Kill();
        host.Launch();
        RunBoth(() => Arena(host) is { Battle.DuringBattleFlag: true }, "the match taken up again", seconds: 60);
        var own = Arena(host)!.Battle;
        // The same room name shows that the new battle takes up the old match and is not a fresh
        // one.
        Assert.Equal((room, MatchType.ClosedDeck), (own.MatchData.MatchRoomNameDuel, own.MatchData.MatchType));
        RunUntilBothConnected(own, other);
        // Called a second time because the relaunched host plays on with a new battle.
        AnswerForBoth();
        PlayUntil(() => own.IsOver && other.IsOver, "the end of the match");

        RunBoth(() => host.Server.CountOf(CloudHandle.DraftMatchFinished) == 2, "both reports");
        // The reason must be Played: the kill may not turn the match into a forfeit once the host
        // is back in time.
        Assert.Equal(VerdictReason.Played, host.Server.Matches.Settled<OnlineVerdict>(room!)!.Reason);
        RunBoth(() => Played(host) + Played(guest) == 2, "both runs");
        // Either side may win, so the winner's run is picked by the host's result; it must show
        // one win and no match still open.
        var won = own.CurrentMatchResult!.BattleWinner == BattleWinner.Player ? Run(host) : Run(guest);
        Assert.Equal((1, 0, false), (won.NumberOfMatchesWon, won.NumberOfMatchesLost, won.MatchStarted));
    }

    [Fact]
    public void A_game_killed_mid_match_and_started_too_late_is_told_of_the_loss_that_the_server_counted_once()
    {
        MeetInDrafts(Way.Embedded);
        var other = Arena(guest)!.Battle;
        AnswerForBoth();
        PlayUntil(() => other is { BattleStage: BattleStage.MatchProper, Turn.TurnCounter: > 2 }, "the match proper");
        var room = other.MatchData.MatchRoomNameDuel!;

        host.Kill();
        host.Launch();
        GuestPlaysOnAlone(other);
        // The guest's report has to be in before the host gets past its sign-in; otherwise the
        // host might still be in time to take the match up.
        guest.Client.RunUntil(() => guest.Server.CountOf(CloudHandle.DraftMatchFinished) == 1);
        host.RunPastSignIn();

        HostIsToldOfItsLossOnce(CloudHandle.DraftMatchFinished, room, AssertLostOnce);
        Assert.Equal((1, 0), (Run(guest).NumberOfMatchesWon, Run(guest).NumberOfMatchesLost));

        // Handed over as a callback, so it reads the run anew whenever it is called. It checks the
        // run and the mode's own result counter, which are separate tallies and must both show a
        // single loss.
        void AssertLostOnce()
        {
            var run = Run(host);
            Assert.Equal((0, 1, false), (run.NumberOfMatchesWon, run.NumberOfMatchesLost, run.MatchStarted));
            Assert.Equal(DraftModeState.OngoingRun, In(host, () => Draft().DraftState));
            var counted = In(host, () => GameModes.Instance!.ResultCounterData.Of("Draft"));
            Assert.Equal((1, 0), (counted.Loss, counted.Won + counted.Draw));
        }
    }

    /// <summary>Both sides pick a whole run, and meet over the relay in its match.</summary>
    private void MeetInDrafts(Way way) => Meet(way, Mode.Draft);

    /// <summary>
    /// A sum of 2 over both sides, as awaited above, means that the finished match has reached both
    /// runs.
    /// </summary>
    private static int Played(SignedInClient side) => Run(side).NumberOfMatchesWon + Run(side).NumberOfMatchesLost;

    private static DraftEventSaveGame Run(SignedInClient side) => In(side, () => Draft().SaveGame);
}
