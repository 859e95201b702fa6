/*
 * Picks an attacker and a target in one of three ways (the AI's best attack, a random friend in
 * the row, or a pair named by the action) and passes them to ForceAttack. That method only queues
 * the attack, so no damage is dealt here. Where no target is found nothing is queued, and the
 * steps are empty.
 */
namespace Skarnveil.Rules.Battle.Resolution;

/// <summary>Resolves the actions that make a unit attack without a command: each finds a target and queues the attack.</summary>
internal static class ForcedAttackResolution
{
    extension(BattleManager battle)
    {
        internal IEnumerator<Cue> ResolveForceAttack(ForcedAttackAction action)
        {
            var unit = action.Target;
            if (AI.SelectBestAttackAction(battle, unit, allowAutoActions: true) is not { TargetCard: { } target } best)
                return Steps.None;
            // Set before the attack is queued, so that the unit attacks in the way the AI chose;
            // any choice other than melee counts as ranged.
            unit.ChangeAttackType(
                best.ActionType == PlayerActions.AttackMelee ? AttackTypes.Melee : AttackTypes.Ranged
            );
            return battle.ForceAttack(action, unit, target, action.ExtraValue);
        }

        internal IEnumerator<Cue> ResolveForceAttackFriendly(BattleAction action)
        {
            var unit = action.Target;
            // The unit itself is left out, so one that stands alone has no friends and the random
            // pick below never runs on an empty list.
            var friends = unit.Side.Row.GetMinionList().FindAll(other => other != unit);
            return friends.Count == 0
                ? Steps.None
                : battle.ForceAttack(
                    action,
                    unit,
                    friends[battle.MatchData.GetRandomInt(0, friends.Count)],
                    givesAttackBack: false
                );
        }

        // Here the Actor attacks the Target, while in the other two the action's Target is the
        // unit that attacks.
        internal IEnumerator<Cue> ResolveScriptedTargetCardAttack(ForcedAttackAction action) =>
            battle.ForceAttack(action, action.Actor, action.Target, action.ExtraValue);

        private IEnumerator<Cue> ForceAttack(
            BattleAction action,
            CardScript unit,
            CardScript target,
            bool givesAttackBack
        )
        {
            var priority = battle.GlobalVars.InstantPriority;
            AttackAction.AddScriptedAttack(battle, unit, target, priority);
            // Queued after the attack with the same priority, and only on request; an attack on a
            // friend never gives the attack back.
            if (givesAttackBack)
                ActionKinds.AddAction(
                    battle,
                    BattleActionType.ResetActions,
                    unit,
                    new(priority, action.CasterCard, action.CheckIfCasterStillInPlay)
                );
            return unit.HasCurrentTrait(DefinedTrait.Berserk)
                ? Steps.Of(new TraitHeld(unit, DefinedTrait.Berserk))
                : Steps.None;
        }
    }
}
