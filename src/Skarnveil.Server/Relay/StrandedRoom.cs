namespace Skarnveil.Server.Relay;

/// <summary>
/// The room of a match that was in play when the host that carried it died, as its record makes it again on the host
/// that leads after it: its seats, the numbers that were dealt in it, and the rated property that its match reads.
/// </summary>
internal sealed record StrandedRoom(
    RelayedMatch Match,
    string Lobby,
    string? Version,
    int EmptyLifeMs,
    string[] Seats,
    int[]? Dealt,
    JToken? Rated
);
