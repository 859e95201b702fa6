namespace Skarnveil.Rules.Battle.Entities.Effects;

/// <summary>Changes the figures that a card stores.</summary>
internal static class StatChanges
{
    extension(CardScript card)
    {
        /// <summary>The unit's own melee buffs go, with whatever else they gave.</summary>
        internal void ChangeBaseAttack(int newAttack)
        {
            card.ActiveEffects.RemoveAll(effect =>
                effect is { BuffType: BuffType.AddStats, Extrinsic: false, MeleeAttackChange: not 0 }
            );
            card.CurrentBaseMeleeAttack = newAttack;
        }

        /// <summary>The unit's own health buffs go; auras still count on top of the new value.</summary>
        internal void ChangeMaxHealth(int newHealth)
        {
            card.ActiveEffects.RemoveAll(effect =>
                effect is { BuffType: BuffType.AddStats, Extrinsic: false, HealthChange: not 0, MeleeAttackChange: 0 }
            );
            foreach (var effect in card.ActiveEffects)
                if (effect is { BuffType: BuffType.AddStats, Extrinsic: false })
                    effect.HealthChange = 0;
            card.Changed();
            card.CurrentMaxHealth = newHealth;
            card.CapHealth();
        }

        internal void ForceChangeMaxHealth(int newHealth) =>
            card.NewMaxHealth = card.CurrentMaxHealth = card.CurrentHealth = newHealth;

        internal void AddArmour(int armourToAdd) =>
            card.CurrentArmourValue = Math.Max(0, card.CurrentArmourValue + armourToAdd);

        internal void SetHealthToZero() => card.CurrentHealth = 0;

        internal void CapHealth() => card.CurrentHealth = Math.Min(card.CurrentHealth, card.CurrentMaxHealthProcessed);
    }
}
