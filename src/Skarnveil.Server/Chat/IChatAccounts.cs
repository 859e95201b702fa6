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

    /// <summary>Keeps a record. It is written later, and in the order in which it was given.</summary>
    void Keep(string channel, long number, ChatHistoryEntry entry);

    /// <summary>
    /// A number greater than any that it gave before, to this server or any other of the world, written before it is
    /// given: a chat takes one as it begins to keep the channels, so that it numbers its records past any that an
    /// earlier one may have handed out and not lived to write.
    /// </summary>
    long NextTerm();
}
