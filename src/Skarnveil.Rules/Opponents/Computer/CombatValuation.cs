using System.Runtime.CompilerServices;

namespace Skarnveil.Rules.Opponents.Computer;

/// <summary>What a hit or an exchange of hits is worth.</summary>
public static class CombatValuation
{
    private const float WarlordKill = 1_000_000;
    private const int EndangeredWarlordHealth = 16;

    /// <summary>What a hidden ambusher is assumed to strike back with.</summary>
    private const int AmbushAttack = 4;

    public static bool IgnoresNextHit(CardScript unit) =>
        unit.HasCurrentTrait(DefinedTrait.Dodge) || unit.HasCurrentTrait(DefinedTrait.Shield);

    /// <summary>The harm done less the harm taken, had the attacker a <paramref name="buff"/>.</summary>
    public static float ScoreFromBuffedAttack(
        CardScript attacker,
        CardScript target,
        CardEffect? buff,
        AttackTypes type
    ) => ScoreFromBuffedAttack(new Fighter(attacker), new Fighter(target), buff, type);

    /// <remarks>
    /// Compiled into the scoring of all the options, as are the two hits that it weighs: where the runtime keeps no
    /// profile of the calls, as in the game, the compiler left all three out of line, with 8% of the pinned bench's
    /// samples of their own between them, and an attack's figures passed and its score returned through memory.
    /// </remarks>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static float ScoreFromBuffedAttack(
        in Fighter attacker,
        in Fighter target,
        CardEffect? buff,
        AttackTypes type
    )
    {
        var isRanged = type == AttackTypes.Ranged;
        var hit = isRanged
            ? attacker.Ranged + (buff?.RangeAttackChange ?? 0)
            : attacker.Melee + (buff?.MeleeAttackChange ?? 0);
        var score = ScoreFromDamagingBuffedUnit(target, hit, target.Bastion, meetsCapsule: true);
        if (attacker.IsAnsweredBy(target, type))
        {
            var returned =
                target.Ambush ? AmbushAttack
                : isRanged ? target.Ranged
                : target.Melee;
            score -= ScoreFromDamagingBuffedUnit(attacker, returned, buff?.HealthChange ?? 0, meetsCapsule: false);
            if (attacker.Health > returned)
                score += 0.1f;
        }
        score += attacker.ExtraFromAttacking + target.ExtraFromTargeting;

        var poisons = attacker.Poisonous && !target.IgnoresNextHit && !target.Capsule;
        if (poisons && hit < target.Health + target.Bastion)
            score += 0.7f * EffectValuation.ScoreFromPoisoning(target.Unit);
        return score;
    }

    public static float ScoreFromDamagingUnit(CardScript unit, int damage, DamageType type) =>
        ScoreFromDamagingUnit(new Fighter(unit), damage, type);

    internal static float ScoreFromDamagingUnit(in Fighter unit, int damage, DamageType type) =>
        ScoreFromDamagingBuffedUnit(
            unit,
            damage,
            unit.Bastion,
            meetsCapsule: true,
            isAmplified: type is not (DamageType.Vulnerable or DamageType.VulnerableCombat)
        );

    /// <summary>
    /// How much better the best attack that a unit could make would be with a buff than without, each never below 0.
    /// Both are weighed in one walk over its targets, whose legality does not depend on the buff.
    /// </summary>
    internal static float GainFromBuffedAttack(this ActionScoring scoring, CardScript attacker, CardEffect buff)
    {
        var battle = attacker.BattleMgr;
        var (mightWith, mightWithout) = (MightAttackBuffed(attacker, buff), MightAttackBuffed(attacker, null));
        var (bestWith, bestWithout) = (0f, 0f);
        if (!(mightWith || mightWithout))
            return 0;
        var traits = new AttackerTraits(attacker);
        foreach (var target in battle.UnitsInPlay)
        {
            if (
                target.Side == attacker.Side
                || !target.IsInPlay()
                || target.IsRemnant
                || !battle.IsValidAttackTarget(traits, target)
            )
                continue;
            ref readonly var unit = ref scoring.FighterOf(attacker);
            ref readonly var foe = ref scoring.FighterOf(target);
            if (mightWith)
                bestWith = Math.Max(bestWith, ScoreFromBuffedAttack(unit, foe, buff, AttackTypes.None));
            if (mightWithout)
                bestWithout = Math.Max(bestWithout, ScoreFromBuffedAttack(unit, foe, null, AttackTypes.None));
        }
        return bestWith - bestWithout;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static float ScoreFromDamagingBuffedUnit(
        in Fighter unit,
        int damage,
        int extraHealth,
        bool meetsCapsule,
        bool isAmplified = true
    )
    {
        var (health, maxHealth) = (unit.Health + extraHealth, unit.MaxHealth + extraHealth);
        if (unit.Ambush)
            return 10;
        if (unit.Invulnerable)
            return -10;
        if (unit.MaxHealth < 1 || maxHealth < 1)
            return 0;
        if (unit.IgnoresNextHit)
            return unit.Melee / 3f + 1;
        if (unit.Longrange)
            return 3;
        if (meetsCapsule && unit.Capsule)
            return 0.5f;

        if (isAmplified && unit.Vulnerable > 0)
            damage += unit.Vulnerable;
        var kills = damage >= health;
        var score = (unit.IsTroop, unit.IsWarlord, kills) switch
        {
            (true, _, false) => unit.Value * 0.6f * damage / maxHealth,
            (true, _, true) => unit.Value * (unit.Survivor > 0 ? 0.8f : 1),
            (_, true, false) => damage * (health - damage < EndangeredWarlordHealth ? 1.8f : 1.2f),
            (_, true, true) => WarlordKill,
            _ => 0,
        };
        return score + unit.ExtraFromDamaging + (kills ? unit.ExtraFromKilling : 0);
    }

    /// <summary>Whether the unit could still attack this turn once it has the buff.</summary>
    private static bool MightAttackBuffed(CardScript card, CardEffect? buffEffect) =>
        card.MightAct
        && card.CardState == CardStateOptions.InPlay
        && (
            card.CurrentMeleeAttack + (buffEffect?.MeleeAttackChange ?? 0) >= 1
            || card.CurrentRangeAttack + (buffEffect?.RangeAttackChange ?? 0) >= 1
        );
}
