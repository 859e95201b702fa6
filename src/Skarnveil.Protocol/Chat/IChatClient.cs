namespace Skarnveil.Protocol.Chat;

/// <summary>What the chat tells a game, each in its order. A listener hears only the calls that it implements.</summary>
public interface IChatClient
{
    /// <summary>The connection was accepted, for the player whom its ticket proves.</summary>
    void Connected(string playerId) { }

    /// <summary>The connection ended, or was never made.</summary>
    void Disconnected(string reason) { }

    /// <summary>Each channel asked for, and whether the connection is now in it.</summary>
    void Subscribed(string[] channels, bool[] results) { }

    void Unsubscribed(string[] channels) { }

    /// <summary>A record published to a channel, with the sender that the chat proved.</summary>
    void Message(string channel, string sender, string message) { }

    void PrivateMessage(string sender, string message) { }

    void StatusUpdate(string player, int status) { }

    /// <summary>The last records of a channel, oldest first; none when the read failed.</summary>
    void History(string channel, ChatHistoryEntry[]? entries) { }

    /// <summary>A call was refused and changed nothing.</summary>
    void Refused(int code, string reason) { }

    /// <summary>
    /// A record that the chat would not publish, as the game sent it, after the refusal that says why: nobody else has
    /// seen it, and it is not in the channel's history.
    /// </summary>
    void Unpublished(string channel, string message) { }
}
