using Newtonsoft.Json;

namespace Skarnveil.Server.Relay;

/// <summary>
/// The open rooms of one lobby and game version, as their rooms list them where each room runs apart from the others: a
/// search picks the oldest that passes its filter and has a seat for the searcher, and holds that seat for the searcher
/// a moment, until the room lists itself again, so that two searches at once never pick one seat.
/// </summary>
internal sealed class RelayLobby(TimeProvider time)
{
    /// <summary>How long a picked seat is held for a searcher whose entry its room has not listed yet.</summary>
    public static readonly TimeSpan HeldFor = TimeSpan.FromSeconds(5);

    private readonly Dictionary<string, Listed> rooms = [];

    /// <summary>The key of a lobby's rooms of one game version, which no other lobby's shares: a lobby's name holds no /.</summary>
    public static string KeyOf(string lobby, string? version) => $"{lobby}/{version}";

    public int Count => rooms.Count;

    /// <summary>
    /// A room lists itself as it stands now, in place of what it listed before; not in place of what a later activation
    /// of the room listed, which overtook this one.
    /// </summary>
    public void List(RoomListing listing)
    {
        var before = rooms.GetValueOrDefault(listing.Room);
        if (before?.Listing.Epoch > listing.Epoch)
            return;
        var held = before?.Held;
        // The searcher for whom the seat was held has taken it, or its room has changed under it: either way the room
        // says what it holds now.
        rooms[listing.Room] = new Listed(
            listing,
            held is { } hold && !listing.Players.Contains(hold.Player) ? held : null
        );
    }

    /// <summary>
    /// The room, under the match's epoch that its activation holds, is open to searches no longer; an activation that a
    /// later one overtook does not take the later one's listing with it.
    /// </summary>
    public void Unlist(string room, long epoch)
    {
        if (rooms.GetValueOrDefault(room)?.Listing.Epoch <= epoch)
            rooms.Remove(room);
    }

    /// <summary>
    /// The rooms that lived on a host that died are open to searches no longer: they went with it, and none of them
    /// says so, as no room of theirs is made again before its match has begun.
    /// </summary>
    public void UnlistHost(string silo)
    {
        foreach (var gone in rooms.Values.Where(each => each.Listing.Silo == silo).ToList())
            rooms.Remove(gone.Listing.Room);
    }

    /// <summary>The room that the search picked, whose seat is now held for the searcher; none where none passes.</summary>
    public string? Pick(string player, RelayFilter filter)
    {
        var now = time.GetUtcNow();
        var picked = rooms
            .Values.Where(each => each.IsOpenTo(player, now) && filter.Passes(each.Shown))
            .MinBy(each => each.Listing.CreatedAt);
        if (picked is null)
            return null;
        picked.Held = (player, now + HeldFor);
        return picked.Listing.Room;
    }

    private sealed class Listed(RoomListing listing, (string Player, DateTimeOffset Until)? held)
    {
        public RoomListing Listing { get; } = listing;

        public IReadOnlyDictionary<string, JToken> Shown { get; } =
            JObject
                .Parse(listing.Shown)
                .Properties()
                .ToDictionary(property => property.Name, property => property.Value);

        public (string Player, DateTimeOffset Until)? Held { get; set; } = held;

        /// <summary>
        /// Visible, with somebody waiting in it, and a seat that the player may take: not one held for another, and not
        /// a room that the player sits in already.
        /// </summary>
        public bool IsOpenTo(string player, DateTimeOffset now)
        {
            var holder = Held is { } hold && hold.Until > now && hold.Player != player ? hold.Player : null;
            var players = Listing.Players.Length + (holder is null ? 0 : 1);
            return Listing.Visible
                && Listing.Players.Length > 0
                && players < RelayRoom.MostPlayers
                && !Listing.Players.Contains(player)
                && (
                    Listing.Seats.Contains(player)
                    || Listing.Seats.Length + (holder is null ? 0 : 1) < RelayRoom.MostPlayers
                );
        }
    }
}

/// <summary>What a room shows its lobby's searches of itself.</summary>
/// <param name="Players">The players in the room now.</param>
/// <param name="Seats">The players who have been in it, whose seats nobody else takes.</param>
/// <param name="Shown">The properties that a lobby's filter reads, as a JSON object.</param>
/// <param name="Silo">The silo of the host where the room lives, in a world of hosts.</param>
/// <param name="Epoch">The epoch of the room's match that the activation which lists it holds, in a world of hosts.</param>
[GenerateSerializer, Immutable]
internal sealed record RoomListing(
    [property: Id(0)] string Room,
    [property: Id(1)] long CreatedAt,
    [property: Id(2)] bool Visible,
    [property: Id(3)] string[] Players,
    [property: Id(4)] string[] Seats,
    [property: Id(5)] string Shown,
    [property: Id(6)] string? Silo = null,
    [property: Id(7)] long Epoch = 0
)
{
    /// <summary>The listing of a room as it stands.</summary>
    public static RoomListing Of(RelayRoom room) =>
        new(
            room.Name,
            room.CreatedAt,
            room.Visible,
            [.. room.Players.Select(player => player.PlayerId)],
            [.. room.Seats],
            new JObject(room.Shown.Select(pair => new JProperty(pair.Key, pair.Value))).ToString(Formatting.None)
        );

    /// <summary>Whether it lists the room as the other does; a room tells its lobby only of a change.</summary>
    public bool Matches(RoomListing? other) =>
        other is not null
        && (Room, CreatedAt, Visible, Shown) == (other.Room, other.CreatedAt, other.Visible, other.Shown)
        && Players.SequenceEqual(other.Players)
        && Seats.SequenceEqual(other.Seats);
}
