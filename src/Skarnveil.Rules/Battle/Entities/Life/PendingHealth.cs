namespace Skarnveil.Rules.Battle.Entities.Life;

/// <summary>Foresees from the hits and heals that are queued whether a unit will die, or be whole again.</summary>
internal static class PendingHealth
{
    private const int MostHitsOnStack = 32;

    extension(CardScript card)
    {
        private bool IsAsGoodAsDead => card.IsDying() || (card.CurrentHealth <= 0 && card.CurrentSurvivor == 0);

        internal void RecordPendingDamage(DamageInfo newDamage) => card.AddPendingHit(newDamage);

        internal void ClearPendingDamage() => card.ForgetPendingHits();

        internal void RecordPendingHealing(HealInfo newHeal) => card.AddPendingHeal(newHeal);

        /// <summary>Asked for every target of every option the computer weighs, so the hits are read off the stack.</summary>
        /// <remarks>
        /// Most units have no hit on the way whenever this is asked, and that answer is kept apart from the walk of the
        /// hits: a method with both a loop and a buffer on the stack is compiled once, in full at its first call, and never
        /// again with what its callers taught the runtime, nor into them.
        /// </remarks>
        internal bool EnoughPendingDamageToDie() =>
            card.PendingHitsOrNone is { Count: > 0 } pending ? card.IsFelledByAll(pending) : card.IsAsGoodAsDead;

        internal bool EnoughPendingDamageToDieWithDamageValues(ReadOnlySpan<int> damageValues)
        {
            if (card.IsAsGoodAsDead)
                return true;
            if (damageValues.IsEmpty || card.HasCurrentTrait(DefinedTrait.Invulnerable))
                return false;
            var avoidsFirst = card.HasCurrentTrait(DefinedTrait.Dodge) || card.HasCurrentTrait(DefinedTrait.Shield);
            return card.IsWornDownBy(card.SkipHitsOnCapsule(avoidsFirst ? damageValues[1..] : damageValues));
        }

        internal bool HasEnoughPendingDamageAndHasToTransformIntoRemnant() =>
            !card.IsRemnant && card.HasToTransformIntoRemnant() && card.EnoughPendingDamageToDie();

        internal bool EnoughPendingHealingToFull() =>
            card.PendingHealing.Count > 0 && card.PendingHealing.Sum(heal => heal.HealValue) >= card.GetCurrentDamage();

        private bool IsFelledByAll(List<DamageInfo> pending)
        {
            Span<int> values =
                pending.Count <= MostHitsOnStack ? stackalloc int[pending.Count] : new int[pending.Count];
            for (var i = 0; i < pending.Count; i++)
                values[i] = pending[i].DamageValue;
            return card.EnoughPendingDamageToDieWithDamageValues(values);
        }

        /// <summary>The hit that breaks a capsule is spent on it, however large.</summary>
        private ReadOnlySpan<int> SkipHitsOnCapsule(ReadOnlySpan<int> hits)
        {
            if (!card.HasCurrentTrait(DefinedTrait.Capsule))
                return hits;
            var capsule = card.CurrentCapsuleHealth;
            for (var i = 0; i < hits.Length; i++)
            {
                capsule -= card.AfterArmour(hits[i]);
                if (capsule <= 0)
                    return hits[(i + 1)..];
            }
            return [];
        }

        private bool IsWornDownBy(ReadOnlySpan<int> hits)
        {
            var left = card.CurrentHealth + card.CurrentBastion;
            var secondLife = card.CurrentSurvivor;
            var vulnerable = card.AfterArmour(card.CurrentVulnerable);
            foreach (var hit in hits)
            {
                foreach (var loss in (ReadOnlySpan<int>)[card.AfterArmour(hit), vulnerable])
                {
                    left -= loss;
                    if (left > 0)
                        continue;
                    if (secondLife == 0)
                        return true;
                    (left, secondLife) = (secondLife, 0);
                }
            }
            return false;
        }
    }
}
