namespace Skarnveil.Server.Relay;

/// <summary>
/// The room of a match that was in play when the host that carried it died, as its record makes it again in the room's
/// grain on another host: its seats, whether its start was answered, the seats whose deck came, the numbers that were
/// dealt in it, and the rated property that its match reads. A match that an older server kept has no lobby or game version in its record
/// (<see cref="IsVersionKept"/> false), and its room takes the version of the first of its players who comes back.
/// </summary>
internal sealed record StrandedRoom(
    RelayedMatch Match,
    string Lobby,
    string? Version,
    bool IsVersionKept,
    int EmptyLifeMs,
    string[] Seats,
    bool IsStartAnswered,
    string[] Decked,
    int[]? Dealt,
    JToken? Rated
);

/// <summary>
/// What a room's grain begins with: the epoch of its activation, the record of the room's matches, and the match still
/// in play there, to be made again, if one is.
/// </summary>
internal sealed record RoomRecord(long Epoch, RelayedMatches Matches, StrandedRoom? Stranded);
