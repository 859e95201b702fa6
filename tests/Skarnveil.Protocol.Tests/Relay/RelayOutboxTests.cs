/*
 * Drives a RelayOutbox against Line, a fake connection that records each write and returns a task
 * the test itself finishes or fails. Held, posted, released and completed in turn, the outbox must
 * send one message at a time and report its end through the callback: null once the queue is out,
 * or the exception that cut it off.
 */
using Skarnveil.Protocol.Relay;

namespace Skarnveil.Protocol.Tests.Relay;

public sealed class RelayOutboxTests
{
    [Fact]
    public void Messages_go_out_in_their_order_though_writes_finish_late_and_the_outbox_ends_once_all_are_out()
    {
        var line = new Line();
        var outbox = new RelayOutbox(line.Write, line.End, isHeld: true);
        outbox.Post("a");
        outbox.Post("b");
        Assert.Empty(line.Written);

        outbox.Release();
        outbox.Post("c");
        outbox.Complete();
        outbox.Post("after the end");
        // Only "a" is out while its write is open; "b" and "c" wait behind it, and the post after
        // Complete never shows up.
        Assert.Equal(["a"], line.Written);
        line.FinishAll();

        Assert.Equal(["a", "b", "c"], line.Written);
        Assert.Equal([null], line.Ends);
    }

    [Fact]
    public void A_failed_write_ends_the_outbox_with_its_failure_and_what_waits_never_goes_out()
    {
        var line = new Line();
        var outbox = new RelayOutbox(line.Write, line.End);
        outbox.Post("a");
        outbox.Post("b");
        // Fails the open write while "b" still waits. The later Post and Complete must add neither
        // a write nor a second end.
        line.Pending[0].SetException(new IOException("cut"));
        outbox.Post("c");
        outbox.Complete();

        Assert.Equal(["a"], line.Written);
        Assert.Equal("cut", Assert.Single(line.Ends)!.Message);
    }

    /// <summary>A connection whose writes finish only when the test says so.</summary>
    private sealed class Line
    {
        public List<string> Written { get; } = [];
        public List<TaskCompletionSource> Pending { get; } = [];
        public List<Exception?> Ends { get; } = [];

        public Task Write(string json)
        {
            Written.Add(json);
            var write = new TaskCompletionSource();
            Pending.Add(write);
            return write.Task;
        }

        public void End(Exception? failure) => Ends.Add(failure);

        /// <summary>Finishes each write as it comes, until the outbox writes no more; the next goes out as one finishes.</summary>
        public void FinishAll()
        {
            // Count is read again on each pass, because SetResult can run the outbox's
            // continuation at once and so add the next write to Pending.
            for (var finished = 0; finished < Pending.Count; finished++)
                Pending[finished].SetResult();
        }
    }
}
