/*
 * Checks the collection helpers on small inputs, mostly for what they do with ties, duplicates,
 * empty input and values out of range.
 */
using Skarnveil.Core.Collections;
using Skarnveil.Core.Randomness;

namespace Skarnveil.Core.Tests.Collections;

public class CollectionTests
{
    [Fact]
    public void The_last_of_equal_keys_wins_and_nothing_gives_the_default()
    {
        string[] words = ["a", "b", "cc", "dd"];

        // "cc" and "dd" tie for the longest, "a" and "b" for the shortest; the later one is given.
        Assert.Equal(("dd", "b"), (words.GetMax(word => word.Length), words.GetMin(word => word.Length)));
        Assert.Null(Array.Empty<string>().GetMax(word => word.Length));
    }

    [Theory]
    [InlineData(0, new[] { 2, 4 }, new[] { 1, 3 })]
    [InlineData(1, new[] { 2 }, new[] { 1, 3, 4 })]
    public void Splicing_takes_matches_out(int count, int[] taken, int[] left)
    {
        List<int> numbers = [1, 2, 3, 4];

        // A count of 0 takes every match, while 1 takes the first and leaves 4 in place.
        Assert.Equal(taken, numbers.SpliceWhere(int.IsEvenInteger, count));
        Assert.Equal(left, numbers);
    }

    [Fact]
    public void A_shuffle_can_give_every_order()
    {
        // The fixed seed makes the run repeatable; 100 shuffles must show all 3! = 6 orders.
        var random = new RandomSource(1);
        var orders = new HashSet<string>();
        for (var i = 0; i < 100; i++)
        {
            char[] letters = ['a', 'b', 'c'];
            letters.Shuffle(random);
            orders.Add(new string(letters));
        }
        Assert.Equal(6, orders.Count);
    }

    [Fact]
    public void Both_sides_of_a_pair_list_find_the_earliest_entry()
    {
        var pairs = new BiDirectionalDictionary<string, int>
        {
            { "j", 1 },
            { "k", 1 },
            { "k", 2 },
        };

        Assert.Equal(("j", 1), (pairs.GetKey(1), pairs["k"]));
        // Removes only the earliest entry of "k", so its second value, 2, comes forward.
        Assert.True(pairs.Remove("k"));
        Assert.Equal(2, pairs.GetValue("k"));
        Assert.Throws<KeyNotFoundException>(() => pairs.GetKey(3));
    }

    /// <summary>
    /// Three milestones make two equal spans: 200 is halfway from 100 to 300, so 0.5 + 0.25 = 0.75.
    /// </summary>
    [Theory]
    [InlineData(-5, 0)]
    [InlineData(50, 0.25f)]
    [InlineData(200, 0.75f)]
    [InlineData(400, 1)]
    public void Milestones_are_evenly_spaced(int value, float place) =>
        Assert.Equal(place, Milestones.InterpolateMilestones(value, [0, 100, 300]));
}
