using Skarnveil.Protocol.Events;
using Skarnveil.Protocol.Events.Scoring;
using Skarnveil.Protocol.Leaderboards;

namespace Skarnveil.Server.Tests.Scripts.Events;

public sealed class TwoSidesTests : Contract
{
    private async Task<(TwoSidesEventData Data, TwoSidesEventSave Save)> TeamWar(ServerCaller player)
    {
        var handler = await player.Run<LiveopsHandlerData>(
            CloudHandle.RefreshLiveopsHandler,
            new { Handler = ScoringEventData.HandlerKey }
        );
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

    private DateTime Now => Time.GetUtcNow().UtcDateTime;

    private static Task<string?> Choose(ServerCaller player, string eventId, string teamId) =>
        player.ErrorOf(CloudHandle.SelectTwoSidesEventTeam, new { eventId, teamId });

    private static Task<string?> Collect(ServerCaller player, string eventId) =>
        player.ErrorOf(CloudHandle.CollectTwoSidesEventRewards, new { EventId = eventId });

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
        var (plain, boosted) = (war.teams[0], war.teams[1]);

        // A win before a side is taken scores for nobody.
        await SettledWin(first);
        Assert.DoesNotContain((await Board(first, war.leaderboard)).totalArmyScore.Values, total => total > 0);

        Assert.Null(await Choose(first, war.eventId, plain.teamId));
        Assert.Null(await Choose(second, war.eventId, boosted.teamId));
        await SettledWin(first);
        await SettledWin(second);
        await SettledWin(second);

        var boostedPoints = (int)Math.Round(war.pointsPerWin * boosted.scoringBoostMultiplier);
        var board = await Board(second, war.leaderboard);
        Assert.Equal(war.pointsPerWin, board.GetTotalByTeam(plain.teamId));
        Assert.Equal(2 * boostedPoints, board.GetTotalByTeam(boosted.teamId));
        Assert.Equal(
            war.pointsPerWin + 2 * boostedPoints,
            board.totalArmyScore.Where(pair => Enum.TryParse<CardArmy>(pair.Key, out _)).Sum(pair => pair.Value)
        );
        Assert.Equal(2 * boostedPoints, board.currentEntry!.GetScoreByTeam(boosted.teamId));
        Assert.Equal(0, board.currentEntry.GetScoreByTeam(plain.teamId));

        await Stop();
        await Start(way, settings);
        var again = await NewPlayer(second.DeviceId);
        Assert.Equal(boosted.teamId, (await TeamWar(again)).Save.playerTeam);
        Assert.Equal(2 * boostedPoints, (await Board(again, war.leaderboard)).GetTotalByTeam(boosted.teamId));
    }

    [Theory, MemberData(nameof(Ways))]
    public async Task A_forged_or_second_side_is_refused_and_changes_nothing(Way way)
    {
        var player = await Join(way);
        var (war, _) = await TeamWar(player);
        foreach (var forged in new[] { "", "Nobody", war.teams[0].teamId.ToLowerInvariant() })
            Assert.NotNull(await Choose(player, war.eventId, forged));
        Assert.False((await TeamWar(player)).Save.HasTeam);

        Assert.Null(await Choose(player, war.eventId, war.teams[0].teamId));
        Assert.Equal("AlreadyOwned", await Choose(player, war.eventId, war.teams[1].teamId));
        Assert.Equal(war.teams[0].teamId, (await TeamWar(player)).Save.playerTeam);
        Assert.NotNull(await Choose(player, $"{war.eventId}0", war.teams[1].teamId));
    }

    [Theory, MemberData(nameof(Ways))]
    public async Task Reached_milestones_are_collected_together_once_from_the_servers_score(Way way)
    {
        var player = await Join(way);
        var (war, _) = await TeamWar(player);
        Assert.Null(await Choose(player, war.eventId, war.teams[0].teamId));
        Assert.Equal("NothingToClaim", await Collect(player, war.eventId));

        var wins = war.rewards[1].scoreToUnlock / war.pointsPerWin;
        for (var win = 0; win < wins; win++)
            await SettledWin(player);
        var gold = Owned(await player.SignIn(), Gold);
        var crystals = Owned(await player.SignIn(), "CR");
        var collected = await player.Run<CollectTwoSidesEventRewardsResult>(
            CloudHandle.CollectTwoSidesEventRewards,
            new { EventId = war.eventId }
        );
        Assert.Equal(2, collected.updatedPersistence.collectedRewards);
        Assert.Equal(2, collected.rewards.Length);
        Assert.Equal("NothingToClaim", await Collect(player, war.eventId));
        Assert.Equal(gold + 100, Owned(await player.SignIn(), Gold));
        Assert.Equal(crystals + 20, Owned(await player.SignIn(), "CR"));
        Assert.Equal(2, (await TeamWar(player)).Save.collectedRewards);
    }

    [Theory, MemberData(nameof(Ways))]
    public async Task The_next_run_of_the_war_starts_from_nothing_and_asks_for_a_side_again(Way way)
    {
        var player = await Join(way);
        var (ended, _) = await TeamWar(player);
        Assert.Null(await Choose(player, ended.eventId, ended.teams[0].teamId));
        await SettledWin(player);

        // An hour past its end the next run has begun, having been shown ahead in its last days.
        Time.Advance(
            TimeSpan.FromMilliseconds(ended.dates.endDate - Time.GetUtcNow().ToUnixTimeMilliseconds())
                + TimeSpan.FromHours(1)
        );
        await player.SignIn();
        var (next, save) = await TeamWar(player);
        Assert.NotEqual(ended.eventId, next.eventId);
        Assert.False(save.HasTeam);
        await SettledWin(player);
        var board = await Board(player, next.leaderboard);
        Assert.All(next.teams, team => Assert.Equal(0, board.GetTotalByTeam(team.teamId)));

        Assert.Null(await Choose(player, next.eventId, next.teams[1].teamId));
        await SettledWin(player);
        board = await Board(player, next.leaderboard);
        Assert.Equal(0, board.GetTotalByTeam(next.teams[0].teamId));
        Assert.Equal(
            (int)Math.Round(next.pointsPerWin * next.teams[1].scoringBoostMultiplier),
            board.GetTotalByTeam(next.teams[1].teamId)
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
        var (plain, boosted) = (war.teams[0], war.teams[1]);
        Assert.Null(await Choose(winner, war.eventId, plain.teamId));
        Assert.Null(await Choose(loser, war.eventId, boosted.teamId));
        // Two plain wins outscore one boosted win.
        await SettledWin(winner);
        await SettledWin(winner);
        await SettledWin(loser);
        var board = await Board(winner, war.leaderboard);
        Assert.True(board.GetTotalByTeam(plain.teamId) > board.GetTotalByTeam(boosted.teamId));

        // While the war runs, a collection pays the milestones alone, and a claim with nothing reached is refused.
        var early = await winner.Run<CollectTwoSidesEventRewardsResult>(
            CloudHandle.CollectTwoSidesEventRewards,
            new { EventId = war.eventId }
        );
        Assert.False(early.updatedPersistence.warRewardsPaid);
        Assert.Equal(war.rewards[0].rewards.Length, early.rewards.Length);
        Assert.Null(await Collect(loser, war.eventId));
        Assert.Equal("NothingToClaim", await Collect(winner, war.eventId));

        Time.Advance(
            TimeSpan.FromMilliseconds(war.dates.endDate - Time.GetUtcNow().ToUnixTimeMilliseconds())
                + TimeSpan.FromDays(1)
        );
        var gold = Owned(await loser.SignIn(), Gold);
        var winnerGold = Owned(await winner.SignIn(), Gold);
        var won = await winner.Run<CollectTwoSidesEventRewardsResult>(
            CloudHandle.CollectTwoSidesEventRewards,
            new { EventId = war.eventId }
        );
        Assert.True(won.updatedPersistence.warRewardsPaid);
        Assert.Equal(war.WinnerRewards.Count, won.rewards.Length);
        Assert.Equal(winnerGold, Owned(await winner.SignIn(), Gold));
        var lost = await loser.Run<CollectTwoSidesEventRewardsResult>(
            CloudHandle.CollectTwoSidesEventRewards,
            new { EventId = war.eventId }
        );
        Assert.True(lost.updatedPersistence.warRewardsPaid);
        Assert.Equal(gold + war.LoserRewards.Sum(reward => reward.quantity), Owned(await loser.SignIn(), Gold));

        // Paid once; and a player who took no side has nothing to claim.
        await bystander.SignIn();
        foreach (var player in new[] { winner, loser, bystander })
            Assert.Equal("NothingToClaim", await Collect(player, war.eventId));
        Assert.Equal(gold + war.LoserRewards.Sum(reward => reward.quantity), Owned(await loser.SignIn(), Gold));
    }
}
