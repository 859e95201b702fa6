namespace Skarnveil.Rules.Battle.Actions;

/// <summary>Takes back actions that have lost their meaning, together with what their builders predicted.</summary>
internal static class QueueCancellation
{
    extension(BattleManager battle)
    {
        /// <summary>Removes the queued actions that a unit cast, or only those that it cast on one card.</summary>
        internal void CancelEffectsFromDisappearingUnit(
            CardScript disappearingUnit,
            CardScript? targetCard,
            bool shouldIgnoreDestroy
        )
        {
            foreach (var queue in battle.Queues.All)
                for (var i = queue.Count - 1; i >= 0; i--)
                {
                    var action = queue[i];
                    if (action.casterCard != disappearingUnit || action.actionType == BattleActionType.attack)
                        continue;
                    if (targetCard is not null && action.targetCard != targetCard)
                        continue;
                    if (ShieldsEarlierActions(action, shouldIgnoreDestroy))
                        break;
                    queue.RemoveAt(i);
                    battle.UndoPredictions(action);
                }
        }

        internal void RemoveSelfBuffsFromQueues(CardScript card) =>
            battle.CancelEffectsFromDisappearingUnit(card, card, true);

        /// <summary>Clears the marks that the builder of an action left on cards, when the action will never resolve.</summary>
        internal void UndoPredictions(BattleAction action)
        {
            battle.RestoreMarkedTarget(action);
            switch (action)
            {
                case {
                    actionType: BattleActionType.scriptedAttack
                        or BattleActionType.redirectedAttack
                        or BattleActionType.attackContinuation
                        or BattleActionType.forceScriptedAttack
                }:
                    battle.CallOffAttack(action);
                    break;
                case {
                    actionType: BattleActionType.createHandCard or BattleActionType.createDeckCard,
                    targetCard: { } unborn
                }:
                    unborn.cardState = CardStateOptions.removedFromGame;
                    break;
                case { actionType: BattleActionType.drawCard }:
                    if (
                        (action.targetCard ?? action.Side.Deck.FindLast(IsBeingDrawn)) is { } card
                        && IsBeingDrawn(card)
                    )
                        card.cardState = CardStateOptions.inDeck;
                    break;
                case RemnantAction { toRemnant: false, targetCard: { } remnant }:
                    remnant.isLeavingRemnant = false;
                    break;
                case DamageAction { actionType: BattleActionType.doMultiDamageAndDestroySelf, casterCard: { } caster }:
                    battle.RestoreUnlessDying(caster);
                    break;
            }
            ForgetPending(action);
        }

        /// <summary>Puts a unit that only this action's builder took out of play back into it.</summary>
        internal void RestoreMarkedTarget(BattleAction action)
        {
            if (action is { markedTargetAsLeaving: true, targetCard: { } unit })
                battle.RestoreUnlessDying(unit);
        }

        private void RestoreUnlessDying(CardScript unit)
        {
            if (
                unit is { cardState: CardStateOptions.waitingToDie, currentHealth: > 0 }
                && !battle.Queues.HoldsDeathOf(unit)
            )
                unit.cardState = CardStateOptions.inPlay;
        }
    }

    private static bool ShieldsEarlierActions(BattleAction action, bool shouldIgnoreDestroy) =>
        action.actionType == BattleActionType.recallToHand
        || (
            action is DeathAction { actionType: BattleActionType.destroyUnit } destroy
            && (shouldIgnoreDestroy || destroy.deathType == UnitDeathType.poison)
        );

    private static bool IsBeingDrawn(CardScript card) => card.cardState == CardStateOptions.inDeckDrawing;

    /// <summary>Forgets the hits or the healing that an action for several targets recorded on each of them.</summary>
    private static void ForgetPending(BattleAction action)
    {
        switch (action)
        {
            case DamageAction { multiTargetCard: { } targets } damage:
                for (var i = 0; i < targets.Count; i++)
                    if (damage.HitFor(i) is { } hit)
                        targets[i].ForgetPendingHit(hit);
                break;
            case HealAction { multiTargetCard: { } targets, healInfo: { } heal }:
                foreach (var target in targets)
                    target.ForgetPendingHeal(heal);
                break;
        }
    }
}
