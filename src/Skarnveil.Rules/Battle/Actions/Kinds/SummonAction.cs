namespace Skarnveil.Rules.Battle.Actions.Kinds;

/// <summary>A unit put on the board from a definition, into a slot of its side's row.</summary>
public sealed class SummonAction : BattleAction, IPooledAction
{
    public RawCardScript? newCardData { get; internal set; }

    /// <summary>The slot of the row.</summary>
    public int actionValueUnits { get; internal set; }

    /// <summary>The effect that the unit receives once it is there.</summary>
    public CardEffect? cardEffect { get; internal set; }

    static ActionShape IPooledAction.Shape => ActionShape.Summon;

    internal override ActionShape Shape => ActionShape.Summon;

    private protected override void ClearOwn()
    {
        newCardData = null;
        actionValueUnits = 0;
        cardEffect = null;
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
        var action = battle.Actions.Rent<SummonAction>(BattleActionType.summonUnit, options);
        action.newCardData = summonedCard;
        action.actionValueUnits = summonPos;
        action.Side = side;
        action.cardEffect = cardEffect;
        battle.AddAutoActionToQueue(action, options.Priority);
    }
}
