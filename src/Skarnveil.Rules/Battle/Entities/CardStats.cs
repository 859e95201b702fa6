/*
 * Works out a card's cost, attack, health and damage each time they are read, from its base
 * figures and a walk of its active effects; no result is stored here. Cost, attack and maximum
 * health return early for a card that holds no effects. Effects that add are summed, and effects
 * that set replace, the first usable one in the list winning, but each figure joins the two in its
 * own way. What comes from the auras of others is also summed apart, so that the intrinsic figures
 * can subtract it.
 */
namespace Skarnveil.Rules.Battle.Entities;

/// <summary>A card's figures as its effects make them.</summary>
public static class CardStats
{
    extension(EntityScript card)
    {
        public int CurrentCost
        {
            get
            {
                // Most cards hold no effect, which the card tells without a walk of its list.
                if (!card.HoldsEffects)
                    return Math.Max(0, card.RawCardData.ManaCost);
                // Null until a setter is met, so that a set cost of 0 still counts as set.
                int? setCost = null;
                var change = 0;
                foreach (var effect in card.ActiveEffects)
                {
                    if (effect.BuffType == BuffType.ChangeCost)
                        change += effect.CostChange;
                    else if (effect.BuffType == BuffType.SetCost)
                        setCost ??= effect.CostChange;
                }
                // Changes count on top of a set cost, wherever they stand in the list: a set cost
                // of 2 with a change of -3 makes -1, which is raised to 0.
                return Math.Max(0, (setCost ?? card.RawCardData.ManaCost) + change);
            }
        }

        /// <summary>An active ability costs the unit's action, and no energy.</summary>
        public int CurrentAbilityCost => 0;

        public int CurrentMeleeAttack =>
            card.AttackValue(AttackTypes.Melee, BuffType.SetMeleeAttack, card.CurrentBaseMeleeAttack);

        // Blindness is asked first, so that not even a set ranged attack shows through it.
        public int CurrentRangeAttack =>
            card.HasCurrentTrait(DefinedTrait.Blind)
                ? 0
                : card.AttackValue(AttackTypes.Ranged, BuffType.SetRangeAttack, card.CurrentBaseRangedAttack);

        public int CurrentCombatAttack => card.GetCombatDamage(card.CurrentAttackType);

        /// <summary>The unit's better weapon; melee wins a tie.</summary>
        public AttackTypes StrongerAttackType =>
            card.CurrentMeleeAttack < card.CurrentRangeAttack ? AttackTypes.Ranged : AttackTypes.Melee;

        public int CurrentMaxHealthProcessed
        {
            get
            {
                if (!card.HoldsEffects)
                    return card.CurrentMaxHealth;
                // One walk for both parts: the health that a set value replaces, and what others' auras add on top.
                int? setHealth = null;
                // The card's own changes gather here and are lost if a set value replaces them,
                // while those of auras are kept apart and survive it.
                var ownHealth = card.CurrentMaxHealth;
                var extrinsicHealth = 0;
                foreach (var effect in card.ActiveEffects)
                {
                    if (effect.BuffType == BuffType.AddStats)
                    {
                        if (effect.Extrinsic)
                            extrinsicHealth += effect.HealthChange;
                        else
                            ownHealth += effect.HealthChange;
                    }
                    else if (effect is { BuffType: BuffType.SetHealth, HealthChange: not 0 })
                        setHealth ??= effect.HealthChange;
                }
                // A base of 3 with an own change of +2, a set value of 1 and an aura of +1 gives 1
                // + 1 = 2; without the set value it gives 5 + 1 = 6. A set value of 0 was passed
                // over in the walk.
                return (setHealth ?? ownHealth) + extrinsicHealth;
            }
        }

        /// <summary>The health that the card owes to the auras of others.</summary>
        public int ExtrinsicHealth
        {
            get
            {
                var sum = 0;
                foreach (var effect in card.ActiveEffects)
                    if (effect is { BuffType: BuffType.AddStats, Extrinsic: true })
                        sum += effect.HealthChange;
                return sum;
            }
        }

        // Goes below zero once damage has eaten into the aura's share: a health of 1 with 2 from
        // auras gives -1.
        public int CurrentIntrinsicHealth => card.CurrentHealth - card.ExtrinsicHealth;

        public int CurrentIntrinsicMeleeAttack =>
            card.CurrentMeleeAttack - card.GetCurrentExtrinsicAttackEffects(AttackTypes.Melee);

        public int CurrentIntrinsicRangeAttack =>
            card.CurrentRangeAttack - card.GetCurrentExtrinsicAttackEffects(AttackTypes.Ranged);

        internal int GetCurrentExtrinsicAttackEffects(AttackTypes attackType)
        {
            var sum = 0;
            foreach (var effect in card.ActiveEffects)
                if (effect is { BuffType: BuffType.AddStats, Extrinsic: true })
                    sum += AttackChange(effect, attackType);
            return sum;
        }

        // The order of the cases matters: a capsule's attack comes before the remnant's 0, and
        // both come before the choice of weapon. Any type but ranged falls through to melee.
        public int GetCombatDamage(AttackTypes attackType) =>
            card.HasCurrentTrait(DefinedTrait.Capsule) ? card.CurrentCapsuleAttack
            : card.CountsAsRemnant ? 0
            : attackType == AttackTypes.Ranged ? card.CurrentRangeAttack
            : card.CurrentMeleeAttack;

        internal int GetHighestAttackValue() => Math.Max(card.CurrentMeleeAttack, card.CurrentRangeAttack);

        /// <summary>The health that the card has lost.</summary>
        public int GetCurrentDamage() => card.CurrentMaxHealthProcessed - card.CurrentHealth;

        internal bool UsesPlasmaEnergy() =>
            card.CardType == CardTypeOptions.Tactic && card.SpellType == SpellType.PlasmaPower;

        // The first effect of the setter's kind ends the walk, and its value stands alone: a base
        // of 2 with changes of +1 and +3 gives 6, but a setter of 4 anywhere in the list gives 4.
        private int AttackValue(AttackTypes attackType, BuffType setter, int baseValue)
        {
            if (!card.HoldsEffects)
                return Math.Max(0, baseValue);
            foreach (var effect in card.ActiveEffects)
            {
                if (effect.BuffType == setter)
                    return AttackChange(effect, attackType);
                if (effect.BuffType == BuffType.AddStats)
                    baseValue += AttackChange(effect, attackType);
            }
            return Math.Max(0, baseValue);
        }
    }

    /// <summary>
    /// A type other than melee or ranged adds nothing.
    /// </summary>
    private static int AttackChange(CardEffect effect, AttackTypes attackType) =>
        attackType switch
        {
            AttackTypes.Melee => effect.MeleeAttackChange,
            AttackTypes.Ranged => effect.RangeAttackChange,
            _ => 0,
        };
}
