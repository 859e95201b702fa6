namespace Skarnveil.Rules.Battle.Broadcasts;

/// <summary>Tells the cards that a turn begins or ends.</summary>
public static class TurnBroadcasts
{
    extension(BattleManager battle)
    {
        public void BroadcastTurnSetup(BattleSide onTurn)
        {
            foreach (var card in new Audience(battle))
                card.OnTurnSetup(onTurn, isInHand: !card.IsInPlay());
        }

        public void BroadcastTurnStart(BattleSide onTurn)
        {
            foreach (var card in new Audience(battle))
                card.OnTurnStart(onTurn);
        }

        public void BroadcastTurnStarted()
        {
            if (!battle.Listeners.Hear(AbilityTrigger.TurnStarted))
                return;
            foreach (var card in new Audience(battle))
                card.OnTurnStarted();
        }

        public void BroadcastTurnBeforeEnd()
        {
            if (!battle.Listeners.Hear(AbilityTrigger.TurnBeforeEnd))
                return;
            foreach (var card in new Audience(battle))
                card.OnTurnBeforeEnd();
        }

        public void BroadcastTurnEnd(BattleSide onTurn)
        {
            foreach (var card in new Audience(battle) { WithDying = true })
                if (card.cardState != CardStateOptions.waitingToDie || card.HasCurrentTrait(DefinedTrait.remnant))
                    card.OnTurnEnd(onTurn);
        }
    }
}
