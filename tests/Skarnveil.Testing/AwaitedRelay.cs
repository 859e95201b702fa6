using System.Collections.Concurrent;
using Skarnveil.Protocol.Relay;

namespace Skarnveil.Testing;

/// <summary>
/// The relay of a server in a process of its own, over SignalR, which a test can only see from its connections.
/// <see cref="AwaitDeliveries"/> holds the frames back until each open connection has had its first event, every call
/// that it sent has come back to it, and every call that came back to its sender while another player was in the room
/// has reached that player too, since the relay gives a call to all of the room at once.
/// </summary>
public sealed class AwaitedRelay(Uri server) : IRelayTransport
{
    private readonly SignalRRelayTransport signalR = new(server);
    private readonly ConcurrentDictionary<Connection, bool> open = new();

    public IRelayConnection Open(string ticket)
    {
        var connection = new Connection(signalR.Open(ticket), this);
        open[connection] = true;
        return connection;
    }

    public void AwaitDeliveries() => RealTime.WaitUntil(IsSettled);

    private bool IsSettled()
    {
        var connections = open.Keys.ToList();
        connections.ForEach(connection => connection.TakeArrivals());
        return connections.All(connection => connection.IsSettled)
            && connections.All(receiver => connections.All(sender => receiver.HasAllFrom(sender)));
    }

    private sealed class Connection(IRelayConnection inner, AwaitedRelay relay) : IRelayConnection
    {
        private readonly Lock gate = new();
        private readonly ConcurrentQueue<RelayEvent> arrived = new();
        private readonly HashSet<string> inRoom = [];
        private readonly Dictionary<string, long> heardFrom = [];
        private readonly Dictionary<string, long> givenTo = [];
        private string? player;
        private long callsSent;
        private long callsBack;
        private bool isOver;

        /// <summary>The connection has its identity and has had back every call that it sent, or is over.</summary>
        public bool IsSettled
        {
            get
            {
                lock (gate)
                    return isOver || player is not null && callsBack >= callsSent;
            }
        }

        public void Send(string json)
        {
            if (RelayJson.Read<RelayRequest>(json) is { Op: RelayOp.Call })
                lock (gate)
                    callsSent++;
            inner.Send(json);
        }

        public bool TryTake(out RelayEvent relayEvent)
        {
            TakeArrivals();
            return arrived.TryDequeue(out relayEvent!);
        }

        public void Dispose()
        {
            relay.open.TryRemove(this, out _);
            inner.Dispose();
        }

        private string? Player
        {
            get
            {
                lock (gate)
                    return player;
            }
        }

        /// <summary>Every call of the sender that the relay gave to this connection's player has arrived here.</summary>
        public bool HasAllFrom(Connection sender)
        {
            if (sender == this)
                return true;
            var to = Player;
            string? from;
            long given;
            lock (sender.gate)
                (from, given) = (sender.player, to is null ? 0 : sender.givenTo.GetValueOrDefault(to));
            if (from is null || to is null)
                return true;
            lock (gate)
                return isOver || heardFrom.GetValueOrDefault(from) >= given;
        }

        /// <summary>Moves what has arrived into the queue from which the game takes it, in order, and counts it.</summary>
        public void TakeArrivals()
        {
            while (inner.TryTake(out var relayEvent))
            {
                lock (gate)
                    Count(relayEvent);
                arrived.Enqueue(relayEvent);
            }
        }

        private void Count(RelayEvent relayEvent)
        {
            switch (relayEvent.Kind)
            {
                case RelayEventKind.Connected:
                    player = relayEvent.Player;
                    break;
                case RelayEventKind.Disconnected:
                    isOver = true;
                    break;
                // Both counts start again with each stay of two players in a room.
                case RelayEventKind.JoinedRoom:
                    inRoom.Clear();
                    heardFrom.Clear();
                    givenTo.Clear();
                    inRoom.UnionWith(relayEvent.Players ?? []);
                    break;
                case RelayEventKind.LeftRoom:
                    inRoom.Clear();
                    heardFrom.Clear();
                    givenTo.Clear();
                    break;
                case RelayEventKind.PlayerJoined when relayEvent.Player is { } joined:
                    inRoom.Add(joined);
                    givenTo.Remove(joined);
                    break;
                case RelayEventKind.PlayerLeft when relayEvent.Player is { } left:
                    inRoom.Remove(left);
                    givenTo.Remove(left);
                    break;
                case RelayEventKind.Called when relayEvent.Sender == player:
                    callsBack = Math.Min(callsBack + 1, callsSent);
                    foreach (var other in inRoom.Where(other => other != player))
                        givenTo[other] = givenTo.GetValueOrDefault(other) + 1;
                    break;
                case RelayEventKind.Called when relayEvent.Sender is { } sender:
                    heardFrom[sender] = heardFrom.GetValueOrDefault(sender) + 1;
                    break;
                // A call that the relay refused does not come back.
                case RelayEventKind.Error:
                    callsBack = Math.Min(callsBack + 1, callsSent);
                    break;
            }
        }
    }
}
