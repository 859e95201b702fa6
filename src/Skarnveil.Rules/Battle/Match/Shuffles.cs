namespace Skarnveil.Rules.Battle.Match;

/// <summary>Shuffles whose order, and whose use of random numbers, are the same wherever they run.</summary>
public static class Shuffles
{
    /// <summary>A permutation of positions that begins with <paramref name="stratagemList"/>. The last position draws no number.</summary>
    public static int[] GetRandomOrder(int numElements, Func<int, int, int> draw, IReadOnlyList<int> stratagemList)
    {
        // Walked by index and marked in an array: a set and a query for every shuffle were most of what one cost.
        var isFirst = new bool[numElements];
        for (var i = 0; i < stratagemList.Count; i++)
            if ((uint)stratagemList[i] < (uint)numElements)
                isFirst[stratagemList[i]] = true;
        var free = new List<int>(numElements);
        for (var position = 0; position < numElements; position++)
            if (!isFirst[position])
                free.Add(position);
        var order = new int[stratagemList.Count + free.Count];
        var next = 0;
        for (var i = 0; i < stratagemList.Count; i++)
            order[next++] = stratagemList[i];
        while (free.Count > 0)
        {
            var pick = draw(0, free.Count);
            order[next++] = free[pick];
            free.RemoveAt(pick);
        }
        return order;
    }

    /// <summary>With <paramref name="checkStratagem"/>, stratagem cards stay ahead of the rest, in their order.</summary>
    public static List<CardScript> ShuffleCardList(
        IReadOnlyList<CardScript> deck,
        MatchData matchData,
        bool checkStratagem
    )
    {
        List<int> first = [];
        for (var i = 0; checkStratagem && i < deck.Count; i++)
            if (deck[i].rawCardData.stratagem)
                first.Add(i);
        return InOrder(deck, GetRandomOrder(deck.Count, matchData.GetRandomInt, first));
    }

    public static List<RawCardScript> ShuffleRawCardList(IReadOnlyList<RawCardScript> deck, Func<int, int, int> draw) =>
        InOrder(deck, GetRandomOrder(deck.Count, draw, []));

    private static List<T> InOrder<T>(IReadOnlyList<T> items, int[] order)
    {
        var ordered = new List<T>(order.Length);
        foreach (var index in order)
            ordered.Add(items[index]);
        return ordered;
    }
}
