/*
 * Answers from the battle's present state what the local player may play, use or collect, and
 * names the tip when the answer is no. The gates nest: IsPlaying, then MayCommand for the player's
 * own turn, then IsInHand or IsFree for one card, and only then the battle's own rules. IsTarget
 * and Preview skip those gates and judge a gesture already begun. Nothing is stored here, so an
 * answer holds only until the battle changes.
 */
namespace Skarnveil.Client.Arena.Input.Moves;

/// <summary>What the local player may start now: the rules' answers, less what has been ordered already.</summary>
public sealed class PlayerOptions(BattleManager battle)
{
    /// <summary>The cards answer to the pointer at all.</summary>
    public bool IsPlaying =>
        battle is { BattleStage: BattleStage.MatchProper, IsChoosingCard: false, IsStopped: false }
        && battle.MatchType != MatchType.Replay;

    public bool MayCommand =>
        IsPlaying
        && battle is { Turn.PlayerTurnFlag: true, Player.ActionsAllowed: true, Door.IsPlayersEndTurnWaiting: false };

    /// <summary>
    /// A card whose order still waits at the Door is refused even while CurrentHand lists it, so it
    /// cannot be offered twice.
    /// </summary>
    public bool IsInHand(CardScript card) =>
        card.IsPlayer && battle.Player.Hand.CurrentHand.Contains(card) && !battle.Door.IsWaitingWith(card);

    public bool CanPlay(CardScript card) => CanPlay(card, out _);

    public bool CanPlay(CardScript card, out string? tip)
    {
        // Set first because the chain below may stop before CanPlayCard writes a tip. On the
        // player's turn, a card that is not in hand gives false with a null tip.
        tip = MayCommand ? null : Tips.NotYourTurn;
        return MayCommand && IsInHand(card) && battle.CanPlayCard(card, out tip);
    }

    public bool CanAct(CardScript unit) =>
        CanUse(unit, AttackTypes.Melee) || CanUse(unit, AttackTypes.Ranged) || CanUse(unit, AttackTypes.Active);

    public bool CanCollect(CardScript remnant) => IsFree(remnant) && battle.CanUseCairn(remnant, battle.Player);

    /// <summary>
    /// Any type but melee and ranged is judged as the active ability. A targeted ability also needs
    /// a valid target to exist; an untargeted one skips that test.
    /// </summary>
    public bool CanUse(CardScript unit, AttackTypes type) =>
        IsFree(unit)
        && type switch
        {
            AttackTypes.Melee or AttackTypes.Ranged => battle.Player.CanAttackWith(unit, type),
            _ => battle.CanUseActiveAbility(unit, battle.Player)
                && (!unit.IsActiveAbilityTargeted() || battle.IsThereValidAbilityTarget(unit)),
        };

    /// <summary>The term of the tip for a unit that cannot act in this way, or in any.</summary>
    public string WhyNot(CardScript unit, AttackTypes? type = null)
    {
        // The first matching reason wins. Nothing here tests whether the unit can act after all,
        // so the answer only makes sense once CanUse or CanAct has refused.
        if (!MayCommand)
            return Tips.NotYourTurn;
        if (unit.HasCurrentTrait(DefinedTrait.Stun))
            return "Battle/Tips/UnitStunned";
        if (!unit.HasAvailableActions || !IsFree(unit))
            return "Battle/Tips/UnitAlreadyActed";
        // For a free unit with a usable ability, CanUse can only have failed for want of a target.
        if (type == AttackTypes.Active && battle.CanUseActiveAbility(unit, battle.Player))
            return Tips.NoTargetAvailable;
        if (unit.DisplaySummonSickness)
            return "Battle/Tips/UnitJustArrived";
        // A null type falls to the last arm, and so does an attack whose strength is 1 or more.
        return type switch
        {
            AttackTypes.Melee when unit.CurrentMeleeAttack < 1 => Tips.CantAttackWithZeroMeleeAttack,
            AttackTypes.Ranged when unit.CurrentRangeAttack < 1 => Tips.CantAttackWithZeroRangedAttack,
            AttackTypes.Active => Tips.UnitNotReady,
            _ => battle.MatchData.IsTutorialMatch() ? Tips.UnitNotReady : "Battle/Tips/UnitCantAttack",
        };
    }

    /// <summary>Whether a gesture could end on a card, and if not, the term of the tip that says why.</summary>
    public bool IsTarget(Gesture gesture, CardScript card, out string? tip)
    {
        tip = null;
        // Only the attack arm can fill the tip. The arm for active abilities must stay above the
        // general Aiming arm, which would match them too.
        return gesture switch
        {
            Gesture.Answering asked => asked.Targets.Contains(card),
            Gesture.Carrying { Card: var tactic } => !tactic.IsUnit() && battle.IsValidSpellTarget(tactic, card),
            Gesture.Aiming { Type: AttackTypes.Active, Card: var unit } => unit.IsActiveAbilityTargeted()
                && battle.IsValidActiveAbilityTarget(unit, card),
            Gesture.Aiming aim => !battle.AiScriptedManager.CheckIfWaitingToChangeAttack()
                && battle.IsValidAttackTarget(aim.Card, card, out tip, aim.Type),
            _ => false,
        };
    }

    public static CombatPreview Preview(Gesture gesture, CardScript target) =>
        gesture switch
        {
            Gesture.Aiming { Type: not AttackTypes.Active } aim => CombatPreview.OfAttack(aim.Card, target, aim.Type),
            Gesture.Carrying => CombatPreview.OfTactic(gesture.Card, target),
            _ => CombatPreview.OfAbility(gesture.Card, target),
        };

    private bool IsFree(CardScript unit) =>
        MayCommand
        && unit is { IsPlayer: true, CardState: CardStateOptions.InPlay }
        && !battle.Door.IsWaitingWith(unit);
}
