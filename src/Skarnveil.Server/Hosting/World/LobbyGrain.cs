using Orleans.Concurrency;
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
/// <remarks>
/// A lobby begun just now may be one whose host died, begun again here knowing no room: the open rooms list themselves
/// again as they see the death, within <see cref="ListedAgainWithin"/>. Until then a search that finds nothing waits
/// for them, rather than send its player to wait in a room of its own while another waits in one that the lobby has yet
/// to hear of. Calls interleave as such a search waits; each pick is made, and its seat held, in one turn, so that two
/// searches still never pick one seat.
/// </remarks>
[PreferLocalPlacement, Reentrant]
internal sealed class LobbyGrain(GameServer server, WorldMembership membership)
    : ForgetfulGrain(membership),
        ILobbyGrain
{
    /// <summary>
    /// How long after a lobby begins its host's rooms have all listed themselves again, where its host died: each host
    /// reads the world's membership every two seconds, whatever its peers told it, and each room looks every second.
    /// </summary>
    private static readonly TimeSpan ListedAgainWithin = TimeSpan.FromSeconds(3);

    private readonly RelayLobby lobby = new(server.Settings.Time);

    /// <summary>
    /// Ends once the rooms have listed themselves again, on the world's own time, as its hosts' deaths are: not on the
    /// game's clock, which a host may be handed at a standstill.
    /// </summary>
    private readonly Task settled = Task.Delay(ListedAgainWithin);

    /// <summary>Ends as the next room lists itself.</summary>
    private TaskCompletionSource listing = new(TaskCreationOptions.RunContinuationsAsynchronously);

    public async Task<string?> Pick(string player, string? filter)
    {
        if (RelayFilter.Parse(filter) is not { } parsed)
            return null;
        while (true)
        {
            if (lobby.Pick(player, parsed) is { } picked)
                return picked;
            if (settled.IsCompleted)
                return null;
            await Task.WhenAny(listing.Task, settled);
        }
    }

    public Task List(RoomListing listing)
    {
        lobby.List(listing);
        var listed = this.listing;
        this.listing = new(TaskCreationOptions.RunContinuationsAsynchronously);
        listed.SetResult();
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
