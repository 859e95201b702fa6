namespace Skarnveil.Rules.Battle.Turns;

/// <summary>What the link to the other device tells a battle between two people.</summary>
public static class Connection
{
    extension(BattleManager battle)
    {
        /// <summary>The peer fell out of step and called the match off.</summary>
        public void ReceiveEnemyDesync() => battle.matchData.desyncCancelledGame = true;

        /// <summary>The match cannot go on and nobody wins it: the battle stops where it stands.</summary>
        public void CancelWithoutResult()
        {
            battle.matchData.desyncCancelledGame = true;
            battle.IsCalledOff = true;
            battle.Runner.Halt();
            battle.Player.ActionsAllowed = battle.Enemy.ActionsAllowed = battle.isChoosingCard = false;
        }
    }
}
