namespace Skarnveil.Rules.Battle.Records;

/// <summary>Feeds a replay's recorded commands through the door, one at a time. Whoever shows it sets the pace.</summary>
public sealed class BattleReplay(BattleManager battle)
{
    public int replayPlayerActionsIndex { get; private set; }
    public int replayEnemyActionsIndex { get; private set; }

    /// <summary>The last command has resolved, and the battle waits for the next.</summary>
    public bool IsReady => battle.duringBattleFlag && battle.Runner.IsIdle;

    /// <summary>The battle is over, or it waits for a command that the recording does not hold.</summary>
    public bool IsFinished => battle.IsOver || (IsReady && NextSide is null);

    // A resignation during the mulligan or a change of turn may stand in the other side's log.
    private bool? NextSide =>
        Upcoming(battle.playerTurnFlag) is not null ? battle.playerTurnFlag
        : Upcoming(!battle.playerTurnFlag) is { typ: (int)BattleActionType.resign or (int)BattleActionType.chatMessage }
            ? !battle.playerTurnFlag
        : null;

    /// <summary>Gives the next command; false while the battle is not ready for one, and at the end.</summary>
    public bool ExecuteNextAction()
    {
        if (!IsReady || NextSide is not { } isPlayer)
            return false;
        battle.Submit(Upcoming(isPlayer)!, isPlayer, CommandSource.Replay);
        if (isPlayer)
            replayPlayerActionsIndex++;
        else
            replayEnemyActionsIndex++;
        return true;
    }

    /// <summary>Plays on as far as it can without waiting: to the end, when nothing presents the battle.</summary>
    public void FastForward(int commands = int.MaxValue)
    {
        battle.Advance();
        for (var fed = 0; fed < commands && ExecuteNextAction(); fed++)
            battle.Advance();
    }

    /// <summary>The recording holds commands of a side that the battle has not taken yet.</summary>
    public bool HasUnplayed(bool isPlayer) => Upcoming(isPlayer) is not null;

    private PlayerAction? Upcoming(bool isPlayer) =>
        isPlayer
            ? battle.playerActionsLog.ElementAtOrDefault(replayPlayerActionsIndex)
            : battle.enemyActionsLog.ElementAtOrDefault(replayEnemyActionsIndex);
}
