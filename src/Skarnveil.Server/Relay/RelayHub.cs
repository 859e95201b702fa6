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
public sealed partial class RelayHub(
    Func<string?, string?> identify,
    TimeProvider time,
    ILog log,
    IRandomSource? dealer = null
) : IPeerHub<RelayPeer>
{
    private const int MostArguments = 16;
    private const int LongestEmptyLifeMs = 5 * 60_000;
    private const long SweepEveryMs = 1000;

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

    public void Disconnect(RelayPeer peer)
    {
        lock (gate)
            Drop(peer);
    }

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

    /// <param name="isResat">
    /// The connection sat in the room before it was made again here after its host died: its game never left it, so it
    /// is not told that it came in, nor was it away.
    /// </param>
    private void Enter(RelayPeer peer, RelayRoom room, bool byName = false, bool isResat = false)
    {
        if (peer.Room is not null)
            Exit(peer);
        lock (room.Gate)
        {
            (peer.Room, room.EmptiedAt) = (room, null);
            room.Players.Add(peer);
            // One who comes in afresh learns where the match stands as it does after any absence.
            if (room.Awaited is { } awaited && awaited.Remove(peer.PlayerId) && awaited.Count == 0)
                room.Awaited = null;
            if (!room.Seats.Contains(peer.PlayerId))
                room.Seats.Add(peer.PlayerId);
            Watcher?.Joined(
                room.Name,
                [.. room.Players.Select(player => player.PlayerId)],
                room.Properties,
                byName ? peer.PlayerId : null,
                isResat ? peer.PlayerId : null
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
            if (!isResat)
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
    /// took so far: a player who left meanwhile is not told. A player who has yet to sit again in a room made again
    /// hears it as it does, whatever it is (a call, a player who came or went, the numbers dealt, the room changed):
    /// its game never left the room, and what it missed of it would stay untold.
    /// </summary>
    private void Tell(RelayRoom room, RelayEvent relayEvent, RelayPeer? besides = null)
    {
        var json = RelayJson.Write(relayEvent);
        RelayPeer[] players = [.. room.Players.Where(player => player != besides)];
        string[] awaited = room.Awaited is { } seats ? [.. seats.Keys] : [];
        void Deliver()
        {
            lock (room.Gate)
            {
                foreach (var player in players.Where(player => player.Room == room))
                    player.Deliver(json);
                foreach (var seat in awaited)
                    Hold(room, seat, json);
            }
        }
        if (Watcher is { } watcher)
            watcher.AfterKept(room.Name, Deliver);
        else
            Deliver();
    }

    /// <summary>
    /// Holds a call for a player of a room made again who had not sat again as it was passed, or hands it to the player
    /// if it sat again before the call was kept, after those that it heard as it sat.
    /// </summary>
    private static void Hold(RelayRoom room, string seat, string json)
    {
        if (room.Players.FirstOrDefault(player => player.PlayerId == seat) is { } back)
            back.Deliver(json);
        else if (room.Awaited is { } awaited && awaited.TryGetValue(seat, out var missed) && missed is not null)
        {
            if (missed.Count < RelayRoom.MostMissed)
                missed.Add(json);
            else
                awaited[seat] = null;
        }
    }
}
