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
            DeckSize = 12,
            MaxLegendaries = 2,
            WarlordLifeChange = -10,
            StartingMana = 2,
            StartingManaSecond = 2,
            OvertimeTurn = 12,
            ShouldReshuffle = true,
            ShowMulligan = false,
        };

    /// <summary>0 for no limit.</summary>
    [JsonProperty]
    public int MaxLegendaries { get; init; }

    [JsonProperty]
    public int NumberOfCopiesOtherRarities { get; init; } = GameStaticData.MaxCardsCopiesInDeck;

    [JsonProperty]
    public int NumberOfCopiesLegendary { get; init; } = GameStaticData.MaxLegendaryCopiesInDeck;

    /// <summary>On each side of the warlord. At most 4, since a slot travels as one digit.</summary>
    [JsonProperty]
    public int SlotsPerSide { get; init; } = 3;

    [JsonProperty]
    public int WarlordLifeChange { get; init; }

    [JsonProperty]
    public int DeckSize { get; init; } = GameStaticData.DeckSize;

    [JsonProperty]
    public int OvertimeTurn { get; init; } = GameStaticData.OvertimeStartTurn;

    /// <summary>Before the first turn adds its own.</summary>
    [JsonProperty]
    public int StartingMana { get; init; } = 1;

    [JsonProperty]
    public int StartingManaSecond { get; init; } = 1;

    /// <summary>Extra energy for the second mover's first turn.</summary>
    [JsonProperty]
    public int AddedManaSecond { get; init; } = 1;

    [JsonProperty]
    public int ManaPerTurn { get; init; } = 1;

    [JsonProperty]
    public int DrawCardsPerTurn { get; init; } = 1;

    /// <summary>The most unspent energy that is kept for the next turn.</summary>
    [JsonProperty]
    public int ManaAccumulation { get; init; }

    [JsonProperty]
    public int HandLimit { get; init; } = 10;

    /// <summary>An empty deck takes the cemetery back, in place of dealing fatigue.</summary>
    [JsonProperty]
    public bool ShouldReshuffle { get; init; }

    [JsonProperty]
    public bool ShowMulligan { get; init; } = true;

    [JsonProperty]
    public bool AssignDefensiveCardsInEditMode { get; init; }

    [JsonProperty]
    public bool AlternativeTraitLogic { get; init; }

    public int GetMaxCopiesInDeck(CardRarity rarity, CardTypeOptions cardType = CardTypeOptions.Minion) =>
        cardType == CardTypeOptions.Hero ? 1
        : rarity == CardRarity.Legendary ? NumberOfCopiesLegendary
        : NumberOfCopiesOtherRarities;
}
