using Skarnveil.Protocol.Chat;

namespace Skarnveil.Client.Social.Chat.Screens;

/// <summary>One line of the chat's preview: the sender's name in its own colour, then what was said.</summary>
public sealed class ChatPreviewMessage : Widget
{
    private readonly TolvaneText name = PlayerText("", Theme.SmallText with { Wraps = false });
    private readonly TolvaneText message = PlayerText("", Theme.SmallText with { Wraps = false });

    public ChatPreviewMessage()
    {
        Add(Row(name, message.Flexible()).Spaced(Theme.SmallGap));
        Active = false;
    }

    public Colour NameColor { get; init; } = Theme.Brass;

    /// <summary>Shows a message; a line without text to show is hidden.</summary>
    public void Show(ChatMessageData shown)
    {
        (name.Text, message.Text) = ($"{shown.PlayerName}:", shown.GetMessage(() => Host.CardTexts.Content));
        name.Coloured(NameColor);
        Active = message.Text.Length > 0;
    }
}
