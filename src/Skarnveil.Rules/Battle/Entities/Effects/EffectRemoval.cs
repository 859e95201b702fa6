namespace Skarnveil.Rules.Battle.Entities.Effects;

/// <summary>The one place where a card loses an effect, and the ways to choose which.</summary>
internal static class EffectRemoval
{
    extension(CardScript card)
    {
        /// <summary>Does nothing for a permanent effect, or for one that the card no longer holds.</summary>
        internal void RemoveEffect(CardEffect removedEffect, bool fromJam = false)
        {
            if (removedEffect.PermanentBuff || !card.ActiveEffects.Remove(removedEffect))
                return;
            card.Undo(removedEffect, fromJam);
            card.UpdateFigures();
        }

        /// <summary>Queues the removal, so that it takes its turn among the other actions.</summary>
        internal void SendRemoveEffect(CardEffect cardEffect, ActionPriority priority) =>
            EffectAction.AddRemoveEnchantment(card.BattleMgr, card, cardEffect, priority);

        internal void RemoveActiveEffects(BuffType buffType, DefinedTrait trait = DefinedTrait.None) =>
            card.RemoveEffects(
                (buffType, trait),
                static (effect, kind) =>
                    effect.BuffType == kind.buffType && (kind.trait == DefinedTrait.None || effect.Trait == kind.trait)
            );

        internal void RemoveExtrinsicEffectsFrom(CardScript? enchantingCard) =>
            card.RemoveEffects(
                enchantingCard,
                static (effect, enchantingCard) => effect.Extrinsic && effect.EnchantingCard == enchantingCard
            );

        internal void RemoveAllExtrinsicEffects() => card.RemoveEffects(effect => effect.Extrinsic);

        internal void RemoveCostEffects() => card.RemoveActiveEffects(BuffType.ChangeCost);

        internal void RemoveOwnExtrinsicEffects()
        {
            foreach (var effect in card.ActiveEffects)
                if ((effect.Extrinsic || effect.ExtrinsicVariable) && effect.EnchantingCard == card)
                    card.SendRemoveEffect(effect, ActionPriority.Interrupt);
        }

        internal void SendRemoveUntilNextAttackEffects()
        {
            foreach (var effect in card.ActiveEffects)
                if (effect.UntilNextAttack)
                    card.SendRemoveEffect(effect, ActionPriority.Instant);
        }

        /// <summary>Removes the matching effects, the latest first. One removal may take others with it.</summary>
        internal void RemoveEffects(Predicate<CardEffect> match, bool fromJam = false) =>
            card.RemoveEffects(match, static (effect, match) => match(effect), fromJam);

        /// <summary>The test takes what it needs as state and is static, so that a removal, asked at every death, allocates nothing.</summary>
        internal void RemoveEffects<TState>(TState state, Func<CardEffect, TState, bool> match, bool fromJam = false)
        {
            // Asked of every card at every death, and most hold no effect.
            if (!card.HoldsEffects)
                return;
            var effects = card.ActiveEffects;
            for (var i = effects.Count - 1; i >= 0; i = Math.Min(i, effects.Count) - 1)
                if (match(effects[i], state))
                    card.RemoveEffect(effects[i], fromJam);
        }

        private void Undo(CardEffect effect, bool fromJam)
        {
            switch (effect.BuffType)
            {
                case BuffType.AddStats:
                    if (effect.HealthChange != 0)
                        card.CapHealth();
                    card.AddArmour(-effect.ArmourChange);
                    break;
                case BuffType.AddTrait or BuffType.AddTraitRemnant:
                    card.WithdrawTrait(effect.Trait);
                    break;
                case BuffType.SwapStats:
                    card.ChangeBaseAttack(card.RawCardData.MeleeAttack);
                    card.ChangeMaxHealth(card.RawCardData.MaxHealth);
                    break;
                case BuffType.SetHealth:
                    card.CapHealth();
                    break;
                case BuffType.Enchantment or BuffType.SingleUseEnchantment or BuffType.ChoiceEnchantment:
                    card.DetachEnchantment(effect.Enchantment, fromJam);
                    break;
                case BuffType.ReplaceAbility:
                    card.ActiveAbilityRef = null;
                    card.HasActiveAbility = card.RawCardData.HasActiveAbility;
                    card.CheckReplacedAbility();
                    card.HasChangedActiveAbility = card.ActiveAbilityRef is not null;
                    break;
                case BuffType.AddStatsCapsule:
                    card.CurrentCapsuleHealth -= effect.HealthChange;
                    card.CurrentCapsuleAttack -= effect.MeleeAttackChange;
                    break;
            }
        }
    }
}
