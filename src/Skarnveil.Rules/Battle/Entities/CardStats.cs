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
                int? setCost = null;
                var change = 0;
                foreach (var effect in card.activeEffects)
                {
                    if (effect.buffType == BuffType.changeCost)
                        change += effect.costChange;
                    else if (effect.buffType == BuffType.setCost)
                        setCost ??= effect.costChange;
                }
                return Math.Max(0, (setCost ?? card.rawCardData.manaCost) + change);
            }
        }

        /// <summary>An active ability costs the unit's action, and no energy.</summary>
        public int currentAbilityCost => 0;

        public int CurrentMeleeAttack =>
            card.AttackValue(AttackTypes.Melee, BuffType.setMeleeAttack, card.currentBaseMeleeAttack);

        public int CurrentRangeAttack =>
            card.HasCurrentTrait(DefinedTrait.blind)
                ? 0
                : card.AttackValue(AttackTypes.Ranged, BuffType.setRangeAttack, card.currentBaseRangedAttack);

        public int currentCombatAttack => card.GetCombatDamage(card.currentAttackType);

        /// <summary>The unit's better weapon; melee wins a tie.</summary>
        public AttackTypes StrongerAttackType =>
            card.CurrentMeleeAttack < card.CurrentRangeAttack ? AttackTypes.Ranged : AttackTypes.Melee;

        public int currentMaxHealthProcessed
        {
            get
            {
                // One walk for both parts: the health that a set value replaces, and what others' auras add on top.
                int? setHealth = null;
                var ownHealth = card.currentMaxHealth;
                var extrinsicHealth = 0;
                foreach (var effect in card.activeEffects)
                {
                    if (effect.buffType == BuffType.addStats)
                    {
                        if (effect.extrinsic)
                            extrinsicHealth += effect.healthChange;
                        else
                            ownHealth += effect.healthChange;
                    }
                    else if (effect is { buffType: BuffType.setHealth, healthChange: not 0 })
                        setHealth ??= effect.healthChange;
                }
                return (setHealth ?? ownHealth) + extrinsicHealth;
            }
        }

        /// <summary>The health that the card owes to the auras of others.</summary>
        public int ExtrinsicHealth
        {
            get
            {
                var sum = 0;
                foreach (var effect in card.activeEffects)
                    if (effect is { buffType: BuffType.addStats, extrinsic: true })
                        sum += effect.healthChange;
                return sum;
            }
        }

        public int CurrentIntrinsicHealth => card.currentHealth - card.ExtrinsicHealth;

        public int CurrentIntrinsicMeleeAttack =>
            card.CurrentMeleeAttack - card.GetCurrentExtrinsicAttackEffects(AttackTypes.Melee);

        public int CurrentIntrinsicRangeAttack =>
            card.CurrentRangeAttack - card.GetCurrentExtrinsicAttackEffects(AttackTypes.Ranged);

        internal int GetCurrentExtrinsicAttackEffects(AttackTypes attackType)
        {
            var sum = 0;
            foreach (var effect in card.activeEffects)
                if (effect is { buffType: BuffType.addStats, extrinsic: true })
                    sum += AttackChange(effect, attackType);
            return sum;
        }

        public int GetCombatDamage(AttackTypes attackType) =>
            card.HasCurrentTrait(DefinedTrait.capsule) ? card.currentCapsuleAttack
            : card.CountsAsRemnant ? 0
            : attackType == AttackTypes.Ranged ? card.CurrentRangeAttack
            : card.CurrentMeleeAttack;

        internal int GetHighestAttackValue() => Math.Max(card.CurrentMeleeAttack, card.CurrentRangeAttack);

        /// <summary>The health that the card has lost.</summary>
        public int GetCurrentDamage() => card.currentMaxHealthProcessed - card.currentHealth;

        internal bool UsesPlasmaEnergy() =>
            card.cardType == CardTypeOptions.Tactic && card.spellType == SpellType.PlasmaPower;

        private int AttackValue(AttackTypes attackType, BuffType setter, int baseValue)
        {
            foreach (var effect in card.activeEffects)
            {
                if (effect.buffType == setter)
                    return AttackChange(effect, attackType);
                if (effect.buffType == BuffType.addStats)
                    baseValue += AttackChange(effect, attackType);
            }
            return Math.Max(0, baseValue);
        }
    }

    private static int AttackChange(CardEffect effect, AttackTypes attackType) =>
        attackType switch
        {
            AttackTypes.Melee => effect.meleeAttackChange,
            AttackTypes.Ranged => effect.rangeAttackChange,
            _ => 0,
        };
}
