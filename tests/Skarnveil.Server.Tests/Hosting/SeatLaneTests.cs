using Skarnveil.Core.Logging;
using Skarnveil.Server.Hosting.Shared;

namespace Skarnveil.Server.Tests.Hosting;

public sealed class SeatLaneTests
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(10);

    /// <summary>
    /// One connection's messages run in the order that they came, and one whose handling is held up holds up no other
    /// connection: the leader reads every host's messages one after another, so without lanes the last of a burst
    /// waited for all the others to be handled.
    /// </summary>
    [Fact]
    public async Task A_lane_keeps_its_order_and_holds_up_no_other()
    {
        var log = new MemoryLog();
        var (held, other) = (new SeatLane(log), new SeatLane(log));
        var release = new ManualResetEventSlim();
        var order = new List<int>();
        var heldDone = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        var otherDone = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);

        held.Post(() => release.Wait(Patience));
        for (var number = 0; number < 100; number++)
        {
            var each = number;
            held.Post(() => order.Add(each));
        }
        held.Post(() => throw new InvalidOperationException("a message that fails"));
        held.Post(heldDone.SetResult);
        other.Post(otherDone.SetResult);

        await otherDone.Task.WaitAsync(Patience, TestContext.Current.CancellationToken);
        Assert.Empty(order);
        release.Set();
        await heldDone.Task.WaitAsync(Patience, TestContext.Current.CancellationToken);
        Assert.Equal(Enumerable.Range(0, 100), order);
        Assert.Contains(log.Errors, line => line.Contains("a message that fails", StringComparison.Ordinal));
    }
}
