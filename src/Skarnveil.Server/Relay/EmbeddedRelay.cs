using System.Collections.Concurrent;

namespace Skarnveil.Server.Relay;

/// <summary>The relay of a server in the game's own process. Messages still travel as JSON, and arrive in a later frame.</summary>
/// <param name="hub">Asked at each connection, so that a server may still be starting when this is made.</param>
public sealed class EmbeddedRelay(Func<RelayHub> hub) : IRelayTransport
{
    public IRelayConnection Open(string ticket) => new Connection(hub(), ticket);

    private sealed class Connection : IRelayConnection
    {
        private readonly ConcurrentQueue<RelayEvent> inbox = new();
        private readonly RelayHub hub;
        private readonly RelayPeer? peer;
        private bool isCut;

        public Connection(RelayHub hub, string ticket)
        {
            this.hub = hub;
            peer = hub.Connect(ticket, Arrive, () => isCut = true);
        }

        public void Send(string json)
        {
            if (peer is not null && !isCut)
                hub.Receive(peer, json);
        }

        public bool TryTake(out RelayEvent relayEvent) => inbox.TryDequeue(out relayEvent!);

        public void Dispose()
        {
            if (peer is not null)
                hub.Disconnect(peer);
        }

        private void Arrive(string json)
        {
            if (RelayJson.Read<RelayEvent>(json) is { } relayEvent)
                inbox.Enqueue(relayEvent);
        }
    }
}
