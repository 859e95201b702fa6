/*
 * Checks how the server settles battles against the computer, both reported and abandoned. A test
 * joins, starts and plays a battle, mostly through `Played`, and sends the report with its
 * recorded commands to `Finished`; the verdict follows from replaying that record and not from the
 * report's own claim. A battle left open is settled as lost when the player next connects, so
 * several tests play one and hold its report back. Results are read from the answer and from the
 * save of the event, where season and practice are kept apart.
 */
using Skarnveil.Rules.Battle.Commands;
using Skarnveil.Rules.Battle.Match;
using Skarnveil.Rules.Battle.Turns;
using MatchType = Skarnveil.Rules.Battle.Match.MatchType;

namespace Skarnveil.Server.Tests.Scripts;

public sealed class StandInTests : Contract
{
    private const CloudHandle Finished = CloudHandle.OnRankedV3MatchFinished;

    [Theory, MemberData(nameof(Ways))]
    public async Task A_stand_in_win_moves_the_rating_once_by_its_replay_whatever_the_call(Way way)
    {
        var player = await Join(way);
        var (season, report, start) = await PlayedFrom(player, won: true);

        // Two calls share the id "a" and the third has its own, which covers both a repeated call
        // and a fresh call about a match already reported.
        var answers = await Task.WhenAll(
            new[] { "a", "a", "b" }.Select(callId => player.Run<OnlineMatchResult>(Finished, report, callId))
        );

        Assert.Single(answers.Select(ServerCaller.Json.SerializeObject).Distinct());
        Assert.Equal((MatchVerdict.Won, 30), (answers[0].Verdict, answers[0].EndMatchData.NewRating));
        var save = await Save(player, season);
        // Counting the report again would give more than one win. MatchStarted is false because
        // the battle is closed, so the next sign-in has nothing to settle as lost.
        Assert.Equal((1, 30, false), (save.NumberOfMatchesWon, save.CurrentRating, save.MatchStarted));
        var logged = Assert.Single(answers[0].BattleLogData!);
        // The log names the computer as the battle did, by the name that stood in for a person's.
        Assert.Equal(GameStaticData.BotBackendId, logged.EnemyId);
        Assert.False(string.IsNullOrWhiteSpace(start.EnemyDeck!.DeckName));
        Assert.Equal(start.EnemyDeck.DeckName, logged.EnemyName);
        // The win is one of the player's victories, by the warlord that won it, counted once.
        Assert.Equal(1, Assert.Single(answers[0].VictoryCounters!).Value);
    }

    [Theory, MemberData(nameof(Ways))]
    public async Task A_forged_claim_or_record_of_a_stand_in_changes_nothing_but_what_the_replay_shows(Way way)
    {
        var player = await Join(way);
        var (season, lost) = await Played(player, won: false);
        // Kept aside because the report is changed in place: its record is forged first, then put
        // back under a false claim.
        var honest = lost.Record;
        lost.Record = new() { Commands = [.. honest!.Commands, .. honest.Commands], Mulligan = honest.Mulligan };
        // The refusal has to leave the match open, since the same match is reported again further
        // down and must then be settled.
        Assert.Equal("MatchNotReplayed", await player.ErrorOf(Finished, lost));
        Assert.Equal(
            "ErrorSavingMatch",
            await player.ErrorOf(
                Finished,
                new OnlineMatchReport
                {
                    EventId = season,
                    MatchId = "invented",
                    HasWon = 1,
                }
            )
        );

        lost.Record = honest;
        // The claim now says won while the record shows a loss. The replay decides, so the verdict
        // is Lost and no victory is counted.
        lost.HasWon = 1;
        var result = await player.Run<OnlineMatchResult>(Finished, lost);

        Assert.Equal(MatchVerdict.Lost, result.Verdict);
        Assert.Empty(result.VictoryCounters!);
        // One loss in all: neither of the refused reports was counted.
        Assert.Equal(
            (0, 1),
            ((await Save(player, season)).NumberOfMatchesWon, (await Save(player, season)).NumberOfMatchesLost)
        );
    }

    /// <summary>
    /// A rated battle that its game leaves unreported, as one going badly would be, while practice battles are started
    /// after it: however many, the rated one still counts as lost at the next sign-in, and nothing else stands in for it.
    /// </summary>
    [Fact]
    public async Task A_stand_in_battle_left_unreported_counts_as_lost_however_many_practices_start_after_it()
    {
        var player = await Join(Way.Embedded);
        var (request, season) = await StandIn(player);
        await player.Run<ComputerMatchStart>(CloudHandle.OnRankedV3MatchFound, request);
        for (var practice = 0; practice < 6; practice++)
            await player.Run<ComputerMatchStart>(CloudHandle.OnPracticeMatchStarted, Practice());

        await player.SignIn();

        var save = await Save(player, season.EventId);
        // One loss and not seven, as the practices belong to an event with a save of its own.
        Assert.Equal((0, 1, false), (save.NumberOfMatchesWon, save.NumberOfMatchesLost, save.MatchStarted));
    }

    /// <summary>How a player loses a battle to the stand-in.</summary>
    public enum Lost
    {
        /// <summary>
        /// The condition for giving up holds whenever it is asked, so the battle ends at the first
        /// chance.
        /// </summary>
        GivenUpAtOnce,
        /// <summary>
        /// Gives up once the warlord's health is below BattleEnd.SuspiciousHealthResign; at exactly
        /// that value the battle goes on.
        /// </summary>
        GivenUpBeaten,
        /// <summary>
        /// Has no condition for giving up, so the battle runs until the computer wins it.
        /// </summary>
        PlayedOut,
    }

    /// <summary>
    /// A battle against the computer given up while the board was far from deciding it looks arranged, as one between
    /// people does, and lengthens no loss streak, which the searches and the computer's strength follow; one given up
    /// once the player's warlord was beaten down, or lost in play, lengthens it.
    /// </summary>
    [Theory]
    [InlineData(Lost.GivenUpAtOnce, 0)]
    [InlineData(Lost.GivenUpBeaten, 1)]
    [InlineData(Lost.PlayedOut, 1)]
    public async Task A_stand_in_battle_given_up_far_from_decided_lengthens_no_loss_streak(Lost lost, int streak)
    {
        var player = await Join(Way.Embedded);
        var (request, season) = await StandIn(player);
        var start = await player.Run<ComputerMatchStart>(CloudHandle.OnRankedV3MatchFound, request);
        // The player does nothing but end turns, so the computer wins in all three cases and only
        // the way the battle stops differs. The returned record is what the report carries to the
        // server.
        var (record, ending) = ComputerMatchPlayer.Play(
            SmallGame.Content,
            start,
            season.GameplayVariables,
            givesUp: lost switch
            {
                Lost.GivenUpAtOnce => _ => true,
                Lost.GivenUpBeaten => battle => battle.Player.Warlord.CurrentHealth < BattleEnd.SuspiciousHealthResign,
                _ => null,
            },
            moves: _ => Command.EndTurn
        );
        // Makes sure the battle ended as the case intends before the server's answer is judged.
        // BattleVictory is the computer's victory here, Forfeit the player's resignation.
        Assert.Equal(
            (BattleWinner.Enemy, lost == Lost.PlayedOut ? BattleResult.BattleVictory : BattleResult.Forfeit),
            (ending.BattleWinner, ending.BattleResult)
        );

        var answer = await player.Run<OnlineMatchResult>(
            Finished,
            new OnlineMatchReport
            {
                EventId = season.EventId,
                MatchId = start.MatchId,
                HasWon = 0,
                Record = record,
            }
        );

        Assert.Equal((MatchVerdict.Lost, streak), (answer.Verdict, answer.EndMatchData.LossStreak));
        // A battle against the computer is made from the streak, and from the wins counted in its own mode.
        await player.Run(CloudHandle.OnPracticeMatchFinished, await StartedWin(player));
        var next = await player.Run<ComputerMatchStart>(CloudHandle.OnPracticeMatchStarted, Practice());
        // The one victory is the practice win just reported, while the streak from the season
        // comes through unchanged: winning a practice doesn't clear it.
        Assert.Equal((1, streak), (next.Victories, next.LossStreak));
    }

    [Theory, MemberData(nameof(Ways))]
    public async Task A_stand_in_battle_never_reported_is_lost_once_at_the_next_sign_in(Way way)
    {
        var player = await Join(way);
        var (season, won) = await Played(player, won: true);
        // This win brings the rating to 30, so that the battle left open after it has something to
        // take away.
        await player.Run<OnlineMatchResult>(Finished, won);
        var (_, killed) = await Played(player, won: true);

        var connected = await player.Run<OnUserConnectResult>(CloudHandle.OnUserConnected);
        var again = await player.Run<OnUserConnectResult>(CloudHandle.OnUserConnected);

        // The list names the event of the interrupted battle, not the match.
        Assert.Equal([season], connected.InterruptedMatches);
        Assert.Empty(again.InterruptedMatches);
        var save = await Save(player, season);
        // The reported win gives 30 and the abandoned battle takes 20, which leaves 10. The second
        // connection must not take it again.
        Assert.Equal(
            (1, 1, 10, false),
            (save.NumberOfMatchesWon, save.NumberOfMatchesLost, save.CurrentRating, save.MatchStarted)
        );
        // The record shows a win, but the match is already settled as lost, so the late report
        // gets that verdict and the rating stays at 10.
        var late = await player.Run<OnlineMatchResult>(Finished, killed);
        Assert.Equal((MatchVerdict.Lost, 10), (late.Verdict, late.EndMatchData.NewRating));
    }

    [Fact]
    public async Task Battles_of_two_events_never_reported_are_each_lost_once_at_the_next_sign_in()
    {
        var player = await Join(Way.Embedded);
        var (season, _) = await Played(player, won: true);
        // The report this returns is dropped, so the practice battle stays open beside the
        // season's.
        await StartedWin(player);

        var connected = await player.Run<OnUserConnectResult>(CloudHandle.OnUserConnected);
        var again = await player.Run<OnUserConnectResult>(CloudHandle.OnUserConnected);

        Assert.Equal([season, PracticeEventData.ClassicId], connected.InterruptedMatches);
        Assert.Empty(again.InterruptedMatches);
        var (stood, practised) = (await Save(player, season), await Save(player, PracticeEventData.ClassicId));
        Assert.Equal((1, false), (stood.NumberOfMatchesLost, stood.MatchStarted));
        Assert.Equal((1, false), (practised.NumberOfMatchesLost, practised.MatchStarted));
    }

    [Fact]
    public async Task A_stand_in_for_unranked_play_is_counted_and_moves_no_rating_reported_or_given_up()
    {
        var player = await Join(Way.Embedded);
        var (season, ranked) = await Played(player, won: true);
        await player.Run<OnlineMatchResult>(Finished, ranked);

        var (_, unranked) = await Played(player, won: true, isRanked: false);
        var answer = await player.Run<OnlineMatchResult>(Finished, unranked);
        // This battle's report is dropped, so the connection that follows settles an unranked
        // battle as lost.
        await Played(player, won: true, isRanked: false);
        await player.Run<OnUserConnectResult>(CloudHandle.OnUserConnected);

        Assert.Equal(
            (MatchVerdict.Won, 30, 0),
            (answer.Verdict, answer.EndMatchData.NewRating, answer.EndMatchData.EarnedRating)
        );
        Assert.Equal((int)MatchType.Unranked, answer.BattleLogData![0].MatchType);
        // An unranked win over the computer still shows that the player is ready to meet people.
        Assert.True(answer.EndMatchData.MeetsPeople);
        var save = await Save(player, season);
        // The ranked and the unranked win make 2, and the abandoned battle is the one loss. The
        // rating of 30 and the streak of 1 come from the ranked win alone.
        Assert.Equal(
            (2, 1, 30, 1),
            (save.NumberOfMatchesWon, save.NumberOfMatchesLost, save.CurrentRating, save.CurrentStreak)
        );
    }

    [Fact]
    public async Task A_classic_match_pays_its_experience_once_more_for_a_win_and_rated_or_not()
    {
        var player = await Join(Way.Embedded);
        // An account with no Xp statistic yet counts as 0.
        var before = (await player.SignIn()).Statistics.GetValueOrDefault("Xp");
        var paid = new List<int>();
        foreach (var (won, isRanked) in new[] { (true, true), (false, true), (true, false) })
        {
            // The ids below end in the number of battles already paid, giving a0 and b0, then a1
            // and b1, so no battle reuses an id from an earlier one.
            var (_, report) = await Played(player, won, isRanked);
            // Two calls of the one report, under ids of their own.
            var answers = await Task.WhenAll(
                new[] { "a", "b" }.Select(callId =>
                    player.Run<OnlineMatchResult>(Finished, report, $"{callId}{paid.Count}")
                )
            );
            Assert.Equal(answers[0].EndMatchData.XP, answers[1].EndMatchData.XP);
            paid.Add(answers[0].EndMatchData.XP);
        }

        Assert.Equal([100, 30, 100], paid);
        // 100 + 30 + 100 = 230. Paying for both calls of each report would have added 460.
        Assert.Equal(before + 230, (await player.SignIn()).Statistics["Xp"]);
    }

    [Fact]
    public async Task The_battle_log_places_a_player_by_the_seasons_rating_whatever_experience_the_account_has()
    {
        var player = await Join(Way.Embedded);
        var tutorial = await player.Run<OnlineMatchResult>(
            CloudHandle.OnTutorialMatchWon,
            new { eventId = TutorialEventData.Id, tutorialIndex = "0" }
        );
        // The experience has to exceed the 30 points that the win below brings, or the larger of
        // the two values couldn't show which one the log holds.
        Assert.InRange(tutorial.EndMatchData.XP, 31, int.MaxValue);
        var (_, won) = await Played(player, won: true);

        var entry = (await player.Run<OnlineMatchResult>(Finished, won)).BattleLogData![0];

        // The log takes the larger of the two, so the account's experience would stand in for the rating.
        Assert.Equal(30, Math.Max(entry.OwnTotalExp, entry.OwnGlobalRating));
    }

    [Fact]
    public async Task A_practice_in_the_battle_log_places_the_player_by_the_seasons_rating_and_not_by_experience()
    {
        var player = await Join(Way.Embedded);
        var (_, ranked) = await Played(player, won: true);
        var rating = (await player.Run<OnlineMatchResult>(Finished, ranked)).BattleLogData![0];

        var practice = (
            await player.Run<OnlineMatchResult>(CloudHandle.OnPracticeMatchFinished, await StartedWin(player))
        ).BattleLogData![0];

        // The same condition as a check: with experience no higher than the rating, the comparison
        // below would pass even if the log held experience.
        Assert.InRange((await player.SignIn()).Statistics["Xp"], rating.OwnGlobalRating + 1, int.MaxValue);
        // The larger field of the practice entry must equal the rating after the ranked win, so
        // neither field may carry the account's experience.
        Assert.Equal(
            (season: rating.Season, rating.OwnGlobalRating),
            (season: practice.Season, Math.Max(practice.OwnTotalExp, practice.OwnGlobalRating))
        );
    }
}
