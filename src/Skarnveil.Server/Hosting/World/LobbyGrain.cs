using Orleans.Placement;
using Skarnveil.Server.Relay;

namespace Skarnveil.Server.Hosting.World;

/// <summary>
/// The open rooms of one lobby and game version in a world of hosts, keyed by <see cref="RelayLobby.KeyOf"/>: each room
/// lists itself as it changes, and a search picks one here before it goes in.
/// </summary>
internal interface ILobbyGrain : IGrainWithStringKey, IForgetsHosts
{
    /// <summary>
    /// The room that a player's search picked, whose seat is held for the player while it goes in there; none where no
    /// open room passes the filter. One search at a time, so that two never pick one seat.
    /// </summary>
    Task<string?> Pick(string player, string? filter);

    /// <summary>A room is open to searches, as the listing says.</summary>
    Task List(RoomListing listing);

    /// <summary>
    /// A room is open to searches no longer: full, hidden, empty or gone; unless a later activation of the room, under a
    /// later epoch of its match, listed it since.
    /// </summary>
    Task Unlist(string room, long epoch);
}

/// <summary>
/// One lobby of one game version. Rooms tell it of themselves and a search only asks it, and it calls no room, so that
/// no call waits on another in a circle; the room checks again, as the searcher goes in, that it still has the seat. The
/// rooms of a host that died leave it.
/// </summary>
[PreferLocalPlacement]
internal sealed class LobbyGrain(GameServer server, WorldMembership membership)
    : ForgetfulGrain(membership),
        ILobbyGrain
{
    private readonly RelayLobby lobby = new(server.Settings.Time);

    public Task<string?> Pick(string player, string? filter) =>
        Task.FromResult(RelayFilter.Parse(filter) is { } parsed ? lobby.Pick(player, parsed) : null);

    public Task List(RoomListing listing)
    {
        lobby.List(listing);
        return Task.CompletedTask;
    }

    public Task Unlist(string room, long epoch)
    {
        lobby.Unlist(room, epoch);
        return Task.CompletedTask;
    }

    public Task Forget(string silo)
    {
        lobby.UnlistHost(silo);
        return Task.CompletedTask;
    }
}
