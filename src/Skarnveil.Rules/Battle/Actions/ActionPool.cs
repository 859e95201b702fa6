using System.Runtime.CompilerServices;

namespace Skarnveil.Rules.Battle.Actions;

/// <summary>
/// Actions that have resolved, to be filled again by one battle's builders. A battle makes hundreds of actions, one at a
/// time and each forgotten as soon as it has resolved, and making each afresh was a fifth of all that a battle allocated.
/// Each class of action waits in a list of its own, linked through the actions themselves so that keeping one costs nothing.
/// </summary>
internal sealed class ActionPool
{
    private static readonly int Shapes = Enum.GetValues<ActionShape>().Length;

    private readonly FreeList[] free = new FreeList[Shapes];

    /// <summary>
    /// In line, with the making of a new action out of line: each factory names its class, so that compiled into it
    /// the class's free list, the cast and the filling are fixed, where the one shared method asked the runtime for
    /// each of them at every action lent.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal T Rent<T>(BattleActionType type, ActionOptions options = default)
        where T : BattleAction, IPooledAction, new()
    {
        ref var first = ref free[(int)T.Shape].First;
        if (first is null)
            return Make<T>(type, options);
        var action = (T)first;
        first = action.NextFree;
        action.NextFree = null;
        action.Fill(type, options);
        action.IsLent = true;
        return action;
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static T Make<T>(BattleActionType type, ActionOptions options)
        where T : BattleAction, IPooledAction, new()
    {
        var action = new T { Shape = T.Shape };
        action.Fill(type, options);
        action.IsLent = true;
        return action;
    }

    /// <summary>Takes back an action that has resolved, which nobody may hold any more; one made outside the pool is kept by its maker.</summary>
    internal void Return(BattleAction action)
    {
        if (!action.IsLent)
            return;
        action.IsLent = false;
        ref var first = ref free[(int)action.Shape].First;
        action.NextFree = first;
        first = action;
    }

    /// <summary>
    /// The first free action of one class. Held in a struct, since a reference into an array of actions, a class that
    /// others derive from, costs a check of the array's own type at every rent and return.
    /// </summary>
    private struct FreeList
    {
        public BattleAction? First;
    }
}
