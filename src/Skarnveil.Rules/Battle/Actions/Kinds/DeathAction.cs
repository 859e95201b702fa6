namespace Skarnveil.Rules.Battle.Actions.Kinds;

/// <summary>A step of a unit's death: its destruction, its backlash, or its leaving the board.</summary>
public sealed class DeathAction : BattleAction, IPooledAction
{
    public UnitDeathType deathType { get; internal set; }

    /// <summary>The dying unit's own death abilities are skipped.</summary>
    public bool preventActionResolution { get; internal set; }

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
    internal static void DestroyUnit(
        BattleManager battle,
        CardScript? actingCard,
        CardScript targetCard,
        ActionOptions options,
        UnitDeathType deathType
    )
    {
        var action = Rent(battle, BattleActionType.destroyUnit, options.MadeBy(actingCard), actingCard, targetCard);
        action.deathType = deathType;
        action.markedTargetAsLeaving = targetCard.IsInPlay();
        battle.AddAutoActionToQueue(action, options.Priority);
        targetCard.SetAsUnitDestroyed();
    }

    /// <summary>The dying unit's backlash; <paramref name="prevented"/> skips its own death abilities.</summary>
    internal static void AddBacklash(CardScript dying, CardScript? actingCard, UnitDeathType deathType, bool prevented)
    {
        var battle = dying.BattleMgr;
        var backlash = Rent(battle, BattleActionType.backlash, default, actingCard, dying);
        backlash.deathType = deathType;
        backlash.preventActionResolution = prevented;
        battle.AddAutoActionToQueue(backlash, battle.globalVars.backlashPriority);
    }

    /// <summary>The unit leaves the board for the cemetery.</summary>
    internal static void AddMinionDeath(
        CardScript dying,
        CardScript? actingCard,
        UnitDeathType deathType,
        ActionPriority priority
    )
    {
        var action = Rent(dying.BattleMgr, BattleActionType.minionDeath, default, actingCard, dying);
        action.deathType = deathType;
        dying.BattleMgr.AddAutoActionToQueue(action, priority);
    }

    private static DeathAction Rent(
        BattleManager battle,
        BattleActionType type,
        ActionOptions options,
        CardScript? actingCard,
        CardScript dying
    )
    {
        var action = battle.Actions.Rent<DeathAction>(type, options);
        action.actingCard = actingCard;
        action.targetCard = dying;
        return action;
    }
}
