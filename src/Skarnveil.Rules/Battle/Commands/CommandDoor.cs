namespace Skarnveil.Rules.Battle.Commands;

/// <summary>
/// The one way in for commands. They wait here, unseen by the rules, until the battle is at rest; each is then checked
/// against the board as it stands and becomes a battle action.
/// </summary>
public sealed class CommandDoor(BattleManager battle)
{
    private readonly List<(PlayerAction Command, BattleSide Side, CommandSource Source)> waiting = [];

    /// <summary>Raised at rest, just before a command is checked.</summary>
    public event Action? Admitting;

    public bool HasWaiting => waiting.Count > 0;

    /// <summary>The local player has ended the turn, although the rules have not come to that yet.</summary>
    public bool IsPlayersEndTurnWaiting =>
        waiting.Exists(static entry => entry is { Side.IsPlayer: true, Command.Typ: (int)BattleActionType.EndTurn });

    internal bool NextIsScripted => waiting is [{ Source: CommandSource.Script }, ..];

    public void Submit(PlayerAction command, BattleSide side, CommandSource source)
    {
        if (battle.BattleStage != BattleStage.PostBattle || source == CommandSource.Script)
            waiting.Add((command, side, source));
    }

    /// <summary>Puts commands that the rules force on a side ahead of everything that waits.</summary>
    internal void SubmitFirst(BattleSide side, CommandSource source, params PlayerAction[] commands) =>
        waiting.InsertRange(0, commands.Select(command => (command, side, source)));

    internal PlayerAction? LastAdmitted { get; private set; }

    internal bool IsWaiting(PlayerAction command) => waiting.Exists(entry => ReferenceEquals(entry.Command, command));

    /// <summary>A command for this card has been given, and has not been admitted yet.</summary>
    public bool IsWaitingWith(CardScript card)
    {
        foreach (var (command, _, _) in waiting)
            if (command.Typ != (int)BattleActionType.EndTurn && command.Act == card.UniqueInGameID)
                return true;
        return false;
    }

    internal void Clear() => waiting.Clear();

    internal bool AdmitNext()
    {
        if (!HasWaiting || !(battle.DuringBattleFlag || NextIsScripted))
            return false;
        Admitting?.Invoke();
        var (command, side, source) = waiting[0];
        waiting.RemoveAt(0);
        LastAdmitted = command;
        battle.Queues.BeginChain();
        battle.Log.Info($"Command of player {side.IsPlayer} ({source}): {command.ToString(battle.BattleCards)}");

        var action = battle.ParseEnemyAction(command, side, source);
        if (battle.FindFault(command, action) is { } fault)
            battle.TurnAway(action, fault);
        else
            battle.AddAutoActionToQueue(action, ActionPriority.Player);
        return true;
    }
}
