namespace Skarnveil.Rules.Battle.Resolution;

/// <summary>The hits of one attack, in order: volley, strike, blast and stomp, return strike, pinflare.</summary>
/// <remarks>
/// A value, held only by the walker of its fight, so that an attack makes one object for its hits rather than two.
/// </remarks>
internal readonly struct Combat(BattleManager battle, AttackAction action)
{
    private readonly CardScript attacker = action.Actor;
    private readonly CardScript target = action.Target;
    private readonly AttackTypes type = action.AttackType;

    /// <summary>The fight with its cues, for a presenter: the same hits as at once, with a pause before and after each.</summary>
    internal IEnumerator<Cue> Fight()
    {
        var killedByVolley = false;
        if (attacker.CurrentVolley > 0)
        {
            killedByVolley = VolleyKills();
            if (battle.IsShown)
                yield return new TraitHitDealt(DefinedTrait.Volley, attacker, target);
            LandVolley();
            if (battle.IsShown)
                yield return new HealthChangesSettle([target]);
        }
        if (battle.IsShown)
            yield return new AttackAimed(attacker, target, type, action.Source);
        var (hit, unanswered) = Aim(killedByVolley);
        if (!killedByVolley && battle.IsShown)
            yield return new AttackStruck(attacker, target, type, unanswered);
        Strike(hit);
        if (IsAnswered(unanswered))
        {
            if (battle.IsShown)
                yield return new AttackReturned(target, attacker, type);
            StrikeBack();
        }
        Conclude(hit);
        if (battle.IsShown)
            yield return new AttackEnded(attacker, target);
        if (PinflareLands())
        {
            if (battle.IsShown)
                yield return new TraitHitDealt(DefinedTrait.Pinflare, attacker, target);
            LandPinflare();
            if (battle.IsShown)
                yield return new HealthChangesSettle([target]);
        }
    }

    /// <summary>
    /// The fight where nobody sees it: it pauses nowhere, so it needs no walker, and each attack spares the walker's
    /// making and its steps.
    /// </summary>
    internal void FightAtOnce()
    {
        var killedByVolley = false;
        if (attacker.CurrentVolley > 0)
        {
            killedByVolley = VolleyKills();
            LandVolley();
        }
        var (hit, unanswered) = Aim(killedByVolley);
        Strike(hit);
        if (IsAnswered(unanswered))
            StrikeBack();
        Conclude(hit);
        if (PinflareLands())
            LandPinflare();
    }

    private bool VolleyKills() => target.EnoughPendingDamageToDieWithDamageValues([attacker.CurrentVolley]);

    /// <summary>The attacker's blow as its target takes it, and the trait that leaves it unanswered; the turn is spent.</summary>
    private (DamageInfo Hit, DefinedTrait? Unanswered) Aim(bool killedByVolley)
    {
        var hit = killedByVolley
            ? new DamageInfo(attacker, 0, DamageType.Attack)
            : Announce(attacker, attacker.GetCombatDamage(type), DamageType.Attack, target);
        var unanswered = killedByVolley ? DefinedTrait.Volley : attacker.GetUnansweredTrait(target, type);
        // A strike that a trait leaves unanswered uses up the unit's turn, blood thirst or not.
        attacker.AttacksThisTurn += unanswered is null || killedByVolley ? 1 : 2;
        if (attacker.IsInPlay())
            attacker.CardState = CardStateOptions.InPlayAttacking;
        return (hit, unanswered);
    }

    private void Strike(DamageInfo hit)
    {
        battle.BroadcastUnitAttacked(attacker, target, type);
        if (hit.DamageValue > 0)
            target.ReceiveDamage(UnitDeathType.CombatDefender, hit);
        Splash();
    }

    /// <summary>Even a defender that has just been killed strikes back.</summary>
    private bool IsAnswered(DefinedTrait? unanswered) => unanswered is null && target.GetCombatDamage(type) > 0;

    private void StrikeBack()
    {
        if (
            Announce(target, target.GetCombatDamage(type), DamageType.Attack, attacker, dealtByAttacker: false) is
            { DamageValue: > 0 } reply
        )
            attacker.ReceiveDamage(UnitDeathType.CombatAttacker, reply);
    }

    private bool PinflareLands() =>
        type == AttackTypes.Ranged && target.CurrentPinflare > 0 && !target.EnoughPendingDamageToDie();

    /// <summary>
    /// Works out a hit as its receiver takes it and offers it to the cards, before it is applied. The gross hit is
    /// given by its parts, since nothing else reads it.
    /// </summary>
    private DamageInfo Announce(
        CardScript dealer,
        int damage,
        DamageType type,
        CardScript receiver,
        bool dealtByAttacker = true
    )
    {
        var hit = receiver.GetAdjustedDamage(dealer, damage, 0, type, shouldCountBastion: dealtByAttacker);
        battle.BroadcastUnitDamaged(receiver, hit);
        return hit;
    }

    private void LandVolley()
    {
        var hit = AttackPredictions.VolleyHit(attacker);
        target.ReceiveDamage(UnitDeathType.Ability, hit);
        battle.ChallengeLog.LogDamage(hit, target);
        target.Fire(AbilityTrigger.Rage, attacker, target);
    }

    private void Splash()
    {
        var blasts = attacker.CurrentBlast > 0;
        var stomps = attacker.HasCurrentTrait(DefinedTrait.Stomp) && target.CurrentHealth < 0;
        if (!blasts && !stomps)
            return;
        var neighbours = target.Side.Row.GetAdjacentUnits(target);
        if (blasts)
            foreach (var neighbour in neighbours)
                LandSplash(DefinedTrait.Blast, attacker.CurrentBlast, DamageType.Blast, neighbour);
        if (stomps && neighbours.Count > 0)
            LandSplash(
                DefinedTrait.Stomp,
                -target.CurrentHealth,
                DamageType.Stomp,
                neighbours[battle.MatchData.GetRandomInt(0, neighbours.Count)]
            );
    }

    private void LandSplash(DefinedTrait trait, int damage, DamageType type, CardScript receiver)
    {
        battle.Show(battle.Unseen ?? new TraitHitDealt(trait, target, receiver));
        receiver.ReceiveDamage(UnitDeathType.CombatDefender, Announce(attacker, damage, type, receiver));
    }

    private void Conclude(DamageInfo hit)
    {
        attacker.FinishAfterAttack();
        battle.ForgetAttackPredictions(attacker, target);
        attacker.Side.Row.QueueReforming();
        battle.CemeteryManager.AddAttackActionToCemetery(action, hit.DamageValue);
        battle.ChallengeLog.LogAttack(attacker, target);
    }

    private void LandPinflare()
    {
        var hit = AttackPredictions.PinflareHit(attacker, target);
        battle.BroadcastUnitDamaged(target, hit);
        target.ReceiveDamage(UnitDeathType.Ability, hit);
        target.SetRemovePinflare();
    }
}
