namespace Skarnveil.Rules.Battle.Records;

/// <summary>Feeds a replay's recorded commands through the door, one at a time. Whoever shows it sets the pace.</summary>
public sealed class BattleReplay(BattleManager battle)
{
    public int ReplayPlayerActionsIndex { get; private set; }
    public int ReplayEnemyActionsIndex { get; private set; }

    /// <summary>The last command has resolved, and the battle waits for the next.</summary>
    public bool IsReady => battle.DuringBattleFlag && battle.Runner.IsIdle;

    /// <summary>The battle is over, or it waits for a command that the recording does not hold.</summary>
    public bool IsFinished => battle.IsOver || (IsReady && NextSide is null);

    // A resignation during the mulligan or a change of turn may stand in the other side's log.
    private BattleSide? NextSide
    {
        get
        {
            var onTurn = battle.Turn.OnTurn;
            return Upcoming(onTurn) is not null ? onTurn
                : Upcoming(onTurn.Opponent) is { IsLogEntry: true } ? onTurn.Opponent
                : null;
        }
    }

    /// <summary>Gives the next command; false while the battle is not ready for one, and at the end.</summary>
    public bool ExecuteNextAction()
    {
        if (!IsReady || NextSide is not { } side)
            return false;
        battle.Door.Submit(Upcoming(side)!, side, CommandSource.Replay);
        if (side.IsPlayer)
            ReplayPlayerActionsIndex++;
        else
            ReplayEnemyActionsIndex++;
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
    public bool HasUnplayed(BattleSide side) => Upcoming(side) is not null;

    private PlayerAction? Upcoming(BattleSide side) =>
        side.IsPlayer
            ? battle.Player.Commands.ElementAtOrDefault(ReplayPlayerActionsIndex)
            : battle.Enemy.Commands.ElementAtOrDefault(ReplayEnemyActionsIndex);
}
