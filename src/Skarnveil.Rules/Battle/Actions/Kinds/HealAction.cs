/*
 * Queues one heal shared by several targets and at once records it on each of them as pending, so
 * code that looks at a target before the action resolves can take the healing into account.
 */
namespace Skarnveil.Rules.Battle.Actions.Kinds;

/// <summary>Healing that a card gives to several targets at once.</summary>
public sealed class HealAction : BattleAction, IPooledAction
{
    public IReadOnlyList<CardScript>? MultiTargetCard { get; internal set; }
    public HealInfo? HealInfo { get; internal set; }

    static ActionShape IPooledAction.Shape => ActionShape.Heal;

    private protected override void ClearOwn()
    {
        MultiTargetCard = null;
        HealInfo = null;
    }

    /// <summary>The healer is the action's caster, whatever the options name.</summary>
    internal static void HealMultipleCharacters(
        BattleManager battle,
        CardScript actingCard,
        IEnumerable<CardScript> targetList,
        int healingValue,
        ActionOptions options,
        HealType healType = default
    )
    {
        // The sequence is copied once because it is used twice, by the action and by the loop
        // below. A lazy sequence run again could yield other targets than those queued.
        List<CardScript> targets = [.. targetList];
        var heal = new HealInfo(actingCard, healingValue, healType);
        var action = battle.Actions.Rent<HealAction>(BattleActionType.Heal, options with { Caster = actingCard });
        action.ActingCard = actingCard;
        action.MultiTargetCard = targets;
        action.HealInfo = heal;
        battle.AddAutoActionToQueue(action, options.Priority);
        // A card listed twice records the heal twice: healing of 3 for a list of A, A makes two
        // records of 3 on A.
        foreach (var target in targets)
            target.RecordPendingHealing(heal);
    }
}
