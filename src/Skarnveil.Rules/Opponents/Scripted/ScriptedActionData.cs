namespace Skarnveil.Rules.Opponents.Scripted;

/// <summary>One entry of a step: who does what to whom. A card left out means the first candidate.</summary>
public sealed record ScriptedActionData
{
    public ScriptedActionType actionType { get; init; }
    public ScriptedActionUnit actingUnitType { get; init; }
    public RawCardScript? actingUnit { get; init; }
    public ScriptedActionUnit targetUnitType { get; init; }
    public RawCardScript? targetUnit { get; init; }

    /// <summary>Whether a command of the player fits this entry. A card or slot that is not given is not tested.</summary>
    public bool CheckIfMatchesActionData(
        BattleManager battle,
        BattleActionType command,
        CardScript? actingCard,
        CardScript? targetCard,
        int targetPosition
    )
    {
        if (actionType == ScriptedActionType.TapCard && command == BattleActionType.useCairn)
            return true;
        return Accepts(command)
            && (actionType != ScriptedActionType.PlayCard || AcceptsSlot(battle, targetPosition))
            && (actingCard is null || AcceptsActor(battle, actingCard))
            && (targetCard is null || AcceptsTarget(targetCard));
    }

    private bool Accepts(BattleActionType command) =>
        actionType switch
        {
            ScriptedActionType.PlayCard => command is BattleActionType.playCardFromHand,
            ScriptedActionType.Attack => command is BattleActionType.attack or BattleActionType.attackContinuation,
            ScriptedActionType.AttackFreeMode => command
                is BattleActionType.attack
                    or BattleActionType.changeAttack
                    or BattleActionType.attackContinuation,
            ScriptedActionType.ChangeToRanged or ScriptedActionType.ChangeToMelee => command
                is BattleActionType.attack
                    or BattleActionType.changeAttack,
            ScriptedActionType.ActiveAbility => command is BattleActionType.playActiveAbility,
            ScriptedActionType.EndTurn => command is BattleActionType.endTurn,
            ScriptedActionType.TapCard => true,
            _ => false,
        };

    private bool AcceptsSlot(BattleManager battle, int slot)
    {
        var wantsLeft = targetUnitType == ScriptedActionUnit.PlayerMinionLeft;
        if (slot == 0 || !(wantsLeft || targetUnitType == ScriptedActionUnit.PlayerMinionNotLeft))
            return true;
        var reference = battle.aiScriptedmanager.GetActingCard(this, acting: false);
        return reference is null || battle.Player.Row.PositionWillBeAtLeft(slot, reference) == wantsLeft;
    }

    private bool AcceptsActor(BattleManager battle, CardScript card)
    {
        switch (actingUnitType)
        {
            case ScriptedActionUnit.None:
                return true;
            case ScriptedActionUnit.PlayerWarlord:
                return IsWarlord(card);
            case ScriptedActionUnit.PlayerMinion or ScriptedActionUnit.PlayerCardInHand:
                return IsNamedTroop(card, actingUnit);
            default:
                battle.Log.Error($"Unexpected actingUnitType {actingUnitType}");
                return true;
        }
    }

    private bool AcceptsTarget(CardScript card) =>
        targetUnitType switch
        {
            ScriptedActionUnit.PlayerWarlord => IsWarlord(card) && card.isPlayer,
            ScriptedActionUnit.AiWarlord => IsWarlord(card) && !card.isPlayer,
            ScriptedActionUnit.PlayerMinion or ScriptedActionUnit.PlayerCardInHand => card.isPlayer
                && IsNamedTroop(card, targetUnit),
            ScriptedActionUnit.EnemyMinion or ScriptedActionUnit.EnemyCardInHand => !card.isPlayer
                && IsNamedTroop(card, targetUnit),
            _ => true,
        };

    private static bool IsWarlord(CardScript card) => card.rawCardData.cardType == CardTypeOptions.Hero;

    private static bool IsNamedTroop(CardScript card, RawCardScript? named) =>
        !IsWarlord(card) && (named is null || named.uniqueId == card.rawCardData.uniqueId);
}
