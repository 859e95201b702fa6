/*
 * Each builder turns a change into a pooled action and queues it, leaving the card or side
 * untouched until the action resolves. Effects, hand effects and energy travel in actions of their
 * own kinds, while changes that need only a card use PlainAction. AddPsychicMana and AddPlasmaMana
 * are shortcuts into AddManaBuff. Values that depend on the moment of queueing, such as the card
 * chosen in a selection, are filled in here rather than read later.
 */
namespace Skarnveil.Rules.Battle.Actions;

/// <summary>Queues changes of a card's effects and readiness, and of a side's energy.</summary>
public static class StatusBuilders
{
    extension(BattleManager battle)
    {
        public void AddEffect(CardScript targetCard, CardEffect newEffect, ActionOptions options)
        {
            // The battle's current choice or mark is written into the effect now, so a later
            // selection cannot change what this effect brings. When none is set, the effect keeps
            // the enchantment that it came with. Other buff types pass through untouched.
            if (newEffect.buffType == BuffType.choiceEnchantment && battle.cardChosenInSelection is { } chosen)
                newEffect.enchantment = chosen;
            else if (newEffect.buffType == BuffType.lastMarkOfDusk && battle.lastMarkOfDusk is { } mark)
                newEffect.enchantment = mark;
            var action = battle.Actions.Rent<EffectAction>(BattleActionType.addEffect, options);
            action.targetCard = targetCard;
            action.cardEffect = newEffect;
            battle.AddAutoActionToQueue(action, options.Priority);
        }

        /// <summary>Takes one effect off a card.</summary>
        public void AddRemoveEnchantment(CardScript targetCard, CardEffect cardEffect, ActionOptions options)
        {
            var action = battle.Actions.Rent<EffectAction>(BattleActionType.removeEffect, options);
            action.targetCard = targetCard;
            action.cardEffect = cardEffect;
            battle.AddAutoActionToQueue(action, options.Priority);
        }

        /// <summary>Queues nothing unless some card in play or in a hand holds an effect that depends on this one.</summary>
        public void RemoveExtrinsicEffectsFrom(CardScript actingCard, ActionPriority priority)
        {
            // The search stops at the first holder, and covers the hands of both sides since an
            // effect may reach across them. Cards in a deck are not searched, so an effect held
            // only there queues nothing.
            if (
                HoldsEffectFrom(battle.unitsInPlay, actingCard)
                || HoldsEffectFrom(battle.Player.Hand.currentHand, actingCard)
                || HoldsEffectFrom(battle.Enemy.Hand.currentHand, actingCard)
            )
            {
                // The action names only the source, not the holders found, since the search merely
                // decides whether queueing is worthwhile.
                var action = battle.Actions.Rent<PlainAction>(
                    BattleActionType.removeEffectsFrom,
                    new(priority, actingCard)
                );
                action.actingCard = actingCard;
                battle.AddAutoActionToQueue(action, priority);
            }
        }

        // The effect belongs to a side's hand rather than to one card, so the action carries the
        // side's flag and no target.
        public void AddHandEffect(BattleSide side, HandEffect newEffect, ActionOptions options)
        {
            var action = battle.Actions.Rent<HandEffectAction>(BattleActionType.addHandEffect, options);
            action.isPlayer = side.IsPlayer;
            action.handEffect = newEffect;
            battle.AddAutoActionToQueue(action, options.Priority);
        }

        // The acting card is caster, actor and target at once, replacing any caster in the
        // options; the definition travels as newCardData.
        public void AddRevealOrders(CardScript actingCard, RawCardScript enchantment, ActionOptions options)
        {
            var action = battle.Actions.Rent<OrderRevealAction>(
                BattleActionType.revealOrders,
                options with
                {
                    Caster = actingCard,
                }
            );
            action.actingCard = actingCard;
            action.targetCard = actingCard;
            action.newCardData = enchantment;
            battle.AddAutoActionToQueue(action, options.Priority);
        }

        // A stun is an added trait, credited to the caster in the options. It goes under its own
        // action type, so it can be told apart from an ordinary added effect.
        public void AddStun(CardScript targetCard, ActionOptions options)
        {
            var stun = new CardEffect
            {
                enchantingCard = options.Caster,
                buffType = BuffType.addTrait,
                trait = DefinedTrait.stun,
            };
            var action = battle.Actions.Rent<EffectAction>(BattleActionType.stun, options);
            action.targetCard = targetCard;
            action.cardEffect = stun;
            battle.AddAutoActionToQueue(action, options.Priority);
        }

        // The side is taken from the card itself, so callers cannot name a different one.
        public void AddResetDuty(CardScript resetCard, ActionOptions options)
        {
            var action = battle.Actions.Rent<PlainAction>(BattleActionType.resetDuty, options);
            action.targetCard = resetCard;
            action.isPlayer = resetCard.isPlayer;
            battle.AddAutoActionToQueue(action, options.Priority);
        }

        // The side is told by isPlayer alone; the buff's own friendlyPlayer and enemyPlayer flags
        // are passed on as given.
        public void AddManaBuff(BattleSide side, ManaBuff manaBuff, ActionOptions options)
        {
            var action = battle.Actions.Rent<ManaAction>(BattleActionType.manaBuff, options);
            action.isPlayer = side.IsPlayer;
            action.manaBuff = manaBuff;
            battle.AddAutoActionToQueue(action, options.Priority);
        }

        // Queued as Instant with the side's warlord as caster. For 2 on the enemy side, the action
        // has isPlayer false and manaAmount 2, while friendlyPlayer is still true.
        public void AddPsychicMana(BattleSide side, int newMana) =>
            battle.AddManaBuff(
                side,
                new ManaBuff
                {
                    manaAmount = newMana,
                    friendlyPlayer = true,
                    enemyPlayer = false,
                    psychicMana = true,
                },
                new(ActionPriority.Instant, side.Warlord)
            );

        // Differs from AddPsychicMana only in setting plasmaMana; the flag left unset keeps its
        // default of false.
        public void AddPlasmaMana(BattleSide side, int newMana) =>
            battle.AddManaBuff(
                side,
                new ManaBuff
                {
                    manaAmount = newMana,
                    friendlyPlayer = true,
                    enemyPlayer = false,
                    plasmaMana = true,
                },
                new(ActionPriority.Instant, side.Warlord)
            );
    }

    /// <summary>
    /// An empty list gives false.
    /// </summary>
    private static bool HoldsEffectFrom(List<CardScript> cards, CardScript source)
    {
        foreach (var card in cards)
            if (card.ContainsExtrinsicEffectFrom(source))
                return true;
        return false;
    }
}
