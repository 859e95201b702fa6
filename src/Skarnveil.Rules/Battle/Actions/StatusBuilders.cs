namespace Skarnveil.Rules.Battle.Actions;

/// <summary>Queues changes of a card's effects and readiness, and of a side's energy.</summary>
public static class StatusBuilders
{
    extension(BattleManager battle)
    {
        public void AddEffect(CardScript targetCard, CardEffect newEffect, ActionOptions options)
        {
            if (newEffect.buffType == BuffType.choiceEnchantment && battle.cardChosenInSelection is { } chosen)
                newEffect.enchantment = chosen;
            else if (newEffect.buffType == BuffType.lastMarkOfDusk && battle.lastMarkOfDusk is { } mark)
                newEffect.enchantment = mark;
            battle.AddAutoActionToQueue(
                new(BattleActionType.addEffect, options) { targetCard = targetCard, cardEffect = newEffect },
                options.Priority
            );
        }

        /// <summary>Takes one effect off a card.</summary>
        public void AddRemoveEnchantment(CardScript targetCard, CardEffect cardEffect, ActionOptions options) =>
            battle.AddAutoActionToQueue(
                new(BattleActionType.removeEffect, options) { targetCard = targetCard, cardEffect = cardEffect },
                options.Priority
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
                    new(BattleActionType.removeEffectsFrom, new(priority, actingCard)) { actingCard = actingCard },
                    priority
                );
        }

        public void AddHandEffect(bool isPlayer, HandEffect newEffect, ActionOptions options) =>
            battle.AddAutoActionToQueue(
                new(BattleActionType.addHandEffect, options) { isPlayer = isPlayer, handEffect = newEffect },
                options.Priority
            );

        public void AddRevealOrders(CardScript actingCard, RawCardScript enchantment, ActionOptions options) =>
            battle.AddAutoActionToQueue(
                new(BattleActionType.revealOrders, options with { Caster = actingCard })
                {
                    actingCard = actingCard,
                    targetCard = actingCard,
                    newCardData = enchantment,
                },
                options.Priority
            );

        public void AddStun(CardScript targetCard, ActionOptions options)
        {
            var stun = new CardEffect
            {
                enchantingCard = options.Caster,
                buffType = BuffType.addTrait,
                trait = DefinedTrait.stun,
            };
            battle.AddAutoActionToQueue(
                new(BattleActionType.stun, options) { targetCard = targetCard, cardEffect = stun },
                options.Priority
            );
        }

        public void AddResetDuty(CardScript resetCard, bool targetPlayer, ActionOptions options) =>
            battle.AddAutoActionToQueue(
                new(BattleActionType.resetDuty, options) { targetCard = resetCard, isPlayer = targetPlayer },
                options.Priority
            );

        public void AddManaBuff(bool isPlayer, ManaBuff manaBuff, ActionOptions options) =>
            battle.AddAutoActionToQueue(
                new(BattleActionType.manaBuff, options) { isPlayer = isPlayer, manaBuff = manaBuff },
                options.Priority
            );

        public void AddPsychicMana(bool isPlayer, int newMana) =>
            battle.AddManaBuff(
                isPlayer,
                new ManaBuff
                {
                    manaAmount = newMana,
                    friendlyPlayer = true,
                    enemyPlayer = false,
                    psychicMana = true,
                },
                new(ActionPriority.Instant, battle.GetHero(isPlayer))
            );

        public void AddPlasmaMana(bool isPlayer, int newMana) =>
            battle.AddManaBuff(
                isPlayer,
                new ManaBuff
                {
                    manaAmount = newMana,
                    friendlyPlayer = true,
                    enemyPlayer = false,
                    plasmaMana = true,
                },
                new(ActionPriority.Instant, battle.GetHero(isPlayer))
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
