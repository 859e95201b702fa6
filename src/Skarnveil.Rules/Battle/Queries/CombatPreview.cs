namespace Skarnveil.Rules.Battle.Queries;

/// <summary>Who would die of what a player is aiming. A unit in ambush gives nothing away.</summary>
public readonly record struct CombatPreview(bool TargetDies, bool AttackerDies)
{
    public static CombatPreview OfAttack(CardScript attacker, CardScript target, AttackTypes type)
    {
        if (target.HasCurrentTrait(DefinedTrait.ambush))
            return default;
        List<int> hits = [attacker.GetCombatDamage(type)];
        if (attacker.CurrentVolley > 0)
            hits.Add(attacker.CurrentVolley);
        if (type == AttackTypes.Ranged && target.CurrentPinflare > 0)
            hits.Add(target.CurrentPinflare);
        var attackerDies = attacker.EnemyReturnsAttack(target, type) && Kills(target.GetCombatDamage(type), attacker);
        return new(target.EnoughPendingDamageToDieWithDamageValues([.. hits]), attackerDies);
    }

    /// <summary>An active ability, or the ability of a unit that is being played on a target.</summary>
    public static CombatPreview OfAbility(CardScript unit, CardScript target) =>
        new(Kills(unit.GetActiveAbilityDamage(), target), false);

    public static CombatPreview OfTactic(CardScript tactic, CardScript target) =>
        new(Kills(tactic.GetThisCardPlayedDamage(target), target), false);

    private static bool Kills(int damage, CardScript card) =>
        damage > 0
        && !card.HasCurrentTrait(DefinedTrait.ambush)
        && card.EnoughPendingDamageToDieWithDamageValues([damage]);
}
