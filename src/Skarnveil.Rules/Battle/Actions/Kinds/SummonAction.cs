namespace Skarnveil.Rules.Battle.Actions.Kinds;

/// <summary>A unit put on the board from a definition, into a slot of its side's row.</summary>
public sealed class SummonAction : BattleAction, IPooledAction
{
    public RawCardScript? NewCardData { get; internal set; }

    /// <summary>The slot of the row.</summary>
    public int ActionValueUnits { get; internal set; }

    /// <summary>The effect that the unit receives once it is there.</summary>
    public CardEffect? CardEffect { get; internal set; }

    static ActionShape IPooledAction.Shape => ActionShape.Summon;

    private protected override void ClearOwn()
    {
        NewCardData = null;
        ActionValueUnits = 0;
        CardEffect = null;
    }

    internal static void AddSummonUnit(
        RawCardScript summonedCard,
        int summonPos,
        BattleSide side,
        ActionOptions options,
        CardEffect? cardEffect = null
    )
    {
        var battle = side.Battle;
        var action = battle.Actions.Rent<SummonAction>(BattleActionType.SummonUnit, options);
        action.NewCardData = summonedCard;
        action.ActionValueUnits = summonPos;
        action.Side = side;
        action.CardEffect = cardEffect;
        battle.AddAutoActionToQueue(action, options.Priority);
    }
}
