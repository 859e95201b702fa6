namespace Skarnveil.Rules.Battle.Sides;

/// <summary>Looks into the two decks and orders draws from them.</summary>
internal static class DeckPiles
{
    extension(BattleManager battle)
    {
        /// <summary>The chosen cards that are not being drawn: the first mover's deck first, each from the top.</summary>
        internal List<CardScript> GetCardsInDeck(bool inclMinions, bool inclSpells, SideSelection sides)
        {
            List<CardScript> cards = [];
            battle.AddCardsInDeck(cards, new CardFilter(sides) { Minions = inclMinions, Spells = inclSpells });
            return cards;
        }

        /// <summary>Adds them to a list of the caller's, by a loop: the computer looks into the decks for many options.</summary>
        internal void AddCardsInDeck(List<CardScript> cards, CardFilter filter)
        {
            foreach (var side in battle.Turn.SidesInTurnOrder)
            foreach (var card in side.Deck)
                if (card.CardState == CardStateOptions.InDeck && filter.Includes(card))
                    cards.Add(card);
        }
    }
}
