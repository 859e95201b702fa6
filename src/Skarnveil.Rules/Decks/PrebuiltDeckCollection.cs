using Skarnveil.Core.Collections;
using Skarnveil.Core.Randomness;

namespace Skarnveil.Rules.Decks;

/// <summary>The authored decks. Those of tutorials are found by id but are in none of the lists.</summary>
public sealed class PrebuiltDeckCollection(IReadOnlyList<PrebuiltDeck> all)
{
    public IReadOnlyList<PrebuiltDeck> All => all;

    public IEnumerable<PrebuiltDeck> Decks => all.Where(deck => deck.Type != PrebuiltDeck.DeckType.Tutorial);

    public IEnumerable<PrebuiltDeck> BotDecks => Decks.Where(deck => deck.Type == PrebuiltDeck.DeckType.Bot);

    public IEnumerable<PrebuiltDeck> PracticeDecks => Decks.Where(deck => deck.IsPracticeDeck);

    public PrebuiltDeck? GetDeck(string? deckId) => all.FirstOrDefault(deck => deck.DeckId == deckId);

    public PrebuiltDeck? GetStarterDeck(CardArmy army, PlayModes playMode = PlayModes.Classic) =>
        Decks.FirstOrDefault(deck => deck.Army == army && deck.GameMode == playMode && deck.DeckId.Contains("Starter"));

    /// <summary>A deck for the computer, of those that are clear of the event's cards. No list of ids, or no armies, means any.</summary>
    public PrebuiltDeck? GetRandomDeck(
        IRandomSource random,
        IReadOnlyCollection<string>? selectableBotDecks,
        IReadOnlyCollection<CardArmy>? possibleArmies,
        Func<PrebuiltDeck, bool> isClear
    ) =>
        Pick(
            random,
            deck =>
                (possibleArmies is not { Count: > 0 } || possibleArmies.Contains(deck.Army))
                && selectableBotDecks?.Contains(deck.DeckId) != false
                && isClear(deck)
        );

    public PrebuiltDeck? GetDeckByDifficulty(
        IRandomSource random,
        DeckDifficultyLevel difficultyLevel,
        PlayModes playMode
    ) => Pick(random, deck => deck.AuthoredDifficulty == difficultyLevel && deck.GameMode == playMode);

    private PrebuiltDeck? Pick(IRandomSource random, Func<PrebuiltDeck, bool> accepts) =>
        Decks.Where(accepts).ToList() is [_, ..] kept ? kept.RandomElement(random) : null;
}
