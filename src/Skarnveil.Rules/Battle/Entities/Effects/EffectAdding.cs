namespace Skarnveil.Rules.Battle.Entities.Effects;

/// <summary>The one place where a card takes an effect on.</summary>
internal static class EffectAdding
{
    private const int LargestDoubledAttack = int.MaxValue / 2 - 1;

    extension(CardScript card)
    {
        /// <summary>False when the effect is refused. The card keeps the instance that it is given, and may change it.</summary>
        internal bool AddEffect(CardEffect newEffect)
        {
            if (
                card.cardState
                is CardStateOptions.waitingToDie
                    or CardStateOptions.inCemetery
                    or CardStateOptions.removedFromGame
            )
            {
                card.BattleMgr.Log.Info($"Trying to AddEffect to {card.cardName} which is in state {card.cardState}");
                return false;
            }
            if (newEffect.extrinsic && !card.MakeRoomForAura(newEffect))
                return false;
            if (newEffect.buffType == BuffType.doubleAttack)
            {
                newEffect.buffType = BuffType.addStats;
                if (card.CurrentMeleeAttack <= LargestDoubledAttack)
                    newEffect.meleeAttackChange = card.CurrentMeleeAttack;
            }
            card.Apply(newEffect);
            card.UpdateFigures();
            card.CheckPossibleCombinations();
            return true;
        }

        /// <summary>Auras are offered again and again: one that is held already is refused, unless its values have changed.</summary>
        private bool MakeRoomForAura(CardEffect aura)
        {
            if (aura.enchantingCard is not { } source || source.HasCurrentTrait(DefinedTrait.jam))
                return false;
            if (
                aura.buffType != BuffType.removeExtrinsic
                && card.ContainsExtrinsicEffectFrom(source, aura.buffType, aura.baseEnchantmentCard)
            )
            {
                if (!aura.extrinsicVariable || card.GetExtrinsicEffectFrom(source)?.IsSameEffect(aura, false) == true)
                    return false;
                card.RemoveExtrinsicEffectsFrom(source);
            }
            if (
                card.isRemnant
                && aura
                    is not (
                        { buffType: BuffType.addTraitRemnant }
                        or { buffType: BuffType.addStats, healthChange: not 0 }
                    )
            )
                return false;
            return source.cardType != CardTypeOptions.Minion
                || source.IsInPlay()
                || (source == card && card.IsInHand());
        }

        private void Apply(CardEffect effect)
        {
            switch (effect.buffType)
            {
                case BuffType.addStats or BuffType.changeCost or BuffType.changeAbilityCost:
                    card.AddStats(effect);
                    break;
                case BuffType.addTrait or BuffType.addTraitRemnant:
                    card.GrantTrait(effect);
                    break;
                case BuffType.removeTrait:
                    card.DenyTrait(effect);
                    break;
                case BuffType.swapStats:
                    card.SwapStats(effect);
                    break;
                case BuffType.changeRace or BuffType.addRace:
                    card.RemoveActiveEffects(effect.buffType);
                    card.RemoveAllExtrinsicEffects();
                    card.activeEffects.Add(effect);
                    break;
                case BuffType.setMeleeAttack or BuffType.setRangeAttack or BuffType.setCost:
                    card.Supersede(effect);
                    break;
                case BuffType.setHealth:
                    card.CheckEcstasy(effect.healthChange);
                    card.Supersede(effect);
                    card.currentHealth = card.currentMaxHealthProcessed;
                    break;
                case BuffType.setCurrentHealth:
                    card.CheckEcstasy(effect.healthChange);
                    card.currentHealth = effect.healthChange;
                    break;
                case BuffType.addStatsCapsule:
                    card.activeEffects.Add(effect);
                    card.currentCapsuleHealth += effect.healthChange;
                    card.currentCapsuleAttack += effect.meleeAttackChange;
                    break;
                case BuffType.removeExtrinsic:
                    card.RemoveExtrinsicEffectsFrom(effect.enchantingCard);
                    break;
                case BuffType.enchantment or BuffType.singleUseEnchantment:
                    card.AddEnchantment(effect);
                    break;
                case BuffType.choiceEnchantment:
                    card.AddChosenEnchantment(effect);
                    break;
                case BuffType.markOfDusk when card.BattleMgr.GetMarkOfDusk(effect.markOfDuskType) is { } mark:
                    card.ReceiveMark(mark);
                    break;
                case BuffType.lastMarkOfDusk when card.BattleMgr.lastMarkOfDusk is { } last:
                    card.BattleMgr.cemeteryManager.AddMarkAction(card, last);
                    last.TriggerEnchantment(card.BattleMgr, card, card, false);
                    break;
                case BuffType.ephemeralCopy:
                    card.AddTraitSilently(DefinedTrait.ephemeral);
                    break;
                case BuffType.replaceAbility when effect.enchantment is not null:
                    card.activeEffects.Add(effect);
                    card.hasChangedActiveAbility = true;
                    card.CheckReplacedAbility();
                    break;
                default:
                    card.BattleMgr.Log.Warning($"No implementation for buffType {effect.buffType}");
                    break;
            }
        }

        private void AddStats(CardEffect effect)
        {
            if (card.FindEffectToJoin(effect) is { } held)
            {
                held.meleeAttackChange += effect.meleeAttackChange;
                held.rangeAttackChange += effect.rangeAttackChange;
                held.healthChange += effect.healthChange;
                held.armourChange += effect.armourChange;
                held.costChange += effect.costChange;
            }
            else
                card.activeEffects.Add(effect);
            if (effect.healthChange > 0)
                card.currentHealth += effect.healthChange;
            else if (effect.healthChange < 0)
                card.CapHealth();
            card.AddArmour(effect.armourChange);
        }

        /// <summary>A lasting buff never joins an aura or a pack buff, since it would be withdrawn with it.</summary>
        private CardEffect? FindEffectToJoin(CardEffect effect)
        {
            if (effect.doNotStack || effect.enchantingCard is null)
                return null;
            foreach (var held in card.activeEffects)
            {
                var isSameBuff =
                    held.enchantingCard == effect.enchantingCard
                    && held.enchantmentCardId == effect.enchantmentCardId
                    && held.buffType == effect.buffType
                    && held.markOfDuskType == effect.markOfDuskType;
                var isPlain =
                    held is
                    {
                        hollowVesselType: HollowvesselType.none,
                        mutationType: MutationType.none,
                        trait: not DefinedTrait.pack
                    };
                if (isSameBuff && isPlain && held.extrinsic == effect.extrinsic && held.SameTimingAsEffect(effect))
                    return held;
            }
            return null;
        }

        private void SwapStats(CardEffect effect)
        {
            if (card.IsWarlordEquivalent())
            {
                card.BattleMgr.Log.Error($"Trying to swapStats of warlord {card}");
                return;
            }
            var (newAttack, newHealth) = (card.CurrentIntrinsicHealth, card.CurrentIntrinsicMeleeAttack);
            card.ChangeBaseAttack(newAttack);
            card.ChangeMaxHealth(newHealth);
            card.currentHealth = card.currentMaxHealthProcessed;
            card.activeEffects.Add(effect);
        }

        private void Supersede(CardEffect effect)
        {
            card.activeEffects.RemoveAll(held => held.buffType == effect.buffType && !held.permanentBuff);
            card.activeEffects.Add(effect);
        }

        private void CheckEcstasy(int finalHealth)
        {
            if (card.ShouldTriggerEcastasy(card, finalHealth))
                card.FireOnSelf(AbilityTrigger.Ecstasy);
        }
    }
}
