namespace Skarnveil.Rules.Battle.Actions.Kinds;

/// <summary>An effect put on a card or taken off it, or a stun.</summary>
public sealed class EffectAction : BattleAction, IPooledAction
{
    public CardEffect? cardEffect;

    static ActionShape IPooledAction.Shape => ActionShape.Effect;

    internal override ActionShape Shape => ActionShape.Effect;

    private protected override void ClearOwn() => cardEffect = null;
}
