using System.Diagnostics;

namespace Skarnveil.Tools.Bench;

/// <summary>The times of calls made from many threads at once, also by the kind of call, and how many of them failed.</summary>
internal sealed class CallTimes
{
    private readonly Lock gate = new();
    private readonly List<double> milliseconds = [];
    private readonly Dictionary<string, List<double>> byKind = [];
    private int failures;

    public int Count
    {
        get
        {
            lock (gate)
                return milliseconds.Count;
        }
    }

    public int Failures
    {
        get
        {
            lock (gate)
                return failures;
        }
    }

    /// <summary>Whether the call succeeded. A failed call is timed too, as a player waits for it all the same.</summary>
    /// <param name="due">
    /// The <see cref="Stopwatch"/> timestamp at which the player meant to send the call, from which it is timed: a client
    /// that was held up before it could send would otherwise leave out of the time what the player waited meanwhile.
    /// </param>
    /// <param name="kind">What the call is, by which its time is also told apart from the others'.</param>
    public async Task<bool> Time(Func<Task> call, long? due = null, string? kind = null)
    {
        var start = Math.Min(due ?? long.MaxValue, Stopwatch.GetTimestamp());
        var succeeded = true;
        try
        {
            await call();
        }
        catch (InvalidOperationException)
        {
            succeeded = false;
        }
        var elapsed = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        lock (gate)
        {
            milliseconds.Add(elapsed);
            if (kind is not null)
                (byKind.TryGetValue(kind, out var ofKind) ? ofKind : byKind[kind] = []).Add(elapsed);
            failures += succeeded ? 0 : 1;
        }
        return succeeded;
    }

    public double Percentile(int percent)
    {
        lock (gate)
        {
            return Bench.Percentile.Of([.. milliseconds.Order()], percent);
        }
    }

    /// <summary>The percentile of each kind of call that was told, in the order in which each kind first came.</summary>
    public IReadOnlyList<(string Kind, double Milliseconds)> PercentileByKind(int percent)
    {
        lock (gate)
        {
            return [.. byKind.Select(kind => (kind.Key, Bench.Percentile.Of([.. kind.Value.Order()], percent)))];
        }
    }
}
