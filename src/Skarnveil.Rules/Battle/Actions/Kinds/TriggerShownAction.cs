namespace Skarnveil.Rules.Battle.Actions.Kinds;

/// <summary>The sign that a trigger of a unit's trait or ability has fired.</summary>
public sealed class TriggerShownAction : BattleAction, IPooledAction
{
    public AbilityTrigger trigger;

    static ActionShape IPooledAction.Shape => ActionShape.TriggerShown;

    internal override ActionShape Shape => ActionShape.TriggerShown;

    private protected override void ClearOwn() => trigger = default;
}
