/*
 * Runs the card list's check for empty animation names over two small groups of made-up cards,
 * then compares the count it returns and the lines it leaves in a log kept in memory.
 */
using Skarnveil.Core.Logging;
using Skarnveil.Rules.Cards.Abilities;
using Skarnveil.Rules.Cards.Checks;

namespace Skarnveil.Rules.Tests.Cards;

public sealed class TestCardListTests
{
    [Fact]
    public void Each_empty_animation_reference_is_warned_of_by_its_card_between_the_start_and_the_end()
    {
        static RawCardScript Card(string name, params string[][] animations) =>
            new()
            {
                UniqueId = name,
                CardName = name,
                CardAbilities =
                [
                    new()
                    {
                        AbilityLogic = [.. animations.Select(names => new AbilityLogic { CardAnimations = names })],
                    },
                ],
            };
        var log = new MemoryLog(LogLevel.Info);

        // Holed has one empty name and one that is a single space, in separate logic entries, and
        // both count: hence a total of 2 and the same warning twice. Bare has no animations and
        // adds nothing.
        var found = new TestCardList([
            new([Card("Sound", ["Spark"]), Card("Holed", ["Spark", ""], [" "])]),
            new([Card("Bare")]),
        ]).TestEmptyArrays(log);

        Assert.Equal(2, found);
        Assert.Equal(["!!! Empty animation pointer in Holed", "!!! Empty animation pointer in Holed"], log.Warnings);
        Assert.Equal(["Starting TestEmptyArrays", "Finished TestEmptyArrays"], log.At(LogLevel.Info));
    }
}
