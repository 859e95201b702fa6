namespace Skarnveil.Rules.Battle.Actions.Kinds;

/// <summary>Two units of opposite sides that change places.</summary>
public sealed class ExchangeAction : BattleAction, IPooledAction
{
    public CardScript? firstUnit;
    public CardScript? secondUnit;

    static ActionShape IPooledAction.Shape => ActionShape.Exchange;

    internal override ActionShape Shape => ActionShape.Exchange;

    private protected override void ClearOwn()
    {
        firstUnit = null;
        secondUnit = null;
    }
}
