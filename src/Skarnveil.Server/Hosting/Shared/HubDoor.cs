namespace Skarnveil.Server.Hosting.Shared;

/// <summary>How a host's endpoint opens a connection to a hub: on the hub of its own process, or through the leader.</summary>
public abstract class HubDoor
{
    /// <summary>None for a connection that the hub refused at once, and has already told why.</summary>
    public abstract IHubSeat? Open(string? ticket, Action<string> deliver, Action cut);

    /// <summary>The hub of this process, which keeps its own rooms or channels.</summary>
    public static HubDoor Local<TPeer>(IPeerHub<TPeer> hub)
        where TPeer : class => new LocalDoor<TPeer>(hub);

    private sealed class LocalDoor<TPeer>(IPeerHub<TPeer> hub) : HubDoor
        where TPeer : class
    {
        public override IHubSeat? Open(string? ticket, Action<string> deliver, Action cut) =>
            hub.Connect(ticket, deliver, cut) is { } peer ? new Seat(hub, peer) : null;

        private sealed class Seat(IPeerHub<TPeer> hub, TPeer peer) : IHubSeat
        {
            public void Send(string json) => hub.Receive(peer, json);

            public void Close() => hub.Disconnect(peer);
        }
    }
}
