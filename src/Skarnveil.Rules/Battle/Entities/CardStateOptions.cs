using Skarnveil.Core.Json;

namespace Skarnveil.Rules.Battle.Entities;

/// <summary>The zone that a battle card is in, and what it is doing there.</summary>
[CamelCaseNames]
public enum CardStateOptions
{
    InDeck = 0,
    InHand = 1,
    InPlay = 2,
    InPlayAttacking = 3,
    WaitingToBePlayed = 4,
    WaitingToDie = 5,
    InCemetery = 6,
    Drawing = 7,
    InHandShowing = 8,
    InHandMoving = 9,
    InHandPlaying = 10,
    RemovedFromGame = 11,
    InHandJustCreated = 12,
    InMulliganSelected = 13,
    InMulliganDiscarded = 14,
    InPlayTransforming = 15,
    InDeckDrawing = 16,

    /// <summary>Written as peers and older games spell it.</summary>
    [JsonName("inPlayAminingAttack")]
    InPlayAimingAttack = 17,
}

/// <summary>Why a card is in the opening hand, which decides whether it may be swapped.</summary>
[CamelCaseNames]
public enum MulliganOptions
{
    Normal = 0,
    SecondTurn = 10,
    ExtraWarlord = 20,
    WhispersOfDusk = 30,
}
