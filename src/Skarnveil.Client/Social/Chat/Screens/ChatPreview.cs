using Skarnveil.Protocol.Chat;

namespace Skarnveil.Client.Social.Chat.Screens;

/// <summary>The main menu's glimpse of the global channel: its last few lines, which open the chat window when pressed.</summary>
public sealed class ChatPreview : Widget
{
    private const int Lines = 3;

    private readonly LinearLayout previews = Column().Spaced(4);

    public ChatPreview()
    {
        Add(
            Button(
                    Row(Icon("Forum", 40, Theme.Brass), previews.Flexible())
                        .Spaced(Theme.Gap)
                        .Padded(Theme.Gap, Theme.SmallGap),
                    OpenChat,
                    ButtonLook.Tile
                )
                .Named("MainMenu/Chat/Open")
                .Wide(560)
        );
        UpdatePreviews(ChatChannel.GLOBAL_CHAT_CHANNEL, []);
        if (ChatGlobalManager.Instance is { } chat)
        {
            chat.AddChatListener(UpdatePreviews);
            WhenDestroyed(() => chat.RemoveChatListener(UpdatePreviews));
        }
    }

    private void UpdatePreviews(string channelId, IReadOnlyList<ChatMessageData> messages)
    {
        if (channelId != ChatChannel.GLOBAL_CHAT_CHANNEL)
            return;
        var last = messages.Where(message => message.type == ChatMessageType.Message).TakeLast(Lines).ToList();
        previews.SetChildren(
            last.Count == 0
                ? [Label("MainMenu/Chat/Preview").Coloured(Theme.Muted)]
                : last.Select(message =>
                    Row(
                            PlayerText($"{message.playerName}:", Theme.SmallText with { Wraps = false })
                                .Coloured(Theme.Brass),
                            PlayerText(message.msg, Theme.SmallText with { Wraps = false }).Flexible()
                        )
                        .Spaced(Theme.SmallGap)
                )
        );
    }

    private static void OpenChat() =>
        WindowsManager.Instance.OpenWindow<ChatPanel>(new ChatPanelContext(ChatRoom.Global));
}
