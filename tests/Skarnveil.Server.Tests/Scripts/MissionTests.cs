/*
 * Tests the server's missions from the caller's side: each test joins a player, sends cloud calls
 * and checks the answers and, where payment matters, the gold owned. Most tests begin by fetching
 * the mission saves through the Missions helper, since later uploads and collections are built on
 * the entry and challenge ids found there. The test clock is moved by hand, so day changes happen
 * only where a test advances it. Battle counts follow a fixed order: a match is finished first,
 * then an upload claims the progress, and only then can a milestone be collected. Tests that
 * repeat a request pass a call id, because the same id must bring back the first answer without a
 * second payment.
 */
using System.Globalization;
using Skarnveil.Core.Content;
using Skarnveil.Protocol.Items;
using Skarnveil.Protocol.Progression.Campaigns;
using Skarnveil.Protocol.Progression.Missions;
using Skarnveil.Protocol.Progression.Points;
using Skarnveil.Protocol.Purchases;
using Skarnveil.Protocol.Shop;

namespace Skarnveil.Server.Tests.Scripts;

public sealed class MissionTests : Contract
{
    /// <summary>
    /// Each of these is an event id with its own challenges: the login mission holds "DailyLogin",
    /// the track "WeekOfRewards" and the premium points "DailyCampaignPoints". Despite its id,
    /// "Daily_Login_0" is not the login mission.
    /// </summary>
    private const string Login = "Daily_Login_MainMenu",
        Daily = "Daily_Missions",
        Track = "Daily_Rewards",
        PremiumPoints = "Daily_Login_0";

    /// <summary>
    /// Builds a new request on each read. The army decides which campaign points are paid, which is
    /// why the collecting tests expect "CampaignPointsVorrak".
    /// </summary>
    private static CollectMissionRewardRequest DayOfLogin =>
        new()
        {
            EventId = Login,
            ChallengeId = "DailyLogin",
            CurrentArmy = CardArmy.Vorrak,
        };

    [Theory, MemberData(nameof(Ways))]
    public async Task A_new_player_gets_missions_from_the_lists_and_the_first_day_of_the_streak(Way way)
    {
        var player = await Join(way);

        var missions = await Missions(player);

        // The sequences are compared in order, so this fixes the order in which the missions are
        // answered as well as the number of challenge slots in each.
        Assert.Equal(
            [
                (Login, 1),
                (Daily, 3),
                ("Weekly_Missions", 3),
                ("Battle_Grid", 4),
                (Track, 1),
                (PremiumPoints, 1),
                ("Collection_Feats", 5),
                ("Tutorial_Mission", 1),
                // The expansion pass's ticket and challenges, of the pass that runs now.
                ("PassTicket40", 1),
                ("PassChallenges40", 4),
            ],
            missions.Select(save => (eventId: save.EventId, save.ChallengeProgress.Count))
        );
        var config = Config;
        var daily = missions.Single(save => save.EventId == Daily);
        // The daily slots are picked from a list, so the test can't name them; it checks that each
        // one belongs to "DailyBattle". The lookup throws unless exactly one list has that id.
        Assert.All(
            daily.ChallengeProgress,
            slot =>
                Assert.Contains(
                    slot.ChallengeId,
                    config.ChallengeLists.Single(list => list.Id == "DailyBattle").Challenges
                )
        );
        // Three different ids in three slots means that no challenge was drawn twice.
        Assert.Equal(3, daily.ChallengeProgress.Select(slot => slot.ChallengeId).Distinct().Count());
        var day = missions.Single(save => save.EventId == Login).ChallengeProgress.Single();
        // The first day already counts as 1 and can be collected though the player has uploaded
        // nothing: the server fills it in by itself.
        Assert.Equal((1, true, true), (day.CurrentValue, day.StoredCanCollect, day.Synced));
    }

    /// <summary>
    /// The hours are gaps between sign-ins, not times since joining. In the second case the
    /// sign-ins fall 11.98 and 12.02 hours after joining and the count still goes from 1 to 2, so a
    /// day ends at a clock boundary and not 24 hours after the last count. In the third they all
    /// fall within 11.7 hours and stay on day 1. In the last, 48 hours skip a whole day, so the
    /// streak returns to 1.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0.0, 24, 24 }, new[] { 1, 2, 3 }, false)]
    [InlineData(new[] { 11.98, 0.04 }, new[] { 1, 2 }, false)]
    [InlineData(new[] { 0.0, 0.5, 11.2 }, new[] { 1, 1, 1 }, false)]
    [InlineData(new[] { 0.0, 24, 48 }, new[] { 1, 2, 1 }, true)]
    public async Task Login_days_are_counted_by_the_server_clock_once_a_day_and_a_missed_day_begins_again(
        double[] hoursBetween,
        int[] streaks,
        bool wasReset
    )
    {
        var player = await Join(Way.Embedded);
        var seen = new List<int>();
        // Overwritten in each round, so after the loop it holds the last sign-in's day, and the
        // reset flag is checked for that one only.
        MissionChallengeProgress day = new();
        foreach (var hours in hoursBetween)
        {
            // The clock moves before the sign-in, so the first gap also counts from the moment of
            // joining.
            Time.Advance(TimeSpan.FromHours(hours));
            await player.SignIn();
            day = (await Missions(player)).Single(save => save.EventId == Login).ChallengeProgress.Single();
            seen.Add(day.CurrentValue);
        }

        Assert.Equal(streaks, seen);
        Assert.Equal(wasReset, day.ResetProgress);
    }

    [Fact]
    public async Task A_count_that_no_settled_match_earned_changes_nothing_and_a_slot_that_is_not_there_is_refused()
    {
        var player = await Join(Way.Embedded);
        var slot = (await Missions(player)).Single(save => save.EventId == Daily).ChallengeProgress[0];
        // The entry and challenge ids are the real ones, so only the count of 50 is false. That
        // separates an unearned count from a wrong slot, which is tested further down.
        var forged = new MissionChallengeProgress
        {
            EntryId = slot.EntryId,
            ChallengeId = slot.ChallengeId,
            CurrentValue = 50,
        };

        // No match has been finished yet, so the upload is accepted without an error but the count
        // stays 0.
        var unearned = await Update(player, forged);
        Assert.Equal(0, unearned.GetProgressFor(slot.ChallengeId)!.CurrentValue);

        var (win, moved) = await CountedWin(player, Config.Find(slot.ChallengeId)!);
        await player.Run<OnlineMatchResult>(CloudHandle.OnPracticeMatchFinished, win);
        var earned = await Update(player, forged);
        // The server grants the smaller of what is claimed and what the match moved: if the match
        // moved the challenge by 1, a claim of 50 gives 1.
        Assert.Equal(Math.Min(50, moved[0]), earned.GetProgressFor(slot.ChallengeId)!.CurrentValue);
        // Sending the same claim again must not add the match's progress a second time.
        var again = await Update(player, forged);
        Assert.Equal(
            earned.GetProgressFor(slot.ChallengeId)!.CurrentValue,
            again.GetProgressFor(slot.ChallengeId)!.CurrentValue
        );

        // Two ways to miss a slot: a challenge that is not in the daily mission, and a right
        // challenge under a wrong entry id. Both are refused, unlike the inflated count above. The
        // first element's bare new() takes its type from the second.
        foreach (
            var wrong in new[]
            {
                new() { ChallengeId = "Grid_Heal", CurrentValue = 5 },
                new MissionChallengeProgress { EntryId = "other", ChallengeId = slot.ChallengeId },
            }
        )
            Assert.Equal(
                "ErrorDataSync",
                await player.ErrorOf(
                    CloudHandle.UpdateMissionPoints,
                    new
                    {
                        EventId = Daily,
                        challengeId = wrong.ChallengeId,
                        NewSave = wrong,
                    }
                )
            );
    }

    [Fact]
    public async Task A_pooled_upload_takes_what_it_may_and_answers_every_mission_it_names()
    {
        var player = await Join(Way.Embedded);
        var missions = await Missions(player);
        // The match is finished before the upload so that there is progress to claim. The check
        // below wants 1 in each daily slot, so this win has to count for whichever three
        // challenges were drawn.
        await player.Run<OnlineMatchResult>(CloudHandle.OnPracticeMatchFinished, await StartedWin(player));
        var daily = missions.Single(save => save.EventId == Daily).ChallengeProgress;
        // Claims 1 for each real slot and adds a challenge that no slot holds. A single update
        // refuses such a slot with an error; the pooled one must leave it out and still take the
        // rest.
        var sent = daily
            .Select(slot => new MissionChallengeProgress
            {
                EntryId = slot.EntryId,
                ChallengeId = slot.ChallengeId,
                CurrentValue = 1,
            })
            .Append(new() { ChallengeId = "nowhere", CurrentValue = 9 })
            .ToList();

        // The login mission is sent with an empty list to show that being named is enough to be
        // answered.
        var answer = await player.Run<List<MissionPersistence>>(
            CloudHandle.UpdateMultipleMissionPoints,
            new UpdateMultipleMissionPointsRequest { Missions = { [Daily] = sent, [Login] = [] } }
        );

        Assert.Equal([Daily, Login], answer.Select(save => save.EventId));
        Assert.All(answer[0].ChallengeProgress, slot => Assert.Equal((1, true), (slot.CurrentValue, slot.Synced)));
        // Three slots and not four: the unknown challenge was not added to the mission.
        Assert.Equal(3, answer[0].ChallengeProgress.Count);
    }

    [Theory, MemberData(nameof(Ways))]
    public async Task Collecting_pays_every_reached_milestone_once_however_often_it_is_asked(Way way)
    {
        var player = await Join(way);
        var before = Owned(await player.SignIn(), Gold);
        await Missions(player);
        var collect = DayOfLogin;

        // Both calls carry the id "a" and run at the same time, so they count as one request sent
        // twice. Each must get the full answer, whichever of them is handled first.
        var answers = await Task.WhenAll(
            new[] { "a", "a" }.Select(call =>
                player.Run<CollectMissionRewardResult>(CloudHandle.CollectMissionReward, collect, call)
            )
        );

        // Of the points that the day offers each army, only the chosen army's are paid.
        Assert.All(
            answers,
            answer =>
                Assert.Equal(
                    [(Gold, 50), ("CampaignPointsVorrak", 5)],
                    answer.Rewards.Select(reward => (reward.ItemId, reward.Quantity))
                )
        );
        var day = answers[0].UpdatedPersistences.Single().ChallengeProgress.Single();
        Assert.Equal((1, false), (day.CollectedRewards, day.StoredCanCollect));
        // Without the shared call id this is a new request, and the day's milestone is already
        // used up.
        Assert.Equal("NothingToClaim", await player.ErrorOf(CloudHandle.CollectMissionReward, collect));
        // Both answers list 50 gold, but the balance may rise by 50 only. The answers alone could
        // not show a double payment.
        Assert.Equal(before + 50, Owned(await player.SignIn(), Gold));
    }

    [Theory, MemberData(nameof(Ways))]
    public async Task A_running_reward_event_that_lists_a_mission_adds_its_extras_once_to_a_collection(Way way)
    {
        // The event names the login mission in its EventIds and doubles its rewards. The content
        // file is replaced for this player's server before joining.
        const string surge = """
            [{ "$type": "RewardEventData", "eventId": "LoginSurge", "Type": "Variable", "EventIds": ["Daily_Login_MainMenu"],
               "Function": { "$type": "MultiplyRewardsFunction", "multiplier": 2 } }]
            """;
        var player = await Join(way, content: ContentWith("server/events/Rewards.json", surge));
        var before = Owned(await player.SignIn(), Gold);
        await Missions(player);
        var collect = DayOfLogin;

        var paid = await player.Run<CollectMissionRewardResult>(CloudHandle.CollectMissionReward, collect, "a");

        // The extras come as entries of their own after the normal rewards: a multiplier of 2
        // gives 50 and another 50 gold, not one entry of 100.
        Assert.Equal(
            [(Gold, 50), ("CampaignPointsVorrak", 5), (Gold, 50), ("CampaignPointsVorrak", 5)],
            paid.Rewards.Select(reward => (reward.ItemId, reward.Quantity))
        );
        Assert.Equal(before + 100, Owned(await player.SignIn(), Gold));
    }

    [Theory, MemberData(nameof(Ways))]
    public async Task A_premium_reward_is_paid_once_and_only_to_a_holder_of_the_chosen_army_s_pass(Way way)
    {
        // Both tests that hand out pass items through DebugGrantItems join with this setting,
        // which makes everybody a developer.
        var player = await Join(way, Settings with { Developers = [ServerSettings.Everybody] });
        await player.Run(CloudHandle.SelectActiveCampaign, new SelectActiveCampaignRequest { Army = CardArmy.Vorrak });
        await Missions(player);
        CollectMissionRewardRequest Collect(string mission, string challenge, CardArmy army) =>
            new()
            {
                EventId = mission,
                ChallengeId = challenge,
                CurrentArmy = army,
            };
        // Reduces an answer to item, quantity and tier, so that a comparison also covers the order
        // of the rewards and which tier paid them. Each new collection needs its own call id,
        // since a used one would bring back the earlier answer.
        async Task<List<(string?, int, RewardTier)>> Paid(CollectMissionRewardRequest collect, string call) =>
            [
                .. (
                    await player.Run<CollectMissionRewardResult>(CloudHandle.CollectMissionReward, collect, call)
                ).Rewards.Select(reward => (reward.ItemId, reward.Quantity, rewardTier: reward.RewardTier)),
            ];
        var week = Collect(Track, "WeekOfRewards", CardArmy.Vorrak);
        var points = Collect(PremiumPoints, "DailyCampaignPoints", CardArmy.Vorrak);

        // Without the pass the track pays its free reward and then has nothing left. The points
        // mission has nothing to claim at all, because what it pays here is premium.
        Assert.Equal([(Gold, 30, RewardTier.Basic)], await Paid(week, "free"));
        Assert.Equal("NothingToClaim", await player.ErrorOf(CloudHandle.CollectMissionReward, week));
        Assert.Equal("NothingToClaim", await player.ErrorOf(CloudHandle.CollectMissionReward, points));
        await player.Run<RewardInfo[]>(
            ScriptNames.DebugGrantItems,
            new DebugGrantRequest { Rewards = [new(PremiumItem.IdOf(CardArmy.Vorrak), 1)] }
        );

        // With the pass, the premium reward of the day already collected waits, and a repeated call pays it once.
        Assert.True(Day(await Missions(player), Track).StoredCanCollect);
        var answers = await Task.WhenAll(Paid(week, "premium"), Paid(week, "premium"));
        Assert.All(answers, paid => Assert.Equal([("CR", 10, RewardTier.Premium)], paid));
        // Both counts stand at 1 after two simultaneous calls, so the premium reward was collected
        // once, beside the free one taken earlier.
        Assert.Equal((1, 1, false), Counts(Day(await Missions(player), Track)));
        // The second request names an army whose pass the player does not hold. It is refused
        // although the reward is still open for Vorrak, and the next step shows that the refusal
        // did not use it up.
        Assert.Equal(
            ["NothingToClaim", "NothingToClaim"],
            [
                await player.ErrorOf(CloudHandle.CollectMissionReward, week),
                await player.ErrorOf(
                    CloudHandle.CollectMissionReward,
                    Collect(PremiumPoints, "DailyCampaignPoints", CardArmy.Kestravors)
                ),
            ]
        );
        Assert.Equal([("CampaignPointsVorrak", 25, RewardTier.Premium)], await Paid(points, "points"));
        // The free count is 1 as well, though the only reward paid was a premium one: the two
        // counts move on together for a holder.
        Assert.Equal((1, 1, false), Counts(Day(await Missions(player), PremiumPoints)));

        // The next day is counted by the server, and its premium reward waits beside the free one.
        Time.Advance(TimeSpan.FromDays(1));
        // The result is dropped, but the call matters: refreshing makes the server count the new
        // day before it is collected.
        await Missions(player);
        // With the pass held from the start of the day, one collection pays both tiers, the free
        // reward first.
        Assert.Equal([("CR", 5, RewardTier.Basic), (Gold, 100, RewardTier.Premium)], await Paid(week, "second"));
        Assert.Equal([("CampaignPointsVorrak", 25, RewardTier.Premium)], await Paid(points, "second points"));
    }

    [Fact]
    public async Task The_pass_challenges_pay_their_premium_only_to_a_holder_of_the_running_season_s_own_item()
    {
        var player = await Join(Way.Embedded, Settings with { Developers = [ServerSettings.Everybody] });
        var mission = (await Missions(player)).Single(save =>
            save.EventId.StartsWith("PassChallenges", StringComparison.Ordinal)
        );
        // The season is read from the end of the mission's id, so "PassChallenges40" gives 40 and
        // the test follows whichever season runs.
        var season = int.Parse(mission.EventId["PassChallenges".Length..], CultureInfo.InvariantCulture);
        var slot = mission.GetProgressFor("Pass_PlayGames")!;
        var challenge = Config.Find(slot.ChallengeId)!;
        // Three finished matches back the count of 3 claimed below; with fewer, the server would
        // lower the claim to what was earned.
        for (var game = 0; game < 3; game++)
        {
            var (win, _) = await CountedWin(player, challenge);
            await player.Run<OnlineMatchResult>(CloudHandle.OnPracticeMatchFinished, win);
        }
        await player.Run<MissionPersistence>(
            CloudHandle.UpdateMissionPoints,
            new UpdateMissionPointsRequest
            {
                EventId = mission.EventId,
                ChallengeId = slot.ChallengeId,
                NewSave = new()
                {
                    EntryId = slot.EntryId,
                    ChallengeId = slot.ChallengeId,
                    CurrentValue = 3,
                },
            }
        );
        // The request names no army, since the reward here is the pass's own points and not a
        // campaign's.
        async Task<List<(string?, int, RewardTier)>> Paid(string call) =>
            [
                .. (
                    await player.Run<CollectMissionRewardResult>(
                        CloudHandle.CollectMissionReward,
                        new CollectMissionRewardRequest { EventId = mission.EventId, ChallengeId = slot.ChallengeId },
                        call
                    )
                ).Rewards.Select(reward => (reward.ItemId, reward.Quantity, rewardTier: reward.RewardTier)),
            ];
        Task Grant(int number) =>
            player.Run<RewardInfo[]>(
                ScriptNames.DebugGrantItems,
                new DebugGrantRequest { Rewards = [new(PremiumItem.SeasonIdOf("PassPremium", number), 1)] }
            );

        // They pay the points of the calendar's pass, which level its season that runs.
        var points = ExpansionPassPoints.IdOf("Pass");
        // The previous season's item is granted before the first collection, so it has every
        // chance to unlock the premium tier. With season 40 running, the item of 39 must still
        // give only the 60 free points.
        await Grant(season - 1);
        Assert.Equal([(points, 60, RewardTier.Basic)], await Paid("last season's"));
        // Once the running season's item is held, the premium reward of the milestone already
        // collected becomes due. The 60 free points are not paid again.
        await Grant(season);
        Assert.Equal([(points, 30, RewardTier.Premium)], await Paid("this season's"));
        Assert.Equal(
            "NothingToClaim",
            await player.ErrorOf(
                CloudHandle.CollectMissionReward,
                new CollectMissionRewardRequest { EventId = mission.EventId, ChallengeId = slot.ChallengeId }
            )
        );
    }

    [Fact]
    public async Task A_forged_day_or_count_changes_nothing_and_a_challenge_that_the_mission_does_not_hold_is_refused()
    {
        var player = await Join(Way.Embedded);
        var day = Day(await Missions(player), Track);
        // A false day 7, cleared collection counts and a last update of 0, all sent under the real
        // ids so that the slot itself is accepted.
        var forged = new MissionChallengeProgress
        {
            EntryId = day.EntryId,
            ChallengeId = day.ChallengeId,
            CurrentValue = 7,
            CollectedRewards = 0,
            PremiumCollectedRewards = 0,
            CustomData = { [DailyLoginChallenge.LastUpdateKey] = 0L },
        };

        var answer = await player.Run<MissionPersistence>(
            CloudHandle.UpdateMissionPoints,
            new UpdateMissionPointsRequest
            {
                EventId = Track,
                ChallengeId = day.ChallengeId,
                NewSave = forged,
            }
        );

        var kept = answer.ChallengeProgress.Single();
        // The upload is answered without an error, but the day stays at 1: the streak is the
        // server's to count, not the player's.
        Assert.Equal(
            (1, 0, 0, true),
            (kept.CurrentValue, kept.CollectedRewards, kept.PremiumCollectedRewards, kept.StoredCanCollect)
        );
        // A challenge held by another mission and a missing one both give the sync error and not
        // "NothingToClaim", which is kept for a slot that exists but has nothing due.
        Assert.Equal(
            ["ErrorDataSync", "ErrorDataSync"],
            [
                await player.ErrorOf(
                    CloudHandle.CollectMissionReward,
                    new CollectMissionRewardRequest { EventId = Track, ChallengeId = "DailyLogin" }
                ),
                await player.ErrorOf(
                    CloudHandle.CollectMissionReward,
                    new CollectMissionRewardRequest { EventId = Track, ChallengeId = null }
                ),
            ]
        );
        // Read again to show that the stored save is unchanged too, not just the answer.
        Assert.Equal(1, Day(await Missions(player), Track).CurrentValue);
    }

    /// <summary>
    /// The day already collected is forged back to uncollected, and a battle mission's milestones to collected beyond
    /// its count: the server keeps its own counts of collected milestones and pays nothing again.
    /// </summary>
    [Fact]
    public async Task A_forged_count_of_collected_milestones_changes_nothing_and_pays_nothing_again()
    {
        var player = await Join(Way.Embedded);
        var missions = await Missions(player);
        var collect = DayOfLogin;
        await player.Run<CollectMissionRewardResult>(CloudHandle.CollectMissionReward, collect);
        var gold = Owned(await player.SignIn(), Gold);
        // Keeps the slot's real ids and count and falsifies only the collected counts and the flag
        // that says something can be collected.
        MissionChallengeProgress Forged(MissionChallengeProgress slot, int collected) =>
            new()
            {
                EntryId = slot.EntryId,
                ChallengeId = slot.ChallengeId,
                CurrentValue = slot.CurrentValue,
                CollectedRewards = collected,
                PremiumCollectedRewards = collected,
                StoredCanCollect = true,
            };
        var battle = missions.Single(save => save.EventId == Daily).ChallengeProgress[0];

        // The two lies go in opposite directions: the login day claims 0 collected after 1 was
        // paid, and the battle slot claims 3 although its count has reached nothing.
        var answer = await player.Run<List<MissionPersistence>>(
            CloudHandle.UpdateMultipleMissionPoints,
            new UpdateMultipleMissionPointsRequest
            {
                Missions = { [Login] = [Forged(Day(await Missions(player), Login), 0)], [Daily] = [Forged(battle, 3)] },
            }
        );

        var slots = new[] { (Login, "DailyLogin"), (Daily, battle.ChallengeId) };
        List<(int, bool)> Collected(List<MissionPersistence> saves) =>
            [
                .. slots
                    .Select(slot => saves.Single(save => save.EventId == slot.Item1).GetProgressFor(slot.Item2)!)
                    .Select(slot => (collectedRewards: slot.CollectedRewards, canCollect: slot.StoredCanCollect)),
            ];
        // The login day stays at 1 collected and the battle slot at 0. Neither can be collected,
        // though both were sent with the flag set.
        Assert.Equal([(1, false), (0, false)], Collected(answer));
        Assert.Equal("NothingToClaim", await player.ErrorOf(CloudHandle.CollectMissionReward, collect));
        Assert.Equal(gold, Owned(await player.SignIn(), Gold));
        Assert.Equal([(1, false), (0, false)], Collected(await Missions(player)));
    }

    [Fact]
    public async Task A_day_later_the_daily_missions_are_refilled_and_the_old_slots_are_gone()
    {
        var player = await Join(Way.Embedded);
        var first = (await Missions(player)).Single(save => save.EventId == Daily);

        Time.Advance(TimeSpan.FromDays(1));
        var next = (await Missions(player)).Single(save => save.EventId == Daily);

        Assert.Equal(3, next.ChallengeProgress.Count);
        // Compared by entry id, because a new draw from the same list may bring back a challenge
        // of the day before.
        Assert.DoesNotContain(
            next.ChallengeProgress,
            slot => first.ChallengeProgress.Exists(old => old.EntryId == slot.EntryId)
        );
        // The refresh time is in Unix milliseconds and is measured against the test clock, which
        // has been moved a day ahead.
        Assert.True(next.NextRefresh > Time.GetUtcNow().ToUnixTimeMilliseconds());
    }

    [Fact]
    public async Task A_paid_reroll_charges_the_mission_s_price_for_another_challenge_and_a_mission_without_one_is_refused()
    {
        var player = await Join(Way.Embedded);
        var before = Owned(await player.SignIn(), Gold);
        var daily = (await Missions(player)).Single(save => save.EventId == Daily);
        var replaced = daily.ChallengeProgress[1];
        MissionChallengeRequest Slot(string mission, string? challenge) =>
            new() { EventId = mission, ChallengeId = challenge };

        var answer = await player.Run<ReRollMissionResult>(
            CloudHandle.PaidRerollMission,
            Slot(Daily, replaced.ChallengeId)
        );

        // The answer states the price, and the balance read below shows that it was really taken.
        Assert.Equal(("GO", 50), (answer.Cost!.Currency.TargetId, answer.Cost.Amount));
        var slots = answer.UpdatedPersistence!.ChallengeProgress;
        // The new challenge must differ from the two that stayed as well as from the one replaced,
        // which the next check covers.
        Assert.Equal(3, slots.Select(slot => slot.ChallengeId).Distinct().Count());
        Assert.DoesNotContain(slots, slot => slot.ChallengeId == replaced.ChallengeId);
        Assert.Equal(before - 50, Owned(await player.SignIn(), Gold));
        // The login mission has no reroll price, and the replaced challenge is no longer in a
        // slot, so a second request for it finds nothing to replace.
        Assert.Equal(
            ["ErrorDataSync", "ErrorDataSync"],
            [
                await player.ErrorOf(CloudHandle.PaidRerollMission, Slot(Login, "DailyLogin")),
                await player.ErrorOf(CloudHandle.PaidRerollMission, Slot(Daily, replaced.ChallengeId)),
            ]
        );
        // Neither refused reroll was charged: the balance is still down by one price.
        Assert.Equal(before - 50, Owned(await player.SignIn(), Gold));
    }

    /// <summary>
    /// Read once from the shipped content and shared by the tests, so expectations follow the
    /// shipped lists. Content replaced for a single player does not show here.
    /// </summary>
    private static MissionsConfig Config { get; } =
        ServerCaller.Json.DeserializeObject<MissionsConfig>(
            ContentFolder.Shipped.ReadText("server/configs/MissionsConfig.json")
        )!;

    /// <summary>
    /// This is more than a read: the refresh also brings the player's missions up to date with the
    /// server's clock, so some tests call it and ignore the result. The cast throws if an event
    /// carries another kind of save.
    /// </summary>
    private static async Task<List<MissionPersistence>> Missions(ServerCaller player) =>
        [
            .. (
                await player.Run<LiveopsHandlerData>(CloudHandle.RefreshLiveopsHandler, new { Handler = "Missions" })
            ).RawEvents.Select(raw => (MissionPersistence)raw.Persistence!),
        ];

    /// <summary>
    /// Only for missions with a single challenge, such as the login and track ones; with the three
    /// daily slots the second Single would throw.
    /// </summary>
    private static MissionChallengeProgress Day(List<MissionPersistence> missions, string mission) =>
        missions.Single(save => save.EventId == mission).ChallengeProgress.Single();

    /// <summary>
    /// The order is free milestones collected, premium milestones collected, and whether anything
    /// is left to collect.
    /// </summary>
    private static (int, int, bool) Counts(MissionChallengeProgress day) =>
        (day.CollectedRewards, day.PremiumCollectedRewards, day.StoredCanCollect);

    /// <summary>
    /// Sends to the daily mission only, and takes the request's challenge id from the record so
    /// that the two agree.
    /// </summary>
    private static Task<MissionPersistence> Update(ServerCaller player, MissionChallengeProgress record) =>
        player.Run<MissionPersistence>(
            CloudHandle.UpdateMissionPoints,
            new UpdateMissionPointsRequest
            {
                EventId = Daily,
                ChallengeId = record.ChallengeId,
                NewSave = record,
            }
        );
}
