using System.Diagnostics;
using Newtonsoft.Json.Linq;
using Skarnveil.Protocol.Relay;
using Skarnveil.Testing;

namespace Skarnveil.Tools.Bench;

/// <summary>
/// The relay of the built server, hosted in a process of its own, reached over loopback SignalR by the game's own
/// connections: many matches at once relaying commands while a few clients flood it, and a search between two players.
/// </summary>
internal sealed class RelayBenchmark : IBenchmark
{
    private const int Matches = 500;
    private const int CommandsEach = 40;
    private const int CommandsPerSecond = 10;
    private const int Flooders = 10;
    private const int FloodMessages = 5000;
    private const string Lobby = "BenchEventRoom";
    private const int OpenedTogether = 50;
    private const string Command = "RpcReceivePlayerAction";

    public string Name => "relay";

    public IEnumerable<Measure> Run()
    {
        using var folder = new TemporaryFolder();
        using var hosted = new ServerProcess(folder.Path);
        var relay = new SignalRRelayTransport(hosted.Address);
        foreach (var measure in Relaying(hosted.Address, relay).Result)
            yield return measure;
        yield return Search(hosted.Address, relay).Result;
    }

    /// <summary>
    /// Each match's first player sends commands at a player's pace, and each is timed from the moment that its game
    /// hands it to its connection until it has arrived on the other player's connection, where that game takes it at
    /// its next frame. Meanwhile clients in rooms of their own send as fast as they can, one after another.
    /// </summary>
    private static async Task<Measure[]> Relaying(Uri address, SignalRRelayTransport relay)
    {
        var lines = await OpenMany(address, relay, 0, 2 * Matches);
        var (senders, receivers) = (lines[..Matches], lines[Matches..]);
        var floods = await OpenMany(address, relay, 2 * Matches, Flooders);
        await Pair(senders, receivers);
        await Pair(floods, []);

        var latencies = new List<double>(Matches * CommandsEach);
        var received = 0;
        var sending = Task.Run(async () =>
        {
            // Spread over each tenth of a second, as players' moves are.
            const int slices = 20;
            for (var round = 0; round < CommandsEach; round++)
                foreach (var slice in senders.Chunk(Matches / slices))
                {
                    foreach (var line in slice)
                        line.Call(Command, Stopwatch.GetTimestamp(), round);
                    await Task.Delay(1000 / CommandsPerSecond / slices);
                }
        });
        var cutOff = 0;
        var flooding = Task.Run(async () =>
        {
            // One flooder after another, through the whole time that the matches play.
            foreach (var flooder in floods)
            {
                for (var i = 0; i < FloodMessages; i++)
                    flooder.Call(Command, 0L, i);
                if (await IsCutOff(flooder))
                    Interlocked.Increment(ref cutOff);
                await Task.Delay(TimeSpan.FromSeconds(CommandsEach / CommandsPerSecond) / (Flooders + 1));
            }
        });
        // A thread of its own, so that no wait for the pool comes between an arrival and its timing.
        var taking = new Thread(() =>
        {
            var start = Stopwatch.GetTimestamp();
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
                foreach (var line in senders)
                    while (line.TryTake(out _))
                        idle = false;
                if (idle)
                    Thread.Yield();
            }
        });
        taking.Start();
        await sending;
        await flooding;
        taking.Join();
        foreach (var line in lines.Concat(floods))
            line.Dispose();
        var sorted = latencies.Order().ToList();
        return
        [
            new($"{Matches} matches: median delivery", sorted[sorted.Count / 2], "ms"),
            new($"{Matches} matches: 99th percentile delivery", sorted[sorted.Count * 99 / 100], "ms"),
            new($"{Matches} matches: slowest delivery", sorted[^1], "ms"),
            new($"{Matches} matches: dropped", Matches * CommandsEach - received, "commands"),
            new($"{Matches} matches: flooders cut off", cutOff, $"of {Flooders}"),
        ];
    }

    /// <summary>One player waits in a room of a lobby; another's random join with a filter finds it.</summary>
    private static async Task<Measure> Search(Uri address, SignalRRelayTransport relay)
    {
        var players = await OpenMany(address, relay, 2 * Matches + Flooders, 2);
        using var waiting = players[0];
        using var seeking = players[1];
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

    /// <summary>
    /// Players who sign in over HTTP, each from an address of its own as players of many homes do, and open their
    /// connections to the relay with their tickets.
    /// </summary>
    private static async Task<List<IRelayConnection>> OpenMany(
        Uri address,
        SignalRRelayTransport relay,
        int first,
        int count
    )
    {
        var lines = new List<IRelayConnection>();
        foreach (var batch in Enumerable.Range(first, count).Chunk(OpenedTogether))
            lines.AddRange(await Task.WhenAll(batch.Select(Open)));
        return lines;

        async Task<IRelayConnection> Open(int index)
        {
            using var transport = new ProxiedTransport(address, ProxiedTransport.AddressOf(index));
            var player = new ServerCaller(transport);
            await player.SignIn();
            var line = relay.Open(player.Login.SessionTicket);
            await Expect(line, RelayEventKind.Connected);
            return line;
        }
    }

    /// <summary>Each creator makes a room of its own, and the joiner of the same place comes into it.</summary>
    private static async Task Pair(List<IRelayConnection> creators, List<IRelayConnection> joiners)
    {
        var name = $"Bench_{Guid.NewGuid():N}";
        for (var i = 0; i < creators.Count; i++)
            creators[i]
                .Send(
                    new RelayRequest
                    {
                        Op = RelayOp.Create,
                        Room = $"{name}_{i}",
                        Lobby = Lobby,
                    }
                );
        await Task.WhenAll(creators.Select(line => Expect(line, RelayEventKind.JoinedRoom)));
        for (var i = 0; i < joiners.Count; i++)
            joiners[i].Send(new RelayRequest { Op = RelayOp.Join, Room = $"{name}_{i}" });
        await Task.WhenAll(joiners.Select(line => Expect(line, RelayEventKind.JoinedRoom)));
    }

    /// <summary>Whether the relay told the flooder that it floods, and ended its connection.</summary>
    private static async Task<bool> IsCutOff(IRelayConnection flooder)
    {
        var (toldWhy, start) = (false, Stopwatch.GetTimestamp());
        while (Stopwatch.GetElapsedTime(start) < TimeSpan.FromSeconds(30))
        {
            while (flooder.TryTake(out var heard))
                if (heard is { Kind: RelayEventKind.Error, Code: RelayCodes.Flooding })
                    toldWhy = true;
                else if (heard.Kind == RelayEventKind.Disconnected)
                    return toldWhy;
            await Task.Delay(1);
        }
        return false;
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
