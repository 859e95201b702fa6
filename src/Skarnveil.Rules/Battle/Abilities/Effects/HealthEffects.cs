namespace Skarnveil.Rules.Battle.Abilities.Effects;

/// <summary>The effects that hurt, heal and destroy.</summary>
internal static class HealthEffects
{
    internal static void Damage(EffectRun run)
    {
        var isFast = run.Logic.chosenAbility == AbilityEffect.doDamageFast;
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
        List<CardScript> cardsHit = [];
        List<DamageInfo> hits = [];
        for (var i = 0; i < run.Times; i++)
        {
            if (run.Find(run.Logic.targetCriteria) is not [var target, ..] picked)
                continue;
            run.PlayAnim(picked);
            var hit = NewHit(run, DamageType.Ability);
            if (cardsHit.IndexOf(target) is >= 0 and var earlier)
            {
                hits[earlier].damageValue += hit.damageValue;
                continue;
            }
            cardsHit.Add(target);
            hits.Add(hit);
            target.RecordPendingDamage(hit);
        }
        DamageAction.DealMultiDamageVariable(run.Battle, hits, cardsHit, run.Options);
        run.Record(cardsHit);
    }

    internal static void Heal(EffectRun run)
    {
        var heal = run.Logic.healCriteria;
        var amount = run.Battle.GetValueFromCriteria(
            heal.valueOptions,
            heal.minValue,
            heal.maxValue,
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
            if (!target.HasCurrentTrait(DefinedTrait.invulnerable))
                DeathAction.DestroyUnit(run.Battle, run.Data.actingCard, target, run.NoCaster, DeathType(run));
        });

    /// <summary>In combat the destroyed unit dies in the role opposite to the acting card's.</summary>
    private static UnitDeathType DeathType(EffectRun run) =>
        run.Data switch
        {
            { actingCard.cardType: CardTypeOptions.Tactic or CardTypeOptions.Whispers } => UnitDeathType.tactic,
            { actingCard: { } actor, trigger: AbilityTrigger.UnitAttack or AbilityTrigger.UnitDamaged } =>
                actor.IsCurrentTurn() ? UnitDeathType.combatDefender : UnitDeathType.combatAttacker,
            _ => UnitDeathType.undefined,
        };

    private static DamageInfo NewHit(EffectRun run, DamageType type)
    {
        var damage = run.Logic.damageCriteria;
        var amount = run.Battle.GetValueFromCriteria(
            damage.valueOptions,
            damage.minDamage,
            damage.maxDamage,
            run.Data,
            run.Times
        );
        return new DamageInfo(run.Card, amount, type, damage.maxDamage);
    }

    private static DamageType CheckedType(EffectRun run)
    {
        if (
            run.Logic.damageCriteria
            is not { damageType: DamageType.Random, valueOptions: not ChooseValueOptions.RandomizedOnResolution }
        )
            return run.Logic.damageCriteria.damageType;
        run.Battle.Log.Error(
            "Random damage requires RandomizedOnResolution. Otherwise it gets randomized twice, incorrectly"
        );
        return DamageType.Normal;
    }
}
