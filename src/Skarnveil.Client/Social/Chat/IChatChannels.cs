using Skarnveil.Protocol.Chat;

namespace Skarnveil.Client.Social.Chat;

/// <summary>The channels that the player is in and their records, as a view that shows them reads them.</summary>
public interface IChatChannels
{
    IReadOnlyList<ChatChannel> GetSubscribedChannels();

    /// <summary>Calls back now for every channel that has records, and at every change from now on.</summary>
    void AddChatListener(Action<string, IReadOnlyList<ChatMessageData>> callback);

    void RemoveChatListener(Action<string, IReadOnlyList<ChatMessageData>> callback);
}
