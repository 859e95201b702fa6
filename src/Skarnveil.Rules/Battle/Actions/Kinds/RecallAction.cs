namespace Skarnveil.Rules.Battle.Actions.Kinds;

/// <summary>A card sent back to a hand or a deck.</summary>
public sealed class RecallAction : BattleAction, IPooledAction
{
    /// <summary>A card recalled to the deck goes on top.</summary>
    public bool ExtraValue { get; internal set; }

    /// <summary>A recall to the deck is refused when the unit has died meanwhile, or is about to.</summary>
    public bool CheckIfDead { get; internal set; }

    static ActionShape IPooledAction.Shape => ActionShape.Recall;

    private protected override void ClearOwn()
    {
        ExtraValue = false;
        CheckIfDead = false;
    }

    /// <summary>Sends the card to the hand of the given side.</summary>
    internal static void AddRecallToHand(CardScript recalledCard, BattleSide side, ActionOptions options)
    {
        var battle = side.Battle;
        var recall = battle.Actions.Rent<RecallAction>(BattleActionType.RecallToHand, options);
        recall.Side = side;
        RecallAction.AddRecall(battle, recall, recalledCard, options.Priority);
    }

    internal static void AddRecallToDeck(
        CardScript recalledCard,
        BattleSide side,
        bool setItOnTop,
        ActionOptions options,
        bool shouldCheckIfDead = false
    )
    {
        var battle = side.Battle;
        var recall = battle.Actions.Rent<RecallAction>(BattleActionType.RecallToDeck, options);
        recall.Side = side;
        recall.ExtraValue = setItOnTop;
        recall.CheckIfDead = shouldCheckIfDead;
        RecallAction.AddRecall(battle, recall, recalledCard, options.Priority);
    }

    /// <summary>A unit on its way out counts as dying, so that nothing later in the chain picks it.</summary>
    private static void AddRecall(BattleManager battle, RecallAction recall, CardScript card, ActionPriority priority)
    {
        recall.TargetCard = card;
        recall.MarkedTargetAsLeaving = card.CardType == CardTypeOptions.Minion && card.IsInPlay();
        battle.AddAutoActionToQueue(recall, priority);
        if (recall.MarkedTargetAsLeaving)
            card.SetAsUnitDestroyed();
    }
}
