using Skarnveil.Core.Randomness;

namespace Skarnveil.Core.Collections;

/// <summary>What the framework's own operations on lists do not do, or do differently.</summary>
public static class ListExtensions
{
    extension<T>(IEnumerable<T> items)
    {
        public int GetIndexOf(T wanted)
        {
            foreach (var (index, item) in items.Index())
            {
                if (EqualityComparer<T>.Default.Equals(item, wanted))
                    return index;
            }
            return -1;
        }

        /// <summary>The item with the largest key, the last among equals; the default for no items.</summary>
        public T? GetMax<TKey>(Func<T, TKey> key)
            where TKey : IComparable<TKey> =>
            items.DefaultIfEmpty().Aggregate((best, next) => key(best!).CompareTo(key(next!)) > 0 ? best : next);

        /// <summary>The item with the smallest key, the last among equals; the default for no items.</summary>
        public T? GetMin<TKey>(Func<T, TKey> key)
            where TKey : IComparable<TKey> =>
            items.DefaultIfEmpty().Aggregate((best, next) => key(best!).CompareTo(key(next!)) < 0 ? best : next);
    }

    extension<T>(IList<T> list)
    {
        public void Shuffle(IRandomSource random)
        {
            for (var count = list.Count; count > 1; count--)
            {
                var picked = random.Range(0, count);
                (list[picked], list[count - 1]) = (list[count - 1], list[picked]);
            }
        }

        /// <summary>Takes out the items that match, or only the first <paramref name="count"/> of them.</summary>
        public List<T> SpliceWhere(Func<T, bool> predicate, int count = 0)
        {
            var taken = list.Where(predicate).Take(count > 0 ? count : int.MaxValue).ToList();
            foreach (var item in taken)
                list.Remove(item);
            return taken;
        }
    }

    public static T RandomElement<T>(this IReadOnlyCollection<T> items, IRandomSource random) =>
        items.ElementAt(random.Range(0, items.Count));
}
