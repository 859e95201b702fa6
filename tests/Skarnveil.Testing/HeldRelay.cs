using Skarnveil.Protocol.Relay;

namespace Skarnveil.Testing;

/// <summary>
/// A relay whose messages from the game wait while <see cref="IsHolding"/>, as on a slow network, and go in order once
/// they are let go. What the relay tells the game is not held.
/// </summary>
public sealed class HeldRelay : IRelayTransport
{
    private readonly List<Connection> open = [];
    private IRelayTransport? inner;

    public bool IsHolding { get; set; }

    /// <summary>Holds the messages sent on another way to the relay.</summary>
    public HeldRelay Over(IRelayTransport relay)
    {
        inner = relay;
        return this;
    }

    public IRelayConnection Open(string ticket)
    {
        var line = (inner ?? throw new InvalidOperationException("The relay holds no way to the server.")).Open(ticket);
        var connection = new Connection(line, this);
        open.Add(connection);
        return connection;
    }

    public void LetGo()
    {
        IsHolding = false;
        open.ForEach(connection => connection.SendHeld());
    }

    private sealed class Connection(IRelayConnection line, HeldRelay relay) : IRelayConnection
    {
        private readonly Queue<string> held = [];

        public void Send(string json)
        {
            held.Enqueue(json);
            if (!relay.IsHolding)
                SendHeld();
        }

        public void SendHeld()
        {
            while (held.TryDequeue(out var json))
                line.Send(json);
        }

        public bool TryTake(out RelayEvent relayEvent) => line.TryTake(out relayEvent);

        public void Dispose()
        {
            relay.open.Remove(this);
            line.Dispose();
        }
    }
}
