namespace Skarnveil.Rules.Battle.Actions.Kinds;

/// <summary>An attack that goes ahead with the type of strike it names: a command, or one that the rules order or carry on.</summary>
public sealed class AttackAction : BattleAction, IPooledAction
{
    public AttackTypes attackType;

    static ActionShape IPooledAction.Shape => ActionShape.Attack;

    internal override ActionShape Shape => ActionShape.Attack;

    private protected override void ClearOwn() => attackType = default;
}
