namespace Skarnveil.Rules.Battle.Abilities;

/// <summary>When two effects count as the same.</summary>
internal static class EffectComparisons
{
    extension(CardEffect effect)
    {
        internal bool SameIsPlayerEffect(CardEffect other) =>
            effect.enchantingCard is null
            || other.enchantingCard is null
            || effect.enchantingCard.Side == other.enchantingCard.Side;

        internal bool SameTimingAsEffect(CardEffect other)
        {
            var endsWithASide =
                effect.untilPlayerTurnStart || effect.untilEnemyTurnStart || effect.untilFollowingPlayerTurnStart;
            return effect.untilEndOfTurn == other.untilEndOfTurn
                && effect.untilPlayerTurnStart == other.untilPlayerTurnStart
                && effect.untilEnemyTurnStart == other.untilEnemyTurnStart
                && effect.untilFollowingPlayerTurnStart == other.untilFollowingPlayerTurnStart
                && effect.untilNextAttack == other.untilNextAttack
                && (!endsWithASide || effect.SameIsPlayerEffect(other));
        }

        /// <summary>Armour, traits, marks and enchantments are not compared.</summary>
        internal bool IsSameEffect(CardEffect other, bool heroCheck = false) =>
            effect.buffType == other.buffType
            && effect.enchantingCard == other.enchantingCard
            && !(heroCheck && effect.enchantingCard?.cardType == CardTypeOptions.Hero)
            && effect.enchantmentCardId == other.enchantmentCardId
            && effect.extrinsic == other.extrinsic
            && effect.extrinsicVariable == other.extrinsicVariable
            && effect.SameTimingAsEffect(other)
            && effect.meleeAttackChange == other.meleeAttackChange
            && effect.meleeAttackValueOptions == other.meleeAttackValueOptions
            && effect.rangeAttackChange == other.rangeAttackChange
            && effect.rangeAttackValueOptions == other.rangeAttackValueOptions
            && effect.healthChange == other.healthChange
            && effect.healthValueOptions == other.healthValueOptions
            && effect.costChange == other.costChange
            && effect.costValueOptions == other.costValueOptions
            && effect.randomValueChange == other.randomValueChange;
    }
}
