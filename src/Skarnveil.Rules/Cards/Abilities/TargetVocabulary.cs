namespace Skarnveil.Rules.Cards.Abilities;

/// <summary>Where the candidates of a criteria come from.</summary>
public enum TargetsAffected
{
    any = 0,
    allFiltered = 10,
    self = 20,
    target = 30,
    attacker = 40,
    inHandFiltered = 50,
    inHandAndDeckFiltered = 51,
    inHandAndPlayFiltered = 52,
    inPlayOrDyingFiltered = 55,
    inCemeteryFiltered = 60,
    inDeckFiltered = 65,
    abilityOwner = 70,
    actingCard = 80,
    targetIfMeetsCriteria = 90,
    adjacentToSelfIfMeetsCriteria = 100,
    adjacentToPreviousTarget = 105,
    adjacentToActingCard = 106,
    adjacentToTargetIfMeetsCriteria = 110,
    adjacentToFriendlyWarlordIfMeetsCriteria = 113,
    adjacentToEnemyWarlordIfMeetsCriteria = 115,
    friendlyHero = 120,
    enemyHero = 130,
    previousAbilityTargets = 140,
    previousAbilityFiltered = 150,
    currentMana = 160,
    currentEchoStone = 161,
    currentFaith = 162,
    maxMana = 170,
    choiceResolution = 180,
    lastPlayedIfMeetsCriteria = 190,
    referencedCardInThisCard = 200,
    referencedInPlayCardInThisCard = 201,
    allFilteredCountTraits = 210,
    targetCountTraits = 220,
    highestHealthWarlord = 230,
    warlordsTalent = 235,
    lowestHealth = 240,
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
public enum TargetSelectMethod
{
    random = 0,
    highestAttack = 1,
    highestValueInPlay = 2,
    lowestValueInPlay = 3,
    cardTarget = 4,
    lastAdded = 5,
    lowestHealth = 6,
    firstAdded = 7,
}

/// <summary>A state that a unit must be in.</summary>
public enum UnitConditions
{
    none = 0,
    canAttack = 10,
    mightAttack = 20,
    damaged = 40,
    flying = 50,
    protectedFromDamage = 100,
    protectedFromAttackDamage = 110,
    protectedFromDamageOrSurvivor = 120,
    hasAbility = 190,
    dealtKillDmg = 220,
    diedThisTurn = 221,
    diedSinceLastTurn = 222,
    stealthAndNotDealtKillDmg = 230,
    hasSecretOrder = 240,
    hasUseEchoStone = 241,
    hasUseFaith = 242,
    isPraying = 243,
    hasArmour = 244,
    hasAttackValues = 245,
    hasQuests = 250,
    costEqualToAvailableEnergy = 260,
    isWarlordEquivalent = 270,
    isWarlordOrVehicle = 275,
    isHardsuitOrVehicle = 276,
    isInfantryOrBeast = 277,
    siege = 280,
    vhalicorOrKestravors = 290,
    mutation = 300,
    specialQuest = 310,
    hasQuestCompleted = 320,
    stealthOrWardOrDuplicitous = 330,
    stealthOrCamouflage = 331,
    onlyRemnants = 340,
    canUseDuty = 341,
    summonSickness = 342,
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
