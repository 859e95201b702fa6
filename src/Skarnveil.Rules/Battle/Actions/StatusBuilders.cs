namespace Skarnveil.Rules.Battle.Actions;

/// <summary>Queues changes of a card's effects and readiness, and of a side's energy.</summary>
public static class StatusBuilders
{
    extension(BattleManager battle)
    {
        public void AddEffect(
            CardScript targetCard,
            CardEffect newEffect,
            ActionPriority priority,
            bool checkIfCasterInPlay = false,
            CardScript? casterCard = null,
            bool blockPlayerActions = false
        )
        {
            if (newEffect.buffType == BuffType.choiceEnchantment && battle.cardChosenInSelection is { } chosen)
                newEffect.enchantment = chosen;
            else if (newEffect.buffType == BuffType.lastMarkOfDusk && battle.lastMarkOfDusk is { } mark)
                newEffect.enchantment = mark;
            battle.AddAutoActionToQueue(
                new(BattleActionType.addEffect, checkIfCasterInPlay, casterCard, blockPlayerActions)
                {
                    targetCard = targetCard,
                    cardEffect = newEffect,
                },
                priority
            );
        }

        public void RemoveEnchantment(CardScript card, CardEffect enchantment, ActionPriority priority) =>
            battle.AddAutoActionToQueue(
                new(BattleActionType.removeEffect) { targetCard = card, cardEffect = enchantment },
                priority
            );

        public void AddRemoveEnchantment(
            CardScript targetCard,
            CardEffect cardEffect,
            ActionPriority priority,
            bool blockPlayerActions = false
        ) =>
            battle.AddAutoActionToQueue(
                new(BattleActionType.removeEffect, false, targetCard, blockPlayerActions)
                {
                    targetCard = targetCard,
                    cardEffect = cardEffect,
                },
                priority
            );

        /// <summary>Queues nothing unless some card in play or in a hand holds an effect that depends on this one.</summary>
        public void RemoveExtrinsicEffectsFrom(CardScript actingCard, ActionPriority priority)
        {
            if (
                HoldsEffectFrom(battle.unitsInPlay, actingCard)
                || HoldsEffectFrom(battle.GetCardsInHandRef(true), actingCard)
                || HoldsEffectFrom(battle.GetCardsInHandRef(false), actingCard)
            )
                battle.AddAutoActionToQueue(
                    new(BattleActionType.removeEffectsFrom, false, actingCard) { actingCard = actingCard },
                    priority
                );
        }

        public void AddHandEffect(
            bool isPlayer,
            HandEffect newEffect,
            ActionPriority priority,
            bool checkIfCasterInPlay = false,
            CardScript? casterCard = null,
            bool blockPlayerActions = false
        ) =>
            battle.AddAutoActionToQueue(
                new(BattleActionType.addHandEffect, checkIfCasterInPlay, casterCard, blockPlayerActions)
                {
                    isPlayer = isPlayer,
                    handEffect = newEffect,
                },
                priority
            );

        public void AddRevealOrders(
            CardScript actingCard,
            RawCardScript enchantment,
            ActionPriority priority,
            bool blockPlayerActions = false
        ) =>
            battle.AddAutoActionToQueue(
                new(BattleActionType.revealOrders, false, actingCard, blockPlayerActions)
                {
                    actingCard = actingCard,
                    targetCard = actingCard,
                    newCardData = enchantment,
                },
                priority
            );

        public void JamUnit(CardScript jammedCard, ActionPriority priority, bool blockPlayerActions = false) =>
            battle.AddActionOn(jammedCard, BattleActionType.jamUnit, priority, blockPlayerActions);

        public void AddStun(
            CardScript targetCard,
            ActionPriority priority,
            bool checkIfCasterInPlay = false,
            CardScript? casterCard = null,
            bool blockPlayerActions = false
        )
        {
            var stun = new CardEffect
            {
                enchantingCard = casterCard,
                buffType = BuffType.addTrait,
                trait = DefinedTrait.stun,
            };
            battle.AddAutoActionToQueue(
                new(BattleActionType.stun, checkIfCasterInPlay, casterCard, blockPlayerActions)
                {
                    targetCard = targetCard,
                    cardEffect = stun,
                },
                priority
            );
        }

        public void AddResetActions(
            CardScript targetCard,
            ActionPriority priority,
            bool checkIfCasterInPlay = false,
            CardScript? casterCard = null,
            bool blockPlayerActions = false
        ) =>
            battle.AddActionOn(
                targetCard,
                BattleActionType.resetActions,
                priority,
                blockPlayerActions,
                checkIfCasterInPlay,
                casterCard
            );

        public void AddMissAction(
            CardScript targetCard,
            ActionPriority priority,
            bool checkIfCasterInPlay = false,
            CardScript? casterCard = null,
            bool blockPlayerActions = false
        ) =>
            battle.AddActionOn(
                targetCard,
                BattleActionType.missAction,
                priority,
                blockPlayerActions,
                checkIfCasterInPlay,
                casterCard
            );

        public void AddResetDuty(
            CardScript resetCard,
            bool targetPlayer,
            ActionPriority priority,
            bool checkIfCasterInPlay = false,
            CardScript? casterCard = null,
            bool blockPlayerActions = false
        ) =>
            battle.AddAutoActionToQueue(
                new(BattleActionType.resetDuty, checkIfCasterInPlay, casterCard, blockPlayerActions)
                {
                    targetCard = resetCard,
                    isPlayer = targetPlayer,
                },
                priority
            );

        public void AddManaBuff(
            bool isPlayer,
            CardScript? thisCard,
            ManaBuff manaBuff,
            ActionPriority priority,
            bool blockPlayerActions = false
        ) =>
            battle.AddAutoActionToQueue(
                new(BattleActionType.manaBuff, false, thisCard, blockPlayerActions)
                {
                    isPlayer = isPlayer,
                    manaBuff = manaBuff,
                },
                priority
            );

        public void AddPsychicMana(bool isPlayer, int newMana) =>
            battle.AddManaBuff(
                isPlayer,
                battle.GetHero(isPlayer),
                new ManaBuff
                {
                    manaAmount = newMana,
                    friendlyPlayer = true,
                    enemyPlayer = false,
                    psychicMana = true,
                },
                ActionPriority.Instant
            );

        public void AddPlasmaMana(bool isPlayer, int newMana) =>
            battle.AddManaBuff(
                isPlayer,
                battle.GetHero(isPlayer),
                new ManaBuff
                {
                    manaAmount = newMana,
                    friendlyPlayer = true,
                    enemyPlayer = false,
                    plasmaMana = true,
                },
                ActionPriority.Instant
            );
    }

    private static bool HoldsEffectFrom(List<CardScript> cards, CardScript source)
    {
        foreach (var card in cards)
            if (card.ContainsExtrinsicEffectFrom(source))
                return true;
        return false;
    }
}
