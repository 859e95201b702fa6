using System.Diagnostics;
using System.Globalization;
using Skarnveil.Protocol.Chat;
using Skarnveil.Testing;

namespace Skarnveil.Tools.Bench;

/// <summary>
/// The chat of the built server, hosted in a process of its own, reached over loopback SignalR by the game's own
/// connections: a crowd in the global channel, each of whose messages reaches every one of them, and private messages
/// between pairs of the same crowd.
/// </summary>
internal sealed class ChatBenchmark : IBenchmark
{
    private const int Players = 1000;
    private const int GlobalMessages = 40;
    private const int GlobalPerSecond = 4;
    private const int PrivateCount = 1000;
    private const int PrivatePerSecond = 200;
    private const int OpenedTogether = 50;
    private const string GlobalStamp = "global-sent:";
    private const string PrivateStamp = "private-sent:";

    /// <summary>More than the crowd allocates while it is timed.</summary>
    private const long HeldBytes = 1L << 30;

    public string Name => "chat";

    public IEnumerable<Measure> Run()
    {
        using var folder = new TemporaryFolder();
        using var hosted = new ServerProcess(folder.Path);
        return Measure(hosted).Result;
    }

    /// <summary>
    /// Each message is timed from the moment that its game hands it to its connection until it has arrived on the
    /// receiver's connection, where that game takes it at its next frame.
    /// </summary>
    private static async Task<Measure[]> Measure(ServerProcess hosted)
    {
        var deliveries = new Deliveries();
        var chat = new SignalRChatTransport(hosted.Address) { Arrived = deliveries.Arrived };
        var lines = await OpenMany(hosted.Address, chat);

        // The first round readies the server's code, which is compiled again, faster, once it has run a while; a
        // server that has run for a while is the one that players meet.
        await Round(lines, deliveries);
        await Task.Delay(TimeSpan.FromSeconds(1));
        deliveries.Clear();

        var held = new HeldCollections(HeldBytes);
        var before = hosted.ProcessorTime;
        var globalProcessor = await Round(lines, deliveries, () => hosted.ProcessorTime - before);
        held.Dispose();
        foreach (var line in lines)
            line.Dispose();

        var (global, direct) = (deliveries.Sorted(Deliveries.Kind.Global), deliveries.Sorted(Deliveries.Kind.Private));
        var crowd = $"{Players} players";
        return
        [
            new($"{crowd}: global message, median delivery", global[global.Count / 2], "ms"),
            new($"{crowd}: global message, 99th percentile delivery", global[global.Count * 99 / 100], "ms"),
            new($"{crowd}: global message, slowest delivery", global[^1], "ms"),
            new($"{crowd}: global message, dropped", GlobalMessages * Players - global.Count, "deliveries"),
            new(
                $"{crowd}: global message, server processor time",
                globalProcessor.TotalMilliseconds / GlobalMessages,
                "ms"
            ),
            new($"{crowd}: private message, median delivery", direct[direct.Count / 2], "ms"),
            new($"{crowd}: private message, 99th percentile delivery", direct[direct.Count * 99 / 100], "ms"),
            new($"{crowd}: private message, slowest delivery", direct[^1], "ms"),
            new($"{crowd}: private message, dropped", PrivateCount - direct.Count, "messages"),
        ];
    }

    /// <summary>
    /// Global messages from players in turn, so that none is held back by the limit of its sender, and then each player
    /// tells one other privately; each waits until all have arrived.
    /// </summary>
    /// <returns>What <paramref name="afterGlobal"/> tells once the global messages have all arrived.</returns>
    private static async Task<TimeSpan> Round(
        List<Line> lines,
        Deliveries deliveries,
        Func<TimeSpan>? afterGlobal = null
    )
    {
        for (var i = 0; i < GlobalMessages; i++)
        {
            lines[i * Players / GlobalMessages].Say($"{GlobalStamp}{Stopwatch.GetTimestamp()}:");
            await Task.Delay(1000 / GlobalPerSecond);
        }
        await deliveries.Until(Deliveries.Kind.Global, GlobalMessages * Players);
        var globalTold = afterGlobal?.Invoke() ?? TimeSpan.Zero;
        for (var i = 0; i < PrivateCount; i++)
        {
            var (from, to) = (lines[i % Players], lines[(i + Players / 2) % Players]);
            from.Tell(to.PlayerId, $"{PrivateStamp}{Stopwatch.GetTimestamp()}:");
            if (i % 10 == 9)
                await Task.Delay(10 * 1000 / PrivatePerSecond);
        }
        await deliveries.Until(Deliveries.Kind.Private, PrivateCount);
        return globalTold;
    }

    /// <summary>
    /// Players who sign in over HTTP, each from an address of its own, open their connections to the chat with their
    /// tickets and join the global channel.
    /// </summary>
    private static async Task<List<Line>> OpenMany(Uri address, SignalRChatTransport chat)
    {
        var lines = new List<Line>();
        foreach (var batch in Enumerable.Range(0, Players).Chunk(OpenedTogether))
            lines.AddRange(await Task.WhenAll(batch.Select(Open)));
        return lines;

        async Task<Line> Open(int index)
        {
            using var transport = new ProxiedTransport(address, ProxiedTransport.AddressOf(index));
            var player = new ServerCaller(transport);
            await player.SignIn();
            var line = new Line(chat.Open(player.Login.SessionTicket), player.Login.PlayerId);
            await line.Expect(nameof(IChatClient.Connected));
            line.Hub.Subscribe([ChatChannel.GLOBAL_CHAT_CHANNEL]);
            await line.Expect(nameof(IChatClient.Subscribed));
            return line;
        }
    }

    /// <summary>One player's connection, with the calls that it makes as a game does.</summary>
    private sealed class Line(IChatConnection connection, string playerId) : IChatClient, IDisposable
    {
        private string? heard;

        public string PlayerId { get; } = playerId;

        public IChatHub Hub { get; } = ChatCodec.Hub(connection.Send);

        public void Say(string text) =>
            Hub.Publish(
                ChatChannel.GLOBAL_CHAT_CHANNEL,
                ChatCodec.WriteRecord(
                    new ChatMessageData
                    {
                        type = ChatMessageType.Message,
                        playerId = PlayerId,
                        msg = text,
                    }
                )
            );

        public void Tell(string target, string text) =>
            Hub.SendPrivate(
                target,
                ChatCodec.WriteRecord(new PrivateMessageData(PrivateMessages.RefreshInvites) { parameter1 = text })
            );

        public async Task Expect(string call)
        {
            for (var start = Stopwatch.GetTimestamp(); Stopwatch.GetElapsedTime(start) < TimeSpan.FromSeconds(30); )
            {
                while (connection.TryTake(out var json))
                {
                    heard = null;
                    ChatCodec.Hear(json, this);
                    if (heard == nameof(IChatClient.Refused) || heard == nameof(IChatClient.Disconnected))
                        throw new InvalidOperationException($"The chat refused a player of the crowd: {json}");
                    if (heard == call)
                        return;
                }
                await Task.Delay(1);
            }
            throw new TimeoutException($"No {call} came.");
        }

        public void Connected(string playerId) => heard = nameof(Connected);

        public void Disconnected(string reason) => heard = nameof(Disconnected);

        public void Subscribed(string[] channels, bool[] results) =>
            heard = results.All(result => result) ? nameof(Subscribed) : nameof(Refused);

        public void Refused(int code, string reason) => heard = nameof(Refused);

        public void Dispose() => connection.Dispose();
    }

    /// <summary>
    /// The time of each message from its send to its arrival, taken on the receiving connection the moment that the
    /// call arrives. The stamp is found in the call's text as it travels, so that the crowd's thousand connections do
    /// not each read the whole call while they are timed.
    /// </summary>
    private sealed class Deliveries
    {
        private readonly Lock gate = new();
        private readonly List<double>[] times = [new(GlobalMessages * Players), new(PrivateCount)];

        public enum Kind
        {
            Global,
            Private,
        }

        public void Arrived(string json)
        {
            if (Stamp(json, GlobalStamp) is { } global)
                Add(Kind.Global, global);
            else if (Stamp(json, PrivateStamp) is { } direct)
                Add(Kind.Private, direct);
        }

        public async Task Until(Kind kind, int count)
        {
            for (var start = Stopwatch.GetTimestamp(); Stopwatch.GetElapsedTime(start) < TimeSpan.FromSeconds(30); )
            {
                lock (gate)
                    if (times[(int)kind].Count >= count)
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

        public List<double> Sorted(Kind kind)
        {
            lock (gate)
                return [.. times[(int)kind].Order()];
        }

        private void Add(Kind kind, long sent)
        {
            var time = Stopwatch.GetElapsedTime(sent).TotalMilliseconds;
            lock (gate)
                times[(int)kind].Add(time);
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
}
