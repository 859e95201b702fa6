/*
 * No builder here moves a card itself: each rents an action from the battle's pool, fills in the
 * card and side, and queues it at the priority of its options. Some also mark the card at once, as
 * being drawn or as destroyed, so that code running before the action resolves already sees what
 * is coming. UndoPredictions takes those marks back when such an action is cancelled. Both recalls
 * share AddRecall for this.
 */
namespace Skarnveil.Rules.Battle.Actions;

/// <summary>Queues the actions that move cards between deck, hand, board and cemetery, or to the other side.</summary>
public static class MovementBuilders
{
    extension(BattleManager battle)
    {
        public void AddDrawSpecificCard(BattleSide side, CardScript targetCard, ActionOptions options)
        {
            // Only a card still in the deck is marked; one in any other state keeps it, though its
            // draw is queued all the same. A cancelled draw puts a marked card back to the in-deck
            // state.
            if (targetCard.cardState == CardStateOptions.inDeck)
                targetCard.SetAsDeckDrawing();
            var action = battle.Actions.Rent<PlainAction>(BattleActionType.drawCard, options);
            action.isPlayer = side.IsPlayer;
            action.targetCard = targetCard;
            battle.AddAutoActionToQueue(action, options.Priority);
        }

        /// <summary>The card that puts another on top of its deck is the action's caster, and names the deck.</summary>
        public void AddSetCardToTop(CardScript targetCard, CardScript actingCard, ActionOptions options)
        {
            var action = battle.Actions.Rent<PlainAction>(BattleActionType.setDeckCardTop, options.MadeBy(actingCard));
            action.targetCard = targetCard;
            action.isPlayer = actingCard.isPlayer;
            battle.AddAutoActionToQueue(action, options.Priority);
        }

        /// <summary>Sends the card to the hand of the given side.</summary>
        public void AddRecallToHand(CardScript recalledCard, BattleSide side, ActionOptions options)
        {
            var recall = battle.Actions.Rent<RecallAction>(BattleActionType.recallToHand, options);
            recall.isPlayer = side.IsPlayer;
            battle.AddRecall(recall, recalledCard, options.Priority);
        }

        // With shouldCheckIfDead the action carries a request to look at the unit again when it
        // resolves; the builder itself checks nothing and queues in either case.
        public void AddRecallToDeck(
            CardScript recalledCard,
            BattleSide side,
            bool setItOnTop,
            ActionOptions options,
            bool shouldCheckIfDead = false
        )
        {
            var recall = battle.Actions.Rent<RecallAction>(BattleActionType.recallToDeck, options);
            recall.isPlayer = side.IsPlayer;
            recall.extraValue = setItOnTop;
            recall.checkIfDead = shouldCheckIfDead;
            battle.AddRecall(recall, recalledCard, options.Priority);
        }

        /// <summary>The card that swaps two units is the action's caster.</summary>
        public void AddExchangeMinions(
            CardScript actingCard,
            CardScript minion1,
            CardScript minion2,
            ActionOptions options
        )
        {
            var action = battle.Actions.Rent<ExchangeAction>(
                BattleActionType.exchangeMinion,
                options.MadeBy(actingCard)
            );
            action.actingCard = actingCard;
            action.firstUnit = minion1;
            action.secondUnit = minion2;
            battle.AddAutoActionToQueue(action, options.Priority);
        }

        public void AddAutoPlayFromHand(CardScript targetCard, ActionOptions options)
        {
            // A card being drawn is accepted too, because its draw may be queued ahead and not
            // resolved yet. For any other card outside the hand, a warning is logged and nothing
            // is queued.
            if (!targetCard.IsInHand() && targetCard.cardState != CardStateOptions.inDeckDrawing)
            {
                battle.Log.Warning(
                    $"Can't autoplay from hand because not in hand {targetCard}, state {targetCard.cardState}"
                );
                return;
            }
            var action = battle.Actions.Rent<PlainAction>(BattleActionType.autoPlayFromHand, options);
            action.targetCard = targetCard;
            action.isPlayer = targetCard.isPlayer;
            battle.AddAutoActionToQueue(action, options.Priority);
        }

        /// <summary>A unit on its way out counts as dying, so that nothing later in the chain picks it.</summary>
        private void AddRecall(RecallAction recall, CardScript card, ActionPriority priority)
        {
            recall.targetCard = card;
            // Read before SetAsUnitDestroyed changes the card's state, and kept on the action so
            // that cancelling knows this recall made the mark. A card recalled from elsewhere, or
            // one in play that is not a minion, is left unmarked.
            recall.markedTargetAsLeaving = card.cardType == CardTypeOptions.Minion && card.IsInPlay();
            battle.AddAutoActionToQueue(recall, priority);
            if (recall.markedTargetAsLeaving)
                card.SetAsUnitDestroyed();
        }
    }
}
