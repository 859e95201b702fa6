/*
 * Draws a hero as warlord, fills a deck with random collectible cards of the same army as far as
 * the rules allow, and in about half the cases adds a defensive card.
 */
using Skarnveil.Core.Collections;
using Skarnveil.Core.Randomness;
using Skarnveil.Rules.Battle.Match;
using Skarnveil.Rules.Cards;
using Skarnveil.Rules.Decks;

namespace Skarnveil.Tools.Soak;

/// <summary>Makes legal decks of the shipped cards at random.</summary>
internal static class RandomDecks
{
    public static DeckAndWarlordData Make(GameContent content, PlayModes mode, IRandomSource random)
    {
        var cards = content.AllCards.Where(card => card.IsCollectible).ToList();
        var warlord = cards.FindAll(card => card.CardType == CardTypeOptions.Hero).RandomElement(random);
        var rules = DeckRules.Standard(mode);
        var deck = new CardDeck("random", "Random", warlord) { CustomGameMode = mode };
        var pool = cards.FindAll(card => card.CardArmy == warlord.CardArmy && card.CardType != CardTypeOptions.Hero);
        // Each round either adds a card or drops a refused one from the pool, so an accepted card
        // can be drawn again until the rules refuse it. If the pool runs out first, the deck keeps
        // its empty slots.
        while (deck.EmptySlotsCount(rules) > 0 && pool.Count > 0)
        {
            if (pool.RandomElement(random) is var card && !deck.TryAddCard(card, rules, out _))
                pool.Remove(card);
        }
        // Searches all cards, not just the collectible ones, and adds nothing when the army has no
        // defensive card.
        if (
            random.Range(0, 2) == 0
            && content
                .AllCards.Where(card => card.CardArmy == warlord.CardArmy && card.SpellType == SpellType.DefensiveCard)
                .ToList()
                is { Count: > 0 } defences
        )
            deck.AddDefensiveCard(defences.RandomElement(random));
        return DeckAndWarlordData.From(deck);
    }
}
