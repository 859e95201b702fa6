namespace Skarnveil.Server.Chat;

/// <summary>
/// Where the chat keeps what its connections share: each channel's records and members, and each player's connections,
/// presence, watchers and checks. The chat of one server keeps them in its own memory (<see cref="ChatMemory"/>); a host
/// of a world keeps them in grains that any host may hold. Whatever a channel or a player tells a connection reaches it
/// through its peer's delivery.
/// </summary>
/// <remarks>
/// The chat has checked each call before it comes here: the sender is the connection's own player, and the record or
/// the message is one that the player may send. The chat calls it for one connection at a time, in the order of the
/// connection's calls.
/// </remarks>
internal interface IChatKeeper
{
    /// <summary>A connection of the player opens; the player's first makes it present, as away.</summary>
    Task Connect(ChatPeer peer);

    /// <summary>A connection closes, and leaves the channels that it is in and the players that it watches.</summary>
    /// <param name="channels">The channels that it was in.</param>
    /// <param name="watched">The players that it watched.</param>
    Task Disconnect(ChatPeer peer, IReadOnlyCollection<string> channels, IReadOnlyCollection<string> watched);

    Task Join(ChatPeer peer, string channel);

    Task Leave(ChatPeer peer, string channel);

    /// <summary>Numbers a record, keeps it and tells the channel's members; none where it did, else why not.</summary>
    Task<int?> Publish(ChatPeer peer, string channel, ChatMessageData record);

    /// <summary>The channel's last records, oldest first; none for a connection outside it.</summary>
    /// <returns>Whether the connection is in the channel, and its records, none where they cannot be read now.</returns>
    Task<(bool IsMember, ChatHistoryEntry[]? Entries)> History(ChatPeer peer, string channel);

    /// <summary>Publishes a notice of the server's own, under <see cref="ChatCodes.ServerSender"/>.</summary>
    Task Announce(string channel, ChatMessageData notice);

    /// <summary>Takes every connection of a player out of a channel, and tells them so.</summary>
    Task Expel(string playerId, string channel);

    Task SetStatus(ChatPeer peer, ChatPlayerStatus status);

    /// <summary>The connection hears of the player's presence from now on; the presence that it has now.</summary>
    Task<ChatPlayerStatus> Watch(ChatPeer peer, string player);

    Task Unwatch(ChatPeer peer, string player);

    /// <summary>Notes that the connection's player asked another whether it is online; false while too many others wait.</summary>
    Task<bool> Ask(ChatPeer peer, string target);

    /// <summary>Tells every connection of the target a private message.</summary>
    /// <param name="isAnswer">
    /// Whether it answers the target's check: it is told only where the target asked the sender, and only once.
    /// </param>
    /// <returns>False for an answer that nobody asked for, which is told to nobody.</returns>
    Task<bool> TellPrivately(string sender, string target, string text, bool isAnswer);
}
