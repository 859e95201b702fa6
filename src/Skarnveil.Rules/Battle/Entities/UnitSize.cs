namespace Skarnveil.Rules.Battle.Entities;

/// <summary>How heavy a unit's blow looks and sounds.</summary>
public enum UnitSize
{
    small = 0,
    medium = 2,
    big = 3,
}

/// <summary>A unit's size, which follows its melee attack.</summary>
public static class UnitSizes
{
    public static UnitSize GetUnitSize(this EntityScript card) =>
        card.CurrentMeleeAttack switch
        {
            < 4 => UnitSize.small,
            < 8 => UnitSize.medium,
            _ => UnitSize.big,
        };

    public static float GetPushBackFactor(this UnitSize unitSize) =>
        unitSize switch
        {
            UnitSize.medium => 1f,
            UnitSize.big => 1.5f,
            _ => 0.5f,
        };
}
