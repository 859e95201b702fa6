/*
 * Queues the reveal of an order that a unit carries, with the order's card data held in the action
 * until it resolves.
 */
namespace Skarnveil.Rules.Battle.Actions.Kinds;

/// <summary>A secret order that a unit carries, shown and carried out.</summary>
public sealed class OrderRevealAction : BattleAction, IPooledAction
{
    /// <summary>The order.</summary>
    public RawCardScript? NewCardData { get; internal set; }

    static ActionShape IPooledAction.Shape => ActionShape.OrderReveal;

    private protected override void ClearOwn() => NewCardData = null;

    internal static void AddRevealOrders(
        BattleManager battle,
        CardScript actingCard,
        RawCardScript enchantment,
        ActionOptions options
    )
    {
        // The unit replaces any caster that the options already name, while their other settings
        // are kept.
        var action = battle.Actions.Rent<OrderRevealAction>(
            BattleActionType.RevealOrders,
            options with
            {
                Caster = actingCard,
            }
        );
        // The unit is both acting card and target, because it reveals an order that it carries
        // itself.
        action.ActingCard = actingCard;
        action.TargetCard = actingCard;
        action.NewCardData = enchantment;
        battle.AddAutoActionToQueue(action, options.Priority);
    }
}
