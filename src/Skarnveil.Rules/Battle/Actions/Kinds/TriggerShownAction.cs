/*
 * Queues a cue-like action that tells which trigger fired on which card, rented from the battle's
 * pool and cleared by ClearOwn for its next use.
 */
namespace Skarnveil.Rules.Battle.Actions.Kinds;

/// <summary>The sign that a trigger of a unit's trait or ability has fired.</summary>
public sealed class TriggerShownAction : BattleAction, IPooledAction
{
    public AbilityTrigger Trigger { get; internal set; }

    static ActionShape IPooledAction.Shape => ActionShape.TriggerShown;

    private protected override void ClearOwn() => Trigger = default;

    internal static void PlayTriggerTraitAnim(
        BattleManager battle,
        CardScript card,
        AbilityTrigger trigger,
        ActionOptions options
    )
    {
        // The card is both caster and acting card, whatever caster the options came with.
        var action = battle.Actions.Rent<TriggerShownAction>(BattleActionType.TraitTriggerAnim, options.MadeBy(card));
        action.ActingCard = card;
        action.Trigger = trigger;
        battle.AddAutoActionToQueue(action, options.Priority);
    }
}
