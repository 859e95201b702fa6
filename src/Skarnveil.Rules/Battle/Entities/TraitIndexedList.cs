using System.Collections;

namespace Skarnveil.Rules.Battle.Entities;

/// <summary>
/// A card's traits or effects in their order, with a note of the traits that they name. The rules ask whether a card
/// holds a trait many times for every decision and event, and most answers are no: those walk nothing.
/// </summary>
public sealed class TraitIndexedList<T> : IReadOnlyList<T>
    where T : class, INamesTrait
{
    private readonly List<T> items = [];
    private TraitSet named;

    public int Count => items.Count;

    public T this[int index]
    {
        get => items[index];
        set
        {
            items[index] = value;
            Reindex();
        }
    }

    /// <summary>False only when no item names the trait; true may still mean that none does.</summary>
    public bool MayName(DefinedTrait trait) => named.MayHold(trait);

    public void Add(T item)
    {
        items.Add(item);
        named.Add(item.Trait);
    }

    public void AddRange(IReadOnlyList<T> added)
    {
        for (var i = 0; i < added.Count; i++)
            Add(added[i]);
    }

    public bool Remove(T item)
    {
        if (!items.Remove(item))
            return false;
        Reindex();
        return true;
    }

    public void RemoveAt(int index)
    {
        items.RemoveAt(index);
        Reindex();
    }

    public int RemoveAll(Predicate<T> match)
    {
        var removed = items.RemoveAll(match);
        if (removed > 0)
            Reindex();
        return removed;
    }

    public void Clear()
    {
        items.Clear();
        named = default;
    }

    public bool Contains(T item) => items.Contains(item);

    public bool Exists(Predicate<T> match) => items.Exists(match);

    public T? Find(Predicate<T> match) => items.Find(match);

    public T? FindLast(Predicate<T> match) => items.FindLast(match);

    public void ForEach(Action<T> action) => items.ForEach(action);

    public List<T>.Enumerator GetEnumerator() => items.GetEnumerator();

    IEnumerator<T> IEnumerable<T>.GetEnumerator() => GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    private void Reindex()
    {
        named = default;
        foreach (var item in items)
            named.Add(item.Trait);
    }
}

/// <summary>
/// A set of traits as bits, one for each trait that has a place; a trait without one (and <see cref="DefinedTrait.none"/>)
/// is always taken to be in the set.
/// </summary>
internal struct TraitSet
{
    private const int Bits = 128;

    /// <summary>Each trait's bit by its value, in the order in which the traits are declared; -1 for none.</summary>
    private static readonly sbyte[] Places = MakePlaces();

    private ulong low;
    private ulong high;

    public readonly bool MayHold(DefinedTrait trait)
    {
        var place = PlaceOf(trait);
        return place < 0 || ((place < 64 ? low : high) & (1UL << place)) != 0;
    }

    public void Add(DefinedTrait trait)
    {
        var place = PlaceOf(trait);
        if (place >= 64)
            high |= 1UL << place;
        else if (place >= 0)
            low |= 1UL << place;
    }

    private static int PlaceOf(DefinedTrait trait) => (uint)trait < (uint)Places.Length ? Places[(int)trait] : -1;

    private static sbyte[] MakePlaces()
    {
        var traits = Enum.GetValues<DefinedTrait>();
        var places = new sbyte[(int)traits.Max() + 1];
        Array.Fill(places, (sbyte)-1);
        var next = 0;
        foreach (var trait in traits)
            if (trait != DefinedTrait.none && next < Bits)
                places[(int)trait] = (sbyte)next++;
        return places;
    }
}
