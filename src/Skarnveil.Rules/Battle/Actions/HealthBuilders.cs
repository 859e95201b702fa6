namespace Skarnveil.Rules.Battle.Actions;

/// <summary>Queues damage, healing and destruction, and records them at once so that the rest of the chain sees them coming.</summary>
public static class HealthBuilders
{
    extension(BattleManager battle)
    {
        public void HealOneCharacter(
            CardScript actingCard,
            CardScript targetCard,
            int healingValue,
            ActionPriority priority,
            bool checkIfCasterInPlay = false,
            HealType healType = default,
            bool blockPlayerActions = false
        ) =>
            battle.HealMultipleCharacters(
                actingCard,
                [targetCard],
                healingValue,
                priority,
                checkIfCasterInPlay,
                healType,
                blockPlayerActions
            );

        public void HealMultipleCharacters(
            CardScript actingCard,
            IEnumerable<CardScript> targetList,
            int healingValue,
            ActionPriority priority,
            bool checkIfCasterInPlay = false,
            HealType healType = default,
            bool blockPlayerActions = false
        )
        {
            List<CardScript> targets = [.. targetList];
            var heal = new HealInfo(actingCard, healingValue, healType);
            battle.AddAutoActionToQueue(
                new(BattleActionType.heal, checkIfCasterInPlay, actingCard, blockPlayerActions)
                {
                    actingCard = actingCard,
                    multiTargetCard = targets,
                    actionValueUnits = healingValue,
                    healInfo = heal,
                },
                priority
            );
            foreach (var target in targets)
                target.RecordPendingHealing(heal);
        }

        public void DealMultiDamage(
            DamageInfo damageInfo,
            IEnumerable<CardScript> targetList,
            ActionPriority priority,
            bool checkIfCasterInPlay = false,
            CardScript? casterCard = null,
            bool blockPlayerActions = false,
            bool damageFast = false
        )
        {
            List<CardScript> targets = [.. targetList];
            battle.AddAutoActionToQueue(
                new(BattleActionType.doMultiDamage, checkIfCasterInPlay, casterCard, blockPlayerActions)
                {
                    multiTargetCard = targets,
                    damageInfo = damageInfo,
                    extraValue = damageFast,
                },
                priority
            );
            foreach (var target in targets)
                target.RecordPendingDamage(damageInfo);
        }

        /// <summary>One hit for each target; the caller records them as pending.</summary>
        public void DealMultiDamageVariable(
            List<DamageInfo> damageInfoList,
            IEnumerable<CardScript> targetList,
            ActionPriority priority,
            bool checkIfCasterInPlay = false,
            CardScript? casterCard = null,
            bool blockPlayerActions = false
        ) =>
            battle.AddAutoActionToQueue(
                new(BattleActionType.doMultiDamage, checkIfCasterInPlay, casterCard, blockPlayerActions)
                {
                    multiTargetCard = [.. targetList],
                    damageInfoList = damageInfoList,
                },
                priority
            );

        /// <summary>The caster leaves play at once, so the action is never tied to its being there.</summary>
        public void DealMultiDamageAndDestroySelf(
            DamageInfo damageInfo,
            IEnumerable<CardScript> targetList,
            ActionPriority priority,
            CardScript casterCard,
            bool blockPlayerActions = false
        )
        {
            List<CardScript> targets = [.. targetList];
            casterCard.SetAsUnitDestroyed();
            battle.AddAutoActionToQueue(
                new(BattleActionType.doMultiDamageAndDestroySelf, false, casterCard, blockPlayerActions)
                {
                    multiTargetCard = targets,
                    damageInfo = damageInfo,
                },
                priority
            );
            foreach (var target in targets)
                target.RecordPendingDamage(damageInfo);
        }

        public void DestroyUnit(
            CardScript? actingCard,
            CardScript targetCard,
            ActionPriority priority,
            UnitDeathType deathType,
            bool blockPlayerActions = false
        )
        {
            battle.AddAutoActionToQueue(
                new(BattleActionType.destroyUnit, false, actingCard, blockPlayerActions)
                {
                    actingCard = actingCard,
                    targetCard = targetCard,
                    deathType = deathType,
                    markedTargetAsLeaving = targetCard.IsInPlay(),
                },
                priority
            );
            targetCard.SetAsUnitDestroyed();
        }
    }
}
