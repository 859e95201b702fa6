/*
 * Describes one entry of a scripted step and judges whether a player's command satisfies it.
 * CheckIfMatchesActionData tests the kind of command first, then the slot when a card is played,
 * then the actor and the target, and stops at the first refusal. The tests work from the cards
 * they are given; only the slot test looks up a card on the board, through the battle's
 * AiScriptedManager.
 */
namespace Skarnveil.Rules.Opponents.Scripted;

/// <summary>One entry of a step: who does what to whom. A card left out means the first candidate.</summary>
public sealed record ScriptedActionData
{
    public ScriptedActionType ActionType { get; init; }
    public ScriptedActionUnit ActingUnitType { get; init; }
    /// <summary>
    /// A definition rather than a card in the battle: it is compared by UniqueId, so any copy fits.
    /// </summary>
    public RawCardScript? ActingUnit { get; init; }
    /// <summary>
    /// When a card is played, this can also say on which side of the target troop it must land.
    /// </summary>
    public ScriptedActionUnit TargetUnitType { get; init; }
    public RawCardScript? TargetUnit { get; init; }

    /// <summary>Whether a command of the player fits this entry. A card or slot that is not given is not tested.</summary>
    public bool CheckIfMatchesActionData(
        BattleManager battle,
        BattleActionType command,
        CardScript? actingCard,
        CardScript? targetCard,
        int targetPosition
    )
    {
        // Accepted at once, whichever cards come with it; other commands for a TapCard entry still
        // have their cards tested.
        if (ActionType == ScriptedActionType.TapCard && command == BattleActionType.UseCairn)
            return true;
        return Accepts(command)
            && (ActionType != ScriptedActionType.PlayCard || AcceptsSlot(battle, targetPosition))
            && (actingCard is null || AcceptsActor(battle, actingCard))
            && (targetCard is null || AcceptsTarget(targetCard));
    }

    /// <summary>
    /// An entry that asks for a change of attack type also takes an attack. Types not listed, such
    /// as chat lines, accept no command.
    /// </summary>
    private bool Accepts(BattleActionType command) =>
        ActionType switch
        {
            ScriptedActionType.PlayCard => command is BattleActionType.PlayCardFromHand,
            ScriptedActionType.Attack => command is BattleActionType.Attack or BattleActionType.AttackContinuation,
            ScriptedActionType.AttackFreeMode => command
                is BattleActionType.Attack
                    or BattleActionType.ChangeAttack
                    or BattleActionType.AttackContinuation,
            ScriptedActionType.ChangeToRanged or ScriptedActionType.ChangeToMelee => command
                is BattleActionType.Attack
                    or BattleActionType.ChangeAttack,
            ScriptedActionType.ActiveAbility => command is BattleActionType.PlayActiveAbility,
            ScriptedActionType.EndTurn => command is BattleActionType.EndTurn,
            ScriptedActionType.TapCard => true,
            _ => false,
        };

    private bool AcceptsSlot(BattleManager battle, int slot)
    {
        var wantsLeft = TargetUnitType == ScriptedActionUnit.PlayerMinionLeft;
        // Slot 0 counts as not given, and only the left and not-left places restrict the slot.
        if (slot == 0 || !(wantsLeft || TargetUnitType == ScriptedActionUnit.PlayerMinionNotLeft))
            return true;
        var reference = battle.AiScriptedManager.GetActingCard(this, acting: false);
        // With PlayerMinionNotLeft, wantsLeft is false, so a slot that would lie left of the
        // reference is refused. Without a troop to measure from, any slot will do.
        return reference is null || battle.Player.Row.PositionWillBeAtLeft(slot, reference) == wantsLeft;
    }

    private bool AcceptsActor(BattleManager battle, CardScript card)
    {
        switch (ActingUnitType)
        {
            case ScriptedActionUnit.None:
                return true;
            case ScriptedActionUnit.PlayerWarlord:
                return IsWarlord(card);
            // Where the card is does not matter here, only that it is no warlord and fits the
            // name.
            case ScriptedActionUnit.PlayerMinion or ScriptedActionUnit.PlayerCardInHand:
                return IsNamedTroop(card, ActingUnit);
            // An unexpected place is logged but accepted, so it does not hold the player up.
            default:
                battle.Log.Error($"Unexpected actingUnitType {ActingUnitType}");
                return true;
        }
    }

    /// <summary>
    /// Places not listed accept any target, among them the left and not-left ones, which the slot
    /// test handles.
    /// </summary>
    private bool AcceptsTarget(CardScript card) =>
        TargetUnitType switch
        {
            ScriptedActionUnit.PlayerWarlord => IsWarlord(card) && card.IsPlayer,
            ScriptedActionUnit.AiWarlord => IsWarlord(card) && !card.IsPlayer,
            ScriptedActionUnit.PlayerMinion or ScriptedActionUnit.PlayerCardInHand => card.IsPlayer
                && IsNamedTroop(card, TargetUnit),
            ScriptedActionUnit.EnemyMinion or ScriptedActionUnit.EnemyCardInHand => !card.IsPlayer
                && IsNamedTroop(card, TargetUnit),
            _ => true,
        };

    private static bool IsWarlord(CardScript card) => card.RawCardData.CardType == CardTypeOptions.Hero;

    /// <summary>
    /// Without a name, any card but a warlord fits.
    /// </summary>
    private static bool IsNamedTroop(CardScript card, RawCardScript? named) =>
        !IsWarlord(card) && (named is null || named.UniqueId == card.RawCardData.UniqueId);
}
