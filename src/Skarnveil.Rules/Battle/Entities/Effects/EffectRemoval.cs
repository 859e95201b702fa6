namespace Skarnveil.Rules.Battle.Entities.Effects;

/// <summary>The one place where a card loses an effect, and the ways to choose which.</summary>
internal static class EffectRemoval
{
    extension(CardScript card)
    {
        /// <summary>Does nothing for a permanent effect, or for one that the card no longer holds.</summary>
        internal void RemoveEffect(CardEffect removedEffect, bool fromJam = false)
        {
            if (removedEffect.permanentBuff || !card.activeEffects.Remove(removedEffect))
                return;
            card.Undo(removedEffect, fromJam);
            card.UpdateFigures();
        }

        /// <summary>Queues the removal, so that it takes its turn among the other actions.</summary>
        internal void SendRemoveEffect(CardEffect cardEffect, ActionPriority priority) =>
            EffectAction.AddRemoveEnchantment(card.BattleMgr, card, cardEffect, priority);

        internal void RemoveActiveEffects(BuffType buffType, DefinedTrait trait = DefinedTrait.none) =>
            card.RemoveEffects(
                (buffType, trait),
                static (effect, kind) =>
                    effect.buffType == kind.buffType && (kind.trait == DefinedTrait.none || effect.trait == kind.trait)
            );

        internal void RemoveExtrinsicEffectsFrom(CardScript? enchantingCard) =>
            card.RemoveEffects(
                enchantingCard,
                static (effect, enchantingCard) => effect.extrinsic && effect.enchantingCard == enchantingCard
            );

        internal void RemoveAllExtrinsicEffects() => card.RemoveEffects(effect => effect.extrinsic);

        internal void RemoveCostEffects() => card.RemoveActiveEffects(BuffType.changeCost);

        internal void RemoveOwnExtrinsicEffects()
        {
            foreach (var effect in card.activeEffects)
                if ((effect.extrinsic || effect.extrinsicVariable) && effect.enchantingCard == card)
                    card.SendRemoveEffect(effect, ActionPriority.Interrupt);
        }

        internal void SendRemoveUntilNextAttackEffects()
        {
            foreach (var effect in card.activeEffects)
                if (effect.untilNextAttack)
                    card.SendRemoveEffect(effect, ActionPriority.Instant);
        }

        /// <summary>Removes the matching effects, the latest first. One removal may take others with it.</summary>
        internal void RemoveEffects(Predicate<CardEffect> match, bool fromJam = false) =>
            card.RemoveEffects(match, static (effect, match) => match(effect), fromJam);

        /// <summary>The test takes what it needs as state and is static, so that a removal, asked at every death, allocates nothing.</summary>
        internal void RemoveEffects<TState>(TState state, Func<CardEffect, TState, bool> match, bool fromJam = false)
        {
            var effects = card.activeEffects;
            for (var i = effects.Count - 1; i >= 0; i = Math.Min(i, effects.Count) - 1)
                if (match(effects[i], state))
                    card.RemoveEffect(effects[i], fromJam);
        }

        private void Undo(CardEffect effect, bool fromJam)
        {
            switch (effect.buffType)
            {
                case BuffType.addStats:
                    if (effect.healthChange != 0)
                        card.CapHealth();
                    card.AddArmour(-effect.armourChange);
                    break;
                case BuffType.addTrait or BuffType.addTraitRemnant:
                    card.WithdrawTrait(effect.trait);
                    break;
                case BuffType.swapStats:
                    card.ChangeBaseAttack(card.rawCardData.meleeAttack);
                    card.ChangeMaxHealth(card.rawCardData.maxHealth);
                    break;
                case BuffType.setHealth:
                    card.CapHealth();
                    break;
                case BuffType.enchantment or BuffType.singleUseEnchantment or BuffType.choiceEnchantment:
                    card.DetachEnchantment(effect.enchantment, fromJam);
                    break;
                case BuffType.replaceAbility:
                    card.activeAbilityRef = null;
                    card.hasActiveAbility = card.rawCardData.hasActiveAbility;
                    card.CheckReplacedAbility();
                    card.hasChangedActiveAbility = card.activeAbilityRef is not null;
                    break;
                case BuffType.addStatsCapsule:
                    card.currentCapsuleHealth -= effect.healthChange;
                    card.currentCapsuleAttack -= effect.meleeAttackChange;
                    break;
            }
        }
    }
}
