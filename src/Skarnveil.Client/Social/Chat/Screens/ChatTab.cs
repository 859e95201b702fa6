using Skarnveil.Protocol.Chat;

namespace Skarnveil.Client.Social.Chat.Screens;

/// <summary>One channel of the chat window: its toggle among the tabs, and the list of its bubbles.</summary>
public sealed class ChatTab(ChatChannel channel, ChatContentView content, TolvaneToggle toggle)
{
    public ChatContentView Content => content;

    public TolvaneToggle Toggle => toggle;

    public string ChannelId => channel.ChannelId;

    /// <summary>Adds the records of the channel not shown yet.</summary>
    public void CheckMessages(IReadOnlyList<ChatMessageData> messages, string playerId) =>
        content.CheckMessages(messages, playerId);

    public void Destroy()
    {
        content.Destroy();
        toggle.Destroy();
    }
}
