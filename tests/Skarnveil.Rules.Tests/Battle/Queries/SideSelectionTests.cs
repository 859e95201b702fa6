/*
 * Checks that a SideSelection comes out the same however it is built: from friend and foe flags
 * around an asking side, from one side, from a list, or by adding a side to another.
 */
namespace Skarnveil.Rules.Tests.Battle.Queries;

public sealed class SideSelectionTests
{
    /// <summary>
    /// Each row gives the asker and its flags, then whether Player and Enemy are expected. In the
    /// fourth, Enemy asks for foes only, so Player alone is included.
    /// </summary>
    [Theory]
    [InlineData(true, true, false, true, false)]
    [InlineData(true, false, true, false, true)]
    [InlineData(false, true, false, false, true)]
    [InlineData(false, false, true, true, false)]
    [InlineData(false, true, true, true, true)]
    [InlineData(true, false, false, false, false)]
    public void Friends_and_foes_are_taken_from_the_side_that_asks(
        bool askerIsPlayer,
        bool friends,
        bool foes,
        bool player,
        bool enemy
    )
    {
        using var test = new TestBattle();
        var sides = SideSelection.Around(test.Battle.Side(askerIsPlayer), friends, foes);

        Assert.Equal((player, enemy), (sides.Includes(test.Battle.Player), sides.Includes(test.Battle.Enemy)));
    }

    [Fact]
    public void A_side_chosen_by_itself_or_in_a_list_is_the_one_chosen_by_flags()
    {
        using var test = new TestBattle();
        var (player, enemy) = (test.Battle.Player, test.Battle.Enemy);

        Assert.Equal(SideSelection.Around(enemy, friends: true, foes: false), SideSelection.Of(enemy));
        // Enemy is listed first, so the order of the list must not matter.
        Assert.Equal(SideSelection.Both, SideSelection.Of([enemy, player]));
        Assert.Equal(SideSelection.Both, SideSelection.Of(player).With(enemy));
        Assert.Equal(SideSelection.None, SideSelection.Of([]));
        Assert.False(SideSelection.None.Includes(player));
    }
}
