namespace Skarnveil.Rules.Battle.Actions.Kinds;

/// <summary>A card made another while it keeps its id, side and place.</summary>
public sealed class TransformAction : BattleAction, IPooledAction
{
    /// <summary>The definition to transform into.</summary>
    public RawCardScript? NewCardData { get; internal set; }

    /// <summary>The effect that the card receives once transformed.</summary>
    public CardEffect? CardEffect { get; internal set; }
    public bool KeepEffects { get; internal set; }

    static ActionShape IPooledAction.Shape => ActionShape.Transform;

    private protected override void ClearOwn()
    {
        NewCardData = null;
        CardEffect = null;
        KeepEffects = false;
    }

    internal static void AddTransformCard(
        BattleManager battle,
        CardScript targetCard,
        RawCardScript transformedIntoCard,
        ActionOptions options,
        CardEffect? buffEffect = null,
        bool keepEffects = false
    )
    {
        var action = battle.Actions.Rent<TransformAction>(BattleActionType.TransformUnit, options);
        action.TargetCard = targetCard;
        action.NewCardData = transformedIntoCard;
        action.CardEffect = buffEffect;
        action.KeepEffects = keepEffects;
        battle.AddAutoActionToQueue(action, options.Priority);
    }
}
