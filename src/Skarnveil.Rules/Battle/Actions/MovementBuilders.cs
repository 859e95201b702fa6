namespace Skarnveil.Rules.Battle.Actions;

/// <summary>Queues the actions that move cards between deck, hand, board and cemetery, or to the other side.</summary>
public static class MovementBuilders
{
    extension(BattleManager battle)
    {
        public void AddDrawSpecificCard(bool isPlayer, CardScript targetCard, ActionOptions options)
        {
            if (targetCard.cardState == CardStateOptions.inDeck)
                targetCard.SetAsDeckDrawing();
            battle.AddAutoActionToQueue(
                new(BattleActionType.drawCard, options) { isPlayer = isPlayer, targetCard = targetCard },
                options.Priority
            );
        }

        /// <summary>The card that puts another on top of its deck is the action's caster, and names the deck.</summary>
        public void AddSetCardToTop(CardScript targetCard, CardScript actingCard, ActionOptions options) =>
            battle.AddAutoActionToQueue(
                new(BattleActionType.setDeckCardTop, options with { Caster = actingCard, CheckIfCasterInPlay = false })
                {
                    targetCard = targetCard,
                    isPlayer = actingCard.isPlayer,
                },
                options.Priority
            );

        public void AddRecallToHand(CardScript recalledCard, bool targetPlayer, ActionOptions options) =>
            battle.AddRecall(
                new(BattleActionType.recallToHand, options) { isPlayer = targetPlayer },
                recalledCard,
                options.Priority
            );

        public void AddRecallToDeck(
            CardScript recalledCard,
            bool targetPlayer,
            bool setItOnTop,
            ActionOptions options,
            bool shouldCheckIfDead = false
        ) =>
            battle.AddRecall(
                new(BattleActionType.recallToDeck, options)
                {
                    isPlayer = targetPlayer,
                    extraValue = setItOnTop,
                    checkIfDead = shouldCheckIfDead,
                },
                recalledCard,
                options.Priority
            );

        /// <summary>The card that swaps two units is the action's caster.</summary>
        public void AddExchangeMinions(
            CardScript actingCard,
            CardScript minion1,
            CardScript minion2,
            ActionOptions options
        ) =>
            battle.AddAutoActionToQueue(
                new(BattleActionType.exchangeMinion, options with { Caster = actingCard, CheckIfCasterInPlay = false })
                {
                    actingCard = actingCard,
                    multiTargetCard = [minion1, minion2],
                },
                options.Priority
            );

        public void AddAutoPlayFromHand(CardScript targetCard, ActionOptions options)
        {
            if (!targetCard.IsInHand() && targetCard.cardState != CardStateOptions.inDeckDrawing)
            {
                battle.Log.Warning(
                    $"Can't autoplay from hand because not in hand {targetCard}, state {targetCard.cardState}"
                );
                return;
            }
            battle.AddAutoActionToQueue(
                new(BattleActionType.autoPlayFromHand, options)
                {
                    targetCard = targetCard,
                    isPlayer = targetCard.isPlayer,
                },
                options.Priority
            );
        }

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
