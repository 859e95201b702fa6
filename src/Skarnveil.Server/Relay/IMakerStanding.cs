namespace Skarnveil.Server.Relay;

/// <summary>
/// What the server itself knows of a player who makes a room in an event's lobby, which the room shows the lobby's
/// searches in place of whatever its maker claims there.
/// </summary>
public interface IMakerStanding
{
    /// <summary>
    /// Reads the player's standing for a room in the lobby, from the database, outside the relay's lock: it gives the
    /// lobby properties of the room from what the maker's game gave there, of which it takes only the maker's own
    /// choices. None for a lobby of no event's.
    /// </summary>
    Func<IReadOnlyDictionary<string, JToken>, IReadOnlyDictionary<string, JToken>>? Read(string player, string lobby);
}
