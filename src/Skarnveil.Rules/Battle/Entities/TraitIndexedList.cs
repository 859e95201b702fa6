using System.Collections;
using Skarnveil.Core.Json;

namespace Skarnveil.Rules.Battle.Entities;

/// <summary>
/// A card's traits or effects in their order, with a note of the traits that they name. The rules ask whether a card
/// holds a trait many times for every decision and event, and most answers are no: those walk nothing.
/// </summary>
public sealed class TraitIndexedList<T> : IReadOnlyList<T>
    where T : class, INamesTrait
{
    /// <summary>The items are held here rather than in a list of their own: every card has two of these.</summary>
    private T[] items = [];
    private int count;

    /// <summary>The items are another's, such as a definition's, and are copied before the first change.</summary>
    private bool borrowed;

    /// <summary>Changes with every change, so that a walk that outlives one fails as a list's would.</summary>
    private int version;
    private TraitSet named;

    /// <summary>The card whose traits or effects these are, told when the traits that they name change; none for a hand's.</summary>
    internal CardScript? Holder { get; set; }

    public int Count => count;

    public T this[int index]
    {
        get => (uint)index < (uint)count ? items[index] : throw new ArgumentOutOfRangeException(nameof(index));
        internal set
        {
            if ((uint)index >= (uint)count)
                throw new ArgumentOutOfRangeException(nameof(index));
            Own();
            items[index] = value;
            NoteGiver(value);
            Reindex();
        }
    }

    /// <summary>False only when no item names the trait; true may still mean that none does.</summary>
    internal bool MayName(DefinedTrait trait) => named.MayHold(trait);

    /// <summary>False only when no item names any of the traits.</summary>
    internal bool MayNameAny(TraitSet traits) => named.MayHoldAny(traits);

    internal void Add(T item)
    {
        if (count == items.Length)
            Own(Math.Max(4, 2 * count));
        items[count++] = item;
        NoteGiver(item);
        version++;
        var before = named;
        named.Add(item.Trait);
        Unite();
        Renamed(before);
    }

    /// <summary>Sized to fit.</summary>
    internal void AddRange(IReadOnlyList<T> added)
    {
        Own(count + added.Count);
        for (var i = 0; i < added.Count; i++)
            Add(added[i]);
    }

    /// <summary>
    /// Holds just these items, and shares them until its first change. A card takes its printed traits so, and most
    /// keep them as they are, so the cards of a definition share one array in every battle. Nothing writes to it.
    /// </summary>
    internal void ShareAll(T[] shared)
    {
        (items, count, borrowed) = (shared, shared.Length, true);
        foreach (var item in shared)
            NoteGiver(item);
        Reindex();
    }

    internal bool Remove(T item)
    {
        var index = IndexOf(item);
        if (index < 0)
            return false;
        RemoveAt(index);
        return true;
    }

    internal void RemoveAt(int index)
    {
        if ((uint)index >= (uint)count)
            throw new ArgumentOutOfRangeException(nameof(index));
        Own();
        count--;
        Array.Copy(items, index + 1, items, index, count - index);
        items[count] = null!;
        Reindex();
    }

    /// <summary>Asks of each item once, in order, and keeps the order of those that stay.</summary>
    internal int RemoveAll(Predicate<T> match)
    {
        var kept = 0;
        for (var i = 0; i < count; i++)
        {
            if (match(items[i]))
            {
                // The first to go: the items are copied before anything moves.
                if (kept == i)
                    Own();
                continue;
            }
            if (kept < i)
                items[kept] = items[i];
            kept++;
        }
        var removed = count - kept;
        if (removed == 0)
            return 0;
        Array.Clear(items, kept, removed);
        count = kept;
        Reindex();
        return removed;
    }

    internal void Clear()
    {
        var before = named;
        Renew();
        Renamed(before);
    }

    /// <summary>Empty, as a new list is, telling nobody: the card is being made new, or tells of the change itself.</summary>
    internal void Renew()
    {
        if (borrowed)
            (items, borrowed) = ([], false);
        else
            Array.Clear(items, 0, count);
        count = 0;
        version++;
        named = default;
        Unite();
    }

    internal bool Contains(T item) => IndexOf(item) >= 0;

    internal bool Exists(Predicate<T> match) => Array.FindIndex(items, 0, count, match) >= 0;

    public T? Find(Predicate<T> match) => Array.FindIndex(items, 0, count, match) is >= 0 and var at ? items[at] : null;

    internal T? FindLast(Predicate<T> match) =>
        count == 0 ? null
        : Array.FindLastIndex(items, count - 1, count, match) is >= 0 and var at ? items[at]
        : null;

    public void ForEach(Action<T> action)
    {
        foreach (var item in this)
            action(item);
    }

    public Enumerator GetEnumerator() => new(this);

    IEnumerator<T> IEnumerable<T>.GetEnumerator() => GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    /// <summary>By the items' own equality, as a list finds them: two equal traits are one.</summary>
    private int IndexOf(T item) => Array.IndexOf(items, item, 0, count);

    /// <summary>
    /// Makes the items the list's own before they change, with room for <paramref name="room"/>. Borrowed items fill
    /// their array, so a list that borrows always copies.
    /// </summary>
    private void Own(int room = 0)
    {
        if (!borrowed && room <= items.Length)
            return;
        var owned = new T[Math.Max(room, count)];
        Array.Copy(items, owned, count);
        (items, borrowed) = (owned, false);
    }

    /// <summary>Tells the card that gave an effect that something holds one of its effects.</summary>
    private static void NoteGiver(T item)
    {
        if (item is CardEffect { EnchantingCard: { } giver })
            giver.MayHaveLentEffects = true;
    }

    private void Reindex()
    {
        version++;
        var before = named;
        named = default;
        for (var i = 0; i < count; i++)
            named.Add(items[i].Trait);
        Unite();
        Renamed(before);
    }

    /// <summary>Tells the card what its two lists may name together, whether it holds any effect, and that it changed.</summary>
    private void Unite()
    {
        if (Holder is not { } card)
            return;
        card.HeldTraits = card.CurrentTraits.named.With(card.ActiveEffects.named);
        card.HoldsEffects = card.ActiveEffects.count > 0;
        card.Changed();
    }

    private void Renamed(TraitSet before)
    {
        if (Holder is { } card && !before.IsSame(named))
            card.BattleMgr.Listeners.Renamed(card, this, before, named);
    }

    /// <summary>Walks the items in order, and fails if the list changes meanwhile.</summary>
    public struct Enumerator(TraitIndexedList<T> list) : IEnumerator<T>
    {
        private readonly int version = list.version;
        private int next;

        public T Current { get; private set; } = null!;

        readonly object IEnumerator.Current => Current;

        public bool MoveNext()
        {
            if (version != list.version)
                throw new InvalidOperationException("The list changed while it was walked.");
            if (next >= list.count)
                return false;
            Current = list.items[next++];
            return true;
        }

        public void Reset() => (next, Current) = (0, null!);

        public readonly void Dispose() { }
    }
}

/// <summary>
/// A set of traits as bits, one for each trait that has a place; a trait without one (and <see cref="DefinedTrait.None"/>)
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

    /// <summary>
    /// Whether the set may hold any of <paramref name="traits"/>, which must come from <see cref="Of"/>: a trait without
    /// a place sets no bit, so it could not be told apart.
    /// </summary>
    public readonly bool MayHoldAny(TraitSet traits) => ((low & traits.low) | (high & traits.high)) != 0;

    public readonly bool IsSame(TraitSet other) => low == other.low && high == other.high;

    /// <summary>The traits that either set may hold.</summary>
    public readonly TraitSet With(TraitSet other) => new() { low = low | other.low, high = high | other.high };

    /// <summary>The set of these traits, each of which must have a place.</summary>
    internal static TraitSet Of(params ReadOnlySpan<DefinedTrait> traits)
    {
        var set = default(TraitSet);
        foreach (var trait in traits)
        {
            if (PlaceOf(trait) < 0)
                throw new ArgumentException(
                    $"The trait {EnumNames.Of(trait)} has no place in a set of traits.",
                    nameof(traits)
                );
            set.Add(trait);
        }
        return set;
    }

    internal void Add(DefinedTrait trait)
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
            if (trait != DefinedTrait.None && next < Bits)
                places[(int)trait] = (sbyte)next++;
        return places;
    }
}
