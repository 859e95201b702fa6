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
        ) =>
            battle.AddAutoActionToQueue(
                new(BattleActionType.triggerCardPlayedByStimulation, new(ActionPriority.Instant, actingCard))
                {
                    actingCard = thisCard,
                    targetCard = targetCard,
                },
                ActionPriority.Instant
            );
    }
}
