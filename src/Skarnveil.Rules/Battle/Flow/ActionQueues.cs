using System.Runtime.CompilerServices;

namespace Skarnveil.Rules.Battle.Flow;

/// <summary>Queues battle actions, counting the player's in the turn, and takes the next, ending an endless chain.</summary>
public static class ActionQueues
{
    extension(BattleManager battle)
    {
        internal void AddAutoActionToQueue(BattleAction action, ActionPriority priority)
        {
            if (!battle.Queues.Add(action, priority))
                battle.Log.Error($"Tried to create battleAction with wrong priority level {(int)priority}");
            else if (priority == ActionPriority.Player)
                battle.Turn.CountAction();
        }

        /// <summary>Whether a queued action asks the player to hold further commands back. A replay holds none back.</summary>
        public bool WaitingForBlockingAction() =>
            battle.MatchType != MatchType.Replay && battle.Queues.HoldsBlockingAction();

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        internal BattleAction TakeNextAction()
        {
            var action = battle.Queues.TakeNext(battle.Actions, out var endless);
            if (endless)
                battle.EndEndlessChain();
            return action;
        }

        [MethodImpl(MethodImplOptions.NoInlining)]
        private void EndEndlessChain()
        {
            battle.Log.Error($"Endless chain of actions:\n{battle.Queues.Describe()}");
            battle.DeadHero(battle.Enemy, BattleResult.DrawButton);
        }
    }
}
