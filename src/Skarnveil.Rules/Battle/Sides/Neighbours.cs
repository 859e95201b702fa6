namespace Skarnveil.Rules.Battle.Sides;

/// <summary>Up to two units that stand beside another: the outer and then the inner, or the left and then the right.</summary>
public readonly record struct Neighbours(CardScript? First, CardScript? Second)
{
    public int Count => (First is null ? 0 : 1) + (Second is null ? 0 : 1);

    internal bool Contains(CardScript unit) => unit == First || unit == Second;

    internal List<CardScript> ToList()
    {
        List<CardScript> units = new(Count);
        if (First is not null)
            units.Add(First);
        if (Second is not null)
            units.Add(Second);
        return units;
    }
}
