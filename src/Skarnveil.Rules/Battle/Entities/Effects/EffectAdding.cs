/*
 * Takes an effect onto a card and carries out what it does at once. AddEffect turns away cards
 * that are dying or gone, lets MakeRoomForAura judge auras, and rewrites a doubling as a plain
 * buff. Apply then branches on the buff type: lasting effects go into ActiveEffects, while others
 * act once and leave no entry there. The figures are updated only after that, and combinations are
 * checked last. What is stored here is undone by RemoveEffect, so a new stored type may need a
 * matching branch in Undo.
 */
using Skarnveil.Core.Json;

namespace Skarnveil.Rules.Battle.Entities.Effects;

/// <summary>The one place where a card takes an effect on.</summary>
internal static class EffectAdding
{
    /// <summary>
    /// Doubling must stay inside an int: the limit is 1073741822, which doubles to 2147483644.
    /// </summary>
    private const int LargestDoubledAttack = int.MaxValue / 2 - 1;

    extension(CardScript card)
    {
        /// <summary>False when the effect is refused. The card keeps the instance that it is given, and may change it.</summary>
        internal bool AddEffect(CardEffect newEffect)
        {
            if (
                card.CardState
                is CardStateOptions.WaitingToDie
                    or CardStateOptions.InCemetery
                    or CardStateOptions.RemovedFromGame
            )
            {
                card.BattleMgr.Log.Info(
                    $"Trying to AddEffect to {card.CardName} which is in state {EnumNames.Of(card.CardState)}"
                );
                return false;
            }
            if (newEffect.Extrinsic && !card.MakeRoomForAura(newEffect))
                return false;
            // The doubling is fixed at the moment it arrives: a unit with 3 attack gets a buff of
            // +3, and later changes to its attack are not doubled. From here on the effect is an
            // ordinary AddStats, so it stacks and is removed like one.
            if (newEffect.BuffType == BuffType.DoubleAttack)
            {
                newEffect.BuffType = BuffType.AddStats;
                if (card.CurrentMeleeAttack <= LargestDoubledAttack)
                    newEffect.MeleeAttackChange = card.CurrentMeleeAttack;
            }
            // True means only that the checks above were passed. Apply may still drop the effect,
            // as GrantTrait does with Poisoned on a Resistant unit.
            card.Apply(newEffect);
            card.UpdateFigures();
            card.CheckPossibleCombinations();
            return true;
        }

        /// <summary>Auras are offered again and again: one that is held already is refused, unless its values have changed.</summary>
        private bool MakeRoomForAura(CardEffect aura)
        {
            // An aura needs a source, and a jammed source gives none.
            if (aura.EnchantingCard is not { } source || source.HasCurrentTrait(DefinedTrait.Jam))
                return false;
            if (
                aura.BuffType != BuffType.RemoveExtrinsic
                && card.ContainsExtrinsicEffectFrom(source, aura.BuffType, aura.BaseEnchantmentCard)
            )
            {
                // A fixed aura that is held already has nothing new to bring. A variable one is
                // compared by value, and when it differs the source's old auras go first, so that
                // old and new values do not add up.
                if (!aura.ExtrinsicVariable || card.GetExtrinsicEffectFrom(source)?.IsSameEffect(aura, false) == true)
                    return false;
                card.RemoveExtrinsicEffectsFrom(source);
            }
            // A remnant takes only remnant traits and stat auras that change health: +0/+1 passes,
            // +1/+0 does not.
            if (
                card.IsRemnant
                && aura
                    is not (
                        { BuffType: BuffType.AddTraitRemnant }
                        or { BuffType: BuffType.AddStats, HealthChange: not 0 }
                    )
            )
                return false;
            // A minion's aura counts only while the minion is in play, except that a card in hand
            // may affect itself. Sources of other card types are not asked where they are.
            return source.CardType != CardTypeOptions.Minion
                || source.IsInPlay()
                || (source == card && card.IsInHand());
        }

        private void Apply(CardEffect effect)
        {
            switch (effect.BuffType)
            {
                case BuffType.AddStats or BuffType.ChangeCost or BuffType.ChangeAbilityCost:
                    card.AddStats(effect);
                    break;
                case BuffType.AddTrait or BuffType.AddTraitRemnant:
                    card.GrantTrait(effect);
                    break;
                case BuffType.RemoveTrait:
                    card.DenyTrait(effect);
                    break;
                case BuffType.SwapStats:
                    card.SwapStats(effect);
                    break;
                case BuffType.ChangeRace or BuffType.AddRace:
                    // The new effect is added last, because it may be extrinsic itself and would
                    // otherwise be swept away with the auras.
                    card.RemoveActiveEffects(effect.BuffType);
                    card.RemoveAllExtrinsicEffects();
                    card.ActiveEffects.Add(effect);
                    break;
                case BuffType.SetMeleeAttack or BuffType.SetRangeAttack or BuffType.SetCost:
                    card.Supersede(effect);
                    break;
                case BuffType.SetHealth:
                    // Ecstasy is asked about the coming health while the card still has its old
                    // health. The new maximum must be stored before the next step fills the unit
                    // up to it.
                    card.CheckEcstasy(effect.HealthChange);
                    card.Supersede(effect);
                    card.CurrentHealth = card.CurrentMaxHealthProcessed;
                    break;
                case BuffType.SetCurrentHealth:
                    card.CheckEcstasy(effect.HealthChange);
                    // Only the current health is set. No effect is kept, so there is nothing to
                    // undo later.
                    card.CurrentHealth = effect.HealthChange;
                    break;
                case BuffType.AddStatsCapsule:
                    card.ActiveEffects.Add(effect);
                    card.CurrentCapsuleHealth += effect.HealthChange;
                    card.CurrentCapsuleAttack += effect.MeleeAttackChange;
                    break;
                case BuffType.RemoveExtrinsic:
                    card.RemoveExtrinsicEffectsFrom(effect.EnchantingCard);
                    break;
                case BuffType.Enchantment or BuffType.SingleUseEnchantment:
                    card.AddEnchantment(effect);
                    break;
                case BuffType.ChoiceEnchantment:
                    card.AddChosenEnchantment(effect);
                    break;
                // When the guard finds no mark, the case falls through to the default branch,
                // which logs a warning and changes nothing. The guarded cases below work alike.
                case BuffType.MarkOfDusk when card.BattleMgr.GetMarkOfDusk(effect.MarkOfDuskType) is { } mark:
                    card.ReceiveMark(mark);
                    break;
                case BuffType.LastMarkOfDusk when card.BattleMgr.LastMarkOfDusk is { } last:
                    card.BattleMgr.CemeteryManager.AddMarkAction(card, last);
                    last.TriggerEnchantment(card.BattleMgr, card, card, false);
                    break;
                case BuffType.EphemeralCopy:
                    card.AddTraitSilently(DefinedTrait.Ephemeral);
                    break;
                case BuffType.ReplaceAbility when effect.Enchantment is not null:
                    card.ActiveEffects.Add(effect);
                    card.HasChangedActiveAbility = true;
                    card.CheckReplacedAbility();
                    break;
                default:
                    card.BattleMgr.Log.Warning($"No implementation for buffType {EnumNames.Of(effect.BuffType)}");
                    break;
            }
        }

        private void AddStats(CardEffect effect)
        {
            // A second +1/+1 from the same source with the same timing turns the held buff into
            // +2/+2 instead of adding an entry. Cost changes join in the same way.
            if (card.FindEffectToJoin(effect) is { } held)
            {
                held.MeleeAttackChange += effect.MeleeAttackChange;
                held.RangeAttackChange += effect.RangeAttackChange;
                held.HealthChange += effect.HealthChange;
                held.ArmourChange += effect.ArmourChange;
                held.CostChange += effect.CostChange;
                // The held buff changes in place, which the list does not see.
                card.Changed();
            }
            else
                card.ActiveEffects.Add(effect);
            // Only the new share is added to current health, not the joined total. A loss merely
            // caps it: under a maximum of 3, a unit at 4 drops to 3 and one at 2 stays.
            if (effect.HealthChange > 0)
                card.CurrentHealth += effect.HealthChange;
            else if (effect.HealthChange < 0)
                card.CapHealth();
            card.AddArmour(effect.ArmourChange);
        }

        /// <summary>A lasting buff never joins an aura or a pack buff, since it would be withdrawn with it.</summary>
        private CardEffect? FindEffectToJoin(CardEffect effect)
        {
            // Without a source there is nothing to tell two buffs apart by, so such a buff always
            // gets its own entry.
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
                        HollowVesselType: HollowvesselType.None,
                        MutationType: MutationType.None,
                        Trait: not DefinedTrait.Pack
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
            // Both values are read before either is written, since ChangeBaseAttack and
            // ChangeMaxHealth remove the unit's own buffs. A 2/5 unit becomes 5/2 at full health,
            // and the stored effect lets Undo restore the printed values.
            var (newAttack, newHealth) = (card.CurrentIntrinsicHealth, card.CurrentIntrinsicMeleeAttack);
            card.ChangeBaseAttack(newAttack);
            card.ChangeMaxHealth(newHealth);
            card.CurrentHealth = card.CurrentMaxHealthProcessed;
            card.ActiveEffects.Add(effect);
        }

        private void Supersede(CardEffect effect)
        {
            // The older effects leave the list without passing through Undo, because the new one
            // takes their place at once. Permanent ones stay beside it.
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
