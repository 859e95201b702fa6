/*
 * Queues an effect for a side's hand; the action names the side and not the cards, so no card is
 * picked out at the time of queueing.
 */
namespace Skarnveil.Rules.Battle.Actions.Kinds;

/// <summary>An effect given to the cards of a side's hand.</summary>
public sealed class HandEffectAction : BattleAction, IPooledAction
{
    public HandEffect? HandEffect { get; internal set; }

    static ActionShape IPooledAction.Shape => ActionShape.HandEffectGiven;

    private protected override void ClearOwn() => HandEffect = null;

    internal static void AddHandEffect(BattleSide side, HandEffect newEffect, ActionOptions options)
    {
        // Taking the battle from the side keeps the two from disagreeing.
        var battle = side.Battle;
        var action = battle.Actions.Rent<HandEffectAction>(BattleActionType.AddHandEffect, options);
        action.Side = side;
        action.HandEffect = newEffect;
        battle.AddAutoActionToQueue(action, options.Priority);
    }
}
