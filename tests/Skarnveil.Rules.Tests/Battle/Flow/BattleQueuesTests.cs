using static Skarnveil.Rules.Tests.TestCards;

namespace Skarnveil.Rules.Tests.Battle.Flow;

public sealed class BattleQueuesTests
{
    /// <summary>
    /// A turn's clearings wait as one entry, yet count, list and leave one at a time in the order in which they were
    /// queued, with what else the delayed queue took between them in its place.
    /// </summary>
    [Fact]
    public void A_run_of_clearings_counts_lists_and_leaves_as_one_action_each()
    {
        using var test = new TestBattle();
        var (battle, queues) = (test.Battle, test.Battle.Queues);
        var cards = Enumerable.Range(1, 3).Select(slot => test.Put(Troop(), slot: slot)).ToList();
        PlainAction.AddClearEndOfTurnEffects(battle, cards[0]);
        PlainAction.AddClearEndOfTurnEffects(battle, cards[1]);
        PlainAction.AddOfKind(
            battle,
            BattleActionType.RemoveFromCemetery,
            cards[2],
            null,
            ActionPriority.DelayedInstant
        );
        PlainAction.AddClearEndOfTurnEffects(battle, cards[2]);
        PlainAction.AddClearEndOfTurnEffects(battle, cards[0]);

        (BattleActionType, CardScript?)[] expected =
        [
            (BattleActionType.ClearEndOfTurnEffects, cards[0]),
            (BattleActionType.ClearEndOfTurnEffects, cards[1]),
            (BattleActionType.RemoveFromCemetery, cards[2]),
            (BattleActionType.ClearEndOfTurnEffects, cards[2]),
            (BattleActionType.ClearEndOfTurnEffects, cards[0]),
        ];
        Assert.Equal(expected, queues.Listed(queues.DelayedInstant).Select(action => (action.Type, action.Acting)));
        Assert.Equal(5, queues.AutoCount);
        var taken = new List<(BattleActionType, CardScript?)>();
        while (queues.Count > 0)
        {
            Assert.Equal(expected.Length - taken.Count, queues.AutoCount);
            var action = queues.TakeNext(battle.Actions, out _);
            taken.Add((action.ActionType, action.ActingCard));
        }
        Assert.Equal(expected, taken);
    }

    /// <summary>
    /// Taken straight after a closing, the clearings that find nothing to clear are passed over up to one that finds
    /// something, and never the last action waiting, whose closing is the run's own.
    /// </summary>
    [Fact]
    public void Passes_over_the_clearings_that_find_nothing_but_keeps_the_last_action()
    {
        using var test = new TestBattle();
        var (battle, queues) = (test.Battle, test.Battle.Queues);
        var cards = Enumerable.Range(1, 4).Select(slot => test.Put(Troop(), slot: slot)).ToList();
        cards[2]
            .AddEffect(
                new()
                {
                    BuffType = BuffType.AddStats,
                    MeleeAttackChange = 1,
                    UntilEndOfTurn = true,
                }
            );
        foreach (var card in cards)
            PlainAction.AddClearEndOfTurnEffects(battle, card);

        queues.PassOverClearings();
        Assert.Equal(cards[2], queues.TakeNext(battle.Actions, out _).ActingCard);
        queues.PassOverClearings();
        Assert.Equal(cards[3], queues.TakeNext(battle.Actions, out _).ActingCard);
        Assert.Equal(0, queues.Count);
    }

    /// <summary>
    /// What waits is counted as the lines change, not summed when asked: an action queued in any line, a clearing
    /// joining the run or leaving it, and an animation cancelled where it stands all move the count, which always
    /// equals what the lines hold, with each clearing of the run counted as one.
    /// </summary>
    [Fact]
    public void Counts_what_waits_as_actions_are_queued_cancelled_and_taken()
    {
        using var test = new TestBattle();
        var (battle, queues) = (test.Battle, test.Battle.Queues);
        var (unit, other) = (test.Put(Troop(), slot: 1), test.Put(Troop(), slot: 2));
        foreach (
            var priority in new[] { ActionPriority.Interrupt, ActionPriority.Instant, ActionPriority.DelayedInstant }
        )
            queues.Add(Anim(unit), priority);
        queues.Add(Anim(other), ActionPriority.Instant);
        PlainAction.AddClearEndOfTurnEffects(battle, unit);
        PlainAction.AddClearEndOfTurnEffects(battle, other);
        queues.Add(battle.Actions.Rent<PlainAction>(BattleActionType.EndTurn), ActionPriority.Player);
        Assert.Equal((6, 7), (queues.AutoCount, queues.Count));

        queues.CancelAnimsFrom(unit);
        Assert.Equal((3, 4), (queues.AutoCount, queues.Count));
        for (var waiting = queues.Count; waiting > 0; waiting--)
        {
            Assert.Equal(waiting, queues.Count);
            queues.TakeNext(battle.Actions, out _);
        }
        Assert.Equal((0, 0), (queues.AutoCount, queues.Count));
        Assert.All(queues.All, line => Assert.Empty(line));

        PlainAction Anim(CardScript caster) =>
            battle.Actions.Rent<PlainAction>(BattleActionType.PlayAnim, new() { Caster = caster });
    }
}
