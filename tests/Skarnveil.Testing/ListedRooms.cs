using Skarnveil.Server.Relay;

namespace Skarnveil.Testing;

/// <summary>A world's lobby of one game version, as its rooms' activations list and unlist themselves there.</summary>
public sealed class ListedRooms(TimeProvider time)
{
    private readonly RelayLobby lobby = new(time);

    /// <summary>A room lists itself, under the match's epoch that its activation holds, with the players in it.</summary>
    public void List(string room, long epoch, params string[] players) =>
        lobby.List(new RoomListing(room, 0, true, players, players, "{}", Epoch: epoch));

    public void Unlist(string room, long epoch) => lobby.Unlist(room, epoch);

    /// <summary>The room that a player's search picks, with no filter; none where none is open to it.</summary>
    public string? Pick(string player) => lobby.Pick(player, RelayFilter.All);
}
