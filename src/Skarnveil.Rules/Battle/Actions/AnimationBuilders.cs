/*
 * Puts purely visual steps into the battle's action queue, so that they are shown in order with
 * the actions that change the board. Each builder but the last rents an action from the battle's
 * pool, fills in what is to be shown and queues it. Renting resets the action, so the fields must
 * be set after Rent and before the action is queued. Most take their queue from the options, while
 * the blood thirst and reassembly steps use the battle's instant priority.
 */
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
        )
        {
            var action = battle.Actions.Rent<EffectShownAction>(BattleActionType.playAnim, options);
            action.animInfo = animInfo;
            action.waitForAnim = waitForAnim;
            action.actingCard = options.Caster;
            action.targetCard = targetCard;
            battle.AddAutoActionToQueue(action, options.Priority);
        }

        public void PlayTriggerTraitAnim(CardScript card, AbilityTrigger trigger, ActionOptions options)
        {
            // MadeBy replaces any caster in the options with this card and turns the in-play check
            // off, whatever the options said; the priority and the blocking of the player are
            // kept.
            var action = battle.Actions.Rent<TriggerShownAction>(
                BattleActionType.traitTriggerAnim,
                options.MadeBy(card)
            );
            action.actingCard = card;
            action.trigger = trigger;
            battle.AddAutoActionToQueue(action, options.Priority);
        }

        /// <summary>Shown only while the card is still in play.</summary>
        public void PlayActiveAbilityAnim(CardScript card, ActionOptions options)
        {
            var action = battle.Actions.Rent<PlainAction>(
                BattleActionType.playActiveAbilityAnim,
                options.MadeBy(card, checkIfCasterInPlay: true)
            );
            action.actingCard = card;
            battle.AddAutoActionToQueue(action, options.Priority);
        }

        public void AddBloodThirstAnim(CardScript unit)
        {
            // Rented with default options, so it has no caster, no in-play check and does not
            // block the player. The priority must therefore come from the global variables below.
            var action = battle.Actions.Rent<PlainAction>(BattleActionType.bloodThirstAnim);
            action.actingCard = unit;
            battle.AddAutoActionToQueue(action, battle.globalVars.instantPriority);
        }

        public void AddShowCardsWindowAction(
            IEnumerable<CardScript> targetCardList,
            CardEffect? buffEffect,
            ActionOptions options
        )
        {
            var action = battle.Actions.Rent<CardsShownAction>(BattleActionType.showCardsWindow, options);
            // The sequence is enumerated now, so the window shows the cards as they were chosen at
            // queuing, even if the source changes before the action resolves.
            action.multiTargetCard = [.. targetCardList];
            action.cardEffect = buffEffect;
            battle.AddAutoActionToQueue(action, options.Priority);
        }

        // The row supplies its own action through Reforming, so nothing is rented or filled here.
        public void AddReassembleMinionsOrder(BattleSide side) =>
            battle.AddAutoActionToQueue(side.Row.Reforming, battle.globalVars.instantPriority);
    }
}
