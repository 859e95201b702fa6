/*
 * Keeps the pending hits on cards in step with an attack that is about to happen or has been
 * called off. AimAttack prepares the attacker and hands over to PredictAttack, which clears both
 * cards and records the expected hits in the order volley, pinflare, combat, return blow, blast.
 * ForgetAttackPredictions later picks those hits out again by their dealer and kind. The state is
 * held by the cards themselves, so a new kind of predicted hit must also be recognised by
 * IsPartOfAttack, or it would outlive a cancelled attack.
 */
namespace Skarnveil.Rules.Battle.Actions;

/// <summary>Predicts the damage of an attack on every card concerned, and forgets it when the attack is called off.</summary>
internal static class AttackPredictions
{
    extension(BattleManager battle)
    {
        /// <summary>Forgets the predicted hits that an attack never dealt, or they would count towards a death for ever.</summary>
        internal void ForgetAttackPredictions(CardScript attacker, CardScript target)
        {
            foreach (var unit in battle.UnitsInPlay)
                ForgetHits(unit, attacker, target);
            // Covers an attacker or target that is no longer among the units in play; for one that
            // is, the repeat removes nothing further.
            ForgetHits(attacker, attacker, target);
            ForgetHits(target, attacker, target);
        }
    }

    /// <summary>Records on every card concerned the hits that an attack is going to deal.</summary>
    internal static void RecordAttackPendingDamage(
        CardScript actingCard,
        CardScript attackedCard,
        AttackTypes attackType,
        bool recordReturnDamage = true
    )
    {
        // A lethal volley ends the prediction with its own hit as the last one recorded, so
        // neither a return blow nor blast is expected from a target that dies first.
        if (actingCard.CurrentVolley > 0 && IsKilledBy(attackedCard, VolleyHit(actingCard)))
            return;
        if (attackedCard.CurrentPinflare > 0 && IsKilledBy(attackedCard, PinflareHit(actingCard, attackedCard)))
            return;
        attackedCard.RecordPendingDamage(CombatHit(actingCard, attackType));
        // The roles swap: the attacked card deals this hit and the attacker holds it, which is why
        // ForgetHits has a separate case for the attacker.
        if (recordReturnDamage && actingCard.EnemyReturnsAttack(attackedCard, attackType))
            actingCard.RecordPendingDamage(CombatHit(attackedCard, attackType));
        if (actingCard.CurrentBlast > 0)
            foreach (var neighbour in attackedCard.Side.Row.GetAdjacentUnits(attackedCard))
                neighbour.RecordPendingDamage(BlastHit(actingCard));
    }

    internal static void AimAttack(CardScript attacker, CardScript target, AttackTypes attackType)
    {
        attacker.SetupAttack();
        PredictAttack(attacker, target, attackType, recordReturnDamage: true);
    }

    internal static void PredictAttack(
        CardScript attacker,
        CardScript target,
        AttackTypes attackType,
        bool recordReturnDamage
    )
    {
        // Clearing must come before recording, since the lethal checks would otherwise count hits
        // left over from an earlier prediction.
        attacker.ClearPendingDamage();
        target.ClearPendingDamage();
        RecordAttackPendingDamage(attacker, target, attackType, recordReturnDamage);
    }

    internal static DamageInfo CombatHit(CardScript dealer, AttackTypes attackType) =>
        new(dealer, dealer.GetCombatDamage(attackType), DamageType.Attack);

    internal static DamageInfo BlastHit(CardScript dealer) => new(dealer, dealer.CurrentBlast, DamageType.Blast);

    internal static DamageInfo VolleyHit(CardScript dealer) =>
        new(dealer, dealer.CurrentVolley, DamageType.Normal) { DealtByVolley = true };

    internal static DamageInfo PinflareHit(CardScript dealer, CardScript marked) =>
        new(dealer, marked.CurrentPinflare, DamageType.Normal) { DealtByPinflare = true };

    /// <summary>Asked of every unit on the board for every attack called off, so it takes no closure.</summary>
    private static void ForgetHits(CardScript unit, CardScript attacker, CardScript target)
    {
        if (unit.PendingHitsOrNone is not { } pending)
            return;
        // Goes from the end so that a removal does not move hits still to be examined.
        for (var i = pending.Count - 1; i >= 0; i--)
            if (
                IsPartOfAttack(pending[i])
                && (pending[i].ActingCard == attacker || (unit == attacker && pending[i].ActingCard == target))
            )
                unit.ForgetPendingHitAt(i);
    }

    private static bool IsPartOfAttack(DamageInfo hit) =>
        hit
            is { DamageType: DamageType.Attack or DamageType.Blast }
                or { DealtByVolley: true }
                or { DealtByPinflare: true };

    private static bool IsKilledBy(CardScript target, DamageInfo pendingHit)
    {
        target.RecordPendingDamage(pendingHit);
        return target.EnoughPendingDamageToDie();
    }
}
