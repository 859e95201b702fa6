/*
 * Listens to the chat and shows the latest lines of one kind of channel inside a single large
 * button. The listener is added on construction and removed when the widget is destroyed.
 * UpdatePreviews fills the lines and calls ShowPreview the first time messages arrive. OpenChat
 * plays the animation backwards, hides the widget and opens the chat window, whose closing calls
 * ShowPreview again.
 */
using Skarnveil.Protocol.Chat;

namespace Skarnveil.Client.Social.Chat.Screens;

/// <summary>
/// The main menu's glimpse of one channel: its last few lines, which open the chat window on that channel when
/// pressed. Until someone speaks it says so, so that the chat can be found before anyone has; the first messages
/// grow in.
/// </summary>
public sealed class ChatPreview : Widget
{
    private const int Lines = 3;

    private readonly ChatPreviewMessage[] previews =
    [
        .. Enumerable.Range(0, Lines).Select(_ => new ChatPreviewMessage()),
    ];
    private readonly Sprite icon = Icon("Forum", 40, Theme.Brass);
    private readonly TolvaneText silence = Label("MainMenu/Chat/Preview").Coloured(Theme.Muted);
    private readonly Widget messageContainer;
    private readonly IChatChannels? chat;
    private readonly WindowsManager windows;
    private readonly ChatRoom channelType;
    /// <summary>
    /// Set by the first list that gets past the checks in UpdatePreviews, so later lists change the
    /// text without replaying the animation.
    /// </summary>
    private bool receivedMessages;

    /// <param name="chat">None before sign-in, when the preview waits silent.</param>
    public ChatPreview(IChatChannels? chat, WindowsManager windows, ChatRoom channelType = ChatRoom.Global)
    {
        (this.chat, this.windows, this.channelType) = (chat, windows, channelType);
        messageContainer = Column([silence, .. previews]).Spaced(4);
        Add(
            Button(
                    Row(icon, messageContainer.Flexible()).Spaced(Theme.Gap).Padded(Theme.Gap, Theme.SmallGap),
                    OpenChat,
                    ButtonLook.Tile
                )
                .Named("MainMenu/Chat/Open")
                .Wide(560)
        );
        if (chat is { } channels)
        {
            channels.AddChatListener(UpdatePreviews);
            WhenDestroyed(() => channels.RemoveChatListener(UpdatePreviews));
        }
    }

    private void UpdatePreviews(string channelId, IReadOnlyList<ChatMessageData> messages)
    {
        // The listener is told of channels by id, so the id is matched to a subscribed channel to
        // learn its kind. An empty list, an unknown id or another kind of channel leaves the lines
        // as they were.
        if (
            messages.Count == 0
            || chat?.GetSubscribedChannels().FirstOrDefault(channel => channel.ChannelId == channelId)
                is not { } subscribed
            || subscribed.ChannelType != channelType
        )
            return;
        var last = messages.TakeLast(Lines).ToList();
        // With two messages, the first two lines show them in list order and the third is hidden.
        for (var line = 0; line < Lines; line++)
            if (line < last.Count)
                previews[line].Show(last[line]);
            else
                previews[line].Active = false;
        // Show hides a line that has no text, so even a list with messages can leave no line
        // visible; the label then takes their place.
        silence.Active = !previews.Any(line => line.Active);
        if (!receivedMessages)
        {
            receivedMessages = true;
            ShowPreview();
        }
    }

    private void ShowPreview()
    {
        Active = true;
        // Scale and alpha are put to zero first, so the animation starts from nothing whether or
        // not OpenChat has already shrunk them.
        icon.Scale = new(0);
        icon.ScaleTo(1, 0.6f).WithEase(Ease.OutBack);
        messageContainer.Alpha = 0;
        messageContainer.FadeTo(1, 0.2f).After(0.2f);
    }

    private void OpenChat()
    {
        icon.ScaleTo(0, 0.3f).WithEase(Ease.InBack);
        messageContainer
            .FadeTo(0, 0.15f)
            .After(0.1f)
            .Then(() =>
            {
                // Runs after the fade, since hiding the widget sooner would cut the animation
                // short.
                Active = false;
                var window = windows.OpenWindow<ChatPanel>(new ChatPanelContext(channelType));
                window.OnCloseWindow += ShowAgain;

                void ShowAgain()
                {
                    // Unsubscribes first, so a later closing of the same window does not call this
                    // handler again. The preview may have been destroyed while the window was
                    // open, hence the check that follows.
                    window.OnCloseWindow -= ShowAgain;
                    if (IsAlive)
                        ShowPreview();
                }
            });
    }
}
