using Skarnveil.Client.Collection.Decks;
using Skarnveil.Client.Collection.Decks.Views;
using Skarnveil.Core.Time;
using Skarnveil.Protocol.Chat;

namespace Skarnveil.Client.Social.Chat.Screens;

/// <summary>
/// One record of a channel as a bubble: its sender's portrait and name, how long ago it was said, and what was said,
/// shown as typed. A shared deck says who shared which deck, and opens it for import when pressed; another player's
/// portrait and name open what can be done about them. A bubble shows whichever record it is given, as the list that
/// holds it scrolls.
/// </summary>
public sealed class ChatMessageUI : Widget
{
    /// <summary>The player's own words sit on a bluer plate than those of others.</summary>
    private static readonly Plate OwnPlate = Theme.Tile with { Top = 0x253556, Bottom = 0x1A2742 };

    private const float NamePadding = 60,
        TimePadding = 24;

    private readonly ChatMessageHeader playerHeader = new(isOwn: true);
    private readonly ChatMessageHeader friendHeader;
    private readonly TolvaneText messageText = PlayerText();
    private readonly TolvaneText deckText = PlayerText();
    private readonly TolvaneButton deckButton;
    private readonly LinearLayout layout;
    private bool isPlayerMessage;

    public ChatMessageUI(Action<ChatMessageUI> showOptions)
    {
        friendHeader = new(isOwn: false, () => showOptions(this));
        deckButton = Button(
            Row(Icon("Cards", 24, Theme.Brass), deckText).Spaced(Theme.SmallGap),
            OpenDeck,
            ButtonLook.Tile with
            {
                Padding = new(8, 4),
            }
        );
        layout = Column(playerHeader, friendHeader, messageText, deckButton).Spaced(Theme.SmallGap);
        Add(layout);
    }

    public ChatMessageData CurrentMessage { get; private set; } = new();

    /// <summary>Shows a record: the player's own on their side and plate, with their header, another's on the other.</summary>
    public void Set(ChatMessageData message, bool isPlayerMessage)
    {
        (CurrentMessage, this.isPlayerMessage) = (message, isPlayerMessage);
        Name = $"Chat/Message/{message.dbKey}";
        layout.Padding = isPlayerMessage
            ? new Insets(TimePadding, 12, NamePadding, 12)
            : new Insets(NamePadding, 12, TimePadding, 12);
        layout.On(isPlayerMessage ? OwnPlate : Theme.Tile);
        playerHeader.Active = isPlayerMessage;
        friendHeader.Active = !isPlayerMessage;
        Header.Fill(message);
        var isDeck = message.type == ChatMessageType.DeckShare;
        messageText.Active = !isDeck;
        deckButton.Active = isDeck;
        var body = isDeck ? (Box)deckButton : messageText;
        body.Aligned(isPlayerMessage ? Align.End : Align.Start);
        (isDeck ? deckText : messageText).Text = message.GetMessage();
        deckButton.Name = $"Chat/Deck/{message.dbKey}";
        UpdateTimer();
    }

    private ChatMessageHeader Header => isPlayerMessage ? playerHeader : friendHeader;

    /// <summary>Writes again how long ago the record was stored.</summary>
    public void UpdateTimer()
    {
        var (term, value) = ChatTimes.Elapsed(TimeHelper.ServerTime, CurrentMessage.timestamp);
        Header.ShowTime(Localisation.Current.Format(term, value));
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
