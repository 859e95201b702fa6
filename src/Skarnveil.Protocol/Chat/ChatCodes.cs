namespace Skarnveil.Protocol.Chat;

/// <summary>The numbers of the chat's refusals.</summary>
public static class ChatCodes
{
    public const int NotSignedIn = 1;
    public const int Malformed = 2;
    public const int TooLong = 3;
    public const int Empty = 4;
    public const int Flooding = 5;

    /// <summary>The connection is not in the channel.</summary>
    public const int NotSubscribed = 6;

    /// <summary>The record names a sender other than the connection's player, or answers what nobody asked.</summary>
    public const int Forged = 7;

    /// <summary>A kind of message that no game may send there.</summary>
    public const int NotAllowed = 8;
    public const int Banned = 9;
    public const int NotFound = 10;

    /// <summary>The sender of what the server itself publishes, which no player's id can be.</summary>
    public const string ServerSender = "";

    /// <summary>Longest call, in characters, either way.</summary>
    public const int LongestCall = 64 * 1024;
}
