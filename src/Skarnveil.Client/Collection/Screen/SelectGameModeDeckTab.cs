/*
 * Offers the choice that comes before the deck list when several modes are open. SelectDecksTab
 * calls Initialize with one event per mode and its own click handler; MakeContainer turns each
 * event into a tile and counts the player's decks for it. A click goes through
 * DeckContainerClicked to the stored handler, which switches to the deck page. The counts are
 * taken while the tiles are built, so they change only when Initialize runs again.
 */
using Skarnveil.Client.Collection.Decks;
using Skarnveil.Client.Collection.Decks.Views;
using Skarnveil.Client.Menu.Events;

namespace Skarnveil.Client.Collection.Screen;

/// <summary>The play modes that are played with the player's own decks, one tile each; a click shows that mode's decks.</summary>
public sealed class SelectGameModeDeckTab : WindowTabBase<CollectionScreen>
{
    private readonly Widget contentAnchor = Row().Spaced(Theme.Gap * 2);
    private readonly InventoryManager inventory;
    private readonly DeckChecks checks;
    private Action<IOwnDeckPlayEvent>? onClickDeckCollection;

    public SelectGameModeDeckTab(InventoryManager inventory, DeckChecks checks)
    {
        (this.inventory, this.checks) = (inventory, checks);
        Add(
            Column(Heading("MenuDeck/Collection/ChooseMode").Centred(), contentAnchor.Aligned(Align.Centre))
                .Spaced(Theme.Gap * 2)
                .Along(Align.Centre)
                .Fill()
        );
    }

    /// <summary>
    /// Collected from the row at each read, so a list taken before Initialize still holds the
    /// replaced tiles.
    /// </summary>
    public IReadOnlyList<TolvaneButton> Containers => [.. contentAnchor.Children.OfType<TolvaneButton>()];

    /// <summary>Replaces the tiles by one for each event, in its order.</summary>
    public void Initialize(IEnumerable<IOwnDeckPlayEvent> events, Action<IOwnDeckPlayEvent> onClick)
    {
        // The tiles do not capture this handler: they read the field when clicked, through
        // DeckContainerClicked, which does nothing while it is null.
        onClickDeckCollection = onClick;
        contentAnchor.SetChildren(events.Select(MakeContainer));
    }

    /// <summary>Shows the decks of the event's mode.</summary>
    public void DeckContainerClicked(IOwnDeckPlayEvent playEvent) => onClickDeckCollection?.Invoke(playEvent);

    private TolvaneButton MakeContainer(IOwnDeckPlayEvent playEvent)
    {
        var mode = playEvent.EventPlayMode;
        // A deck belongs to the mode of the event that the checks give for it, so a deck without
        // an event matches no tile. With two decks of this mode and one without an event, the
        // count is 2.
        var decks = inventory
            .Decks.GetItemInstances(useQuantity: true)
            .Count(deck => checks.EventOf(deck)?.EventPlayMode == mode);
        var content = Column(
                Icon(EventPictures.GetGameModeIcon(mode), 72, Theme.Gold).Aligned(Align.Centre),
                Label($"MenuDeck/Mode/{mode}").Styled(Theme.HeadingText).Centred(),
                Label($"MenuDeck/Mode/{mode}Description").Centred().Coloured(Theme.SoftInk),
                Literal(Localisation.Current.FormatCount("MenuDeck/Collection/DeckCount", decks), Theme.CaptionText)
                    .Named($"MenuDeck/Mode/{mode}/DeckCount")
                    .Centred()
                    .Coloured(Theme.Muted)
            )
            .Spaced(Theme.SmallGap)
            .Padded(24, 20);
        return Button(content, () => DeckContainerClicked(playEvent), DeckTile.Look)
            .Named($"MenuDeck/Mode/{mode}")
            .Sized(380, 300);
    }
}
