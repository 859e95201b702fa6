using Skarnveil.Protocol.Progression.Forge;
using Skarnveil.Rules.Cards;

namespace Skarnveil.Protocol.Tests.Progression;

public sealed class HighestForgeTests
{
    /// <summary>Forges as (army, points, steps collected), in whatever order a save or a handler lists them.</summary>
    [Theory]
    // A new player's forges all tie: the later army, however they are listed.
    [InlineData(new[] { 30, 10, 20 }, new[] { 0, 0, 0 }, new[] { 0, 0, 0 }, CardArmy.Ylvethi)]
    [InlineData(new[] { 10, 20, 30 }, new[] { 0, 0, 0 }, new[] { 0, 0, 0 }, CardArmy.Ylvethi)]
    // The most steps collected; of those, the fewest points.
    [InlineData(new[] { 10, 20, 30 }, new[] { 600, 400, 900 }, new[] { 3, 3, 1 }, CardArmy.Vorrak)]
    // Equal steps and points: the later army.
    [InlineData(new[] { 20, 10 }, new[] { 400, 400 }, new[] { 2, 2 }, CardArmy.Vorrak)]
    public void The_highest_forge_does_not_depend_on_the_order_it_is_read_in(
        int[] armies,
        int[] points,
        int[] collected,
        CardArmy highest
    )
    {
        var forges = armies.Select(
            (army, index) =>
                (
                    new ForgeItemData { EventFilter = new() { Army = (CardArmy)army } },
                    new ForgePersistence { CurrentPoints = points[index], RewardsCollected = collected[index] }
                )
        );

        Assert.Equal(highest, ForgeItemData.Highest(forges)?.Data.Army);
        Assert.Null(ForgeItemData.Highest([]));
    }
}
