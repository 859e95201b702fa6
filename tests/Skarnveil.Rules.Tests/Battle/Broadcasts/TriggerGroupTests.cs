/*
 * Checks that a TriggerGroup finds its triggers in a bit set spread over 64-bit words, using the
 * lowest and the highest trigger as the two ends.
 */
namespace Skarnveil.Rules.Tests.Battle.Broadcasts;

public sealed class TriggerGroupTests
{
    private static readonly AbilityTrigger Last = Enum.GetValues<AbilityTrigger>().Max();

    /// <summary>Bits laid out as a definition's triggers: the first and the last trigger, each alone or both.</summary>
    [Theory]
    [MemberData(nameof(FlagPairs.Each), MemberType = typeof(FlagPairs))]
    public void A_group_answers_the_bits_of_its_triggers_in_any_word_and_an_empty_one_answers_nothing(
        bool first,
        bool last
    )
    {
        // Trigger n is bit n % 64 of word n / 64. If Last were 70, there would be two words and it
        // would be bit 6 of the second.
        var bits = new ulong[(int)Last / 64 + 1];
        if (first)
            bits[0] |= 1;
        if (last)
            bits[^1] |= 1UL << ((int)Last % 64);

        // The empty group is asked about words with every bit set, and must still answer false.
        Assert.Equal(
            (first, last, first || last, false),
            (
                new TriggerGroup((AbilityTrigger)0).IsAnyIn(bits),
                new TriggerGroup(Last).IsAnyIn(bits),
                new TriggerGroup((AbilityTrigger)0, Last).IsAnyIn(bits),
                new TriggerGroup().IsAnyIn([.. bits.Select(_ => ulong.MaxValue)])
            )
        );
    }
}
