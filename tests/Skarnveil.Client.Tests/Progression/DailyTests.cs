/*
 * Tests the daily login streak through a whole signed-in client and its test server, with days
 * passed by moving fake clocks. Open misses a day so that the streak window shows with a reward to
 * claim, and Streak reads the saved progress that the assertions compare. Restart stands between
 * steps wherever a test must see what a new run loads and not what the running game still holds.
 * The tests that separate device time from server time give the client a server with its own
 * clock.
 */
using Microsoft.Extensions.Time.Testing;
using Skarnveil.Client.Economy.Rewards;
using Skarnveil.Client.LiveOps;
using Skarnveil.Client.LiveOps.Presentation;
using Skarnveil.Client.Menu.Navigation;
using Skarnveil.Client.Progression.Daily;
using Skarnveil.Client.Progression.Missions;
using Skarnveil.Client.Shell.Badges;
using Skarnveil.Client.Shell.Popups;
using Skarnveil.Client.Shell.Windows;
using Skarnveil.Client.Widgets.Controls;
using Skarnveil.Core.Time;
using Skarnveil.Engine.Input;
using Skarnveil.Engine.Scene;
using Skarnveil.Engine.Text;
using Skarnveil.Protocol.Calls;
using Skarnveil.Protocol.Events.Presentation;
using Skarnveil.Protocol.Progression.Missions;
using Skarnveil.Protocol.Scripts;
using Skarnveil.Testing;

namespace Skarnveil.Client.Tests.Progression;

public sealed class DailyTests
{
    /// <summary>
    /// Id under which Missions holds the streak's event; its save keeps the progress named
    /// DailyLogin that Streak reads.
    /// </summary>
    private const string Login = "Daily_Login_MainMenu";

    [Fact]
    public void The_streak_shows_the_days_from_the_one_to_claim_to_a_week_past_today_and_a_claim_pays_it()
    {
        using var game = new SignedInClient();
        var window = Open(game);

        // After Open the day to claim is also today, so one item for it and seven for the week
        // ahead make eight.
        Assert.Equal(8, window.Items.Count);
        Assert.Equal(
            [DailyStreakItemContainer.State.Unlocked, DailyStreakItemContainer.State.Locked],
            window.Items.Take(2).Select(item => item.CurrentState)
        );
        game.Client.Click(window.Items[0].ClaimButton);
        game.Client.Run(4);

        // The stored flag falls and the count rises together; a claim that changed one of them
        // alone would be lost or payable twice.
        Assert.False(Streak(game).StoredCanCollect);
        Assert.Equal(1, Streak(game).CollectedRewards);
    }

    [Fact]
    public void A_collection_that_fails_on_closing_still_closes_the_window_and_the_reward_waits()
    {
        using var game = new SignedInClient();
        var window = Open(game);
        // Closing the window sends the collection by itself, so the failure has to be queued
        // before Close.
        game.Server.FailNext(CloudHandle.CollectMissionReward, BackendErrorCode.InvalidParams);

        using (game.Client.Host.Enter())
            window.Close();
        game.Client.Run(1);
        // The failed call may raise popups; each is closed through its first button, and the limit
        // of three ends the loop if one will not go away.
        for (var popup = 0; popup < 3 && WindowsManager.Instance.PopupWindow is { } shown; popup++)
        {
            game.Client.Click(shown.FindAll<TolvaneButton>().First());
            game.Client.Run(1);
        }
        // The failure was asked for, so the errors it left are taken out here.
        game.Client.TakeErrors();

        // IsAlive is tested first, so IsOpen is not asked of a window that has already been
        // destroyed.
        Assert.False(window.IsAlive && window.IsOpen());
        Assert.True(Streak(game).StoredCanCollect);
    }

    [Fact]
    public void The_window_opens_by_itself_only_while_a_day_waits_and_a_day_of_several_rewards_shows_them_all()
    {
        using var game = new SignedInClient();
        // Find throws when nothing matches, so the exception is the proof that no window opened:
        // today's reward is already taken at sign-in.
        Assert.Throws<InvalidOperationException>(() => game.Client.Find<DailyStreakWindow>());
        var window = Open(game);
        var preview = Assert.Single(
            window.Items[0].FindAll<Node>(),
            node => node.Name == DailyStreakItemContainer.PreviewName
        );

        game.Client.Click(preview);
        game.Client.Run(1);
        Assert.IsType<RewardWindow>(WindowsManager.Instance.CurrentWindow);
        // Looking at the preview collects nothing: the day still waits and the count stays at
        // zero.
        Assert.Equal((true, 0), (Streak(game).StoredCanCollect, Streak(game).CollectedRewards));
        game.Client.Tap(Key.Escape);
        game.Client.Run(1);
        // Closing collects the waiting day, so the restart that follows finds nothing to claim and
        // the window stays away.
        using (game.Client.Host.Enter())
            window.Close();
        game.Client.Run(3);
        game.Restart();

        Assert.Throws<InvalidOperationException>(() => game.Client.Find<DailyStreakWindow>());
    }

    [Fact]
    public void The_bar_s_rewards_button_counts_the_streak_s_day_and_the_week_s_day_that_wait()
    {
        using var game = new SignedInClient();
        var before = RewardsBadge();

        Open(game);

        // Two more than before: one for the streak's day and one for the week's day, both made
        // claimable by Open.
        Assert.Equal(before + 2, RewardsBadge());

        // Inactive nodes are searched as well, so the count can be read whether or not the panel
        // and its badge are showing.
        static int RewardsBadge() =>
            WindowsManager
                .Instance.BaseMenu!.FindAll<NavigationPanelController>(includeInactive: true)
                .Single()
                .GetToggle(NavigationPanelToggleType.Rewards)!
                .FindAll<UiBadgeNotification>(includeInactive: true)
                .Single()
                .CurrentCount;
    }

    [Fact]
    public void Days_follow_the_server_clock_and_a_device_clock_that_is_months_wrong_changes_nothing()
    {
        // One minute before midnight UTC, so the advance of two minutes below lands at 00:01 on
        // the next day.
        var serverClock = new FakeTimeProvider(new DateTimeOffset(2027, 3, 10, 23, 59, 0, TimeSpan.Zero));
        using var server = new TestServer(serverClock);
        using var game = new SignedInClient(server: server);
        Assert.Equal(1, Streak(game).CurrentValue);

        serverClock.Advance(TimeSpan.FromMinutes(2));
        game.Restart();
        Assert.Equal(2, Streak(game).CurrentValue);

        // The device counts no day of its own either: a day that it counted would go up to the server.
        int Uploads() =>
            game.Server.CountOf(CloudHandle.UpdateMissionPoints)
            + game.Server.CountOf(CloudHandle.UpdateMultipleMissionPoints);
        // Taken after the restart on day two, so that day's own upload is not mistaken for one
        // caused by the device clock.
        var uploads = Uploads();
        game.Device.Time.Advance(TimeSpan.FromDays(90));
        game.Restart();
        game.Client.Run(4);
        // Ninety days on the device leave the streak at 2 and send no points, because the server's
        // clock has not moved.
        Assert.Equal((2, uploads), (Streak(game).CurrentValue, Uploads()));
    }

    [Fact]
    public void A_game_left_open_over_midnight_counts_the_new_day_and_the_server_keeps_it()
    {
        var serverClock = new FakeTimeProvider(new DateTimeOffset(2027, 3, 10, 23, 59, 0, TimeSpan.Zero));
        using var server = new TestServer(serverClock);
        using var game = new SignedInClient(server: server);
        Assert.Equal(1, Streak(game).CurrentValue);

        // Both clocks cross midnight together with no restart between, so the running game itself
        // has to notice the new day.
        serverClock.Advance(TimeSpan.FromMinutes(2));
        game.Device.Time.Advance(TimeSpan.FromMinutes(2));
        game.Client.Run(4);
        Assert.Equal(2, Streak(game).CurrentValue);

        // A new run loads its progress again, which shows that the day was stored and not merely
        // counted on screen.
        game.Restart();
        Assert.Equal(2, Streak(game).CurrentValue);
    }

    [Fact]
    public void A_day_already_counted_waits_for_one_re_run_however_often_the_streak_is_taken_up_again()
    {
        using var game = new SignedInClient();
        var day = Streak(game).CurrentValue;
        using (game.Client.Host.Enter())
        {
            var mission = (MainMenuMission)Missions.Instance!.GetEvent(Login)!;
            // The next midnight in milliseconds: the start of the server's current day plus
            // 86,400,000.
            var midnight =
                DailyLoginChallenge.DayOf(TimeHelper.ServerTime) + (long)TimeSpan.FromDays(1).TotalMilliseconds;
            // Other work may be queued for the same instant, so the count is compared with its
            // earlier value and not with one.
            int AtMidnight() => ActionScheduler.Instance!.Queued.Count(entry => entry.TargetTime == midnight);
            var queued = AtMidnight();
            // Three more starts of the same challenge must leave the queue as it was; if each
            // added an entry, the count would be three higher.
            for (var again = 0; again < 3; again++)
                mission.InitializeChallenge(mission.CurrentChallenges[0].Challenge!);
            Assert.Equal(queued, AtMidnight());
        }

        game.Device.Time.Advance(TimeSpan.FromDays(1));
        game.Client.Run(4);
        Assert.Equal(day + 1, Streak(game).CurrentValue);
    }

    [Fact]
    public void A_streak_that_a_missed_day_broke_is_told_once_with_the_days_that_it_had()
    {
        using var game = new SignedInClient();
        // Four restarts, each a day after the last, carry the streak from 1 to 5 without a gap.
        for (var day = 2; day <= 5; day++)
        {
            game.Device.Time.Advance(TimeSpan.FromDays(1));
            game.Restart();
        }
        Assert.Equal(5, Streak(game).CurrentValue);

        // Open moves two days on, which skips one, so the streak of 5 falls back to 1 and the
        // window has a loss to tell.
        var window = Open(game);

        Assert.Equal(1, Streak(game).CurrentValue);
        Assert.True(game.Client.Shows("Your streak of 5 days is over."));
        using (game.Client.Host.Enter())
            window.Close();
        game.Client.Run(3);
        Assert.False(window.IsAlive && window.IsOpen());
        using (game.Client.Host.Enter())
            Missions.Instance!.GetEvent(Login)!.OpenComponent(EventComponentReferenceType.Popup);
        game.Client.Run(2);
        var again = game.Client.Find<DailyStreakWindow>();
        // The labels checked next must belong to a newly made window, or the old one's text could
        // decide the result.
        Assert.NotSame(window, again);
        Assert.DoesNotContain(again.FindAll<Label>(), label => label.Text.Contains("is over."));
        // The next day counts on from the new start, and tells nothing.
        game.Device.Time.Advance(TimeSpan.FromDays(1));
        game.Restart();
        game.Client.Run(1);
        Assert.Equal(2, Streak(game).CurrentValue);
        Assert.False(game.Client.Shows("is over."));
    }

    /// <summary>
    /// A regular account has taken today's reward; after a missed day the streak begins again, and the window opens by
    /// itself at the menu's entry, with the first day to claim.
    /// </summary>
    private static DailyStreakWindow Open(SignedInClient game)
    {
        // One day more would continue the streak; two leave a day without a login, which breaks
        // it.
        game.Device.Time.Advance(TimeSpan.FromDays(2));
        game.Restart();
        game.Client.Run(1);
        return game.Client.Find<DailyStreakWindow>();
    }

    /// <summary>
    /// Looks the progress up again at each call, so a value read after Restart comes from the new
    /// run. An event or progress that is missing fails the test here.
    /// </summary>
    private static MissionChallengeProgress Streak(SignedInClient game)
    {
        using var visit = game.Client.Host.Enter();
        return Missions.Instance!.GetEvent(Login)!.Save.GetProgressFor("DailyLogin")!;
    }
}
