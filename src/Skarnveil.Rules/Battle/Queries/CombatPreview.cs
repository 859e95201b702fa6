namespace Skarnveil.Rules.Battle.Queries;

/// <summary>What would befall one unit.</summary>
/// <param name="Loss">The health that it would lose; none when it would not be hit at all.</param>
public readonly record struct UnitFate(int? Loss, bool Dies);

/// <summary>What would come of what a player is aiming. A unit in ambush gives nothing away.</summary>
public readonly record struct CombatPreview(UnitFate Target, UnitFate Attacker = default)
{
    public static CombatPreview OfAttack(CardScript attacker, CardScript target, AttackTypes type)
    {
        if (target.HasCurrentTrait(DefinedTrait.Ambush))
            return default;
        var flare = type == AttackTypes.Ranged ? target.CurrentPinflare : 0;
        var reply = attacker.EnemyReturnsAttack(target, type) ? target.GetCombatDamage(type) : 0;
        return new(
            FateOf(target, [attacker.CurrentVolley, attacker.GetCombatDamage(type), flare]),
            FateOf(attacker, [reply], ignoresBastion: true)
        );
    }

    /// <summary>An active ability, or the ability of a unit that is being played on a target.</summary>
    public static CombatPreview OfAbility(CardScript unit, CardScript target) =>
        new(FateOf(target, [unit.GetActiveAbilityDamage()]));

    public static CombatPreview OfTactic(CardScript tactic, CardScript target) =>
        new(FateOf(target, [tactic.GetThisCardPlayedDamage(target)]));

    private static UnitFate FateOf(CardScript unit, int[] damage, bool ignoresBastion = false)
    {
        var hits = Array.FindAll(damage, hit => hit > 0);
        return hits.Length == 0 || unit.HasCurrentTrait(DefinedTrait.Ambush)
            ? default
            : new(unit.ForeseeLoss(hits, ignoresBastion), unit.EnoughPendingDamageToDieWithDamageValues(hits));
    }
}
