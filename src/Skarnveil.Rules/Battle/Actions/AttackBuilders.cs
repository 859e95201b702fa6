/*
 * Turns attacks ordered by the rules into queued actions and records beforehand, as pending hits
 * on the cards, the damage they are expected to deal. The usual path checks the attacker, sets it
 * up and predicts through AimAttack, then rents and fills an action through Attack and queues it.
 * The predictions live on the cards and not in the action, so an attack that is called off needs
 * ForgetAttackPredictions to remove them. Checks on the attacker must come before aiming, because
 * predicting clears the pending hits of both cards.
 */
namespace Skarnveil.Rules.Battle.Actions;

/// <summary>Queues the attacks that the rules order themselves, and predicts the damage of any attack.</summary>
public static class AttackBuilders
{
    extension(BattleManager battle)
    {
        /// <summary>The unit attacks whichever enemy the computer's scoring likes best when the action resolves.</summary>
        public void AddForceAttack(CardScript targetCard, ActionOptions options, bool dontCountAttack = false)
        {
            // The target card here is the unit that is made to attack, not its victim. The victim
            // is not known yet, so no hits are predicted.
            var action = battle.Actions.Rent<ForcedAttackAction>(BattleActionType.forceAttack, options);
            action.targetCard = targetCard;
            // RefundsLater changes the unit's attack count, and the short circuit keeps it from
            // running when the attack is to count as usual.
            action.extraValue = dontCountAttack && RefundsLater(targetCard);
            battle.AddAutoActionToQueue(action, options.Priority);
        }

        public void AddScriptedForceAttack(
            CardScript actingCard,
            CardScript targetCard,
            ActionOptions options,
            bool dontCountAttack = false
        )
        {
            // The refund is settled at queuing time, and only the part still owed travels with the
            // action in extraValue.
            var refundsLater = dontCountAttack && RefundsLater(actingCard);
            // Predicts with the attacker's current attack type and leaves out the blow struck
            // back. Unlike AimAttack, it does not call SetupAttack.
            battle.PredictAttack(actingCard, targetCard, actingCard.currentAttackType, recordReturnDamage: false);
            var action = battle.Actions.Rent<ForcedAttackAction>(BattleActionType.forceScriptedAttack, options);
            action.actingCard = actingCard;
            action.targetCard = targetCard;
            action.extraValue = refundsLater;
            battle.AddAutoActionToQueue(action, options.Priority);
        }

        /// <summary>The unit attacks this target with its stronger weapon, whether or not a player could order it.</summary>
        public void AddScriptedAttack(CardScript actingCard, CardScript targetCard, ActionOptions options)
        {
            // Must run before AimAttack, which clears the attacker's pending hits; asked
            // afterwards, a doomed attacker could pass as one that survives.
            if (!CanStillStrike(actingCard) || actingCard.HasCurrentTrait(DefinedTrait.stun))
            {
                battle.Log.Info($"Ignoring AddScriptedAttack because {actingCard} is gone, doomed or stunned");
                // Hits may have been predicted for this pair before the call, and no attack will
                // now be queued to deal them.
                battle.ForgetAttackPredictions(actingCard, targetCard);
                return;
            }
            // The comparison is strict, so a tie goes to ranged: melee 4 against ranged 3 gives
            // melee, but 3 against 3 gives ranged.
            var prefersMelee =
                actingCard.GetCombatDamage(AttackTypes.Melee) > actingCard.GetCombatDamage(AttackTypes.Ranged);
            var attackType = prefersMelee ? AttackTypes.Melee : AttackTypes.Ranged;
            battle.AimAttack(actingCard, targetCard, attackType);
            battle.AddAutoActionToQueue(
                Attack(battle, BattleActionType.scriptedAttack, actingCard, targetCard, attackType, options),
                options.Priority
            );
        }

        public void AddRedirectedAttack(
            CardScript actingCard,
            CardScript targetCard,
            AttackTypes attackType,
            ActionOptions options
        )
        {
            // A stunned unit still passes here, unlike in AddScriptedAttack; only one that has
            // left play or is already due to die is refused.
            if (!CanStillStrike(actingCard))
            {
                battle.Log.Info($"Ignoring AddRedirectedAttack because {actingCard} is gone or doomed");
                return;
            }
            battle.AimAttack(actingCard, targetCard, attackType);
            battle.AddAutoActionToQueue(
                Attack(battle, BattleActionType.redirectedAttack, actingCard, targetCard, attackType, options),
                options.Priority
            );
        }

        /// <summary>Brings a deferred attack back only after the actions queued so far have queued theirs.</summary>
        public void AddFollowResolutionAttackContinuationAction(AttackAction baseAction)
        {
            // Queues nothing if either card is missing. The attacker's presence is not checked and
            // no hits are predicted at this point, unlike in AddAttackContinuationAction.
            if (baseAction is { actingCard: { } attacker, targetCard: { } target })
                battle.AddAutoActionToQueue(
                    Attack(
                        battle,
                        BattleActionType.afterResolutionAttackContinuation,
                        attacker,
                        target,
                        baseAction.attackType,
                        Continuation(battle)
                    ),
                    battle.globalVars.instantPriority
                );
        }

        public void AddAttackContinuationAction(AttackAction baseAction)
        {
            if (baseAction is not { actingCard: { } attacker, targetCard: { } target } || !attacker.IsInPlay())
                return;
            // The prediction is made anew for the resumed attack, with the attack type it began
            // with, before the action joins the instant queue.
            battle.AimAttack(attacker, target, baseAction.attackType);
            battle.AddAutoActionToQueue(
                Attack(
                    battle,
                    BattleActionType.attackContinuation,
                    attacker,
                    target,
                    baseAction.attackType,
                    Continuation(battle)
                ),
                battle.globalVars.instantPriority
            );
        }

        /// <summary>Records on every card concerned the hits that an attack is going to deal.</summary>
        public void RecordAttackPendingDamage(
            CardScript actingCard,
            CardScript attackedCard,
            AttackTypes attackType,
            bool recordReturnDamage = true
        )
        {
            // Volley comes first, and its hit is recorded by the very test of whether it kills. If
            // it does, the method stops: no combat hit, no return damage and no blast are
            // expected. With volley 2 and combat damage 5 against a target that survives the
            // volley and has no pinflare, the target ends up with two hits, 2 and then 5.
            if (actingCard.CurrentVolley > 0 && IsKilledBy(attackedCard, VolleyHit(actingCard)))
                return;
            // The amount is read from the attacked card, but the hit is credited to the attacker,
            // which lets ForgetHits find it by its dealer.
            if (attackedCard.CurrentPinflare > 0 && IsKilledBy(attackedCard, PinflareHit(actingCard, attackedCard)))
                return;
            attackedCard.RecordPendingDamage(CombatHit(actingCard, attackType));
            // Return damage uses the same attack type as the attack itself and is recorded on the
            // attacker, with the attacked card as dealer.
            if (recordReturnDamage && actingCard.EnemyReturnsAttack(attackedCard, attackType))
                actingCard.RecordPendingDamage(CombatHit(attackedCard, attackType));
            // Blast falls on the units next to the target, not on the target itself, and adds to
            // whatever is already pending on them.
            if (actingCard.CurrentBlast > 0)
                foreach (var neighbour in attackedCard.Side.Row.GetAdjacentUnits(attackedCard))
                    neighbour.RecordPendingDamage(BlastHit(actingCard));
        }

        /// <summary>Forgets the predicted hits that an attack never dealt, or they would count towards a death for ever.</summary>
        internal void ForgetAttackPredictions(CardScript attacker, CardScript target)
        {
            foreach (var unit in battle.unitsInPlay)
                ForgetHits(unit, attacker, target);
            // Either card may have left play and so be missing from the loop above. If it was
            // there, this second pass finds nothing more to remove.
            ForgetHits(attacker, attacker, target);
            ForgetHits(target, attacker, target);
        }

        internal void AimAttack(CardScript attacker, CardScript target, AttackTypes attackType)
        {
            attacker.SetupAttack();
            battle.PredictAttack(attacker, target, attackType, recordReturnDamage: true);
        }

        private void PredictAttack(
            CardScript attacker,
            CardScript target,
            AttackTypes attackType,
            bool recordReturnDamage
        )
        {
            // Both cards are cleared first, so that predicting the same attack again does not
            // count its hits on them twice. Hits from other sources on these two are dropped as
            // well.
            attacker.ClearPendingDamage();
            target.ClearPendingDamage();
            battle.RecordAttackPendingDamage(attacker, target, attackType, recordReturnDamage);
        }
    }

    internal static DamageInfo CombatHit(CardScript dealer, AttackTypes attackType) =>
        new(dealer, dealer.GetCombatDamage(attackType), DamageType.Attack);

    internal static DamageInfo BlastHit(CardScript dealer) => new(dealer, dealer.CurrentBlast, DamageType.Blast);

    internal static DamageInfo VolleyHit(CardScript dealer) =>
        new(dealer, dealer.CurrentVolley, DamageType.Normal) { dealtByVolley = true };

    internal static DamageInfo PinflareHit(CardScript dealer, CardScript marked) =>
        new(dealer, marked.CurrentPinflare, DamageType.Normal) { dealtByPinflare = true };

    private static AttackAction Attack(
        BattleManager battle,
        BattleActionType type,
        CardScript attacker,
        CardScript target,
        AttackTypes attackType,
        ActionOptions options
    )
    {
        // MadeBy names the attacker as caster and turns off the in-play check, but keeps the
        // priority and the blocking of the player that Continuation asks for.
        var attack = battle.Actions.Rent<AttackAction>(type, options.MadeBy(attacker));
        attack.actingCard = attacker;
        attack.targetCard = target;
        attack.attackType = attackType;
        attack.isPlayer = attacker.isPlayer;
        return attack;
    }

    /// <summary>An attack carried on where it was broken off, before anything else, with the player held back.</summary>
    private static ActionOptions Continuation(BattleManager battle) =>
        new(battle.globalVars.instantPriority, BlockPlayerActions: true);

    /// <summary>
    /// A unit still on the board counts as unable to strike once its pending hits are enough to
    /// kill it.
    /// </summary>
    private static bool CanStillStrike(CardScript unit) => unit.IsInPlay() && !unit.EnoughPendingDamageToDie();

    /// <summary>Asked of every unit on the board for every attack called off, so it takes no closure.</summary>
    private static void ForgetHits(CardScript unit, CardScript attacker, CardScript target)
    {
        if (unit.PendingHitsOrNone is not { } pending)
            return;
        // Runs backwards because removing a hit shifts the later ones: with matches at 1 and 2,
        // removing 2 first leaves 1 in its place. A hit goes if the attacker dealt it, or if it
        // lies on the attacker and came from the target, which is the return blow.
        for (var i = pending.Count - 1; i >= 0; i--)
            if (
                IsPartOfAttack(pending[i])
                && (pending[i].actingCard == attacker || (unit == attacker && pending[i].actingCard == target))
            )
                unit.ForgetPendingHitAt(i);
    }

    /// <summary>
    /// Volley and pinflare hits are of the Normal type, so only their flags tell them from other
    /// damage by the same card, which must stay pending.
    /// </summary>
    private static bool IsPartOfAttack(DamageInfo hit) =>
        hit
            is { damageType: DamageType.Attack or DamageType.Blast }
                or { dealtByVolley: true }
                or { dealtByPinflare: true };

    private static bool IsKilledBy(CardScript target, DamageInfo pendingHit)
    {
        // The hit stays recorded whatever the answer, so this is a step of the prediction and not
        // a mere question.
        target.RecordPendingDamage(pendingHit);
        return target.EnoughPendingDamageToDie();
    }

    /// <summary>Pays for a free attack by giving one back now; a unit that has made none gets it back afterwards.</summary>
    private static bool RefundsLater(CardScript unit)
    {
        // Read before the removal, which may change the count. With one attack made, it is given
        // back now and the result is false; with none made, the result is true and the caller
        // carries the refund forward in the action.
        var hasNotAttacked = unit.attacksThisTurn == 0;
        unit.RemoveAttackThisTurn();
        return hasNotAttacked;
    }
}
