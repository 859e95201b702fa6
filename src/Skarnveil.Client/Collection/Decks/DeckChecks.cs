using Skarnveil.Rules.Cards.Texts;

namespace Skarnveil.Client.Collection.Decks;

/// <summary>Judges a deck by the active event of its mode, and by what the signed-in player owns and may see.</summary>
public static class DeckChecks
{
    public static DeckRules RulesFor(PlayModes mode) =>
        (GameModes.Instance?.GetActiveEvent(mode)?.GetBaseData().DeckRules ?? new(null)) with
        {
            IsHidden = card => card.IsHidden,
            GetOwnedCount = card => InventoryManager.Instance.GetOwnedCount(card),
        };

    /// <summary>The refusal in the player's language, with the limit or the card's name that it names.</summary>
    public static string Describe(this DeckRefusal refusal) =>
        string.Format(
            Localisation.Current.Get(refusal.Term),
            refusal.Limit is { } limit ? limit
                : refusal.Card is { } card ? CardTexts.Current.GetLocalizedCardName(card)
                : ""
        );

    extension(CardDeck deck)
    {
        public IPlayEvent? CustomGameModeEvent => GameModes.Instance?.GetActiveEvent(deck.GameMode);

        public DeckRules Rules => RulesFor(deck.GameMode);

        public bool HasHiddenCards => DeckUtility.CheckHiddenCardsInDeck(deck, deck.Rules);

        public bool Validate(out DeckError error, bool validateOwnership = true) =>
            DeckUtility.ValidateDeck(deck, deck.Rules, out error, validateOwnership, Localisation.Current);

        public DeckUtility.DefensiveCardInventoryCheck HasDefensiveCards()
        {
            var rules = deck.Rules;
            return DeckUtility.HasDefensiveCards(
                deck,
                ClientScope
                    .Current.Get<GameContent>()
                    .AllCards.Where(card => card.IsDefensiveCard && rules.GetOwnedCount(card) > 0)
            );
        }
    }
}
