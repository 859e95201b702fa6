using Skarnveil.Core.Json;

namespace Skarnveil.Rules.Cards.Abilities;

/// <summary>What a <see cref="CardEffect"/> does to the card that holds it.</summary>
[CamelCaseNames]
public enum BuffType
{
    None = 0,
    AddStats = 1,
    ChangeCost = 2,
    AddTrait = 3,
    RemoveTrait = 4,
    SwapStats = 5,
    ChangeRace = 6,
    SkipCardDraw = 7,
    MarkOfDusk = 8,
    SetHealth = 9,
    ChangeAbilityCost = 10,
    RemoveExtrinsic = 11,
    Enchantment = 12,
    SingleUseEnchantment = 15,
    ChoiceEnchantment = 16,
    LastMarkOfDusk = 17,
    DoubleAttack = 20,
    EphemeralCopy = 25,
    TideCopy = 26,
    AddRace = 30,
    HollowVessel = 35,
    ReplaceAbility = 40,
    AddStatsCapsule = 45,
    SetMeleeAttack = 70,
    SetRangeAttack = 85,
    AddTraitRemnant = 90,
    SetCost = 95,
    SetCurrentHealth = 100,
}

/// <summary>What kind of hit a damage is.</summary>
public enum DamageType
{
    Normal = 0,
    Ranged = 1,
    Undersupplied = 2,
    Ability = 3,
    Attack = 4,
    Random = 5,
    Blast = 6,
    Vulnerable = 7,
    VulnerableCombat = 8,
    Poison = 9,
    RandomPoison = 10,
    Stomp = 11,
}

/// <summary>What kind of heal it is.</summary>
public enum HealType
{
    Normal = 0,
    Syphon = 1,
}

/// <summary>The kinds of mark.</summary>
public enum MarkOfDuskType
{
    [JsonName("none")]
    None = 0,
    Skathrul = 10,
    Gulvorm = 20,
    Ixmyra = 30,
    Morquelle = 40,
    Random = 50,
}

/// <summary>The kinds of host body.</summary>
public enum HollowvesselType
{
    [JsonName("none")]
    None = 0,
    Spikes = 10,
    Wings = 20,
    Hoofs = 30,
    Horns = 40,
    Eyes = 50,
}

/// <summary>Whether a mutation may be taken more than once.</summary>
public enum MutationType
{
    [JsonName("none")]
    None = 0,
    Normal = 10,
    Cumulative = 20,
}

/// <summary>How an effect's number is worked out when it runs.</summary>
public enum ChooseValueOptions
{
    Normal = 0,
    TargetMeleeAttack = 10,
    TargetRangeAttack = 20,
    TargetHealth = 30,
    ThisCardAttack = 40,
    ThisCardAttackRanged = 41,
    ThisCardHealth = 50,
    TargetDamage = 60,
    ThisCardDamage = 70,
    MinPlusMaxTimesMultiplier = 80,
    RandomizedOnResolution = 90,
    RefCardAttack = 100,
    RefCardHealth = 110,
    RefCardCost = 120,
    TargetCost = 130,
    OwnWarlordAttack = 140,
    TargetBastion = 150,
    SelfBastion = 160,
    TargetCardHealthMinusAttack = 170,
    ThisCardMarksOfDusk = 200,
    OtherCardMarksOfDusk = 201,
    AllFriendlyMarkOfDusk = 202,
    ThisCardVolley = 203,
    FaithValue = 204,
    TargetExcessDamage = 210,
}
