namespace Skarnveil.Server.Relay;

/// <summary>How many messages one open connection has sent to the relay, and how many events it has been given.</summary>
/// <param name="Connection">The <see cref="RelayPeer.Number"/> of the connection.</param>
public sealed record RelayTraffic(string PlayerId, long Connection, long Received, long Delivered);
