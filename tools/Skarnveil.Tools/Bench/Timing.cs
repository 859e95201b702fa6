using System.Diagnostics;

namespace Skarnveil.Tools.Bench;

/// <summary>Times work as it runs once the runtime has compiled it fully.</summary>
internal static class Timing
{
    private static readonly TimeSpan WarmUp = TimeSpan.FromSeconds(2);

    public static double MedianMilliseconds(Action work, int runs = 500) =>
        Percentile.Of(SortedMilliseconds(work, runs), 50);

    /// <summary>Each of so many runs after the warm-up, fastest first.</summary>
    public static double[] SortedMilliseconds(Action work, int runs)
    {
        Warm(work);
        return [.. Enumerable.Range(0, runs).Select(_ => Milliseconds(work)).Order()];
    }

    public static double Milliseconds(Action work)
    {
        var start = Stopwatch.GetTimestamp();
        work();
        return Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }

    public static void Warm(Action work)
    {
        for (var start = Stopwatch.GetTimestamp(); Stopwatch.GetElapsedTime(start) < WarmUp; )
            work();
    }
}
