namespace Skarnveil.Rules.Battle.Resolution;

/// <summary>Resolves an attack up to its first blow: the last check, and the traits and abilities that defer or cancel it.</summary>
internal static class AttackResolution
{
    extension(BattleManager battle)
    {
        /// <remarks>
        /// Up to the blows nothing pauses but the show of a capsule, so only an attack from a capsule makes steps of its
        /// own for that stretch: the others check it at once and hand on the fight's steps, or fight at once unseen.
        /// </remarks>
        internal IEnumerator<Cue>? ResolveAttack(AttackAction action)
        {
            if (!battle.BeginAttack(action) || battle.DefersToReveal(action))
                return null;
            return action.Actor.HasCurrentTrait(DefinedTrait.Capsule)
                ? battle.ResolveAttackFromCapsule(action)
                : battle.Engage(action);
        }

        private IEnumerator<Cue> ResolveAttackFromCapsule(AttackAction action)
        {
            var attacker = action.Actor;
            attacker.RemoveCapsule(false);
            if (battle.DefersToLanding(action))
                yield break;
            if (battle.IsShown)
                yield return new TraitHeld(attacker, DefinedTrait.Capsule);
            if (battle.Engage(action) is { } fight)
                foreach (var cue in fight)
                    yield return cue;
        }

        /// <summary>
        /// The last checks before the blows, and the fight's steps; none where an ability cancels it, or where nobody
        /// sees the fight, which pauses nowhere then and is fought at once.
        /// </summary>
        private IEnumerator<Cue>? Engage(AttackAction action)
        {
            var (attacker, target) = (action.Actor, action.Target);
            if (attacker.HasCurrentTrait(DefinedTrait.Tainted))
                attacker.RemoveDuplicitous();

            action.PlayerManualAction = true;
            if (action.ActionType != BattleActionType.RedirectedAttack && battle.IsCancelledByAbility(action))
                return null;
            if (attacker.IsCurrentlyCamouflaged)
                attacker.SpendTrait(DefinedTrait.Camouflage);
            if (target.HasCurrentTrait(DefinedTrait.Longrange))
                target.SpendTrait(DefinedTrait.Longrange);
            var combat = new Combat(battle, action);
            if (battle.IsShown)
                return combat.Fight();
            combat.FightAtOnce();
            return null;
        }

        /// <summary>Takes the attacker out of its posture and forgets the hits that were predicted.</summary>
        internal void CallOffAttack(BattleAction action)
        {
            action.Actor.CancelAttack();
            action.Target.ClearPendingDamage();
            battle.ForgetAttackPredictions(action.Actor, action.Target);
        }

        private bool BeginAttack(AttackAction action)
        {
            var isCommand = action.ActionType == BattleActionType.Attack;
            if (!battle.AllowResolveAttack(action, out var reason))
            {
                if (isCommand)
                    battle.RefuseCommand(action, reason);
                else
                    battle.CallOffAttack(action);
                return false;
            }
            action.Actor.ChangeAttackType(action.AttackType);
            if (isCommand)
            {
                battle.CommunicateBattleAction(action);
                AttackPredictions.AimAttack(action.Actor, action.Target, action.AttackType);
            }
            return true;
        }

        private bool AllowResolveAttack(AttackAction action, out string reason)
        {
            var attacker = action.Actor;
            reason = Tips.UnitNotReady;
            if (action.ActionType is BattleActionType.ScriptedAttack or BattleActionType.RedirectedAttack)
                return attacker.IsInPlay() && action.Target.IsInPlay();
            var isPlayersOrder = action.Source is not (CommandSource.None or CommandSource.Script);
            if (
                !attacker.Side.CanAttackCard(attacker, allowAutoActions: true)
                || (isPlayersOrder && attacker.DisplaySummonSickness)
            )
                return false;
            var isValid = battle.IsValidAttackTarget(attacker, action.TargetCard, out var tip, action.AttackType);
            reason = tip ?? Tips.InvalidTarget;
            return isValid;
        }

        /// <summary>A hidden attacker first shows itself; its attack comes back after the reactions to that.</summary>
        private bool DefersToReveal(AttackAction action)
        {
            var attacker = action.Actor;
            var isStealthy = attacker.HasCurrentTrait(DefinedTrait.Stealth);
            if (!isStealthy && !attacker.HasCurrentTrait(DefinedTrait.Ambush))
                return false;
            if (isStealthy)
            {
                attacker.RemoveTraitAndEffects(DefinedTrait.Stealth);
                battle.BroadcastUnitLoseStealth(attacker);
            }
            battle.CallOffAttack(action);
            attacker.LiftAmbush();
            AttackAction.AddFollowResolutionAttackContinuationAction(battle, action);
            return true;
        }

        private bool DefersToLanding(AttackAction action)
        {
            var attacker = action.Actor;
            if (!attacker.RawCardData.HasDefaultTrait(DefinedTrait.Landing))
                return false;
            battle.CallOffAttack(action);
            attacker.Fire(AbilityTrigger.Landing, attacker, attacker);
            AttackAction.AddAttackContinuationAction(battle, action);
            return true;
        }

        /// <summary>Only an ability about to be attacked cancels, and most battles hold none on the board.</summary>
        private bool IsCancelledByAbility(AttackAction action)
        {
            if (!battle.Listeners.Hear(AbilityTrigger.AboutToAttack))
                return false;
            var (attacker, target) = (action.Actor, action.Target);
            var byOwnEnchantment = attacker.HasCancelAttackEffect(attacker, target);
            var cancellers = byOwnEnchantment ? [attacker] : battle.CheckUnitsCancellingAttack(attacker, target);
            if (cancellers is null)
                return false;
            battle.CallOffAttack(action);
            if (action.ActionType == BattleActionType.Attack)
                battle.Turn.UncountAction();
            foreach (var unit in cancellers)
                unit.ResolveCancelAttack(attacker, target, ignoreRandomTrigger: !byOwnEnchantment);
            return true;
        }

        /// <summary>Of several copies of a card only the first reacts. None when no unit cancels, as for nearly every attack.</summary>
        private List<CardScript>? CheckUnitsCancellingAttack(CardScript attacker, CardScript target)
        {
            List<CardScript>? cancellers = null;
            foreach (var unit in battle.UnitsInPlay)
                if (
                    unit.HasCancelAttackAbility(attacker, target)
                    && !unit.HasCurrentTrait(DefinedTrait.Jam)
                    && !(cancellers is not null && HoldsCopyOf(cancellers, unit))
                )
                    (cancellers ??= []).Add(unit);
            return cancellers;
        }
    }

    private static bool HoldsCopyOf(List<CardScript> cards, CardScript card) =>
        cards.Exists(other => other.RawCardData.UniqueId == card.RawCardData.UniqueId);
}
