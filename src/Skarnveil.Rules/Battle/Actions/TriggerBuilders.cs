namespace Skarnveil.Rules.Battle.Actions;

/// <summary>Queues the trait abilities that must fire at a moment of their own.</summary>
public static class TriggerBuilders
{
    extension(BattleManager battle)
    {
        public void AddTriggerPlayerDoctrine(
            CardScript actingCard,
            CardScript? targetCard,
            ActionPriority priority,
            bool blockPlayerActions = false
        ) =>
            battle.AddTrigger(
                BattleActionType.triggerPlayerDoctrine,
                targetCard,
                actingCard,
                priority,
                blockPlayerActions
            );

        public void AddTriggerCardPlayedByStimulation(
            CardScript? targetCard,
            CardScript? actingCard,
            CardScript thisCard
        ) =>
            battle.AddAutoActionToQueue(
                new(BattleActionType.triggerCardPlayedByStimulation, false, actingCard)
                {
                    actingCard = thisCard,
                    targetCard = targetCard,
                },
                ActionPriority.Instant
            );

        public void AddFollowAfterResolution(
            CardScript actingCard,
            CardScript? targetCard,
            ActionPriority priority,
            bool blockPlayerActions = false
        ) =>
            battle.AddTrigger(
                BattleActionType.followAfterResolution,
                targetCard,
                actingCard,
                priority,
                blockPlayerActions
            );

        public void AddExecuteSwarm(
            CardScript actingCard,
            CardScript targetCard,
            ActionPriority priority,
            bool blockPlayerActions = false
        ) => battle.AddTrigger(BattleActionType.executeSwarm, targetCard, actingCard, priority, blockPlayerActions);

        /// <summary>Queues the trigger of a trait, by its action type.</summary>
        public void AddTrigger(
            BattleActionType type,
            CardScript? targetCard,
            CardScript? actingCard,
            ActionPriority priority,
            bool blockPlayerActions = false
        ) =>
            battle.AddAutoActionToQueue(
                new(type, false, actingCard, blockPlayerActions) { actingCard = actingCard, targetCard = targetCard },
                priority
            );
    }
}
