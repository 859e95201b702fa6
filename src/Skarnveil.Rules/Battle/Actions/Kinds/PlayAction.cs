namespace Skarnveil.Rules.Battle.Actions.Kinds;

/// <summary>A card played from a hand or an active ability used, with the slot and the card choice that the command names.</summary>
public sealed class PlayAction : BattleAction, IPooledAction
{
    /// <summary>The slot that a unit is played into.</summary>
    public int ActionValueUnits { get; internal set; }

    /// <summary>The index of the card choice made during the play or the ability.</summary>
    public int ActionValueTens { get; internal set; }

    static ActionShape IPooledAction.Shape => ActionShape.Play;

    private protected override void ClearOwn()
    {
        ActionValueUnits = 0;
        ActionValueTens = 0;
    }
}
