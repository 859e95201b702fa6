namespace Skarnveil.Rules.Battle.Actions.Kinds;

/// <summary>A warlord's line, replayed from the log.</summary>
public sealed class ChatAction : BattleAction, IPooledAction
{
    /// <summary>The index of the line.</summary>
    public int ActionValueUnits { get; internal set; }

    static ActionShape IPooledAction.Shape => ActionShape.Chat;

    private protected override void ClearOwn() => ActionValueUnits = 0;
}
