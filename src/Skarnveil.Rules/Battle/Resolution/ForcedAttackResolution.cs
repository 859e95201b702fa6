namespace Skarnveil.Rules.Battle.Resolution;

/// <summary>Resolves the actions that make a unit attack without a command: each finds a target and queues the attack.</summary>
public static class ForcedAttackResolution
{
    extension(BattleManager battle)
    {
        public IEnumerable<Cue> ResolveForceAttack(BattleAction action)
        {
            var unit = action.Target;
            if (AI.SelectBestAttackAction(battle, unit, allowAutoActions: true) is not { targetCard: { } target } best)
                return [];
            unit.ChangeAttackType(
                best.actionType == PlayerActions.attackMelee ? AttackTypes.Melee : AttackTypes.Ranged
            );
            return battle.ForceAttack(action, unit, target);
        }

        public IEnumerable<Cue> ResolveForceAttackFriendly(BattleAction action)
        {
            var unit = action.Target;
            var friends = unit.Side.Row.GetMinionList().FindAll(other => other != unit);
            return friends.Count == 0
                ? []
                : battle.ForceAttack(action, unit, friends[battle.GetRandomInt(0, friends.Count)]);
        }

        public IEnumerable<Cue> ResolveScriptedTargetCardAttack(BattleAction action) =>
            battle.ForceAttack(action, action.Actor, action.Target);

        private IEnumerable<Cue> ForceAttack(BattleAction action, CardScript unit, CardScript target)
        {
            var priority = battle.globalVars.instantPriority;
            battle.AddScriptedAttack(unit, target, priority);
            if (action.extraValue)
                battle.AddAction(
                    BattleActionType.resetActions,
                    unit,
                    new(priority, action.casterCard, action.checkIfCasterStillInPlay)
                );
            return unit.HasCurrentTrait(DefinedTrait.berzerk) ? [new TraitHeld(unit, DefinedTrait.berzerk)] : [];
        }
    }
}
