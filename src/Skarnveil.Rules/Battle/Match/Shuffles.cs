namespace Skarnveil.Rules.Battle.Match;

/// <summary>Shuffles whose order, and whose use of random numbers, are the same wherever they run.</summary>
public static class Shuffles
{
    /// <summary>A permutation of positions that begins with <paramref name="stratagemList"/>. The last position draws no number.</summary>
    public static int[] GetRandomOrder(int numElements, Func<int, int, int> draw, IReadOnlyList<int> stratagemList)
    {
        List<int> order = [.. stratagemList];
        List<int> free = [.. Enumerable.Range(0, numElements).Except(stratagemList)];
        while (free.Count > 0)
        {
            var pick = draw(0, free.Count);
            order.Add(free[pick]);
            free.RemoveAt(pick);
        }
        return [.. order];
    }

    /// <summary>With <paramref name="checkStratagem"/>, stratagem cards stay ahead of the rest, in their order.</summary>
    public static List<CardScript> ShuffleCardList(
        IReadOnlyList<CardScript> deck,
        MatchData matchData,
        bool checkStratagem
    )
    {
        List<int> first = checkStratagem
            ? [.. Enumerable.Range(0, deck.Count).Where(i => deck[i].rawCardData.stratagem)]
            : [];
        return [.. GetRandomOrder(deck.Count, matchData.GetRandomInt, first).Select(i => deck[i])];
    }

    public static List<RawCardScript> ShuffleRawCardList(IReadOnlyList<RawCardScript> deck, Func<int, int, int> draw) =>
        [.. GetRandomOrder(deck.Count, draw, []).Select(i => deck[i])];
}
