namespace Skarnveil.Rules.Battle.Actions.Kinds;

/// <summary>A card made during the battle that reaches a hand or a deck.</summary>
public sealed class CreationAction : BattleAction, IPooledAction
{
    /// <summary>The effect that the card receives once it is there.</summary>
    public CardEffect? CardEffect { get; internal set; }

    static ActionShape IPooledAction.Shape => ActionShape.Creation;

    private protected override void ClearOwn() => CardEffect = null;

    /// <summary>Creates the card now, which fixes its in-battle id; it reaches the hand when the action resolves.</summary>
    internal static CardScript AddNewCardToHand(
        RawCardScript createdCard,
        CardScript? actingCard,
        BattleSide side,
        ActionOptions options,
        CardEffect? cardEffect = null
    )
    {
        var battle = side.Battle;
        var card = battle.BattleCards.CreateCard(createdCard, side);
        card.CreatedBy = actingCard;
        if (battle.BattleStage != BattleStage.PostBattle)
        {
            var action = battle.Actions.Rent<CreationAction>(
                BattleActionType.CreateHandCard,
                options.MadeBy(actingCard)
            );
            action.TargetCard = card;
            action.Side = side;
            action.CardEffect = cardEffect;
            battle.AddAutoActionToQueue(action, options.Priority);
        }
        return card;
    }
}
