using System.Diagnostics;
using System.Globalization;

namespace Skarnveil.Tools.Bench;

/// <summary>
/// The time of each message from its send to its arrival, taken on the receiving connection the moment that the call
/// arrives. A message carries one of the stamps, followed by the moment that it was sent; its kind is the stamp's place.
/// The stamp is found in the call's text as it travels, so that a crowd's thousand connections do not each read the
/// whole call while they are timed.
/// </summary>
internal sealed class ChatDeliveries(params string[] stamps)
{
    private readonly Lock gate = new();
    private readonly List<double>[] times = [.. stamps.Select(_ => new List<double>())];

    /// <summary>The text of a message of a kind, sent now.</summary>
    public string Stamped(int kind) => $"{stamps[kind]}{Stopwatch.GetTimestamp()}:";

    public void Arrived(string json)
    {
        for (var kind = 0; kind < stamps.Length; kind++)
            if (Stamp(json, stamps[kind]) is { } sent)
            {
                var time = Stopwatch.GetElapsedTime(sent).TotalMilliseconds;
                lock (gate)
                    times[kind].Add(time);
                return;
            }
    }

    /// <summary>Waits until so many of a kind have arrived, or for thirty seconds.</summary>
    public async Task Until(int kind, int count)
    {
        for (var start = Stopwatch.GetTimestamp(); Stopwatch.GetElapsedTime(start) < TimeSpan.FromSeconds(30); )
        {
            lock (gate)
                if (times[kind].Count >= count)
                    return;
            await Task.Delay(10);
        }
    }

    public void Clear()
    {
        lock (gate)
            foreach (var kind in times)
                kind.Clear();
    }

    public List<double> Sorted(int kind)
    {
        lock (gate)
            return [.. times[kind].Order()];
    }

    /// <summary>
    /// The median, 99th percentile and slowest delivery of a kind, and how many of those expected never came, which
    /// has the bound nought; the 99th percentile has <paramref name="p99Bound"/>, if given.
    /// </summary>
    public IEnumerable<Measure> Figures(int kind, string what, int expected, string unit, double? p99Bound = null)
    {
        var sorted = Sorted(kind);
        return
        [
            new($"{what}, median delivery", Percentile.Of(sorted, 50), "ms"),
            new($"{what}, 99th percentile delivery", Percentile.Of(sorted, 99), "ms", p99Bound),
            new($"{what}, slowest delivery", Percentile.Of(sorted, 100), "ms"),
            new($"{what}, dropped", expected - sorted.Count, unit, p99Bound is null ? null : 0),
        ];
    }

    private static long? Stamp(string json, string marker)
    {
        var at = json.IndexOf(marker, StringComparison.Ordinal);
        if (at < 0)
            return null;
        var from = at + marker.Length;
        var end = json.IndexOf(':', from);
        return
            end > from
            && long.TryParse(
                json.AsSpan(from, end - from),
                NumberStyles.None,
                CultureInfo.InvariantCulture,
                out var sent
            )
            ? sent
            : null;
    }
}
