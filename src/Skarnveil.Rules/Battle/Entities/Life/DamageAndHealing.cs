/*
 * Works out what a hit will be, lands it, and foresees what a series of hits would cost.
 * GetAdjustedDamage settles the amount and marks absorption without touching the card;
 * ReceiveDamage then asks the deflecting traits, and failing those TakeHit passes the hit to
 * capsule, bastion or health, in that order. Follow-up damage is queued as an action, not applied
 * on the spot. ForeseeLoss repeats the same rules without changing the card, so a change to how
 * TakeHit uses armour or bastion needs its match there.
 */
namespace Skarnveil.Rules.Battle.Entities.Life;

/// <summary>Applies one hit or one heal to a unit.</summary>
internal static class DamageAndHealing
{
    extension(CardScript card)
    {
        /// <summary>The trait that turns a hit aside entirely.</summary>
        private DefinedTrait? Deflector =>
            card.HasCurrentTrait(DefinedTrait.Invulnerable) ? DefinedTrait.Invulnerable
            : card.HasCurrentTrait(DefinedTrait.Dodge) ? DefinedTrait.Dodge
            : card.HasCurrentTrait(DefinedTrait.Shield) ? DefinedTrait.Shield
            : null;

        // Wider than Deflector: a capsule takes the hit in place of the unit's health, and
        // Survivor counts here although it does not turn a hit aside.
        internal bool IsProtectedFromDamageOrSurvivor() =>
            card.Deflector is not null
            || card.HasCurrentTrait(DefinedTrait.Capsule)
            || card.HasCurrentTrait(DefinedTrait.Survivor);

        /// <summary>The hit as this card is going to take it: a random amount is drawn, and an absorbed hit marked.</summary>
        internal DamageInfo GetAdjustedDamage(DamageInfo grossDamage, bool shouldCountBastion) =>
            card.GetAdjustedDamage(
                grossDamage.ActingCard,
                grossDamage.DamageValue,
                grossDamage.SecondaryValue,
                grossDamage.DamageType,
                shouldCountBastion
            );

        /// <summary>
        /// The same of a hit given by its parts, where the gross hit would be made only to be read here: a fight's
        /// blows and splashes, two or three a fight.
        /// </summary>
        internal DamageInfo GetAdjustedDamage(
            CardScript? dealer,
            int grossValue,
            int upperValue,
            DamageType type,
            bool shouldCountBastion
        )
        {
            // Only the two random types read upperValue; for the others grossValue is the amount.
            var value = type is DamageType.Random or DamageType.RandomPoison
                ? card.BattleMgr.MatchData.GetRandomInt(grossValue, upperValue + 1)
                : grossValue;
            // Bastion counts only if it covers the whole value, before armour: a bastion of 5
            // absorbs a hit of 5, one of 4 does not.
            var isAbsorbed =
                card.Deflector is not null
                || card.HasCurrentTrait(DefinedTrait.Capsule)
                || (shouldCountBastion && card.CurrentBastion is > 0 and var bastion && bastion >= value);
            // A drawn Random hit becomes Normal, as its amount is now settled; RandomPoison keeps
            // its type.
            return new DamageInfo(dealer, value, type == DamageType.Random ? DamageType.Normal : type)
            {
                DamageAbsorbed = isAbsorbed,
            };
        }

        /// <summary>Armour lowers the value in <paramref name="damageInfo"/> itself, so that the log shows what was taken.</summary>
        internal void ReceiveDamage(UnitDeathType deathType, DamageInfo damageInfo)
        {
            // Read once and kept, because the steps below need to know what turned this hit aside
            // even after the card has changed.
            var deflector = card.Deflector;
            var absorbedBy =
                deflector ?? card.TakeHit(damageInfo, ignoresBastion: deathType == UnitDeathType.CombatAttacker);
            // A deflected hit, or one that the bastion held entirely, brings no vulnerable damage;
            // a hit on the capsule or on health may.
            if (absorbedBy is null or DefinedTrait.Capsule)
                card.QueueVulnerableDamage(damageInfo);
            if (card.BattleMgr.IsShown)
                card.BattleMgr.Show(
                    new UnitDamaged(card, deflector is null ? damageInfo.DamageValue : 0, damageInfo, absorbedBy)
                );
            // The hit has landed and health is already lowered, so pending hits are cleared before
            // the checks below, the first of which foresees death from them.
            card.ClearPendingDamage();
            card.CheckForSkullEarned();
            card.CheckIfDead(deathType, damageInfo);
            // Only a deflected hit above zero spends these traits, and then both are spent,
            // whichever trait did the deflecting.
            if (deflector is null || damageInfo.DamageValue <= 0)
                return;
            card.SpendTrait(DefinedTrait.Dodge);
            card.SpendTrait(DefinedTrait.Shield);
        }

        /// <summary>Lets the bastion take a hit, the latest grant first. Returns what is left of it, or minus what got through.</summary>
        internal int RemoveBastionDamage(int damageValue)
        {
            // Walked backwards, so that removing a used-up grant does not shift those still to
            // come. With grants of 2 and then 3, a hit of 4 uses up the 3 and leaves the older
            // grant at 1.
            var effects = card.ActiveEffects;
            for (var i = effects.Count - 1; i >= 0 && damageValue > 0; i--)
            {
                if (effects[i] is not { BuffType: BuffType.AddTrait, Trait: DefinedTrait.Bastion } grant)
                    continue;
                var absorbed = Math.Clamp(grant.TraitValue, 0, damageValue);
                damageValue -= absorbed;
                grant.HealthChange = grant.TraitValue -= absorbed;
                // The grant is altered in place, which the list cannot notice, so figures cached
                // against Changes would otherwise stay stale.
                card.Changed();
                if (grant.TraitValue <= 0)
                    effects.RemoveAt(i);
            }
            if (damageValue <= 0)
                return card.CurrentBastion;
            // Grants are spent by now and the card's own trait takes the rest. With 3 damage
            // remaining and a trait value of 1, the trait is stored as 0 and -2 is returned, which
            // TakeHit adds to health.
            var left = card.GetCurrentTraitValue(DefinedTrait.Bastion) - damageValue;
            card.SetTraitValue(DefinedTrait.Bastion, Math.Max(0, left));
            return left;
        }

        /// <summary>Returns the health regained.</summary>
        internal int Heal(HealInfo healInfo)
        {
            // A unit at zero health or below is not revived by a heal. Past this check HealValue
            // is at least 1, which also keeps the bounds of the clamp below in order.
            if (healInfo.HealValue < 1 || card.CurrentHealth <= 0 || card.HasCurrentTrait(DefinedTrait.Corrupt))
            {
                card.ForgetPendingHeal(healInfo);
                return 0;
            }
            // Never more than the health missing: a heal of 5 on a unit missing 3 gives 3.
            var healed = Math.Clamp(card.GetCurrentDamage(), 0, healInfo.HealValue);
            card.CurrentHealth += healed;
            card.ForgetPendingHeals();
            if (healed > 0)
                card.BattleMgr.Show(card.BattleMgr.Unseen ?? new UnitHealed(card, healed, healInfo.HealType));
            return healed;
        }

        /// <summary>The health that hits would cost one after another, or in a capsule the capsule's. It changes nothing.</summary>
        internal int ForeseeLoss(IEnumerable<int> hits, bool ignoresBastion = false)
        {
            if (card.Deflector == DefinedTrait.Invulnerable)
                return 0;
            // Dodge or Shield turns aside one hit, the first above zero, so just that one is
            // skipped.
            var taken = hits.Where(hit => hit > 0).Skip(card.Deflector is null ? 0 : 1);
            // Neither armour, bastion nor vulnerability enters into it here, so the hits are
            // simply added up.
            if (card.IsRemnant || card.HasCurrentTrait(DefinedTrait.Capsule))
                return taken.Sum();
            var (bastion, loss) = (ignoresBastion ? 0 : card.CurrentBastion, 0);
            foreach (var hit in taken)
            {
                // While bastion is left, what exceeds it gets through without armour; afterwards
                // armour applies. With bastion 4, armour 1, vulnerable 2 and hits of 3 and 3, the
                // first gets nothing through and leaves 1, the second gets 2 through and adds 1
                // for vulnerable, a loss of 3.
                var through = bastion > 0 ? hit - bastion : card.AfterArmour(hit);
                bastion -= hit;
                if (through > 0)
                    loss += through + card.AfterArmour(card.CurrentVulnerable);
            }
            return loss;
        }

        /// <summary>Armour never stops a hit entirely.</summary>
        internal int AfterArmour(int damage) => damage < 1 ? damage : Math.Max(1, damage - card.CurrentArmourValue);

        /// <summary>Returns the trait that took the whole hit in place of the unit's health, if one did.</summary>
        private DefinedTrait? TakeHit(DamageInfo hit, bool ignoresBastion)
        {
            if (card.HasCurrentTrait(DefinedTrait.Capsule))
            {
                // The full value, without armour, and the capsule's health may fall below zero;
                // the unit's own health is untouched.
                card.CurrentCapsuleHealth -= hit.DamageValue;
                return DefinedTrait.Capsule;
            }
            if (card.CurrentBastion > 0 && !ignoresBastion)
            {
                var left = card.RemoveBastionDamage(hit.DamageValue);
                // A negative remainder is what broke through, and it lowers health without armour.
                // Exactly 0 left still counts as held by the bastion.
                card.CurrentHealth += Math.Min(0, left);
                return left >= 0 ? DefinedTrait.Bastion : null;
            }
            // The lowered value is written back into the hit, which the display, the vulnerable
            // check and the death check read afterwards.
            if (!card.IsRemnant)
                hit.DamageValue = card.AfterArmour(hit.DamageValue);
            card.CurrentHealth -= hit.DamageValue;
            return null;
        }

        private void QueueVulnerableDamage(DamageInfo hit)
        {
            // Health is read after the hit, so a unit already felled gets no more damage. The test
            // of the damage type keeps vulnerable damage from setting off more of itself.
            if (
                card.CurrentVulnerable < 1
                || hit.DamageValue < 1
                || card.CurrentHealth < 1
                || card.IsRemnant
                || GameStaticData.IsVulnerableDamage(hit.DamageType)
            )
                return;
            var type = hit.DamageType == DamageType.Attack ? DamageType.VulnerableCombat : DamageType.Vulnerable;
            DamageAction.DealMultiDamage(
                card.BattleMgr,
                new DamageInfo(hit.ActingCard, card.CurrentVulnerable, type),
                [card],
                new(ActionPriority.Interrupt, card)
            );
        }

        private void CheckForSkullEarned()
        {
            if (!card.IsWarlordEquivalent() || card.EnoughPendingDamageToDie())
                return;
            // The count follows from current health and is compared with what was granted before,
            // so a warlord healed and hurt again to the same level earns the opponent nothing new.
            var skulls = card.BattleMgr.BattleScoreManager.GetEnemySkullCount(card.CurrentHealth);
            if (skulls <= card.SkullGrantedToOpponent)
                return;
            // Stored before the broadcast, so that anything it sets off sees the skull as already
            // granted.
            card.SkullGrantedToOpponent = skulls;
            card.BattleMgr.BroadcastEarnSkull(card.Side.Opponent);
        }

        private void SetTraitValue(DefinedTrait trait, int value)
        {
            // A card without an entry for the trait is left as it is: this changes a value but
            // does not give a trait.
            if (card.IndexOfTrait(trait) is not (>= 0 and var index))
                return;
            var entry = card.CurrentTraits[index];
            // Stores a changed copy through the list rather than altering the entry, so the old
            // entry is still there to be matched among the traits shown.
            card.CurrentTraits[index] = entry with { TraitValue = value };
            card.ShowInPlaceOf(entry, card.CurrentTraits[index]);
        }
    }
}
