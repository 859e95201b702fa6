using Skarnveil.Rules.Cards.Texts;

namespace Skarnveil.Client.Collection.Decks;

/// <summary>Judges a deck by the active event of its mode, and by what the signed-in player owns and may see.</summary>
[MadeOnFirstNeed]
public sealed class DeckChecks(LiveOpsManager liveOps, InventoryManager inventory)
{
    /// <summary>The running client's, for the folders whose classes are not yet handed it.</summary>
    public static DeckChecks Instance => ClientScope.Current.GetOrMake<DeckChecks>();

    public DeckRules RulesFor(PlayModes mode) =>
        (liveOps.Modes?.GetActiveEvent(mode)?.GetBaseData().DeckRules ?? new(null)) with
        {
            IsHidden = card => card.IsHidden,
            GetOwnedCount = card => inventory.GetOwnedCount(card),
        };

    public DeckRules RulesOf(CardDeck deck) => RulesFor(deck.GameMode);

    /// <summary>The active event of the deck's mode; none before sign-in, or while the mode is closed.</summary>
    public IPlayEvent? EventOf(CardDeck deck) => liveOps.Modes?.GetActiveEvent(deck.GameMode);

    public bool HasHiddenCards(CardDeck deck) => DeckUtility.CheckHiddenCardsInDeck(deck, RulesOf(deck));

    public bool Validate(CardDeck deck, out DeckError error, bool validateOwnership = true) =>
        DeckUtility.ValidateDeck(deck, RulesOf(deck), out error, validateOwnership, Localisation.Current);

    /// <param name="content">Whose defensive cards the player may own.</param>
    public DeckUtility.DefensiveCardInventoryCheck HasDefensiveCards(CardDeck deck, GameContent content)
    {
        var rules = RulesOf(deck);
        return DeckUtility.HasDefensiveCards(
            deck,
            content.AllCards.Where(card => card.IsDefensiveCard && rules.GetOwnedCount(card) > 0)
        );
    }

    /// <summary>The refusal in the player's language, with the limit or the card's name that it names.</summary>
    public static string Describe(DeckRefusal refusal, CardTexts texts) =>
        string.Format(
            Localisation.Current.Get(refusal.Term),
            refusal.Limit is { } limit ? limit
                : refusal.Card is { } card ? texts.GetLocalizedCardName(card)
                : ""
        );
}
