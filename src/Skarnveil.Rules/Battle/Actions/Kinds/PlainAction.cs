namespace Skarnveil.Rules.Battle.Actions.Kinds;

/// <summary>An action that carries nothing but its cards and its side.</summary>
public sealed class PlainAction : BattleAction, IPooledAction
{
    static ActionShape IPooledAction.Shape => ActionShape.Plain;

    internal override ActionShape Shape => ActionShape.Plain;

    private protected override void ClearOwn() { }
}
