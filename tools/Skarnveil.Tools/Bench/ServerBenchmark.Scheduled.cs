using Skarnveil.Rules.Battle.Match;
using Skarnveil.Testing;

namespace Skarnveil.Tools.Bench;

/// <summary>The largest crowd at the goal's rate, each client calling on a schedule of its own.</summary>
internal sealed partial class ServerBenchmark
{
    /// <summary>How often each client of the scheduled crowd calls: a thousand of them send the goal's rate together.</summary>
    private static readonly TimeSpan ScheduledPace = TimeSpan.FromMilliseconds(100);

    /// <summary>
    /// The least rate at which the scheduled crowd may be served: the goal's less 1%. Its calls are fixed, and its length
    /// runs from its first slot to its last answer, so its rate falls only as its last answers come after their slots: 1%
    /// of 15 s is 150 ms behind, more than its 99th percentile may be, where a crowd that fell a second behind reads 9,375.
    /// </summary>
    private const double LeastScheduledCallsASecond = LeastCallsASecond * 0.99;

    /// <summary>
    /// Clients that arrive as the thousand flat out do, out of the timing, and then each start a match and send its
    /// result on a schedule of their own, a call every <see cref="ScheduledPace"/>, for as long as the largest crowd
    /// lasts. Their schedules are spread over the pace, so that they do not all send at once. A thousand flat out, each
    /// with one call in flight, wait some 1000 / rate seconds a call whatever the host does; these wait only as long as
    /// the host keeps them. Each call is timed from its slot, not from when it was sent: a call held back by a slow one
    /// before it counts that wait, and a host that cannot keep up falls further behind with every call.
    /// </summary>
    private static async Task<Measure[]> ScheduledCrowd(
        ServerProcess server,
        SerializedPlayerDeckData deck,
        int clients
    )
    {
        var transports = Enumerable
            .Range(0, clients)
            .Select(client => new ProxiedTransport(server.Address, ProxiedTransport.AddressOf(client)))
            .ToArray();
        try
        {
            var players = Array.ConvertAll(transports, transport => new CrowdPlayer(transport));
            var arrival = new CallTimes();
            var arrived = await Task.WhenAll(players.Select(player => Task.Run(() => Arrive(player, arrival))));
            var (calls, schedule) = (new CallTimes(), new CallSchedule());
            var each = (int)(LargestCrowdLasts / ScheduledPace);
            var spent = HostSpending.Before(server);
            using (new HeldCollections(HeldBytes))
            {
                schedule.Start();
                await Task.WhenAll(
                    Enumerable
                        .Range(0, clients)
                        .Where(client => arrived[client])
                        .Select(client =>
                            Task.Run(() => SendOnSchedule(players[client], ScheduledPace * client / clients))
                        )
                );
            }
            var seconds = schedule.Elapsed.TotalSeconds;
            var label = $"{clients} clients at a call every {ScheduledPace.TotalMilliseconds:0} ms";
            return
            [
                new($"{label}: the crowd's length", seconds, "s"),
                new(
                    $"{label}: calls",
                    (calls.Count - calls.Failures) / seconds,
                    "per second",
                    Least: LeastScheduledCallsASecond
                ),
                new($"{label}: median call", calls.Percentile(50), "ms"),
                new($"{label}: 99th percentile call", calls.Percentile(99), "ms", MostCallMilliseconds),
                .. calls
                    .PercentileByKind(99)
                    .Select(kind => new Measure($"{label}: 99th percentile {kind.Kind}", kind.Milliseconds, "ms")),
                // A client whose arrival failed sends none of its calls, which a rate a little short would hide.
                new($"{label}: failed calls", arrival.Failures + calls.Failures, "calls", 0),
                .. spent.OfACall(calls, label),
            ];

            async Task SendOnSchedule(CrowdPlayer player, TimeSpan first)
            {
                for (var sent = 0; sent < each; sent += 2)
                {
                    var slot = first + ScheduledPace * sent;
                    await schedule.Until(slot);
                    string? matchId = null;
                    if (
                        !await calls.Time(async () => matchId = await Start(player, deck), schedule.At(slot), StartKind)
                    )
                        return;
                    await schedule.Until(slot += ScheduledPace);
                    if (!await calls.Time(() => Finish(player, matchId!), schedule.At(slot), ResultKind))
                        return;
                }
            }
        }
        finally
        {
            foreach (var transport in transports)
                transport.Dispose();
        }
    }
}
