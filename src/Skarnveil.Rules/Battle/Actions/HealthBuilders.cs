namespace Skarnveil.Rules.Battle.Actions;

/// <summary>Queues damage, healing and destruction, and records them at once so that the rest of the chain sees them coming.</summary>
public static class HealthBuilders
{
    extension(BattleManager battle)
    {
        /// <summary>The healer is the action's caster, whatever the options name.</summary>
        public void HealMultipleCharacters(
            CardScript actingCard,
            IEnumerable<CardScript> targetList,
            int healingValue,
            ActionOptions options,
            HealType healType = default
        )
        {
            List<CardScript> targets = [.. targetList];
            var heal = new HealInfo(actingCard, healingValue, healType);
            var action = battle.Actions.Rent<HealAction>(BattleActionType.heal, options with { Caster = actingCard });
            action.actingCard = actingCard;
            action.multiTargetCard = targets;
            action.healInfo = heal;
            battle.AddAutoActionToQueue(action, options.Priority);
            foreach (var target in targets)
                target.RecordPendingHealing(heal);
        }

        public void DealMultiDamage(
            DamageInfo damageInfo,
            IEnumerable<CardScript> targetList,
            ActionOptions options,
            bool damageFast = false
        )
        {
            List<CardScript> targets = [.. targetList];
            var action = battle.Actions.Rent<DamageAction>(BattleActionType.doMultiDamage, options);
            action.multiTargetCard = targets;
            action.damageInfo = damageInfo;
            action.extraValue = damageFast;
            battle.AddAutoActionToQueue(action, options.Priority);
            foreach (var target in targets)
                target.RecordPendingDamage(damageInfo);
        }

        /// <summary>One hit for each target; the caller records them as pending.</summary>
        public void DealMultiDamageVariable(
            List<DamageInfo> damageInfoList,
            IEnumerable<CardScript> targetList,
            ActionOptions options
        )
        {
            var action = battle.Actions.Rent<DamageAction>(BattleActionType.doMultiDamage, options);
            action.multiTargetCard = [.. targetList];
            action.damageInfoList = damageInfoList;
            battle.AddAutoActionToQueue(action, options.Priority);
        }

        /// <summary>The caster leaves play at once, so the action is never tied to its being there.</summary>
        public void DealMultiDamageAndDestroySelf(
            DamageInfo damageInfo,
            IEnumerable<CardScript> targetList,
            CardScript casterCard,
            ActionOptions options
        )
        {
            List<CardScript> targets = [.. targetList];
            casterCard.SetAsUnitDestroyed();
            var action = battle.Actions.Rent<DamageAction>(
                BattleActionType.doMultiDamageAndDestroySelf,
                options.MadeBy(casterCard)
            );
            action.multiTargetCard = targets;
            action.damageInfo = damageInfo;
            battle.AddAutoActionToQueue(action, options.Priority);
            foreach (var target in targets)
                target.RecordPendingDamage(damageInfo);
        }

        /// <summary>The destroyer, if any, is the action's caster; a target still in play counts as dying at once.</summary>
        public void DestroyUnit(
            CardScript? actingCard,
            CardScript targetCard,
            ActionOptions options,
            UnitDeathType deathType
        )
        {
            var action = battle.Actions.Rent<DeathAction>(BattleActionType.destroyUnit, options.MadeBy(actingCard));
            action.actingCard = actingCard;
            action.targetCard = targetCard;
            action.deathType = deathType;
            action.markedTargetAsLeaving = targetCard.IsInPlay();
            battle.AddAutoActionToQueue(action, options.Priority);
            targetCard.SetAsUnitDestroyed();
        }
    }
}
