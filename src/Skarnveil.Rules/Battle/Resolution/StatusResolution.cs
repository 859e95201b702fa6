/*
 * Changes what a card carries or can do: it adds and removes effects, stuns, jams, and reveals
 * secret orders. The card makes the change itself and mostly answers whether it took, and the
 * battle then tells the other cards. All of it is done at once except the reveal, which may pause
 * on a cue and so must be walked to its end.
 */
namespace Skarnveil.Rules.Battle.Resolution;

/// <summary>Resolves the actions that change a card's effects, figures or readiness.</summary>
internal static class StatusResolution
{
    extension(BattleManager battle)
    {
        internal void ResolveAddEffect(EffectAction action)
        {
            if (action.CardEffect is not { } effect)
                return;
            // Logged only when the target accepts the effect.
            if (action.Target.AddEffect(effect))
                battle.ChallengeLog.LogAddEffect(effect);
            // Even a poison that the target shrugs off counts as a poisoning.
            if (effect is { BuffType: BuffType.AddTrait, Trait: DefinedTrait.Poisoned })
                battle.BroadcastUnitPoisoned(action.Target, effect.EnchantingCard);
        }

        internal void ResolveRemoveEffect(EffectAction action)
        {
            if (action.CardEffect is { } effect)
                action.Target.RemoveEffect(effect);
            // Runs even when the action names no effect, so the target's queued animations are
            // cancelled either way.
            battle.Queues.CancelAnimsFrom(action.Target);
        }

        internal void ResolveStun(EffectAction action)
        {
            // Stun is called only when there is an effect, and the broadcast follows only if it
            // reports success.
            if (action.CardEffect is { } stun && action.Target.Stun(stun))
                battle.BroadcastUnitStunned(action.Target, stun.EnchantingCard);
        }

        internal void ResolveJamUnit(BattleAction action)
        {
            var unit = action.Target;
            // A dying unit can still be jammed; one that has left the board cannot.
            if (!unit.IsInPlayOrDying())
                return;
            // The unit reacts to its own jamming first, then the others hear of it, and only then
            // are its effects cancelled.
            unit.ReactToUnitJammed(unit);
            battle.BroadcastUnitJammed(unit);
            battle.CancelEffectsFromDisappearingUnit(unit, null, shouldIgnoreDestroy: false);
            battle.UpdateHandEffects();
        }

        internal IEnumerator<Cue> ResolveRevealOrders(OrderRevealAction action)
        {
            var unit = action.Actor;
            // The enchantment that holds the order is looked up before the reveal, because its
            // buff type decides below whether it is used up.
            if (action.NewCardData is not { } order || unit.HasSecretOrder(order) is not { } enchantment)
                yield break;
            unit.RevealedSecret(order);
            if (battle.IsShown)
                yield return new SecretOrderRevealed(unit, order);
            // A single-use enchantment is removed through an action of its own with Interrupt
            // priority, added before the one that executes the order. Other kinds stay on the
            // unit.
            if (enchantment.BuffType == BuffType.SingleUseEnchantment)
                EffectAction.AddRemoveEnchantment(battle, unit, enchantment, ActionPriority.Interrupt);
            battle.CemeteryManager.AddExecuteSecretOrderAction(unit, order);
        }

        internal void ResolveRemoveEffectsFrom(BattleAction action) => battle.BroadcastRemoveEffectsFrom(action.Actor);
    }
}
