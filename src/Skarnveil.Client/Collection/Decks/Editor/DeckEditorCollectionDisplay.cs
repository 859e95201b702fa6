using Skarnveil.Client.Collection.Filters;
using Skarnveil.Client.Collection.Screen;

namespace Skarnveil.Client.Collection.Decks.Editor;

/// <summary>The editor's cards, each with the copies in the deck against the copies it may hold, grey while it cannot go in.</summary>
public sealed class DeckEditorCollectionDisplay(CardCrafting crafting, DeckChecks decks)
    : CardCollectionDisplay(crafting, CardCollectionFilterController.Standard(crafting))
{
    private CardDeck? editingDeck;
    private DeckRules? rules;

    public void SetEditingDeck(CardDeck deck) => (editingDeck, rules) = (deck, decks.RulesOf(deck));

    protected override void DrawCell(CollectionCard cell)
    {
        if (cell.Item is not { } card || editingDeck is not { } deck || rules is null)
            return;
        var owned = Inventory.GetOwnedCount(card);
        var limit = rules.Limits.GetMaxCopiesInDeck(card.Rarity, card.CardType);
        var inDeck = deck.GetLibraryInFull().Count(held => held == card);
        cell.ToggleBanned(rules.IsBanned(card));
        cell.UpdateCardVisuals(deck.CanAddCard(card, rules, out _), owned > 0, $"{inDeck}/{Math.Min(owned, limit)}");
    }
}
