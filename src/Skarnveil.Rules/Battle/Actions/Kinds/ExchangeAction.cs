/*
 * Queues the exchange of two units as a single action that holds both in fields of its own, with
 * the card that causes it as the acting card.
 */
namespace Skarnveil.Rules.Battle.Actions.Kinds;

/// <summary>Two units of opposite sides that change places.</summary>
public sealed class ExchangeAction : BattleAction, IPooledAction
{
    public CardScript? FirstUnit { get; internal set; }
    public CardScript? SecondUnit { get; internal set; }

    static ActionShape IPooledAction.Shape => ActionShape.Exchange;

    /// <summary>
    /// Pooled actions are used again, so both units are let go here; otherwise a later use could
    /// still hold units from an earlier exchange.
    /// </summary>
    private protected override void ClearOwn()
    {
        FirstUnit = null;
        SecondUnit = null;
    }

    /// <summary>The card that swaps two units is the action's caster.</summary>
    internal static void AddExchangeMinions(
        BattleManager battle,
        CardScript actingCard,
        CardScript minion1,
        CardScript minion2,
        ActionOptions options
    )
    {
        var action = battle.Actions.Rent<ExchangeAction>(BattleActionType.ExchangeMinion, options.MadeBy(actingCard));
        action.ActingCard = actingCard;
        action.FirstUnit = minion1;
        action.SecondUnit = minion2;
        battle.AddAutoActionToQueue(action, options.Priority);
    }
}
