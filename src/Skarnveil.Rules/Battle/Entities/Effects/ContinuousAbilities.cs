/*
 * Brings a card's lasting abilities up to date with the board. UpdateWhileInPlay runs the auras
 * first, then tries the once-only ability, and last rebuilds or removes the pack bonus. The bonus
 * is an ordinary effect that the card puts on itself, and LastPackTroops remembers the count it
 * was made for, so that an unchanged board costs only a comparison and a short walk. The other
 * questions tell whether a card has anything here that needs such a look.
 */
namespace Skarnveil.Rules.Battle.Entities.Effects;

/// <summary>Auras, once-only abilities and the pack bonus, which are looked at again whenever the board has changed.</summary>
internal static class ContinuousAbilities
{
    extension(CardScript card)
    {
        internal void UpdateWhileInPlay(bool unitJustSummoned)
        {
            card.RawCardData.UpdateWhileInPlay(card.BattleMgr, card, unitJustSummoned ? card : null);
            // The flag means that the ability is still to come: it is lowered only when the
            // trigger reports success, so a failed try is repeated at the next look.
            if (
                card.TriggeredAbility
                && card.RawCardData.OnTrigger(AbilityTrigger.TriggerOnceIfBoardCriteria, card.BattleMgr, card)
            )
                card.TriggeredAbility = false;
            // A card that has lost the trait, or is back in hand, must still shed the bonus it
            // gave itself.
            if (card.HasCurrentTrait(DefinedTrait.Pack) && !card.IsInHand())
                card.CheckAndApplyCurrentPack();
            else if (card.HasPackBuffTrait())
                card.RemoveEffects(card, IsOwnPackBuff);
        }

        internal bool HasPackBuffTrait() => card.HoldsEffect(BuffType.AddStats, DefinedTrait.Pack);

        // Jamming silences only the card's printed abilities, not its enchantments or its pack. A
        // bonus left behind by a lost pack trait also counts, as UpdateWhileInPlay has yet to
        // remove it.
        internal bool HasWhileInPlayAbility() =>
            (
                (
                    card.RawCardData.HasAbilityType(AbilityTrigger.WhileInPlay)
                    || card.RawCardData.HasAbilityType(AbilityTrigger.WhileInPlayVariable)
                ) && !card.HasCurrentTrait(DefinedTrait.Jam)
            )
            || card.HasEnchantment(AbilityTrigger.WhileInPlay)
            || card.HasEnchantment(AbilityTrigger.WhileInPlayVariable)
            || card.HasCurrentTrait(DefinedTrait.Pack)
            || card.HasPackBuffTrait();

        /// <summary>Whether it matters which units stand next to this one.</summary>
        internal bool HasWhileInPlayAdjacentEffect() =>
            card.HasCurrentTrait(DefinedTrait.Requiem)
            || (card.HasWhileInPlayAbility() && card.RawCardData.CardAbilities.Any(AimsAtNeighbours));

        private void CheckAndApplyCurrentPack()
        {
            // A unit does not count itself, but a warlord is not among the units counted: a row of
            // 4 units gives a unit 3 allies and a warlord 4.
            var allies = card.Side.Row.CountUnitsInPlay() - (card.IsWarlordEquivalent() ? 0 : 1);
            // An equal count is not enough, since the bonus may have been stripped in the
            // meantime; with no allies there is no bonus to miss.
            var isUpToDate = allies == card.LastPackTroops && (allies == 0 || card.HoldsOwnPackBuff());
            if (allies < 0 || isUpToDate)
                return;
            card.LastPackTroops = allies;
            // The old bonus goes first, so that the new one replaces it: going from 2 allies to 3
            // gives +3, not +5.
            card.RemoveEffects(card, IsOwnPackBuff);
            card.AddEffect(
                new CardEffect
                {
                    BuffType = BuffType.AddStats,
                    Trait = DefinedTrait.Pack,
                    EnchantingCard = card,
                    ExtrinsicVariable = true,
                    DoNotStack = true,
                    MeleeAttackChange = allies,
                    RangeAttackChange = allies,
                }
            );
        }

        /// <summary>A walk in place of a test made for the card, which would be a new delegate at every look.</summary>
        private bool HoldsOwnPackBuff()
        {
            var effects = card.ActiveEffects;
            for (var i = 0; i < effects.Count; i++)
                if (IsOwnPackBuff(effects[i], card))
                    return true;
            return false;
        }
    }

    /// <summary>
    /// Must agree with the effect built in CheckAndApplyCurrentPack, or the old bonus would be
    /// neither recognised nor removed. The card is a parameter so that the method can be handed to
    /// RemoveEffects as it is.
    /// </summary>
    private static bool IsOwnPackBuff(CardEffect effect, CardScript card) =>
        effect is { BuffType: BuffType.AddStats, Trait: DefinedTrait.Pack } && effect.EnchantingCard == card;

    /// <summary>
    /// The aim may be set on the ability itself or on just one of its logic steps.
    /// </summary>
    private static bool AimsAtNeighbours(CardAbility ability) =>
        ability.TargetCriteria.TargetsAffected == TargetsAffected.AdjacentToSelfIfMeetsCriteria
        || ability.AbilityLogic.Any(logic =>
            logic.TargetCriteria.TargetsAffected == TargetsAffected.AdjacentToSelfIfMeetsCriteria
        );
}
