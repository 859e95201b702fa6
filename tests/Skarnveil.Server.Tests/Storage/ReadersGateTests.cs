using Skarnveil.Server.Storage;

namespace Skarnveil.Server.Tests.Storage;

/// <summary>
/// The writer closes the gate and goes on with its batches while the reads in flight end: a read let in meanwhile would
/// keep the journal from starting afresh after the writer's copy, and one held after the gate opens would wait for good.
/// </summary>
public sealed class ReadersGateTests
{
    [Fact]
    public async Task A_closed_gate_waits_for_the_reads_in_flight_and_holds_the_new_ones_until_it_opens()
    {
        var cancel = TestContext.Current.CancellationToken;
        using var gate = new ReadersGate();
        gate.Enter();
        gate.Enter();
        gate.Close();
        Assert.False(gate.Drained(TimeSpan.Zero));

        var later = Task.Run(
            () =>
            {
                gate.Enter();
                gate.Leave();
            },
            cancel
        );
        await Task.WhenAny(later, Task.Delay(TimeSpan.FromMilliseconds(100), cancel));
        Assert.False(later.IsCompleted);
        // The last of the reads in flight leaves while the writer waits for them.
        var leaving = Task.Run(
            () =>
            {
                gate.Leave();
                gate.Leave();
            },
            cancel
        );
        Assert.True(gate.Drained(TimeSpan.FromSeconds(10)));
        await leaving.WaitAsync(cancel);
        Assert.False(later.IsCompleted);

        gate.Open();
        await later.WaitAsync(TimeSpan.FromSeconds(10), cancel);
    }
}
