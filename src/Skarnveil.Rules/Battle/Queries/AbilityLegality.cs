/*
 * Decides whether a side may use a unit's active ability or a cairn, and which units an ability
 * may aim at. The two refusal finders return null when the use is allowed and otherwise a tip,
 * which the public checks turn into a yes or no. Whether a target exists is a separate question,
 * so a usable ability may still have nothing to aim at.
 */
namespace Skarnveil.Rules.Battle.Queries;

/// <summary>Whether an active ability or a cairn may be used, and on what.</summary>
public static class AbilityLegality
{
    /// <summary>
    /// Must hold each trait that IsHiddenFromAbilities looks for, since a unit with none of these
    /// is passed as visible without a closer look.
    /// </summary>
    private static readonly TraitSet Hiding = TraitSet.Of(
        DefinedTrait.Stealth,
        DefinedTrait.Ward,
        DefinedTrait.WardWb,
        DefinedTrait.SummonRift
    );

    extension(BattleManager battle)
    {
        public bool CanUseActiveAbility(CardScript parentCard, BattleSide asking) =>
            battle.CanUseActiveAbility(parentCard, asking, out _);

        public bool CanUseActiveAbility(CardScript parentCard, BattleSide asking, out string? tip) =>
            Tips.Allows(battle.FindAbilityRefusal(parentCard, asking), out tip);

        // The hiding test has to stay beside the ability card's own test, which leaves hiding out.
        // The acting card's side must also be the one on turn.
        public bool IsValidActiveAbilityTarget(CardScript actingCard, CardScript? target) =>
            target is not null
            && target.IsInPlay()
            && actingCard.Side == battle.Turn.OnTurn
            && !battle.TutorialForbids(BattleActionType.PlayActiveAbility, actingCard, target)
            && !IsHiddenFromAbilities(target, actingCard.Side)
            // What would hide the target from the ability is asked already.
            && actingCard.GetActiveAbilityCard().IsValidSeenActiveAbilityTarget(actingCard, target);

        public bool IsThereValidAbilityTarget(CardScript actingCard) =>
            battle.UnitsInPlay.Exists(unit => battle.IsValidActiveAbilityTarget(actingCard, unit));

        public bool CanUseCairn(CardScript parentCard, BattleSide asking) =>
            battle.CanUseCairn(parentCard, asking, out _);

        public bool CanUseCairn(CardScript parentCard, BattleSide asking, out string? tip) =>
            Tips.Allows(battle.FindCairnRefusal(parentCard, asking), out tip);

        // The first failing check picks the tip, so the order matters: a stunned unit whose side
        // also lacks mana reports that it is not ready, not the missing mana.
        private string? FindAbilityRefusal(CardScript unit, BattleSide asking)
        {
            if (unit.Side != asking || !unit.HasActiveAbility || !asking.ActionsAllowed)
                return Tips.Silent;
            if (!IsReadyToAct(unit))
                return Tips.UnitNotReady;
            if (unit.CardState != CardStateOptions.InPlay)
                return Tips.Silent;
            if (!unit.Side.CanPayForAbility(unit))
                return Tips.NotEnoughMana;
            return HasSpentDuty(unit) || battle.TutorialForbids(BattleActionType.PlayActiveAbility, unit)
                ? Tips.Silent
                : null;
        }

        // Unlike an ability, a cairn is checked for neither mana nor readiness, and its owner is
        // told when actions are not allowed instead of being refused silently.
        private string? FindCairnRefusal(CardScript remnant, BattleSide asking)
        {
            if (remnant.Side != asking || !remnant.IsMiressiRemnant())
                return Tips.Silent;
            if (!asking.ActionsAllowed)
                return Tips.NotYourTurn;
            return
                remnant.CardState != CardStateOptions.InPlay
                || battle.TutorialForbids(BattleActionType.UseCairn, remnant)
                ? Tips.Silent
                : null;
        }
    }

    /// <summary>
    /// Whether a unit is out of reach of an active ability: a foe's traits may hide it, and none may aim at one risen
    /// through a rift. Most units hold none of these traits, which one test of their trait bits tells.
    /// </summary>
    private static bool IsHiddenFromAbilities(CardScript target, BattleSide usersSide) =>
        TraitBits.MayHoldAny(target, Hiding)
        && (
            (target.Side != usersSide && (target.HasCurrentTrait(DefinedTrait.Stealth) || target.IsCurrentlyWarded))
            || target.HasCurrentTrait(DefinedTrait.SummonRift)
        );

    /// <summary>
    /// Only Duty makes one use final here; other units are limited by their available actions.
    /// </summary>
    internal static bool HasSpentDuty(CardScript unit) =>
        unit.UsedActiveAbility && unit.HasCurrentTrait(DefinedTrait.Duty);

    /// <summary>
    /// Ferocity lifts summon sickness alone: a stunned unit with Ferocity is still not ready.
    /// </summary>
    private static bool IsReadyToAct(CardScript unit) =>
        unit.HasAvailableActions
        && !unit.IsRemnant
        && !unit.HasCurrentTrait(DefinedTrait.Stun)
        && (!unit.DisplaySummonSickness || unit.HasCurrentTrait(DefinedTrait.Ferocity));
}
