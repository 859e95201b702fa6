/*
 * Decides whether one more card may join a deck and, through TryAddCard, puts it there. CanAddCard
 * sends a defensive card or a warlord to RefuseForSlot and any other card to RefuseForList. Each
 * returns the first refusal it meets, so the order of the checks picks the message, and null means
 * the card may go in. Limits, ownership and bans come from the DeckRules passed in, while the
 * copies are counted from the deck on each call.
 */
namespace Skarnveil.Rules.Decks;

/// <summary>Why a card may not go into a deck: a term, and the number or card that its text names.</summary>
public sealed record DeckRefusal(string Term, int? Limit = null, RawCardScript? Card = null);

/// <summary>The deck builder's rules, card by card.</summary>
public static class DeckBuilding
{
    private static readonly DeckRefusal InvalidArmy = new("MenuDeck/Error/InvalidArmy");
    private static readonly DeckRefusal Banned = new("MenuDeck/Error/ThisCardIsBanned");

    extension(CardDeck deck)
    {
        // Only a deck with a mode of its own follows the size in the rules: under the Skirmish
        // rules it needs 12 cards, while a deck without a mode keeps the static size.
        public int RequiredSize(DeckRules rules) =>
            deck.HasCustomGameMode ? rules.Limits.DeckSize : GameStaticData.DeckSize;

        // The warlord and the defensive card are not counted, and an overfull deck gives a
        // negative number.
        public int EmptySlotsCount(DeckRules rules) => deck.RequiredSize(rules) - deck.CardCount();

        public bool CanAddCard(RawCardScript card, DeckRules rules, out DeckRefusal? error)
        {
            error =
                card.IsDefensiveCard ? deck.RefuseForSlot(deck.DefensiveCard, card, rules)
                : card.IsHeroEquivalent() ? deck.RefuseForSlot(deck.DeckHero, card, rules)
                : deck.RefuseForList(card, rules);
            return error is null;
        }

        /// <summary>A warlord or a defensive card goes into its own slot.</summary>
        public bool TryAddCard(RawCardScript card, DeckRules rules, out DeckRefusal? error)
        {
            if (!deck.CanAddCard(card, rules, out error))
                return false;
            if (card.IsDefensiveCard)
                deck.AddDefensiveCard(card);
            else if (card.IsHeroEquivalent())
                deck.AddHero(card);
            else
                deck.AddCard(card);
            return true;
        }

        private DeckRefusal? RefuseForSlot(RawCardScript? held, RawCardScript card, DeckRules rules)
        {
            if (held == card)
                return TooManyCopies(1);
            if (deck.CardCopiesInDeck(card) >= rules.GetOwnedCount(card))
                return MissingCopies(card);
            if (rules.IsBanned(card))
                return Banned;
            // A filled slot is no refusal in itself: a card of the same army replaces the held
            // one.
            return held is null || held.CardArmy == card.CardArmy ? null : InvalidArmy;
        }

        private DeckRefusal? RefuseForList(RawCardScript card, DeckRules rules)
        {
            // Either option is enough to pass; the card is refused only when both fail.
            if (
                card is
                {
                    InventoryOptions: not CardInventoryOptions.InInventory,
                    ShowInCollectionOptions: not ShowInCollectionOptions.Show
                }
            )
                return new("MenuDeck/Error/InvalidCard");
            var copies = deck.CardCopiesInDeck(card);
            var mostCopies = rules.Limits.GetMaxCopiesInDeck(card.Rarity);
            if (copies >= mostCopies)
                return TooManyCopies(mostCopies);
            if (copies >= rules.GetOwnedCount(card))
                return MissingCopies(card);
            // The army binds only once there is a warlord or a listed card. Before that, AddCard
            // lets the first card set it.
            if (
                !GameStaticData.IsNeutralArmy(card.CardArmy)
                && card.CardArmy != deck.DeckArmy
                && deck.CardCount(true) > 0
            )
                return InvalidArmy;
            var mostLegendaries = rules.Limits.MaxLegendaries;
            // The card is not in the deck yet, so reaching the limit already refuses it: with a
            // limit of 2, the third legendary is turned away.
            if (
                card.Rarity == CardRarity.Legendary
                && mostLegendaries > 0
                && deck.LegendaryCardsInDeck() >= mostLegendaries
            )
                return new("MenuDeck/Error/MaxLegendayCopiesReached", mostLegendaries);
            if (rules.IsBanned(card))
                return Banned;
            return deck.EmptySlotsCount(rules) > 0 ? null : new("MenuDeck/Tip/DeckFull");
        }
    }

    private static DeckRefusal TooManyCopies(int limit) => new("MenuDeck/Error/MaxCopiesReached", limit);

    private static DeckRefusal MissingCopies(RawCardScript card) => new("MenuDeck/Error/MissingCopies", Card: card);
}
