namespace Skarnveil.Rules.Battle.Turns;

/// <summary>What the link to the other device tells a battle between two people.</summary>
public static class Connection
{
    extension(BattleManager battle)
    {
        public void ReportConnection(BattleManager.ConnectionStatus status) => battle.CurrentConnectionStatus = status;

        /// <summary>The player dropped out after the end, before the result was safe: a drop that lasts loses.</summary>
        public void LoseIfDisconnectionLasts() => battle.shouldLoseIfDisconnectEnd = true;

        /// <summary>The peer went away without the end that it claimed, so its claim no longer holds the battle.</summary>
        public void DoubtOpponentsEnd() => battle.opponentClaimsMatchFinished = false;

        /// <summary>The peer fell out of step and called the match off.</summary>
        public void ReceiveEnemyDesync() => battle.matchData.desyncCancelledGame = true;

        /// <summary>The match cannot go on and nobody wins it: the battle stops where it stands.</summary>
        public void CancelWithoutResult()
        {
            battle.CurrentConnectionStatus = BattleManager.ConnectionStatus.Disconnected;
            battle.matchData.desyncCancelledGame = true;
            battle.IsCalledOff = true;
            battle.Runner.Halt();
            battle.Player.ActionsAllowed = battle.Enemy.ActionsAllowed = battle.isChoosingCard = false;
        }
    }
}
