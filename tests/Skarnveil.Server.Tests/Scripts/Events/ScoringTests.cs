/*
 * Follows the points that wins and grants bring to passes and raids, and what those points buy:
 * levels, premium rewards, raid rewards, and gold once a run has ended. Tests find the running
 * event in the scoring handler's list, settle wins, claim through helpers that return the error
 * code or null, and compare the balances of a fresh sign-in before and after. The clock decides
 * which run is active, so an event needed after its end is fetched while it still runs. Tests that
 * restart the server keep their database file and return with the same device id.
 */
using System.Globalization;
using Dapper;
using Microsoft.Data.Sqlite;
using Skarnveil.Protocol.Events;
using Skarnveil.Protocol.Events.Scoring;
using Skarnveil.Protocol.Items;
using Skarnveil.Protocol.Progression.Points;
using Skarnveil.Protocol.Purchases;
using Skarnveil.Protocol.Shop;

namespace Skarnveil.Server.Tests.Scripts.Events;

public sealed class ScoringTests : Contract
{
    /// <summary>
    /// The item that raid wins pay and raid rewards cost.
    /// </summary>
    private const string Medals = "C4";

    private static Task<LiveopsHandlerData> Scoring(ServerCaller player) =>
        player.Run<LiveopsHandlerData>(
            CloudHandle.RefreshLiveopsHandler,
            new { Handler = ScoringEventData.HandlerKey }
        );

    /// <summary>The one run of a kind that runs now; the one before and the one after may be listed beside it.</summary>
    private async Task<T> Running<T>(ServerCaller player)
        where T : ScoringEventData =>
        (await Scoring(player)).RawEvents.Select(raw => raw.Data).OfType<T>().Single(IsRunning);

    /// <summary>
    /// Gives the save of the pass that runs now. Once the season has turned, the same call reads
    /// the next pass's save, so an ended pass must be looked up by its id.
    /// </summary>
    private async Task<ExpansionPassSave> PassSave(ServerCaller player) =>
        (ExpansionPassSave)
            (await Scoring(player))
                .RawEvents.Single(raw => raw.Data is ExpansionPassData pass && IsRunning(pass))
                .Persistence!;

    /// <summary>
    /// An ended run that still pays its rewards is listed but does not count as running.
    /// </summary>
    private bool IsRunning(LiveOpsEventData data) => data.GetState(Time.GetUtcNow().UtcDateTime) == LiveOpState.Active;

    /// <summary>
    /// Gives null when the claim succeeds and the error code otherwise. The request says that the
    /// reward is unlocked even where it is not, so the server has to decide from its own score.
    /// </summary>
    private static Task<string?> ClaimLevel(ServerCaller player, string eventId, int level) =>
        player.ErrorOf(
            CloudHandle.CollectExpansionPassEvent,
            new
            {
                eventId,
                milestoneIndex = level,
                isRewardUnlocked = true,
            }
        );

    /// <summary>
    /// As with the pass, the request claims that the reward is unlocked, whatever the player's real
    /// score; null means that it was paid.
    /// </summary>
    private static Task<string?> ClaimRaid(ServerCaller player, string eventId, int index) =>
        player.ErrorOf(
            CloudHandle.CollectScoringEvent,
            new
            {
                EventId = eventId,
                RewardIndex = index,
                RewardUnlocked = true,
            }
        );

    [Theory, MemberData(nameof(Ways))]
    public async Task Settled_wins_level_the_pass_whose_levels_pay_once_and_premium_only_to_an_owner_of_its_season(
        Way way
    )
    {
        var folder = Outliving(new TemporaryFolder());
        // Everybody is a developer here, as in the other tests that grant items by DebugGrantItems
        // or confirm a receipt of the test store.
        var settings = Settings with
        {
            DatabaseFile = Path.Combine(folder.Path, "server.db"),
            Developers = [ServerSettings.Everybody],
        };
        var player = await Join(way, settings, firstDeck: false);
        var pass = await Running<ExpansionPassData>(player);

        // A score that the client names is no score: nothing is reached before a win.
        Assert.Equal("NothingToClaim", await ClaimLevel(player, pass.EventId, 0));
        await SettledWin(player);
        await SettledWin(player);
        // Points come from settled wins alone: two wins give exactly twice PointsPerWin, with
        // nothing left from the refused claim.
        Assert.Equal(2 * pass.PointsPerWin, (await PassSave(player)).TotalScore);

        // The balance is taken after the wins, so the difference below is what the claim pays.
        var before = Owned(await player.SignIn(), Gold);
        Assert.Null(await ClaimLevel(player, pass.EventId, 0));
        // The second claim is refused, and the balance that follows shows 100 gold once, not 200.
        Assert.Equal("NothingToClaim", await ClaimLevel(player, pass.EventId, 0));
        Assert.Equal(before + 100, Owned(await player.SignIn(), Gold));
        // Two wins reach level 1, but it is premium, so what is missing is the purchase. Level 2
        // is not reached, which gives the other error.
        Assert.Equal("NotPurchased", await ClaimLevel(player, pass.EventId, 1));
        Assert.Equal("NothingToClaim", await ClaimLevel(player, pass.EventId, 2));

        // Each season has a premium item of its own: holding the last season's opens nothing of this one.
        var premium = pass.PremiumItem.TargetId!;
        // The number after "Pass" in the event id is the season, so for "Pass12" this names the
        // premium item of season 11.
        var lastSeason = PremiumItem.SeasonIdOf("PassPremium", int.Parse(pass.EventId["Pass".Length..]) - 1);
        Assert.Equal(PremiumItem.SeasonIdOf("PassPremium", int.Parse(pass.EventId["Pass".Length..])), premium);
        await player.Run<RewardInfo[]>(
            ScriptNames.DebugGrantItems,
            new DebugGrantRequest { Rewards = [new(lastSeason, 1)] }
        );
        Assert.Equal(1, Owned(await player.SignIn(), lastSeason));
        // The grant has arrived, as the line before shows, and still the level stays shut:
        // ownership is checked for this season's item.
        Assert.Equal("NotPurchased", await ClaimLevel(player, pass.EventId, 1));

        // The premium store sells this season's item, through the test store.
        var shops = await player.Run<LiveopsHandlerData>(CloudHandle.RefreshLiveopsHandler, new { Handler = "Shops" });
        var store = shops
            .RawEvents.Select(raw => raw.Data)
            .OfType<FixedStoreData>()
            .Single(data => data.EventId == "PremiumStore");
        // The store offers the item under its season's id, and the id without a season is not on
        // sale.
        Assert.Contains(premium, store.Entries.Select(element => element.Item.TargetId));
        Assert.DoesNotContain("PassPremium", store.Entries.Select(element => element.Item.TargetId));
        const string Sku = "premium_pass";
        // Confirms the payment without naming an item. The exchange further down spends it on one.
        await player.Run<ValidateReceiptResult>(
            ScriptNames.ValidateReceipt,
            new { Sku, Receipt = TestStoreReceipt.Make(player.Login.PlayerId, Sku, "1") }
        );
        // Last season's item is not for sale now, whatever a request names.
        Assert.Equal(
            "NotForSale",
            await player.ErrorOf(
                CloudHandle.ExchangeSKU,
                new ExchangeSkuRequest
                {
                    StoreId = "PremiumStore",
                    ItemId = lastSeason,
                    SkuId = Sku,
                }
            )
        );
        // This succeeds with the one receipt confirmed above, so the refused exchange before it
        // did not use up the product.
        await player.Run<RewardInfo>(
            CloudHandle.ExchangeSKU,
            new ExchangeSkuRequest
            {
                StoreId = "PremiumStore",
                ItemId = premium,
                SkuId = Sku,
            }
        );
        Assert.Equal(1, Owned(await player.SignIn(), premium));
        var crystals = Owned(await player.SignIn(), "CR");
        // Nothing but the purchase has changed since the same claim was answered with
        // NotPurchased.
        Assert.Null(await ClaimLevel(player, pass.EventId, 1));
        Assert.Equal(crystals + 30, Owned(await player.SignIn(), "CR"));

        // Claims must outlast the server: after a restart on the same file, the same device finds
        // both counted and cannot claim level 1 again.
        await Stop();
        await Start(way, settings);
        var again = await NewPlayer(player.DeviceId);
        Assert.Equal(2, (await PassSave(again)).RewardClaimCounter.Values.Sum());
        Assert.Equal("NothingToClaim", await ClaimLevel(again, pass.EventId, 1));
    }

    /// <summary>
    /// The product is confirmed in one season and exchanged in the next, so it must remember the
    /// season in which it was paid for.
    /// </summary>
    [Theory, MemberData(nameof(Ways))]
    public async Task A_pass_paid_for_before_its_season_turns_is_that_season_s_and_the_next_one_is_still_for_sale(
        Way way
    )
    {
        const string Sku = "premium_pass";
        var player = await Join(way, Settings with { Developers = [ServerSettings.Everybody] });
        // Kept now, because after the clock moves the running pass is another one.
        var paid = (await Running<ExpansionPassData>(player)).PremiumItem.TargetId!;
        await player.Run<ValidateReceiptResult>(
            ScriptNames.ValidateReceipt,
            new { Sku, Receipt = TestStoreReceipt.Make(player.Login.PlayerId, Sku, "1") }
        );
        // The clock goes one day past the end: late enough for the next pass to run, and the old
        // product can still be exchanged.
        var ended = (await Running<ExpansionPassData>(player)).Dates.EndDate;
        Time.Advance(
            TimeSpan.FromMilliseconds(ended - Time.GetUtcNow().ToUnixTimeMilliseconds()) + TimeSpan.FromDays(1)
        );
        await player.SignIn();
        var next = (await Running<ExpansionPassData>(player)).PremiumItem.TargetId!;
        ExchangeSkuRequest For(string item) =>
            new()
            {
                StoreId = "PremiumStore",
                ItemId = item,
                SkuId = Sku,
            };

        // The product confirmed last season is not this season's pass, and becomes last season's once; after that, last
        // season's pass is not for sale.
        Assert.Equal("ReceiptNotConfirmed", await player.ErrorOf(CloudHandle.ExchangeSKU, For(next)));
        Assert.Equal(paid, (await player.Run<RewardInfo>(CloudHandle.ExchangeSKU, For(paid))).ItemId);
        // The error differs from the one above: last season's item is off sale, and its one
        // exception has been used.
        Assert.Equal("NotForSale", await player.ErrorOf(CloudHandle.ExchangeSKU, For(paid)));
        var owned = await player.SignIn();
        Assert.Equal((1, 0), (Owned(owned, paid), Owned(owned, next)));

        // A second payment, with a different number in its receipt, is confirmed in the new season
        // and so buys the new season's pass.
        await player.Run<ValidateReceiptResult>(
            ScriptNames.ValidateReceipt,
            new { Sku, Receipt = TestStoreReceipt.Make(player.Login.PlayerId, Sku, "2") }
        );
        Assert.Equal(next, (await player.Run<RewardInfo>(CloudHandle.ExchangeSKU, For(next))).ItemId);
    }

    /// <summary>
    /// Covers holdings which record a confirmed product without saying for which item it was paid.
    /// </summary>
    [Theory, MemberData(nameof(Ways))]
    public async Task A_product_confirmed_before_it_named_its_item_is_still_exchanged_once(Way way)
    {
        var folder = Outliving(new TemporaryFolder());
        var file = Path.Combine(folder.Path, "server.db");
        var player = await Join(way, Settings with { DatabaseFile = file, Developers = [ServerSettings.Everybody] });
        var item = (await Running<ExpansionPassData>(player)).PremiumItem.TargetId!;
        // The row is written straight into the database, since confirming a receipt now would name
        // the item. Pooling is off so that the file is released with the connection, while the
        // server goes on using it.
        using (var connection = new SqliteConnection($"Data Source={file};Pooling=false"))
            connection.Execute(
                "INSERT INTO holdings (player_id, item_id, quantity, tier) VALUES (@id, 'sku/premium_pass', 1, 0)",
                new { id = player.Login.PlayerId }
            );
        var exchange = new ExchangeSkuRequest
        {
            StoreId = "PremiumStore",
            ItemId = item,
            SkuId = "premium_pass",
        };

        Assert.Equal(item, (await player.Run<RewardInfo>(CloudHandle.ExchangeSKU, exchange)).ItemId);
        // The first exchange has used up the one product held, so the same request finds nothing
        // confirmed.
        Assert.Equal("ReceiptNotConfirmed", await player.ErrorOf(CloudHandle.ExchangeSKU, exchange));
    }

    /// <summary>
    /// Two passes are listed at the turn of a season, and a win must find the one that is active.
    /// </summary>
    [Theory, MemberData(nameof(Ways))]
    public async Task A_win_scores_for_the_pass_that_runs_not_the_ended_one_still_open(Way way)
    {
        var player = await Join(way);
        // Taken before the clock moves, since Running would afterwards give the next pass.
        var ended = await Running<ExpansionPassData>(player);
        // Into the first day of the next pass, while the one before still pays what it owes.
        await IntoNextRun(player, ended);
        await player.SignIn();
        await SettledWin(player);
        // Keyed by event id, because both saves have the same type and the order of the list is
        // not relied on.
        var scores = (await Scoring(player))
            .RawEvents.Where(raw => raw.Data is ExpansionPassData)
            .ToDictionary(raw => raw.Data!.EventId, raw => ((ExpansionPassSave)raw.Persistence!).TotalScore);
        Assert.Equal(2, scores.Count);
        Assert.Equal(0, scores[ended.EventId]);
        Assert.Equal(ended.PointsPerWin, scores[(await Running<ExpansionPassData>(player)).EventId]);
    }

    /// <summary>
    /// The server works out both the level for sale and its price; the request can only agree on
    /// the level.
    /// </summary>
    [Theory, MemberData(nameof(Ways))]
    public async Task Only_the_next_level_is_sold_for_the_gold_that_its_score_lacks(Way way)
    {
        var player = await Join(way, Settings with { Developers = [ServerSettings.Everybody] });
        var pass = await Running<ExpansionPassData>(player);
        Assert.Equal("NothingToClaim", await ClaimLevel(player, pass.EventId, 0));
        await SettledWin(player);
        await SettledWin(player);
        var score = (await PassSave(player)).TotalScore;
        var before = Owned(await player.SignIn(), Gold);
        Assert.Equal(2 * pass.PointsPerWin, score);
        // The level depends on the score. Value throws if no level is for sale, which would end
        // the test here.
        var next = pass.LevelForSale(score)!.Value;

        // A level already reached, one too far ahead, the last one and a negative index. The error
        // codes may differ, so the test asks just for some error, and then checks that neither
        // gold nor score has moved.
        foreach (var forged in new[] { 0, next + 1, pass.Milestones.Count - 1, -1 })
            Assert.NotNull(
                await player.ErrorOf(
                    CloudHandle.LevelUpExpansionPassEvent,
                    new { eventId = pass.EventId, milestoneIndex = forged }
                )
            );
        Assert.Equal(before, Owned(await player.SignIn(), Gold));
        Assert.Equal(score, (await PassSave(player)).TotalScore);

        var bought = await player.Run<ExpansionPassCollectResult>(
            CloudHandle.LevelUpExpansionPassEvent,
            new { eventId = pass.EventId, milestoneIndex = next }
        );
        // The price is reckoned from the score before the purchase, as the points still missing
        // are what is paid for.
        var cost = pass.GoldToReach(pass.Milestones[next], score);
        Assert.Equal((Gold, cost), (bought.Cost!.ItemId, bought.Cost.Quantity));
        // The score is lifted to the level's threshold, not by the whole threshold: points already
        // earned count towards it.
        Assert.Equal(pass.Milestones[next].ScoreToUnlock, bought.Save.TotalScore);
        Assert.Equal(before - cost, Owned(await player.SignIn(), Gold));
    }

    /// <summary>
    /// Wins bring medals to the player and points to the shared board, and the rewards are then
    /// paid for in medals.
    /// </summary>
    [Theory, MemberData(nameof(Ways))]
    public async Task A_raid_is_fought_to_its_end_with_medals_from_settled_wins(Way way)
    {
        var player = await Join(way);
        var raid = await Running<RaidEventData>(player);
        Assert.Equal("NothingToClaim", await ClaimRaid(player, raid.EventId, 0));
        var last = raid.RaidMilestones[^1];
        // Division rounded up: for a threshold of 95 and 10 points a win, (95 + 9) / 10 gives 10
        // wins, where plain division would give 9 and fall short.
        var wins = (last.ScoreToUnlock + raid.PointsPerWin - 1) / raid.PointsPerWin;
        for (var win = 0; win < wins; win++)
            await SettledWin(player);
        Assert.Equal(wins * raid.PointsPerWin, Owned(await player.SignIn(), Medals));
        var board = await player.Run<Protocol.Leaderboards.LeaderboardResult>(
            CloudHandle.GetLeaderboard,
            new { leaderboardKey = raid.LeaderboardName }
        );
        // The board must stand exactly at the threshold. As the wins are rounded up, this holds
        // while the last threshold is a whole multiple of PointsPerWin.
        Assert.Equal(last.ScoreToUnlock, board.CurrentEntry!.Value);
        Assert.Equal(last.ScoreToUnlock, board.Total);

        // The community's score is everybody's: another player's win moves it for both.
        var other = await NewPlayer();
        await SettledWin(other);
        // Both players read the same total, now one win above the threshold, although neither of
        // them earned it alone.
        foreach (var reader in new[] { player, other })
            Assert.Equal(
                last.ScoreToUnlock + raid.PointsPerWin,
                (
                    await reader.Run<Protocol.Leaderboards.LeaderboardResult>(
                        CloudHandle.GetLeaderboard,
                        new { leaderboardKey = raid.LeaderboardName }
                    )
                ).Total
            );

        // Counted again before claiming, as the starting point for the sum of the prices.
        var medals = Owned(await player.SignIn(), Medals);
        foreach (var index in Enumerable.Range(0, raid.RaidMilestones.Count))
        {
            Assert.Null(await ClaimRaid(player, raid.EventId, index));
            // A second claim of the same reward fails at once, and the final balance shows that it
            // took no medals either.
            Assert.Equal("NothingToClaim", await ClaimRaid(player, raid.EventId, index));
        }
        // Alone, the player never reaches the community's score, so every price is the full one.
        Assert.Equal(
            medals - raid.RaidMilestones.Sum(milestone => milestone.CostToClaim.Amount),
            Owned(await player.SignIn(), Medals)
        );
        // The index just past the last reward is a bad request, told apart from a reward that is
        // not due.
        Assert.Equal("InvalidParams", await ClaimRaid(player, raid.EventId, raid.RaidMilestones.Count));
    }

    /// <summary>
    /// Points are items whose id says which pass they are for, and a grant turns them into score.
    /// </summary>
    [Theory, MemberData(nameof(Ways))]
    public async Task Pass_points_level_the_pass_that_they_name_and_those_of_an_army_still_level_its_running_pass(
        Way way
    )
    {
        var player = await Join(way, Settings with { Developers = [ServerSettings.Everybody] });
        var pass = await Running<ExpansionPassData>(player);
        var lastSeason = "Pass" + (int.Parse(pass.EventId["Pass".Length..], CultureInfo.InvariantCulture) - 1);
        Assert.Equal(ExpansionPassPoints.IdOf(pass.EventId), pass.ScoringItem.TargetId);

        // The three numbers of a case are the item id, the amount granted and what the running
        // pass gains from it. The last case grants 7 and expects 0.
        foreach (
            var (points, granted, gained) in new[]
            {
                (ExpansionPassPoints.IdOf(pass.EventId), 5, 5),
                (ExpansionPassPoints.IdOf(CardArmy.Neutral), 3, 3),
                // The calendar's pass stands for its season that runs, as the pass challenges pay.
                (ExpansionPassPoints.IdOf("Pass"), 4, 4),
                // The season before, open only for its rewards, earns nothing more, and its points go to no other.
                (ExpansionPassPoints.IdOf(lastSeason), 7, 0),
            }
        )
        {
            // Read anew for each case, so that every gain is measured by itself and not on top of
            // the earlier ones.
            var before = (await PassSave(player)).TotalScore;
            await player.Run<RewardInfo[]>(
                ScriptNames.DebugGrantItems,
                new DebugGrantRequest { Rewards = [new(points, granted)] }
            );
            // The item id stands on both sides so that a failure tells which case it was.
            Assert.Equal((points, before + gained), (points, (await PassSave(player)).TotalScore));
        }
    }

    [Theory, MemberData(nameof(Ways))]
    public async Task Event_score_that_a_reward_grants_adds_to_its_board_and_only_to_a_board_that_adds(Way way)
    {
        var player = await Join(way, Settings with { Developers = [ServerSettings.Everybody] });
        var raid = await Running<RaidEventData>(player);
        // The id is built from the board's name, so the grant itself names the board that it
        // scores on.
        var points = ScoringPoint.IdOf(raid.LeaderboardName);

        // Granted twice, because one grant could not tell adding from replacing: 7 and 7 must make
        // 14 on the board.
        for (var grant = 0; grant < 2; grant++)
        {
            var rewards = await player.Run<RewardInfo[]>(
                ScriptNames.DebugGrantItems,
                new DebugGrantRequest { Rewards = [new(points, 7)] }
            );
            Assert.Equal((points, 7), (rewards.Single().ItemId, rewards.Single().Quantity));
        }
        var board = await player.Run<Protocol.Leaderboards.LeaderboardResult>(
            CloudHandle.GetLeaderboard,
            new { leaderboardKey = raid.LeaderboardName }
        );
        Assert.Equal(14, board.CurrentEntry!.Value);
        // The points go to the board and are not kept as an item, though the answer lists them as
        // a reward.
        Assert.Equal(0, Owned(await player.SignIn(), points));

        // A board that keeps the highest or the last value is never a sum of rewards.
        Assert.Equal(
            "ItemNotFound",
            await player.ErrorOf(
                ScriptNames.DebugGrantItems,
                new DebugGrantRequest { Rewards = [new(ScoringPoint.IdOf("MaxRating"), 7)] }
            )
        );
    }

    /// <summary>
    /// The call id is passed in so that a test can repeat a call with the same id or make a new
    /// one; the two are answered differently once the event has been converted.
    /// </summary>
    private Task<RewardInfo[]> Convert(ServerCaller player, string eventId, string callId) =>
        player.Run<RewardInfo[]>(CloudHandle.ConvertEventMedals, new { EventId = eventId }, callId);

    /// <summary>
    /// Moves the clock to the given time after the event's end date, whatever the present time is.
    /// The event must be fetched beforehand, and the distance must not be negative.
    /// </summary>
    private void PastEndOf(LiveOpsEventData data, TimeSpan by) =>
        Time.Advance(TimeSpan.FromMilliseconds(data.Dates.EndDate - Time.GetUtcNow().ToUnixTimeMilliseconds()) + by);

    /// <summary>An hour into the run that follows an ended one, past the days that it is shown ahead.</summary>
    private async Task IntoNextRun<T>(ServerCaller player, T ended)
        where T : ScoringEventData
    {
        PastEndOf(ended, TimeSpan.FromHours(1));
        await player.SignIn();
        // Of the runs that start after the ended one, the earliest is taken, so a later run in the
        // list does no harm.
        var next = (await Scoring(player))
            .RawEvents.Select(raw => raw.Data)
            .OfType<T>()
            .Where(data => data.Dates.StartDate > ended.Dates.EndDate)
            .MinBy(data => data.Dates.StartDate)!;
        // The clock already stands an hour past the end. For a run that starts one millisecond
        // after it, this adds a single millisecond; after a gap it adds the gap. As the next run
        // starts later than the end, the step is positive.
        Time.Advance(
            TimeSpan.FromMilliseconds(next.Dates.StartDate - Time.GetUtcNow().ToUnixTimeMilliseconds())
                + TimeSpan.FromHours(1)
        );
    }

    /// <summary>
    /// Medals of all raids are the same item, so the server must know how many of those in hand
    /// came from the ended raid.
    /// </summary>
    [Theory, MemberData(nameof(Ways))]
    public async Task An_ended_raid_turns_its_own_unspent_medals_into_gold_once(Way way)
    {
        var folder = Outliving(new TemporaryFolder());
        var settings = Settings with { DatabaseFile = Path.Combine(folder.Path, "server.db") };
        var player = await Join(way, settings);
        var raid = await Running<RaidEventData>(player);
        await SettledWin(player);
        await SettledWin(player);
        // Spends a part of the medals, so that the amount converted has to be what is left and not
        // what was earned.
        Assert.Null(await ClaimRaid(player, raid.EventId, 0));
        var spent = raid.RaidMilestones[0].CostToClaim.Amount;
        // While the raid runs its medals can still be spent, and conversion is refused.
        Assert.Equal(
            "NothingToClaim",
            await player.ErrorOf(CloudHandle.ConvertEventMedals, new { EventId = raid.EventId })
        );

        // The next raid runs while this one's grace days last; what the player wins there is not this raid's.
        await IntoNextRun(player, raid);
        await player.SignIn();
        await SettledWin(player);
        var next = await Running<RaidEventData>(player);
        // Taken after the win in the next raid, so any gold that it paid is not mistaken for
        // converted gold.
        var gold = Owned(await player.SignIn(), Gold);

        // With 10 points a win, a price of 5 and 2 gold a medal, 15 medals are left and become 30
        // gold. The answer lists the medals as a negative quantity, followed by the gold.
        var left = 2 * raid.PointsPerWin - spent;
        var first = await Convert(player, raid.EventId, "a");
        Assert.Equal(
            [(Medals, -left), (Gold, left * raid.GoldPerMedal)],
            first.Select(reward => (reward.ItemId, reward.Quantity))
        );
        // The same call id gets the first answer again, and a new id finds nothing left and gets
        // an empty list, not an error. The balances below show that the gold was paid once.
        Assert.Equivalent(first, await Convert(player, raid.EventId, "a"));
        Assert.Empty(await Convert(player, raid.EventId, "b"));
        // Once its medals are converted, the raid's further rewards can no longer be claimed.
        Assert.Equal("NothingToClaim", await ClaimRaid(player, raid.EventId, 1));

        await Stop();
        await Start(way, settings);
        // The same device comes back to the restarted server as the same player, and a fresh call
        // id still converts nothing.
        var again = await Newcomer(player.DeviceId);
        Assert.Empty(await Convert(again, raid.EventId, "c"));
        var after = await again.SignIn();
        // What remains is the one win in the next raid, so conversion left those medals alone.
        Assert.Equal(next.PointsPerWin, Owned(after, Medals));
        Assert.Equal(gold + left * raid.GoldPerMedal, Owned(after, Gold));
        Assert.Equal(
            "NothingToClaim",
            await again.ErrorOf(CloudHandle.ConvertEventMedals, new { EventId = next.EventId })
        );
    }

    /// <summary>
    /// The script that converts a raid's medals also settles a pass, by paying the rewards that the
    /// player could have claimed.
    /// </summary>
    [Theory, MemberData(nameof(Ways))]
    public async Task An_ended_pass_pays_the_levels_reached_and_never_claimed_once(Way way)
    {
        var player = await Join(way);
        var pass = await Running<ExpansionPassData>(player);
        await SettledWin(player);
        await SettledWin(player);
        // One day past the end, the pass has ended but still pays what it owes.
        PastEndOf(pass, TimeSpan.FromDays(1));
        await player.SignIn();

        // Level 0 is reached and free; level 1 is reached but premium, which the player does not own.
        var paid = await Convert(player, pass.EventId, "a");
        // The answer must match level 0's rewards exactly, in their order, so a premium reward
        // paid by mistake would show as an extra entry.
        Assert.Equal(
            pass.Milestones[0].MilestoneRewards.Select(reward => (reward.ItemId, reward.Quantity)),
            paid.Select(reward => (reward.ItemId, reward.Quantity))
        );
        Assert.Empty(await Convert(player, pass.EventId, "b"));
        // The settlement counts as the claim, so level 0 cannot be collected a second time by the
        // ordinary way.
        Assert.Equal("NothingToClaim", await ClaimLevel(player, pass.EventId, 0));
    }
}
