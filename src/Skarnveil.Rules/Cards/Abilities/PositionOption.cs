/*
 * Lists the screen places that SummonCriteria chooses from for CreateAtPos and MoveToPos. Every
 * member has an explicit number, so one can be added in a gap, such as 20 to 49, without shifting
 * the rest.
 */
using Skarnveil.Core.Json;

namespace Skarnveil.Rules.Cards.Abilities;

/// <summary>A place on the battle screen, seen from the card whose ability runs.</summary>
[CamelCaseNames]
public enum PositionOption
{
    /// <summary>
    /// As 0 this is the default: a SummonCriteria that sets neither position has Self for both.
    /// </summary>
    Self = 0,
    CardTarget = 1,
    AbilityTarget = 2,
    FriendlyHero = 3,
    EnemyHero = 4,
    BoardCenter = 5,
    BoardCenterUI = 6,
    Cemetery = 7,
    FriendlyPower = 8,
    EnemyPower = 9,
    NextToCemetery = 10,
    NextToClock = 11,
    FriendlyMana = 12,
    EnemyMana = 13,
    NextFriendlyMinionSpot = 14,
    NextEnemyMinionSpot = 15,
    SecondFriendlyMinionSpot = 16,
    ThirdFriendlyMinionSpot = 17,
    FriendlyHand = 18,
    EnemyHand = 19,
    FriendlyDeck = 50,
    EnemyDeck = 55,
    FriendlyPsychicMana = 60,
    FriendlyEchoStoneMana = 61,
    EnemyPsychicMana = 70,
    EnemyEchoStoneMana = 71,
    NextToFriendlyPsychicMana = 80,
    NextToEnemyPsychicMana = 90,
    FriendlyPlasmaMana = 100,
    EnemyPlasmaMana = 110,
    NextToFriendlyPlasmaMana = 120,
    NextToEnemyPlasmaMana = 130,
    CreateCardPos = 140,
    StratagemGeneralShowCase = 145,
    FriendlyHandWorld = 150,
    EnemyHandWorld = 155,
}
