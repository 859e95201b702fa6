/*
 * Once an action's handler is done, this checks health, closes gaps in the rows, ends the battle
 * if a warlord is dying, lets while-in-play abilities answer and readies minions. When the queues
 * are then empty, the run of actions is over and a scripted player turn may go on. The flag
 * actionSequenceIncludedPlayerManualAction gathers over the whole run and is cleared only at its
 * end.
 */
namespace Skarnveil.Rules.Battle.Flow;

/// <summary>What follows every action, whatever its handler did.</summary>
internal static class ActionClosing
{
    extension(BattleManager battle)
    {
        internal void FinishResolvingAction(BattleAction action)
        {
            battle.BattleScoreManager.CheckHealth();
            battle.actionSequenceIncludedPlayerManualAction |= action.PlayerManualAction;
            // A reorder is left out so that closing gaps cannot set off another reorder straight
            // after itself.
            if (action.ActionType != BattleActionType.ReorderMinionsInPlay && battle.Queues.Count == 0)
                battle.CloseGapsInRows();
            if (battle.Queues.AutoCount == 0)
            {
                // Leaving here skips the steps below, so no minion is readied and the run is not
                // finished once a warlord's death has been handled.
                if (battle.EndIfWarlordIsDying())
                    return;
                battle.BroadcastWhileInPlay(false, null);
            }
            battle.Turn.OnTurn.ActivateMinions();
            // The count is read afresh, since the steps above may have queued more work, such as a
            // reforming row; the run then goes on.
            if (battle.Queues.Count == 0)
                battle.FinishRunOfActions(action.ActionType);
        }

        private void CloseGapsInRows()
        {
            foreach (var side in battle.Turn.SidesInTurnOrder)
            {
                if (side.Row.AreMinionsOutOfPos())
                    side.Row.QueueReforming();
            }
        }

        // In a scripted battle the warlord's own death ends it, so that the script decides when.
        private bool EndIfWarlordIsDying()
        {
            if (battle.MatchData.IsTutorialMatch() || battle.MatchData.IsCampaignLike())
                return false;
            foreach (var side in battle.Turn.SidesInTurnOrder)
            {
                if (side.Warlord.CardState != CardStateOptions.WaitingToDie)
                    continue;
                // Only the first dying warlord in turn order is reported, even if both are waiting
                // to die.
                battle.DeadHero(side, BattleResult.BattleVictory);
                return true;
            }
            return false;
        }

        private void FinishRunOfActions(BattleActionType lastType)
        {
            // Worked out before the flag is reset below, which would otherwise make it false each
            // time.
            var wasPlayersMove =
                battle.actionSequenceIncludedPlayerManualAction
                && battle.Turn.PlayerTurnFlag
                && battle.Player.ActionsAllowed;
            battle.actionSequenceIncludedPlayerManualAction = false;
            if (
                wasPlayersMove
                && lastType != BattleActionType.EndTurn
                && battle.AiScriptedManager.CheckIfWaitingForPlayerAction()
            )
                battle.ContinuePlayerScriptedTurn();
        }
    }
}
