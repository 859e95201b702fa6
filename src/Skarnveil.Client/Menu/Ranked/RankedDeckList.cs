using Skarnveil.Client.Collection.Decks;
using Skarnveil.Engine.Assets;

namespace Skarnveil.Client.Menu.Ranked;

/// <summary>The player's decks of one army for an event's mode, the playable ones first, and the one that is shown.</summary>
public sealed class RankedDeckList(DeckChecks checks)
{
    private List<CardDeck> decks = [];

    public IReadOnlyList<CardDeck> Decks => decks;

    public CardDeck? Current { get; private set; }

    public CardArmy Army { get; private set; } = CardArmy.Kestravors;

    /// <summary>The place of the shown deck, or -1 when it is not in the list.</summary>
    public int Place => Current is null ? -1 : decks.IndexOf(Current);

    /// <summary>The event's deck when it is of the army; else its last deck of the army; else the first.</summary>
    public CardDeck? ChangeArmy(IPlayEvent playEvent, CardArmy army)
    {
        decks =
        [
            .. AssetLocator
                .GetAssets<CardDeck>()
                .Where(deck => deck.Army == army && deck.GameMode == playEvent.EventPlayMode)
                .OrderBy(deck => checks.Validate(deck, out _) ? 0 : 1),
        ];
        var shown =
            playEvent.GetEventDeck() is { } own && own.Army == army ? own
            : playEvent is IOwnDeckPlayEvent ? playEvent.GetEventDeck(army) ?? decks.FirstOrDefault()
            : decks.FirstOrDefault();
        Show(shown, army);
        return shown;
    }

    public void Show(CardDeck? deck, CardArmy? army = null) =>
        (Current, Army) = (deck, army ?? deck?.Army ?? CardArmy.Kestravors);

    /// <summary>Pages round the list; from a deck that is not listed, forward is the first and back the last.</summary>
    public CardDeck? Page(int step)
    {
        if (decks.Count == 0)
            return Current;
        var place = Place;
        var next =
            place < 0 ? (step > 0 ? 0 : decks.Count - 1) : ((place + step) % decks.Count + decks.Count) % decks.Count;
        return decks[next];
    }

    public (bool Valid, DeckError Error) Validation() =>
        Current is null ? (false, DeckError.InvalidDeck)
        : checks.Validate(Current, out var error) ? (true, DeckError.None)
        : (false, error);

    public bool HasValidDeck => Validation().Valid;

    /// <summary>How many warlords of the army the player owns, for the message of an army without decks.</summary>
    public static int OwnedWarlords(InventoryManager inventory, CardArmy army) =>
        inventory
            .GetInventory<RawCardScript>()
            .GetItemInstances()
            .Count(card => card.IsHeroEquivalent() && card.CardArmy == army);
}
