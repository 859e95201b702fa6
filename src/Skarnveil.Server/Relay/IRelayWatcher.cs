namespace Skarnveil.Server.Relay;

/// <summary>Sees, inside the relay's lock, what happens in its rooms. It must be quick and must not call the relay.</summary>
public interface IRelayWatcher
{
    /// <summary>A room was made, perhaps under the name of one that is gone.</summary>
    /// <param name="version">The game version of its maker, whose room a game of another version does not find.</param>
    /// <param name="emptyLifeMs">How long it stands empty before it goes, as its maker asked.</param>
    void Opened(string room, string lobby, string? version, int emptyLifeMs);

    /// <param name="properties">The room's properties as they stand.</param>
    /// <param name="byName">The player who came in by the room's name, not by a search of its lobby; none otherwise.</param>
    /// <param name="livedOn">
    /// The player who came in as the room was made again after its host died, by the connection that it had there before,
    /// which lived on through another host: it was never away. None otherwise.
    /// </param>
    void Joined(
        string room,
        IReadOnlyList<string> players,
        IReadOnlyDictionary<string, JToken> properties,
        string? byName,
        string? livedOn = null
    );

    /// <summary>What hears the calls made in a room now, as a game of it hears them; none for a room it does not follow.</summary>
    /// <param name="properties">The room's properties as they stand.</param>
    IRelayClient? Hears(string room, IReadOnlyDictionary<string, JToken> properties);

    /// <summary>The relay dealt the shared numbers of the room's match, the same set to both of its players.</summary>
    void Dealt(string room, int[] numbers);

    void Left(string room, string player);

    /// <summary>The room is gone: its empty life ran out.</summary>
    void Closed(string room);

    /// <summary>
    /// Tells the room's players what happened there once the record has kept all that it took of the room's match so
    /// far, and after whatever it held back for the room before; at once when nothing waits. It may run on another
    /// thread, and then takes the room's lock itself.
    /// </summary>
    void AfterKept(string room, Action tell);
}
