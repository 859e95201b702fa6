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
                card.CardState
                is CardStateOptions.waitingToDie
                    or CardStateOptions.inCemetery
                    or CardStateOptions.removedFromGame
            )
            {
                card.BattleMgr.Log.Info($"Trying to AddEffect to {card.CardName} which is in state {card.CardState}");
                return false;
            }
            if (newEffect.Extrinsic && !card.MakeRoomForAura(newEffect))
                return false;
            if (newEffect.BuffType == BuffType.doubleAttack)
            {
                newEffect.BuffType = BuffType.addStats;
                if (card.CurrentMeleeAttack <= LargestDoubledAttack)
                    newEffect.MeleeAttackChange = card.CurrentMeleeAttack;
            }
            card.Apply(newEffect);
            card.UpdateFigures();
            card.CheckPossibleCombinations();
            return true;
        }

        /// <summary>Auras are offered again and again: one that is held already is refused, unless its values have changed.</summary>
        private bool MakeRoomForAura(CardEffect aura)
        {
            if (aura.EnchantingCard is not { } source || source.HasCurrentTrait(DefinedTrait.jam))
                return false;
            if (
                aura.BuffType != BuffType.removeExtrinsic
                && card.ContainsExtrinsicEffectFrom(source, aura.BuffType, aura.BaseEnchantmentCard)
            )
            {
                if (!aura.ExtrinsicVariable || card.GetExtrinsicEffectFrom(source)?.IsSameEffect(aura, false) == true)
                    return false;
                card.RemoveExtrinsicEffectsFrom(source);
            }
            if (
                card.IsRemnant
                && aura
                    is not (
                        { BuffType: BuffType.addTraitRemnant }
                        or { BuffType: BuffType.addStats, HealthChange: not 0 }
                    )
            )
                return false;
            return source.CardType != CardTypeOptions.Minion
                || source.IsInPlay()
                || (source == card && card.IsInHand());
        }

        private void Apply(CardEffect effect)
        {
            switch (effect.BuffType)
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
                    card.RemoveActiveEffects(effect.BuffType);
                    card.RemoveAllExtrinsicEffects();
                    card.ActiveEffects.Add(effect);
                    break;
                case BuffType.setMeleeAttack or BuffType.setRangeAttack or BuffType.setCost:
                    card.Supersede(effect);
                    break;
                case BuffType.setHealth:
                    card.CheckEcstasy(effect.HealthChange);
                    card.Supersede(effect);
                    card.CurrentHealth = card.CurrentMaxHealthProcessed;
                    break;
                case BuffType.setCurrentHealth:
                    card.CheckEcstasy(effect.HealthChange);
                    card.CurrentHealth = effect.HealthChange;
                    break;
                case BuffType.addStatsCapsule:
                    card.ActiveEffects.Add(effect);
                    card.CurrentCapsuleHealth += effect.HealthChange;
                    card.CurrentCapsuleAttack += effect.MeleeAttackChange;
                    break;
                case BuffType.removeExtrinsic:
                    card.RemoveExtrinsicEffectsFrom(effect.EnchantingCard);
                    break;
                case BuffType.enchantment or BuffType.singleUseEnchantment:
                    card.AddEnchantment(effect);
                    break;
                case BuffType.choiceEnchantment:
                    card.AddChosenEnchantment(effect);
                    break;
                case BuffType.markOfDusk when card.BattleMgr.GetMarkOfDusk(effect.MarkOfDuskType) is { } mark:
                    card.ReceiveMark(mark);
                    break;
                case BuffType.lastMarkOfDusk when card.BattleMgr.LastMarkOfDusk is { } last:
                    card.BattleMgr.CemeteryManager.AddMarkAction(card, last);
                    last.TriggerEnchantment(card.BattleMgr, card, card, false);
                    break;
                case BuffType.ephemeralCopy:
                    card.AddTraitSilently(DefinedTrait.ephemeral);
                    break;
                case BuffType.replaceAbility when effect.Enchantment is not null:
                    card.ActiveEffects.Add(effect);
                    card.HasChangedActiveAbility = true;
                    card.CheckReplacedAbility();
                    break;
                default:
                    card.BattleMgr.Log.Warning($"No implementation for buffType {effect.BuffType}");
                    break;
            }
        }

        private void AddStats(CardEffect effect)
        {
            if (card.FindEffectToJoin(effect) is { } held)
            {
                held.MeleeAttackChange += effect.MeleeAttackChange;
                held.RangeAttackChange += effect.RangeAttackChange;
                held.HealthChange += effect.HealthChange;
                held.ArmourChange += effect.ArmourChange;
                held.CostChange += effect.CostChange;
            }
            else
                card.ActiveEffects.Add(effect);
            if (effect.HealthChange > 0)
                card.CurrentHealth += effect.HealthChange;
            else if (effect.HealthChange < 0)
                card.CapHealth();
            card.AddArmour(effect.ArmourChange);
        }

        /// <summary>A lasting buff never joins an aura or a pack buff, since it would be withdrawn with it.</summary>
        private CardEffect? FindEffectToJoin(CardEffect effect)
        {
            if (effect.DoNotStack || effect.EnchantingCard is null)
                return null;
            foreach (var held in card.ActiveEffects)
            {
                var isSameBuff =
                    held.EnchantingCard == effect.EnchantingCard
                    && held.EnchantmentCardId == effect.EnchantmentCardId
                    && held.BuffType == effect.BuffType
                    && held.MarkOfDuskType == effect.MarkOfDuskType;
                var isPlain =
                    held is
                    {
                        HollowVesselType: HollowvesselType.none,
                        MutationType: MutationType.none,
                        Trait: not DefinedTrait.pack
                    };
                if (isSameBuff && isPlain && held.Extrinsic == effect.Extrinsic && held.SameTimingAsEffect(effect))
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
            card.CurrentHealth = card.CurrentMaxHealthProcessed;
            card.ActiveEffects.Add(effect);
        }

        private void Supersede(CardEffect effect)
        {
            card.ActiveEffects.RemoveAll(held => held.BuffType == effect.BuffType && !held.PermanentBuff);
            card.ActiveEffects.Add(effect);
        }

        private void CheckEcstasy(int finalHealth)
        {
            if (card.ShouldTriggerEcastasy(card, finalHealth))
                card.FireOnSelf(AbilityTrigger.Ecstasy);
        }
    }
}
