using CsCheck;

namespace Skarnveil.Rules.Tests.Battle.Flow;

public sealed class ActionLineTests
{
    /// <summary>
    /// Any run of additions, takings from the front and cancellations leaves the queue in the order that a list kept
    /// the same way holds: long runs fill the queue past its first size and leave room at the front to be reused.
    /// </summary>
    [Fact]
    public void Keeps_the_order_of_a_list_through_any_run_of_changes()
    {
        var change = Gen.Select(Gen.Int[0, 9], Gen.Int[0, 999]);
        change
            .Array[0, 300]
            .Sample(changes =>
            {
                var (line, list) = (new ActionLine(), new List<BattleAction>());
                foreach (var (kind, at) in changes)
                {
                    if (kind < 5 || list.Count == 0)
                    {
                        var action = new PlainAction { ActionType = BattleActionType.DrawCard };
                        line.Add(action);
                        list.Add(action);
                    }
                    else if (kind < 8)
                    {
                        Assert.Same(list[0], line.TakeFirst());
                        list.RemoveAt(0);
                    }
                    else
                    {
                        line.RemoveAt(at % list.Count);
                        list.RemoveAt(at % list.Count);
                    }
                    Assert.Equal(list, line);
                    Assert.Equal(list.Count, line.Count);
                }
            });
    }

    [Fact]
    public void Refuses_what_a_list_refuses()
    {
        var line = new ActionLine();
        Assert.Throws<InvalidOperationException>(() => line.TakeFirst());
        line.Add(new PlainAction { ActionType = BattleActionType.DrawCard });
        line.Add(new HealAction { ActionType = BattleActionType.Heal });

        Assert.Throws<ArgumentOutOfRangeException>(() => line[2]);
        Assert.Throws<ArgumentOutOfRangeException>(() => line.RemoveAt(-1));
        Assert.Throws<InvalidOperationException>(() =>
        {
            foreach (var action in line)
                line.TakeFirst();
        });
        Assert.Equal(BattleActionType.Heal, Assert.Single(line).ActionType);
    }
}
