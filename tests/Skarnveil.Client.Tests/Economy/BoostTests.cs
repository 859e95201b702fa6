/*
 * Checks how the time left on a booster is written and how its row, the manager's timer and the
 * booster menu follow it. The two theories feed time spans straight into BoostTimers, while the
 * last test moves the device's clock and calls the updates by hand.
 */
using Skarnveil.Client.Economy.Boosts;
using Skarnveil.Core.Time;
using Skarnveil.Protocol.Shop;

namespace Skarnveil.Client.Tests.Economy;

public sealed class BoostTests : OwnerFixture
{
    /// <summary>
    /// Under an hour the text is minutes and seconds, above it hours and minutes: 50 h 7 min reads
    /// 50:07. 95:59 is still in hours while 120 h reads 5 d, and zero or less gives null.
    /// </summary>
    [Theory]
    [InlineData(0, 30, 5, "30:05")]
    [InlineData(0, 59, 59, "59:59")]
    [InlineData(50, 7, 0, "50:07")]
    [InlineData(95, 59, 0, "95:59")]
    [InlineData(120, 0, 0, "5 d")]
    [InlineData(0, 0, 0, null)]
    [InlineData(0, 0, -1, null)]
    public void The_managers_countdown_reads_minutes_then_hours_then_days(
        int hours,
        int minutes,
        int seconds,
        string? text
    ) => Assert.Equal(text, BoostTimers.ManagerText(new TimeSpan(hours, minutes, seconds)));

    /// <summary>
    /// Seconds stay visible here, and exactly 72 h still reads as hours, whereas 96 h becomes 4 d.
    /// Zero and negative spans share the text 00:00 and report that the booster has run out.
    /// </summary>
    [Theory]
    [InlineData(0, 30, 5, "00:30:05", false)]
    [InlineData(50, 7, 9, "50:07:09", false)]
    [InlineData(72, 0, 0, "72:00:00", false)]
    [InlineData(96, 0, 0, "4 d", false)]
    [InlineData(0, 0, 0, "00:00", true)]
    [InlineData(-3, 0, 0, "00:00", true)]
    public void A_boosters_countdown_reads_hours_minutes_and_seconds_and_days_past_three(
        int hours,
        int minutes,
        int seconds,
        string text,
        bool hasRunOut
    ) => Assert.Equal((text, hasRunOut), BoostTimers.PanelText(new TimeSpan(hours, minutes, seconds)));

    [Fact]
    public void A_boosters_row_counts_down_by_the_servers_clock_and_the_menu_lists_none_and_opens_once()
    {
        var manager = BoostManager.Instance;
        var boost = manager.GetBoostItemFromId("XpBoost10")!;
        Assert.Equal((BoostItem.BoostType.XP, 10), (boost.Type, boost.PercentBoost));
        Assert.Null(manager.GetBoostItemFromId("NoSuchBoost"));
        Assert.Contains("No booster with that ID found", Assert.Single(Client.TakeErrors()));

        var row = new BoostTimerPanel();
        boost.ExpirationTime = TimeHelper.ServerDateTime + new TimeSpan(0, 30, 5);
        row.Init(boost);
        Assert.Equal(("XP Boost 10%", "00:30:05"), (row.BoostDescText.Text, row.BoostTimerText.Text));
        // Advances by exactly the time that was left, so the row lands on zero, where UpdateTimer
        // returns true.
        Game.Device.Time.Advance(new TimeSpan(0, 30, 5));
        Assert.True(row.UpdateTimer());
        Assert.Equal("00:00", row.BoostTimerText.Text);

        var timerText = new Skarnveil.Engine.Text.Label("", Skarnveil.Client.Widgets.Look.Theme.NumberText);
        manager.SetupDefaultTimer(timerText);
        manager.UpdateTimer();
        Assert.False(timerText.Active);

        var menu = new BoostMenu();
        var updates = 0;
        // Subscribed before the menu is shown, so the expected count of 1 also proves that showing
        // it twice raises no update; the one comes from UpdateTimer.
        manager.OnTimerUpdated += () => updates++;
        menu.ShowAllBoosters();
        menu.ShowAllBoosters();
        manager.UpdateTimer();
        Assert.Equal((true, 0, 1), (menu.AllBoostersPanel.Active, menu.BoostPanels.Count, updates));
        menu.HideAllBoosters();
        Assert.False(menu.AllBoostersPanel.Active);
    }
}
