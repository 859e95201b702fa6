namespace Skarnveil.Rules.Battle.Actions;

/// <summary>Queues the actions that only show something, so that it is seen in its place among the others.</summary>
public static class AnimationBuilders
{
    extension(BattleManager battle)
    {
        public void AddCardAnim(
            string? animInfo,
            bool waitForAnim,
            ActionPriority priority,
            bool checkIfCasterInPlay = false,
            CardScript? casterCard = null,
            CardScript? targetCard = null,
            bool blockPlayerActions = false
        ) =>
            battle.AddAutoActionToQueue(
                new(BattleActionType.playAnim, checkIfCasterInPlay, casterCard, blockPlayerActions)
                {
                    animInfo = animInfo,
                    waitForAnim = waitForAnim,
                    actingCard = casterCard,
                    targetCard = targetCard,
                },
                priority
            );

        public void PlayTriggerTraitAnim(
            CardScript card,
            bool waitForAnim,
            AbilityTrigger trigger,
            ActionPriority priority,
            bool blockPlayerActions = false
        ) =>
            battle.AddAutoActionToQueue(
                new(BattleActionType.traitTriggerAnim, false, card, blockPlayerActions)
                {
                    actingCard = card,
                    waitForAnim = waitForAnim,
                    trigger = trigger,
                },
                priority
            );

        public void PlayActiveAbilityAnim(
            CardScript card,
            bool waitForAnim,
            ActionPriority priority,
            bool blockPlayerActions = false
        ) =>
            battle.AddAutoActionToQueue(
                new(BattleActionType.playActiveAbilityAnim, true, card, blockPlayerActions)
                {
                    actingCard = card,
                    waitForAnim = waitForAnim,
                },
                priority
            );

        public void AddBloodThirstAnim(CardScript unit) =>
            battle.AddAutoActionToQueue(
                new(BattleActionType.bloodThirstAnim) { actingCard = unit },
                battle.globalVars.instantPriority
            );

        public void AddShowCardsWindowAction(
            IEnumerable<CardScript> targetCardList,
            CardEffect? buffEffect,
            ActionPriority priority,
            bool blockPlayerActions = false
        ) =>
            battle.AddAutoActionToQueue(
                new(BattleActionType.showCardsWindow, false, null, blockPlayerActions)
                {
                    multiTargetCard = [.. targetCardList],
                    cardEffect = buffEffect,
                },
                priority
            );

        public void AddReassembleMinionsOrder(bool isPlayer) =>
            battle.AddAutoActionToQueue(
                new(BattleActionType.reorderMinionsInPlay) { isPlayer = isPlayer },
                battle.globalVars.instantPriority
            );
    }
}
