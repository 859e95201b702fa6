namespace Skarnveil.Rules.Battle.Actions.Kinds;

/// <summary>A unit made to attack without a command, against a target found as it resolves or named already.</summary>
public sealed class ForcedAttackAction : BattleAction, IPooledAction
{
    /// <summary>The attack does not use up the unit's attack: it is given back once the attack has been queued.</summary>
    public bool extraValue;

    static ActionShape IPooledAction.Shape => ActionShape.ForcedAttack;

    internal override ActionShape Shape => ActionShape.ForcedAttack;

    private protected override void ClearOwn() => extraValue = false;
}
