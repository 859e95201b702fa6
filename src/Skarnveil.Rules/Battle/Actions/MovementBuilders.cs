namespace Skarnveil.Rules.Battle.Actions;

/// <summary>Queues the actions that move cards between deck, hand, board and cemetery, or to the other side.</summary>
public static class MovementBuilders
{
    extension(BattleManager battle)
    {
        public void AddDrawSpecificCard(
            bool isPlayer,
            ActionPriority priority,
            CardScript targetCard,
            bool checkIfCasterInPlay = false,
            CardScript? casterCard = null,
            bool blockPlayerActions = false
        )
        {
            if (targetCard.cardState == CardStateOptions.inDeck)
                targetCard.SetAsDeckDrawing();
            battle.AddAutoActionToQueue(
                new(BattleActionType.drawCard, checkIfCasterInPlay, casterCard, blockPlayerActions)
                {
                    isPlayer = isPlayer,
                    targetCard = targetCard,
                },
                priority
            );
        }

        public void AddSetCardToTop(
            CardScript targetCard,
            CardScript actingCard,
            ActionPriority priority,
            bool blockPlayerActions = false
        ) =>
            battle.AddAutoActionToQueue(
                new(BattleActionType.setDeckCardTop, false, actingCard, blockPlayerActions)
                {
                    targetCard = targetCard,
                    isPlayer = actingCard.isPlayer,
                },
                priority
            );

        public void AddRecallToHand(
            CardScript recalledCard,
            bool targetPlayer,
            ActionPriority priority,
            bool checkIfCasterInPlay = false,
            CardScript? casterCard = null,
            bool blockPlayerActions = false
        ) =>
            battle.AddRecall(
                new(BattleActionType.recallToHand, checkIfCasterInPlay, casterCard, blockPlayerActions)
                {
                    isPlayer = targetPlayer,
                },
                recalledCard,
                priority
            );

        public void AddRecallToDeck(
            CardScript recalledCard,
            bool targetPlayer,
            bool setItOnTop,
            ActionPriority priority,
            bool checkIfCasterInPlay = false,
            CardScript? casterCard = null,
            bool blockPlayerActions = false,
            bool shouldCheckIfDead = false
        ) =>
            battle.AddRecall(
                new(BattleActionType.recallToDeck, checkIfCasterInPlay, casterCard, blockPlayerActions)
                {
                    isPlayer = targetPlayer,
                    extraValue = setItOnTop,
                    checkIfDead = shouldCheckIfDead,
                },
                recalledCard,
                priority
            );

        public void AddDiscardFromHand(CardScript card, ActionPriority priority, bool blockPlayerActions = false) =>
            battle.AddActionOn(card, BattleActionType.discardFromHand, priority, blockPlayerActions);

        public void AddDisappearFromHand(CardScript card, ActionPriority priority, bool blockPlayerActions = false) =>
            battle.AddActionOn(card, BattleActionType.disappearFromHand, priority, blockPlayerActions);

        public void AddDisplayFromHand(CardScript card, ActionPriority priority, bool blockPlayerActions = false) =>
            battle.AddActionOn(card, BattleActionType.displayFromHand, priority, blockPlayerActions);

        public void AddStealMinion(CardScript card, ActionPriority priority, bool blockPlayerActions = false) =>
            battle.AddActionOn(card, BattleActionType.stealMinion, priority, blockPlayerActions);

        public void AddStealFromHand(
            CardScript stolenCard,
            CardScript actingCard,
            ActionPriority priority,
            bool blockPlayerActions = false
        ) =>
            battle.AddAutoActionToQueue(
                new(BattleActionType.stealFromHand, false, actingCard, blockPlayerActions)
                {
                    actingCard = actingCard,
                    targetCard = stolenCard,
                },
                priority
            );

        public void AddStealFromDeck(
            CardScript? stolenCard,
            CardScript actingCard,
            ActionPriority priority,
            bool blockPlayerActions = false
        ) =>
            battle.AddAutoActionToQueue(
                new(BattleActionType.stealFromDeck, false, actingCard, blockPlayerActions)
                {
                    actingCard = actingCard,
                    targetCard = stolenCard,
                },
                priority
            );

        public void AddExchangeMinions(
            CardScript actingCard,
            CardScript minion1,
            CardScript minion2,
            ActionPriority priority,
            bool blockPlayerActions = false
        ) =>
            battle.AddAutoActionToQueue(
                new(BattleActionType.exchangeMinion, false, actingCard, blockPlayerActions)
                {
                    actingCard = actingCard,
                    multiTargetCard = [minion1, minion2],
                },
                priority
            );

        public void AddAutoPlayFromHand(
            CardScript targetCard,
            ActionPriority priority,
            bool checkIfCasterInPlay = false,
            CardScript? casterCard = null,
            bool blockPlayerActions = false
        )
        {
            if (!targetCard.IsInHand() && targetCard.cardState != CardStateOptions.inDeckDrawing)
            {
                battle.Log.Warning(
                    $"Can't autoplay from hand because not in hand {targetCard}, state {targetCard.cardState}"
                );
                return;
            }
            battle.AddAutoActionToQueue(
                new(BattleActionType.autoPlayFromHand, checkIfCasterInPlay, casterCard, blockPlayerActions)
                {
                    targetCard = targetCard,
                    isPlayer = targetCard.isPlayer,
                },
                priority
            );
        }

        public void AddDisappearUnit(
            CardScript targetCard,
            ActionPriority priority,
            bool checkIfCasterInPlay = false,
            CardScript? casterCard = null,
            bool blockPlayerActions = false
        ) =>
            battle.AddActionOn(
                targetCard,
                BattleActionType.disappearUnit,
                priority,
                blockPlayerActions,
                checkIfCasterInPlay,
                casterCard
            );

        public void AddRemoveFromCemetery(
            CardScript targetCard,
            ActionPriority priority,
            bool checkIfCasterInPlay = false,
            CardScript? casterCard = null,
            bool blockPlayerActions = false
        ) =>
            battle.AddActionOn(
                targetCard,
                BattleActionType.removeFromCemetery,
                priority,
                blockPlayerActions,
                checkIfCasterInPlay,
                casterCard
            );

        /// <summary>A unit on its way out counts as dying, so that nothing later in the chain picks it.</summary>
        private void AddRecall(BattleAction recall, CardScript card, ActionPriority priority)
        {
            recall.targetCard = card;
            recall.markedTargetAsLeaving = card.cardType == CardTypeOptions.Minion && card.IsInPlay();
            battle.AddAutoActionToQueue(recall, priority);
            if (recall.markedTargetAsLeaving)
                card.SetAsUnitDestroyed();
        }
    }
}
