namespace Skarnveil.Rules.Battle.Actions;

/// <summary>How a queued action waits: its queue, the card whose ability made it, and what it holds back.</summary>
/// <param name="Priority">The queue the action joins.</param>
/// <param name="Caster">The card whose ability made the action; the queue drops the action with it when it disappears.</param>
/// <param name="CheckIfCasterInPlay">The action is dropped unless its caster is still in play, unchanged and not jammed.</param>
/// <param name="BlockPlayerActions">The player's commands wait until the action has resolved.</param>
public readonly record struct ActionOptions(
    ActionPriority Priority,
    CardScript? Caster = null,
    bool CheckIfCasterInPlay = false,
    bool BlockPlayerActions = false
)
{
    /// <summary>An action made by no card, which holds nothing back.</summary>
    public static implicit operator ActionOptions(ActionPriority priority) => new(priority);

    /// <summary>These options for an action that <paramref name="caster"/> made, held to its being in play or not.</summary>
    internal ActionOptions MadeBy(CardScript? caster, bool checkIfCasterInPlay = false) =>
        this with
        {
            Caster = caster,
            CheckIfCasterInPlay = checkIfCasterInPlay,
        };
}
