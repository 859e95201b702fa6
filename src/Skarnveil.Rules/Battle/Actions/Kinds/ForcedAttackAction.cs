namespace Skarnveil.Rules.Battle.Actions.Kinds;

/// <summary>A unit made to attack without a command, against a target found as it resolves or named already.</summary>
public sealed class ForcedAttackAction : BattleAction, IPooledAction
{
    /// <summary>The attack does not use up the unit's attack: it is given back once the attack has been queued.</summary>
    public bool ExtraValue { get; internal set; }

    static ActionShape IPooledAction.Shape => ActionShape.ForcedAttack;

    private protected override void ClearOwn() => ExtraValue = false;

    /// <summary>The unit attacks whichever enemy the computer's scoring likes best when the action resolves.</summary>
    internal static void AddForceAttack(
        BattleManager battle,
        CardScript targetCard,
        ActionOptions options,
        bool dontCountAttack = false
    )
    {
        var action = battle.Actions.Rent<ForcedAttackAction>(BattleActionType.ForceAttack, options);
        action.TargetCard = targetCard;
        action.ExtraValue = dontCountAttack && RefundsLater(targetCard);
        battle.AddAutoActionToQueue(action, options.Priority);
    }

    internal static void AddScriptedForceAttack(
        BattleManager battle,
        CardScript actingCard,
        CardScript targetCard,
        ActionOptions options,
        bool dontCountAttack = false
    )
    {
        var refundsLater = dontCountAttack && RefundsLater(actingCard);
        AttackPredictions.PredictAttack(
            actingCard,
            targetCard,
            actingCard.CurrentAttackType,
            recordReturnDamage: false
        );
        var action = battle.Actions.Rent<ForcedAttackAction>(BattleActionType.ForceScriptedAttack, options);
        action.ActingCard = actingCard;
        action.TargetCard = targetCard;
        action.ExtraValue = refundsLater;
        battle.AddAutoActionToQueue(action, options.Priority);
    }

    /// <summary>Pays for a free attack by giving one back now; a unit that has made none gets it back afterwards.</summary>
    private static bool RefundsLater(CardScript unit)
    {
        var hasNotAttacked = unit.AttacksThisTurn == 0;
        unit.RemoveAttackThisTurn();
        return hasNotAttacked;
    }
}
