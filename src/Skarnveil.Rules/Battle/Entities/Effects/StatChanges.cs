namespace Skarnveil.Rules.Battle.Entities.Effects;

/// <summary>Changes the figures that a card stores.</summary>
internal static class StatChanges
{
    extension(CardScript card)
    {
        /// <summary>The unit's own melee buffs go, with whatever else they gave.</summary>
        internal void ChangeBaseAttack(int newAttack)
        {
            card.activeEffects.RemoveAll(effect =>
                effect is { buffType: BuffType.addStats, extrinsic: false, meleeAttackChange: not 0 }
            );
            card.currentBaseMeleeAttack = newAttack;
        }

        /// <summary>The unit's own health buffs go; auras still count on top of the new value.</summary>
        internal void ChangeMaxHealth(int newHealth)
        {
            card.activeEffects.RemoveAll(effect =>
                effect is { buffType: BuffType.addStats, extrinsic: false, healthChange: not 0, meleeAttackChange: 0 }
            );
            foreach (var effect in card.activeEffects)
                if (effect is { buffType: BuffType.addStats, extrinsic: false })
                    effect.healthChange = 0;
            card.currentMaxHealth = newHealth;
            card.CapHealth();
        }

        internal void ForceChangeMaxHealth(int newHealth) =>
            card.newMaxHealth = card.currentMaxHealth = card.currentHealth = newHealth;

        internal void AddArmour(int armourToAdd) =>
            card.currentArmourValue = Math.Max(0, card.currentArmourValue + armourToAdd);

        internal void SetHealthToZero() => card.currentHealth = 0;

        internal void CapHealth() => card.currentHealth = Math.Min(card.currentHealth, card.currentMaxHealthProcessed);
    }
}
