/*
 * Pages, picks and army changes all end in ChangeDeck, which stores the deck in the
 * RankedDeckList, shows either the deck column or the column for an army without decks, hands the
 * deck to the event and raises OnDeckSelected. The list holds the shown deck, its army and the
 * paging order, and the buttons read them from there when clicked. Initialize has to come first,
 * because ChangeArmy returns without touching the list while there is no event.
 */
using Skarnveil.Client.Art.Armies;
using Skarnveil.Client.Art.Cards;
using Skarnveil.Client.Collection.Decks;
using Skarnveil.Client.Collection.Decks.Views;
using Skarnveil.Client.Collection.Screen;
using Skarnveil.Client.Economy.Shop.Screens;
using Skarnveil.Rules.Cards.Texts;

namespace Skarnveil.Client.Menu.Ranked;

/// <summary>Pages through the player's decks of one army for a ranked event, and makes the shown one the event's deck.</summary>
public sealed class RankedDeckSelector : Widget
{
    private static readonly Vector2 ArtSize = new(300, 300);

    private readonly RankedDeckList list;
    private readonly TolvaneButton previousDeckButton;
    private readonly TolvaneButton nextDeckButton;
    private readonly TolvaneButton selectDeckButton;
    private readonly TolvaneButton viewDeckButton;
    private readonly TolvaneButton goToCreateDeckButton;
    private readonly TolvaneButton goToStoreButton;
    private readonly TolvaneText deckQuantity = Literal(style: Theme.CaptionText)
        .Centred()
        .WithTooltip("MainMenu/Ranked/DeckPlaceTip");
    private readonly TolvaneText warlordName = Literal(style: Theme.CaptionText with { Colour = Theme.Brass })
        .Centred();
    private readonly TolvaneText noDeckText = Literal().Centred();
    private readonly Widget warlordImage = Stack().Sized(ArtSize.X, ArtSize.Y);
    private readonly Widget factionIconImage = Stack().Sized(ArtSize.X, ArtSize.Y);
    private readonly Box withDeck;
    /// <summary>
    /// Null until Initialize. ChangeArmy and the select and create buttons do nothing while it is
    /// null, and ChangeDeck then shows a deck without setting it on an event.
    /// </summary>
    private IPlayEvent? currentEvent;
    private readonly WindowsManager windows;
    private readonly InventoryManager inventory;

    /// <param name="windows">Where the decks, the shop and the collection open.</param>
    /// <param name="inventory">Whose warlords an army without decks counts.</param>
    public RankedDeckSelector(WindowsManager windows, InventoryManager inventory, DeckChecks decks)
    {
        (this.windows, this.inventory, list) = (windows, inventory, new RankedDeckList(decks));
        this.On(Theme.Well);
        previousDeckButton = IconButton("ChevronLeft", () => Page(-1)).Sized(60).Named("PreviousDeck");
        nextDeckButton = IconButton("ChevronRight", () => Page(1)).Sized(60).Named("NextDeck");
        selectDeckButton = Button("MainMenu/Ranked/SelectDeck", OnSelectDeckButtonClick, "FormatListBulleted");
        viewDeckButton = Button("MenuDeck/Practice/CardsInDeck", OnViewDeckButtonClick, "CardsOutline");
        goToCreateDeckButton = PrimaryButton("MainMenu/Ranked/GoToCreateDeck", OnCreateDeckButtonClick, "Plus");
        goToStoreButton = PrimaryButton("MainMenu/Ranked/GoToBoosterStore", OnGoToStoreButtonClick, "Store");
        withDeck = Column(
                Row(previousDeckButton, warlordImage, nextDeckButton).Spaced(Theme.Gap),
                DeckName,
                warlordName,
                deckQuantity
            )
            .Spaced(Theme.SmallGap);
        var withoutDeck = Column(factionIconImage, noDeckText, goToCreateDeckButton, goToStoreButton).Spaced(Theme.Gap);
        Add(
            Column(
                    Stack(withDeck.At(Anchors.Centre), withoutDeck.At(Anchors.Centre)).Flexible(),
                    Row(selectDeckButton.Flexible(), viewDeckButton.Flexible()).Spaced(Theme.SmallGap)
                )
                .Spaced(Theme.Gap)
                .Fill(new Insets(24, 20))
        );
        // Both columns are centred in the same stack, so one is hidden here to keep them from
        // overlapping before the first ChangeDeck.
        withoutDeck.Active = false;
        WithoutDeck = withoutDeck;
    }

    /// <summary>Raised after every change of the shown deck, with the deck (none when the army has none) and its army.</summary>
    public event Action<CardDeck?, CardArmy>? OnDeckSelected;

    public TolvaneText DeckName { get; } = PlayerText(style: Theme.NameText with { Wraps = false }).Centred();

    public CardDeck? CurrentDeck => list.Current;

    public CardArmy CurrentArmy => list.Army;

    public bool HasValidDeck => list.HasValidDeck;

    private Box WithoutDeck { get; }

    public (bool Valid, DeckError Error) HasValidDeckWithValidationMessage() => list.Validation();

    /// <summary>
    /// The army of the event's own deck is shown first, or Kestravors when the event has no deck
    /// yet.
    /// </summary>
    public void Initialize(IPlayEvent playEvent)
    {
        currentEvent = playEvent;
        ChangeArmy(playEvent.GetEventDeck()?.Army ?? CardArmy.Kestravors);
    }

    /// <summary>
    /// Rebuilds the list for the army and the event's mode, then sets the buttons from its size
    /// before the deck is shown and listeners are told.
    /// </summary>
    public void ChangeArmy(CardArmy army)
    {
        if (currentEvent is null)
            return;
        var shown = list.ChangeArmy(currentEvent, army);
        // One deck has no neighbour to page to, so the arrows need at least two.
        previousDeckButton.Active = nextDeckButton.Active = list.Decks.Count > 1;
        // An empty list hides the select button, whose handler falls back on the list's first deck
        // when none is shown.
        selectDeckButton.Active = viewDeckButton.Active = list.Decks.Count > 0;
        // The army is passed along because the deck may be null, and the list would then fall back
        // to Kestravors instead of the army asked for.
        ChangeDeck(shown, army);
    }

    /// <summary>
    /// Without an army argument the deck's own army is taken. A null deck brings up the column for
    /// an army without decks.
    /// </summary>
    public void ChangeDeck(CardDeck? deck, CardArmy? army = null)
    {
        // The list is updated first, since the place text, ShowNoDeck and the event raised at the
        // end all read the deck or army from it.
        list.Show(deck, army);
        withDeck.Active = deck is not null;
        WithoutDeck.Active = deck is null;
        if (deck is not null)
        {
            DeckName.Text = deck.DeckName;
            warlordName.Text = deck.DeckHero is { } hero ? Host.CardTexts.GetLocalizedCardName(hero) : "";
            warlordImage.SetChildren(
                deck.DeckHero is { } warlord ? [Image(CardPictures.Of(warlord, ArtSize)).Fill()] : []
            );
            // Place counts from zero, so the third of five decks reads 3/5.
            deckQuantity.Text = $"{list.Place + 1}/{list.Decks.Count}";
            // Set before OnDeckSelected is raised, so that listeners run when the event already
            // has this deck. Upload is off here, as this runs for each deck paged past.
            currentEvent?.SetDefaultDeck(deck, upload: false);
        }
        else
            ShowNoDeck();
        OnDeckSelected?.Invoke(deck, list.Army);
    }

    private void ShowNoDeck()
    {
        var army = list.Army;
        factionIconImage.SetChildren([Image(Emblems.Of(army, ArtSize.Y * 0.8f)).At(Anchors.Centre)]);
        // The count decides both the button and the message. With 0 the store button shows beside
        // a fixed term; with 3 the create button shows, and the message gets 3 for {0} and the
        // army's short name for {1}.
        var warlords = RankedDeckList.OwnedWarlords(inventory, army);
        // Without a warlord of the army there is no deck to build: its packs are what the player can get.
        goToCreateDeckButton.Active = warlords > 0;
        goToStoreButton.Active = warlords == 0;
        if (warlords == 0)
            noDeckText.SetTerm("MainMenu/Ranked/NoWarlordMessage");
        else
            noDeckText.Text = Localisation
                .Current.Get("MainMenu/Ranked/NoDeckMessage")
                .Replace("{0}", $"{warlords}")
                .Replace("{1}", ArmyUtilities.GetLocalizedArmyName(army, useShortName: true));
    }

    /// <summary>
    /// The list only works out the next deck, and ChangeDeck makes it the shown one. Going back
    /// from the first of four gives (-1 % 4 + 4) % 4 = 3, the last.
    /// </summary>
    private void Page(int step) => ChangeDeck(list.Page(step));

    private void OnSelectDeckButtonClick()
    {
        if (currentEvent is null)
            return;
        // Held in a local, so the popup's filter keeps to the army it was opened for even if the
        // list's army changes meanwhile.
        var army = list.Army;
        windows.OpenWindow<DeckSelectionPopup>(
            new DeckSelectionContext(list.Current ?? list.Decks[0], deck => ChangeDeck(deck), deck => deck.Army == army)
        );
    }

    private void OnViewDeckButtonClick()
    {
        if (list.Current is { } deck)
            windows.OpenWindow<DeckInfoPopup>(
                new DeckInfoContext(deck, DeckInfoContext.DeckInfoStates.Edit, CheckOwnership: true)
            );
    }

    private void OnGoToStoreButtonClick() =>
        windows.OpenWindow<ShopWindow>(
            new ShopWindow.OpenData { Army = list.Army },
            options: new GameWindowWithTabsOptions { StartingTabType = typeof(BoosterShopTab) }
        );

    private void OnCreateDeckButtonClick()
    {
        // The collection is opened for the event, so there must be one; the tab is then changed on
        // the window that OpenWindow returns.
        if (currentEvent is not null)
            windows
                .OpenWindow<CollectionScreen>(new CollectionScreen.OpenDeckCollectionContext(currentEvent))
                .ChangeTab<SelectDecksTab>();
    }
}
