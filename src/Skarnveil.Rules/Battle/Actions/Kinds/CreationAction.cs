namespace Skarnveil.Rules.Battle.Actions.Kinds;

/// <summary>A card made during the battle that reaches a hand or a deck.</summary>
public sealed class CreationAction : BattleAction, IPooledAction
{
    /// <summary>The effect that the card receives once it is there.</summary>
    public CardEffect? cardEffect;

    static ActionShape IPooledAction.Shape => ActionShape.Creation;

    internal override ActionShape Shape => ActionShape.Creation;

    private protected override void ClearOwn() => cardEffect = null;
}
