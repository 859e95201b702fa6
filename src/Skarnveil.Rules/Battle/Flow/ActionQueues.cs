namespace Skarnveil.Rules.Battle.Flow;

/// <summary>Queues battle actions by their priority, takes the next, and asks what waits.</summary>
public static class ActionQueues
{
    /// <summary>More actions than this after one command means that cards trigger one another without end.</summary>
    private const int LongestChain = 5000;

    extension(BattleManager battle)
    {
        public void AddAutoActionToQueue(BattleAction action, ActionPriority priority)
        {
            switch (priority)
            {
                case ActionPriority.Player:
                    battle.Queues.Player.Add(action);
                    battle.Turn.CountAction();
                    break;
                case ActionPriority.Instant:
                    battle.Queues.Instant.Add(action);
                    break;
                case ActionPriority.Interrupt:
                    battle.Queues.Interrupt.Add(action);
                    break;
                case ActionPriority.DelayedInstant:
                    battle.Queues.DelayedInstant.Add(action);
                    break;
                default:
                    battle.Log.Error($"Tried to create battleAction with wrong priority level {(int)priority}");
                    break;
            }
        }

        // TODO: called by battle actions and queues.
        public bool ActionsInQueue() => battle.resolvingActionFlag || battle.Queues.Count > 0;

        /// <summary>Whether a queued action asks the player to hold further commands back.</summary>
        public bool WaitingForBlockingAction()
        {
            if (battle.matchType == MatchType.Replay)
                return false;
            // Asked for every play that the options weigh, nearly always of empty queues.
            foreach (var queue in battle.Queues.All)
                for (var i = 0; i < queue.Count; i++)
                    if (queue[i] is { blockPlayerActions: true } or { actionType: BattleActionType.transformUnit })
                        return true;
            return false;
        }

        /// <summary>One line for each queue that holds anything, for a report on a battle that went wrong.</summary>
        public string DebugActionsInQueueCompressed() =>
            DebugQueueCompressed("Interrupt: ", battle.Queues.Interrupt)
            + DebugQueueCompressed("Instant: ", battle.Queues.Instant)
            + DebugQueueCompressed("DelayedInstant: ", battle.Queues.DelayedInstant)
            + DebugQueueCompressed("Player: ", battle.Queues.Player);

        internal BattleAction TakeNextAction()
        {
            var action = battle.Queues.Next.TakeFirst();
            if (++battle.actionsSinceLastCommand > LongestChain)
                battle.CancelEndlessChain();
            return action;
        }

        private void CancelEndlessChain()
        {
            battle.Log.Error($"Endless chain of actions:\n{battle.DebugActionsInQueueCompressed()}");
            battle.DeadHero(battle.Enemy, BattleResult.DrawButton);
        }
    }

    private static string DebugQueueCompressed(string name, ActionLine queue) =>
        queue.Count == 0 ? "" : $"{name}{string.Concat(queue.Select(DebugEntry))}\n";

    private static string DebugEntry(BattleAction action, int index) =>
        $"{index}){action.actionType}{(action.actingCard is { } card ? $", actingCard {card}" : "")};";
}
