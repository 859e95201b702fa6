using Skarnveil.Core.Randomness;
using Skarnveil.Server.Hosting;
using static Skarnveil.Server.Relay.RelayForms;

namespace Skarnveil.Server.Relay;

/// <summary>
/// Lobbies, rooms and remote calls between players, the same whichever way a client reaches them. A player is known
/// only by the ticket that opened the connection, and every call is stamped with that player as its sender.
/// </summary>
/// <remarks>
/// What changes rooms or who is in them holds the relay's lock and then the room's; a call within a room, which is
/// nearly every message, holds only its room's, so that matches do not wait for one another.
/// </remarks>
/// <param name="dealer">Deals the shared numbers of every match; the system's cryptographic source unless given.</param>
public sealed class RelayHub(Func<string?, string?> identify, TimeProvider time, ILog log, IRandomSource? dealer = null)
    : IPeerHub<RelayPeer>
{
    private const int MostArguments = 16;
    private const int LongestEmptyLifeMs = 5 * 60_000;
    private const long SweepEveryMs = 1000;

    /// <summary>
    /// A standing read as a search began serves the room that the search makes: well past the time that its tries
    /// take, and far short of that of any match, whose end may move it.
    /// </summary>
    private const long StandingServesMs = 10_000;

    private readonly Lock gate = new();
    private readonly IRandomSource deals = new SharedRandom(dealer ?? new SecretRandomSource());
    private readonly Dictionary<string, RelayRoom> rooms = [];
    private readonly Dictionary<string, RelayPeer> peers = [];
    private long lastSweep;
    private long accepted;

    /// <summary>Sees what happens in rooms, for the server's own record of a match.</summary>
    public IRelayWatcher? Watcher { get; set; }

    /// <summary>
    /// Writes what a room in an event's lobby shows of its maker, which a search reads; without it a room shows what
    /// its maker gave.
    /// </summary>
    public IMakerStanding? Standing { get; set; }

    private long Now => time.GetUtcNow().ToUnixTimeMilliseconds();

    /// <summary>
    /// Accepts a connection whose ticket signs a player in, read on the caller's thread, as the game's own process does;
    /// none for any other, which is told why and cut.
    /// </summary>
    /// <param name="deliver">Takes the JSON of each event, in order; it must not call back into the relay.</param>
    /// <param name="cut">Ends the connection from the relay's side.</param>
    public RelayPeer? Connect(string? ticket, Action<string> deliver, Action cut) =>
        Admit(identify(ticket), deliver, cut);

    public RelayPeer? Admit(string? playerId, Action<string> deliver, Action cut)
    {
        if (playerId is null)
        {
            deliver(RelayJson.Write(Refusal(RelayCodes.NotSignedIn, "The ticket does not sign anybody in.")));
            deliver(RelayJson.Write(new RelayEvent { Kind = RelayEventKind.Disconnected, Message = "Not signed in." }));
            cut();
            return null;
        }
        return Seat(playerId, deliver, cut, greets: true);
    }

    /// <summary>
    /// Accepts a connection of a player whom its host has signed in already, and has greeted, where the relay of one
    /// room runs apart from the connection's host.
    /// </summary>
    internal RelayPeer Seat(string playerId, Action<string> deliver, Action cut) =>
        Seat(playerId, deliver, cut, greets: false);

    private RelayPeer Seat(string playerId, Action<string> deliver, Action cut, bool greets)
    {
        lock (gate)
        {
            var peer = new RelayPeer(playerId, ++accepted, deliver, cut, Now);
            // A game that was killed leaves its connection behind; the new one takes over.
            if (peers.Remove(playerId, out var earlier))
                Close(earlier, "Connected again elsewhere.", RelayCodes.ConnectedElsewhere);
            peers[playerId] = peer;
            if (greets)
                peer.Deliver(new RelayEvent { Kind = RelayEventKind.Connected, Player = playerId });
            return peer;
        }
    }

    /// <summary>What a search of the room's lobby may find of it, and under which key; none where it is not open to one.</summary>
    internal (string Lobby, RoomListing Listing)? Listing(string name)
    {
        lock (gate)
        {
            if (rooms.GetValueOrDefault(name) is not { } room)
                return null;
            lock (room.Gate)
                return room is { Visible: true, IsFull: false, Players.Count: > 0 }
                    ? (RelayLobby.KeyOf(room.Lobby, room.Version), RoomListing.Of(room))
                    : null;
        }
    }

    /// <summary>Ends the rooms whose empty life ran out; whether any room is left.</summary>
    internal bool SweepRooms()
    {
        lock (gate)
        {
            Sweep(Now);
            return rooms.Count > 0;
        }
    }

    public void Disconnect(RelayPeer peer)
    {
        lock (gate)
            Drop(peer);
    }

    /// <summary>
    /// The connection moved on to a room elsewhere and leaves this relay as one that went: a room that nobody but it
    /// ever sat in, its own as it searched, has no match to keep and ends at once.
    /// </summary>
    internal void MoveOn(RelayPeer peer)
    {
        lock (gate)
        {
            var waitingIn = peer.Room;
            Drop(peer);
            if (
                waitingIn is { Players.Count: 0, Seats.Count: 1 }
                && rooms.GetValueOrDefault(waitingIn.Name) == waitingIn
            )
                Remove(waitingIn);
        }
    }

    /// <summary>
    /// Seats the connection again in the room that it sat in where that was made again, as its host died, without
    /// telling the connection, whose game never left it: the others hear that it came back, and it hears of each who
    /// came back there before it. Whether it sits there.
    /// </summary>
    internal bool Resit(RelayPeer peer, string name)
    {
        lock (gate)
        {
            if (peer.IsClosed || rooms.GetValueOrDefault(name) is not { } room || room.IsGone(Now))
                return false;
            if (room.Players.Contains(peer))
                return true;
            if (room.IsFull || !room.HasSeatFor(peer.PlayerId))
                return false;
            Enter(peer, room, byName: true, tellsItself: false);
            lock (room.Gate)
                foreach (var other in room.Players.Where(other => other != peer))
                    peer.Deliver(
                        new RelayEvent
                        {
                            Kind = RelayEventKind.PlayerJoined,
                            Room = room.Name,
                            Player = other.PlayerId,
                        }
                    );
            return true;
        }
    }

    /// <summary>Whether the connection sits in a room with somebody it met there, whom a search does not take it from.</summary>
    internal bool HasMet(RelayPeer peer) => peer.Room is { IsFull: true };

    /// <summary>Handles one message. Whatever is wrong with it is answered with an error, and changes nothing.</summary>
    public void Receive(RelayPeer peer, string? json)
    {
        if (Screen(peer, json) is { } request)
            Answer(peer, request);
    }

    /// <summary>
    /// Reads one message, counts it against the connection's allowance and answers what is wrong with it as such: too
    /// long, not a request, or one too many, which cuts the connection off. The request, where it is one to handle.
    /// </summary>
    internal RelayRequest? Screen(RelayPeer peer, string? json)
    {
        // What a connection sends after it was cut is not even read. Reading needs nothing of the relay's, so it is
        // done before any lock.
        if (peer.IsClosed)
            return null;
        var request = json is { Length: > RelayCodes.LongestMessage } ? null : RelayJson.Read<RelayRequest>(json);
        peer.CountReceived();
        if (!peer.TakeAllowance(Now))
        {
            CutOff(peer);
            return null;
        }
        if (json is { Length: > RelayCodes.LongestMessage })
            peer.Deliver(Refusal(RelayCodes.TooLarge, "The message is too long."));
        else if (request is null || !Enum.IsDefined(request.Op))
            peer.Deliver(Refusal(RelayCodes.Malformed, "The message is not a relay request."));
        else
            return request;
        return null;
    }

    /// <summary>Handles one request that <see cref="Screen"/> let through.</summary>
    internal void Answer(RelayPeer peer, RelayRequest request)
    {
        var now = Now;
        if (request.Op == RelayOp.Call)
            Call(peer, request, now);
        else if (!TryReadStanding(peer, request, now, out var standing))
            peer.Deliver(
                Refusal(RelayCodes.Unavailable, "The room cannot be made just now.") with
                {
                    Refused = request.Op,
                }
            );
        else
            lock (gate)
            {
                if (peer.IsClosed)
                    return;
                Sweep(now);
                if (Handle(peer, request, now, standing) is { } refusal)
                    peer.Deliver(refusal with { Refused = request.Op });
            }
    }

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

    /// <summary>What each open connection has sent and been told so far, all counted at one moment.</summary>
    public IReadOnlyList<RelayTraffic> Traffic()
    {
        lock (gate)
            return
            [
                .. peers.Values.Select(peer => new RelayTraffic(
                    peer.PlayerId,
                    peer.Number,
                    peer.Received,
                    peer.Delivered
                )),
            ];
    }

    /// <summary>
    /// Makes again, empty, the rooms of matches that were in play on a host that died, so that each player who connects
    /// again takes up its seat as in any room that it left: nobody else may sit there, and a room that nobody comes
    /// back to goes when its empty life, counted from now, runs out. A room of the same name that still has players
    /// here stands as it is.
    /// </summary>
    /// <returns>The rooms that it made again, whose players were all dropped now.</returns>
    internal IReadOnlyList<StrandedRoom> TakeUp(IEnumerable<StrandedRoom> stranded)
    {
        var now = Now;
        var made = new List<StrandedRoom>();
        lock (gate)
            foreach (var each in stranded)
            {
                if (rooms.GetValueOrDefault(each.Match.Room) is { Players.Count: > 0 })
                    continue;
                var room = each.IsVersionKept
                    ? new RelayRoom(each.Match.Room, each.Lobby, each.Version, now)
                    : RelayRoom.OfUnknownVersion(each.Match.Room, each.Lobby, now);
                room.Visible = false;
                room.EmptyLifeMs = Math.Clamp(each.EmptyLifeMs, 0, LongestEmptyLifeMs);
                room.EmptiedAt = now;
                room.Dealt = each.Dealt;
                // The numbers are dealt only once the start was answered, which a record of an older server did not
                // keep apart from the numbers.
                room.IsAcknowledged = each.IsStartAnswered || each.Dealt is not null;
                room.Seats.AddRange(each.Seats);
                room.Decked.UnionWith(each.Decked);
                if (each.Rated is { } rated)
                    room.Properties[RelayedMatch.RatedProperty] = rated;
                rooms[room.Name] = room;
                made.Add(each);
            }
        return made;
    }

    /// <param name="standing">What the server writes of the maker of a room that the request makes.</param>
    private RelayEvent? Handle(
        RelayPeer peer,
        RelayRequest request,
        long now,
        IReadOnlyDictionary<string, JToken>? standing
    ) =>
        request.Op switch
        {
            RelayOp.JoinRandom => JoinRandom(peer, request),
            RelayOp.Create => Create(peer, request, now, standing),
            RelayOp.Join => Join(peer, request, now, standing),
            RelayOp.Leave => Leave(peer, request),
            RelayOp.SetRoom => SetRoom(peer, request),
            _ => Refusal(RelayCodes.Malformed, "Unknown request."),
        };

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

    /// <summary>
    /// A call within the sender's room, under that room's lock alone. The room is read again under its lock, since
    /// the peer may have been cut meanwhile.
    /// </summary>
    private void Call(RelayPeer peer, RelayRequest request, long now)
    {
        if (request.Method is null || !RelayCodec.IsMethod(request.Method))
            peer.Deliver(CallRefusal(RelayCodes.Malformed, "A call needs a method of the relay."));
        else if (request.Args is { Count: > MostArguments })
            peer.Deliver(CallRefusal(RelayCodes.Malformed, "Too many arguments."));
        else if (!TryCall(peer, request.Method, request.Args ?? []))
            peer.Deliver(CallRefusal(RelayCodes.NotInRoom, "Not in a room."));
        if (now - Volatile.Read(ref lastSweep) >= SweepEveryMs)
            lock (gate)
                Sweep(now);
    }

    private bool TryCall(RelayPeer peer, string method, JArray args)
    {
        while (peer.Room is { } room)
            lock (room.Gate)
            {
                if (peer.Room != room)
                    continue;
                if (method == RelayCodec.DealMethod)
                    Deal(peer, room, args);
                else if (method == nameof(IRelayHub.RpcReceiveDeckData) && !TakeDeck(peer, room))
                    peer.Deliver(
                        CallRefusal(RelayCodes.Malformed, "A side sends its deck once, before the numbers are dealt.")
                    );
                else
                {
                    NoteAcknowledgement(peer, room, method, args);
                    Pass(
                        room,
                        new RelayEvent
                        {
                            Kind = RelayEventKind.Called,
                            Room = room.Name,
                            Sender = peer.PlayerId,
                            Method = method,
                            Args = args,
                        }
                    );
                }
                return true;
            }
        return false;
    }

    /// <summary>
    /// A side's deck is fixed before the shared numbers are dealt, so that no side picks its deck by the draw that the
    /// numbers give it: one deck from each seat, and none once the numbers are out.
    /// </summary>
    private static bool TakeDeck(RelayPeer peer, RelayRoom room) =>
        room.Dealt is null && room.Seats.Contains(peer.PlayerId) && room.Decked.Add(peer.PlayerId);

    /// <summary>The player who joined the room answers its maker's start, naming the maker.</summary>
    private static void NoteAcknowledgement(RelayPeer peer, RelayRoom room, string method, JArray args)
    {
        if (method == nameof(IRelayHub.RpcReceiveAckStartGame))
            RelayCodec.Hear(peer.PlayerId, method, args, new StartAnswer(room));
    }

    private sealed class StartAnswer(RelayRoom room) : IRelayClient
    {
        public void RpcReceiveAckStartGame(string sender, string opponent)
        {
            if (room.Seats is [var maker, var joiner] && sender == joiner && opponent == maker)
                room.IsAcknowledged = true;
        }
    }

    /// <summary>
    /// Deals the room's shared numbers from the dealer, which no player can foresee, once, when its maker asks with both players in
    /// it and the other has answered the start, and hands the same set to both. A game never says what they are: one
    /// that sends numbers is refused, as is a maker that asks before the answer, which would see the coin first.
    /// </summary>
    private void Deal(RelayPeer peer, RelayRoom room, JArray args)
    {
        if (args.Count > 0 || room.Dealt is not null || room.Players.Count < RelayRoom.MostPlayers)
            peer.Deliver(CallRefusal(RelayCodes.Malformed, "Only the relay deals the numbers, once, to a full room."));
        else if (room.Seats[0] != peer.PlayerId)
            peer.Deliver(CallRefusal(RelayCodes.Malformed, "Only the room's maker asks for the numbers."));
        else if (!room.IsAcknowledged)
            peer.Deliver(
                CallRefusal(RelayCodes.Malformed, "The numbers are dealt once the other player has answered the start.")
            );
        else if (!room.Seats.TrueForAll(room.Decked.Contains))
            peer.Deliver(
                CallRefusal(RelayCodes.Malformed, "The numbers are dealt once both sides have sent their decks.")
            );
        else
        {
            room.Dealt =
            [
                .. Enumerable
                    .Range(0, RelayCodec.SharedNumberCount)
                    .Select(_ => deals.Range(0, RelayCodec.SharedNumberLimit)),
            ];
            Watcher?.Dealt(room.Name, room.Dealt);
            Tell(room, RelayCodec.Dealt(room.Name, peer.PlayerId, room.Dealt));
        }
    }

    /// <summary>A call, shown to the server's record of the match as a game of the room hears it, then told to the room.</summary>
    private void Pass(RelayRoom room, RelayEvent call)
    {
        if (Watcher?.Hears(room.Name, room.Properties) is { } heard)
            RelayCodec.Hear(call, heard);
        Tell(room, call);
    }

    private void Enter(RelayPeer peer, RelayRoom room, bool byName = false, bool tellsItself = true)
    {
        if (peer.Room is not null)
            Exit(peer);
        lock (room.Gate)
        {
            (peer.Room, room.EmptiedAt) = (room, null);
            room.Players.Add(peer);
            if (!room.Seats.Contains(peer.PlayerId))
                room.Seats.Add(peer.PlayerId);
            Watcher?.Joined(
                room.Name,
                [.. room.Players.Select(player => player.PlayerId)],
                room.Properties,
                byName ? peer.PlayerId : null
            );
            Tell(
                room,
                new RelayEvent
                {
                    Kind = RelayEventKind.PlayerJoined,
                    Room = room.Name,
                    Player = peer.PlayerId,
                },
                besides: peer
            );
            if (tellsItself)
                peer.Deliver(
                    new RelayEvent
                    {
                        Kind = RelayEventKind.JoinedRoom,
                        Room = room.Name,
                        Players = [.. room.Players.Select(player => player.PlayerId)],
                        RoomCount = rooms.Count,
                        Properties = new(room.Properties),
                    }
                );
        }
    }

    private void Exit(RelayPeer peer)
    {
        if (peer.Room is not { } room)
            return;
        // What the player did in the room may have moved its standing.
        peer.Standing = null;
        lock (room.Gate)
        {
            (peer.Room, _) = (null, room.Players.Remove(peer));
            Watcher?.Left(room.Name, peer.PlayerId);
            Tell(
                room,
                new RelayEvent
                {
                    Kind = RelayEventKind.PlayerLeft,
                    Room = room.Name,
                    Player = peer.PlayerId,
                }
            );
            if (room.Players.Count > 0)
                return;
            room.EmptiedAt = Now;
        }
        if (room.EmptyLifeMs == 0)
            Remove(room);
    }

    private void Drop(RelayPeer peer)
    {
        if (peer.IsClosed)
            return;
        Exit(peer);
        peer.IsClosed = true;
        if (peers.TryGetValue(peer.PlayerId, out var current) && current == peer)
            peers.Remove(peer.PlayerId);
    }

    private void CutOff(RelayPeer peer)
    {
        lock (gate)
        {
            if (peer.IsClosed)
                return;
            log.Warning($"The relay cut off {peer.PlayerId} for flooding");
            Close(peer, "Too many messages.", RelayCodes.Flooding);
        }
    }

    private void Close(RelayPeer peer, string reason, int code = 0)
    {
        // Out of its room first, so that no call made there reaches it after it was told that it is cut.
        Exit(peer);
        if (code != 0)
            peer.Deliver(Refusal(code, reason));
        peer.Deliver(new RelayEvent { Kind = RelayEventKind.Disconnected, Message = reason });
        Drop(peer);
        peer.Cut();
    }

    private void Sweep(long now)
    {
        if (now - lastSweep < SweepEveryMs)
            return;
        Volatile.Write(ref lastSweep, now);
        foreach (var room in rooms.Values.Where(room => room.IsGone(now)).ToList())
            Remove(room);
    }

    private void Remove(RelayRoom room)
    {
        rooms.Remove(room.Name);
        Watcher?.Closed(room.Name);
    }

    /// <summary>
    /// Tells every player of a room, in one text for all, once the server's record of the room's match has kept what it
    /// took so far: a player who left meanwhile is not told.
    /// </summary>
    private void Tell(RelayRoom room, RelayEvent relayEvent, RelayPeer? besides = null)
    {
        var json = RelayJson.Write(relayEvent);
        RelayPeer[] players = [.. room.Players.Where(player => player != besides)];
        void Deliver()
        {
            lock (room.Gate)
                foreach (var player in players.Where(player => player.Room == room))
                    player.Deliver(json);
        }
        if (Watcher is { } watcher)
            watcher.AfterKept(room.Name, Deliver);
        else
            Deliver();
    }
}
