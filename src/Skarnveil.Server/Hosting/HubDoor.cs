namespace Skarnveil.Server.Hosting;

/// <summary>How a host's endpoint opens a connection to a hub: on the hub of its own process, or on the world's grains.</summary>
public abstract class HubDoor
{
    /// <summary>
    /// None for a connection that the hub refused, and has already told why. The ticket is read without holding the
    /// caller's thread, so that a crowd that connects at once does not take every thread of the host while it waits on
    /// the database.
    /// </summary>
    public abstract Task<IHubSeat?> Open(string? ticket, Action<string> deliver, Action cut);

    /// <summary>The hub of this process, which keeps its own rooms or channels.</summary>
    /// <param name="identify">The player whom a ticket signs in, read without holding the caller's thread.</param>
    public static HubDoor Local<TPeer>(IPeerHub<TPeer> hub, Func<string?, Task<string?>> identify)
        where TPeer : class => new LocalDoor<TPeer>(hub, identify);

    /// <summary>Admits the player to the hub of this process; none where it refused.</summary>
    internal static IHubSeat? Admit<TPeer>(IPeerHub<TPeer> hub, string? playerId, Action<string> deliver, Action cut)
        where TPeer : class => hub.Admit(playerId, deliver, cut) is { } peer ? new Seat<TPeer>(hub, peer) : null;

    private sealed class LocalDoor<TPeer>(IPeerHub<TPeer> hub, Func<string?, Task<string?>> identify) : HubDoor
        where TPeer : class
    {
        public override async Task<IHubSeat?> Open(string? ticket, Action<string> deliver, Action cut) =>
            Admit(hub, await identify(ticket), deliver, cut);
    }

    private sealed class Seat<TPeer>(IPeerHub<TPeer> hub, TPeer peer) : IHubSeat
        where TPeer : class
    {
        public Task Send(string json)
        {
            hub.Receive(peer, json);
            return Task.CompletedTask;
        }

        public Task Close()
        {
            hub.Disconnect(peer);
            return Task.CompletedTask;
        }
    }
}
