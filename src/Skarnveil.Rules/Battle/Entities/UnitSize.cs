using Skarnveil.Core.Json;

namespace Skarnveil.Rules.Battle.Entities;

/// <summary>How heavy a unit's blow looks and sounds.</summary>
[CamelCaseNames]
public enum UnitSize
{
    Small = 0,
    Medium = 2,
    Big = 3,
}

/// <summary>A unit's size, which follows its melee attack.</summary>
public static class UnitSizes
{
    public static UnitSize GetUnitSize(this EntityScript card) =>
        card.CurrentMeleeAttack switch
        {
            < 4 => UnitSize.Small,
            < 8 => UnitSize.Medium,
            _ => UnitSize.Big,
        };

    public static float GetPushBackFactor(this UnitSize unitSize) =>
        unitSize switch
        {
            UnitSize.Medium => 1f,
            UnitSize.Big => 1.5f,
            _ => 0.5f,
        };
}
