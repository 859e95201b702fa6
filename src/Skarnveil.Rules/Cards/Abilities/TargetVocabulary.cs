using Skarnveil.Core.Json;

namespace Skarnveil.Rules.Cards.Abilities;

/// <summary>Where the candidates of a criteria come from.</summary>
[CamelCaseNames]
public enum TargetsAffected
{
    Any = 0,
    AllFiltered = 10,
    Self = 20,
    Target = 30,
    Attacker = 40,
    InHandFiltered = 50,
    InHandAndDeckFiltered = 51,
    InHandAndPlayFiltered = 52,
    InPlayOrDyingFiltered = 55,
    InCemeteryFiltered = 60,
    InDeckFiltered = 65,
    AbilityOwner = 70,
    ActingCard = 80,
    TargetIfMeetsCriteria = 90,
    AdjacentToSelfIfMeetsCriteria = 100,
    AdjacentToPreviousTarget = 105,
    AdjacentToActingCard = 106,
    AdjacentToTargetIfMeetsCriteria = 110,
    AdjacentToFriendlyWarlordIfMeetsCriteria = 113,
    AdjacentToEnemyWarlordIfMeetsCriteria = 115,
    FriendlyHero = 120,
    EnemyHero = 130,
    PreviousAbilityTargets = 140,
    PreviousAbilityFiltered = 150,
    CurrentMana = 160,
    CurrentEchoStone = 161,
    CurrentFaith = 162,
    MaxMana = 170,
    ChoiceResolution = 180,
    LastPlayedIfMeetsCriteria = 190,
    ReferencedCardInThisCard = 200,
    ReferencedInPlayCardInThisCard = 201,
    AllFilteredCountTraits = 210,
    TargetCountTraits = 220,
    HighestHealthWarlord = 230,
    WarlordsTalent = 235,
    LowestHealth = 240,
}

/// <summary>How a card's army is compared with the chosen one.</summary>
public enum ArmyFilterOptions
{
    AnyArmy = 0,
    OnlyChosenArmy = 1,
    ExcludeChosenArmy = 2,
    OnlyChosenArmyOrNeutral = 3,
}

/// <summary>How a figure is compared. The alternative figure is ranged attack for attack, and bastion for health.</summary>
public enum StatFilterOptions
{
    NotApplicable = 0,
    EqualTo = 1,
    EqualOrHigher = 2,
    EqualOrLower = 3,
    EqualOrLowerToThisUnitAttack = 4,
    HigherToThisUnitAttack = 5,
    EqualOrLowerIncludingBastion = 6,
    LowerToThisUnitAttack = 7,
    RandomChance = 8,
    EqualToAlt = 9,
    EqualOrHigherAlt = 10,
    EqualOrLowerAlt = 11,
}

/// <summary>Which candidates are kept when there are too many.</summary>
[CamelCaseNames]
public enum TargetSelectMethod
{
    Random = 0,
    HighestAttack = 1,
    HighestValueInPlay = 2,
    LowestValueInPlay = 3,
    CardTarget = 4,
    LastAdded = 5,
    LowestHealth = 6,
    FirstAdded = 7,
}

/// <summary>A state that a unit must be in.</summary>
[CamelCaseNames]
public enum UnitConditions
{
    None = 0,
    CanAttack = 10,
    MightAttack = 20,
    Damaged = 40,
    Flying = 50,
    ProtectedFromDamage = 100,
    ProtectedFromAttackDamage = 110,
    ProtectedFromDamageOrSurvivor = 120,
    HasAbility = 190,
    DealtKillDmg = 220,
    DiedThisTurn = 221,
    DiedSinceLastTurn = 222,
    StealthAndNotDealtKillDmg = 230,
    HasSecretOrder = 240,
    HasUseEchoStone = 241,
    HasUseFaith = 242,
    IsPraying = 243,
    HasArmour = 244,
    HasAttackValues = 245,
    HasQuests = 250,
    CostEqualToAvailableEnergy = 260,
    IsWarlordEquivalent = 270,
    IsWarlordOrVehicle = 275,
    IsHardsuitOrVehicle = 276,
    IsInfantryOrBeast = 277,
    Siege = 280,
    VhalicorOrKestravors = 290,
    Mutation = 300,
    SpecialQuest = 310,
    HasQuestCompleted = 320,
    StealthOrWardOrDuplicitous = 330,
    StealthOrCamouflage = 331,
    OnlyRemnants = 340,
    CanUseDuty = 341,
    SummonSickness = 342,
}

/// <summary>Which sides are meant, seen from the card whose ability runs.</summary>
public enum PlayersAffected
{
    Both = 0,
    Self = 10,
    Enemy = 20,
}

/// <summary>How the cards of a board criteria are counted.</summary>
public enum CountOptions
{
    AllTargets = 0,
    EnemiesMinusAllies = 10,
}
