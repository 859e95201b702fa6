/*
 * Plays a whole match between two signed-in clients and checks how far it moved each side's pass,
 * raid and war scores. Meet signs both in, has each take the war's first team and pairs them;
 * PlayToTheEnd then makes both sides' moves. The scores are read again only after both reports
 * have reached the server. Pass, Raid and War go through a static handler, so they are called
 * inside In for the side whose game they should read.
 */
using Skarnveil.Client.LiveOps.Scoring;
using Skarnveil.Protocol.Events;
using Skarnveil.Protocol.Scripts;
using Skarnveil.Rules.Battle.Match;
using static Skarnveil.Client.Tests.Online.Visits;

namespace Skarnveil.Client.Tests.Online;

/// <summary>A win against a person scores for every live event that runs, whatever mode it was won in.</summary>
public sealed class LiveEventWinTests : OnlineMatchFixture
{
    /// <summary>
    /// Each mode is played over one way only, so four matches cover both ways. Duel cannot simply
    /// be added: Meet returns early for it and never calls ready, so neither side would take a
    /// team.
    /// </summary>
    public static TheoryData<Way, Mode> EveryMode =>
        new()
        {
            { Way.Embedded, Mode.Classic },
            { Way.Http, Mode.RankedSkirmish },
            { Way.Embedded, Mode.Skirmish },
            { Way.Http, Mode.Draft },
        };

    [Theory, MemberData(nameof(EveryMode))]
    public void The_winner_of_a_match_against_a_person_scores_for_the_pass_the_raid_and_the_war(Way way, Mode mode)
    {
        Meet(way, mode, ready: TakeTheFirstSide);
        // Read after Meet, so only what the match itself adds shows in the differences below.
        var before = new[] { Scores(host), Scores(guest) };
        PlayToTheEnd();
        var winner = Arena(host)!.Battle.CurrentMatchResult!.BattleWinner;
        Assert.NotEqual(BattleWinner.Undefined, winner);
        var script = mode switch
        {
            Mode.Classic => CloudHandle.OnRankedV3MatchFinished,
            Mode.Draft => CloudHandle.DraftMatchFinished,
            _ => CloudHandle.OnFastModeMatchFinished,
        };
        RunBoth(() => host.Server.CountOf(script) == 2, "both reports");
        Steps(host, button: null, seconds: 3);

        foreach (var (index, side) in new[] { host, guest }.Index())
        {
            // The result is the host's view, and the host has index 0. For Enemy the host gives
            // true == false, a loss, and the guest false == false, a win.
            var won = (index == 0) == (winner == BattleWinner.Player);
            var (pass, raid, war) = In(side, () => (Pass(), Raid(), War()));
            var side0 = war.Data.Teams[0];
            // Math.Round takes a midpoint to the even number, so 10 points at a boost of 1.25
            // would make 12.5 and score 12.
            var expected = won
                ? (
                    pass.Data.PointsPerWin,
                    raid.Data.PointsPerWin,
                    (int)Math.Round(war.Data.PointsPerWin * side0.ScoringBoostMultiplier)
                )
                : (0, 0, 0);
            var after = Scores(side);
            // Mode and won stand on both sides only so that a failure message names the case.
            Assert.Equal(
                (mode, won, expected),
                (
                    mode,
                    won,
                    (after.Pass - before[index].Pass, after.Raid - before[index].Raid, after.War - before[index].War)
                )
            );
        }
    }

    private static ExpansionPassEvent Pass() =>
        ScoringEventHandler
            .Instance!.GetEvents<ExpansionPassEvent>()
            .Single(pass => pass.EventState == LiveOpState.Active);

    private static RaidEvent Raid() =>
        ScoringEventHandler.Instance!.GetEvents<RaidEvent>().Single(raid => raid.EventState == LiveOpState.Active);

    /// <summary>
    /// No state is asked for here, so Single throws unless the handler holds exactly one such
    /// event.
    /// </summary>
    private static TwoSidesEvent War() => ScoringEventHandler.Instance!.GetEvents<TwoSidesEvent>().Single();

    /// <summary>Each side takes the war's first side before it searches, so that its wins score for one.</summary>
    private static void TakeTheFirstSide(SignedInClient side)
    {
        var taken = false;
        In(side, () => War().SelectTeam(War().Data.Teams[0].TeamId, () => taken = true));
        side.Client.RunUntil(() => taken);
    }

    /// <summary>The side's scores as its game shows them: the pass's, the raid's, and the war's read afresh.</summary>
    private static (int Pass, int Raid, int War) Scores(SignedInClient side)
    {
        var refreshed = In(side, () => War().RefreshStandings());
        side.Client.RunUntil(() => refreshed.IsCompleted);
        return In(side, () => (Pass().PlayerScore, Raid().PlayerScore, War().PlayerScore));
    }
}
