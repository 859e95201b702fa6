using Skarnveil.Client.Arena.Inspection;
using Skarnveil.Client.Collection.Filters;
using Skarnveil.Client.Collection.Grids;
using Skarnveil.Client.Collection.Screen;
using Skarnveil.Client.Economy;
using Skarnveil.Client.Economy.Bar;
using Skarnveil.Client.Widgets.Dragging;
using Skarnveil.Client.Widgets.Effects;
using Skarnveil.Engine.Audio;
using Skarnveil.Engine.Input;
using Skarnveil.Protocol.Items;
using Skarnveil.Rules.Cards.Texts;

namespace Skarnveil.Client.Collection.Decks.Editor;

/// <summary>
/// Builds a new deck or changes one of the player's, always on a copy. The copy goes back into the deck only when a
/// valid deck is saved, and an upload that fails leaves the editor open with every edit. Beside the deck lie either the
/// cards or the card backs.
/// </summary>
public sealed class DeckEditingWindow : GameWindow
{
    private readonly DeckEditorCollectionDisplay cardDisplay;
    private readonly CardbackCollectionDisplay cosmeticDisplay = new();
    private readonly DeckEditingPanel editingPanel;
    private readonly DeckEditingStateController stateController = new();
    private readonly DraggableController<RawCardScript> cardDrag;
    private readonly DraggableController<CosmeticItem> cosmeticDrag;
    private readonly WildcardDisplay wildcards = new(CardArmy.Kestravors);
    private readonly TolvaneToggle ownedToggle;
    private readonly TolvaneToggle cosmeticOwnedToggle;
    private readonly Widget cardsSide;
    private readonly Widget cosmeticsSide;
    private readonly TolvaneButton doneButton;
    private readonly UIBorderGlow doneGlow = new(Theme.Warm, Theme.Gold);
    private readonly UIEffectTogglerController doneButtonTogglerEffect;
    private bool showOnlyOwnedCards = true;
    private bool showOnlyOwnedCosmetics = true;
    private const float DoneEffectTime = 0.3f;
    private bool uploading;
    private readonly WindowsManager windows;
    private readonly UIMessageController messages;
    private readonly SoundManager? sound;
    private readonly InventoryManager inventory;
    private readonly DeckChecks decks;

    /// <param name="crafting">Which tells the cards of the grid that can go up a tier, and holds what the player owns.</param>
    /// <param name="sound">None where the game runs silent.</param>
    public DeckEditingWindow(
        WindowsManager windows,
        UIMessageController messages,
        SoundManager? sound,
        CardCrafting crafting,
        DeckChecks decks
    )
        : base(WindowType.Fullscreen)
    {
        (this.windows, this.messages, this.sound, inventory, this.decks) = (
            windows,
            messages,
            sound,
            crafting.Inventory,
            decks
        );
        cardDisplay = new DeckEditorCollectionDisplay(crafting, decks);
        editingPanel = new DeckEditingPanel(windows, messages, inventory, decks);
        var dragged = new DraggedCard();
        var draggedBack = new DraggedCardback();
        // The carriers stay active while what they show is hidden between drags.
        cardDrag = Add(new Node("CardCarrier")).AddComponent(new DraggableController<RawCardScript>(dragged));
        cosmeticDrag = Add(new Node("CardbackCarrier"))
            .AddComponent(new DraggableController<CosmeticItem>(draggedBack));
        cosmeticDisplay.ClaimDrag = CheckCosmeticDrag;
        cosmeticDisplay.OnItemSelected += OnCosmeticClick;
        editingPanel.SetDraggable(cardDrag);
        editingPanel.OnDeckEdited += RefreshCards;
        editingPanel.OnCardSelected += OpenCardInformation;
        cardDisplay.Wildcards = wildcards;
        cardDisplay.ClaimDrag = CheckCardDrag;
        cardDisplay.OnItemSelected += OnCardClick;
        ownedToggle = Checkbox("MenuDeck/Collection/OwnedOnly", isOn: true, ToggleShowOwnedCards);
        cosmeticOwnedToggle = Checkbox("MenuDeck/Collection/OwnedOnly", isOn: true, ToggleShowOwnedCosmetics);
        doneButton = PrimaryButton("MenuDeck/Editor/Done", TrySaveDeck).Named("MenuDeck/Editor/Done");
        doneButton.Add(doneGlow);
        doneButtonTogglerEffect = doneButton.AddComponent(
            new UIEffectTogglerController(new UIEffectBorderGlowToggler(doneGlow))
        );
        var filters = cardDisplay.Filters!;
        var header = new WindowHeaderWithBackButton("MenuDeck/Editor/Title", TryClose);
        header.Add(doneButton.Wide(260));
        var bar = Row(
                ownedToggle,
                cardDisplay.FilterToggle!,
                filters.IconBar,
                filters.ClearFiltersButton,
                Spacer(),
                wildcards
            )
            .Spaced(Theme.Gap);
        cardsSide = Column(bar.High(Theme.ControlHeight), cardDisplay.Flexible()).Spaced(Theme.Gap);
        var cosmeticFilters = cosmeticDisplay.Filters!;
        var cosmeticBar = Row(
                cosmeticOwnedToggle,
                cosmeticDisplay.FilterToggle!,
                cosmeticFilters.IconBar,
                cosmeticFilters.ClearFiltersButton,
                Spacer()
            )
            .Spaced(Theme.Gap);
        cosmeticsSide = Column(cosmeticBar.High(Theme.ControlHeight), cosmeticDisplay.Flexible()).Spaced(Theme.Gap);
        var deckSide = Column(stateController.High(Theme.ControlHeight), editingPanel.Flexible()).Spaced(Theme.Gap);
        Add(Stack().On(Theme.Window with { Cut = 0, Shadow = 0, HasInlay = false }).Fill());
        Body = Column(
                header.High(84),
                Row(Stack(cardsSide.Fill(), cosmeticsSide.Fill()).Flexible(), deckSide.Wide(520))
                    .Across(Align.Stretch)
                    .Spaced(Theme.Gap)
                    .Flexible()
            )
            .Spaced(Theme.Gap)
            .Padded(48, 28)
            .Fill();
        Add(dragged);
        Add(draggedBack);
    }

    /// <summary>The copy being edited.</summary>
    public CardDeck EditingDeck { get; private set; } = new("");

    public DeckEditorCollectionDisplay CardDisplay => cardDisplay;

    public CardbackCollectionDisplay CosmeticDisplay => cosmeticDisplay;

    public TolvaneToggle CosmeticOwnedToggle => cosmeticOwnedToggle;

    public DeckEditingPanel Panel => editingPanel;

    /// <summary>Per card, by its original's id, the art that the player last chose in the card window; kept between openings.</summary>
    public Dictionary<string, string> SelectedAlternateArt { get; } = [];

    private CardDeck? SourceDeck => data as CardDeck;

    /// <summary>The rules of the edited deck's mode.</summary>
    private DeckRules Rules => decks.RulesOf(EditingDeck);

    public override void Open()
    {
        if (SourceDeck is not { } source)
        {
            CustomDebug.LogError("DeckEditingWindow: no deck to edit");
            Close();
            return;
        }
        EditingDeck = source.Duplicate(source.DeckId);
        var repaired = DeckUtility.RemoveInvalidCards(EditingDeck, Rules);
        ownedToggle.SetIsOnWithoutNotify(showOnlyOwnedCards);
        cosmeticOwnedToggle.SetIsOnWithoutNotify(showOnlyOwnedCosmetics);
        cardDisplay.SetEditingDeck(EditingDeck);
        cosmeticDisplay.Initialize(GetCosmeticCollection());
        cardDisplay.Initialize([], Rules.Variables);
        cardDisplay.UpdateCollection(GetCardCollection());
        stateController.Initialize(this);
        editingPanel.Initialize(EditingDeck);
        FilterToDeck();
        UpdateDoneButton(firstTime: true);
        // A deck whose last upload failed still holds changes that the server has not seen.
        EditingDeck.SyncedToServer = !repaired && (source.SyncedToServer || !inventory.HasItem(source));
    }

    public override void ESCPressed() => TrySaveDeck();

    /// <summary>Back on the collection screen, the decks of this deck's mode are shown.</summary>
    public override void Close()
    {
        var mode = EditingDeck.GameMode;
        base.Close();
        if (windows.CurrentWindow is CollectionScreen screen)
            screen.ReturnFromImportDeck(mode);
    }

    /// <summary>
    /// Owned cards once each, or every card there is, that may go into a deck; a card of several arts is listed in the
    /// art that the deck holds, or else in the one last chosen. In the order of the collection.
    /// </summary>
    public List<RawCardScript> GetCardCollection()
    {
        var content = Host.CardTexts.Content;
        var allowsDefensive = Rules.Variables?.AssignDefensiveCardsInEditMode == true;
        var held = EditingDeck.GetLibraryInFull();
        return
        [
            .. CardCollectionTab
                .CollectionOf(showOnlyOwnedCards, inventory, Host.CardTexts)
                .Where(card =>
                    card.InventoryOptions != CardInventoryOptions.CantAddToDeck
                    || (card.IsDefensiveCard && allowsDefensive)
                )
                .SelectMany(card =>
                    held.Where(version => version.GetOriginalId() == card.UniqueId && version.IsAlternateArt())
                        .Distinct()
                        .DefaultIfEmpty(ChosenArtOf(card))
                        .Select(version => content.GetCard(version.UniqueId) ?? card)
                ),
        ];
    }

    /// <summary>The card backs that the deck may wear, the player's own or all there are, by army.</summary>
    public List<CosmeticItemCardback> GetCosmeticCollection() =>
        CardbackCollectionTab.CollectionOf(showOnlyOwnedCosmetics);

    /// <summary>The cards and their wildcards, or else the card backs.</summary>
    public void ToggleDisplay(bool showCards)
    {
        cardsSide.Active = showCards;
        cosmeticsSide.Active = !showCards;
    }

    public void ToggleShowOwnedCosmetics(bool show)
    {
        if (show == showOnlyOwnedCosmetics)
            return;
        showOnlyOwnedCosmetics = show;
        cosmeticDisplay.UpdateCollection(GetCosmeticCollection());
    }

    public void ToggleShowOwnedCards(bool show)
    {
        if (show == showOnlyOwnedCards)
            return;
        showOnlyOwnedCards = show;
        cardDisplay.UpdateCollection(GetCardCollection());
    }

    /// <summary>After each change of the deck's cards.</summary>
    public void RefreshCards()
    {
        FilterToDeck();
        cardDisplay.RefreshCells();
        UpdateDoneButton(firstTime: false);
    }

    /// <summary>
    /// The grid offers warlords alone until the deck has one, and then the cards of its army; the wildcards follow the
    /// deck's army, and the first army before it has one.
    /// </summary>
    public void FilterToDeck()
    {
        (cardDisplay.Filters as CardCollectionFilterController)?.SetFiltersToDeck(EditingDeck);
        wildcards.Initialize(EditingDeck.Army == CardArmy.Neutral ? CardArmy.Kestravors : EditingDeck.Army);
    }

    public bool IsDeckValid => decks.Validate(EditingDeck, out _);

    public void OpenCardInformation(RawCardScript card)
    {
        wildcards.Initialize(card.CardArmy);
        var window = windows.ShowCard(card, warlordHealthModifier: Rules.Limits.WarlordLifeChange, showOptions: true);
        window.OnCloseWindow += () =>
        {
            ChooseArt(card, window.SelectedAlternateArtCard);
            cardDisplay.RefreshCells();
        };
    }

    /// <summary>
    /// An owned art that the player left in view in the card window takes the place of every copy of the card shown,
    /// and is the art in which the grid lists the card from then on. It is said in words, because the card window
    /// closes on it and the grid's one cell, which a right click adds to the deck, changes its picture without a sound.
    /// </summary>
    public void ChooseArt(RawCardScript shown, RawCardScript? chosen)
    {
        if (chosen is null || chosen.UniqueId == shown.UniqueId || !inventory.HasItem(chosen))
            return;
        var inDeck = EditingDeck.Has(shown);
        messages.ShowMessage(
            Localisation.Current.Format(
                inDeck ? "MenuDeck/Editor/ArtInDeck" : "MenuDeck/Editor/ArtChosen",
                Host.CardTexts.GetLocalizedCardName(chosen),
                Localisation.Current.Get(
                    AlternateArtStylesUtilities
                        .StyleOf(chosen.CurrentAlternateArt?.Style ?? AlternateArtSyle.Default)
                        .NameTerm
                )
            ),
            localize: false
        );
        if (inDeck)
        {
            var copies = shown.IsHeroEquivalent() ? 1 : EditingDeck.CardLibrary.Count(held => held == shown);
            for (var i = 0; i < copies; i++)
            {
                EditingDeck.RemoveCard(shown);
                EditingDeck.TryAddCard(chosen, Rules, out _);
            }
            EditingDeck.SyncedToServer = false;
            editingPanel.Initialize(EditingDeck);
        }
        SelectedAlternateArt[chosen.GetOriginalId()] = chosen.UniqueId;
        cardDisplay.UpdateCollection(GetCardCollection());
        RefreshCards();
    }

    private RawCardScript ChosenArtOf(RawCardScript card) =>
        SelectedAlternateArt.TryGetValue(card.UniqueId, out var id) && CollectionManager.GetRawCardFromId(id) is { } art
            ? art
            : card;

    /// <summary>Nothing to save closes at once; an invalid deck offers to be dropped.</summary>
    public void TrySaveDeck()
    {
        if (uploading)
            return;
        if (EditingDeck.SyncedToServer && SourceDeck is { } source && inventory.HasItem(source))
            Close();
        else if (decks.Validate(EditingDeck, out var error))
        {
            windows.HidePopUp();
            UploadDeck();
        }
        else
            windows.ShowPopUp(
                error.ToRawLocalizationString(),
                true,
                false,
                "MainMenu/General/Discard",
                "MainMenu/General/Cancel",
                Close
            );
    }

    public void TryClose()
    {
        if (EditingDeck.SyncedToServer)
            Close();
        else
            ConfirmDiscard();
    }

    public void ConfirmDiscard() =>
        windows.ShowPopUp(
            "MenuDeck/HUD/DiscardChanges",
            true,
            false,
            "MainMenu/General/Discard",
            "MainMenu/General/Cancel",
            Close
        );

    /// <summary>
    /// The source takes the copy and goes to the server. A new deck joins the player's only once the server holds it;
    /// a refusal keeps the editor open with its edits, so that Done sends them again.
    /// </summary>
    public void UploadDeck()
    {
        if (SourceDeck is not { } source)
            return;
        source.CopyDeck(EditingDeck);
        source.SyncedToServer = false;
        uploading = true;
        EventSystemController.Toggle(false, this);
        PlayerDataManager.SingletonManager.UploadUnsyncedDeck(
            source,
            (saved, _) =>
            {
                uploading = false;
                EventSystemController.Toggle(true, this);
                if (!saved)
                {
                    EditingDeck.SyncedToServer = false;
                    return;
                }
                if (!inventory.HasItem(source))
                    inventory.Add(source, 1);
                EditingDeck.SyncedToServer = true;
                Close();
            }
        );
    }

    /// <summary>Whether the done button glows, as it does while the deck may be saved.</summary>
    public bool IsDoneHighlighted => doneGlow.Revealed > 0.99f;

    /// <summary>
    /// Save for a valid deck and Done for another; a valid deck lights the button, and each edit that leaves it valid
    /// rings and nudges it.
    /// </summary>
    private void UpdateDoneButton(bool firstTime)
    {
        var valid = IsDeckValid;
        doneButton.Text?.SetTerm(valid ? "MenuDeck/Editor/Done" : "MenuDeck/Editor/Discard");
        if (firstTime)
        {
            doneButtonTogglerEffect.Toggle(valid, 0, forceChange: true);
            return;
        }
        doneButtonTogglerEffect.Toggle(valid, DoneEffectTime);
        if (!valid)
            return;
        sound?.Play2D("reward-item");
        doneButton.KillTweens();
        doneButton.LocalScale = Vector3.One;
        doneButton.PunchScale(new Vector3(0.05f), 0.5f, 5);
    }

    /// <summary>A right click puts the card in; any other click shows it.</summary>
    private void OnCardClick(CollectionItem<RawCardScript> item, PointerButton button)
    {
        if (item.Item is not { } card)
            return;
        if (button != PointerButton.Right)
            OpenCardInformation(card);
        else if (EditingDeck.CanAddCard(card, Rules, out var refusal))
            editingPanel.Drop(card, withAnim: true);
        else
            messages.ShowError(DeckChecks.Describe(refusal!, Host.CardTexts), false);
    }

    /// <summary>A click on a card back that the player may use puts it on the deck; a right click, as with the cards, too.</summary>
    private void OnCosmeticClick(CollectionItem<CosmeticItemCardback> item, PointerButton button)
    {
        if (item.Item is { } back && back.IsUnlocked)
            editingPanel.Drop(back);
    }

    /// <summary>A sideways drag of a card back that the player may use carries it towards the deck; anything else scrolls.</summary>
    private bool CheckCosmeticDrag(CollectionItem<CosmeticItemCardback> cell, PointerEvent press)
    {
        if (
            cell.Item is not { } back
            || !back.IsUnlocked
            || DisplayHelpers.IsScrollDragThreshold(Host.Input.Pointer.Position - press.Position)
        )
            return false;
        cosmeticDrag.SetDraggable(back);
        return true;
    }

    /// <summary>A sideways drag of a card that fits carries it towards the deck; anything else scrolls the grid.</summary>
    private bool CheckCardDrag(CollectionItem<RawCardScript> cell, PointerEvent press)
    {
        if (
            cell.Item is not { } card
            || DisplayHelpers.IsScrollDragThreshold(Host.Input.Pointer.Position - press.Position)
        )
            return false;
        if (!EditingDeck.CanAddCard(card, Rules, out var refusal))
        {
            messages.ShowError(DeckChecks.Describe(refusal!, Host.CardTexts), false);
            return false;
        }
        cardDrag.SetDraggable(card);
        return true;
    }
}
