namespace Skarnveil.Rules.Battle.Actions.Kinds;

/// <summary>A step of a unit's death: its destruction, its backlash, or its leaving the board.</summary>
public sealed class DeathAction : BattleAction, IPooledAction
{
    public UnitDeathType DeathType { get; internal set; }

    /// <summary>The dying unit's own death abilities are skipped.</summary>
    public bool PreventActionResolution { get; internal set; }

    /// <summary>The death as the cards that answer it see it.</summary>
    public UnitDeath Death => new(Target, ActingCard, DeathType, PreventActionResolution);

    static ActionShape IPooledAction.Shape => ActionShape.Death;

    private protected override void ClearOwn()
    {
        DeathType = default;
        PreventActionResolution = false;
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
        var action = Rent(battle, BattleActionType.DestroyUnit, options.MadeBy(actingCard), actingCard, targetCard);
        action.DeathType = deathType;
        action.MarkedTargetAsLeaving = targetCard.IsInPlay();
        battle.AddAutoActionToQueue(action, options.Priority);
        targetCard.SetAsUnitDestroyed();
    }

    /// <summary>The dying unit's backlash; <paramref name="prevented"/> skips its own death abilities.</summary>
    internal static void AddBacklash(CardScript dying, CardScript? actingCard, UnitDeathType deathType, bool prevented)
    {
        var battle = dying.BattleMgr;
        var backlash = Rent(battle, BattleActionType.Backlash, default, actingCard, dying);
        backlash.DeathType = deathType;
        backlash.PreventActionResolution = prevented;
        battle.AddAutoActionToQueue(backlash, battle.GlobalVars.BacklashPriority);
    }

    /// <summary>The unit leaves the board for the cemetery.</summary>
    internal static void AddMinionDeath(
        CardScript dying,
        CardScript? actingCard,
        UnitDeathType deathType,
        ActionPriority priority
    )
    {
        var action = Rent(dying.BattleMgr, BattleActionType.MinionDeath, default, actingCard, dying);
        action.DeathType = deathType;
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
        action.ActingCard = actingCard;
        action.TargetCard = dying;
        return action;
    }
}
