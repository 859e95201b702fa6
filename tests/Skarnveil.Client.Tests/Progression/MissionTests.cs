/*
 * Tests how mission counts and rewards pass between the device and the server, and how the
 * missions tab shows them. A count raises a record's CurrentValue and stays in its PendingValue,
 * with Synced false, until the server has answered for it. In the menu a count is sent by itself,
 * while counts made under a block wait and go up together in one call. Collecting a reward is a
 * server call as well, so those tests compare the gold before and after, often across a restart
 * that reads the saved state.
 */
using Newtonsoft.Json.Linq;
using Skarnveil.Client.Arena;
using Skarnveil.Client.Economy.Inventories;
using Skarnveil.Client.LiveOps;
using Skarnveil.Client.LiveOps.Configs;
using Skarnveil.Client.LiveOps.Play;
using Skarnveil.Client.LiveOps.Rewards;
using Skarnveil.Client.Menu.Practice;
using Skarnveil.Client.Platform.Analytics;
using Skarnveil.Client.Progression;
using Skarnveil.Client.Progression.Missions;
using Skarnveil.Client.Progression.Missions.Screens;
using Skarnveil.Client.Shell.Popups;
using Skarnveil.Client.Shell.Windows;
using Skarnveil.Client.Widgets.Controls;
using Skarnveil.Core.Json;
using Skarnveil.Core.Logging;
using Skarnveil.Core.Time;
using Skarnveil.Engine.Drawing;
using Skarnveil.Engine.Text;
using Skarnveil.Protocol.Calls;
using Skarnveil.Protocol.Events;
using Skarnveil.Protocol.Items;
using Skarnveil.Protocol.Progression.Missions;
using Skarnveil.Protocol.Scripts;
using Skarnveil.Rules.Battle.Match;
using Skarnveil.Rules.Battle.Turns;
using Skarnveil.Rules.Decks;
using Skarnveil.Testing;

namespace Skarnveil.Client.Tests.Progression;

public sealed class MissionTests : IDisposable
{
    /// <summary>
    /// Both are ids of mission events, as GetEvent takes them, and not ids of challenges such as
    /// Grid_PlayGames or DailyLogin.
    /// </summary>
    private const string Grid = "Battle_Grid",
        Login = "Daily_Login_MainMenu";

    private readonly SignedInClient game = new();

    private TestHost Client => game.Client;

    /// <summary>
    /// A property and not a field, so that after game.Restart() a test does not go on with a
    /// manager kept from before.
    /// </summary>
    private static Missions Handler => Missions.Instance!;

    public void Dispose() => game.Dispose();

    [Fact]
    public void A_practice_win_counts_on_the_device_and_goes_up_in_one_call_once_its_result_is_in()
    {
        // Pooled calls are compared with this earlier count, since some may have been made before
        // the battle. Calls for a single count must stay at 0 for the whole run.
        var before = game.Server.CountOf(CloudHandle.UpdateMultipleMissionPoints);
        Client.StartPracticeToWin();
        Client.Run(5);
        Assert.IsType<ArenaScene>(Client.Host.Scenes.Current);
        // Uploads are off during the battle, which is what makes its counts wait for the result
        // and go up together.
        Assert.False(Handler.AutoUploadProgress);

        Assert.Equal(BattleWinner.Player, Client.PlayOutToWin(game.Server).BattleWinner);
        Client.Run(8);

        Assert.Equal(0, game.Server.CountOf(CloudHandle.UpdateMissionPoints));
        Assert.Equal(before + 1, game.Server.CountOf(CloudHandle.UpdateMultipleMissionPoints));
        var played = Record(Grid, "Grid_PlayGames");
        Assert.Equal((1, true), (played.CurrentValue, played.Synced));
        // Uploads have to be on again by now, or counts made later in the menu would stay on the
        // device.
        Assert.True(Handler.AutoUploadProgress);

        game.Restart();
        Assert.Equal(1, Record(Grid, "Grid_PlayGames").CurrentValue);
    }

    [Fact]
    public void A_save_that_comes_back_while_counts_wait_keeps_them_on_the_same_slot_unsent()
    {
        using var visit = Client.Host.Enter();
        var mission = Handler.GetEvent(Grid)!;
        // The JSON round trip gives a separate copy of the save from before the counts, like an
        // answer that the server wrote without knowing of them.
        var answered = JsonWrapper.DeserializeObject<MissionPersistence>(JsonWrapper.SerializeObject(mission.Save))!;
        Handler.BlockAutoUpdates();

        // With uploads blocked, the 2 and the 3 stay on the device as pending counts.
        Config.Find("Grid_PlayGames")!.UpdateProgress(2);
        Config.Find("Grid_Heal")!.UpdateProgress(3);
        // In the answer Grid_Heal gets a slot with another EntryId, while Grid_PlayGames keeps its
        // own. That difference decides which pending count survives.
        answered.ChallengeProgress.RemoveAll(slot => slot.ChallengeId == "Grid_Heal");
        answered.ChallengeProgress.Add(
            new()
            {
                EntryId = "new",
                ChallengeId = "Grid_Heal",
                StartedAt = 1,
            }
        );
        mission.UpdateSaveGame(answered);

        var (played, healed) = (Record(Grid, "Grid_PlayGames"), Record(Grid, "Grid_Heal"));
        // The pending 2 is put on top of the answered 0 and is still to be sent. The 3 was counted
        // for a slot that is gone, so the new slot starts at 0 with nothing to send.
        Assert.Equal((2, false, 2), (played.CurrentValue, played.Synced, played.PendingValue));
        Assert.Equal((0, true), (healed.CurrentValue, healed.Synced));
    }

    /// <summary>
    /// A battle begins while a count is on its way and counts the same slot again: the answer leaves that later count
    /// unsent for the battle's pooled upload. Two counts on their way at once are each taken once.
    /// </summary>
    [Fact]
    public void An_answer_marks_as_sent_only_what_its_call_carried()
    {
        var played = Config.Find("Grid_PlayGames")!;
        using (Client.Host.Enter())
        {
            // With uploads on, the first count leaves by itself. The block then holds back the 2,
            // which are counted before the client runs and can take in an answer.
            Assert.True(Handler.AutoUploadProgress);
            played.UpdateProgress(1);
            Handler.BlockAutoUpdates();
            played.UpdateProgress(2);
        }
        Client.Run(2);
        // If the server answers 1, the record shows 3 with 2 pending. An answer that cleared the
        // whole pending count would lose those 2, and one that cleared nothing would have the
        // first count sent again.
        Assert.Equal((ServerValue(CloudHandle.UpdateMissionPoints) + 2, false, 2), Tally());

        using (Client.Host.Enter())
            Handler.UpdateMissionProgress();
        Client.Run(2);
        // Matching totals alone would not show how the count travelled, so the pooled request
        // itself is searched for the challenge.
        var pooled = game.Server.Calls.Last(call => call.Name == EnumNames.Of(CloudHandle.UpdateMultipleMissionPoints));
        Assert.Contains(pooled.Request.SelectTokens("$..challengeId"), id => (string?)id == "Grid_PlayGames");
        Assert.Equal((ServerValue(CloudHandle.UpdateMultipleMissionPoints), true, 0), Tally());

        using (Client.Host.Enter())
        {
            // Both counts are made before the client runs again, so two calls are under way
            // together. Each answer may take off only its own 1, which leaves 0 pending. It also
            // shows that single uploads work again after the pooled one.
            played.UpdateProgress(1);
            played.UpdateProgress(1);
        }
        Client.Run(2);
        Assert.Equal((ServerValue(CloudHandle.UpdateMissionPoints), true, 0), Tally());

        (int, bool, int) Tally() =>
            Record(Grid, "Grid_PlayGames") is var record
                ? (record.CurrentValue, synced: record.Synced, pendingValue: record.PendingValue)
                : default;
        // Reads the count from the server's last answer to this call, so the test compares with
        // what the server accepted and not with a number written here. Last takes the final match
        // if the answer holds several.
        int ServerValue(object call) =>
            (int)
                game
                    .Server.LastResultOf(call)!
                    .SelectTokens("$..challengeProgress[?(@.challengeId == 'Grid_PlayGames')].currentValue")
                    .Last();
    }

    [Fact]
    public void Every_mission_that_holds_the_daily_login_counts_the_day_on_its_own_record()
    {
        using var visit = Client.Host.Enter();
        // With the last login one day back, today's login continues the streak instead of
        // beginning it again.
        var yesterday = DailyLoginChallenge.DayOf(TimeHelper.ServerTime) - 1;
        RawEvent Holding(string id) =>
            new()
            {
                Data = new MainMenuMissionData { EventId = id },
                Persistence = new MissionPersistence
                {
                    EventId = id,
                    IsActive = true,
                    ChallengeProgress =
                    [
                        new()
                        {
                            ChallengeId = "DailyLogin",
                            CurrentValue = 2,
                            CustomData = { [DailyLoginChallenge.LastUpdateKey] = yesterday },
                        },
                    ],
                },
            };
        // Build gives the handler these two missions, which carry the same challenge id and differ
        // only in their event id.
        Handler.Build(new() { RawEvents = [Holding("first"), Holding("second")] });
        foreach (var mission in Handler.GetEvents())
            mission.Initialize();

        // Each record goes from 2 to 3. If the day were counted on just the first record found,
        // the result would be 3 and 2.
        Assert.Equal([3, 3], new[] { "first", "second" }.Select(id => Record(id, "DailyLogin").CurrentValue));
    }

    [Fact]
    public void A_mission_past_its_end_stays_while_its_rewards_wait_and_expires_once_none_do()
    {
        using var visit = Client.Host.Enter();
        // The two differ in StoredCanCollect alone. No end date is set, because Expire is called
        // directly below.
        RawEvent Ended(string id, bool waiting) =>
            new()
            {
                Data = new TimedMissionData { EventId = id },
                Persistence = new MissionPersistence
                {
                    EventId = id,
                    IsActive = true,
                    ChallengeProgress = [new() { ChallengeId = "Grid_PlayGames", StoredCanCollect = waiting }],
                },
            };
        Handler.Build(new() { RawEvents = [Ended("waiting", true), Ended("done", false)] });
        var expired = 0;

        foreach (var mission in Handler.GetEvents())
            mission.Expire(() => expired++);

        // The callback runs for both missions, so it is no sign that a mission was closed;
        // IsActive is.
        Assert.Equal(2, expired);
        Assert.Equal([true, false], new[] { "waiting", "done" }.Select(id => Handler.GetEvent(id)!.Save.IsActive));
    }

    [Fact]
    public void A_collection_that_fails_leaves_no_window_that_cannot_be_closed_and_the_reward_waits()
    {
        MissADay();
        using (Client.Host.Enter())
        {
            // The failure is set before the collection starts and applies to the next call of this
            // name, so the second attempt below goes through.
            game.Server.FailNext(CloudHandle.CollectMissionReward, BackendErrorCode.ConnectionError);
            Handler.GetEvent(Login)!.TryCollectAsync().Forget();
        }
        Client.Run(1);
        // Closes each popup by its first button, which it must have. The limit of three makes a
        // popup that will not close fail the assertion below instead of looping for ever.
        for (var popup = 0; popup < 3 && WindowsManager.Instance.PopupWindow is { } shown; popup++)
        {
            Assert.NotEmpty(shown.FindAll<TolvaneButton>());
            Client.Click(shown.FindAll<TolvaneButton>().First());
            Client.Run(1);
        }
        Client.TakeErrors();

        Assert.Null(WindowsManager.Instance.PopupWindow);
        Assert.True(Record(Login, "DailyLogin").StoredCanCollect);

        // Gold is read after the failed attempt, so the 50 more at the end is what the second
        // attempt paid. The restart before that check shows that the payment was saved and not
        // just displayed.
        var gold = Gold();
        using (Client.Host.Enter())
            Handler.GetEvent(Login)!.TryCollectAsync().Forget();
        Client.Run(3);
        Assert.False(Record(Login, "DailyLogin").StoredCanCollect);
        game.Restart();
        Assert.Equal(gold + 50, Gold());
    }

    [Fact]
    public void A_collection_is_recorded_as_a_trade_of_what_it_paid_under_its_challenge_and_a_failed_one_is_not()
    {
        MissADay();
        using (Client.Host.Enter())
        {
            game.Server.FailNext(CloudHandle.CollectMissionReward, BackendErrorCode.ConnectionError);
            Handler.GetEvent(Login)!.TryCollectAsync().Forget();
        }
        Client.Run(1);
        Client.TakeErrors();
        // Nothing may be recorded for the failed attempt, so the single trade found later belongs
        // to the one that succeeded.
        Assert.Empty(Trades());

        using (Client.Host.Enter())
            Handler.GetEvent(Login)!.TryCollectAsync().Forget();
        Client.Run(3);

        var trade = Assert.Single(Trades());
        // The productID is the id of the challenge, DailyLogin, and not that of the mission event
        // that holds it.
        Assert.Equal(
            ("TRADE", "DailyLogin", "gold", 50),
            (
                (string?)trade["transactionType"],
                (string?)trade["productID"],
                (string?)trade["virtualCurrenciesReceived"]![0]!["name"],
                (int?)trade["virtualCurrenciesReceived"]![0]!["amount"]
            )
        );

        // The file holds one JSON object on each line and is read again on each call, because
        // entries are added while the test runs.
        List<JObject> Trades() =>
            [
                .. File.ReadLines(Path.Combine(game.Device.Data.Path, AnalyticsFile.Name))
                    .Select(JObject.Parse)
                    .Where(entry => (string?)entry["transactionServer"] == "MissionCompleted"),
            ];
    }

    /// <summary>
    /// The game ends before the call leaves, after the server has paid but before the game read its answer, and while
    /// the reward is shown; the next run on the same save finds what the server confirmed, and collecting again pays the
    /// rest once.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(50)]
    public void Killing_the_game_during_a_collection_loses_nothing_the_server_confirmed_and_pays_nothing_twice(
        int frames
    )
    {
        MissADay();
        var gold = Gold();
        using (Client.Host.Enter())
            Handler.GetEvent(Login)!.TryCollectAsync().Forget();
        // The client stops after this many frames, wherever the collection has got to by then.
        Client.Step(frames);
        // Read before the restart. A collection that reached the server counts as paid, whether or
        // not the client has read the answer.
        var paid = game.Server.CountOf(CloudHandle.CollectMissionReward) > 0;

        game.Restart();
        var waiting = Record(Login, "DailyLogin").StoredCanCollect;
        // The reward and the gold have to agree after the restart. If the server was not called,
        // the reward waits and the gold is unchanged; if it was, the reward is gone and the gold
        // is 50 higher.
        Assert.Equal((!waiting, waiting ? gold : gold + 50), (paid, Gold()));
        // Collecting is tried again in both cases. It pays the 50 if the reward still waits and
        // nothing if it was paid, so both cases end at 50 above the start.
        using (Client.Host.Enter())
            Handler.GetEvent(Login)!.TryCollectAsync().Forget();
        Client.Run(3);
        game.Restart();

        Assert.Equal((false, gold + 50), (Record(Login, "DailyLogin").StoredCanCollect, Gold()));
    }

    [Fact]
    public void The_missions_tab_lists_each_challenge_with_its_count_and_lets_only_a_ready_one_be_collected()
    {
        using (Client.Host.Enter())
        {
            // The first daily challenge is made ready directly in its record, with its count at
            // the highest value and its reward waiting, before the window is opened.
            var ready = Handler.GetEvent("Daily_Missions")!.CurrentChallenges[0];
            (ready.CurrentValue, ready.StoredCanCollect) = (ready.MaxValueOf(ready.Challenge), true);
            WindowsManager.Instance.OpenWindow<MainMenuRewardsWindow>();
        }
        Client.Run(0.5);
        Client.Click(MainMenuRewardsWindow.MissionsTabName);
        Client.Run(1);

        var rows = Client.Find<MissionsTab>().Rows;
        // The 15 rows, and the 4 of Battle_Grid below, follow from the missions that the account
        // was given, so these numbers change with that content.
        Assert.Equal(15, rows.Count);
        // The daily missions come first in the list, so the challenge made ready is the first row,
        // and the two after it must not be collectable.
        Assert.Equal([true, false, false], rows.Take(3).Select(row => row.CollectButton.Interactable));
        Assert.Equal(4, rows.Count(row => row.Content!.GetID() == Grid));
        // A {0} left in a description would mean that it is shown without its value filled in.
        Assert.All(rows, row => Assert.DoesNotContain("{0}", row.Description));
        Assert.Equal("Done", rows[0].InfoDisplays.OfType<MissionCounterDisplay>().Single().Text);
    }

    [Fact]
    public void The_daily_and_weekly_lists_start_on_one_line_however_long_each_is()
    {
        using (Client.Host.Enter())
            WindowsManager.Instance.OpenWindow<MainMenuRewardsWindow>();
        Client.Run(0.5);
        Client.Click(MainMenuRewardsWindow.MissionsTabName);
        Client.Run(1);
        var tab = Client.Find<MissionsTab>();
        // One weekly mission fewer than the daily ones, so that the weekly list is the shorter.
        tab.Rows.Last(row => row.Content!.GetID() == "Weekly_Missions").Active = false;
        // The short run lets the list be laid out without the hidden row before positions are
        // read.
        Client.Run(0.2);

        var titles = tab.FindAll<Label>()
            .Where(label => label.Text is "Daily Missions" or "Weekly Missions")
            .Select(label => label.GetWorldRect().Min.Y)
            .ToList();
        Assert.Equal(2, titles.Count);
        // The world heights of the two titles may differ by up to 1, so a small rounding in the
        // layout does not fail the test.
        Assert.Equal(titles[0], titles[1], 1f);
    }

    [Fact]
    public void A_mission_s_row_shows_what_a_running_reward_event_adds_to_its_next_milestone()
    {
        using (Client.Host.Enter())
        {
            // The event doubles rewards for the missions named in EventIds alone. Battle_Grid is
            // not among them and shows below that other rows are left as they are.
            var surge = new RewardEventData
            {
                EventId = "MissionSurge",
                EventIds = ["Daily_Missions"],
                Type = RewardEventData.RewardType.Variable,
                Function = new MultiplyRewardsFunction { Multiplier = 2 },
            };
            RewardEventHandler.Instance!.RefreshHandler(
                new()
                {
                    RawEvents =
                    [
                        new()
                        {
                            Data = surge,
                            Persistence = new RewardEventPersistence { EventId = surge.EventId, IsActive = true },
                        },
                    ],
                }
            );
            // The window is opened after the event has begun, so its rows are filled with the
            // event already running.
            WindowsManager.Instance.OpenWindow<MainMenuRewardsWindow>();
        }
        Client.Run(0.5);
        Client.Click(MainMenuRewardsWindow.MissionsTabName);
        Client.Run(1);

        var rows = Client.Find<MissionsTab>().Rows;
        (string? Item, int Amount)[] Shown(string id) =>
            [
                .. rows.First(row => row.Content!.GetID() == id)
                    .InfoDisplays.OfType<MissionRewardsDisplay>()
                    .Single()
                    .Shown,
            ];
        var daily = Handler.GetEvent("Daily_Missions")!.CurrentChallenges[0];
        var own = daily.CurrentMilestone(daily.Challenge)!.Rewards;
        // Rewards of the same item are summed before doubling, so two rewards of 10 gold appear as
        // one entry of 40. GroupBy keeps the order of first appearance, and the comparison depends
        // on that order.
        Assert.Equal(
            own.GroupBy(reward => reward.ItemId).Select(group => (group.Key, 2 * group.Sum(r => r.Quantity))),
            Shown("Daily_Missions")
        );
        var grid = Handler.GetEvent(Grid)!.CurrentChallenges[0];
        Assert.Equal(
            grid.CurrentMilestone(grid.Challenge)!
                .Rewards.GroupBy(reward => reward.ItemId)
                .Select(g => (g.Key, g.Sum(r => r.Quantity))),
            Shown(Grid)
        );
    }

    [Fact]
    public void A_daily_mission_is_rerolled_through_its_popup_at_its_price_and_the_others_offer_no_reroll()
    {
        var gold = Gold();
        using (Client.Host.Enter())
            WindowsManager.Instance.OpenWindow<MainMenuRewardsWindow>();
        Client.Run(0.5);
        Client.Click(MainMenuRewardsWindow.MissionsTabName);
        Client.Run(1);
        var rows = Client.Find<MissionsTab>().Rows;
        Assert.All(rows, row => Assert.Equal(row.Content!.GetID() == "Daily_Missions", row.ReRollButton.Active));
        var row = rows.First(row => row.ReRollButton.Active);
        // Kept before the click, because the reroll puts another challenge in this one's place.
        var replaced = row.CurrentChallenge!.ChallengeId;

        Client.Click(row.ReRollButton);
        Client.Run(0.5);
        Client.Click(MissionReRollPopup.AcceptButtonName);
        Client.Run(2);

        Assert.Equal(gold - 50, Gold());
        Assert.DoesNotContain(
            Handler.GetEvent("Daily_Missions")!.CurrentChallenges,
            progress => progress.ChallengeId == replaced
        );
        Assert.Null(WindowsManager.Instance.GetOpenWindow<MissionReRollPopup>());
        // The tab is checked as well as the mission's record, since its rows have to follow the
        // reroll while the window stays open.
        Assert.DoesNotContain(
            Client.Find<MissionsTab>().Rows,
            shown => shown.CurrentChallenge!.ChallengeId == replaced
        );
        game.Restart();
        Assert.Equal(gold - 50, Gold());
    }

    /// <summary>
    /// Each of the three milestones takes a third of the bar, whatever its target. A value of 1 is
    /// half-way to the first target of 2 and fills half of a third, 1/6; 5 reaches two targets,
    /// 2/3; 12 lies past the last and stays at 1. In plain proportion, 5 of 10 would fill only
    /// half. The results are compared to four decimals.
    /// </summary>
    [Theory]
    [InlineData(0, new[] { 2, 5, 10 }, 0f)]
    [InlineData(1, new[] { 2, 5, 10 }, 1 / 6f)]
    [InlineData(5, new[] { 2, 5, 10 }, 2 / 3f)]
    [InlineData(12, new[] { 2, 5, 10 }, 1f)]
    public void The_bar_gives_each_milestone_an_equal_share(int value, int[] targets, float fill) =>
        Assert.Equal(fill, MissionProgressBarDisplay.InterpolateMilestones(value, targets), 4);

    /// <summary>A regular account has taken today's login reward; after a missed day the streak begins again, and its first day waits.</summary>
    private void MissADay()
    {
        // Two days and not one, because after one day the next login would follow the last without
        // a gap.
        game.Device.Time.Advance(TimeSpan.FromDays(2));
        game.Restart();
    }

    private int Gold()
    {
        using var visit = Client.Host.Enter();
        return InventoryManager.Instance.GetOwnedCount(GameCurrency.Gold);
    }

    private static MissionsConfig Config => ConfigManager.GetConfig<MissionsConfig>()!;

    /// <summary>
    /// Both ids must exist, or the test stops on a null reference. The host is entered here, so
    /// callers need not do it, but some have already entered it, and so visits have to nest.
    /// </summary>
    private MissionChallengeProgress Record(string mission, string challenge)
    {
        using var visit = Client.Host.Enter();
        return Handler.GetEvent(mission)!.Save.GetProgressFor(challenge)!;
    }
}
