using Skarnveil.Server.Storage;

namespace Skarnveil.Server.Tests.Storage;

/// <summary>A sweeper that sweeps off its timer's thread, given turns while a sweep of its is under way.</summary>
public sealed class SweeperTests : Contract
{
    /// <summary>
    /// The turns that come while a sweep is held are taken together by one more sweep as it ends, which reads the clock
    /// where they left it: a clock that jumped there and stands still gives no later turn to sweep what fell due.
    /// </summary>
    [Fact]
    public void The_turns_during_a_sweep_are_swept_together_once_it_ends()
    {
        var settings = Database(onPostgres: false);
        using var database = Skarnveil.Server.Storage.Database.Open(settings, SchemaContent.None);
        var start = Time.GetUtcNow();
        var seen = new List<TimeSpan>();
        using var held = new ManualResetEventSlim();
        using var sweeper = new Sweeper(
            database,
            settings,
            "test rows",
            TimeSpan.FromMinutes(1),
            _ =>
            {
                lock (seen)
                    seen.Add(Time.GetUtcNow() - start);
                held.Wait();
            },
            isApart: true
        ).Start();
        TimeSpan[] Seen()
        {
            lock (seen)
                return [.. seen];
        }

        Time.Advance(TimeSpan.FromMinutes(1));
        RealTime.WaitUntil(() => Seen().Length == 1);
        Time.Advance(TimeSpan.FromMinutes(3));
        held.Set();
        RealTime.WaitUntil(() => Seen().Length == 2);
        Time.Advance(TimeSpan.FromMinutes(1));
        RealTime.WaitUntil(() => Seen().Length == 3);
        Assert.Equal([1, 4, 5], Seen().Select(each => each.TotalMinutes));
    }
}
