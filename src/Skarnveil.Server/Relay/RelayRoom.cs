namespace Skarnveil.Server.Relay;

/// <summary>A room of the relay: at most two players, who hear every call made in it.</summary>
internal sealed class RelayRoom(string name, string lobby, string? version, long createdAt)
{
    public const int MostPlayers = 2;
    public const int DefaultEmptyLifeMs = 30_000;

    /// <summary>Held by whatever reads or changes the room's players and properties; see <see cref="RelayHub"/>.</summary>
    public Lock Gate { get; } = new();

    public string Name { get; } = name;
    public string Lobby { get; } = lobby;

    /// <summary>The game version of its maker; a game of another version finds no room of this name.</summary>
    public string? Version { get; private set; } = version;

    /// <summary>
    /// The room was made again from the record of a match that did not keep its game version: the first of its players
    /// to come back gives it theirs, which holds for the other then, as in any room.
    /// </summary>
    public bool IsVersionUnknown { get; private set; }

    /// <summary>A room made again without its version, which the first of its players to come back gives it.</summary>
    public static RelayRoom OfUnknownVersion(string name, string lobby, long createdAt) =>
        new(name, lobby, null, createdAt) { IsVersionUnknown = true };

    /// <summary>Whether a game of the version may take a seat here; a room of unknown version takes the first that does.</summary>
    public bool Admits(string? version) => IsVersionUnknown || Version == version;

    /// <summary>A player of the version takes a seat: a room of unknown version holds to that version from now on.</summary>
    public void SettleVersion(string? version)
    {
        if (IsVersionUnknown)
            (Version, IsVersionUnknown) = (version, false);
    }

    public long CreatedAt { get; } = createdAt;
    public bool Visible { get; set; }
    public int EmptyLifeMs { get; set; } = DefaultEmptyLifeMs;
    public Dictionary<string, JToken> Properties { get; } = [];
    public HashSet<string> LobbyProperties { get; } = [];

    /// <summary>The properties that the server wrote of the room's maker, which nobody changes.</summary>
    public HashSet<string> Written { get; } = [];
    public List<RelayPeer> Players { get; } = [];

    /// <summary>The players who have been in the room. Once it has had its two, nobody else may take their place.</summary>
    public List<string> Seats { get; } = [];

    public long? EmptiedAt { get; set; }

    /// <summary>The shared numbers that the relay dealt in the room; none before its maker asked with both players in it.</summary>
    public int[]? Dealt { get; set; }

    /// <summary>
    /// The player who joined has answered its maker's start. An honest maker asks for the numbers only then, so that
    /// neither side sees the coin before both have agreed to play.
    /// </summary>
    public bool IsAcknowledged { get; set; }

    /// <summary>The seats whose deck has come; the numbers are dealt only once both have.</summary>
    public HashSet<string> Decked { get; } = [];

    /// <summary>The most calls that a room made again holds for one of its players who has not sat again yet.</summary>
    public const int MostMissed = 256;

    /// <summary>
    /// In a room made again after its host died, the seats whose players have not sat again yet, each with the calls
    /// passed in the room meanwhile, which it hears as it sits again: its game never left the room, so it must miss
    /// nothing of the match. None for a seat that missed more than <see cref="MostMissed"/>, whose connection is cut
    /// rather than seated again, and its game connects again.
    /// </summary>
    public Dictionary<string, List<string>?>? Awaited { get; set; }

    public bool IsFull => Players.Count >= MostPlayers;

    public bool IsGone(long now) => Players.Count == 0 && EmptiedAt is { } emptied && now - emptied >= EmptyLifeMs;

    public bool HasSeatFor(string playerId) => Seats.Contains(playerId) || Seats.Count < MostPlayers;

    /// <summary>The properties that a lobby's filter may read.</summary>
    public IReadOnlyDictionary<string, JToken> Shown =>
        Properties.Where(pair => LobbyProperties.Contains(pair.Key)).ToDictionary();
}
