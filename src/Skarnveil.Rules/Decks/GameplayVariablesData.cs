using Newtonsoft.Json;

namespace Skarnveil.Rules.Decks;

/// <summary>The rule values of a play event's decks and matches. The defaults are those of the Classic game.</summary>
public sealed record GameplayVariablesData
{
    public static GameplayVariablesData Classic { get; } = new();

    /// <summary>The short game: small decks, more energy and an early overtime.</summary>
    public static GameplayVariablesData Skirmish { get; } =
        new()
        {
            deckSize = 12,
            maxLegendaries = 2,
            warlordLifeChange = -10,
            startingMana = 2,
            startingManaSecond = 2,
            overtimeTurn = 12,
            shouldReshuffle = true,
            showMulligan = false,
        };

    /// <summary>0 for no limit.</summary>
    [JsonProperty]
    public int maxLegendaries { get; init; }

    [JsonProperty]
    public int numberOfCopiesOtherRarities { get; init; } = GameStaticData.maxCardsCopiesInDeck;

    [JsonProperty]
    public int numberOfCopiesLegendary { get; init; } = GameStaticData.maxLegendaryCopiesInDeck;

    /// <summary>On each side of the warlord. At most 4, since a slot travels as one digit.</summary>
    [JsonProperty]
    public int slotsPerSide { get; init; } = 3;

    [JsonProperty]
    public int warlordLifeChange { get; init; }

    [JsonProperty]
    public int deckSize { get; init; } = GameStaticData.deckSize;

    [JsonProperty]
    public int overtimeTurn { get; init; } = GameStaticData.overtimeStartTurn;

    /// <summary>Before the first turn adds its own.</summary>
    [JsonProperty]
    public int startingMana { get; init; } = 1;

    [JsonProperty]
    public int startingManaSecond { get; init; } = 1;

    /// <summary>Extra energy for the second mover's first turn.</summary>
    [JsonProperty]
    public int addedManaSecond { get; init; } = 1;

    [JsonProperty]
    public int manaPerTurn { get; init; } = 1;

    [JsonProperty]
    public int drawCardsPerTurn { get; init; } = 1;

    /// <summary>The most unspent energy that is kept for the next turn.</summary>
    [JsonProperty]
    public int manaAccumulation { get; init; }

    [JsonProperty]
    public int handLimit { get; init; } = 10;

    /// <summary>An empty deck takes the cemetery back, in place of dealing fatigue.</summary>
    [JsonProperty]
    public bool shouldReshuffle { get; init; }

    [JsonProperty]
    public bool showMulligan { get; init; } = true;

    [JsonProperty]
    public bool assignDefensiveCardsInEditMode { get; init; }

    [JsonProperty]
    public bool alternativeTraitLogic { get; init; }

    public int GetMaxCopiesInDeck(CardRarity rarity, CardTypeOptions cardType = CardTypeOptions.Minion) =>
        cardType == CardTypeOptions.Hero ? 1
        : rarity == CardRarity.Legendary ? numberOfCopiesLegendary
        : numberOfCopiesOtherRarities;
}
