namespace Skarnveil.Rules.Battle.Actions.Kinds;

/// <summary>Healing that a card gives to several targets at once.</summary>
public sealed class HealAction : BattleAction, IPooledAction
{
    public List<CardScript>? multiTargetCard;
    public HealInfo? healInfo;

    static ActionShape IPooledAction.Shape => ActionShape.Heal;

    internal override ActionShape Shape => ActionShape.Heal;

    private protected override void ClearOwn()
    {
        multiTargetCard = null;
        healInfo = null;
    }
}
