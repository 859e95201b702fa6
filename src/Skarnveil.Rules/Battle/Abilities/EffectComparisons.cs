/*
 * Decides whether two card effects count as one and the same, by what they change, where they come
 * from and when they end. IsSameEffect is the full test and leaves the duration to
 * SameTimingAsEffect, which in turn asks SameIsPlayerEffect when the duration is tied to a side's
 * turn. The methods only read the two effects and change neither.
 */
namespace Skarnveil.Rules.Battle.Abilities;

/// <summary>When two effects count as the same.</summary>
internal static class EffectComparisons
{
    extension(CardEffect effect)
    {
        // An effect without an enchanting card has no side to compare, so it matches an effect of
        // either side.
        internal bool SameIsPlayerEffect(CardEffect other) =>
            effect.EnchantingCard is null
            || other.EnchantingCard is null
            || effect.EnchantingCard.Side == other.EnchantingCard.Side;

        internal bool SameTimingAsEffect(CardEffect other)
        {
            // One effect's flags are enough here: the result below uses this value only after both
            // effects' flags have proved equal.
            var endsWithASide =
                effect.UntilPlayerTurnStart || effect.UntilEnemyTurnStart || effect.UntilFollowingPlayerTurnStart;
            // Two effects with only UntilEndOfTurn set match even if cards of opposite sides gave
            // them; two with UntilPlayerTurnStart then do not.
            return effect.UntilEndOfTurn == other.UntilEndOfTurn
                && effect.UntilPlayerTurnStart == other.UntilPlayerTurnStart
                && effect.UntilEnemyTurnStart == other.UntilEnemyTurnStart
                && effect.UntilFollowingPlayerTurnStart == other.UntilFollowingPlayerTurnStart
                && effect.UntilNextAttack == other.UntilNextAttack
                && (!endsWithASide || effect.SameIsPlayerEffect(other));
        }

        /// <summary>Armour, traits, marks and enchantments are not compared.</summary>
        internal bool IsSameEffect(CardEffect other, bool heroCheck = false) =>
            effect.BuffType == other.BuffType
            && effect.EnchantingCard == other.EnchantingCard
            && !(heroCheck && effect.EnchantingCard?.CardType == CardTypeOptions.Hero)
            && effect.EnchantmentCardId == other.EnchantmentCardId
            && effect.Extrinsic == other.Extrinsic
            && effect.ExtrinsicVariable == other.ExtrinsicVariable
            && effect.SameTimingAsEffect(other)
            && effect.MeleeAttackChange == other.MeleeAttackChange
            && effect.MeleeAttackValueOptions == other.MeleeAttackValueOptions
            && effect.RangeAttackChange == other.RangeAttackChange
            && effect.RangeAttackValueOptions == other.RangeAttackValueOptions
            && effect.HealthChange == other.HealthChange
            && effect.HealthValueOptions == other.HealthValueOptions
            && effect.CostChange == other.CostChange
            && effect.CostValueOptions == other.CostValueOptions
            && effect.RandomValueChange == other.RandomValueChange;
    }
}
