namespace Skarnveil.Rules.Opponents.Computer;

/// <summary>What a hit or an exchange of hits is worth.</summary>
public static class CombatValuation
{
    private const float WarlordKill = 1_000_000;
    private const int EndangeredWarlordHealth = 16;

    /// <summary>What a hidden ambusher is assumed to strike back with.</summary>
    private const int AmbushAttack = 4;

    public static int CombatAttackWithType(CardScript unit, AttackTypes type) =>
        type switch
        {
            AttackTypes.Ranged => unit.CurrentRangeAttack,
            AttackTypes.Melee => unit.CurrentMeleeAttack,
            _ => unit.currentCombatAttack,
        };

    public static bool IgnoresNextHit(CardScript unit) =>
        unit.HasCurrentTrait(DefinedTrait.dodge) || unit.HasCurrentTrait(DefinedTrait.shield);

    /// <summary>The harm done less the harm taken, had the attacker a <paramref name="buff"/>.</summary>
    public static float ScoreFromBuffedAttack(
        CardScript attacker,
        CardScript target,
        CardEffect? buff,
        AttackTypes type
    )
    {
        var isRanged = type == AttackTypes.Ranged;
        var hit = isRanged
            ? attacker.CurrentRangeAttack + (buff?.rangeAttackChange ?? 0)
            : attacker.CurrentMeleeAttack + (buff?.meleeAttackChange ?? 0);
        var score = ScoreFromDamagingBuffedUnit(target, hit, target.CurrentBastion, meetsCapsule: true);
        if (attacker.EnemyReturnsAttack(target, type))
        {
            var returned =
                target.HasCurrentTrait(DefinedTrait.ambush) ? AmbushAttack
                : isRanged ? target.CurrentRangeAttack
                : target.CurrentMeleeAttack;
            score -= ScoreFromDamagingBuffedUnit(attacker, returned, buff?.healthChange ?? 0, meetsCapsule: false);
            if (attacker.currentHealth > returned)
                score += 0.1f;
        }
        score += attacker.rawCardData.extraScoreFromAttacking + target.rawCardData.extraScoreFromTargetingOnAttack;

        var poisons =
            attacker.HasCurrentTrait(DefinedTrait.poisonous)
            && !IgnoresNextHit(target)
            && !target.HasCurrentTrait(DefinedTrait.capsule);
        if (poisons && hit < target.currentHealth + target.CurrentBastion)
            score += 0.7f * EffectValuation.ScoreFromPoisoning(target);
        return score;
    }

    public static float ScoreFromDamagingUnit(CardScript unit, int damage, DamageType type) =>
        ScoreFromDamagingBuffedUnit(
            unit,
            damage,
            unit.CurrentBastion,
            meetsCapsule: true,
            isAmplified: type is not (DamageType.Vulnerable or DamageType.VulnerableCombat)
        );

    /// <summary>The best attack that a unit could make with a buff; never below 0.</summary>
    public static float ScoreFromBestAttack(CardScript attacker, CardEffect? buff)
    {
        var battle = attacker.BattleMgr;
        if (!battle.MightAttackBuffedCard(attacker, buff))
            return 0;
        var best = 0f;
        foreach (var target in battle.unitsInPlay)
            if (
                target.isPlayer != attacker.isPlayer
                && target.IsInPlay()
                && !target.isRemnant
                && battle.IsValidAttackTarget(attacker, target)
            )
                best = Math.Max(best, ScoreFromBuffedAttack(attacker, target, buff, AttackTypes.None));
        return best;
    }

    private static float ScoreFromDamagingBuffedUnit(
        CardScript unit,
        int damage,
        int extraHealth,
        bool meetsCapsule,
        bool isAmplified = true
    )
    {
        var (health, maxHealth) = (unit.currentHealth + extraHealth, unit.currentMaxHealthProcessed + extraHealth);
        if (unit.HasCurrentTrait(DefinedTrait.ambush))
            return 10;
        if (unit.HasCurrentTrait(DefinedTrait.invulnerable))
            return -10;
        if (unit.currentMaxHealthProcessed < 1 || maxHealth < 1)
            return 0;
        if (IgnoresNextHit(unit))
            return unit.CurrentMeleeAttack / 3f + 1;
        if (unit.HasCurrentTrait(DefinedTrait.longrange))
            return 3;
        if (meetsCapsule && unit.HasCurrentTrait(DefinedTrait.capsule))
            return 0.5f;

        if (isAmplified && unit.CurrentVulnerable > 0)
            damage += unit.CurrentVulnerable;
        var definition = unit.rawCardData;
        var kills = damage >= health;
        var score = (definition.cardType, kills) switch
        {
            (CardTypeOptions.Minion, false) => CardValuation.GetCardValueInPlay(unit) * 0.6f * damage / maxHealth,
            (CardTypeOptions.Minion, true) => CardValuation.GetCardValueInPlay(unit)
                * (unit.CurrentSurvivor > 0 ? 0.8f : 1),
            (CardTypeOptions.Hero, false) => damage * (health - damage < EndangeredWarlordHealth ? 1.8f : 1.2f),
            (CardTypeOptions.Hero, true) => WarlordKill,
            _ => 0,
        };
        return score + definition.extraScoreFromDamaging + (kills ? definition.extraScoreFromKilling : 0);
    }
}
