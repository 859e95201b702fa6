/*
 * Turns a content folder, or content already loaded, into a list of faults that each name a file,
 * a field and a problem. Faults of loading are returned alone; otherwise cards go through
 * CardChecks, decks through CheckDeck and tutorials through StageChecks, while traits are tested
 * in place. The checks yield bare Findings, and the file is added here.
 */
using Skarnveil.Core.Content;
using Skarnveil.Core.Json;

namespace Skarnveil.Rules.Cards.Checks;

/// <summary>What is wrong with one field of an authored entry.</summary>
internal readonly record struct Finding(string Field, string Problem);

/// <summary>Finds what loads without complaint but cannot work in a game.</summary>
public static class ContentChecks
{
    /// <summary>The faults of loading; or, when there are none, those of the cards, decks, tutorials and traits.</summary>
    public static List<ContentException> Run(ContentFolder folder)
    {
        List<ContentException> faults = [];
        var content = GameContent.Load(folder, faults.Add);
        // The loader leaves a faulty entry unfinished, so further checks could report what merely
        // follows from the first fault.
        return faults.Count > 0 ? faults : Run(content);
    }

    public static List<ContentException> Run(GameContent content) =>
        [
            .. content.AllCards.SelectMany(card => Report(content, card, new CardChecks(content, card).Run())),
            .. content.PrebuiltDecks.All.SelectMany(deck => Report(content, deck, CheckDeck(deck))),
            .. content.Tutorials.SelectMany(stage =>
                new StageChecks(stage)
                    .Run()
                    .Select(finding => new ContentException(stage.SourceFile, finding.Field, finding.Problem))
            ),
            .. content
                .Traits.All.Where(entry => entry.Value.Name.Length == 0 || entry.Value.Description.Length == 0)
                .Select(entry => new ContentException(
                    "traits.json",
                    EnumNames.Of(entry.Key),
                    "a name or description is missing"
                )),
        ];

    /// <summary>
    /// A finding on maxHealth for a card with the id X is reported as X.maxHealth. An entry that
    /// SourceFiles does not know is filed under "code".
    /// </summary>
    private static IEnumerable<ContentException> Report(
        GameContent content,
        IdentifiableSO entry,
        IEnumerable<Finding> findings
    ) =>
        findings.Select(finding => new ContentException(
            content.SourceFiles.GetValueOrDefault(entry, "code"),
            $"{entry.GetID()}.{finding.Field}",
            finding.Problem
        ));

    private static IEnumerable<Finding> CheckDeck(PrebuiltDeck deck)
    {
        if (deck.DeckName.Length == 0)
            yield return new("deckName", "the text is missing");
        // Tutorial and custom decks are held to no deck rules, only to having a name.
        if (deck.Type is PrebuiltDeck.DeckType.Tutorial or PrebuiltDeck.DeckType.Custom)
            yield break;
        var rules = DeckRules.Standard(deck.GameMode);
        var built = new CardDeck(deck.DeckId) { CustomGameMode = deck.GameMode };
        built.AddHero(deck.AuthoredHero);
        foreach (var card in deck.CardLibrary)
        {
            // Cards are tried one at a time, after the hero, so that a refusal can name the card;
            // the deck as a whole is judged below.
            if (!built.TryAddCard(card, rules, out var refusal))
                yield return new("cards", $"{card.UniqueId} is refused: {refusal?.Term}");
        }
        if (!DeckUtility.ValidateDeck(CardDeck.FromPrebuilt(deck.DeckId, deck), rules, out var error))
            yield return new("cards", $"{error}; it holds {deck.CardLibrary.Count} cards of {rules.Limits.DeckSize}");
    }
}
