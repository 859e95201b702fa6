namespace Skarnveil.Rules.Battle.Actions;

/// <summary>Takes the effects that a card gave off every card that holds one, wherever it is.</summary>
internal static class ExtrinsicEffectRemoval
{
    extension(BattleManager battle)
    {
        /// <summary>
        /// Queues nothing unless some card in play or in a hand holds an effect that depends on this one, which none
        /// does while the card has lent no effect.
        /// </summary>
        internal void RemoveExtrinsicEffectsFrom(CardScript actingCard, ActionPriority priority)
        {
            if (
                actingCard.MayHaveLentEffects
                && (
                    HoldsEffectFrom(battle.UnitsInPlay.Items, actingCard)
                    || HoldsEffectFrom(battle.Player.Hand.CurrentHand.Items, actingCard)
                    || HoldsEffectFrom(battle.Enemy.Hand.CurrentHand.Items, actingCard)
                )
            )
                PlainAction.AddRemoveEffectsFrom(battle, actingCard, priority);
        }
    }

    private static bool HoldsEffectFrom(List<CardScript> cards, CardScript source)
    {
        foreach (var card in cards)
            if (card.ContainsExtrinsicEffectFrom(source))
                return true;
        return false;
    }
}
