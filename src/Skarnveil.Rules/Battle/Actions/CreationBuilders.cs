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
            ActionOptions options,
            CardEffect? cardEffect = null
        ) =>
            battle.AddAutoActionToQueue(
                new(BattleActionType.summonUnit, options)
                {
                    newCardData = summonedCard,
                    actionValueUnits = summonPos,
                    isPlayer = isPlayer,
                    cardEffect = cardEffect,
                },
                options.Priority
            );

        /// <summary>Creates the card now, which fixes its in-battle id; it reaches the hand when the action resolves.</summary>
        public CardScript AddNewCardToHand(
            RawCardScript createdCard,
            CardScript? actingCard,
            bool isPlayer,
            ActionOptions options,
            CardEffect? cardEffect = null
        )
        {
            var card = battle.battleCards.CreateCard(createdCard, isPlayer);
            card.createdBy = actingCard;
            if (battle.battleStage != BattleStage.PostBattle)
                battle.AddAutoActionToQueue(
                    new(BattleActionType.createHandCard, CreatedBy(actingCard, options))
                    {
                        newCardData = createdCard,
                        targetCard = card,
                        isPlayer = isPlayer,
                        cardEffect = cardEffect,
                    },
                    options.Priority
                );
            return card;
        }

        /// <summary>Creates the card now, which fixes its in-battle id; it reaches the deck when the action resolves.</summary>
        public CardScript AddNewCardToDeck(
            RawCardScript createdCard,
            CardScript? actingCard,
            bool isPlayer,
            ActionOptions options
        )
        {
            var isTrap = createdCard is { cardType: CardTypeOptions.Tactic, spellType: SpellType.Trap };
            var card = battle.battleCards.CreateCard(createdCard, isPlayer, armedTrap: isTrap);
            card.createdBy = actingCard;
            battle.AddAutoActionToQueue(
                new(BattleActionType.createDeckCard, CreatedBy(actingCard, options))
                {
                    newCardData = createdCard,
                    targetCard = card,
                    isPlayer = isPlayer,
                },
                options.Priority
            );
            return card;
        }

        public void AddTransformCard(
            CardScript targetCard,
            RawCardScript transformedIntoCard,
            ActionOptions options,
            CardEffect? buffEffect = null,
            bool keepEffects = false
        ) =>
            battle.AddAutoActionToQueue(
                new(BattleActionType.transformUnit, options)
                {
                    targetCard = targetCard,
                    newCardData = transformedIntoCard,
                    cardEffect = buffEffect,
                    keepEffects = keepEffects,
                },
                options.Priority
            );

        public void AddTransformIntoRemnant(CardScript targetCard, ActionOptions options) =>
            battle.AddAutoActionToQueue(
                new(BattleActionType.transformToRemnant, options) { targetCard = targetCard, toRemnant = true },
                options.Priority
            );

        public void AddTransformFromRemnant(CardScript targetCard, bool waitToTransform, ActionOptions options)
        {
            targetCard.SetLeavingRemnant();
            battle.AddAutoActionToQueue(
                new(BattleActionType.transformToRemnant, options)
                {
                    targetCard = targetCard,
                    waitForAnim = waitToTransform,
                },
                options.Priority
            );
        }
    }

    /// <summary>The card that creates another is the action's caster.</summary>
    private static ActionOptions CreatedBy(CardScript? actingCard, ActionOptions options) =>
        options with
        {
            Caster = actingCard,
            CheckIfCasterInPlay = false,
        };
}
