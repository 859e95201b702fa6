/*
 * Queues the arrival of new cards and the change of existing ones, each as a rented action that is
 * filled and then handed to the queue. A summon or transformation carries only the card's
 * definition, while a card bound for the hand or deck is created at once and returned to the
 * caller before it gets there. The remnant builders share one action class, whose toRemnant flag
 * tells the two directions apart. Fields are set after Rent, because renting wipes them.
 */
namespace Skarnveil.Rules.Battle.Actions;

/// <summary>Queues the actions that bring new cards into the battle or turn one card into another.</summary>
public static class CreationBuilders
{
    extension(BattleManager battle)
    {
        public void AddSummonUnit(
            RawCardScript summonedCard,
            int summonPos,
            BattleSide side,
            ActionOptions options,
            CardEffect? cardEffect = null
        )
        {
            // No card exists yet: the action holds the definition, the position and the side for
            // its handler to work from.
            var action = battle.Actions.Rent<SummonAction>(BattleActionType.summonUnit, options);
            action.newCardData = summonedCard;
            action.actionValueUnits = summonPos;
            action.isPlayer = side.IsPlayer;
            action.cardEffect = cardEffect;
            battle.AddAutoActionToQueue(action, options.Priority);
        }

        /// <summary>Creates the card now, which fixes its in-battle id; it reaches the hand when the action resolves.</summary>
        public CardScript AddNewCardToHand(
            RawCardScript createdCard,
            CardScript? actingCard,
            BattleSide side,
            ActionOptions options,
            CardEffect? cardEffect = null
        )
        {
            var card = battle.battleCards.CreateCard(createdCard, side);
            card.createdBy = actingCard;
            // After the battle the card is still created and returned, but nothing is queued, so
            // this call does not bring it to the hand.
            if (battle.battleStage != BattleStage.PostBattle)
            {
                // The creating card becomes the caster in place of any in the options, and the
                // in-play check is turned off.
                var action = battle.Actions.Rent<CreationAction>(
                    BattleActionType.createHandCard,
                    options.MadeBy(actingCard)
                );
                action.targetCard = card;
                action.isPlayer = side.IsPlayer;
                action.cardEffect = cardEffect;
                battle.AddAutoActionToQueue(action, options.Priority);
            }
            return card;
        }

        /// <summary>Creates the card now, which fixes its in-battle id; it reaches the deck when the action resolves.</summary>
        public CardScript AddNewCardToDeck(
            RawCardScript createdCard,
            CardScript? actingCard,
            BattleSide side,
            ActionOptions options
        )
        {
            // Both conditions must hold: a Tactic of another spell type is not armed. The answer
            // is needed now, because it is passed in as the card is created.
            var isTrap = createdCard is { cardType: CardTypeOptions.Tactic, spellType: SpellType.Trap };
            var card = battle.battleCards.CreateCard(createdCard, side, armedTrap: isTrap);
            card.createdBy = actingCard;
            var action = battle.Actions.Rent<PlainAction>(BattleActionType.createDeckCard, options.MadeBy(actingCard));
            action.targetCard = card;
            action.isPlayer = side.IsPlayer;
            battle.AddAutoActionToQueue(action, options.Priority);
            return card;
        }

        public void AddTransformCard(
            CardScript targetCard,
            RawCardScript transformedIntoCard,
            ActionOptions options,
            CardEffect? buffEffect = null,
            bool keepEffects = false
        )
        {
            var action = battle.Actions.Rent<TransformAction>(BattleActionType.transformUnit, options);
            action.targetCard = targetCard;
            action.newCardData = transformedIntoCard;
            action.cardEffect = buffEffect;
            action.keepEffects = keepEffects;
            battle.AddAutoActionToQueue(action, options.Priority);
        }

        public void AddTransformIntoRemnant(CardScript targetCard, ActionOptions options)
        {
            var action = battle.Actions.Rent<RemnantAction>(BattleActionType.transformToRemnant, options);
            action.targetCard = targetCard;
            // Marks the direction. AddTransformFromRemnant queues the same action type and leaves
            // this flag as renting reset it.
            action.toRemnant = true;
            battle.AddAutoActionToQueue(action, options.Priority);
        }

        public void AddTransformFromRemnant(CardScript targetCard, bool waitToTransform, ActionOptions options)
        {
            // Marks the card at once, before the action is queued, so the card already counts as
            // leaving its remnant state while the change waits its turn.
            targetCard.SetLeavingRemnant();
            var action = battle.Actions.Rent<RemnantAction>(BattleActionType.transformToRemnant, options);
            action.targetCard = targetCard;
            // Only the way back from a remnant sets this; the way into one leaves it at its reset
            // value.
            action.waitForAnim = waitToTransform;
            battle.AddAutoActionToQueue(action, options.Priority);
        }
    }
}
