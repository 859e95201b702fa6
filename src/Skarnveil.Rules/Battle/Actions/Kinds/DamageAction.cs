namespace Skarnveil.Rules.Battle.Actions.Kinds;

/// <summary>Damage that an ability deals to several targets at once.</summary>
public sealed class DamageAction : BattleAction, IPooledAction
{
    public List<CardScript>? multiTargetCard;

    /// <summary>The hit that every target takes, unless each has its own.</summary>
    public DamageInfo? damageInfo;

    /// <summary>One hit for each entry of <see cref="multiTargetCard"/>, in place of <see cref="damageInfo"/>.</summary>
    public List<DamageInfo>? damageInfoList;

    /// <summary>The damage is shown fast.</summary>
    public bool extraValue;

    public DamageInfo? HitFor(int targetIndex) =>
        targetIndex < damageInfoList?.Count ? damageInfoList[targetIndex] : damageInfo;

    static ActionShape IPooledAction.Shape => ActionShape.Damage;

    internal override ActionShape Shape => ActionShape.Damage;

    private protected override void ClearOwn()
    {
        multiTargetCard = null;
        damageInfo = null;
        damageInfoList = null;
        extraValue = false;
    }
}
