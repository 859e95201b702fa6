namespace Skarnveil.Server.Chat;

/// <summary>Takes the server's own notices to the host that keeps the chat's channels, when that is another host.</summary>
internal interface IChatForwarding
{
    /// <summary>False when this host keeps the channels, and tells them itself.</summary>
    bool Announce(string channel, ChatMessageData notice);

    /// <summary>False when this host keeps the channels, and takes the player out itself.</summary>
    bool Expel(string playerId, string channel);
}
