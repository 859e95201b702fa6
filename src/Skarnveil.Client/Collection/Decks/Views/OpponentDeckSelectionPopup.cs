/*
 * Lets the player choose the deck of a practice opponent from two tabs, ready-made decks or their
 * own, or by a random draw. ListDecks supplies the choices: the own tab, or a context without a
 * deck, falls back on the base class's list, and otherwise the ready-made decks are narrowed by
 * the deck in DeckContext. RandomizeDeck draws from that same list, so it follows the tab that is
 * on.
 */
using Skarnveil.Client.Menu.Practice;
using Skarnveil.Core.Collections;
using Skarnveil.Core.Randomness;

namespace Skarnveil.Client.Collection.Decks.Views;

/// <summary>Picks the deck that the computer plays in practice: a ready-made one, easiest first, or one of the player's own.</summary>
public sealed class OpponentDeckSelectionPopup : DeckSelectionPopup
{
    private readonly TolvaneToggle ownDecksToggle;
    private readonly DeckChecks decks;
    private readonly IRandomSource random;

    public OpponentDeckSelectionPopup(WindowsManager windows, DeckChecks decks, IRandomSource random)
        : base(windows, "MenuDeck/Selection/OpponentTitle")
    {
        (this.decks, this.random) = (decks, random);
        var group = new ToggleGroup();
        // Switched on without notice, so that Refresh does not run before ownDecksToggle, which
        // ListDecks reads, is assigned just below.
        Tools.Add(Tab("MenuDeck/Selection/Prebuilt", group, Refresh)).SetIsOnWithoutNotify(true);
        ownDecksToggle = Tools.Add(Tab("MenuDeck/Selection/Own", group, Refresh));
        Tools.Add(Button("MenuDeck/Selection/Random", RandomizeDeck, "Dice5"));
    }

    protected override DeckInfoContext.DeckInfoStates InfoMode => DeckInfoContext.DeckInfoStates.Practice;

    /// <summary>A difficulty reads from green to red, whatever the army's colour.</summary>
    public static Colour ColourOf(DeckDifficultyLevel difficulty) =>
        difficulty switch
        {
            DeckDifficultyLevel.SuperEasy => Theme.Good,
            DeckDifficultyLevel.Easy => Colour.Lerp(Theme.Good, Theme.Gold, 0.5f),
            DeckDifficultyLevel.Normal => Theme.Gold,
            _ => Theme.Bad,
        };

    protected override IEnumerable<(CardDeck Deck, string CaptionTerm, Colour? CaptionColour)> ListDecks()
    {
        if (ownDecksToggle.IsOn || DeckContext?.Deck is not { } own)
            return base.ListDecks();
        // The rules come from the player's own deck, so a ready-made deck is judged by the bans
        // and hidden cards of that deck's mode.
        var (rules, showsDifficulty) = (decks.RulesOf(own), FeatureConfig.Check("DeckDifficultyIndicator"));
        return Host
            .CardTexts.Content.PrebuiltDecks.BotDecks.Where(deck =>
                deck.GameMode == own.GameMode
                && !deck.HasHiddenCards(rules.IsHidden)
                && !deck.DeckHasBannedCards(rules.IsBanned)
            )
            .OrderBy(deck => deck.Difficulty)
            .ThenBy(deck => deck.Army)
            .Select(deck =>
                (
                    deck.ToCardDeck(),
                    showsDifficulty ? $"MenuDeck/Difficulty/{deck.Difficulty}" : "MenuDeck/Practice/ReadyMade",
                    showsDifficulty ? ColourOf(deck.Difficulty) : (Colour?)null
                )
            );
    }

    private void RandomizeDeck()
    {
        // The query is lazy, so ToList runs it once for both the count and the draw; an empty list
        // leaves the selection as it was.
        if (ListDecks().ToList() is { Count: > 0 } listed)
            Select(listed.RandomElement(random).Deck);
    }
}
