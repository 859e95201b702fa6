/*
 * Checks that ActionKinds.AddAction can queue an action from no more than its kind, target and
 * options, and that it refuses kinds that need further data. The tests read the battle's queues
 * directly and never advance it, so the action is seen as queued.
 */
using static Skarnveil.Rules.Tests.TestCards;

namespace Skarnveil.Rules.Tests.Battle.Actions;

public sealed class ActionKindsTests
{
    [Theory]
    [InlineData(BattleActionType.JamUnit, false)]
    [InlineData(BattleActionType.TriggerMob, true)]
    public void A_bare_action_names_its_target_and_only_a_caster_that_acts(BattleActionType kind, bool casterActs)
    {
        using var test = new TestBattle();
        var (unit, caster) = (test.Put(Troop()), test.Put(Troop()));

        ActionKinds.AddAction(test.Battle, kind, unit, new(ActionPriority.Interrupt, caster, BlockPlayerActions: true));

        var queued = Assert.Single(test.Battle.Queues.Interrupt);
        Assert.Equal(
            (kind, unit, caster, true),
            (queued.ActionType, queued.TargetCard, queued.CasterCard, queued.BlockPlayerActions)
        );
        // The caster is noted for both kinds, but it becomes the acting card only for TriggerMob;
        // for JamUnit that stays null.
        Assert.Equal(casterActs ? caster : null, queued.ActingCard);
    }

    [Fact]
    public void An_action_that_carries_more_than_its_cards_cannot_be_queued_bare()
    {
        using var test = new TestBattle();
        var unit = test.Put(Troop());

        Assert.Throws<ArgumentException>(() =>
            ActionKinds.AddAction(test.Battle, BattleActionType.AddEffect, unit, ActionPriority.Instant)
        );
        // The refusal must come before anything is queued, so no half-filled action is left to
        // resolve.
        Assert.Empty(test.Battle.Queues.Instant);
    }
}
