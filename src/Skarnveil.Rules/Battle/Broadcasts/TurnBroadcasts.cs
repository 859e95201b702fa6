/*
 * Passes each stage of a turn to the cards of an Audience, one call per card. Only the started and
 * before-end stages first ask Listeners and may skip the walk; setup, start and end always make
 * it.
 */
namespace Skarnveil.Rules.Battle.Broadcasts;

/// <summary>Tells the cards that a turn begins or ends.</summary>
internal static class TurnBroadcasts
{
    extension(BattleManager battle)
    {
        internal void BroadcastTurnSetup(BattleSide onTurn)
        {
            foreach (var card in new Audience(battle))
                card.OnTurnSetup(onTurn, isInHand: !card.IsInPlay());
        }

        internal void BroadcastTurnStart(BattleSide onTurn)
        {
            foreach (var card in new Audience(battle))
                card.OnTurnStart(onTurn);
        }

        internal void BroadcastTurnStarted()
        {
            if (!battle.Listeners.Hear(AbilityTrigger.TurnStarted))
                return;
            foreach (var card in new Audience(battle))
                card.OnTurnStarted();
        }

        internal void BroadcastTurnBeforeEnd()
        {
            if (!battle.Listeners.Hear(AbilityTrigger.TurnBeforeEnd))
                return;
            foreach (var card in new Audience(battle))
                card.OnTurnBeforeEnd();
        }

        internal void BroadcastTurnEnd(BattleSide onTurn)
        {
            // Dying cards are walked too, but one in WaitingToDie is told only if it has Remnant.
            // The state is read just before each call, so an earlier card's OnTurnEnd can change
            // the outcome.
            foreach (var card in new Audience(battle) { WithDying = true })
                if (card.CardState != CardStateOptions.WaitingToDie || card.HasCurrentTrait(DefinedTrait.Remnant))
                    card.OnTurnEnd(onTurn);
        }
    }
}
