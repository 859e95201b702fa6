/*
 * Keeps keys and values in two parallel lists, where a pair is whatever stands at the same index
 * in both. Each lookup scans one list for its first match and reads the other at that index, so
 * its cost grows with the count. Every change must touch both lists alike, or later pairs would be
 * joined wrongly.
 */
using System.Collections;
using System.Diagnostics.CodeAnalysis;

namespace Skarnveil.Core.Collections;

/// <summary>A short list of pairs that is searched from either side. Repeats are allowed; the earliest is found.</summary>
public sealed class BiDirectionalDictionary<TKey, TValue> : IReadOnlyCollection<KeyValuePair<TKey, TValue>>
{
    private readonly List<TKey> keys = [];
    private readonly List<TValue> values = [];

    public int Count => keys.Count;

    public TValue this[TKey key]
    {
        get =>
            TryGetValue(key, out var value)
                ? value
                : throw new KeyNotFoundException($"The key '{key}' was not found in the dictionary.");
        // Replaces the value of the earliest equal key, and appends a pair only when there is
        // none.
        set
        {
            if (keys.IndexOf(key) is >= 0 and var index)
                values[index] = value;
            else
                Add(key, value);
        }
    }

    /// <summary>
    /// Appends without looking for an equal key. After adding (a, 1) and (a, 2), a lookup of a
    /// gives 1, and the 2 surfaces only once Remove has taken the first pair.
    /// </summary>
    public void Add(TKey key, TValue value)
    {
        keys.Add(key);
        values.Add(value);
    }

    public bool TryGetValue(TKey key, [MaybeNullWhen(false)] out TValue value) =>
        TryAt(values, keys.IndexOf(key), out value);

    public bool TryGetKey(TValue value, [MaybeNullWhen(false)] out TKey key) =>
        TryAt(keys, values.IndexOf(value), out key);

    public TValue GetValue(TKey key) =>
        TryGetValue(key, out var value)
            ? value
            : throw new KeyNotFoundException("The given key was not found in the SyncedLists.");

    public TKey GetKey(TValue value) =>
        TryGetKey(value, out var key)
            ? key
            : throw new KeyNotFoundException("The given value was not found in the SyncedLists.");

    public bool Remove(TKey key)
    {
        var index = keys.IndexOf(key);
        if (index < 0)
            return false;
        keys.RemoveAt(index);
        values.RemoveAt(index);
        return true;
    }

    public IEnumerator<KeyValuePair<TKey, TValue>> GetEnumerator()
    {
        for (var i = 0; i < keys.Count; i++)
            yield return new(keys[i], values[i]);
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    /// <summary>
    /// IndexOf reports a missing item as -1, which becomes false and a default here.
    /// </summary>
    private static bool TryAt<T>(List<T> list, int index, [MaybeNullWhen(false)] out T item)
    {
        item = index >= 0 ? list[index] : default;
        return index >= 0;
    }
}
