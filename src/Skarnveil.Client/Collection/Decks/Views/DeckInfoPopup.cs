using Skarnveil.Client.Arena.Inspection;
using Skarnveil.Client.Art.Armies;
using Skarnveil.Client.Collection.Decks.Editor;
using Skarnveil.Client.Menu.Practice;
using Skarnveil.Client.Online;
using Skarnveil.Client.Social.Alliances;
using Skarnveil.Client.Social.Chat;
using Skarnveil.Client.Social.Chat.Screens;
using Skarnveil.Engine.Assets;
using Skarnveil.Protocol.Chat;
using Skarnveil.Protocol.Decks;

namespace Skarnveil.Client.Collection.Decks.Views;

/// <summary>A deck to be shown, and what may be done with it there.</summary>
public sealed record DeckInfoContext(
    CardDeck Deck,
    DeckInfoContext.DeckInfoStates State,
    GameWindowButton? SelectButton = null,
    bool CheckOwnership = false
)
{
    /// <summary>Where the popup was opened from.</summary>
    public enum DeckInfoStates
    {
        Edit,
        Import,
        View,
        Practice,
    }
}

/// <summary>One deck with its warlord, curve and cards, and the actions that fit where it was opened from.</summary>
public sealed class DeckInfoPopup : GameWindow
{
    private readonly WindowsManager windows;
    private readonly UIMessageController messages;
    private readonly InventoryManager inventory;
    private readonly DeckChecks decks;
    private readonly AlliancesManager alliances;
    private readonly ChatGlobalManager? chat;
    private readonly MatchMakerManager matchMaker;

    /// <param name="alliances">Whether the alliance's channel is offered for sharing the deck.</param>
    /// <param name="chat">None before sign-in, when a deck is not shared.</param>
    /// <param name="matchMaker">Which starts a practice battle with the deck.</param>
    public DeckInfoPopup(
        WindowsManager windows,
        UIMessageController messages,
        InventoryManager inventory,
        DeckChecks decks,
        AlliancesManager alliances,
        ChatGlobalManager? chat,
        MatchMakerManager matchMaker
    )
        : base(WindowType.Popup)
    {
        (this.windows, this.messages, this.inventory, this.decks) = (windows, messages, inventory, decks);
        (this.alliances, this.chat, this.matchMaker) = (alliances, chat, matchMaker);
        MakeDismissible();
    }

    public override void Open()
    {
        if (data is not DeckInfoContext { Deck: { DeckHero: { } warlord } deck } context)
        {
            Close();
            return;
        }

        var curve = new DeckEnergyCostDrawer();
        curve.Initialize(deck.CardLibrary);
        var rules = decks.RulesOf(deck);
        var portrait = CardStand.OfWarlord(windows, warlord, rules, 1.55f);
        Body = new WindowFrame(
            PlayerText(deck.DeckName, Theme.HeadingText with { Wraps = false }),
            Close,
            Row(
                    Column(Caption($"MenuDeck/Mode/{deck.GameMode}"), portrait, curve).Across(Align.Centre).Spaced(20),
                    new DeckListDrawer(
                        deck,
                        rules,
                        windows,
                        context.CheckOwnership && context.State != DeckInfoContext.DeckInfoStates.Practice
                    )
                        .Flexible()
                        .Aligned(Align.Stretch)
                )
                .Spaced(Theme.LargeGap)
                .Flexible(),
            Controls(context)
        ).Sized(1420, 940);
    }

    /// <summary>
    /// What may be done to the deck itself on one row, and where it leads on the row below, so that no label is cut short
    /// when all of them are shown at once.
    /// </summary>
    private LinearLayout Controls(DeckInfoContext context)
    {
        var (deck, own) = (context.Deck, AssetLocator.GetAssets<CardDeck>());
        var isOwn = own.Contains(deck);
        var mayChange = isOwn && context.State == DeckInfoContext.DeckInfoStates.Edit;
        var isImport = context.State == DeckInfoContext.DeckInfoStates.Import;
        var changes = Row(
            Button("MenuDeck/MenuButtons/EditDeck", () => EditDeck(context), "Pencil")
                .Shown(context.State == DeckInfoContext.DeckInfoStates.Edit || isImport)
                .With(button => button.SoftDisable(isImport && !CanImportDeck(deck))),
            Button("MenuDeck/MenuButtons/Share", () => ShareDeck(deck), "ShareVariant").Shown(mayChange),
            Button("MenuDeck/MenuButtons/ShareOnChat", null, "Forum")
                .Shown(mayChange)
                .With(button => button.Click += () => ShareDeckOnChat(deck, button)),
            Button("MenuDeck/MenuButtons/Duplicate", () => DuplicateDeck(deck), "ContentCopy")
                .Shown(mayChange)
                .With(button => button.Interactable = own.Count < GameStaticData.TotalCustomDecks),
            Button("MenuDeck/MenuButtons/Delete", () => AskToDelete(deck), "Delete")
                .Shown(mayChange)
                .With(button => button.Interactable = own.Count > 1)
        );
        var onwards = Row(
            Spacer(),
            Button("MenuDeck/MenuButtons/Practice", () => SelectPracticeOpponentDeck(deck), "SwordCross")
                .Shown(mayChange || (isOwn && context.State == DeckInfoContext.DeckInfoStates.View))
                .With(button => button.Interactable = decks.Validate(deck, out _)),
            PrimaryButton("MenuDeck/MenuButtons/ImportDeck", () => ImportDeck(deck))
                .Named("Import")
                .Shown(isImport)
                .With(button => button.SoftDisable(WhyNotImport(deck) is not null)),
            context.SelectButton is { } select ? PrimaryButton(select.Text, () => OnSelect(select)) : new Box()
        );
        changes.Shown(changes.Children.Any(child => child.Active));
        return Column(changes, onwards);
    }

    /// <summary>Whether the player owns a warlord of the deck's army and enough of its cards to fill a deck.</summary>
    private bool CanImportDeck(CardDeck deck)
    {
        if (decks.EventOf(deck) is null)
            return false;
        var owned = inventory
            .GetInventory<RawCardScript>()
            .GetItemInstances(useQuantity: true)
            .Where(card => card.CardArmy == deck.Army)
            .ToList();
        return owned.Count >= deck.RequiredSize(decks.RulesOf(deck)) + 1
            && owned.Exists(card => card.IsHeroEquivalent());
    }

    /// <summary>An imported deck becomes the player's only when they save it in the editor.</summary>
    private void EditDeck(DeckInfoContext context)
    {
        var deck = context.Deck;
        if (context.State == DeckInfoContext.DeckInfoStates.Import && !CanImportDeck(deck))
        {
            messages.ShowError(
                Localisation
                    .Current.Get("MenuDeck/CantImportDeck")
                    .Replace("{0}", ArmyUtilities.GetLocalizedArmyName(deck.Army)),
                false
            );
            return;
        }
        Close();
        windows.OpenWindow<DeckEditingWindow>(deck);
    }

    private void OnSelect(GameWindowButton select)
    {
        Close();
        select.OnPress?.Invoke();
    }

    /// <summary>The term of what keeps a deck from joining the player's, if anything does.</summary>
    private string? WhyNotImport(CardDeck deck) =>
        !decks.Validate(deck, out var error) ? $"MenuDeck/Error/{error}"
        : AssetLocator.GetAssets<CardDeck>().Count >= GameStaticData.TotalCustomDecks ? "MenuDeck/Import/NoRoom"
        : null;

    private void ImportDeck(CardDeck deck)
    {
        if (WhyNotImport(deck) is { } reason)
        {
            messages.ShowError(reason);
            return;
        }
        inventory.Add(deck, 1);
        messages.ShowMessage("MenuDeck/Import/Done");
        Close();
    }

    private void ShareDeck(CardDeck deck)
    {
        Host.Input.Clipboard.Text = deck.MakeDeckString(Host.CardTexts);
        messages.ShowMessage("MenuDeck/Share/ExportSuccesful");
    }

    /// <summary>
    /// A choice beside the button of the alliance's channel and the global one; a room that the player is banned from,
    /// or an alliance that they are not in, is offered but cannot be chosen.
    /// </summary>
    private void ShareDeckOnChat(CardDeck deck, Node mountPoint)
    {
        var alliance = new ChatChannel(alliances.CurrentGroupId, ChatRoom.Alliance);
        windows.OpenWindow<GenericOptionsPanel>(
            new GenericOptionsPanel.Context(
                [
                    new(
                        "MenuDeck/Share/ShareOnAlliance",
                        () => ShareDeckOnChat(deck, alliance),
                        Interactable: alliances.IsInGroup && !IsBanned(ChatRoom.Alliance)
                    ),
                    new(
                        "MenuDeck/Share/ShareOnGlobal",
                        () => ShareDeckOnChat(deck, ChatChannel.Global),
                        Interactable: !IsBanned(ChatRoom.Global)
                    ),
                ],
                "MenuDeck/Share/Title",
                mountPoint
            )
        );
    }

    /// <summary>The deck's code alone goes to the channel, and the chat opens on its room to show it.</summary>
    private void ShareDeckOnChat(CardDeck deck, ChatChannel channel)
    {
        if (IsBanned(channel.ChannelType))
            return;
        chat?.ShareDeck(CardDeck.Serialize(deck), channel.ChannelId);
        Close();
        windows.OpenWindow<ChatPanel>(new ChatPanelContext(channel.ChannelType));
    }

    private static bool IsBanned(ChatRoom room) =>
        ChatTimes.IsBannedFromChat(PlayerDataManager.SingletonManager.ModTools, room);

    /// <summary>A copy whose upload fails stays among the decks, marked as not synced.</summary>
    private void DuplicateDeck(CardDeck deck)
    {
        var copy = deck.Duplicate(CloudDecks.NewDeckId());
        copy.DeckName = DeckSharing.FitName($"{deck.DeckName}+");
        inventory.Add(copy, 1);
        Close();
    }

    private void AskToDelete(CardDeck deck) =>
        windows.ShowPopUp(
            "MenuDeck/HUD/DeleteDeckCheck",
            true,
            false,
            "Demo/FriendsMenu/DeleteFriendButton",
            "MainMenu/General/Cancel",
            () => DeleteDeck(deck)
        );

    private void DeleteDeck(CardDeck deck)
    {
        Close();
        inventory.Remove(deck, 1);
        PlayerDataManager.SingletonManager.DeleteDeck(
            deck,
            null,
            _ =>
            {
                messages.ShowError("MenuDeck/Error/FailedToDelete");
                deck.SyncedToServer = false;
                inventory.Add(deck, 1);
            }
        );
    }

    private void SelectPracticeOpponentDeck(CardDeck deck)
    {
        Close();
        windows.OpenWindow<OpponentDeckSelectionPopup>(
            new DeckSelectionContext(deck, opponent => PracticeBattles.Start(matchMaker, windows, deck, opponent))
        );
    }
}
