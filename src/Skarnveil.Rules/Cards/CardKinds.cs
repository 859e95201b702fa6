using Skarnveil.Core.Json;

namespace Skarnveil.Rules.Cards;

/// <summary>A troop, a warlord, a tactic, or a card that exists only as an enchantment or a choice.</summary>
public enum CardTypeOptions
{
    Minion = 0,
    Hero = 10,
    Tactic = 20,
    Whispers = 40,
}

/// <summary>The kind of a tactic or whispers card.</summary>
public enum SpellType
{
    Normal = 0,
    Munition = 10,
    Ideal = 20,
    Gearvine = 30,
    Reckoning = 40,
    Teaching = 50,
    SecretOrder = 60,
    Trap = 70,
    SecretIdentity = 80,
    PsychicPower = 90,
    PlasmaPower = 95,
    Theoretical = 100,
    Practical = 110,
    Quest = 120,
    Mutation = 130,
    Wing = 140,
    Secret = 150,
    SpoilOfWar = 160,
    Mission = 170,
    OverlordPower = 180,
    MarkOfDusk = 190,
    OffensiveCard = 200,
    DefensiveCard = 210,
    Invocation = 220,
    Sabotage = 230,
    Genomic = 240,
    Weapon = 250,
    Tonic = 260,
    Rune = 265,
}

/// <summary>The kind of a unit, shown as its race line.</summary>
public enum Keyword
{
    [JsonName("none")]
    None = 0,
    Infantry = 5,
    Vehicle = 10,
    Monster = 15,
    Building = 20,
    Hardsuit = 25,
    Drone = 30,
    Beast = 35,
    Fiend = 40,
}

/// <summary>Of two warlords, the one with the higher initiative takes the first turn.</summary>
public enum Initiative
{
    Undefined = 0,
    Low = 10,
    Medium = 20,
    High = 30,
    VeryHigh = 40,
}
