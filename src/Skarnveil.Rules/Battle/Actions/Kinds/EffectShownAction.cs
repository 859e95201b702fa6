namespace Skarnveil.Rules.Battle.Actions.Kinds;

/// <summary>An effect that only shows something, on a card or on none.</summary>
public sealed class EffectShownAction : BattleAction, IPooledAction
{
    /// <summary>The id of the effect.</summary>
    public string? animInfo;
    public bool waitForAnim;

    static ActionShape IPooledAction.Shape => ActionShape.EffectShown;

    internal override ActionShape Shape => ActionShape.EffectShown;

    private protected override void ClearOwn()
    {
        animInfo = null;
        waitForAnim = false;
    }
}
