namespace Skarnveil.Server.Relay;

/// <summary>What a room's grain asks of a relay that holds its one room, in a world of hosts.</summary>
public sealed partial class RelayHub
{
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
    /// telling the connection, whose game never left it: the others hear that it came back, and it hears what the room
    /// told while it was away, beginning with the others' having gone with the host (then who came back there before it,
    /// or went, and what they called), so that its game waits for one who is not back as for any that went, and sends
    /// again what one who came back may have missed. Whether it sits there.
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
            List<string>? missed = null;
            lock (room.Gate)
                if (room.Awaited?.TryGetValue(peer.PlayerId, out missed) == true && missed is null)
                    return false;
            Enter(peer, room, byName: true, isResat: true);
            lock (room.Gate)
                foreach (var json in missed ?? [])
                    peer.Deliver(json);
            return true;
        }
    }

    /// <summary>Whether the connection sits in a room with somebody it met there, whom a search does not take it from.</summary>
    internal bool HasMet(RelayPeer peer) => peer.Room is { IsFull: true };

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
                // Each player went with the host, which nobody was told: each who sits again hears it of the others first.
                room.Awaited = each.Seats.ToDictionary(
                    seat => seat,
                    List<string>? (seat) =>
                        [
                            .. each
                                .Seats.Where(other => other != seat)
                                .Select(other =>
                                    RelayJson.Write(
                                        new RelayEvent
                                        {
                                            Kind = RelayEventKind.PlayerLeft,
                                            Room = room.Name,
                                            Player = other,
                                        }
                                    )
                                ),
                        ]
                );
                room.Decked.UnionWith(each.Decked);
                if (each.Rated is { } rated)
                    room.Properties[RelayedMatch.RatedProperty] = rated;
                rooms[room.Name] = room;
                made.Add(each);
            }
        return made;
    }
}
