namespace Skarnveil.Rules.Battle.Actions.Kinds;

/// <summary>Damage that an ability deals to several targets at once.</summary>
public sealed class DamageAction : BattleAction, IPooledAction
{
    public IReadOnlyList<CardScript>? MultiTargetCard { get; internal set; }

    /// <summary>The hit that every target takes, unless each has its own.</summary>
    public DamageInfo? DamageInfo { get; internal set; }

    /// <summary>One hit for each entry of <see cref="MultiTargetCard"/>, in place of <see cref="DamageInfo"/>.</summary>
    public IReadOnlyList<DamageInfo>? DamageInfoList { get; internal set; }

    /// <summary>The damage is shown fast.</summary>
    public bool ExtraValue { get; internal set; }

    internal DamageInfo? HitFor(int targetIndex) =>
        targetIndex < DamageInfoList?.Count ? DamageInfoList[targetIndex] : DamageInfo;

    static ActionShape IPooledAction.Shape => ActionShape.Damage;

    private protected override void ClearOwn()
    {
        MultiTargetCard = null;
        DamageInfo = null;
        DamageInfoList = null;
        ExtraValue = false;
    }

    internal static void DealMultiDamage(
        BattleManager battle,
        DamageInfo damageInfo,
        IEnumerable<CardScript> targetList,
        ActionOptions options,
        bool damageFast = false
    )
    {
        List<CardScript> targets = [.. targetList];
        var action = battle.Actions.Rent<DamageAction>(BattleActionType.DoMultiDamage, options);
        action.MultiTargetCard = targets;
        action.DamageInfo = damageInfo;
        action.ExtraValue = damageFast;
        battle.AddAutoActionToQueue(action, options.Priority);
        foreach (var target in targets)
            target.RecordPendingDamage(damageInfo);
    }

    /// <summary>One hit for each target; the caller records them as pending.</summary>
    internal static void DealMultiDamageVariable(
        BattleManager battle,
        List<DamageInfo> damageInfoList,
        IEnumerable<CardScript> targetList,
        ActionOptions options
    )
    {
        var action = battle.Actions.Rent<DamageAction>(BattleActionType.DoMultiDamage, options);
        action.MultiTargetCard = [.. targetList];
        action.DamageInfoList = damageInfoList;
        battle.AddAutoActionToQueue(action, options.Priority);
    }

    /// <summary>The caster leaves play at once, so the action is never tied to its being there.</summary>
    internal static void DealMultiDamageAndDestroySelf(
        BattleManager battle,
        DamageInfo damageInfo,
        IEnumerable<CardScript> targetList,
        CardScript casterCard,
        ActionOptions options
    )
    {
        List<CardScript> targets = [.. targetList];
        casterCard.SetAsUnitDestroyed();
        var action = battle.Actions.Rent<DamageAction>(
            BattleActionType.DoMultiDamageAndDestroySelf,
            options.MadeBy(casterCard)
        );
        action.MultiTargetCard = targets;
        action.DamageInfo = damageInfo;
        battle.AddAutoActionToQueue(action, options.Priority);
        foreach (var target in targets)
            target.RecordPendingDamage(damageInfo);
    }
}
