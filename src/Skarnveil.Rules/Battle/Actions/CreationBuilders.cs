namespace Skarnveil.Rules.Battle.Actions;

/// <summary>Queues the actions that bring new cards into the battle or turn one card into another.</summary>
public static class CreationBuilders
{
    extension(BattleManager battle)
    {
        public void AddSummonUnit(
            RawCardScript summonedCard,
            int summonPos,
            bool isPlayer,
            ActionPriority priority,
            bool checkIfCasterInPlay = false,
            CardScript? casterCard = null,
            CardEffect? cardEffect = null,
            bool blockPlayerActions = false
        ) =>
            battle.AddAutoActionToQueue(
                new(BattleActionType.summonUnit, checkIfCasterInPlay, casterCard, blockPlayerActions)
                {
                    newCardData = summonedCard,
                    actionValueUnits = summonPos,
                    isPlayer = isPlayer,
                    cardEffect = cardEffect,
                },
                priority
            );

        /// <summary>Creates the card now, which fixes its in-battle id; it reaches the hand when the action resolves.</summary>
        public CardScript AddNewCardToHand(
            RawCardScript createdCard,
            CardScript? actingCard,
            bool isPlayer,
            ActionPriority priority,
            CardEffect? cardEffect = null,
            bool blockPlayerActions = false
        )
        {
            var card = battle.battleCards.CreateCard(createdCard, isPlayer);
            card.createdBy = actingCard;
            if (battle.battleStage != BattleStage.PostBattle)
                battle.AddAutoActionToQueue(
                    new(BattleActionType.createHandCard, false, actingCard, blockPlayerActions)
                    {
                        newCardData = createdCard,
                        targetCard = card,
                        isPlayer = isPlayer,
                        cardEffect = cardEffect,
                    },
                    priority
                );
            return card;
        }

        /// <summary>Creates the card now, which fixes its in-battle id; it reaches the deck when the action resolves.</summary>
        public CardScript AddNewCardToDeck(
            RawCardScript createdCard,
            CardScript? actingCard,
            bool isPlayer,
            ActionPriority priority,
            bool blockPlayerActions = false
        )
        {
            var isTrap = createdCard is { cardType: CardTypeOptions.Tactic, spellType: SpellType.Trap };
            var card = battle.battleCards.CreateCard(createdCard, isPlayer, armedTrap: isTrap);
            card.createdBy = actingCard;
            battle.AddAutoActionToQueue(
                new(BattleActionType.createDeckCard, false, actingCard, blockPlayerActions)
                {
                    newCardData = createdCard,
                    targetCard = card,
                    isPlayer = isPlayer,
                },
                priority
            );
            return card;
        }

        public void CopyUnitInCemetery(
            CardScript targetCard,
            ActionPriority priority,
            bool blockPlayerActions = false
        ) => battle.AddActionOn(targetCard, BattleActionType.copyUnitInCemetery, priority, blockPlayerActions);

        public void AddTransformCard(
            CardScript targetCard,
            RawCardScript transformedIntoCard,
            ActionPriority priority,
            bool checkIfCasterInPlay = false,
            CardScript? casterCard = null,
            bool keepEffects = false,
            bool blockPlayerActions = false
        ) =>
            battle.AddTransformCardWithBuff(
                targetCard,
                transformedIntoCard,
                priority,
                checkIfCasterInPlay,
                casterCard,
                null,
                keepEffects,
                blockPlayerActions
            );

        public void AddTransformCardWithBuff(
            CardScript targetCard,
            RawCardScript transformedIntoCard,
            ActionPriority priority,
            bool checkIfCasterInPlay,
            CardScript? casterCard,
            CardEffect? buffEffect,
            bool keepEffects = false,
            bool blockPlayerActions = false
        ) =>
            battle.AddAutoActionToQueue(
                new(BattleActionType.transformUnit, checkIfCasterInPlay, casterCard, blockPlayerActions)
                {
                    targetCard = targetCard,
                    newCardData = transformedIntoCard,
                    cardEffect = buffEffect,
                    keepEffects = keepEffects,
                },
                priority
            );

        public void AddTransformIntoRemnant(
            CardScript targetCard,
            ActionPriority priority,
            bool checkIfCasterInPlay = false,
            CardScript? casterCard = null,
            bool blockPlayerActions = false
        ) =>
            battle.AddAutoActionToQueue(
                new(BattleActionType.transformToRemnant, checkIfCasterInPlay, casterCard, blockPlayerActions)
                {
                    targetCard = targetCard,
                    toRemnant = true,
                },
                priority
            );

        public void AddTransformFromRemnant(
            CardScript targetCard,
            bool waitToTransform,
            ActionPriority priority,
            bool checkIfCasterInPlay = false,
            CardScript? casterCard = null,
            bool blockPlayerActions = false
        )
        {
            targetCard.SetLeavingRemnant();
            battle.AddAutoActionToQueue(
                new(BattleActionType.transformToRemnant, checkIfCasterInPlay, casterCard, blockPlayerActions)
                {
                    targetCard = targetCard,
                    waitForAnim = waitToTransform,
                },
                priority
            );
        }
    }
}
