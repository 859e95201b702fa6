namespace Skarnveil.Rules.Battle.Entities.Fighting;

/// <summary>What an attack or an ability would do, asked before it is made.</summary>
internal static class CombatForecast
{
    private static readonly TraitSet Vanguard = TraitSet.Of(DefinedTrait.Vanguard);

    extension(CardScript card)
    {
        /// <summary>Enemies must attack this unit before any other.</summary>
        /// <remarks>Most units name no vanguard anywhere, and one test of the trait bits tells so.</remarks>
        internal bool IsDefender() =>
            card.IsInPlay()
            && TraitBits.MayHoldAny(card, Vanguard)
            && card.HasVanguardTrait()
            && !card.HasCurrentTrait(DefinedTrait.Precognition);

        internal bool HasBastionHigherThanAttack(CardScript? attackingCard) =>
            card.CurrentBastion >= attackingCard?.CurrentCombatAttack;

        internal bool HasSpecialAttackScoring() =>
            card.RawCardData.SpecialAttackScoringCriteria && !card.HasCurrentTrait(DefinedTrait.Jam);

        /// <summary>Whether this card's health and armour would give way to one hit, whatever else protects it.</summary>
        internal bool IsKilledByDamage(int damageValue) =>
            Math.Max(1, damageValue - card.CurrentArmourValue) >= card.CurrentHealth;

        /// <summary>The trait by which this card's blow goes unanswered, if any.</summary>
        internal DefinedTrait? GetUnansweredTrait(CardScript attacked, AttackTypes attackType)
        {
            var shoots = attackType == AttackTypes.Ranged && attacked.IsUnit();
            return card.HasCurrentTrait(DefinedTrait.SneakAttack) ? DefinedTrait.SneakAttack
                : card.ActivatesTerror(attacked, attackType) ? DefinedTrait.Terror
                : shoots && card.HasCurrentTrait(DefinedTrait.Sniper) && attacked.IsFelledBy(card.CurrentRangeAttack)
                    ? DefinedTrait.Sniper
                : shoots && card.HasCurrentTrait(DefinedTrait.Longrange) ? DefinedTrait.Longrange
                : null;
        }

        /// <summary><see cref="AttackTypes.None"/> stands for the card's current attack type.</summary>
        internal bool EnemyReturnsAttack(CardScript attacked, AttackTypes attackType) =>
            card.GetUnansweredTrait(attacked, attackType == AttackTypes.None ? card.CurrentAttackType : attackType)
                is null
            && !(card.HasCurrentTrait(DefinedTrait.Volley) && attacked.IsFelledBy(card.CurrentVolley));

        /// <summary>The least that the target takes from the active ability, or else from the card's other abilities.</summary>
        internal int GetActiveAbilityDamage()
        {
            var effects =
                card.RawCardData.ActiveAbility?.ActiveAbilityLogic
                ?? card.RawCardData.CardAbilities.SelectMany(ability => ability.AbilityLogic);
            return LeastDamageOf(
                effects.Where(logic => logic.TargetCriteria.TargetsAffected == TargetsAffected.Target)
            );
        }

        internal int GetThisCardPlayedDamage(CardScript? target)
        {
            if (target is null)
                return 0;
            var abilities = card.RawCardData.GetAbilitiesForTriggerRawcard(AbilityTrigger.ThisCardPlayed);
            return LeastDamageOf(
                abilities
                    .Where(ability => FilterMethods.CheckIfMeetsCriteria(card, target, target, ability.TargetCriteria))
                    .SelectMany(ability => ability.AbilityLogic)
            );
        }

        private bool ActivatesTerror(CardScript target, AttackTypes attackType) =>
            card.HasCurrentTrait(DefinedTrait.Terror)
            && target.CardType == CardTypeOptions.Minion
            && target.CurrentCombatAttack < card.GetCombatDamage(attackType);

        private bool IsFelledBy(int damageValue) =>
            card.IsUnit() && card.IsKilledByDamage(damageValue) && !card.IsProtectedFromDamageOrSurvivor();
    }

    private static int LeastDamageOf(IEnumerable<AbilityLogic> effects) =>
        effects
            .Where(logic =>
                logic.ChosenAbility
                    is AbilityEffect.DoDamage
                        or AbilityEffect.DoDamageMultiRandom
                        or AbilityEffect.DoDamageAndDestroySelf
            )
            .Sum(logic => logic.DamageCriteria.MinDamage);
}
