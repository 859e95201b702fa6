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
    private const int Global = 0;
    private const int Private = 1;

    /// <summary>What a player may wait at most, at the 99th percentile, for a message of the global channel and a private one.</summary>
    private const double GlobalBound = 50;
    private const double PrivateBound = 10;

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
        var deliveries = new ChatDeliveries("global-sent:", "private-sent:");
        var chat = new SignalRChatTransport(hosted.Address) { Arrived = deliveries.Arrived };
        var lines = await ChatLine.OpenMany(hosted.Address, chat, Players);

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

        var crowd = $"{Players} players";
        return
        [
            .. deliveries.Figures(
                Global,
                $"{crowd}: global message",
                GlobalMessages * Players,
                "deliveries",
                GlobalBound
            ),
            new(
                $"{crowd}: global message, server processor time",
                globalProcessor.TotalMilliseconds / GlobalMessages,
                "ms"
            ),
            .. deliveries.Figures(Private, $"{crowd}: private message", PrivateCount, "messages", PrivateBound),
        ];
    }

    /// <summary>
    /// Global messages from players in turn, so that none is held back by the limit of its sender, and then each player
    /// tells one other privately; each waits until all have arrived.
    /// </summary>
    /// <returns>What <paramref name="afterGlobal"/> tells once the global messages have all arrived.</returns>
    private static async Task<TimeSpan> Round(
        List<ChatLine> lines,
        ChatDeliveries deliveries,
        Func<TimeSpan>? afterGlobal = null
    )
    {
        for (var i = 0; i < GlobalMessages; i++)
        {
            lines[i * Players / GlobalMessages].Say(ChatChannel.GlobalChatChannel, deliveries.Stamped(Global));
            await Task.Delay(1000 / GlobalPerSecond);
        }
        await deliveries.Until(Global, GlobalMessages * Players);
        var globalTold = afterGlobal?.Invoke() ?? TimeSpan.Zero;
        for (var i = 0; i < PrivateCount; i++)
        {
            var (from, to) = (lines[i % Players], lines[(i + Players / 2) % Players]);
            from.Tell(to.PlayerId, deliveries.Stamped(Private));
            if (i % 10 == 9)
                await Task.Delay(10 * 1000 / PrivatePerSecond);
        }
        await deliveries.Until(Private, PrivateCount);
        return globalTold;
    }
}
