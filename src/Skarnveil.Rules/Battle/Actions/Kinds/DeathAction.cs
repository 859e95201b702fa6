namespace Skarnveil.Rules.Battle.Actions.Kinds;

/// <summary>A step of a unit's death: its destruction, its backlash, or its leaving the board.</summary>
public sealed class DeathAction : BattleAction, IPooledAction
{
    public UnitDeathType deathType;

    /// <summary>The dying unit's own death abilities are skipped.</summary>
    public bool preventActionResolution;

    /// <summary>The death as the cards that answer it see it.</summary>
    public UnitDeath Death => new(Target, actingCard, deathType, preventActionResolution);

    static ActionShape IPooledAction.Shape => ActionShape.Death;

    internal override ActionShape Shape => ActionShape.Death;

    private protected override void ClearOwn()
    {
        deathType = default;
        preventActionResolution = false;
    }

    /// <summary>The destroyer, if any, is the action's caster; a target still in play counts as dying at once.</summary>
    public static void DestroyUnit(
        BattleManager battle,
        CardScript? actingCard,
        CardScript targetCard,
        ActionOptions options,
        UnitDeathType deathType
    )
    {
        var action = battle.Actions.Rent<DeathAction>(BattleActionType.destroyUnit, options.MadeBy(actingCard));
        action.actingCard = actingCard;
        action.targetCard = targetCard;
        action.deathType = deathType;
        action.markedTargetAsLeaving = targetCard.IsInPlay();
        battle.AddAutoActionToQueue(action, options.Priority);
        targetCard.SetAsUnitDestroyed();
    }
}
