/*
 * Judges a deck as a whole and can trim it to what its player may hold. ValidateDeck runs
 * FindError, which stops at the first broken rule, so the order of its checks decides the error.
 * RemoveInvalidCards shares the MayBeListed and HasTooMany tests but changes the deck in place.
 * Listed cards are measured against DeckArmy. Rules without Variables make a deck invalid, yet
 * when trimming they only switch off the copy limit.
 */
using Skarnveil.Core.Texts;

namespace Skarnveil.Rules.Decks;

/// <summary>Why a deck may not be saved, imported or played.</summary>
public enum DeckError
{
    /// <summary>
    /// The names of the other values go into text terms as they are spelled, so renaming one
    /// changes the term that is looked up.
    /// </summary>
    None,
    CardsNotOwned,
    MissingHero,
    InvalidDeckBannedCards,
    InvalidDeck,
    IncompleteDeck,
}

/// <summary>Judges a whole deck, and strips one of what it may not hold.</summary>
public static class DeckUtility
{
    /// <summary>Whether a deck has a defensive card, or its player could give it one.</summary>
    public enum DefensiveCardInventoryCheck
    {
        DontHave,
        HaveItInInventory,
        HaveItAssigned,
    }

    /// <summary>A valid deck without a name takes its warlord's, in English unless texts are given.</summary>
    public static bool ValidateDeck(
        CardDeck deck,
        DeckRules rules,
        out DeckError error,
        bool validateOwnership = true,
        ITexts? texts = null
    )
    {
        error = FindError(deck, rules, validateOwnership);
        if (error == DeckError.None && string.IsNullOrWhiteSpace(deck.DeckName) && deck.DeckHero is { } warlord)
            deck.DeckName = texts?.Find(warlord.NameTerm) ?? warlord.CardName;
        return error == DeckError.None;
    }

    public static bool CheckHiddenCardsInDeck(CardDeck deck, DeckRules rules) =>
        (deck.DeckHero is { } warlord && rules.IsHidden(warlord)) || deck.CardLibrary.Any(rules.IsHidden);

    /// <summary>
    /// Without a warlord the army compared is null, which no card matches, so only an assigned card
    /// then gives anything but DontHave.
    /// </summary>
    public static DefensiveCardInventoryCheck HasDefensiveCards(CardDeck deck, IEnumerable<RawCardScript> ownedCards) =>
        deck.HasDefensiveCard ? DefensiveCardInventoryCheck.HaveItAssigned
        : ownedCards.Any(card => card.IsDefensiveCard && card.CardArmy == deck.DeckHero?.CardArmy)
            ? DefensiveCardInventoryCheck.HaveItInInventory
        : DefensiveCardInventoryCheck.DontHave;

    /// <summary>True when anything was removed.</summary>
    public static bool RemoveInvalidCards(CardDeck deck, DeckRules rules)
    {
        // A separate list, so that the deck can shrink during the loops and its size can be
        // compared at the end.
        var before = deck.GetLibraryInFull();
        foreach (var (card, count) in before.CountBy(card => card).Reverse())
        {
            // Runs once for each copy beyond those owned: with 1 owned and 3 held, two are
            // removed.
            for (var owned = rules.GetOwnedCount(card); owned < count; owned++)
                RemoveCopy(deck, card);
        }
        // Cleared directly, since RemoveCard empties this slot only for a card that is a hero
        // equivalent.
        if (deck.DeckHero?.IsHeroEquivalent() == false)
            deck.DeckHero = null;
        // Goes backwards because each removal shortens the list. Copies are recounted at each
        // step, so with a limit of 2 and three copies, one goes and two stay.
        for (var i = deck.CardLibrary.Count - 1; i >= 0; i--)
        {
            var card = deck.CardLibrary[i];
            if (
                !MayBeListed(deck, card)
                || (rules.Variables is { } limits && HasTooMany(deck, card, limits))
                || rules.IsHidden(card)
            )
                RemoveCopy(deck, card);
        }
        return deck.GetLibraryInFull().Count < before.Count;
    }

    public static string ToRawLocalizationString(this DeckError error) =>
        error == DeckError.None ? "" : $"MenuDeck/Error/{error}";

    public static string ToShortRawLocalizationString(this DeckError error) =>
        error == DeckError.None ? "" : $"MenuDeck/Error/{error}/Short";

    private static DeckError FindError(CardDeck deck, DeckRules rules, bool validateOwnership)
    {
        if (
            validateOwnership
            && deck.GetLibraryInFull().CountBy(card => card).Any(held => rules.GetOwnedCount(held.Key) < held.Value)
        )
            return DeckError.CardsNotOwned;
        if (deck.DeckHero is not { } warlord)
            return DeckError.MissingHero;
        if (!warlord.IsHeroEquivalent() || warlord.CardArmy != deck.DeckArmy)
            return DeckError.InvalidDeck;
        // Bans on the slots come before the check for an active event, so a banned warlord is
        // reported as banned even when there is none.
        if (rules.IsBanned(warlord) || (deck.DefensiveCard is { } assigned && rules.IsBanned(assigned)))
            return DeckError.InvalidDeckBannedCards;
        if (
            rules.Variables is not { } limits
            || (deck.DefensiveCard is { } defensive && !FitsArmy(defensive, deck.DeckArmy))
        )
            return DeckError.InvalidDeck;
        foreach (var card in deck.CardLibrary)
        {
            if (!MayBeListed(deck, card))
                return DeckError.InvalidDeck;
            if (rules.IsBanned(card))
                return DeckError.InvalidDeckBannedCards;
            if (HasTooMany(deck, card, limits))
                return DeckError.InvalidDeck;
        }
        // These cards are already in the deck, so only going past the limit is an error, whereas
        // the builder refuses on reaching it.
        if (limits.MaxLegendaries > 0 && deck.LegendaryCardsInDeck() > limits.MaxLegendaries)
            return DeckError.InvalidDeck;
        return deck.EmptySlotsCount(rules) == 0 ? DeckError.None : DeckError.IncompleteDeck;
    }

    private static bool FitsArmy(RawCardScript card, CardArmy army) =>
        card.CardArmy == army || GameStaticData.IsNeutralArmy(card.CardArmy);

    private static bool MayBeListed(CardDeck deck, RawCardScript card) =>
        card.CardArmy == deck.DeckArmy
        && card.CardType is CardTypeOptions.Minion or CardTypeOptions.Tactic
        && card.IsCollectible;

    private static bool HasTooMany(CardDeck deck, RawCardScript card, GameplayVariablesData limits) =>
        deck.CardCopiesInDeck(card) > limits.GetMaxCopiesInDeck(card.Rarity, card.CardType);

    /// <summary>A warlord or defensive card that has strayed into the list leaves the list, not its slot.</summary>
    private static void RemoveCopy(CardDeck deck, RawCardScript card)
    {
        // RemoveCard does not search the list for these kinds, so the list is tried first and the
        // slot is emptied only when the list holds no such card.
        var belongsInSlot = card.IsHeroEquivalent() || card.IsDefensiveCard;
        if (!belongsInSlot || !deck.CardLibrary.Remove(card))
            deck.RemoveCard(card);
    }
}
