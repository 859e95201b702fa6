/*
 * Decides whether a chosen unit may be aimed at, by joining the definition's target criteria with
 * whatever shields the unit from the other side. The two full checks go through CanBeAimedAt,
 * which settles presence in play, Ward and Stealth before the criteria. The two "seen" checks go
 * straight to the criteria, so their caller must have settled those questions first. Active
 * abilities, on both paths, also ask IsShunnedByWarlord.
 */
namespace Skarnveil.Rules.Battle.Abilities;

/// <summary>Which units a targeted card or an active ability may be aimed at.</summary>
public static class TargetValidity
{
    extension(RawCardScript definition)
    {
        // A definition without CardTargetCriteria accepts no target at all. Camouflage matters
        // only to a Tactic aimed across the board: the same camouflaged enemy can still be the
        // target of another card type.
        internal bool IsValidTarget(CardScript thisCard, CardScript? targetCard) =>
            definition.CardTargetCriteria is { } criteria
            && targetCard is not null
            && CanBeAimedAt(thisCard, targetCard, criteria)
            && (
                targetCard.Side == thisCard.Side
                || !targetCard.IsCurrentlyCamouflaged
                || thisCard.CardType != CardTypeOptions.Tactic
            );

        /// <summary><see cref="IsValidTarget"/> for a target in play that nothing hides from the card.</summary>
        internal bool IsValidSeenTarget(CardScript thisCard, CardScript targetCard) =>
            definition.CardTargetCriteria is { } criteria
            && FilterMethods.CheckIfMeetsCriteria(thisCard, targetCard, targetCard, criteria);

        public bool IsValidActiveAbilityTarget(CardScript thisCard, CardScript? targetCard) =>
            thisCard.HasActiveAbility
            && definition.ActiveAbility is { } ability
            && targetCard is not null
            && CanBeAimedAt(thisCard, targetCard, ability.TargetCriteria)
            && !IsShunnedByWarlord(thisCard, targetCard);

        /// <summary>
        /// <see cref="IsValidActiveAbilityTarget"/> for a target in play that nothing hides from the ability, as
        /// <see cref="AbilityLegality.IsValidActiveAbilityTarget"/> has asked already.
        /// </summary>
        internal bool IsValidSeenActiveAbilityTarget(CardScript thisCard, CardScript targetCard) =>
            thisCard.HasActiveAbility
            && definition.ActiveAbility is { } ability
            && FilterMethods.CheckIfMeetsCriteria(thisCard, targetCard, targetCard, ability.TargetCriteria)
            && !IsShunnedByWarlord(thisCard, targetCard);
    }

    /// <summary>
    /// The units are filtered into a new list, with targetCard serving only as context for the
    /// criteria. Ward and Stealth are not asked about, so the result may hold enemies that
    /// CanBeAimedAt refuses.
    /// </summary>
    public static List<CardScript> GetTargetsMeetingCriteria(
        this BattleManager battle,
        CardScript thisCard,
        CardScript? targetCard,
        TargetCriteria criteria
    ) => battle.UnitsInPlay.FindAll(unit => FilterMethods.CheckIfMeetsCriteria(thisCard, unit, targetCard, criteria));

    /// <summary>
    /// Ward and Stealth hide a unit from the opposing side only; a friendly warded unit goes on to
    /// the criteria.
    /// </summary>
    private static bool CanBeAimedAt(CardScript thisCard, CardScript target, TargetCriteria criteria) =>
        target.IsInPlay()
        && (target.Side == thisCard.Side || !(target.IsCurrentlyWarded || target.HasCurrentTrait(DefinedTrait.Stealth)))
        && FilterMethods.CheckIfMeetsCriteria(thisCard, target, target, criteria);

    /// <summary>
    /// Binds Hero cards only. An enemy with Tainted is refused, but one with both Tainted and
    /// Vanguard can be aimed at.
    /// </summary>
    private static bool IsShunnedByWarlord(CardScript thisCard, CardScript target) =>
        thisCard.CardType == CardTypeOptions.Hero
        && target.Side != thisCard.Side
        && target.HasCurrentTrait(DefinedTrait.Tainted)
        && !target.HasVanguardTrait();
}
