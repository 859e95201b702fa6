using System.Diagnostics;
using Skarnveil.Server.Content;
using Skarnveil.Tools.Soak;

namespace Skarnveil.Tools.Bench;

/// <summary>
/// The server's replay of a finished match between people, from what the relay carried of it: each match is played to
/// its end by two players' devices through a room of the server's relay, and the server's record of the room is then
/// settled.
/// </summary>
internal static class PeopleReplay
{
    private const int Matches = 20;

    public static Measure Measure(ServerContent content)
    {
        var times = new List<double>();
        for (var seed = 0; times.Count < Matches; seed++)
        {
            var match = new RelayedSoakMatch(content, seed);
            if (match.Play() is { } failure)
                throw new InvalidOperationException($"A match between people did not play to its end: {failure}");
            var watch = Stopwatch.StartNew();
            var verdict = match.Settle();
            times.Add(watch.Elapsed.TotalMilliseconds);
            // A replay that stops at a fault would be quick, and measure nothing.
            if (match.Misjudged(verdict) is { } misjudged)
                throw new InvalidOperationException(
                    $"A finished match between people does not replay to the end that its games reached: {misjudged}"
                );
        }
        return new("people-replay", Percentile.Of([.. times.Order()], 50), "ms");
    }
}
