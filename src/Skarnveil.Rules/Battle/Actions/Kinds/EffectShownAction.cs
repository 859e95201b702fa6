namespace Skarnveil.Rules.Battle.Actions.Kinds;

/// <summary>An effect that only shows something, on a card or on none.</summary>
public sealed class EffectShownAction : BattleAction, IPooledAction
{
    /// <summary>The id of the effect.</summary>
    public string? AnimInfo { get; internal set; }
    public bool WaitForAnim { get; internal set; }

    static ActionShape IPooledAction.Shape => ActionShape.EffectShown;

    private protected override void ClearOwn()
    {
        AnimInfo = null;
        WaitForAnim = false;
    }

    /// <summary>The options' caster plays the effect, on the target if there is one.</summary>
    internal static void AddCardAnim(
        BattleManager battle,
        string? animInfo,
        bool waitForAnim,
        ActionOptions options,
        CardScript? targetCard = null
    )
    {
        var action = battle.Actions.Rent<EffectShownAction>(BattleActionType.PlayAnim, options);
        action.AnimInfo = animInfo;
        action.WaitForAnim = waitForAnim;
        action.ActingCard = options.Caster;
        action.TargetCard = targetCard;
        battle.AddAutoActionToQueue(action, options.Priority);
    }
}
