using System.Runtime.InteropServices;

namespace Skarnveil.Rules.Battle.Match;

/// <summary>Shuffles whose order, and whose use of random numbers, are the same wherever they run.</summary>
public static class Shuffles
{
    /// <summary>Lists up to this long are ordered in memory of the stack, with nothing allocated for the order.</summary>
    private const int OnStack = 256;

    /// <summary>A permutation of positions that begins with <paramref name="stratagemList"/>. The last position draws no number.</summary>
    internal static int[] GetRandomOrder(int numElements, Func<int, int, int> draw, IReadOnlyList<int> stratagemList)
    {
        int[] firsts = [.. stratagemList];
        var order = new int[firsts.Length + numElements];
        var length = FillOrder(order, numElements, draw, firsts);
        return length == order.Length ? order : order[..length];
    }

    /// <summary>With <paramref name="checkStratagem"/>, stratagem cards stay ahead of the rest, in their order.</summary>
    internal static List<CardScript> ShuffleCardList(
        IReadOnlyList<CardScript> deck,
        MatchData matchData,
        bool checkStratagem
    )
    {
        List<int> first = [];
        for (var i = 0; checkStratagem && i < deck.Count; i++)
            if (deck[i].RawCardData.Stratagem)
                first.Add(i);
        return InOrder(deck, GetRandomOrder(deck.Count, matchData.GetRandomInt, first));
    }

    /// <summary>
    /// Puts a deck into the order that <see cref="ShuffleCardList"/> would give it, drawing the same numbers, where it
    /// lies: a deck is shuffled as the battle is set up and again after the mulligan, and a new list and its order
    /// were made for each shuffle.
    /// </summary>
    internal static void ShuffleInPlace(List<CardScript> deck, MatchData matchData, bool checkStratagem)
    {
        var count = deck.Count;
        Span<int> firsts = count <= OnStack ? stackalloc int[count] : new int[count];
        var stratagems = 0;
        for (var i = 0; checkStratagem && i < count; i++)
            if (deck[i].RawCardData.Stratagem)
                firsts[stratagems++] = i;
        Span<int> order = count <= OnStack ? stackalloc int[count] : new int[count];
        FillOrder(order, count, matchData.GetRandomInt, firsts[..stratagems]);

        // Each place takes the card from the place that the order names for it. The order is a permutation, so its
        // cycles are followed one at a time, each card moving once and only the first of each cycle held aside.
        var cards = CollectionsMarshal.AsSpan(deck);
        Span<bool> moved = count <= OnStack ? stackalloc bool[count] : new bool[count];
        for (var start = 0; start < count; start++)
        {
            if (moved[start])
                continue;
            var held = cards[start];
            for (var at = start; ; at = order[at])
            {
                moved[at] = true;
                if (order[at] == start)
                {
                    cards[at] = held;
                    break;
                }
                cards[at] = cards[order[at]];
            }
        }
    }

    public static List<RawCardScript> ShuffleRawCardList(IReadOnlyList<RawCardScript> deck, Func<int, int, int> draw)
    {
        Span<int> order = deck.Count <= OnStack ? stackalloc int[deck.Count] : new int[deck.Count];
        FillOrder(order, deck.Count, draw, []);
        var ordered = new List<RawCardScript>(order.Length);
        foreach (var index in order)
            ordered.Add(deck[index]);
        return ordered;
    }

    /// <summary>
    /// Writes the order into <paramref name="order"/>, which has room for the firsts and every position, and gives its
    /// length. The firsts are written as they are; each position that they name is left out of the draws once.
    /// </summary>
    private static int FillOrder(Span<int> order, int numElements, Func<int, int, int> draw, ReadOnlySpan<int> firsts)
    {
        // Marked in an array: a set and a query for every shuffle were most of what one cost.
        Span<bool> isFirst = numElements <= OnStack ? stackalloc bool[numElements] : new bool[numElements];
        var marked = 0;
        foreach (var first in firsts)
            if ((uint)first < (uint)numElements && !isFirst[first])
                (isFirst[first], marked) = (true, marked + 1);
        firsts.CopyTo(order);
        var length = firsts.Length;
        for (var position = 0; position < numElements; position++)
            if (!isFirst[position])
                order[length++] = position;
        // The positions not yet placed wait behind the placed ones in rising order. Each draw takes one of them to
        // the front of that queue and moves those it passed one place back, so the queue keeps its order without a
        // list to take it out of.
        for (var placed = firsts.Length; placed < length; placed++)
        {
            var pick = draw(0, length - placed);
            var chosen = order[placed + pick];
            for (var i = placed + pick; i > placed; i--)
                order[i] = order[i - 1];
            order[placed] = chosen;
        }
        return length;
    }

    private static List<T> InOrder<T>(IReadOnlyList<T> items, int[] order)
    {
        var ordered = new List<T>(order.Length);
        foreach (var index in order)
            ordered.Add(items[index]);
        return ordered;
    }
}
