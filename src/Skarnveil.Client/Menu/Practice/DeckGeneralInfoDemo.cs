/*
 * Shows one deck in front of its army's backdrop. The constructor lays the widgets out once, and
 * SetContent refills them for each deck and remembers it in currentDeck, which the cards button
 * reads when it is pressed. The button for changing the deck only runs the owner's callback, so
 * the owner has to call SetContent again with the new deck.
 */
using Skarnveil.Client.Arena.Inspection;
using Skarnveil.Client.Art.Armies;
using Skarnveil.Client.Collection.Decks;
using Skarnveil.Client.Collection.Decks.Views;

namespace Skarnveil.Client.Menu.Practice;

/// <summary>The chosen deck against its army's land: its warlord, who they are, and its curve.</summary>
public sealed class DeckGeneralInfoDemo : Widget
{
    private static readonly Vector2 VistaSize = new(1100, 560);

    private readonly Widget vista = Stack().Fill(3);
    private readonly Widget warlord = Stack();
    private readonly TolvaneText armyName = Literal(style: Theme.TitleText).Justified(0);
    private readonly TolvaneText lore = Literal(style: Theme.BodyText with { Colour = Theme.Ink });
    private readonly DeckEnergyCostDrawer deckEnergyCostDrawer = new();
    private readonly TolvaneButton changePlayerDeck;
    private readonly DeckInfoContext.DeckInfoStates viewState;
    private readonly WindowsManager windows;
    private readonly DeckChecks decks;
    private CardDeck? currentDeck;

    /// <param name="windows">Where the deck's cards and its warlord are shown up close.</param>
    /// <param name="viewState">How the deck's cards are shown: a deck of the player's own is checked against what they own.</param>
    public DeckGeneralInfoDemo(
        WindowsManager windows,
        DeckChecks decks,
        Action changeDeck,
        DeckInfoContext.DeckInfoStates viewState = DeckInfoContext.DeckInfoStates.View
    )
    {
        (this.windows, this.decks, this.viewState) = (windows, decks, viewState);
        this.On(Theme.Well);
        Add(vista);
        changePlayerDeck = Button("MenuDeck/Practice/ChangeDeck", changeDeck, "SwapHorizontal");
        var buttons = Column(Button("MenuDeck/Practice/CardsInDeck", ShowCards, "CardsOutline"), changePlayerDeck)
            .Spaced(Theme.SmallGap)
            .Aligned(Align.End);
        Add(
            Row(
                    warlord,
                    Column(armyName, lore, Spacer(), Row(deckEnergyCostDrawer, Spacer(), buttons))
                        .Spaced(Theme.SmallGap)
                        .Flexible()
                        .Aligned(Align.Stretch)
                )
                .Spaced(40)
                .Fill(new Insets(40, 28))
        );
    }

    public void SetContent(CardDeck deck, bool isPlayerDeck)
    {
        (currentDeck, changePlayerDeck.Active) = (deck, isPlayerDeck);
        // The army's value becomes part of both localisation keys, so each army shown needs a term
        // under Armies and one under Demo/Lore.
        armyName.SetTerm($"Armies/{deck.Army}");
        lore.SetTerm($"Demo/Lore/{deck.Army}");
        deckEnergyCostDrawer.Initialize(deck.CardLibrary);
        vista.SetChildren([
            new Sprite(Backdrops.Vista(deck.Army, VistaSize)) { Colour = new(0.42f, 0.42f, 0.48f) }.Fill(),
        ]);
        // A deck without a hero gets an empty list, which clears the stand so that the previous
        // deck's warlord does not stay on it.
        warlord.SetChildren(
            deck.DeckHero is { } hero ? [CardStand.OfWarlord(windows, hero, decks.RulesOf(deck), 1.7f)] : []
        );
        foreach (var changed in new[] { vista, warlord })
        {
            // Each call restarts the fade from 0.3, even for a deck already shown, so a caller
            // that wants no flicker has to skip the call.
            changed.Alpha = 0.3f;
            changed.FadeTo(1, 0.25f);
        }
    }

    private void ShowCards()
    {
        // Until the first SetContent there is no deck, and the button does nothing. Ownership is
        // checked only in the Edit state, so with the default View the popup gets false.
        if (currentDeck is not null)
            windows.OpenWindow<DeckInfoPopup>(
                new DeckInfoContext(
                    currentDeck,
                    viewState,
                    CheckOwnership: viewState == DeckInfoContext.DeckInfoStates.Edit
                )
            );
    }
}
