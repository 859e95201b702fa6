namespace Skarnveil.Rules.Battle.Actions.Kinds;

/// <summary>A change of a side's energy.</summary>
public sealed class ManaAction : BattleAction, IPooledAction
{
    public ManaBuff? manaBuff;

    static ActionShape IPooledAction.Shape => ActionShape.Mana;

    internal override ActionShape Shape => ActionShape.Mana;

    private protected override void ClearOwn() => manaBuff = null;
}
