using System.Diagnostics;
using Skarnveil.Core.Content;
using Skarnveil.Rules.Battle.Match;
using Skarnveil.Rules.Decks;
using Skarnveil.Server.Content;
using Skarnveil.Testing;

namespace Skarnveil.Tools.Bench;

/// <summary>
/// What a new host of a world makes its first players wait: three built hosts on one PostgreSQL; the bench's own
/// client first plays a newcomer on the first host, so that what it compiles is not counted, and then newcomers arrive
/// on each of the other two, one after another, each signing in, connecting, loading the events, and beginning a
/// practice match that it gives up. Each of those calls is timed, the first newcomer's beside the later ones'. A
/// host's first players are the slowest 1% of a crowd's calls that reaches it first, so the slowest of their calls
/// has the bound of the crowd's 99th percentile in <c>bench hosts</c>.
/// </summary>
internal sealed class FirstCallsBenchmark : IBenchmark
{
    private const int Hosts = 3;
    private const int Newcomers = 4;

    public string Name => "first-calls";

    public IEnumerable<Measure> Run()
    {
        using var folder = new TemporaryFolder();
        using var world = HostsBenchmark.World.Open();
        var hosts = Enumerable
            .Range(0, Hosts)
            .Select(host => new ServerProcess(Path.Combine(folder.Path, $"host{host}"), world.Settings))
            .ToList();
        try
        {
            var content = ServerContent.Load(ContentFolder.Shipped);
            var deck = SerializedPlayerDeckData.From(
                DeckAndWarlordData.From(
                    content.Game.PrebuiltDecks.PracticeDecks.First(deck => deck.GameMode == PlayModes.Classic)
                )
            );
            Newcomer(hosts[0], 0, deck).Wait();
            var times = Task.WhenAll(
                hosts
                    .Skip(1)
                    .Select(
                        (host, index) =>
                            Task.Run(async () =>
                            {
                                var each = new List<(double Arrival, double Match, double Slowest)>();
                                for (var newcomer = 0; newcomer < Newcomers; newcomer++)
                                    each.Add(await Newcomer(host, 1 + index * Newcomers + newcomer, deck));
                                return each;
                            })
                    )
            ).Result;
            return
            [
                .. times.SelectMany(
                    (each, index) =>
                        new Measure[]
                        {
                            new(
                                $"host {index + 2}'s first newcomer: sign-in and the two calls after",
                                each[0].Arrival,
                                "ms"
                            ),
                            new($"host {index + 2}'s first newcomer: a match begun and given up", each[0].Match, "ms"),
                            new(
                                $"host {index + 2}'s last newcomer: sign-in and the two calls after",
                                each[^1].Arrival,
                                "ms"
                            ),
                            new($"host {index + 2}'s last newcomer: a match begun and given up", each[^1].Match, "ms"),
                            new(
                                $"host {index + 2}'s newcomers: the slowest of their calls",
                                each.Max(newcomer => newcomer.Slowest),
                                "ms",
                                HostsBenchmark.CallBound
                            ),
                        }
                ),
            ];
        }
        finally
        {
            hosts.ForEach(host => host.Dispose());
        }
    }

    /// <summary>
    /// The time of a newcomer's arrival, the sign-in with its two calls, and of its match begun and given up, and the
    /// slowest of its five calls.
    /// </summary>
    private static async Task<(double Arrival, double Match, double Slowest)> Newcomer(
        ServerProcess host,
        int address,
        SerializedPlayerDeckData deck
    )
    {
        using var transport = new ProxiedTransport(host.Address, ProxiedTransport.AddressOf(address));
        var player = new CrowdPlayer(transport);
        var calls = new CallTimes();
        var started = Stopwatch.GetTimestamp();
        if (!await ServerBenchmark.Arrive(player, calls))
            throw new InvalidOperationException("A newcomer did not arrive.");
        var arrived = Stopwatch.GetTimestamp();
        var matchId = "";
        if (
            !await calls.Time(async () => matchId = await ServerBenchmark.Start(player, deck))
            || !await calls.Time(() => ServerBenchmark.Finish(player, matchId))
        )
            throw new InvalidOperationException("A newcomer's match was not begun and given up.");
        return (
            Stopwatch.GetElapsedTime(started, arrived).TotalMilliseconds,
            Stopwatch.GetElapsedTime(arrived).TotalMilliseconds,
            calls.Percentile(100)
        );
    }
}
