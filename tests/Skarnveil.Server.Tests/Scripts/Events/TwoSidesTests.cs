/*
 * Exercises the two-sided team war end to end as players meet it: choosing a side, scoring settled
 * wins, collecting milestones, and being paid after the end. Each test joins one or more players
 * to a server, finds the running war through TeamWar, then acts through Choose and Collect and
 * reads scores through Board. Points go to a side only for wins settled after that side was
 * chosen, so the order of choosing and winning matters in each test. Expected figures are mostly
 * worked out from the event's own data, and runs are ended by moving the test clock.
 */
using Skarnveil.Protocol.Events;
using Skarnveil.Protocol.Events.Scoring;
using Skarnveil.Protocol.Leaderboards;

namespace Skarnveil.Server.Tests.Scripts.Events;

public sealed class TwoSidesTests : Contract
{
    /// <summary>
    /// Asks for the scoring handler afresh on each call, so the save it returns reflects what the
    /// player has done so far. Data is the war itself; Save is this caller's own state in it.
    /// </summary>
    private async Task<(TwoSidesEventData Data, TwoSidesEventSave Save)> TeamWar(ServerCaller player)
    {
        var handler = await player.Run<LiveopsHandlerData>(
            CloudHandle.RefreshLiveopsHandler,
            new { Handler = ScoringEventData.HandlerKey }
        );
        // A coming run can be listed beside the running one, so the state at the test clock picks
        // between them. Single throws unless exactly one war is active, which makes a missing or
        // overlapping run fail the test here.
        var raw = handler.RawEvents.Single(raw =>
            raw.Data is TwoSidesEventData two && two.GetState(Now) == LiveOpState.Active
        );
        return ((TwoSidesEventData)raw.Data!, (TwoSidesEventSave)raw.Persistence!);
    }

    /// <summary>Players who join with these settings share one database, and so the team totals.</summary>
    private ServerSettings OneDatabase(TemporaryFolder folder) =>
        Settings with
        {
            DatabaseFile = Path.Combine(folder.Path, "server.db"),
        };

    /// <summary>
    /// Read anew at each use, so TeamWar follows the clock after a Time.Advance.
    /// </summary>
    private DateTime Now => Time.GetUtcNow().UtcDateTime;

    /// <summary>
    /// Null means the side was accepted; otherwise the result is the error's name.
    /// </summary>
    private static Task<string?> Choose(ServerCaller player, string eventId, string teamId) =>
        player.ErrorOf(CloudHandle.SelectTwoSidesEventTeam, new { eventId, teamId });

    /// <summary>
    /// Returns only the error, or null on success, but a successful call really collects. Use it
    /// where the rewards themselves need no checking.
    /// </summary>
    private static Task<string?> Collect(ServerCaller player, string eventId) =>
        player.ErrorOf(CloudHandle.CollectTwoSidesEventRewards, new { EventId = eventId });

    /// <summary>
    /// The key comes from the war's data, so take it from the run under test: a key kept from an
    /// earlier run would read that run's board.
    /// </summary>
    private static Task<LeaderboardResult> Board(ServerCaller player, string key) =>
        player.Run<LeaderboardResult>(CloudHandle.GetLeaderboard, new { leaderboardKey = key });

    [Theory, MemberData(nameof(Ways))]
    public async Task Settled_wins_score_for_the_side_taken_by_its_boost_and_for_each_army(Way way)
    {
        var folder = Outliving(new TemporaryFolder());
        var settings = OneDatabase(folder);
        var first = await Join(way, settings);
        var second = await Join(way, settings);
        var (war, _) = await TeamWar(first);
        // The tests rely on the order of the shipped teams: the first scores the bare
        // PointsPerWin, the second has the boost.
        var (plain, boosted) = (war.Teams[0], war.Teams[1]);

        // A win before a side is taken scores for nobody.
        await SettledWin(first);
        // Passes whether the board has no totals yet or only zeros.
        Assert.DoesNotContain((await Board(first, war.Leaderboard)).TotalArmyScore.Values, total => total > 0);

        Assert.Null(await Choose(first, war.EventId, plain.TeamId));
        Assert.Null(await Choose(second, war.EventId, boosted.TeamId));
        // One win against two keeps the sides' totals apart, so points credited to the wrong side
        // would show.
        await SettledWin(first);
        await SettledWin(second);
        await SettledWin(second);

        // Rounding happens per win, before the wins are added up. With 5 points and a boost of
        // 1.5, a win gives 7.5, rounded to 8, so two wins make 16 and not 15.
        var boostedPoints = (int)Math.Round(war.PointsPerWin * boosted.ScoringBoostMultiplier);
        // Read as the second player, because CurrentEntry below is the caller's own entry.
        var board = await Board(second, war.Leaderboard);
        Assert.Equal(war.PointsPerWin, board.GetTotalByTeam(plain.TeamId));
        Assert.Equal(2 * boostedPoints, board.GetTotalByTeam(boosted.TeamId));
        // Keys that do not parse as a CardArmy are left out, so the sum covers armies alone. It
        // must equal both sides' points together, which shows that each win's points are shared
        // out among armies without loss or doubling.
        Assert.Equal(
            war.PointsPerWin + 2 * boostedPoints,
            board.TotalArmyScore.Where(pair => Enum.TryParse<CardArmy>(pair.Key, out _)).Sum(pair => pair.Value)
        );
        Assert.Equal(2 * boostedPoints, board.CurrentEntry!.GetScoreByTeam(boosted.TeamId));
        Assert.Equal(0, board.CurrentEntry.GetScoreByTeam(plain.TeamId));

        // The restart uses the same settings and so the same database file; whatever is still
        // there afterwards was stored and not merely held in memory.
        await Stop();
        await Start(way, settings);
        // Signing in with the second player's device leads back to the same account, whose side is
        // checked next.
        var again = await NewPlayer(second.DeviceId);
        Assert.Equal(boosted.TeamId, (await TeamWar(again)).Save.PlayerTeam);
        Assert.Equal(2 * boostedPoints, (await Board(again, war.Leaderboard)).GetTotalByTeam(boosted.TeamId));
    }

    [Theory, MemberData(nameof(Ways))]
    public async Task A_forged_or_second_side_is_refused_and_changes_nothing(Way way)
    {
        var player = await Join(way);
        var (war, _) = await TeamWar(player);
        // An empty id, an unknown one, and a real one in lower case: team ids are matched with
        // regard to case.
        foreach (var forged in new[] { "", "Nobody", war.Teams[0].TeamId.ToLowerInvariant() })
            Assert.NotNull(await Choose(player, war.EventId, forged));
        // The refusals must leave the side open, or the valid choice that follows would fail.
        Assert.False((await TeamWar(player)).Save.HasTeam);

        Assert.Null(await Choose(player, war.EventId, war.Teams[0].TeamId));
        // The other team's id is valid here, so the refusal comes from the side already held; the
        // save is then read again to show the first choice stands.
        Assert.Equal("AlreadyOwned", await Choose(player, war.EventId, war.Teams[1].TeamId));
        Assert.Equal(war.Teams[0].TeamId, (await TeamWar(player)).Save.PlayerTeam);
        // A made-up event id is refused too. Only the presence of an error is checked, not its
        // name.
        Assert.NotNull(await Choose(player, $"{war.EventId}0", war.Teams[1].TeamId));
    }

    [Theory, MemberData(nameof(Ways))]
    public async Task Reached_milestones_are_collected_together_once_from_the_servers_score(Way way)
    {
        var player = await Join(way);
        var (war, _) = await TeamWar(player);
        Assert.Null(await Choose(player, war.EventId, war.Teams[0].TeamId));
        // Having a side is not enough: with no score yet, no milestone is reached.
        Assert.Equal("NothingToClaim", await Collect(player, war.EventId));

        // Plays up to the second milestone's threshold on the unboosted side. The counts of 2
        // below hold only if this score reaches Rewards[1] and falls short of any later reward.
        var wins = war.Rewards[1].ScoreToUnlock / war.PointsPerWin;
        for (var win = 0; win < wins; win++)
            await SettledWin(player);
        // Taken after the wins, since matches pay gold themselves; the difference measured later
        // is then the collection's alone.
        var gold = Owned(await player.SignIn(), Gold);
        var crystals = Owned(await player.SignIn(), "CR");
        var collected = await player.Run<CollectTwoSidesEventRewardsResult>(
            CloudHandle.CollectTwoSidesEventRewards,
            new { EventId = war.EventId }
        );
        // CollectedRewards is a count of milestones. One call takes both that were reached, and
        // the refusal after it shows they are not paid again.
        Assert.Equal(2, collected.UpdatedPersistence.CollectedRewards);
        Assert.Equal(2, collected.Rewards.Length);
        Assert.Equal("NothingToClaim", await Collect(player, war.EventId));
        // The 100 gold and 20 of the second currency are written out here, while the threshold is
        // read from the event, so a change to the shipped rewards needs a change here.
        Assert.Equal(gold + 100, Owned(await player.SignIn(), Gold));
        Assert.Equal(crystals + 20, Owned(await player.SignIn(), "CR"));
        Assert.Equal(2, (await TeamWar(player)).Save.CollectedRewards);
    }

    [Theory, MemberData(nameof(Ways))]
    public async Task The_next_run_of_the_war_starts_from_nothing_and_asks_for_a_side_again(Way way)
    {
        var player = await Join(way);
        var (ended, _) = await TeamWar(player);
        // A side and a scored win in the first run give the next run something that it could
        // wrongly carry over.
        Assert.Null(await Choose(player, ended.EventId, ended.Teams[0].TeamId));
        await SettledWin(player);

        // An hour past its end the next run has begun, having been shown ahead in its last days.
        Time.Advance(
            TimeSpan.FromMilliseconds(ended.Dates.EndDate - Time.GetUtcNow().ToUnixTimeMilliseconds())
                + TimeSpan.FromHours(1)
        );
        await player.SignIn();
        var (next, save) = await TeamWar(player);
        // Each run has its own event id, so choices and claims must name the run they are meant
        // for.
        Assert.NotEqual(ended.EventId, next.EventId);
        Assert.False(save.HasTeam);
        // The side taken in the ended run must not count here: this win comes before any choice in
        // the new run and leaves both totals at zero.
        await SettledWin(player);
        var board = await Board(player, next.Leaderboard);
        Assert.All(next.Teams, team => Assert.Equal(0, board.GetTotalByTeam(team.TeamId)));

        // Takes the other side this time. The board should then hold exactly one boosted win, with
        // nothing from the earlier run or from the win made before choosing.
        Assert.Null(await Choose(player, next.EventId, next.Teams[1].TeamId));
        await SettledWin(player);
        board = await Board(player, next.Leaderboard);
        Assert.Equal(0, board.GetTotalByTeam(next.Teams[0].TeamId));
        Assert.Equal(
            (int)Math.Round(next.PointsPerWin * next.Teams[1].ScoringBoostMultiplier),
            board.GetTotalByTeam(next.Teams[1].TeamId)
        );
    }

    [Theory, MemberData(nameof(Ways))]
    public async Task Once_the_war_has_ended_each_side_is_paid_once_by_the_servers_totals(Way way)
    {
        var folder = Outliving(new TemporaryFolder());
        var settings = OneDatabase(folder);
        var winner = await Join(way, settings);
        var loser = await Join(way, settings);
        var bystander = await Join(way, settings);
        var (war, _) = await TeamWar(winner);
        var (plain, boosted) = (war.Teams[0], war.Teams[1]);
        Assert.Null(await Choose(winner, war.EventId, plain.TeamId));
        Assert.Null(await Choose(loser, war.EventId, boosted.TeamId));
        // Two plain wins outscore one boosted win.
        await SettledWin(winner);
        await SettledWin(winner);
        await SettledWin(loser);
        var board = await Board(winner, war.Leaderboard);
        // Guards the premise of the test. It holds while the boost is below about 2: at 10 points
        // and a boost of 1.5, the sides stand at 20 and 15.
        Assert.True(board.GetTotalByTeam(plain.TeamId) > board.GetTotalByTeam(boosted.TeamId));

        // While the war runs, a collection pays the milestones alone, and a claim with nothing reached is refused.
        var early = await winner.Run<CollectTwoSidesEventRewardsResult>(
            CloudHandle.CollectTwoSidesEventRewards,
            new { EventId = war.EventId }
        );
        Assert.False(early.UpdatedPersistence.WarRewardsPaid);
        // Two plain wins reach the first milestone only, so its rewards are the whole of this
        // payment.
        Assert.Equal(war.Rewards[0].MilestoneRewards.Length, early.Rewards.Length);
        // The loser's milestone is collected now so that the payment after the end consists of the
        // war rewards alone, as the gold sums below assume.
        Assert.Null(await Collect(loser, war.EventId));
        Assert.Equal("NothingToClaim", await Collect(winner, war.EventId));

        Time.Advance(
            TimeSpan.FromMilliseconds(war.Dates.EndDate - Time.GetUtcNow().ToUnixTimeMilliseconds())
                + TimeSpan.FromDays(1)
        );
        // Both balances are read after the clock has moved and before the final collections,
        // leaving those as the only change between the readings.
        var gold = Owned(await loser.SignIn(), Gold);
        var winnerGold = Owned(await winner.SignIn(), Gold);
        var won = await winner.Run<CollectTwoSidesEventRewardsResult>(
            CloudHandle.CollectTwoSidesEventRewards,
            new { EventId = war.EventId }
        );
        Assert.True(won.UpdatedPersistence.WarRewardsPaid);
        Assert.Equal(war.WinnerRewards.Count, won.Rewards.Length);
        // Unchanged gold shows that the winner's rewards hold none, so winner and loser cannot
        // have been paid from the same list.
        Assert.Equal(winnerGold, Owned(await winner.SignIn(), Gold));
        var lost = await loser.Run<CollectTwoSidesEventRewardsResult>(
            CloudHandle.CollectTwoSidesEventRewards,
            new { EventId = war.EventId }
        );
        Assert.True(lost.UpdatedPersistence.WarRewardsPaid);
        // Adding up all quantities as gold is right only while each of the loser's rewards is
        // gold.
        Assert.Equal(gold + war.LoserRewards.Sum(reward => reward.Quantity), Owned(await loser.SignIn(), Gold));

        // Paid once; and a player who took no side has nothing to claim.
        await bystander.SignIn();
        foreach (var player in new[] { winner, loser, bystander })
            Assert.Equal("NothingToClaim", await Collect(player, war.EventId));
        // The refused second claim must not have moved the balance either.
        Assert.Equal(gold + war.LoserRewards.Sum(reward => reward.Quantity), Owned(await loser.SignIn(), Gold));
    }
}
