namespace Skarnveil.Protocol.Relay;

/// <summary>The way to the relay, wherever it runs.</summary>
public interface IRelayTransport
{
    /// <summary>Begins a connection with the player's ticket. Its first event says whether it was accepted.</summary>
    IRelayConnection Open(string ticket);
}

/// <summary>One connection to the relay. Its events wait in order until they are taken.</summary>
public interface IRelayConnection : IDisposable
{
    /// <summary>Sends the JSON of a <see cref="RelayRequest"/>. What is sent while the connection is down is lost.</summary>
    void Send(string json);

    /// <summary>The next event that has arrived, from any thread.</summary>
    bool TryTake(out RelayEvent relayEvent);
}

/// <summary>Typed sending on a relay connection.</summary>
public static class RelayConnections
{
    extension(IRelayConnection connection)
    {
        public void Send(RelayRequest request) => connection.Send(RelayJson.Write(request));
    }
}
