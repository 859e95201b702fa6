/*
 * Tests draft runs from the entrance through warlord and pack picks and matches to rewards,
 * refunds and renewal, and also alliance scores, database migrations and matches relayed between
 * two players. The server deals warlords and packs from the save's RandomSeed, and the helpers
 * work out the same deal with DraftDeal to send requests it accepts. Most tests read the run with
 * Run, Enter it, call PickEveryRound and then report matches made by Played. The helpers act on
 * the event named in the draft field, so a test for another draft sets that field first.
 */
using Dapper;
using Microsoft.Data.Sqlite;
using Skarnveil.Core.Content;
using Skarnveil.Core.Identity;
using Skarnveil.Protocol.Alliances;
using Skarnveil.Protocol.Events.Play.Drafts;
using Skarnveil.Protocol.Items;
using Skarnveil.Protocol.Progression.Achievements;
using Skarnveil.Protocol.Relay;
using Skarnveil.Rules.Battle;
using Skarnveil.Rules.Battle.Match;
using Skarnveil.Server.Relay;
using Skarnveil.Server.Tests.Relay;

namespace Skarnveil.Server.Tests.Scripts;

public sealed class DraftTests : Contract
{
    /// <summary>
    /// Refused is the code for a step that the run's state or its deal does not allow. RichStart
    /// gives new players 800 GO in the tests that found alliances.
    /// </summary>
    private const string Draft = "Draft",
        DarkShards = "DS",
        Refused = "DraftStepRefused",
        RichStart = """{ "startingPrizes": [{ "item": "GO", "quantity": 800 }] }""";

    /// <summary>The draft that the helpers below play; the everyday one unless a test says otherwise.</summary>
    private string draft = Draft;

    [Theory, MemberData(nameof(Ways))]
    public async Task A_free_run_goes_from_its_entrance_through_its_picks_and_matches_to_its_rewards_once(Way way)
    {
        var player = await Join(way);
        var (data, entered) = await Run(player);

        // The seed is there before the run is entered, because the entrance request must already
        // list the warlords dealt from it.
        Assert.True(entered.RandomSeed > 0);
        await Enter(player, data, entered);
        var offered = await Saved(player);
        // The small game has one warlord, so the offer stops short of three.
        Assert.Equal(
            (DraftModeState.SelectWarlord, SmallGame.Warlord),
            (offered.StateOf(data), string.Join(',', offered.SelectableWarlords.Select(warlord => warlord.TargetId)))
        );
        await PickEveryRound(player, data);
        for (var wins = 1; wins <= data.Matches.Length; wins++)
        {
            // Played starts a new match on the server and wins it, so each pass reports another
            // MatchId. Sending the same report twice keeps the same id.
            var report = await Played(player);
            var answer = await player.Run<OnlineMatchResult>(CloudHandle.DraftMatchFinished, report);
            // A report sent again is answered as at first, and counts nothing more.
            var again = await player.Run<OnlineMatchResult>(CloudHandle.DraftMatchFinished, report);
            Assert.Equal(
                (wins, 0),
                (numberOfMatchesWon: answer.DraftSave!.NumberOfMatchesWon, answer.EndMatchData.LossStreak)
            );
            Assert.Equal(wins, again.DraftSave!.NumberOfMatchesWon);
        }
        // The last win finishes the run by itself; FinishDraftRun is not needed here.
        Assert.Equal(DraftModeState.Finished, (await Saved(player)).StateOf(data));

        var collected = await player.Run<CollectDraftRewardsResult>(CloudHandle.CollectDraftRewards, Event());

        // The reward row is looked up by the number of wins. A free run gets the Basic tier of
        // that row.
        var row = data.RewardsFor(data.Matches.Length)!;
        Assert.Equal(
            row.RewardByTier(RewardTier.Basic).Select(reward => (reward.ItemId, reward.Quantity)),
            collected.Rewards.Select(reward => (reward.ItemId, reward.Quantity))
        );
        var shards = Owned(await player.SignIn(), DarkShards);
        // The balance equals the row's quantity exactly, so the player had no DS before and was
        // paid once.
        Assert.Equal(row.Reward.Single(reward => reward.ItemId == DarkShards).Quantity, shards);
        Assert.Equal(Refused, await player.ErrorOf(CloudHandle.CollectDraftRewards, Event()));
        Assert.Equal(shards, Owned(await player.SignIn(), DarkShards));
        var renewed = await player.Run<DraftEventSaveGame>(CloudHandle.ResetCollectedDraft, new { eventId = Draft });
        // A reset puts the run back to its intro with another seed, and so another deal. The next
        // entrance is still refused, as the free run of the day is used.
        Assert.Equal(DraftModeState.Intro, renewed.StateOf(data));
        Assert.NotEqual(entered.RandomSeed, renewed.RandomSeed);
        // One free run a day, by the server's clock.
        Assert.Equal(Refused, await player.ErrorOf(CloudHandle.FreeDraftEntrance, EntranceOf(data, renewed)));
    }

    [Theory, MemberData(nameof(Ways))]
    public async Task The_next_free_run_opens_only_once_a_whole_day_has_passed_since_the_last(Way way)
    {
        var player = await Join(way);
        await WonRun(player);
        var (data, _) = await Run(player);
        // The reset comes before the clock moves, so the run is ready and the day's wait is the
        // one thing that can refuse it.
        var renewed = await player.Run<DraftEventSaveGame>(CloudHandle.ResetCollectedDraft, new { eventId = Draft });

        // Exactly one day is still too early; one millisecond more opens the run. A comparison
        // that let the equal case through would fail here.
        Time.Advance(TimeSpan.FromDays(1));
        await Refuses(player, Refused, CloudHandle.FreeDraftEntrance, EntranceOf(data, renewed));
        Time.Advance(TimeSpan.FromMilliseconds(1));
        await Enter(player, data, renewed);

        Assert.Equal(DraftModeState.SelectWarlord, (await Saved(player)).StateOf(data));
    }

    [Theory, MemberData(nameof(Ways))]
    public async Task A_developer_re_rolls_the_warlords_of_a_run_choosing_one_to_the_servers_own_deal(Way way)
    {
        var player = await Join(way, Settings with { Developers = [ServerSettings.Everybody] });
        var (data, save) = await Run(player);
        // Before the entrance there is no warlord choice to deal again, so even a developer's
        // well-formed request is refused.
        Assert.Equal(Refused, await player.ErrorOf(ScriptNames.DebugReRollDraftWarlords, ReRoll(data, 41)));
        await Enter(player, data, save);

        Assert.Equal("InvalidParams", await player.ErrorOf(ScriptNames.DebugReRollDraftWarlords, ReRoll(data, -1)));
        // The seed is valid but the list is not what seed 41 deals. The server compares it with
        // its own deal, and the save keeps its old seed.
        var forged = ReRoll(data, 41);
        forged.Warlords = ["ZOR_Hidden"];
        Assert.Equal(Refused, await player.ErrorOf(ScriptNames.DebugReRollDraftWarlords, forged));
        Assert.Equal(save.RandomSeed, (await Saved(player)).RandomSeed);

        var rerolled = await player.Run<DraftEventSaveGame>(ScriptNames.DebugReRollDraftWarlords, ReRoll(data, 41));
        Assert.Equal((41, 41), (rerolled.RandomSeed, (await Saved(player)).RandomSeed));
        Assert.Equal(ReRoll(data, 41).Warlords, rerolled.SelectableWarlords.Select(warlord => warlord.TargetId));
        // Once the warlord is picked the offer is settled.
        await player.Run(
            CloudHandle.PickDraftWarlord,
            new PickDraftWarlordRequest { EventID = Draft, Warlord = SmallGame.Warlord }
        );
        Assert.Equal(Refused, await player.ErrorOf(ScriptNames.DebugReRollDraftWarlords, ReRoll(data, 7)));
    }

    [Theory, MemberData(nameof(Ways))]
    public async Task A_re_roll_of_the_warlords_from_an_account_that_is_no_developers_is_refused(Way way)
    {
        var player = await Join(way);
        var (data, save) = await Run(player);
        await Enter(player, data, save);

        // The run is at the warlord choice and the request matches the deal, so the account's
        // missing right is what refuses it.
        Assert.Equal("NotAllowed", await player.ErrorOf(ScriptNames.DebugReRollDraftWarlords, ReRoll(data, 41)));
        Assert.Equal(save.RandomSeed, (await Saved(player)).RandomSeed);
    }

    [Theory, MemberData(nameof(Ways))]
    public async Task A_run_ended_early_keeps_its_prize_due_past_the_events_end_until_it_is_collected(Way way)
    {
        var player = await Join(way);
        var (data, save) = await Run(player);
        await Enter(player, data, save);
        await PickEveryRound(player, data);
        await player.Run<OnlineMatchResult>(CloudHandle.DraftMatchFinished, await Played(player));
        // Ends the run after one win, so the prize due is the row for 1 and not the row for a full
        // run.
        await player.Run(CloudHandle.FinishDraftRun, Event());

        // The call succeeds but must not expire the run while its prize is uncollected. The same
        // call after collecting does expire it.
        await player.Run(CloudHandle.ExpireDraftEvent, new { eventId = Draft });
        var collected = await player.Run<CollectDraftRewardsResult>(CloudHandle.CollectDraftRewards, Event());

        Assert.Equal(
            data.RewardsFor(1)!.RewardByTier(RewardTier.Basic).Select(reward => (reward.ItemId, reward.Quantity)),
            collected.Rewards.Select(reward => (reward.ItemId, reward.Quantity))
        );
        // Once collected, the end expires the run.
        await player.Run(CloudHandle.ExpireDraftEvent, new { eventId = Draft });
        Assert.Equal(PlayEventSaveGame.JoinStates.Expired, (await Saved(player)).JoinState);
    }

    [Theory, MemberData(nameof(Ways))]
    public async Task A_premium_run_pays_for_its_re_roll_and_is_refunded_once(Way way)
    {
        var player = await Join(way);
        await EarnShards(player);
        var (data, _) = await Run(player);
        // EarnShards leaves its second run collected, so it has to be reset before a new entrance.
        var save = await player.Run<DraftEventSaveGame>(CloudHandle.ResetCollectedDraft, new { eventId = Draft });
        // Taken before the entrance is paid, so that the last check can tell what came back from
        // what stayed spent.
        var before = Owned(await player.SignIn(), DarkShards);

        var paid = await PayPremium(player, data, save);
        await player.Run(
            CloudHandle.PickDraftWarlord,
            new PickDraftWarlordRequest { EventID = Draft, Warlord = SmallGame.Warlord }
        );
        var first = PacksOf(data, await Saved(player));
        var reRolled = await player.Run<ReRollResult>(CloudHandle.RerollDraft, Event());
        var second = PacksOf(data, await Saved(player));

        Assert.Equal((data.PremiumPrice, PayStates.Premium), (paid.AmountRemoved, paid.Save.PayState));
        // GetReRollCosts counts the re-rolls already made, so 0 gives the price of the first one.
        Assert.Equal((1, data.GetReRollCosts(0)!.Amount), (reRolled.CurrentReRolls, reRolled.Cost.Amount));
        Assert.NotEqual(first.Select(pack => pack.PackId), second.Select(pack => pack.PackId));
        var refunded = await player.Run<CollectDraftRewardsResult>(CloudHandle.RefundDraftRun, Event());
        Assert.Equal(
            (DarkShards, data.PremiumPrice),
            (refunded.Rewards.Single().ItemId, refunded.Rewards.Single().Quantity)
        );
        Assert.Equal(DraftModeState.Collected, refunded.Save.StateOf(data));
        Assert.Equal(Refused, await player.ErrorOf(CloudHandle.RefundDraftRun, Event()));
        // The refund returns the entrance price but not the re-roll: the balance ends lower by the
        // cost of the re-roll, and the refused second refund adds nothing.
        Assert.Equal(before - reRolled.Cost.Amount, Owned(await player.SignIn(), DarkShards));
    }

    [Theory, MemberData(nameof(Ways))]
    public async Task A_run_given_up_before_its_first_match_pays_no_row_and_a_premium_one_is_refunded_once(Way way)
    {
        var player = await Join(way);
        await EarnShards(player);
        // EarnShards has just used the day's free run, and this test needs another before it turns
        // to the premium one.
        AfterADay();
        await player.SignIn();
        var (data, _) = await Run(player);
        // The row for no wins does hold rewards. Without this check, the empty answer below could
        // come from an empty row and not from the rule that a run without a match pays nothing.
        Assert.NotEmpty(data.RewardsFor(0)!.Reward);
        var save = await player.Run<DraftEventSaveGame>(CloudHandle.ResetCollectedDraft, new { eventId = Draft });
        await Enter(player, data, save);
        await PickEveryRound(player, data);
        await player.Run(CloudHandle.FinishDraftRun, Event());
        var before = ServerCaller.Json.SerializeObject((await player.SignIn()).Balances);

        var free = await player.Run<CollectDraftRewardsResult>(CloudHandle.CollectDraftRewards, Event());

        Assert.Empty(free.Rewards);
        Assert.Equal(before, ServerCaller.Json.SerializeObject((await player.SignIn()).Balances));
        // A free run cost nothing, so there is nothing to refund even after it has been collected.
        Assert.Equal(Refused, await player.ErrorOf(CloudHandle.RefundDraftRun, Event()));
        save = await player.Run<DraftEventSaveGame>(CloudHandle.ResetCollectedDraft, new { eventId = Draft });
        // Taken before the premium entrance is paid. With no re-roll this time, the refund must
        // bring the balance back to exactly this number.
        var shards = Owned(await player.SignIn(), DarkShards);
        await PayPremium(player, data, save);
        await PickEveryRound(player, data);
        await player.Run(CloudHandle.FinishDraftRun, Event());

        var refunded = await player.Run<CollectDraftRewardsResult>(CloudHandle.RefundDraftRun, Event());

        Assert.Equal(
            (DarkShards, data.PremiumPrice),
            (refunded.Rewards.Single().ItemId, refunded.Rewards.Single().Quantity)
        );
        Assert.Equal(DraftModeState.Collected, refunded.Save.StateOf(data));
        // The refund settles the run, so neither a second refund nor the ordinary collection may
        // pay on top of it.
        await Refuses(player, Refused, CloudHandle.RefundDraftRun, Event());
        await Refuses(player, Refused, CloudHandle.CollectDraftRewards, Event());
        Assert.Equal(shards, Owned(await player.SignIn(), DarkShards));
    }

    [Theory, MemberData(nameof(Ways))]
    public async Task An_alliance_collects_the_milestones_that_its_members_settled_wins_reached_once_each(Way way)
    {
        await Start(way, content: ContentWith("server/rules.json", RichStart));
        // Moves the clock to a fixed moment at which TimedDraft1 is open. The difference is taken
        // from the server's time, so the result does not depend on when the test runs.
        Time.Advance(new DateTimeOffset(2027, 1, 5, 12, 0, 0, TimeSpan.Zero) - Time.GetUtcNow());
        draft = "TimedDraft1";
        var (a, b, loner) = (await Named("Aldra"), await Named("Brun"), await Named("Cato"));
        var alliance = await a.Run<Group>(CloudHandle.CreateGroup, new CreateGroupRequest { GroupName = "Iron Oath" });
        await b.Run<Group>(CloudHandle.JoinGroup, new GroupIdRequest { GroupId = alliance.GroupId });
        var (data, save) = await Run(a);
        // The alliance has no wins yet, so no milestone is reached and there is nothing to
        // collect.
        await Refuses(b, Refused, CloudHandle.CollectAllianceDraftRewards, Event());

        await Enter(a, data, save);
        await PickEveryRound(a, data);
        for (var wins = 0; wins < data.Matches.Length; wins++)
            await a.Run<OnlineMatchResult>(CloudHandle.DraftMatchFinished, await Played(a));
        // The wins were made by a, but b reads the alliance's score: it belongs to the group and
        // not to the member who earned it.
        var current = await b.Run<Group>(CloudHandle.FetchCurrentGroup);
        var score = current.GetEventScore(draft);
        // Each member's record carries their own share, and one who has won nothing in it has none.
        var (idA, idB) = (a.Login.PlayerId, b.Login.PlayerId);
        Assert.Equal(data.Matches.Length, current.MemberOf(idA)!.GetEventScore(draft));
        Assert.False(current.MemberOf(idB)!.Events.ContainsKey(draft));
        var collected = await b.Run<CollectDraftRewardsResult>(CloudHandle.CollectAllianceDraftRewards, Event());

        var milestones = ((TimedDraftData)data).AllianceRewards;
        Assert.Equal(data.Matches.Length, score);
        // At least one milestone lies above the score, so the filter below leaves something out
        // and an answer that paid them all would fail.
        Assert.Contains(milestones, milestone => milestone.Milestone > score);
        Assert.Equal(
            milestones
                .Where(milestone => milestone.Milestone <= score)
                .SelectMany(milestone => milestone.Rewards)
                .Select(reward => (reward.ItemId, reward.Quantity)),
            collected.Rewards.Select(reward => (reward.ItemId, reward.Quantity))
        );
        await Refuses(b, Refused, CloudHandle.CollectAllianceDraftRewards, Event());
        await Refuses(loner, "NotInAlliance", CloudHandle.CollectAllianceDraftRewards, Event());
        // The run's own prize and a new run do not open the alliance's milestones a second time.
        await a.Run<CollectDraftRewardsResult>(CloudHandle.CollectAllianceDraftRewards, Event());
        await a.Run<CollectDraftRewardsResult>(CloudHandle.CollectDraftRewards, Event());
        await a.Run<DraftEventSaveGame>(CloudHandle.ResetCollectedDraft, new { eventId = draft });
        await Refuses(a, Refused, CloudHandle.CollectAllianceDraftRewards, Event());
        // The helpers now name the everyday draft, which has no alliance milestones to collect.
        draft = Draft;
        await Refuses(b, Refused, CloudHandle.CollectAllianceDraftRewards, Event());
    }

    [Theory, MemberData(nameof(Ways))]
    public async Task Alliances_rank_in_a_timed_draft_by_the_wins_settled_for_them_which_stay_when_a_member_goes(
        Way way
    )
    {
        await Start(way, content: ContentWith("server/rules.json", RichStart));
        Time.Advance(new DateTimeOffset(2027, 1, 5, 12, 0, 0, TimeSpan.Zero) - Time.GetUtcNow());
        draft = "TimedDraft1";
        var (a, b, c, d) = (await Named("Aldra"), await Named("Brun"), await Named("Cato"), await Named("Dara"));
        var oath = await a.Run<Group>(CloudHandle.CreateGroup, new CreateGroupRequest { GroupName = "Iron Oath" });
        var crown = await b.Run<Group>(CloudHandle.CreateGroup, new CreateGroupRequest { GroupName = "Ash Crown" });
        await d.Run<Group>(CloudHandle.JoinGroup, new GroupIdRequest { GroupId = crown.GroupId });
        await c.Run<Group>(CloudHandle.CreateGroup, new CreateGroupRequest { GroupName = "Empty Hall" });
        // One win for Iron Oath and two for Ash Crown. Cato's alliance has none, so it can show
        // that a group without wins is left out of the ranking.
        foreach (var (player, wins) in new[] { (a, 1), (b, 2) })
        {
            await ReadyToPlay(player);
            await Win(player, wins);
        }

        // An alliance without a win in it is not ranked, and neither is any event but a timed draft open now.
        Assert.Equal([("Ash Crown", 2), ("Iron Oath", 1)], await Ranked(c, draft));
        Assert.Empty(await Ranked(c, Draft));
        Assert.Empty(await Ranked(c, "NoSuchEvent"));
        // A member who moves on leaves their wins with the alliance they won them for, and brings none to the next.
        await b.Run(CloudHandle.ExitCurrentGroup);
        await b.Run<Group>(CloudHandle.JoinGroup, new GroupIdRequest { GroupId = oath.GroupId });
        Assert.Equal([("Ash Crown", 2), ("Iron Oath", 1)], await Ranked(c, draft));
        Assert.Equal(2, (await d.Run<Group>(CloudHandle.FetchCurrentGroup)).GetEventScore(draft));
        await Win(b, 2);
        Assert.Equal([("Iron Oath", 3), ("Ash Crown", 2)], await Ranked(c, draft));
        var joined = await a.Run<Group>(CloudHandle.FetchCurrentGroup);
        // The member's share counts the 2 wins made for this alliance and not the 4 of the whole
        // run.
        Assert.Equal(2, joined.MemberOf(b.Login.PlayerId)!.GetEventScore(draft));
        Assert.Equal(3, joined.GetEventScore(draft));
        // Once nobody is left, the alliance and its wins go.
        await d.Run(CloudHandle.ExitCurrentGroup);
        Assert.Equal([("Iron Oath", 3)], await Ranked(c, draft));

        // Plays and reports the given number of matches in the player's current run, which has to
        // be picked to its end beforehand.
        async Task Win(ServerCaller player, int wins)
        {
            for (var won = 0; won < wins; won++)
                await player.Run<OnlineMatchResult>(CloudHandle.DraftMatchFinished, await Played(player));
        }

        // Keeps the order in which the server returns the groups, since that order is the ranking
        // under test.
        static async Task<(string, int)[]> Ranked(ServerCaller player, string eventId) =>
            [
                .. (
                    await player.Run<List<Group>>(
                        CloudHandle.FetchAlliancesRankingByEvent,
                        new GroupEventRankingRequest { EventId = eventId }
                    )
                ).Select(group => (group.Name, group.GetEventScore(eventId))),
            ];
    }

    [Fact]
    public async Task A_database_from_before_wins_were_kept_by_alliance_keeps_each_alliance_its_members_wins()
    {
        var folder = Outliving(new TemporaryFolder());
        // The database is a file in a folder that outlives the server, so that Restart can stop
        // the server, change the file and start again on it.
        var settings = Settings with { DatabaseFile = Path.Combine(folder.Path, "server.db") };
        var content = ContentWith("server/rules.json", RichStart);
        await Start(Way.Embedded, settings, content);
        Time.Advance(new DateTimeOffset(2027, 1, 5, 12, 0, 0, TimeSpan.Zero) - Time.GetUtcNow());
        draft = "TimedDraft1";
        var (a, d, loner) = (await Named("Aldra"), await Named("Dara"), await Named("Lone"));
        var oath = await a.Run<Group>(CloudHandle.CreateGroup, new CreateGroupRequest { GroupName = "Iron Oath" });
        await d.Run<Group>(CloudHandle.JoinGroup, new GroupIdRequest { GroupId = oath.GroupId });
        // The alliance has 1 + 2 = 3 wins. The loner's win belongs to no alliance and must not
        // turn up in any alliance's score after the migration.
        foreach (var (player, wins) in new[] { (a, 1), (d, 2), (loner, 1) })
        {
            await ReadyToPlay(player);
            for (var won = 0; won < wins; won++)
                await player.Run<OnlineMatchResult>(CloudHandle.DraftMatchFinished, await Played(player));
        }

        // The older server kept the wins only as each player's statistic, among the player's others.
        await Restart(
            $"""
            DROP TABLE alliance_scores; DELETE FROM migrations WHERE number >= 11;
            INSERT INTO statistics (player_id, name, score) VALUES ('{d.Login.PlayerId}', 'ClassicSeason1', 9)
            """
        );
        // A new caller with the same DeviceId signs in to the same account on the restarted
        // server.
        var again = new ServerCaller(Transport) { DeviceId = a.DeviceId };
        await again.SignIn();
        var seeded = await again.Run<Group>(CloudHandle.FetchCurrentGroup);
        Assert.Equal(
            (3, 1, 2),
            (
                seeded.GetEventScore(draft),
                seeded.MemberOf(a.Login.PlayerId)!.GetEventScore(draft),
                seeded.MemberOf(d.Login.PlayerId)!.GetEventScore(draft)
            )
        );
        // Only the timed draft's board is carried: the alliance scores on no other.
        using (var connection = new SqliteConnection($"Data Source={settings.DatabaseFile};Pooling=false"))
            Assert.Equal(
                ["DraftWins1"],
                connection.Query<string>("SELECT DISTINCT name FROM alliance_scores").ToList()
            );
        // One more win after the migration takes the alliance from 3 to 4 and this member from 1
        // to 2. The statistics were already carried over, so this win is what a careless repeat
        // could lose or count twice.
        await again.Run<OnlineMatchResult>(CloudHandle.DraftMatchFinished, await Played(again));

        // Carrying the statistics over once more leaves what was credited since as it is.
        await Restart("DELETE FROM migrations WHERE number >= 12");
        var last = new ServerCaller(Transport) { DeviceId = a.DeviceId };
        await last.SignIn();
        var kept = await last.Run<Group>(CloudHandle.FetchCurrentGroup);
        Assert.Equal((4, 2), (kept.GetEventScore(draft), kept.MemberOf(a.Login.PlayerId)!.GetEventScore(draft)));

        async Task Restart(string older)
        {
            // The server is stopped before the file is changed and started after, because the
            // migrations run at the start. Pooling is off so that the connection does not hold the
            // file open once it is disposed.
            await Stop();
            using (var connection = new SqliteConnection($"Data Source={settings.DatabaseFile};Pooling=false"))
                connection.Execute(older);
            await Start(Way.Embedded, settings, content);
        }
    }

    [Theory, MemberData(nameof(Ways))]
    public async Task What_a_hostile_game_sends_out_of_turn_or_forged_is_refused_and_changes_nothing(Way way)
    {
        var player = await Join(way);
        var (data, save) = await Run(player);
        // The warlords are the right premium deal for this seed, so the first refusal below is
        // about the price and not about the list.
        var premium = Ids(DraftDeal.Warlords(data, SmallGame.Content, _ => false, save.RandomSeed, PayStates.Premium));

        await Refuses(
            player,
            "NotEnoughCurrency",
            CloudHandle.PayDraftEntrance,
            new PayDraftEntranceRequest { EventID = Draft, Warlords = premium }
        );
        // The list names a card that was not dealt as a warlord. The entrance is refused although
        // the free run itself is open.
        await Refuses(
            player,
            Refused,
            CloudHandle.FreeDraftEntrance,
            new DraftEntranceRequest { EventID = Draft, Warlords = [SmallGame.Rare] }
        );
        // The warlord is one the run will offer, but the run has not been entered yet.
        await Refuses(
            player,
            Refused,
            CloudHandle.PickDraftWarlord,
            new PickDraftWarlordRequest { EventID = Draft, Warlord = SmallGame.Warlord }
        );
        await Enter(player, data, save);
        await Refuses(
            player,
            Refused,
            CloudHandle.PickDraftWarlord,
            new PickDraftWarlordRequest { EventID = Draft, Warlord = SmallGame.Rare }
        );
        await player.Run(
            CloudHandle.PickDraftWarlord,
            new PickDraftWarlordRequest { EventID = Draft, Warlord = SmallGame.Warlord }
        );
        var offer = PacksOf(data, await Saved(player));
        // A real pack that is not in the current offer: knowing a valid pack's id is not enough to
        // pick it.
        var other = SmallGame.Content.Packs.First(pack => !offer.Contains(pack));
        await Refuses(player, Refused, CloudHandle.PickDraftPack, PickOf(other));
        // The pack is on offer but one of its cards is exchanged. The server must refuse the pick
        // and not quietly take its own list.
        var forgedCards = PickOf(offer[0]);
        forgedCards.Cards[0] = SmallGame.Rare;
        await Refuses(player, Refused, CloudHandle.PickDraftPack, forgedCards);
        // The deck is not finished, so no match may start yet.
        await Refuses(player, Refused, CloudHandle.DraftMatchFound, await MatchRequest(player));
        await PickEveryRound(player, data);
        // An ordinary account's standing of its choosing is refused before its deck or its run is looked at.
        var chosenStanding = await MatchRequest(player);
        (chosenStanding.DebugMatchmaking, chosenStanding.Deck!.CardLibrary![0]) = (
            new() { Ranking = 99 },
            new() { Id = SmallGame.Rare }
        );
        await Refuses(player, "NotAllowed", CloudHandle.DraftMatchFound, chosenStanding);

        var forgedDeck = await MatchRequest(player);
        // The card is exchanged after the request was built from the saved run, so the deck no
        // longer agrees with the picks.
        forgedDeck.Deck!.CardLibrary![0] = new() { Id = SmallGame.Rare };
        await Refuses(player, "InvalidDeck", CloudHandle.DraftMatchFound, forgedDeck);
        var win = await Played(player);
        var honest = win.Record!;
        // Without its last command the replay does not reach the win that the report claims. The
        // match stays open, so the complete record is still accepted afterwards and counts as the
        // first win.
        win.Record = new() { Commands = [.. honest.Commands.SkipLast(1)], Mulligan = honest.Mulligan };
        await Refuses(player, "MatchNotReplayed", CloudHandle.DraftMatchFinished, win);
        // The run is still going, so there is no prize to collect, and it was entered free, so
        // there is no price to refund.
        await Refuses(player, Refused, CloudHandle.CollectDraftRewards, Event());
        await Refuses(player, Refused, CloudHandle.RefundDraftRun, Event());
        win.Record = honest;
        Assert.Equal(
            1,
            (await player.Run<OnlineMatchResult>(CloudHandle.DraftMatchFinished, win)).DraftSave!.NumberOfMatchesWon
        );
    }

    [Theory, MemberData(nameof(Ways))]
    public async Task A_restart_in_the_middle_of_the_picks_goes_on_from_the_same_pick_with_the_same_packs(Way way)
    {
        var folder = Outliving(new TemporaryFolder());
        var settings = Settings with { DatabaseFile = Path.Combine(folder.Path, "s.db") };
        var player = await Join(way, settings);
        var (data, save) = await Run(player);
        await Enter(player, data, save);
        await player.Run(
            CloudHandle.PickDraftWarlord,
            new PickDraftWarlordRequest { EventID = Draft, Warlord = SmallGame.Warlord }
        );
        // Takes the first pack in round 0 and the second in round 1, so the saved picks do not all
        // come from the same place in the offer.
        for (var round = 0; round < 2; round++)
            await player.Run(CloudHandle.PickDraftPack, PickOf(PacksOf(data, await Saved(player))[round % 2]));
        var before = await Saved(player);

        await Stop();
        await Start(way, settings);
        // Nothing is carried over from the old caller but its DeviceId, so the run read next comes
        // from the database file.
        var again = new ServerCaller(Transport) { DeviceId = player.DeviceId };
        await again.SignIn();

        var after = await Saved(again);
        // Two picks were made, and rounds count from 0, so the run stands at round 2. The packs
        // are worked out from both saves and have to agree in order too.
        Assert.Equal(
            (2, randomSeed: before.RandomSeed, string.Join(',', Ids(PacksOf(data, before)))),
            (after.CurrentDraftRound, randomSeed: after.RandomSeed, string.Join(',', Ids(PacksOf(data, after))))
        );
        await again.Run(CloudHandle.PickDraftPack, PickOf(PacksOf(data, after)[0]));
    }

    [Theory, MemberData(nameof(Ways))]
    public async Task A_relayed_match_between_two_runs_is_settled_by_the_servers_replay_and_counted_once_on_each(
        Way way
    )
    {
        var (winner, loser) = (await Join(way), await NewPlayer());
        await ReadyToPlay(winner);
        await ReadyToPlay(loser);

        // The loser gives the match up; each side reports what it saw.
        var match = Relayed(forfeiter: 1);
        // Both sides play over the relay and report through the draft's script. Their answers are
        // kept in the match, so AnswerOf can be used only after this call.
        Assert.True(
            await match.Play(Relay, [winner, loser], draft, [await DeckOf(winner), await DeckOf(loser)], () => { })
        );

        var (won, lost) = (AnswerOf(match, 0), AnswerOf(match, 1));
        Assert.Equal(
            (MatchVerdict.Won, 1, 0),
            (won.Verdict, numberOfMatchesWon: won.DraftSave!.NumberOfMatchesWon, won.EndMatchData.LossStreak)
        );
        // Given up at once, before either side earned a skull, the match looks arranged: the loss adds nothing to the
        // loser's streak.
        Assert.Equal(
            (MatchVerdict.Lost, 1, 0),
            (lost.Verdict, numberOfMatchesLost: lost.DraftSave!.NumberOfMatchesLost, lost.EndMatchData.LossStreak)
        );
        // A repeat, or a claim that the replay does not bear out, is answered as at first and counts nothing more.
        var claimed = match.Report(draft, 1);
        // The loser now claims the win for a match already settled. The answer must still be Lost.
        claimed.HasWon = 1;
        foreach (var (player, report) in new[] { (winner, match.Report(draft, 0)), (loser, claimed) })
        {
            // The whole save is compared as text around the repeated report, so a second count of
            // wins, losses or anything else would show.
            var before = ServerCaller.Json.SerializeObject(await Saved(player));
            var again = await player.Run<OnlineMatchResult>(CloudHandle.DraftMatchFinished, report);
            Assert.Equal(player == winner ? MatchVerdict.Won : MatchVerdict.Lost, again.Verdict);
            Assert.Equal(before, ServerCaller.Json.SerializeObject(await Saved(player)));
        }
        var (ahead, behind) = (await Saved(winner), await Saved(loser));
        Assert.Equal((1, 0, false), (ahead.NumberOfMatchesWon, ahead.NumberOfMatchesLost, ahead.MatchStarted));
        Assert.Equal((0, 1, false), (behind.NumberOfMatchesWon, behind.NumberOfMatchesLost, behind.MatchStarted));
    }

    /// <summary>
    /// A draft's battle against the computer given up at once, far from decided, looks arranged as a match between
    /// people does: it is lost on the run, and lengthens no loss streak.
    /// </summary>
    [Fact]
    public async Task A_draft_battle_given_up_at_once_against_the_computer_lengthens_no_loss_streak()
    {
        var player = await Join(Way.Embedded);
        var (data, entered) = await Run(player);
        await Enter(player, data, entered);
        await PickEveryRound(player, data);

        var answer = await player.Run<OnlineMatchResult>(
            CloudHandle.DraftMatchFinished,
            await Played(player, givesUp: _ => true)
        );

        Assert.Equal(
            (1, 0),
            (numberOfMatchesLost: answer.DraftSave!.NumberOfMatchesLost, answer.EndMatchData.LossStreak)
        );
    }

    [Theory, MemberData(nameof(Ways))]
    public async Task A_draft_match_whose_start_the_joiner_never_answered_counts_on_neither_run(Way way)
    {
        var (maker, silent) = (await Join(way), await NewPlayer());
        await ReadyToPlay(maker);
        await ReadyToPlay(silent);
        using var made = await RelayLine.Open(Relay, maker);
        using var joined = await RelayLine.Open(Relay, silent);
        const string room = "EventRoom_silent_1";
        made.Send(new RelayRequest { Op = RelayOp.Create, Room = room });
        await made.Expect(RelayEventKind.JoinedRoom);
        joined.Send(new RelayRequest { Op = RelayOp.Join, Room = room });
        await made.Expect(RelayEventKind.PlayerJoined);
        // The maker sends the start and the joiner receives it. The joiner then leaves without an
        // answer, so the match never gets under way on both sides.
        made.Call(nameof(IRelayHub.RpcReceiveStartGame), silent.Login.PlayerId, $"{PlayModes.ClosedDeck}");
        await joined.ExpectCall(nameof(IRelayHub.RpcReceiveStartGame));

        // It leaves without a word and claims the match; the maker, left waiting, reports it too.
        joined.Send(new RelayRequest { Op = RelayOp.Leave });
        await made.Expect(RelayEventKind.PlayerLeft);
        // Both sides send this same claim of a win without a record. The two claims contradict
        // each other, and the server cancels the match for both.
        var claim = new PracticeMatchReport
        {
            EventId = draft,
            MatchId = room,
            HasWon = 1,
        };
        var claimed = await silent.Run<OnlineMatchResult>(CloudHandle.DraftMatchFinished, claim);
        var waited = await maker.Run<OnlineMatchResult>(CloudHandle.DraftMatchFinished, claim);

        Assert.Equal((MatchVerdict.Cancelled, MatchVerdict.Cancelled), (claimed.Verdict, waited.Verdict));
        foreach (var player in new[] { maker, silent })
        {
            var run = await Saved(player);
            Assert.Equal((0, 0), (run.NumberOfMatchesWon, run.NumberOfMatchesLost));
        }
    }

    /// <summary>
    /// A second account comes into the other's room by its name, which no search of the draft's gave it, and wins: the
    /// match counts on neither run, nor does the winner's run move on to pay.
    /// </summary>
    [Theory, MemberData(nameof(Ways))]
    public async Task A_relayed_match_that_a_side_joined_by_the_rooms_name_counts_on_neither_run(Way way)
    {
        var (thrower, farmer) = (await Join(way), await NewPlayer());
        await ReadyToPlay(thrower);
        await ReadyToPlay(farmer);

        // Player 0, the thrower, gives the match up, so the farmer would gain a win if the way
        // into the room were not looked at.
        var match = Relayed(forfeiter: 0, byName: true);
        Assert.True(
            await match.Play(Relay, [thrower, farmer], draft, [await DeckOf(thrower), await DeckOf(farmer)], () => { })
        );

        await CountsOnNeitherRun(match, thrower, farmer);
    }

    /// <summary>
    /// A second account searches a lobby that nobody else does, one of no event's or of another kind of event's, and
    /// so finds its first one's room there: no search of the draft's made the match, which counts on neither run.
    /// </summary>
    [Theory]
    [InlineData(Way.Embedded, "EventRoom_farmed")]
    [InlineData(Way.Http, "Skarnveil.Client.LiveOps.Ranked.FastModeEventEventRoom")]
    public async Task A_relayed_match_whose_room_stood_outside_the_drafts_lobby_counts_on_neither_run(
        Way way,
        string lobby
    )
    {
        var (thrower, farmer) = (await Join(way), await NewPlayer());
        await ReadyToPlay(thrower);
        await ReadyToPlay(farmer);

        // The room is found by a search this time, but in a lobby other than the draft's, which
        // has to be enough to cancel the match.
        var match = Relayed(forfeiter: 0, lobby);
        Assert.True(
            await match.Play(Relay, [thrower, farmer], draft, [await DeckOf(thrower), await DeckOf(farmer)], () => { })
        );

        await CountsOnNeitherRun(match, thrower, farmer);
    }

    private async Task CountsOnNeitherRun(KilledMatch match, params ServerCaller[] players)
    {
        // Both answers must be Cancelled, and the runs untouched. MatchStarted has to be false as
        // well; otherwise the run would be left with a match still open.
        Assert.Equal(
            [MatchVerdict.Cancelled, MatchVerdict.Cancelled],
            new[] { AnswerOf(match, 0), AnswerOf(match, 1) }.Select(answer => answer.Verdict)
        );
        foreach (var player in players)
        {
            var save = await Saved(player);
            Assert.Equal((0, 0, false), (save.NumberOfMatchesWon, save.NumberOfMatchesLost, save.MatchStarted));
        }
    }

    [Theory, MemberData(nameof(Ways))]
    public async Task A_relayed_deck_that_is_not_its_runs_loses_the_match_whatever_the_commands_did(Way way)
    {
        var (honest, forger) = (await Join(way), await NewPlayer());
        await ReadyToPlay(honest);
        await ReadyToPlay(forger);
        // A prebuilt deck is well formed and playable, but it is not the deck that the forger
        // picked in its run.
        var forged = RelayJson.Write(
            SerializedPlayerDeckData.From(DeckAndWarlordData.From(SmallGame.Content.PrebuiltDecks.All[0]))
        );

        // The honest side gives up, yet the forger's deck decides the match against it.
        var match = Relayed(forfeiter: 0);
        // The honest side gives up, so by the commands alone the forger would win. The verdict
        // goes the other way because the deck is judged first.
        Assert.True(await match.Play(Relay, [honest, forger], draft, [await DeckOf(honest), forged], () => { }));

        Assert.Equal(MatchVerdict.Won, AnswerOf(match, 0).Verdict);
        Assert.Equal(MatchVerdict.Lost, AnswerOf(match, 1).Verdict);
        Assert.Equal(1, (await Saved(honest)).NumberOfMatchesWon);
        Assert.Equal((0, 1), ((await Saved(forger)).NumberOfMatchesWon, (await Saved(forger)).NumberOfMatchesLost));
    }

    [Theory, MemberData(nameof(Ways))]
    public async Task A_draft_wins_record_moves_to_the_best_runs_settled_wins_and_never_to_their_sum(Way way)
    {
        const string Record = "Ach_01";
        // The shipped achievement Ach_01 is turned into one that counts draft wins. The
        // replacement needs the exact text and indentation: if the shipped file is laid out
        // differently, Replace changes nothing and the achievement goes on counting games.
        var shipped = ContentFolder.Shipped.ReadText("server/configs/AchievementsConfig.json");
        var player = await Join(
            way,
            content: ContentWith(
                "server/configs/AchievementsConfig.json",
                shipped.Replace(
                    """
                    "$type": "GamesPlayed",
                            "onlyAccountWins": true,
                            "id": "Ach_01"
                    """,
                    """
                    "$type": "DraftWins",
                            "id": "Ach_01"
                    """
                )
            )
        );
        var (data, _) = await Run(player);
        var wins = data.Matches.Length;

        // A claim of a full run's wins before any match is settled moves the record nowhere.
        Assert.Equal(0, await Claimed(player, wins));
        await EarnShards(player);
        // Two runs of all their wins: the game may claim one run's, however often it asks, never both runs' together.
        Assert.Equal([wins, wins], [await Claimed(player, 2 * wins), await Claimed(player, 2 * wins)]);

        // Sends the value as the game's claim and returns what the server stored, which may be
        // lower than the claim.
        async Task<int> Claimed(ServerCaller caller, int value) =>
            (
                await caller.Run<List<AchievementPersistence>>(
                    CloudHandle.UpdatePooledAchievements,
                    new UpdatePooledAchievementsRequest
                    {
                        Values = [new AchievementValue { Id = Record, Value = value }],
                    }
                )
            )
                .Single(save => save.Id == Record)
                .Value;
    }

    /// <summary>A draft match between the first and the second player, reported by each through the draft's script.</summary>
    /// <summary>A match of the draft's runs, made in the lobby of the draft's players unless another is given.</summary>
    private static KilledMatch Relayed(int forfeiter, string? lobby = null, bool byName = false) =>
        new(1, [0, 1], forfeiter)
        {
            Mode = PlayModes.ClosedDeck,
            Finished = CloudHandle.DraftMatchFinished,
            Lobby = lobby ?? EventLobbies.Of(typeof(DraftEventData))!,
            JoinsByName = byName,
        };

    /// <summary>
    /// The relay match keeps each answer in a general form, so it is written out as JSON and read
    /// back as a draft result. A side that has not reported has no answer to read.
    /// </summary>
    private static OnlineMatchResult AnswerOf(KilledMatch match, int side) =>
        ServerCaller.Json.DeserializeObject<OnlineMatchResult>(match.Answers[side]!.ToString())!;

    /// <summary>The run's deck as the game sends it over the relay.</summary>
    private async Task<string> DeckOf(ServerCaller player) => RelayJson.Write((await MatchRequest(player)).Deck!);

    /// <summary>A free run entered and picked to its end, ready for its first match.</summary>
    private async Task ReadyToPlay(ServerCaller player)
    {
        // The player needs an unentered run and an unused free entrance, as a newly joined player
        // has.
        var (data, save) = await Run(player);
        await Enter(player, data, save);
        await PickEveryRound(player, data);
    }

    /// <summary>A free run played to all its wins and collected, from the state that the save is in.</summary>
    private async Task WonRun(ServerCaller player)
    {
        var (data, save) = await Run(player);
        // A second call finds the run of the first one collected and renews it. A new player's run
        // skips this step.
        if (save.StateOf(data) == DraftModeState.Collected)
            save = await player.Run<DraftEventSaveGame>(CloudHandle.ResetCollectedDraft, new { eventId = draft });
        // The entrance is free, so two calls for one player need more than a day of server time
        // between them.
        await Enter(player, data, save);
        await PickEveryRound(player, data);
        for (var wins = 0; wins < data.Matches.Length; wins++)
            await player.Run<OnlineMatchResult>(CloudHandle.DraftMatchFinished, await Played(player));
        await player.Run<CollectDraftRewardsResult>(CloudHandle.CollectDraftRewards, Event());
    }

    /// <summary>Moves the server's clock just past a day, when the next free run opens.</summary>
    private void AfterADay() => Time.Advance(TimeSpan.FromDays(1) + TimeSpan.FromMilliseconds(1));

    /// <summary>Two free runs won on two days, whose prizes pay for a premium entrance.</summary>
    private async Task EarnShards(ServerCaller player)
    {
        // The order matters: without the day in between, the second run's free entrance would be
        // refused. Both runs are collected at the end, so a caller has to reset the draft before
        // entering it again.
        await WonRun(player);
        AfterADay();
        await WonRun(player);
    }

    /// <summary>
    /// The save must be the current one, since the warlords are dealt from its seed. They are dealt
    /// with PayStates.Premium, as the server checks them against the premium deal and not the free
    /// one.
    /// </summary>
    private async Task<PayDraftResult> PayPremium(ServerCaller player, DraftEventData data, DraftEventSaveGame save) =>
        await player.Run<PayDraftResult>(
            CloudHandle.PayDraftEntrance,
            new PayDraftEntranceRequest
            {
                EventID = draft,
                Warlords = Ids(
                    DraftDeal.Warlords(data, SmallGame.Content, _ => false, save.RandomSeed, PayStates.Premium)
                ),
            }
        );

    private async Task PickEveryRound(ServerCaller player, DraftEventData data)
    {
        // The warlord step is skipped when the test has already picked one, so this can be called
        // from either state.
        var save = await Saved(player);
        if (save.StateOf(data) == DraftModeState.SelectWarlord)
            await player.Run(
                CloudHandle.PickDraftWarlord,
                new PickDraftWarlordRequest { EventID = draft, Warlord = SmallGame.Warlord }
            );
        // The save is read again after each pick, because the next offer depends on the round and
        // the picks before it. A pack from an earlier offer would be refused. The first pack is
        // taken each time.
        for (save = await Saved(player); save.CurrentDraftRound < data.DraftRounds; save = await Saved(player))
            await player.Run(CloudHandle.PickDraftPack, PickOf(PacksOf(data, save)[0]));
        Assert.Equal(DraftModeState.OngoingRun, save.StateOf(data));
    }

    /// <summary>A match of the run started on the server and won, with the report that names it.</summary>
    /// <param name="givesUp">When the player gives the battle up; it wins it when it never does.</param>
    private async Task<PracticeMatchReport> Played(ServerCaller player, Func<BattleManager, bool>? givesUp = null)
    {
        var (data, _) = await Run(player);
        // The server starts the match and supplies both decks and the MatchId, so the run has to
        // be in its match phase with no picks left.
        var start = await player.Run<ComputerMatchStart>(CloudHandle.DraftMatchFound, await MatchRequest(player));
        // The computer plays a deck as large as the run's, and not a deck of the skirmish mode.
        Assert.Equal(start.PlayerDeck!.CardLibrary!.Count, start.EnemyDeck!.CardLibrary!.Count);
        // Plays the battle here and records its commands. The server replays that record to settle
        // the match, so the content and gameplay variables must be the ones it uses.
        var (record, ending) = ComputerMatchPlayer.Play(SmallGame.Content, start, data.GameplayVariables, givesUp);
        var won = givesUp is null;
        // Checks the outcome before it is reported, so a battle that ended otherwise fails here
        // and not later as a refused report.
        Assert.Equal(won ? BattleWinner.Player : BattleWinner.Enemy, ending.BattleWinner);
        return new()
        {
            EventId = draft,
            MatchId = start.MatchId,
            HasWon = won ? 1 : 0,
            Record = record,
        };
    }

    /// <summary>The start of a match with the run's deck, as the game sends it.</summary>
    private async Task<ComputerMatchRequest> MatchRequest(ServerCaller player)
    {
        var save = await Saved(player);
        // When no warlord has been picked yet, the small game's own is used, so a request can be
        // built for a run that is not ready.
        var warlord =
            SmallGame.Content.GetCard(save.SelectedWarlord?.TargetId) ?? SmallGame.Content.GetCard(SmallGame.Warlord)!;
        // The cards come from the saved picks, in their order, so the deck agrees with the run
        // unless a test changes it afterwards.
        var cards = save.SelectedCards.Select(card => SmallGame.Content.GetCard(card.TargetId)!);
        return new()
        {
            EventId = draft,
            PlayMode = PlayModes.ClosedDeck,
            Deck = SerializedPlayerDeckData.From(DeckAndWarlordData.From(new CardDeck("run", "", warlord, cards))),
        };
    }

    private async Task Enter(ServerCaller player, DraftEventData data, DraftEventSaveGame save) =>
        await player.Run<FreeDraftResult>(CloudHandle.FreeDraftEntrance, EntranceOf(data, save));

    /// <summary>
    /// The warlords have to be the free deal of the save's seed. After a reset the new save must be
    /// passed, as the old seed deals for the run that is gone.
    /// </summary>
    private DraftEntranceRequest EntranceOf(DraftEventData data, DraftEventSaveGame save) =>
        new()
        {
            EventID = draft,
            Warlords = Ids(DraftDeal.Warlords(data, SmallGame.Content, _ => false, save.RandomSeed, PayStates.Free)),
        };

    /// <summary>
    /// Works out the offer that the server should show for this save, from its seed, round and
    /// picks. An out-of-date save gives an out-of-date offer.
    /// </summary>
    private static List<PrebuiltPack> PacksOf(DraftEventData data, DraftEventSaveGame save) =>
        DraftDeal.CurrentPacks(data, save, SmallGame.Content, _ => false);

    /// <summary>
    /// Lists the pack's cards beside its id, since the server checks both.
    /// </summary>
    private PickDraftPackRequest PickOf(PrebuiltPack pack) =>
        new()
        {
            EventID = draft,
            Pack = pack.PackId,
            Cards = [.. pack.CardLibrary.Select(card => card.UniqueId)],
        };

    /// <summary>
    /// Reads the draft field at each call, so the same helper names another event once a test has
    /// changed the field.
    /// </summary>
    private DraftRequest Event() => new() { EventID = draft };

    /// <summary>
    /// The warlords are dealt from the new seed and not from the saved one, as the server checks
    /// the list against the seed in the request.
    /// </summary>
    private DebugReRollDraftWarlordsRequest ReRoll(DraftEventData data, int seed) =>
        new()
        {
            EventID = draft,
            Seed = seed,
            Warlords = Ids(DraftDeal.Warlords(data, SmallGame.Content, _ => false, seed, PayStates.Free)),
        };

    /// <summary>
    /// Keeps the order of the items, which matters where two deals are compared.
    /// </summary>
    private static List<string> Ids(IEnumerable<IIdentifiable> items) => [.. items.Select(item => item.GetID())];

    /// <summary>A refused step leaves the run and the player's holdings as they were.</summary>
    private async Task Refuses(ServerCaller player, string error, CloudHandle script, object payload)
    {
        // The run and the balances are written out as text before and after the call, so the
        // helper catches a script that answers with an error but has already changed something.
        // The run is that of the event in the draft field.
        var before = ServerCaller.Json.SerializeObject((await Saved(player), (await player.SignIn()).Balances));
        Assert.Equal((script, error), (script, await player.ErrorOf(script, payload)));
        Assert.Equal(
            before,
            ServerCaller.Json.SerializeObject((await Saved(player), (await player.SignIn()).Balances))
        );
    }

    private async Task<(DraftEventData Data, DraftEventSaveGame Save)> Run(ServerCaller player)
    {
        // The save comes from the server at every call, together with the event's data. Saved
        // relies on this to see the effect of the last script.
        var handler = await player.Run<LiveopsHandlerData>(
            CloudHandle.RefreshLiveopsHandler,
            new { Handler = "GameModes" }
        );
        // Exactly one event must carry the id in the draft field. A timed draft is found here only
        // while the server lists it, which is why those tests move the clock first.
        var raw = handler.RawEvents.Single(raw => raw.Data!.EventId == draft);
        return ((DraftEventData)raw.Data!, (DraftEventSaveGame)raw.Persistence!);
    }

    private async Task<DraftEventSaveGame> Saved(ServerCaller player) => (await Run(player)).Save;
}
