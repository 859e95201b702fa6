/*
 * Keeps a card's traits in step with the effects that grant them. A trait has one entry in
 * CurrentTraits, however many effects in ActiveEffects grant it, and CurrentShowingTraits lists
 * what is shown. GrantTrait clears denials, stores the grant through Stack and then lets
 * ReactToGrant carry out the side effects; DenyTrait does the reverse. When a single grant ends,
 * RemoveEffect takes it off the list first, and WithdrawTrait then decides whether the trait goes
 * too.
 */
namespace Skarnveil.Rules.Battle.Entities.Effects;

/// <summary>How a card gains and loses traits.</summary>
internal static class TraitChanges
{
    extension(CardScript card)
    {
        internal void AddTraitSilently(DefinedTrait trait, bool hideTrait = false, int defaultIntValue = 0)
        {
            // An entry that exists already keeps its value and visibility; the arguments are then
            // ignored.
            if (card.ContainsTrait(trait))
                return;
            var entry = new CardTraitData(trait, defaultIntValue, hideTrait);
            card.CurrentTraits.Add(entry);
            // The shown list is replaced and not altered, so whoever still holds the old one sees
            // no change.
            card.CurrentShowingTraits = [.. card.CurrentShowingTraits, entry];
        }

        internal void RemoveTraitSilently(DefinedTrait trait)
        {
            if (card.IndexOfTrait(trait) is not (>= 0 and var index))
                return;
            var shown = card.CurrentShowingTraits;
            // The shown entry is found by comparing it with the card's own, so this has to happen
            // before that one is removed below. A hidden or altered entry may find no match, and
            // the shown list then stays as it is.
            for (var i = 0; i < shown.Count; i++)
                if (shown[i].Equals(card.CurrentTraits[index]))
                {
                    card.CurrentShowingTraits = Without(shown, i);
                    break;
                }
            card.CurrentTraits.RemoveAt(index);
        }

        /// <summary>The card shows <paramref name="now"/> in place of the last entry that it shows like <paramref name="was"/>.</summary>
        internal void ShowInPlaceOf(CardTraitData was, CardTraitData now)
        {
            var shown = card.CurrentShowingTraits;
            // If nothing shown equals the old entry, nothing happens.
            for (var i = shown.Count - 1; i >= 0; i--)
                if (shown[i].Equals(was))
                {
                    var changed = shown.ToArray();
                    changed[i] = now;
                    card.CurrentShowingTraits = changed;
                    return;
                }
        }

        /// <summary>Takes the card's own entry of the trait; effects that grant it stay.</summary>
        internal void RemoveTrait(DefinedTrait trait)
        {
            card.RemoveTraitSilently(trait);
            if (trait is DefinedTrait.Fast or DefinedTrait.Flank)
                card.ActivateMinion();
        }

        /// <summary>Removes the effects that grant the trait, except auras.</summary>
        internal void RemoveBuffedTrait(DefinedTrait trait) =>
            card.RemoveEffects(trait, static (effect, trait) => effect.Grants(trait) && !effect.Extrinsic);

        /// <summary>Takes the trait and every effect that grants it, auras and permanent ones too.</summary>
        internal void RemoveTraitAndEffects(DefinedTrait trait)
        {
            // Taken straight from the list, since RemoveEffect would refuse the permanent ones.
            card.ActiveEffects.RemoveAll(effect => effect.Grants(trait));
            card.RemoveTrait(trait);
        }

        /// <summary>Uses a trait up, whether it was printed or granted. An aura goes on granting it.</summary>
        internal void SpendTrait(DefinedTrait trait)
        {
            // Ending the last grant can already take the trait through WithdrawTrait, and the next
            // call then finds nothing. A printed trait survives that step and needs the next call.
            card.RemoveBuffedTrait(trait);
            card.RemoveTrait(trait);
        }

        internal void RemoveDuplicitous() => card.SpendTrait(DefinedTrait.Tainted);

        internal void RemoveCapsule(bool isDestroyed)
        {
            // Goes round RemoveEffect on purpose: its Undo would reach WithdrawTrait, which calls
            // this method again for a capsule.
            card.ActiveEffects.RemoveAll(effect => effect.Grants(DefinedTrait.Capsule) && !effect.Extrinsic);
            card.RemoveTrait(DefinedTrait.Capsule);
            card.BattleMgr.Show(card.BattleMgr.Unseen ?? new CapsuleOpened(card, isDestroyed));
            // An aura keeps the capsule round the unit, so a broken one must not be found broken again.
            if (card.HasCurrentTrait(DefinedTrait.Capsule))
                card.RenewCapsule();
            card.UpdateFigures();
        }

        // Sets the capsule's figures and does not add to them, so a new capsule replaces what was
        // left of the old one.
        internal void RenewCapsule() =>
            (card.CurrentCapsuleHealth, card.CurrentCapsuleAttack) = (
                GameStaticData.CapsuleMaxHealth,
                GameStaticData.CapsuleAttack
            );

        internal void GrantTrait(CardEffect grant)
        {
            var trait = grant.Trait;
            // Resistance works in both orders: here it turns poison away, and in ReactToGrant it
            // cures poison that came first.
            if (trait == DefinedTrait.Poisoned && card.HasCurrentTrait(DefinedTrait.Resistant))
            {
                card.ShowTrait(DefinedTrait.Resistant);
                return;
            }
            if (trait == DefinedTrait.Survivor && grant.HealthChange == 0)
            {
                card.BattleMgr.Log.Warning("Ignoring survivor trait granted with 0 health change");
                return;
            }
            // The later of a grant and a denial wins, so earlier denials go, except permanent
            // ones.
            card.RemoveActiveEffects(BuffType.RemoveTrait, trait);
            // Blind gets its own duration whatever the grant said. This must precede Stack, which
            // compares timings to find a grant to join.
            if (trait == DefinedTrait.Blind)
            {
                grant.UntilFollowingPlayerTurnStart = true;
                grant.UntilEndOfTurn = grant.UntilEnemyTurnStart = grant.UntilNextAttack = false;
            }
            card.Stack(grant);
            card.ReactToGrant(grant);
            // The trait is gained in any case; only the showing depends on being in play.
            if (card.IsInPlay())
                card.BattleMgr.Show(card.BattleMgr.Unseen ?? new TraitGained(card, trait));
        }

        internal void DenyTrait(CardEffect denial)
        {
            var trait = denial.Trait;
            // Announced while the unit still has Stealth, and only if it has it.
            if (trait == DefinedTrait.Stealth && card.HasCurrentTrait(trait))
                card.BattleMgr.BroadcastUnitLoseStealth(card);
            card.RemoveActiveEffects(BuffType.RemoveTrait, trait);
            card.ActiveEffects.Add(denial);
            // Spending leaves auras in place, so an aura's grant remains in the list beside the
            // denial.
            card.SpendTrait(trait);
            // Clears the flag when Blind is denied and leaves it alone for other traits.
            card.BlindedAtStartOfTurn &= trait != DefinedTrait.Blind;
        }

        /// <summary>One grant has ended; the trait stays if it is printed or still granted otherwise.</summary>
        internal void WithdrawTrait(DefinedTrait trait)
        {
            // The ended grant has left ActiveEffects by now, so only the remaining ones are asked.
            if (card.RawCardData.HasDefaultTrait(trait) || card.HasCurrentTraitActiveEffect(trait))
                return;
            if (trait == DefinedTrait.Capsule)
                card.RemoveCapsule(isDestroyed: false);
            else
                card.RemoveTrait(trait);
        }

        private void Stack(CardEffect grant)
        {
            // A trait without an entry in the content is treated as Replace. With 2 held and 3
            // granted, Replace keeps the larger, 3; Count adds one, also 3; any other kind adds up
            // to 5.
            var stacking =
                card.BattleMgr.Content.Traits.GetTrait(grant.Trait)?.Stackable ?? CardTrait.TraitStackType.Replace;
            var amount = stacking == CardTrait.TraitStackType.Count ? 1 : grant.TraitValue;
            // An aura always gets its own entry, so that it can be withdrawn without touching the
            // unit's lasting grants.
            if (!grant.Extrinsic && card.LastIntrinsicLike(grant) is { } earlier)
            {
                earlier.TraitValue =
                    stacking == CardTrait.TraitStackType.Replace
                        ? Math.Max(earlier.TraitValue, amount)
                        : earlier.TraitValue + amount;
                card.Changed();
            }
            else
            {
                // A counted trait starts at 1, whatever value the grant carried.
                grant.TraitValue = amount;
                card.ActiveEffects.Add(grant);
            }
            card.AddTraitSilently(grant.Trait);
        }

        /// <summary>A walk by index: a predicate would need a closure of the grant, made at every grant.</summary>
        private CardEffect? LastIntrinsicLike(CardEffect grant)
        {
            var effects = card.ActiveEffects;
            for (var i = effects.Count - 1; i >= 0; i--)
                if (effects[i] is { Extrinsic: false } held && IsSameTrait(held, grant))
                    return held;
            return null;
        }

        // Called after Stack, so the current values read here, such as CurrentTide, are taken with
        // the grant already stored.
        private void ReactToGrant(CardEffect grant)
        {
            switch (grant.Trait)
            {
                case DefinedTrait.Blind:
                    card.ChangeAttackType(AttackTypes.Melee);
                    card.BlindedAtStartOfTurn = false;
                    break;
                case DefinedTrait.Pindown:
                    card.ChangeAttackType(AttackTypes.Ranged);
                    break;
                case DefinedTrait.Fast or DefinedTrait.Flank:
                    card.ActivateMinion();
                    break;
                case DefinedTrait.Capsule:
                    card.RenewCapsule();
                    break;
                case DefinedTrait.Survivor:
                    // A fresh grant of Survivor clears the mark that an earlier one was spent.
                    card.RemoveTraitSilently(DefinedTrait.SurvivorSpent);
                    break;
                case DefinedTrait.Resistant when card.HasCurrentTrait(DefinedTrait.Poisoned):
                    card.ShowTrait(DefinedTrait.Resistant);
                    card.RemoveTraitAndEffects(DefinedTrait.Poisoned);
                    break;
                case DefinedTrait.Tide when grant.TraitValue != 0:
                    card.TideCounter = card.CurrentTide;
                    break;
                case DefinedTrait.Companion when grant.TraitValue != 0:
                    card.CompanionCounter = card.CurrentCompanion;
                    break;
                case DefinedTrait.Pinflare:
                    card.BattleMgr.BroadcastUnitObtainedPinflare(card);
                    break;
                case DefinedTrait.HuntMark:
                    card.BattleMgr.BroadcastUnitObtainedHuntMark(card);
                    break;
            }
        }
    }

    /// <summary>The shown traits but one, copied by index: taking and skipping through the list's interface made two walks of it.</summary>
    private static CardTraitData[] Without(IReadOnlyList<CardTraitData> shown, int removed)
    {
        if (shown.Count == 1)
            return [];
        var rest = new CardTraitData[shown.Count - 1];
        // Indexes from the removed one on are read one place further: without index 1, places 0
        // and 1 come from 0 and 2.
        for (var i = 0; i < rest.Length; i++)
            rest[i] = shown[i < removed ? i : i + 1];
        return rest;
    }

    /// <summary>
    /// Grants that end at different times, or come from different marks or vessels, stay apart so
    /// that each can end by itself.
    /// </summary>
    private static bool IsSameTrait(CardEffect held, CardEffect grant) =>
        held.Grants(grant.Trait)
        && held.MarkOfDuskType == grant.MarkOfDuskType
        && held.HollowVesselType == grant.HollowVesselType
        && held.SameTimingAsEffect(grant);
}
