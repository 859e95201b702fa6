/*
 * Checks that a sequence runs the finally block of steps it gives up, whether they end themselves
 * by yielding an abandon or are replaced by a restart. Each set of steps writes its name to a
 * shared list on leaving, so the list shows when and how often that happened.
 */
namespace Skarnveil.Rules.Tests.Battle.Flow;

public sealed class SequenceTests
{
    /// <summary>Steps that are cut short, by a restart or by abandoning the rest, still leave what they hold.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Steps_that_are_given_up_leave_what_they_hold(bool abandoned)
    {
        var left = new List<string>();
        var sequence = new Sequence(Holding("first", left, abandoned));
        sequence.Next();
        if (abandoned)
            Assert.Null(sequence.Next());
        Assert.Equal(abandoned ? ["first"] : [], left);

        sequence.Restart(Holding("second", left, abandoned: false));

        // One entry in both cases: steps already abandoned are not left again by the restart.
        Assert.Equal(["first"], left);
        Assert.IsType<Wait>(sequence.Next());
    }

    private static IEnumerator<Cue> Holding(string name, List<string> left, bool abandoned)
    {
        try
        {
            yield return Wait.QuietBoard;
            if (abandoned)
                yield return Wait.Abandon;
            yield return Wait.QuietBoard;
        }
        finally
        {
            left.Add(name);
        }
    }
}
