using Skarnveil.Core.Json;

namespace Skarnveil.Rules.Battle.Actions.Kinds;

/// <summary>An action that carries nothing but its cards and its side.</summary>
public sealed class PlainAction : BattleAction, IPooledAction
{
    static ActionShape IPooledAction.Shape => ActionShape.Plain;

    private protected override void ClearOwn() { }

    /// <summary>Shown only while the card is still in play.</summary>
    internal static void PlayActiveAbilityAnim(BattleManager battle, CardScript card, ActionOptions options)
    {
        var action = battle.Actions.Rent<PlainAction>(
            BattleActionType.PlayActiveAbilityAnim,
            options.MadeBy(card, checkIfCasterInPlay: true)
        );
        action.ActingCard = card;
        battle.AddAutoActionToQueue(action, options.Priority);
    }

    /// <summary>An action of a kind from the table in <see cref="ActionKinds"/>, which carries only its cards.</summary>
    internal static void AddOfKind(
        BattleManager battle,
        BattleActionType kind,
        CardScript? actingCard,
        CardScript? targetCard,
        ActionOptions options
    )
    {
        var action = battle.Actions.Rent<PlainAction>(kind, options);
        action.TargetCard = targetCard;
        action.ActingCard = actingCard;
        battle.AddAutoActionToQueue(action, options.Priority);
    }

    /// <summary>
    /// Queued after whatever the card's end of turn grants, so that the clearing takes that too: in the run of the
    /// turn's clearings where it follows one, otherwise as an action of its own.
    /// </summary>
    internal static void AddClearEndOfTurnEffects(BattleManager battle, CardScript card)
    {
        if (!battle.Queues.JoinClearings(card))
            battle.AddAutoActionToQueue(ClearingOf(battle.Actions, card), ActionPriority.DelayedInstant);
    }

    internal static PlainAction ClearingOf(ActionPool actions, CardScript card)
    {
        var clearing = actions.Rent<PlainAction>(BattleActionType.ClearEndOfTurnEffects);
        clearing.ActingCard = card;
        return clearing;
    }

    /// <summary>Takes what the card gave off every card that holds it; dropped with the card if it disappears first.</summary>
    internal static void AddRemoveEffectsFrom(BattleManager battle, CardScript actingCard, ActionPriority priority)
    {
        var action = battle.Actions.Rent<PlainAction>(BattleActionType.RemoveEffectsFrom, new(priority, actingCard));
        action.ActingCard = actingCard;
        battle.AddAutoActionToQueue(action, priority);
    }

    internal static void AddBloodThirstAnim(BattleManager battle, CardScript unit)
    {
        var action = battle.Actions.Rent<PlainAction>(BattleActionType.BloodThirstAnim);
        action.ActingCard = unit;
        battle.AddAutoActionToQueue(action, battle.GlobalVars.InstantPriority);
    }

    internal static void AddTriggerCardPlayedByStimulation(
        BattleManager battle,
        CardScript? targetCard,
        CardScript? actingCard,
        CardScript thisCard
    )
    {
        var action = battle.Actions.Rent<PlainAction>(
            BattleActionType.TriggerCardPlayedByStimulation,
            new(ActionPriority.Instant, actingCard)
        );
        action.ActingCard = thisCard;
        action.TargetCard = targetCard;
        battle.AddAutoActionToQueue(action, ActionPriority.Instant);
    }

    internal static void AddDrawSpecificCard(BattleSide side, CardScript targetCard, ActionOptions options)
    {
        var battle = side.Battle;
        if (targetCard.CardState == CardStateOptions.InDeck)
            targetCard.SetAsDeckDrawing();
        var action = battle.Actions.Rent<PlainAction>(BattleActionType.DrawCard, options);
        action.Side = side;
        action.TargetCard = targetCard;
        battle.AddAutoActionToQueue(action, options.Priority);
    }

    /// <summary>The card that puts another on top of its deck is the action's caster, and names the deck.</summary>
    internal static void AddSetCardToTop(
        BattleManager battle,
        CardScript targetCard,
        CardScript actingCard,
        ActionOptions options
    )
    {
        var action = battle.Actions.Rent<PlainAction>(BattleActionType.SetDeckCardTop, options.MadeBy(actingCard));
        action.TargetCard = targetCard;
        action.Side = actingCard.Side;
        battle.AddAutoActionToQueue(action, options.Priority);
    }

    internal static void AddAutoPlayFromHand(BattleManager battle, CardScript targetCard, ActionOptions options)
    {
        if (!targetCard.IsInHand() && targetCard.CardState != CardStateOptions.InDeckDrawing)
        {
            battle.Log.Warning(
                $"Can't autoplay from hand because not in hand {targetCard}, state {EnumNames.Of(targetCard.CardState)}"
            );
            return;
        }
        var action = battle.Actions.Rent<PlainAction>(BattleActionType.AutoPlayFromHand, options);
        action.TargetCard = targetCard;
        action.Side = targetCard.Side;
        battle.AddAutoActionToQueue(action, options.Priority);
    }

    /// <summary>Creates the card now, which fixes its in-battle id; it reaches the deck when the action resolves.</summary>
    internal static CardScript AddNewCardToDeck(
        RawCardScript createdCard,
        CardScript? actingCard,
        BattleSide side,
        ActionOptions options
    )
    {
        var battle = side.Battle;
        var isTrap = createdCard is { CardType: CardTypeOptions.Tactic, SpellType: SpellType.Trap };
        var card = battle.BattleCards.CreateCard(createdCard, side, armedTrap: isTrap);
        card.CreatedBy = actingCard;
        var action = battle.Actions.Rent<PlainAction>(BattleActionType.CreateDeckCard, options.MadeBy(actingCard));
        action.TargetCard = card;
        action.Side = side;
        battle.AddAutoActionToQueue(action, options.Priority);
        return card;
    }

    internal static void AddResetDuty(BattleManager battle, CardScript resetCard, ActionOptions options)
    {
        var action = battle.Actions.Rent<PlainAction>(BattleActionType.ResetDuty, options);
        action.TargetCard = resetCard;
        action.Side = resetCard.Side;
        battle.AddAutoActionToQueue(action, options.Priority);
    }

    /// <summary>Queues a draw, and returns the card that it marked as being drawn, if any is left.</summary>
    internal static CardScript? AddDrawCard(BattleSide side, ActionOptions options)
    {
        var battle = side.Battle;
        var next = side.Deck.Find(card => card.CardState == CardStateOptions.InDeck);
        next?.SetAsDeckDrawing();
        var action = battle.Actions.Rent<PlainAction>(BattleActionType.DrawCard, options);
        action.Side = side;
        battle.AddAutoActionToQueue(action, options.Priority);
        return next;
    }
}
