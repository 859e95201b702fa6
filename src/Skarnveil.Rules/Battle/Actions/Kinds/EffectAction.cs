/*
 * Queues the giving of an effect to a card, the removal of one, or a stun, each as an action that
 * carries the card and the effect. Nothing changes on the target card here; that waits until the
 * action resolves. AddCarriedEffect goes through AddEffect, so a carried effect has its
 * enchantment filled in by the same rules.
 */
namespace Skarnveil.Rules.Battle.Actions.Kinds;

/// <summary>An effect put on a card or taken off it, or a stun.</summary>
public sealed class EffectAction : BattleAction, IPooledAction
{
    public CardEffect? CardEffect { get; internal set; }

    static ActionShape IPooledAction.Shape => ActionShape.Effect;

    private protected override void ClearOwn() => CardEffect = null;

    internal static void AddEffect(
        BattleManager battle,
        CardScript targetCard,
        CardEffect newEffect,
        ActionOptions options
    )
    {
        // These two kinds of effect take their enchantment from what the battle holds now, so a
        // choice made between queueing and resolving does not alter it. The value is written into
        // the effect that the caller passed in. If the battle holds no such card, the effect keeps
        // the enchantment it came with.
        if (newEffect.BuffType == BuffType.ChoiceEnchantment && battle.CardChosenInSelection is { } chosen)
            newEffect.Enchantment = chosen;
        else if (newEffect.BuffType == BuffType.LastMarkOfDusk && battle.LastMarkOfDusk is { } mark)
            newEffect.Enchantment = mark;
        var action = battle.Actions.Rent<EffectAction>(BattleActionType.AddEffect, options);
        action.TargetCard = targetCard;
        action.CardEffect = newEffect;
        battle.AddAutoActionToQueue(action, options.Priority);
    }

    /// <summary>Takes one effect off a card.</summary>
    internal static void AddRemoveEnchantment(
        BattleManager battle,
        CardScript targetCard,
        CardEffect cardEffect,
        ActionOptions options
    )
    {
        var action = battle.Actions.Rent<EffectAction>(BattleActionType.RemoveEffect, options);
        action.TargetCard = targetCard;
        action.CardEffect = cardEffect;
        battle.AddAutoActionToQueue(action, options.Priority);
    }

    internal static void AddStun(BattleManager battle, CardScript targetCard, ActionOptions options)
    {
        // A stun is an added trait, with the options' caster recorded as the card that gave it.
        var stun = new CardEffect
        {
            EnchantingCard = options.Caster,
            BuffType = BuffType.AddTrait,
            Trait = DefinedTrait.Stun,
        };
        var action = battle.Actions.Rent<EffectAction>(BattleActionType.Stun, options);
        action.TargetCard = targetCard;
        action.CardEffect = stun;
        battle.AddAutoActionToQueue(action, options.Priority);
    }

    /// <summary>Gives a new or transformed card the effect that came with it, ahead of everything else.</summary>
    internal static void AddCarriedEffect(BattleManager battle, CardEffect? carried, CardScript? giver, CardScript card)
    {
        // A card that came with no effect queues nothing, so callers can pass null.
        if (carried is { } effect)
            EffectAction.AddEffect(battle, card, effect, new(ActionPriority.Interrupt, giver));
    }
}
