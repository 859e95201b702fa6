using System.Collections;

namespace Skarnveil.Rules.Battle;

/// <summary>
/// A collection of a battle's state: a hand, a row, a deck, the field, the commands given. Everyone reads it; only the
/// rules change it, so a screen, a bot or a server can never put a card where the rules did not. A walk of it costs what
/// a walk of a list costs.
/// </summary>
public sealed class RulesList<T> : IReadOnlyList<T>
{
    internal RulesList() => Items = [];

    internal RulesList(List<T> items) => Items = items;

    /// <summary>The list itself, for the rules' own work that needs one (a shuffle, a sort).</summary>
    internal List<T> Items { get; private set; }

    public int Count => Items.Count;

    public T this[int index]
    {
        get => Items[index];
        internal set => Items[index] = value;
    }

    internal bool Contains(T item) => Items.Contains(item);

    public int IndexOf(T item) => Items.IndexOf(item);

    internal int FindIndex(Predicate<T> match) => Items.FindIndex(match);

    internal bool Exists(Predicate<T> match) => Items.Exists(match);

    public T? Find(Predicate<T> match) => Items.Find(match);

    internal T? FindLast(Predicate<T> match) => Items.FindLast(match);

    internal int FindLastIndex(Predicate<T> match) => Items.FindLastIndex(match);

    internal List<T> FindAll(Predicate<T> match) => Items.FindAll(match);

    /// <summary>A copy of a stretch, which also lets a range be taken (<c>deck[^2..]</c>).</summary>
    public List<T> Slice(int start, int length) => Items.GetRange(start, length);

    public List<T>.Enumerator GetEnumerator() => Items.GetEnumerator();

    IEnumerator<T> IEnumerable<T>.GetEnumerator() => Items.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => Items.GetEnumerator();

    internal void Add(T item) => Items.Add(item);

    internal void AddRange(IEnumerable<T> items) => Items.AddRange(items);

    internal void Insert(int index, T item) => Items.Insert(index, item);

    internal bool Remove(T item) => Items.Remove(item);

    internal void RemoveAt(int index) => Items.RemoveAt(index);

    internal int RemoveAll(Predicate<T> match) => Items.RemoveAll(match);

    internal void Clear() => Items.Clear();

    internal void EnsureCapacity(int capacity) => Items.EnsureCapacity(capacity);

    /// <summary>Puts these items in the place of all that were held.</summary>
    internal void ReplaceWith(List<T> items) => Items = items;
}
