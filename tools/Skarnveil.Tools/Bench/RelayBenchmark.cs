using System.Diagnostics;
using Newtonsoft.Json.Linq;
using Skarnveil.Core.Content;
using Skarnveil.Protocol.Calls;
using Skarnveil.Protocol.Relay;
using Skarnveil.Server;
using Skarnveil.Server.Content;
using Skarnveil.Server.Hosting;
using Skarnveil.Testing;

namespace Skarnveil.Tools.Bench;

/// <summary>The relay over loopback SignalR: many matches at once relaying commands, and a search between two players.</summary>
internal sealed class RelayBenchmark : IBenchmark
{
    private const int Matches = 500;
    private const int CommandsEach = 40;
    private const int CommandsPerSecond = 10;
    private const string Lobby = "BenchEventRoom";
    private const int OpenedTogether = 50;

    public string Name => "relay";

    public IEnumerable<Measure> Run()
    {
        using var server = new GameServer(ServerContent.Load(ContentFolder.Shipped), new ServerSettings());
        var host = HttpHost.Start(server, HttpHost.AnyLocalPort).Result;
        try
        {
            foreach (var measure in Relaying(server, host.Address).Result)
                yield return measure;
            yield return Search(server, host.Address).Result;
        }
        finally
        {
            host.DisposeAsync().AsTask().Wait();
        }
    }

    private static async Task<Measure[]> Relaying(GameServer server, Uri address)
    {
        var relay = new SignalRRelayTransport(address);
        var lines = new List<IRelayConnection>();
        foreach (var batch in Enumerable.Range(0, 2 * Matches).Chunk(OpenedTogether))
            lines.AddRange(await Task.WhenAll(batch.Select(i => Open(server, i, relay))));
        var (senders, receivers) = (lines[..Matches], lines[Matches..]);
        for (var i = 0; i < Matches; i++)
            senders[i]
                .Send(
                    new RelayRequest
                    {
                        Op = RelayOp.Create,
                        Room = $"Bench_{i}",
                        Lobby = Lobby,
                    }
                );
        await Task.WhenAll(senders.Select(line => Expect(line, RelayEventKind.JoinedRoom)));
        for (var i = 0; i < Matches; i++)
            receivers[i].Send(new RelayRequest { Op = RelayOp.Join, Room = $"Bench_{i}" });
        await Task.WhenAll(receivers.Select(line => Expect(line, RelayEventKind.JoinedRoom)));

        var latencies = new List<double>();
        var sending = Task.Run(async () =>
        {
            // Spread over each tenth of a second, as players' moves are.
            const int slices = 20;
            for (var round = 0; round < CommandsEach; round++)
                foreach (var slice in senders.Chunk(Matches / slices))
                {
                    foreach (var line in slice)
                        line.Call("RpcReceivePlayerAction", Stopwatch.GetTimestamp(), round);
                    await Task.Delay(1000 / CommandsPerSecond / slices);
                }
        });
        var (received, start) = (0, Stopwatch.GetTimestamp());
        while (received < Matches * CommandsEach && Stopwatch.GetElapsedTime(start) < TimeSpan.FromSeconds(60))
        {
            var idle = true;
            foreach (var line in receivers)
                while (line.TryTake(out var heard))
                    if (heard is { Kind: RelayEventKind.Called, Args: [{ } sent, ..] })
                    {
                        latencies.Add(Stopwatch.GetElapsedTime(sent.Value<long>()).TotalMilliseconds);
                        (received, idle) = (received + 1, false);
                    }
            if (idle)
                Thread.Yield();
        }
        await sending;
        foreach (var line in lines)
            line.Dispose();
        var sorted = latencies.Order().ToList();
        return
        [
            new($"{Matches} matches: median delivery", sorted[sorted.Count / 2], "ms"),
            new($"{Matches} matches: 99th percentile delivery", sorted[sorted.Count * 99 / 100], "ms"),
            new($"{Matches} matches: dropped", Matches * CommandsEach - received, "commands"),
        ];
    }

    /// <summary>One player waits in a room of a lobby; another's random join with a filter finds it.</summary>
    private static async Task<Measure> Search(GameServer server, Uri address)
    {
        var relay = new SignalRRelayTransport(address);
        using var waiting = await Open(server, 2 * Matches, relay);
        using var seeking = await Open(server, 2 * Matches + 1, relay);
        waiting.Send(
            new RelayRequest
            {
                Op = RelayOp.Create,
                Room = "Bench_search",
                Lobby = Lobby,
                Properties = new()
                {
                    ["C1"] = 1500,
                    ["C4"] = 1,
                    ["C5"] = 0,
                },
                LobbyProperties = ["C1", "C4", "C5"],
            }
        );
        await Expect(waiting, RelayEventKind.JoinedRoom);
        var start = Stopwatch.GetTimestamp();
        seeking.Send(
            new RelayRequest
            {
                Op = RelayOp.JoinRandom,
                Lobby = Lobby,
                Filter = "C1 < 1600 AND C1 >= 1400 AND C4 = 1 AND C5 = 0",
            }
        );
        await Expect(seeking, RelayEventKind.JoinedRoom);
        await Expect(waiting, RelayEventKind.PlayerJoined);
        return new("search between two waiting players", Stopwatch.GetElapsedTime(start).TotalMilliseconds, "ms");
    }

    /// <summary>Each player signs in from an address of its own, as players of many homes do.</summary>
    private static async Task<IRelayConnection> Open(GameServer server, int index, SignalRRelayTransport relay)
    {
        var player = new ServerCaller(new FromAddress(server, $"10.1.{index / 250}.{index % 250 + 1}"));
        await player.SignIn();
        var line = relay.Open(player.Login.SessionTicket);
        await Expect(line, RelayEventKind.Connected);
        return line;
    }

    private sealed class FromAddress(GameServer server, string origin) : IServerTransport
    {
        public Task<string> Send(string call, string? ticket, string json) => server.Handle(call, ticket, json, origin);
    }

    private static async Task Expect(IRelayConnection line, RelayEventKind kind)
    {
        for (var start = Stopwatch.GetTimestamp(); Stopwatch.GetElapsedTime(start) < TimeSpan.FromSeconds(30); )
        {
            while (line.TryTake(out var heard))
                if (heard.Kind == kind)
                    return;
            await Task.Delay(1);
        }
        throw new TimeoutException($"No {kind} came.");
    }
}
