namespace Skarnveil.Protocol.Relay;

/// <summary>
/// The relay room of a friend duel is named for its challenger, who alone may make it, and only with the challenged
/// player as its guest; nobody else may take a seat in it.
/// </summary>
public static class DuelRooms
{
    public const string Prefix = "Practice_";

    public static string Of(string challengerId) => Prefix + challengerId;

    public static bool IsDuelRoom(string room) => room.StartsWith(Prefix, StringComparison.Ordinal);

    /// <summary>The challenger of a duel room, who plays first; none for any other room.</summary>
    public static string? ChallengerOf(string? room) =>
        room is not null && IsDuelRoom(room) ? room[Prefix.Length..] : null;

    /// <summary>Whether this player may make this room with this guest.</summary>
    public static bool MayCreate(string room, string playerId, string? guest) =>
        !IsDuelRoom(room) || (room == Of(playerId) && guest is { Length: > 0 } && guest != playerId);
}
