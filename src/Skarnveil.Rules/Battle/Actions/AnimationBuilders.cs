namespace Skarnveil.Rules.Battle.Actions;

/// <summary>Queues the actions that only show something, so that it is seen in its place among the others.</summary>
public static class AnimationBuilders
{
    extension(BattleManager battle)
    {
        /// <summary>The options' caster plays the effect, on the target if there is one.</summary>
        public void AddCardAnim(
            string? animInfo,
            bool waitForAnim,
            ActionOptions options,
            CardScript? targetCard = null
        ) =>
            battle.AddAutoActionToQueue(
                new(BattleActionType.playAnim, options)
                {
                    animInfo = animInfo,
                    waitForAnim = waitForAnim,
                    actingCard = options.Caster,
                    targetCard = targetCard,
                },
                options.Priority
            );

        public void PlayTriggerTraitAnim(
            CardScript card,
            bool waitForAnim,
            AbilityTrigger trigger,
            ActionOptions options
        ) =>
            battle.AddAutoActionToQueue(
                new(BattleActionType.traitTriggerAnim, options with { Caster = card, CheckIfCasterInPlay = false })
                {
                    actingCard = card,
                    waitForAnim = waitForAnim,
                    trigger = trigger,
                },
                options.Priority
            );

        /// <summary>Shown only while the card is still in play.</summary>
        public void PlayActiveAbilityAnim(CardScript card, bool waitForAnim, ActionOptions options) =>
            battle.AddAutoActionToQueue(
                new(BattleActionType.playActiveAbilityAnim, options with { Caster = card, CheckIfCasterInPlay = true })
                {
                    actingCard = card,
                    waitForAnim = waitForAnim,
                },
                options.Priority
            );

        public void AddBloodThirstAnim(CardScript unit) =>
            battle.AddAutoActionToQueue(
                new(BattleActionType.bloodThirstAnim) { actingCard = unit },
                battle.globalVars.instantPriority
            );

        public void AddShowCardsWindowAction(
            IEnumerable<CardScript> targetCardList,
            CardEffect? buffEffect,
            ActionOptions options
        ) =>
            battle.AddAutoActionToQueue(
                new(BattleActionType.showCardsWindow, options)
                {
                    multiTargetCard = [.. targetCardList],
                    cardEffect = buffEffect,
                },
                options.Priority
            );

        public void AddReassembleMinionsOrder(bool isPlayer) =>
            battle.AddAutoActionToQueue(battle.GetMinionManager(isPlayer).Reforming, battle.globalVars.instantPriority);
    }
}
