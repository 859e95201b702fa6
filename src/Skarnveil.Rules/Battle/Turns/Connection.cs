namespace Skarnveil.Rules.Battle.Turns;

/// <summary>A battle between two people that cannot go on.</summary>
public static class Connection
{
    extension(BattleManager battle)
    {
        /// <summary>The match cannot go on and nobody wins it: the battle stops where it stands.</summary>
        public void CancelWithoutResult()
        {
            battle.IsCalledOff = true;
            battle.Runner.Halt();
            battle.Player.ActionsAllowed = battle.Enemy.ActionsAllowed = battle.IsChoosingCard = false;
        }
    }
}
