/*
 * Carries both directions of the remnant change under the single action type TransformToRemnant,
 * so ToRemnant alone tells them apart. Each builder rents an action from the battle's pool, fills
 * it and queues it; ClearOwn resets the fields between uses.
 */
namespace Skarnveil.Rules.Battle.Actions.Kinds;

/// <summary>A unit turned into its remnant, or a remnant turned back.</summary>
public sealed class RemnantAction : BattleAction, IPooledAction
{
    public bool ToRemnant { get; internal set; }

    /// <summary>The change back is awaited before the action finishes.</summary>
    public bool WaitForAnim { get; internal set; }

    static ActionShape IPooledAction.Shape => ActionShape.Remnant;

    private protected override void ClearOwn()
    {
        ToRemnant = false;
        WaitForAnim = false;
    }

    internal static void AddTransformIntoRemnant(BattleManager battle, CardScript targetCard, ActionOptions options)
    {
        var action = battle.Actions.Rent<RemnantAction>(BattleActionType.TransformToRemnant, options);
        action.TargetCard = targetCard;
        action.ToRemnant = true;
        battle.AddAutoActionToQueue(action, options.Priority);
    }

    /// <summary>
    /// ToRemnant is not set here: the change back relies on the false that ClearOwn leaves in a
    /// pooled action.
    /// </summary>
    internal static void AddTransformFromRemnant(
        BattleManager battle,
        CardScript targetCard,
        bool waitToTransform,
        ActionOptions options
    )
    {
        // Marked before queueing, so the card already counts as leaving; UndoPredictions clears
        // the mark if the action is cancelled.
        targetCard.SetLeavingRemnant();
        var action = battle.Actions.Rent<RemnantAction>(BattleActionType.TransformToRemnant, options);
        action.TargetCard = targetCard;
        action.WaitForAnim = waitToTransform;
        battle.AddAutoActionToQueue(action, options.Priority);
    }
}
