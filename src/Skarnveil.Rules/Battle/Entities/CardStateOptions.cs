namespace Skarnveil.Rules.Battle.Entities;

/// <summary>The zone that a battle card is in, and what it is doing there.</summary>
public enum CardStateOptions
{
    inDeck = 0,
    inHand = 1,
    inPlay = 2,
    inPlayAttacking = 3,
    waitingToBePlayed = 4,
    waitingToDie = 5,
    inCemetery = 6,
    drawing = 7,
    inHandShowing = 8,
    inHandMoving = 9,
    inHandPlaying = 10,
    removedFromGame = 11,
    inHandJustCreated = 12,
    inMulliganSelected = 13,
    inMulliganDiscarded = 14,
    inPlayTransforming = 15,
    inDeckDrawing = 16,
    inPlayAimingAttack = 17,
}

/// <summary>Why a card is in the opening hand, which decides whether it may be swapped.</summary>
public enum MulliganOptions
{
    normal = 0,
    secondTurn = 10,
    extraWarlord = 20,
    whispersOfDusk = 30,
}
