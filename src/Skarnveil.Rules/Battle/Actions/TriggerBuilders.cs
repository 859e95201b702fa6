/*
 * Queues a card's stimulation trigger at Instant priority, as a pooled action of its own.
 */
namespace Skarnveil.Rules.Battle.Actions;

/// <summary>Queues the trait abilities that must fire at a moment of their own.</summary>
public static class TriggerBuilders
{
    extension(BattleManager battle)
    {
        public void AddTriggerCardPlayedByStimulation(
            CardScript? targetCard,
            CardScript? actingCard,
            CardScript thisCard
        )
        {
            // Two cards play different parts: actingCard, which may be null, is the caster, while
            // thisCard becomes the action's acting card.
            var action = battle.Actions.Rent<PlainAction>(
                BattleActionType.triggerCardPlayedByStimulation,
                new(ActionPriority.Instant, actingCard)
            );
            action.actingCard = thisCard;
            action.targetCard = targetCard;
            battle.AddAutoActionToQueue(action, ActionPriority.Instant);
        }
    }
}
