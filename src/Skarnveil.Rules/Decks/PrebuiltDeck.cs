using Skarnveil.Core.Json;

namespace Skarnveil.Rules.Decks;

/// <summary>How well a computer deck is built.</summary>
public enum DeckDifficultyLevel
{
    SuperEasy = 0,
    Easy = 5,
    Normal = 10,
    Hard = 15,
}

/// <summary>A card and how often a deck holds it.</summary>
public sealed record CardCopies(RawCardScript Card, int Count);

/// <summary>An authored deck: a starter, a reward, a tutorial's or one of the computer's.</summary>
public sealed class PrebuiltDeck : PlayerItem
{
    /// <summary>Whom a deck is for.</summary>
    public enum DeckType
    {
        Bot,
        Default,
        Tutorial,
        Custom,
    }

    /// <summary>The English name, which reaches the screen through its term.</summary>
    public string DeckName { get; init; } = "";

    public string DeckId
    {
        get => UniqueId;
        init => UniqueId = value;
    }

    [JsonName("deckHero")]
    public required RawCardScript AuthoredHero { get; init; }

    /// <summary>In order, with a card repeated for each copy.</summary>
    public IReadOnlyList<RawCardScript> CardLibrary { get; init; } = [];

    /// <summary>The card list as it is authored, with a number for the copies.</summary>
    public IReadOnlyList<CardCopies> Cards
    {
        init => CardLibrary = [.. value.SelectMany(entry => Enumerable.Repeat(entry.Card, entry.Count))];
    }

    [JsonName("Type")]
    public DeckType Type { get; init; }
    public PlayModes GameMode { get; init; }

    [JsonName("difficulty")]
    public DeckDifficultyLevel AuthoredDifficulty { get; init; } = DeckDifficultyLevel.Normal;
    public bool IsPracticeDeck { get; init; }
    public int AiMode { get; init; }

    /// <summary>
    /// Named by the army where the content names none, and kept once named: a battle against the computer reads all
    /// three for each side.
    /// </summary>
    public string CardbackId
    {
        get => field ??= $"Cardback{Army}";
        init;
    }

    public string DeckAvatar
    {
        get => field ??= $"Avatar{Army}";
        init;
    }

    public string DeckTitle
    {
        get => field ??= $"Title{Army}";
        init;
    }

    public RawCardScript DeckHero => AuthoredHero;
    public DeckDifficultyLevel Difficulty => AuthoredDifficulty;

    public override CardArmy Army => AuthoredHero.CardArmy;
    public override string NameTerm => $"MenuDeck/DeckName/{DeckId}";
    public override string ItemClass => "Deck";

    /// <summary>The term of the name that a player's copy of the deck starts with.</summary>
    public string CopyNameTerm => $"PrebuiltDecks/{DeckId}";

    public IReadOnlyList<RawCardScript> GetCardLibrary() => CardLibrary;

    public bool HasHiddenCards(Func<RawCardScript, bool> isHidden) =>
        isHidden(AuthoredHero) || CardLibrary.Any(isHidden);

    public bool DeckHasBannedCards(Func<RawCardScript, bool> isBanned) => CardLibrary.Any(isBanned);

    /// <summary>Whether the deck holds none of the cards that the rules hide or ban.</summary>
    public bool IsClearUnder(DeckRules rules) => !HasHiddenCards(rules.IsHidden) && !DeckHasBannedCards(rules.IsBanned);
}
