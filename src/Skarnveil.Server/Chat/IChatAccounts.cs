namespace Skarnveil.Server.Chat;

/// <summary>What the chat needs to know of the players behind its connections.</summary>
public interface IChatAccounts
{
    /// <summary>The player whom a session ticket signs in; none for a ticket that has run out or never was.</summary>
    string? PlayerOf(string? ticket);

    /// <summary>
    /// The player's display name and chosen avatar as the account has them now, which the chat writes into every record
    /// and challenge that the player sends.
    /// </summary>
    ChatSender SenderOf(string playerId);

    /// <summary>Whether the moderators have banned the player from speaking in a kind of channel.</summary>
    bool IsBanned(string playerId, ChatRoom room);

    /// <summary>The id of the player's alliance, which is the id of its channel; none for a player in none.</summary>
    string? AllianceOf(string playerId);
}

/// <summary>Who a sender is, as other players see it.</summary>
public sealed record ChatSender(string Name, AvatarUrl Avatar);

/// <summary>Where the records of each channel are kept, so that its history outlives the server.</summary>
public interface IChatArchive
{
    /// <summary>The last records of a channel, oldest first, each under the number that it was kept with.</summary>
    IReadOnlyList<(long Number, ChatHistoryEntry Entry)> Last(string channel, int count);

    /// <summary>
    /// Keeps a record, numbered under a term. It is written later, in the order in which it was given, and only while
    /// the term is still the world's latest: a server that keeps the channels no longer writes nothing more of them.
    /// </summary>
    void Keep(string channel, long term, long number, ChatHistoryEntry entry);

    /// <summary>
    /// The term under which the server keeps the channels now: greater than any that its database had before, on this
    /// server or any other, and written before it is given. A server takes one as it begins to keep the channels, so
    /// that a chat numbers its records past any that an earlier one may have handed out and not lived to write.
    /// </summary>
    long Term { get; }
}
