using Skarnveil.Testing;
using Skarnveil.Tools.Bench;

namespace Skarnveil.Tools.World;

/// <summary>
/// A player of the world, signed in through the host that a proxy sent it to, from an address of its own; it signs in
/// again through another host, on the same device, as a game does whose host went.
/// </summary>
internal sealed class WorldPlayer(int address) : IDisposable
{
    private ProxiedTransport? transport;
    private ServerCaller? caller;

    public ServerCaller Caller => caller ?? throw new InvalidOperationException("The player has not signed in.");

    public string Id => Caller.Login.PlayerId;

    public string Ticket => Caller.Login.SessionTicket;

    /// <summary>The host through which the player signed in last, by its index.</summary>
    public int Host { get; private set; }

    public async Task SignIn(IReadOnlyList<Uri> hosts, int host)
    {
        transport?.Dispose();
        transport = new ProxiedTransport(hosts[host], ProxiedTransport.AddressOf(address));
        caller = caller is null
            ? new ServerCaller(transport)
            : new ServerCaller(transport) { DeviceId = caller.DeviceId };
        await caller.SignIn();
        Host = host;
    }

    public void Dispose() => transport?.Dispose();
}
