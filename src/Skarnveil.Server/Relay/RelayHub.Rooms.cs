using static Skarnveil.Server.Relay.RelayForms;

namespace Skarnveil.Server.Relay;

/// <summary>How a player finds, makes, joins, leaves and changes a room, and what a search reads of a maker's standing.</summary>
public sealed partial class RelayHub
{
    /// <summary>
    /// A standing read as a search began serves the room that the search makes: well past the time that its tries
    /// take, and far short of that of any match, whose end may move it.
    /// </summary>
    private const long StandingServesMs = 10_000;

    /// <summary>
    /// The properties of a room that the request may make, as the server writes them for an event's lobby. None for
    /// any other request or lobby; false when the server could not read them. A search that may end in a room of its
    /// own begins to read them as it begins, so that the room, once asked for, waits for no database.
    /// </summary>
    private bool TryReadStanding(
        RelayPeer peer,
        RelayRequest request,
        long now,
        out IReadOnlyDictionary<string, JToken>? standing
    )
    {
        standing = null;
        if (Standing is not { } known || request.Lobby is not { } lobby)
            return true;
        if (request.Op == RelayOp.JoinRandom)
        {
            if (peer.Room is null && !Serves(peer.Standing, lobby, now))
                peer.Standing = new(lobby, now, () => known.Read(peer.PlayerId, lobby), log);
            return true;
        }
        if (request is not ({ Op: RelayOp.Create } or { Op: RelayOp.Join, CreateIfMissing: true }))
            return true;
        try
        {
            var begun = peer.Standing;
            var read = Serves(begun, lobby, now) ? begun!.Taken : known.Read(peer.PlayerId, lobby);
            standing = read?.Invoke(request.Properties ?? []);
            return true;
        }
        catch (Exception failure)
        {
            // A read that failed is not taken again: the next asks the database afresh.
            peer.Standing = null;
            log.Error($"The relay could not read the standing of {peer.PlayerId}: {failure}");
            return false;
        }
    }

    private static bool Serves(StandingRead? read, string lobby, long now) =>
        read is { } begun && begun.Lobby == lobby && now - begun.At <= StandingServesMs;

    private RelayEvent? JoinRandom(RelayPeer peer, RelayRequest request)
    {
        if (!IsName(request.Lobby) || !IsVersion(request.Version))
            return Refusal(RelayCodes.Malformed, "A lobby needs a name.");
        if (RelayFilter.Parse(request.Filter) is not { } filter)
            return Refusal(RelayCodes.BadFilter, "The filter is not one that the relay reads.");
        // A player waiting alone in its own room may still move to another that admits it, so that two who searched
        // at once and each made a room meet all the same; one who has met somebody stays with them.
        var waitingIn = peer.Room;
        var room = waitingIn is { IsFull: true }
            ? null
            : rooms
                .Values.Where(room =>
                    room.Lobby == request.Lobby
                    && room.Version == request.Version
                    && room.Visible
                    && !room.IsFull
                    && room.Players.Count > 0
                    && !room.Players.Contains(peer)
                    && room.HasSeatFor(peer.PlayerId)
                    && filter.Passes(room.Shown)
                )
                .MinBy(room => room.CreatedAt);
        if (room is null)
        {
            peer.Deliver(new RelayEvent { Kind = RelayEventKind.RandomJoinFailed, Room = request.Lobby });
            return null;
        }
        Enter(peer, room);
        // A room that nobody but its maker ever sat in has no match to keep once its maker has moved on.
        if (waitingIn is { Players.Count: 0, Seats.Count: 1 } && rooms.GetValueOrDefault(waitingIn.Name) == waitingIn)
            Remove(waitingIn);
        return null;
    }

    private RelayEvent? Create(
        RelayPeer peer,
        RelayRequest request,
        long now,
        IReadOnlyDictionary<string, JToken>? standing
    )
    {
        if (!IsName(request.Room) || !IsName(request.Lobby ?? "default") || !IsVersion(request.Version))
            return Refusal(RelayCodes.Malformed, "A room needs a name of letters, digits and _.");
        if (rooms.TryGetValue(request.Room!, out var existing) && !existing.IsGone(now))
            return Refusal(RelayCodes.RoomNameTaken, "There is a room of that name already.");
        if (ReadProperties(request) is not { } properties)
            return Refusal(RelayCodes.Malformed, "Properties are short names with numbers or short texts.");
        if (request.LobbyProperties is { } shown && !Array.TrueForAll(shown, IsPropertyName))
            return Refusal(RelayCodes.Malformed, "Lobby properties are short names.");
        if (request.Guest is { } guest && !IsName(guest))
            return Refusal(RelayCodes.Malformed, "A guest is a player's id.");
        if (!DuelRooms.MayCreate(request.Room!, peer.PlayerId, request.Guest))
            return JoinFailure(RelayCodes.SeatTaken, "A duel's room is its challenger's, and seats only its guest.");
        var room = new RelayRoom(request.Room!, request.Lobby ?? "default", request.Version, now)
        {
            Visible = request.Visible ?? true,
            EmptyLifeMs = Math.Clamp(request.EmptyLifeMs ?? RelayRoom.DefaultEmptyLifeMs, 0, LongestEmptyLifeMs),
        };
        foreach (var (key, value) in properties)
            room.Properties[key] = value;
        room.LobbyProperties.UnionWith(request.LobbyProperties ?? []);
        // What the server knows of the maker takes the place of what its game said, and no later change moves it.
        foreach (var (key, value) in standing ?? new Dictionary<string, JToken>())
        {
            room.Properties[key] = value;
            room.LobbyProperties.Add(key);
            room.Written.Add(key);
        }
        // A guest holds the second seat from the start, so that nobody else can take it.
        if (request.Guest is { } invited)
            room.Seats.AddRange([peer.PlayerId, invited]);
        // A room that is gone, though not yet swept, ends before the new one of its name begins.
        if (existing is not null)
            Remove(existing);
        rooms[room.Name] = room;
        Watcher?.Opened(room.Name, room.Lobby, room.Version, room.EmptyLifeMs);
        peer.Deliver(new RelayEvent { Kind = RelayEventKind.CreatedRoom, Room = room.Name });
        Enter(peer, room);
        return null;
    }

    private RelayEvent? Join(
        RelayPeer peer,
        RelayRequest request,
        long now,
        IReadOnlyDictionary<string, JToken>? standing
    )
    {
        if (!IsName(request.Room) || !IsVersion(request.Version))
            return Refusal(RelayCodes.Malformed, "A room needs a name.");
        if (!rooms.TryGetValue(request.Room!, out var room) || room.IsGone(now))
            return request.CreateIfMissing
                ? Create(peer, request with { Visible = request.Visible ?? false }, now, standing)
                : JoinFailure(RelayCodes.RoomDoesNotExist, "The room does not exist.");
        if (!room.Admits(request.Version))
            return JoinFailure(RelayCodes.RoomDoesNotExist, "The room does not exist for this version of the game.");
        if (room.Players.Contains(peer))
            return null;
        if (room.IsFull)
            return JoinFailure(RelayCodes.RoomFull, "The room is full.");
        if (!room.HasSeatFor(peer.PlayerId))
            return JoinFailure(RelayCodes.SeatTaken, "The room's seats are taken.");
        room.SettleVersion(request.Version);
        Enter(peer, room, byName: true);
        return null;
    }

    private RelayEvent? Leave(RelayPeer peer, RelayRequest request)
    {
        if (peer.Room is not { } room)
            return Refusal(RelayCodes.NotInRoom, "Not in a room.");
        if (request.EmptyLifeMs is { } life)
            lock (room.Gate)
                room.EmptyLifeMs = Math.Clamp(life, 0, LongestEmptyLifeMs);
        Exit(peer);
        peer.Deliver(new RelayEvent { Kind = RelayEventKind.LeftRoom });
        return null;
    }

    private RelayEvent? SetRoom(RelayPeer peer, RelayRequest request)
    {
        if (peer.Room is not { } room)
            return Refusal(RelayCodes.NotInRoom, "Not in a room.");
        if (ReadProperties(request) is not { } properties)
            return Refusal(RelayCodes.Malformed, "Properties are short names with numbers or short texts.");
        lock (room.Gate)
        {
            if (room.Properties.Keys.Union(properties.Keys).Count() > MostProperties)
                return Refusal(RelayCodes.Malformed, "Too many properties.");
            if (properties.Keys.Any(room.Written.Contains))
                return Refusal(RelayCodes.Malformed, "The relay writes what the room shows of its maker.");
            foreach (var (key, value) in properties)
                room.Properties[key] = value;
            room.Visible = request.Visible ?? room.Visible;
            if (request.EmptyLifeMs is { } life)
                room.EmptyLifeMs = Math.Clamp(life, 0, LongestEmptyLifeMs);
            if (properties.Count > 0)
                Tell(
                    room,
                    new RelayEvent
                    {
                        Kind = RelayEventKind.PropertiesChanged,
                        Room = room.Name,
                        Properties = properties,
                    }
                );
        }
        return null;
    }
}
