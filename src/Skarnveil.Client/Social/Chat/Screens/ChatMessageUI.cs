using Skarnveil.Client.Collection.Decks;
using Skarnveil.Client.Collection.Decks.Views;
using Skarnveil.Client.Social.Profile;
using Skarnveil.Core.Time;
using Skarnveil.Protocol.Chat;
using Skarnveil.Protocol.Items;

namespace Skarnveil.Client.Social.Chat.Screens;

/// <summary>
/// One record of a channel as a bubble: its sender's portrait and name, how long ago it was said, and what was said,
/// shown as typed. A shared deck says who shared which deck, and opens it for import when pressed; another player's portrait and name open
/// what can be done about them.
/// </summary>
public sealed class ChatMessageUI : Widget
{
    /// <summary>The player's own words sit on a bluer plate than those of others.</summary>
    private static readonly Plate OwnPlate = Theme.Tile with { Top = 0x253556, Bottom = 0x1A2742 };

    private const float PortraitSide = 44;

    private readonly TolvaneText timeStamp = Literal(style: Theme.SmallText).Coloured(Theme.Muted);

    public ChatMessageUI(ChatMessageData message, bool isPlayerMessage, Action<ChatMessageUI> showOptions)
    {
        CurrentMessage = message;
        Name = $"Chat/Message/{message.dbKey}";
        var name = PlayerText(message.playerName, Theme.NameText with { Wraps = false });
        var portrait = Portrait(message);
        Box header = isPlayerMessage
            ? Row(timeStamp, Spacer(), name, portrait).Spaced(Theme.SmallGap)
            : Row(
                    Button(
                            Row(portrait, name).Spaced(Theme.SmallGap),
                            () => showOptions(this),
                            ButtonLook.Tile with
                            {
                                Padding = new(8, 4),
                            }
                        )
                        .Named($"Chat/Sender/{message.dbKey}"),
                    Spacer(),
                    timeStamp
                )
                .Spaced(Theme.SmallGap);
        Box body =
            message.type == ChatMessageType.DeckShare
                ? Button(
                        Row(Icon("Cards", 24, Theme.Brass), PlayerText(message.GetMessage())).Spaced(Theme.SmallGap),
                        OpenDeck,
                        ButtonLook.Tile with
                        {
                            Padding = new(8, 4),
                        }
                    )
                    .Named($"Chat/Deck/{message.dbKey}")
                : PlayerText(message.GetMessage());
        var bubble = Column(header, body.Aligned(isPlayerMessage ? Align.End : Align.Start))
            .Spaced(Theme.SmallGap)
            .Padded(isPlayerMessage ? new Insets(24, 12, 60, 12) : new Insets(60, 12, 24, 12))
            .On(isPlayerMessage ? OwnPlate : Theme.Tile);
        Add(bubble);
        UpdateTimer();
    }

    public ChatMessageData CurrentMessage { get; }

    /// <summary>The sender's portrait and border, as the record names them.</summary>
    private static AvatarDisplay Portrait(ChatMessageData message)
    {
        var portrait = new AvatarDisplay(PortraitSide);
        portrait.ChangeAvatar(PlayerAvatarDataManager.GetItemWithId<PlayerAvatar>(message.playerAvatar));
        portrait.ChangeBorder(
            PlayerAvatarDataManager.GetItemWithId<CosmeticItemAvatarBorder>(message.playerAvatarBorder)
        );
        return portrait;
    }

    /// <summary>Writes again how long ago the record was stored.</summary>
    public void UpdateTimer()
    {
        var (term, value) = ChatTimes.Elapsed(TimeHelper.ServerTime, CurrentMessage.timestamp);
        timeStamp.Text = Localisation.Current.Format(term, value);
    }

    /// <summary>A shared deck opens for import; only its last line is its code.</summary>
    private void OpenDeck()
    {
        if (DeckSharing.ReadDeckString(CurrentMessage.data) is not { } deck)
        {
            UIMessageController.Instance.ShowError("MenuDeck/Import/BadString");
            return;
        }
        WindowsManager.Instance.OpenWindow<DeckInfoPopup>(
            new DeckInfoContext(deck, DeckInfoContext.DeckInfoStates.Import, CheckOwnership: true)
        );
    }
}
