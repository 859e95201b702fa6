/*
 * Checks that a timer's label follows the server clock, not just the time run by the client, and
 * that its end is reported once.
 */
using Skarnveil.Client.Widgets;
using Skarnveil.Core.Time;
using Skarnveil.Engine.Text;

namespace Skarnveil.Client.Tests.Widgets;

public class TimerDisplayTests
{
    [Fact]
    public void A_countdown_follows_the_server_clock_and_runs_out_once()
    {
        using var client = new TestHost();
        var label = client.Add(new Label("", new TextStyle(20)));
        var timer = client.Attach(new TimerDisplay(label));
        var runOuts = 0;
        timer.OnRunOutOfTime += () => runOuts++;
        var deadline = TimeHelper.ServerTime + EpochTime.HoursToMillis(2);

        timer.Initialize(deadline);
        Assert.Equal("2h 0m", label.Text);
        // Moves the clock to 3 seconds before the deadline; the runs of 1 and 6 seconds then end
        // before and well after it.
        client.Host.Scope.Get<ServerClock>().Synchronise(deadline - 3000);
        client.Run(1);
        Assert.Equal("Last minutes!", label.Text);
        client.Run(6);
        Assert.Equal((false, 1), (label.Active, runOuts));
    }
}
