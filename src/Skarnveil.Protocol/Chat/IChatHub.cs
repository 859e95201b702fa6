namespace Skarnveil.Protocol.Chat;

/// <summary>
/// What a game asks of the chat. The chat knows the sender by the ticket of its connection, never by anything that a
/// call says. These names are the names that travel; <see cref="ChatCodec"/> writes and reads every one.
/// </summary>
public interface IChatHub
{
    /// <summary>Each channel is answered in <see cref="IChatClient.Subscribed"/>, granted or refused.</summary>
    void Subscribe(string[] channels);

    void Unsubscribe(string[] channels);

    /// <summary>A <see cref="ChatMessageData"/> as JSON, to everybody in the channel, the sender included.</summary>
    void Publish(string channel, string message);

    /// <summary>A <see cref="PrivateMessageData"/> as JSON, to every connection of the player.</summary>
    void SendPrivate(string target, string message);

    /// <summary>The sender's presence, a <see cref="ChatPlayerStatus"/> number, as the players who watch it see it.</summary>
    void SetStatus(int status);

    /// <summary>Players whose presence the connection is told of, now and as it changes.</summary>
    void AddFriends(string[] players);

    void RemoveFriends(string[] players);

    /// <summary>The last records of a channel that the connection is in, answered in <see cref="IChatClient.History"/>.</summary>
    void ReadHistory(string channel);

    /// <summary>Reports a stored record of a channel to the moderators.</summary>
    void Report(string channel, string key);
}
