using Skarnveil.Client.Collection.Decks;
using Skarnveil.Client.Collection.Decks.Views;
using Skarnveil.Core.Time;
using Skarnveil.Protocol.Chat;

namespace Skarnveil.Client.Social.Chat.Screens;

/// <summary>
/// One record of a channel as a bubble: its sender's portrait and name, how long ago it was said, and what was said,
/// shown as typed; pressed, a player's words are put into the player's language. A shared deck says who shared which
/// deck, and opens it for import when pressed; another player's
/// portrait and name open what can be done about them. A bubble shows whichever record it is given, as the list that
/// holds it scrolls.
/// </summary>
public sealed class ChatMessageUI : Widget
{
    /// <summary>The player's own words sit on a bluer plate than those of others.</summary>
    private static readonly Plate OwnPlate = Theme.Tile with { Top = 0x253556, Bottom = 0x1A2742 };

    private const float NamePadding = 60,
        TimePadding = 24;

    /// <summary>Words on their way to the player's language are dimmed and slanted, and say so.</summary>
    private static readonly TextStyle TranslatingText = Theme.BodyText with { Colour = Theme.Muted, Italic = true };

    /// <summary>Translated words are lit in the colour of what the game itself adds, under a mark of their own.</summary>
    private static readonly TextStyle TranslatedText = Theme.BodyText with { Colour = Colour.Hex(0xA8DDF7) };

    private readonly ChatMessageHeader playerHeader = new(isOwn: true);
    private readonly ChatMessageHeader friendHeader;
    private readonly TolvaneText messageText = PlayerText();
    private readonly LinearLayout translatedMark = Row(
            Icon("Translate", 22, Theme.Energy),
            Caption("MainMenu/Chat/Translated").Coloured(Theme.Energy)
        )
        .Spaced(Theme.SmallGap)
        .Named("Chat/Translated");
    private readonly TolvaneButton messageButton;
    private readonly TolvaneText deckText = PlayerText();
    private readonly TolvaneButton deckButton;
    private readonly LinearLayout layout;
    private readonly WindowsManager windows;
    private readonly UIMessageController messages;
    private readonly InventoryManager inventory;
    private bool isPlayerMessage;

    /// <param name="inventory">Whose alternate arts a shared deck keeps as it opens for import.</param>
    public ChatMessageUI(
        WindowsManager windows,
        UIMessageController messages,
        InventoryManager inventory,
        Action<ChatMessageUI> showOptions
    )
    {
        (this.windows, this.messages, this.inventory) = (windows, messages, inventory);
        friendHeader = new(isOwn: false, () => showOptions(this));
        messageButton = Button(Column(messageText, translatedMark).Spaced(4), OnMessagePressed);
        // A record that cannot be translated now keeps its look; it only ignores the pointer.
        messageButton.ColorTintGreyOnDisable = false;
        deckButton = Button(
            Row(Icon("Cards", 24, Theme.Brass), deckText).Spaced(Theme.SmallGap),
            OpenDeck,
            ButtonLook.Tile with
            {
                Padding = new(8, 4),
            }
        );
        layout = Column(playerHeader, friendHeader, messageButton, deckButton).Spaced(Theme.SmallGap);
        Add(layout);
    }

    public ChatMessageData CurrentMessage { get; private set; } = new();

    /// <summary>What a record shows has changed, and its bubble wants measuring again: a translation began or ended.</summary>
    public event Action<ChatMessageData>? OnMessageUpdated;

    /// <summary>Shows a record: the player's own on their side and plate, with their header, another's on the other.</summary>
    public void Set(ChatMessageData message, bool isPlayerMessage)
    {
        (CurrentMessage, this.isPlayerMessage) = (message, isPlayerMessage);
        Name = $"Chat/Message/{message.DbKey}";
        layout.Padding = isPlayerMessage
            ? new Insets(TimePadding, 12, NamePadding, 12)
            : new Insets(NamePadding, 12, TimePadding, 12);
        layout.On(isPlayerMessage ? OwnPlate : Theme.Tile);
        playerHeader.Active = isPlayerMessage;
        friendHeader.Active = !isPlayerMessage;
        Header.Fill(message);
        var isDeck = message.Type == ChatMessageType.DeckShare;
        messageButton.Active = !isDeck;
        deckButton.Active = isDeck;
        (isDeck ? deckButton : messageButton).Aligned(isPlayerMessage ? Align.End : Align.Start);
        messageButton.Name = $"Chat/Text/{message.DbKey}";
        deckButton.Name = $"Chat/Deck/{message.DbKey}";
        ShowText();
        UpdateTimer();
    }

    private ChatMessageHeader Header => isPlayerMessage ? playerHeader : friendHeader;

    /// <summary>Writes again how long ago the record was stored.</summary>
    public void UpdateTimer()
    {
        var (term, value) = ChatTimes.Elapsed(TimeHelper.ServerTime, CurrentMessage.Timestamp);
        Header.ShowTime(Localisation.Current.Format(term, value));
    }

    /// <summary>The record's text in the look of where its translation stands.</summary>
    private void ShowText()
    {
        var message = CurrentMessage;
        if (message.Type == ChatMessageType.DeckShare)
        {
            deckText.Text = message.GetMessage(() => Host.CardTexts.Content);
            return;
        }
        var status = message.TranslationStatus;
        messageText.Style = status switch
        {
            ChatMessageData.ChatMessageTranslation.Translating => TranslatingText,
            ChatMessageData.ChatMessageTranslation.Translated => TranslatedText,
            _ => Theme.BodyText,
        } with
        {
            IsPlain = true,
        };
        messageText.Text =
            status == ChatMessageData.ChatMessageTranslation.Translating
                ? $"{message.GetMessage(() => Host.CardTexts.Content).TrimEnd('\n')} ({Localisation.Current.Get("MainMenu/Chat/Translating")})"
                : message.GetMessage(() => Host.CardTexts.Content);
        translatedMark.Active = status == ChatMessageData.ChatMessageTranslation.Translated;
        messageButton.Interactable = CanStartTranslation(message);
    }

    private static bool CanStartTranslation(ChatMessageData message) =>
        message.CanTranslate() && message.TranslationStatus == ChatMessageData.ChatMessageTranslation.Normal;

    /// <summary>A press on words puts them into the player's language, once: a second press while it runs does nothing.</summary>
    private void OnMessagePressed()
    {
        var message = CurrentMessage;
        if (!CanStartTranslation(message))
            return;
        message.Translate(onSuccess: () => Ended(message), onFail: () => Ended(message));
        Updated(message);
    }

    private void Ended(ChatMessageData message)
    {
        if (IsAlive)
            Updated(message);
    }

    /// <summary>The bubble shows the change if it still shows the record; the list measures the record's row again.</summary>
    private void Updated(ChatMessageData message)
    {
        if (ReferenceEquals(CurrentMessage, message))
            ShowText();
        OnMessageUpdated?.Invoke(message);
    }

    /// <summary>A shared deck opens for import; only its last line is its code.</summary>
    private void OpenDeck()
    {
        if (DeckSharing.ReadDeckString(CurrentMessage.Data, Host.CardTexts.Content, inventory) is not { } deck)
        {
            messages.ShowError("MenuDeck/Import/BadString");
            return;
        }
        windows.OpenWindow<DeckInfoPopup>(
            new DeckInfoContext(deck, DeckInfoContext.DeckInfoStates.Import, CheckOwnership: true)
        );
    }
}
