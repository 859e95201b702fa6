using System.Collections.Concurrent;
using System.Diagnostics;
using Newtonsoft.Json.Linq;
using Skarnveil.Protocol.Relay;
using Skarnveil.Rules.Battle.Commands;
using Skarnveil.Rules.Decks;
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
    internal const string Command = nameof(IRelayHub.RpcReceivePlayerAction);

    /// <summary>More than the thousand games allocate while they are timed.</summary>
    private const long HeldBytes = 1L << 30;

    public string Name => "relay";

    public IEnumerable<Measure> Run()
    {
        using var folder = new TemporaryFolder();
        using var hosted = new ServerProcess(folder.Path);
        var relay = new SignalRRelayTransport(hosted.Address);
        foreach (var measure in Relaying(hosted, relay).Result)
            yield return measure;
        yield return Search(hosted.Address, relay).Result;
    }

    /// <summary>
    /// Each match's first player sends commands at a player's pace, and each is timed from the moment that its game
    /// hands it to its connection until it has arrived on the other player's connection, where that game takes it at
    /// its next frame. The server's work for each command is counted over the first half; over the second, clients in
    /// rooms of their own send as fast as they can, one after another.
    /// </summary>
    private static async Task<Measure[]> Relaying(ServerProcess hosted, SignalRRelayTransport relay)
    {
        var address = hosted.Address;
        var deliveries = new Deliveries();
        var senders = await OpenMany(address, relay, 0, Matches);
        var receivers = await OpenMany(address, new(address) { Arrived = deliveries.Arrived }, Matches, Matches);
        var floods = await OpenMany(address, relay, 2 * Matches, Flooders);
        var rooms = await Pair(senders, receivers);
        await Pair(floods, []);

        var held = new HeldCollections(HeldBytes);
        var sent = 0;
        var sending = Task.Run(async () =>
        {
            // Spread over each tenth of a second, as players' moves are.
            const int slices = 20;
            for (var round = 0; round < CommandsEach; round++)
                foreach (var slice in Enumerable.Range(0, Matches).Chunk(Matches / slices))
                {
                    var isFlooded = round >= CommandsEach / 2;
                    foreach (var match in slice)
                        deliveries.Send(senders[match], rooms[match], round + 1, isFlooded);
                    Interlocked.Add(ref sent, slice.Length);
                    await Task.Delay(1000 / CommandsPerSecond / slices);
                }
        });
        var (quiet, cutOff) = (new ServerWork(hosted), 0);
        var flooding = Task.Run(async () =>
        {
            while (Volatile.Read(ref sent) < Matches * CommandsEach / 2)
                await Task.Delay(1);
            quiet = quiet.Until(hosted, Volatile.Read(ref sent));
            foreach (var flooder in floods)
            {
                for (var i = 0; i < FloodMessages; i++)
                    flooder.Call(Command, 0L, true);
                if (await IsCutOff(flooder))
                    cutOff++;
                await Task.Delay(TimeSpan.FromSeconds(CommandsEach / 2 / CommandsPerSecond) / (Flooders + 1));
            }
        });
        await sending;
        await flooding;
        for (var start = Stopwatch.GetTimestamp(); Stopwatch.GetElapsedTime(start) < TimeSpan.FromSeconds(30); )
            if (deliveries.Count < Matches * CommandsEach)
                await Task.Delay(10);
            else
                break;
        held.Dispose();
        foreach (var line in senders.Concat(receivers).Concat(floods))
            line.Dispose();
        var (all, flooded) = (deliveries.Sorted(isFlooded: null), deliveries.Sorted(isFlooded: true));
        var label = $"{Matches} matches";
        return
        [
            new($"{label}: median delivery", Percentile.Of(all, 50), "ms"),
            new($"{label}: 99th percentile delivery", Percentile.Of(all, 99), "ms"),
            new($"{label}: 99th percentile delivery while flooded", Percentile.Of(flooded, 99), "ms"),
            new($"{label}: slowest delivery", Percentile.Of(all, 100), "ms"),
            new($"{label}: dropped", Matches * CommandsEach - all.Count, "commands", 0),
            new($"{label}: flooders cut off", cutOff, $"of {Flooders}", Least: Flooders),
            new($"{label}: server processor time a command", quiet.ProcessorPerCommand, "µs"),
            new($"{label}: server thread waits a command", quiet.WaitsPerCommand, "waits"),
        ];
    }

    /// <summary>What the server process spent from one moment to another, for each command sent meanwhile.</summary>
    private sealed record ServerWork(TimeSpan Processor, long Waits, int Commands = 0)
    {
        public ServerWork(ServerProcess hosted)
            : this(hosted.ProcessorTime, hosted.Waits ?? 0) { }

        public double ProcessorPerCommand => Processor.TotalMicroseconds / Math.Max(1, Commands);

        public double WaitsPerCommand => (double)Waits / Math.Max(1, Commands);

        public ServerWork Until(ServerProcess hosted, int commands) =>
            new(hosted.ProcessorTime - Processor, (hosted.Waits ?? 0) - Waits, commands);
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
                Filter = "C1 < 1600 AND C1 >= 1400 AND C4 == 1 AND C5 == 0",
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
    internal static async Task<List<IRelayConnection>> OpenMany(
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

    /// <summary>
    /// Each creator makes a room of its own, and the joiner of the same place comes into it; there the creator starts a
    /// match with the joiner, so that what they send is a begun match's, which the server keeps as it comes. It returns
    /// once every joiner has heard its start, as a game does before it sends a command, so that no timed command waits
    /// behind the keeping of the starts.
    /// </summary>
    /// <returns>The creators' rooms, in their order.</returns>
    internal static async Task<List<string>> Pair(List<IRelayConnection> creators, List<IRelayConnection> joiners)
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
        var joined = await Task.WhenAll(
            creators.Take(joiners.Count).Select(line => Expect(line, RelayEventKind.PlayerJoined))
        );
        for (var i = 0; i < joined.Length; i++)
            RelayCodec.Hub(creators[i].Send).RpcReceiveStartGame(joined[i].Player!, $"{PlayModes.Classic}");
        await Task.WhenAll(joiners.Select(line => ExpectCall(line, nameof(IRelayHub.RpcReceiveStartGame))));
        return [.. creators.Select((_, i) => $"{name}_{i}")];
    }

    /// <summary>
    /// The time of each command from its send to its arrival at the peer, taken on the peer's connection. A command is
    /// known by its room and its number, as its sender counted it.
    /// </summary>
    internal sealed class Deliveries
    {
        private readonly Lock gate = new();
        private readonly List<(double Time, bool IsFlooded)> times = new(Matches * CommandsEach);
        private readonly ConcurrentDictionary<(string Room, int Number), (long At, bool IsFlooded)> sent = new();

        public int Count
        {
            get
            {
                lock (gate)
                    return times.Count;
            }
        }

        /// <summary>Sends the next counted command of a begun match, timed from now.</summary>
        public void Send(IRelayConnection line, string room, int number, bool isFlooded)
        {
            sent[(room, number)] = (Stopwatch.GetTimestamp(), isFlooded);
            RelayCodec.Hub(line.Send).RpcReceivePlayerAction(new PlayerAction { Num = number });
        }

        public void Arrived(RelayEvent heard)
        {
            var command = new CountedCommand();
            if (
                heard.Room is not { } room
                || !RelayCodec.Hear(heard, command)
                || !sent.TryRemove((room, command.Number), out var each)
            )
                return;
            var time = Stopwatch.GetElapsedTime(each.At).TotalMilliseconds;
            lock (gate)
                times.Add((time, each.IsFlooded));
        }

        /// <summary>The number of the command that a call carries.</summary>
        private sealed class CountedCommand : IRelayClient
        {
            public int Number { get; private set; }

            public void RpcReceivePlayerAction(string sender, PlayerAction command) => Number = command.Num;
        }

        /// <summary>The times in order, of all commands or of those sent while the relay was flooded or not.</summary>
        public List<double> Sorted(bool? isFlooded)
        {
            lock (gate)
                return
                [
                    .. times
                        .Where(each => isFlooded is null || each.IsFlooded == isFlooded)
                        .Select(each => each.Time)
                        .Order(),
                ];
        }
    }

    /// <summary>
    /// Whether the flooder's connection ends. The game's side of it may see the end before the relay's word of why,
    /// since its sending fails while the last events are still on their way in.
    /// </summary>
    private static async Task<bool> IsCutOff(IRelayConnection flooder)
    {
        for (var start = Stopwatch.GetTimestamp(); Stopwatch.GetElapsedTime(start) < TimeSpan.FromSeconds(30); )
        {
            while (flooder.TryTake(out var heard))
                if (heard.Kind == RelayEventKind.Disconnected)
                    return true;
            await Task.Delay(1);
        }
        return false;
    }

    /// <summary>Waits for a call of the method to reach the connection.</summary>
    private static async Task ExpectCall(IRelayConnection line, string method)
    {
        while ((await Expect(line, RelayEventKind.Called)).Method != method) { }
    }

    /// <summary>
    /// Waits for an event of a kind; a connection that ends meanwhile says why at once, rather than leave the wait to
    /// run out with nothing to tell.
    /// </summary>
    internal static async Task<RelayEvent> Expect(IRelayConnection line, RelayEventKind kind)
    {
        for (var start = Stopwatch.GetTimestamp(); Stopwatch.GetElapsedTime(start) < TimeSpan.FromSeconds(30); )
        {
            while (line.TryTake(out var heard))
                if (heard.Kind == kind)
                    return heard;
                else if (heard.Kind == RelayEventKind.Disconnected)
                    throw new InvalidOperationException(
                        $"Disconnected after {Stopwatch.GetElapsedTime(start).TotalSeconds:F1} s, with no {kind}: {heard.Message}"
                    );
            await Task.Delay(1);
        }
        throw new TimeoutException($"No {kind} came.");
    }
}
