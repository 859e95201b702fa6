using System.Collections.Concurrent;
using Skarnveil.Protocol.Relay;

namespace Skarnveil.Testing;

/// <summary>
/// The relay of a server on loopback, over SignalR. Until a connection's first event has come, which says whether it
/// was accepted, <see cref="AwaitGreetings"/> holds the frames back, so that virtual time does not run ahead of it.
/// </summary>
public sealed class LoopbackRelay(Uri server) : IRelayTransport
{
    private readonly SignalRRelayTransport signalR = new(server);
    private readonly ConcurrentDictionary<Connection, bool> ungreeted = new();

    public IRelayConnection Open(string ticket)
    {
        var connection = new Connection(signalR.Open(ticket));
        ungreeted[connection] = true;
        return connection;
    }

    public void AwaitGreetings()
    {
        foreach (var connection in ungreeted.Keys)
        {
            RealTime.WaitUntil(connection.IsGreeted);
            ungreeted.TryRemove(connection, out _);
        }
    }

    private sealed class Connection(IRelayConnection inner) : IRelayConnection
    {
        private readonly ConcurrentQueue<RelayEvent> taken = new();

        public void Send(string json) => inner.Send(json);

        public bool TryTake(out RelayEvent relayEvent) =>
            taken.TryDequeue(out relayEvent!) || inner.TryTake(out relayEvent);

        public void Dispose() => inner.Dispose();

        /// <summary>Whether the first event has come; it waits, in order, for the game to take it.</summary>
        public bool IsGreeted()
        {
            if (!taken.IsEmpty)
                return true;
            if (!inner.TryTake(out var first))
                return false;
            taken.Enqueue(first);
            return true;
        }
    }
}
