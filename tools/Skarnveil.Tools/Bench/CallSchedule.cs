using System.Diagnostics;

namespace Skarnveil.Tools.Bench;

/// <summary>
/// The clock of a crowd whose players call at a pace of their own: the times at which they mean to send, counted from
/// the crowd's start, and the waits until them.
/// </summary>
internal sealed class CallSchedule
{
    /// <summary>The <see cref="Stopwatch"/> timestamp at which the crowd began.</summary>
    public long Started { get; private set; }

    public void Start() => Started = Stopwatch.GetTimestamp();

    public TimeSpan Elapsed => Stopwatch.GetElapsedTime(Started);

    /// <summary>Until the time comes, at once where it has passed.</summary>
    // The clock is read once: read twice, it may pass the time in between, and a delay cannot be negative.
    public Task Until(TimeSpan time) =>
        time - Elapsed is var left && left > TimeSpan.Zero ? Task.Delay(left) : Task.CompletedTask;

    /// <summary>The <see cref="Stopwatch"/> timestamp of a time in the crowd, by which a call is timed from when it was due.</summary>
    public long At(TimeSpan time) => Started + (long)(time.TotalSeconds * Stopwatch.Frequency);
}
