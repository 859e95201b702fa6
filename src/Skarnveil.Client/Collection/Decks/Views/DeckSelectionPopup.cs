/*
 * Lets the player pick a deck from a searchable grid and hands it to the callback in the context.
 * Gaining focus or typing in the search bar leads to `Refresh`, which rebuilds the tiles from
 * `ListDecks` and marks the context's deck. A click on a tile opens `DeckInfoPopup` over this
 * window, and its select button leads back to `Select`, which closes this window and runs the
 * callback. Subclasses can replace the list, the title and the mode of the info popup.
 */
using Skarnveil.Client.Art.Armies;
using Skarnveil.Engine.Assets;
using Skarnveil.Rules.Cards.Texts;

namespace Skarnveil.Client.Collection.Decks.Views;

/// <summary>Asks for a deck of the same mode as the current one, and of those only the decks that the filter admits.</summary>
public sealed record DeckSelectionContext(
    CardDeck Deck,
    Action<CardDeck> Callback,
    Func<CardDeck, bool>? Filter = null
);

/// <summary>Lists the player's decks. A click shows one, and the button there picks it.</summary>
public class DeckSelectionPopup : GameWindow
{
    private readonly GridLayout tiles = Grid(new(410, 104));
    private readonly TolvaneInputField searchBar = TextInput("MenuDeck/Selection/Search");

    private readonly WindowsManager windows;

    /// <summary>
    /// The import button is added here and not in the protected constructor, so a subclass that
    /// calls that one directly starts with the search bar alone.
    /// </summary>
    public DeckSelectionPopup(WindowsManager windows)
        : this(windows, "MenuDeck/Selection/Title") =>
        Tools.Add(Button("MenuDeck/MenuButtons/ImportDeck", () => windows.OpenWindow<ImportDeckPopup>(), "Import"));

    protected DeckSelectionPopup(WindowsManager windows, string titleTerm)
        : base(WindowType.Popup)
    {
        this.windows = windows;
        // Assigned before `Body`, which takes this row into its frame; buttons added to it later
        // still appear there.
        Tools = Row(searchBar.Flexible());
        searchBar.TextChanged += _ => Refresh();
        Body = new WindowFrame(Heading(titleTerm), Close, Tools, Scroll(tiles).Flexible()).Sized(1400, 880);
        MakeDismissible();
    }

    protected LinearLayout Tools { get; }

    /// <summary>
    /// Null when the window was opened with data of another type, in which case `ToFocus` logs an
    /// error and closes it.
    /// </summary>
    protected DeckSelectionContext? DeckContext => data as DeckSelectionContext;

    /// <summary>
    /// Decides which actions the info popup offers: `Edit` brings editing, sharing, duplicating and
    /// deleting for the player's own decks.
    /// </summary>
    protected virtual DeckInfoContext.DeckInfoStates InfoMode => DeckInfoContext.DeckInfoStates.Edit;

    /// <summary>The decks may have changed in a popup above.</summary>
    public override void ToFocus()
    {
        if (DeckContext is not null)
            Refresh();
        else
        {
            CustomDebug.LogError("DeckSelectionPopup: Invalid context");
            Close();
        }
    }

    /// <summary>With no colour of its own, a caption takes the deck's army's.</summary>
    protected virtual IEnumerable<(CardDeck Deck, string CaptionTerm, Colour? CaptionColour)> ListDecks() =>
        AssetLocator
            .GetAssets<CardDeck>()
            .Where(deck => deck.GameMode == DeckContext?.Deck.GameMode && DeckContext.Filter?.Invoke(deck) != false)
            .Select(deck => (deck, $"Armies/{deck.Army}", (Colour?)null));

    /// <summary>
    /// Builds every tile anew, so renamed, added or deleted decks show up and the highlight follows
    /// the context's deck.
    /// </summary>
    protected void Refresh() =>
        tiles.SetChildren(
            ListDecks()
                .Where(entry => MatchesSearch(entry.Deck))
                .Select(entry =>
                    Button(
                            new DeckTile(entry.Deck, entry.CaptionTerm, entry.CaptionColour),
                            () => UpdateInfo(entry.Deck),
                            entry.Deck == DeckContext?.Deck
                                ? DeckTile.Look with
                                {
                                    Plate = Theme.Chosen,
                                }
                                : DeckTile.Look
                        )
                        .Named($"Deck {entry.Deck.DeckName}")
                )
        );

    /// <summary>
    /// This window closes before the callback runs, so a window opened by the callback is not the
    /// one closed here. The context is read after closing, so `data` has to outlast `Close`.
    /// </summary>
    protected void Select(CardDeck deck)
    {
        Close();
        DeckContext?.Callback(deck);
    }

    /// <summary>
    /// Matches part of the deck's name, army or warlord in any letter case. A blank search trims to
    /// nothing, which every name contains, so all decks pass.
    /// </summary>
    private bool MatchesSearch(CardDeck deck) =>
        new[]
        {
            deck.DeckName,
            ArmyUtilities.GetLocalizedArmyName(deck.Army),
            deck.DeckHero is { } warlord ? Host.CardTexts.GetLocalizedCardName(warlord) : "",
        }.Any(name => name.Contains(searchBar.Text.Trim(), StringComparison.OrdinalIgnoreCase));

    /// <summary>
    /// The info popup closes itself before it invokes this select action, so `Select` has only this
    /// window left to close.
    /// </summary>
    private void UpdateInfo(CardDeck deck) =>
        windows.OpenWindow<DeckInfoPopup>(
            new DeckInfoContext(
                deck,
                InfoMode,
                new("MenuDeck/Selection/Select", () => Select(deck)),
                CheckOwnership: true
            )
        );
}
