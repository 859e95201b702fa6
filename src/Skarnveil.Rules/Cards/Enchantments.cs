namespace Skarnveil.Rules.Cards;

/// <summary>The enchantment cards that stand for each kind of mark.</summary>
public sealed record Enchantments
{
    public IReadOnlyDictionary<MarkOfDuskType, IReadOnlyList<RawCardScript>> MarkOfDusk { get; init; } =
        new Dictionary<MarkOfDuskType, IReadOnlyList<RawCardScript>>();
}
