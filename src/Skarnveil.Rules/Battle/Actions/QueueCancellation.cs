/*
 * CancelEffectsFromDisappearingUnit searches the battle's queues for actions cast by a unit,
 * removes them and hands each to UndoPredictions. That method reverses what the builder did early:
 * states set on cards, attacks announced, and hits or healing recorded on targets. A new builder
 * that marks a card ahead of time needs a matching case there, or a cancelled action leaves the
 * card stuck in its predicted state.
 */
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
                    // Plain attacks stay queued even when the unit cast them.
                    if (action.CasterCard != disappearingUnit || action.ActionType == BattleActionType.Attack)
                        continue;
                    if (targetCard is not null && action.TargetCard != targetCard)
                        continue;
                    // Ends the search of this queue only, keeping the shielding action and what
                    // stands before it. With A, a recall to hand and B all cast by the unit, B is
                    // removed, the recall stops the loop and A stays. Actions skipped above never
                    // shield.
                    if (ShieldsEarlierActions(action, shouldIgnoreDestroy))
                        break;
                    queue.RemoveAt(i);
                    // Called after the removal, so the search for a queued death in
                    // RestoreUnlessDying does not meet this action.
                    battle.UndoPredictions(action);
                }
        }

        // The card is both caster and target here, and true makes any queued destruction that it
        // cast on itself a shield.
        internal void RemoveSelfBuffsFromQueues(CardScript card) =>
            battle.CancelEffectsFromDisappearingUnit(card, card, true);

        /// <summary>Clears the marks that the builder of an action left on cards, when the action will never resolve.</summary>
        internal void UndoPredictions(BattleAction action)
        {
            battle.RestoreMarkedTarget(action);
            switch (action)
            {
                case {
                    ActionType: BattleActionType.ScriptedAttack
                        or BattleActionType.RedirectedAttack
                        or BattleActionType.AttackContinuation
                        or BattleActionType.ForceScriptedAttack
                }:
                    battle.CallOffAttack(action);
                    break;
                // The builder made the card ahead of its action, so without the action it must not
                // remain as a card of the game.
                case {
                    ActionType: BattleActionType.CreateHandCard or BattleActionType.CreateDeckCard,
                    TargetCard: { } unborn
                }:
                    unborn.CardState = CardStateOptions.RemovedFromGame;
                    break;
                case { ActionType: BattleActionType.DrawCard }:
                    // A draw without a named card falls back to the last card in the side's deck
                    // that is marked as being drawn. The state is tested again because a named
                    // card may never have been marked.
                    if (
                        (action.TargetCard ?? action.Side.Deck.FindLast(IsBeingDrawn)) is { } card
                        && IsBeingDrawn(card)
                    )
                        card.CardState = CardStateOptions.InDeck;
                    break;
                // Only the change back to a unit marks its card early, so a change into a remnant
                // needs nothing undone.
                case RemnantAction { ToRemnant: false, TargetCard: { } remnant }:
                    remnant.IsLeavingRemnant = false;
                    break;
                case DamageAction { ActionType: BattleActionType.DoMultiDamageAndDestroySelf, CasterCard: { } caster }:
                    battle.RestoreUnlessDying(caster);
                    break;
            }
            ForgetPending(action);
        }

        /// <summary>Puts a unit that only this action's builder took out of play back into it.</summary>
        internal void RestoreMarkedTarget(BattleAction action)
        {
            if (action is { MarkedTargetAsLeaving: true, TargetCard: { } unit })
                battle.RestoreUnlessDying(unit);
        }

        private void RestoreUnlessDying(CardScript unit)
        {
            // Other causes of death must survive the cancelling: a unit at 0 health, or with a
            // death still queued, stays waiting to die.
            if (
                unit is { CardState: CardStateOptions.WaitingToDie, CurrentHealth: > 0 }
                && !battle.Queues.HoldsDeathOf(unit)
            )
                unit.CardState = CardStateOptions.InPlay;
        }
    }

    /// <summary>
    /// A recall to hand shields in either case. A DestroyUnit shields whatever its death type when
    /// shouldIgnoreDestroy is true, and otherwise only when the type is Poison.
    /// </summary>
    private static bool ShieldsEarlierActions(BattleAction action, bool shouldIgnoreDestroy) =>
        action.ActionType == BattleActionType.RecallToHand
        || (
            action is DeathAction { ActionType: BattleActionType.DestroyUnit } destroy
            && (shouldIgnoreDestroy || destroy.DeathType == UnitDeathType.Poison)
        );

    private static bool IsBeingDrawn(CardScript card) => card.CardState == CardStateOptions.InDeckDrawing;

    /// <summary>Forgets the hits or the healing that an action for several targets recorded on each of them.</summary>
    private static void ForgetPending(BattleAction action)
    {
        switch (action)
        {
            case DamageAction { MultiTargetCard: { } targets } damage:
                // Hits are matched to targets by index, and a target without a recorded hit is
                // skipped; healing below is one shared record for all targets.
                for (var i = 0; i < targets.Count; i++)
                    if (damage.HitFor(i) is { } hit)
                        targets[i].ForgetPendingHit(hit);
                break;
            case HealAction { MultiTargetCard: { } targets, HealInfo: { } heal }:
                for (var i = 0; i < targets.Count; i++)
                    targets[i].ForgetPendingHeal(heal);
                break;
        }
    }
}
