using Skarnveil.Server.Relay;

namespace Skarnveil.Testing;

/// <summary>A relayed match's room made again on another host, as the room's grain makes it once its host died.</summary>
public static class TakenUpRooms
{
    /// <summary>Makes the room of the match in play again in the relay, empty, its players all dropped at this moment.</summary>
    public static void MakeAgain(RelayHub relay, RelayedMatches matches, string room)
    {
        var match = matches.Find(room)!;
        var stranded = match.Read(each => new StrandedRoom(
            each,
            "default",
            null,
            IsVersionKept: false,
            RelayRoom.DefaultEmptyLifeMs,
            [each.First!, each.Second!],
            each.IsStartAnswered,
            [],
            each.Numbers is { Length: > 0 } numbers ? numbers : null,
            null
        ));
        matches.Strand(relay.TakeUp([stranded]));
    }

    /// <summary>Seats again a connection that sat in the room before, and lived on through another host; whether it sits.</summary>
    public static bool Resit(RelayHub relay, RelayPeer peer, string room) => relay.Resit(peer, room);
}
