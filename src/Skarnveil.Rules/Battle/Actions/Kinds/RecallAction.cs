namespace Skarnveil.Rules.Battle.Actions.Kinds;

/// <summary>A card sent back to a hand or a deck.</summary>
public sealed class RecallAction : BattleAction, IPooledAction
{
    /// <summary>A card recalled to the deck goes on top.</summary>
    public bool extraValue;

    /// <summary>A recall to the deck is refused when the unit has died meanwhile, or is about to.</summary>
    public bool checkIfDead;

    static ActionShape IPooledAction.Shape => ActionShape.Recall;

    internal override ActionShape Shape => ActionShape.Recall;

    private protected override void ClearOwn()
    {
        extraValue = false;
        checkIfDead = false;
    }
}
