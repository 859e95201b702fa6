namespace Skarnveil.Rules.Battle.Actions;

/// <summary>
/// Actions that have resolved, to be filled again by one battle's builders. A battle makes hundreds of actions, one at a
/// time and each forgotten as soon as it has resolved, and making each afresh was a fifth of all that a battle allocated.
/// </summary>
internal sealed class ActionPool
{
    private readonly Stack<BattleAction> free = new();

    public BattleAction Rent(BattleActionType type, ActionOptions options = default)
    {
        var action = free.TryPop(out var resolved) ? resolved.Reuse(type, options) : new(type, options);
        action.IsLent = true;
        return action;
    }

    /// <summary>Takes back an action that has resolved, which nobody may hold any more; one made outside the pool is kept by its maker.</summary>
    public void Return(BattleAction action)
    {
        if (!action.IsLent)
            return;
        action.IsLent = false;
        free.Push(action);
    }
}
