using System.Collections.Concurrent;
using Skarnveil.Protocol.Chat;
using Skarnveil.Server.Chat;

namespace Skarnveil.Testing;

/// <summary>
/// The chat of a server on loopback, over SignalR. <see cref="AwaitDeliveries"/> holds the frames back until each open
/// connection has been accepted, the server has taken all that the connection sent, and the connection holds all that
/// the server told it, so that virtual time never runs ahead of the network.
/// </summary>
/// <param name="traffic">The server's count of each open connection's calls, taken at one moment.</param>
public sealed class LoopbackChat(Uri server, Func<IReadOnlyList<ChatTraffic>> traffic) : IChatTransport
{
    private readonly SignalRChatTransport signalR = new(server);
    private readonly ConcurrentDictionary<Connection, bool> open = new();

    private IReadOnlyList<ChatTraffic> Counted => traffic();

    public IChatConnection Open(string ticket)
    {
        var connection = new Connection(signalR.Open(ticket), this);
        open[connection] = true;
        return connection;
    }

    public void AwaitDeliveries() => RealTime.WaitUntil(IsSettled);

    private bool IsSettled()
    {
        foreach (var connection in open.Keys)
        {
            connection.TakeArrivals();
            if (connection.IsOver)
                open.TryRemove(connection, out _);
        }
        var counted = Counted;
        return open.Keys.All(connection => connection.IsSettled(counted));
    }

    private sealed class Connection(IChatConnection inner, LoopbackChat chat) : IChatConnection, IChatClient
    {
        private readonly ConcurrentQueue<string> arrived = new();
        private string? player;
        private long? number;
        private long sent;
        private long counted;

        public bool IsOver { get; private set; }

        public void Send(string json)
        {
            sent++;
            inner.Send(json);
        }

        public bool TryTake(out string json)
        {
            TakeArrivals();
            return arrived.TryDequeue(out json!);
        }

        /// <summary>Closes the connection, and waits until the server has seen it go.</summary>
        public void Dispose()
        {
            inner.Dispose();
            IsOver = true;
            chat.open.TryRemove(this, out _);
            if (number is { } gone)
                RealTime.WaitUntil(() => chat.Counted.All(each => each.Connection != gone));
        }

        public void TakeArrivals()
        {
            while (inner.TryTake(out var json))
            {
                counted++;
                ChatCodec.Hear(json, this);
                arrived.Enqueue(json);
            }
        }

        public bool IsSettled(IReadOnlyList<ChatTraffic> traffic)
        {
            if (player is null)
                return false;
            // A player may hold several connections; the first one whose counts match is taken for this one.
            var own = number is { } known
                ? traffic.FirstOrDefault(each => each.Connection == known)
                : traffic.Where(each => each.PlayerId == player).MaxBy(each => each.Connection);
            number ??= own?.Connection;
            return own is not null && own.Received == sent && own.Delivered == counted;
        }

        void IChatClient.Connected(string playerId) => player = playerId;

        void IChatClient.Disconnected(string reason) => IsOver = true;
    }
}
