namespace Skarnveil.Rules.Battle.Actions.Kinds;

/// <summary>Cards shown to the player in a window of their own, with the text of the effect that shows them.</summary>
public sealed class CardsShownAction : BattleAction, IPooledAction
{
    public IReadOnlyList<CardScript>? MultiTargetCard { get; internal set; }
    public CardEffect? CardEffect { get; internal set; }

    static ActionShape IPooledAction.Shape => ActionShape.CardsShown;

    private protected override void ClearOwn()
    {
        MultiTargetCard = null;
        CardEffect = null;
    }

    internal static void AddShowCardsWindowAction(
        BattleManager battle,
        IEnumerable<CardScript> targetCardList,
        CardEffect? buffEffect,
        ActionOptions options
    )
    {
        var action = battle.Actions.Rent<CardsShownAction>(BattleActionType.ShowCardsWindow, options);
        action.MultiTargetCard = [.. targetCardList];
        action.CardEffect = buffEffect;
        battle.AddAutoActionToQueue(action, options.Priority);
    }
}
