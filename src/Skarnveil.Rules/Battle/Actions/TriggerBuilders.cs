namespace Skarnveil.Rules.Battle.Actions;

/// <summary>Queues the trait abilities that must fire at a moment of their own.</summary>
public static class TriggerBuilders
{
    extension(BattleManager battle)
    {
        public void AddTriggerRelentless(
            CardScript targetCard,
            CardScript? actingCard,
            ActionPriority priority,
            bool blockPlayerActions = false
        ) =>
            battle.AddTrigger(BattleActionType.triggerRelentless, targetCard, actingCard, priority, blockPlayerActions);

        public void AddTriggerSacrifice(
            CardScript targetCard,
            CardScript? actingCard,
            ActionPriority priority,
            bool blockPlayerActions = false
        ) => battle.AddTrigger(BattleActionType.triggerSacrifice, targetCard, actingCard, priority, blockPlayerActions);

        public void AddTriggerRequiem(
            CardScript targetCard,
            CardScript? actingCard,
            ActionPriority priority,
            bool blockPlayerActions = false
        ) => battle.AddTrigger(BattleActionType.triggerRequiem, targetCard, actingCard, priority, blockPlayerActions);

        public void AddTriggerCourtesy(
            CardScript targetCard,
            CardScript? actingCard,
            ActionPriority priority,
            bool blockPlayerActions = false
        ) => battle.AddTrigger(BattleActionType.triggerCourtesy, targetCard, actingCard, priority, blockPlayerActions);

        public void AddTriggerDoctrine(
            CardScript targetCard,
            CardScript? actingCard,
            ActionPriority priority,
            bool blockPlayerActions = false
        ) => battle.AddTrigger(BattleActionType.triggerDoctrine, targetCard, actingCard, priority, blockPlayerActions);

        public void AddTriggerRegiment(
            CardScript targetCard,
            CardScript? actingCard,
            ActionPriority priority,
            bool blockPlayerActions = false
        ) => battle.AddTrigger(BattleActionType.triggerRegiment, targetCard, actingCard, priority, blockPlayerActions);

        public void AddTriggerAmbush(
            CardScript targetCard,
            CardScript? actingCard,
            ActionPriority priority,
            bool blockPlayerActions = false
        ) => battle.AddTrigger(BattleActionType.triggerAmbush, targetCard, actingCard, priority, blockPlayerActions);

        public void AddTriggerUprising(
            CardScript targetCard,
            CardScript? actingCard,
            ActionPriority priority,
            bool blockPlayerActions = false
        ) => battle.AddTrigger(BattleActionType.triggerUprising, targetCard, actingCard, priority, blockPlayerActions);

        public void AddTriggerSlay(
            CardScript targetCard,
            CardScript? actingCard,
            ActionPriority priority,
            bool blockPlayerActions = false
        ) => battle.AddTrigger(BattleActionType.triggerSlay, targetCard, actingCard, priority, blockPlayerActions);

        public void AddTriggerTeleport(
            CardScript targetCard,
            CardScript? actingCard,
            ActionPriority priority,
            bool blockPlayerActions = false
        ) => battle.AddTrigger(BattleActionType.triggerTeleport, targetCard, actingCard, priority, blockPlayerActions);

        public void AddTriggerEchoStone(
            CardScript targetCard,
            CardScript? actingCard,
            ActionPriority priority,
            bool blockPlayerActions = false
        ) => battle.AddTrigger(BattleActionType.triggerEchoStone, targetCard, actingCard, priority, blockPlayerActions);

        public void AddTriggerConduit(
            CardScript targetCard,
            CardScript? actingCard,
            ActionPriority priority,
            bool blockPlayerActions = false
        ) => battle.AddTrigger(BattleActionType.triggerConduit, targetCard, actingCard, priority, blockPlayerActions);

        public void AddTriggerPray(
            CardScript targetCard,
            CardScript? actingCard,
            ActionPriority priority,
            bool blockPlayerActions = false
        ) => battle.AddTrigger(BattleActionType.triggerPray, targetCard, actingCard, priority, blockPlayerActions);

        public void AddTriggerMob(
            CardScript targetCard,
            CardScript? actingCard,
            ActionPriority priority,
            bool blockPlayerActions = false,
            bool isAdditionalMobTrigger = false
        ) =>
            battle.AddTrigger(
                isAdditionalMobTrigger ? BattleActionType.triggerMobAdditional : BattleActionType.triggerMob,
                targetCard,
                actingCard,
                priority,
                blockPlayerActions
            );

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
