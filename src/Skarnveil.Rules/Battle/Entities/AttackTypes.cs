namespace Skarnveil.Rules.Battle.Entities;

/// <summary>The ways in which a card can act on a target.</summary>
public enum AttackTypes
{
    None = 0,
    Melee = 1,
    Ranged = 2,
    Spell = 3,
    Active = 4,
}
