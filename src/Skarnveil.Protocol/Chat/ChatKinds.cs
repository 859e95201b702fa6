namespace Skarnveil.Protocol.Chat;

/// <summary>The kind of a channel.</summary>
public enum ChatRoom
{
    Global = 0,
    Alliance = 1,
}

/// <summary>A player's presence, which travels as its number.</summary>
public enum ChatPlayerStatus
{
    /// <summary>Not known: not watched, or not reported yet.</summary>
    Default = 0,
    Disconnected = 1,
    Away = 2,
    Connected = 3,
}

/// <summary>One channel; its id is also the name that the chat knows it by.</summary>
public sealed record ChatChannel(string ChannelId, ChatRoom ChannelType)
{
    public const string GlobalChatChannel = "Global";

    public static ChatChannel Global { get; } = new(GlobalChatChannel, ChatRoom.Global);

    /// <summary>The kind of channel that a name stands for.</summary>
    public static ChatRoom KindOf(string channelId) =>
        channelId == GlobalChatChannel ? ChatRoom.Global : ChatRoom.Alliance;
}
