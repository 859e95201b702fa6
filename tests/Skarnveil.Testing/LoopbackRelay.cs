using System.Collections.Concurrent;
using Skarnveil.Protocol.Relay;
using Skarnveil.Server.Relay;

namespace Skarnveil.Testing;

/// <summary>
/// The relay of a server on loopback, over SignalR. <see cref="AwaitDeliveries"/> holds the frames back until each
/// open connection has had its first event, the server has taken all that the connection sent, and the connection
/// holds all that the server told it, so that virtual time never runs ahead of the network.
/// </summary>
/// <param name="traffic">The server's count of each open connection's messages, taken at one moment.</param>
public sealed class LoopbackRelay(Uri server, Func<IReadOnlyList<RelayTraffic>> traffic) : IRelayTransport
{
    private readonly SignalRRelayTransport signalR = new(server);
    private readonly ConcurrentDictionary<Connection, bool> open = new();

    private IReadOnlyList<RelayTraffic> Counted => traffic();

    public IRelayConnection Open(string ticket)
    {
        var connection = new Connection(signalR.Open(ticket), this);
        open[connection] = true;
        return connection;
    }

    public void AwaitDeliveries() => RealTime.WaitUntil(IsSettled);

    // What has arrived is taken before the server counts, so that a connection's first event, which names its
    // player, has already been given when the count is taken.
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

    private sealed class Connection(IRelayConnection inner, LoopbackRelay relay) : IRelayConnection
    {
        private readonly ConcurrentQueue<RelayEvent> arrived = new();
        private string? player;
        private long? number;
        private long sent;
        private long counted;

        /// <summary>The connection has ended, so nothing more travels on it.</summary>
        public bool IsOver { get; private set; }

        public void Send(string json)
        {
            sent++;
            inner.Send(json);
        }

        public bool TryTake(out RelayEvent relayEvent) =>
            arrived.TryDequeue(out relayEvent!) || TakeOne() && arrived.TryDequeue(out relayEvent!);

        /// <summary>Closes the connection, and waits until the server has seen it go, as a killed game's socket drops.</summary>
        public void Dispose()
        {
            inner.Dispose();
            IsOver = true;
            relay.open.TryRemove(this, out _);
            if (number is { } gone)
                RealTime.WaitUntil(() => relay.Counted.All(each => each.Connection != gone));
        }

        /// <summary>Moves what has arrived into the queue from which the game takes it, in order.</summary>
        public void TakeArrivals()
        {
            while (TakeOne()) { }
        }

        public bool IsSettled(IReadOnlyList<RelayTraffic> traffic)
        {
            // Until its first event the server may not have the connection yet; the event names its player.
            if (player is null)
                return false;
            var own = number is { } known
                ? traffic.FirstOrDefault(each => each.Connection == known)
                : traffic.FirstOrDefault(each => each.PlayerId == player);
            number ??= own?.Connection;
            // A connection that the server has dropped is told so, and is over once that has arrived.
            return own is not null && own.Received == sent && own.Delivered == counted;
        }

        private bool TakeOne()
        {
            if (!inner.TryTake(out var relayEvent))
                return false;
            counted++;
            player ??= relayEvent.Player;
            IsOver |= relayEvent.Kind == RelayEventKind.Disconnected;
            arrived.Enqueue(relayEvent);
            return true;
        }
    }
}
