/*
 * Resolves the effects that change or end a unit's health by turning an EffectRun into damage,
 * heal and death actions. The damage effects build their DamageInfo in NewHit, which gets the
 * amount from EffectValues, and hand it to DamageAction with the targets. The damage and heal
 * effects finish by recording the cards they touched on the run, while Destroy works target by
 * target.
 */
namespace Skarnveil.Rules.Battle.Abilities.Effects;

/// <summary>The effects that hurt, heal and destroy.</summary>
internal static class HealthEffects
{
    internal static void Damage(EffectRun run)
    {
        var isFast = run.Logic.ChosenAbility == AbilityEffect.DoDamageFast;
        // The hit is built once, before the targets are looked at, so they share one amount and
        // one draw.
        DamageAction.DealMultiDamage(run.Battle, NewHit(run, CheckedType(run)), run.Targets, run.Options, isFast);
        run.Record(run.Targets);
    }

    internal static void DamageAndDestroySelf(EffectRun run)
    {
        DamageAction.DealMultiDamageAndDestroySelf(
            run.Battle,
            NewHit(run, CheckedType(run)),
            run.Targets,
            run.Actor,
            run.NoCaster
        );
        run.Record(run.Targets);
    }

    /// <summary>Picks afresh for every hit; hits on one card add up to a single one.</summary>
    internal static void ScatterDamage(EffectRun run)
    {
        // The two lists run in parallel: hits[i] belongs to cardsHit[i], so they must grow
        // together.
        List<CardScript> cardsHit = [];
        List<DamageInfo> hits = [];
        for (var i = 0; i < run.Times; i++)
        {
            // A pick that finds nobody loses only this hit, and the next round looks again.
            if (run.Find(run.Logic.TargetCriteria) is not [var target, ..] picked)
                continue;
            run.PlayAnim(picked);
            var hit = NewHit(run, DamageType.Ability);
            // IndexOf gives -1 for a card not hit yet, which the pattern rejects.
            if (cardsHit.IndexOf(target) is >= 0 and var earlier)
            {
                // Adds to the very object already passed to RecordPendingDamage, so hits of 2 and
                // 3 leave one entry of 5. Putting a new object in the list would part it from the
                // one recorded.
                hits[earlier].DamageValue += hit.DamageValue;
                continue;
            }
            cardsHit.Add(target);
            hits.Add(hit);
            target.RecordPendingDamage(hit);
        }
        // Waits until the loop is over, because a later pick can still raise an earlier hit.
        DamageAction.DealMultiDamageVariable(run.Battle, hits, cardsHit, run.Options);
        run.Record(cardsHit);
    }

    internal static void Heal(EffectRun run)
    {
        var heal = run.Logic.HealCriteria;
        // Worked out even when there are no targets, so a random heal uses up its draw either way.
        // Moving this under the check would shift the later random numbers of the match.
        var amount = run.Battle.GetValueFromCriteria(
            heal.ValueOptions,
            heal.MinValue,
            heal.MaxValue,
            run.Data,
            run.Times
        );
        if (run.Targets.Count > 0)
            HealAction.HealMultipleCharacters(run.Battle, run.Card, run.Targets, amount, run.Options, HealType.Normal);
        run.Record(run.Targets);
    }

    internal static void Destroy(EffectRun run) =>
        run.Each(target =>
        {
            // An invulnerable target is passed over, and the others are still destroyed.
            if (!target.HasCurrentTrait(DefinedTrait.Invulnerable))
                DeathAction.DestroyUnit(run.Battle, run.Data.ActingCard, target, run.NoCaster, DeathType(run));
        });

    /// <summary>In combat the destroyed unit dies in the role opposite to the acting card's.</summary>
    private static UnitDeathType DeathType(EffectRun run) =>
        run.Data switch
        {
            { ActingCard.CardType: CardTypeOptions.Tactic or CardTypeOptions.Whispers } => UnitDeathType.Tactic,
            { ActingCard: { } actor, Trigger: AbilityTrigger.UnitAttack or AbilityTrigger.UnitDamaged } =>
                actor.IsCurrentTurn() ? UnitDeathType.CombatDefender : UnitDeathType.CombatAttacker,
            _ => UnitDeathType.Undefined,
        };

    /// <summary>
    /// The maximum travels with the amount because RandomizedOnResolution is not rolled here: with
    /// bounds 2 and 5 the hit carries 2 as its amount and 5 as its maximum.
    /// </summary>
    private static DamageInfo NewHit(EffectRun run, DamageType type)
    {
        var damage = run.Logic.DamageCriteria;
        var amount = run.Battle.GetValueFromCriteria(
            damage.ValueOptions,
            damage.MinDamage,
            damage.MaxDamage,
            run.Data,
            run.Times
        );
        return new DamageInfo(run.Card, amount, type, damage.MaxDamage);
    }

    /// <summary>
    /// Lets each damage type through except Random paired with an option other than
    /// RandomizedOnResolution. That pair is logged and dealt as Normal, so the amount from NewHit
    /// is not rolled again.
    /// </summary>
    private static DamageType CheckedType(EffectRun run)
    {
        if (
            run.Logic.DamageCriteria
            is not { DamageType: DamageType.Random, ValueOptions: not ChooseValueOptions.RandomizedOnResolution }
        )
            return run.Logic.DamageCriteria.DamageType;
        run.Battle.Log.Error(
            "Random damage requires RandomizedOnResolution. Otherwise it gets randomized twice, incorrectly"
        );
        return DamageType.Normal;
    }
}
