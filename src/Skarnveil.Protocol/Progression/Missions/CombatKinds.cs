using Skarnveil.Rules.Battle.Entities;
using Skarnveil.Rules.Battle.Records;
using Skarnveil.Rules.Cards.Abilities;
using Skarnveil.Rules.Cards.Traits;

namespace Skarnveil.Protocol.Progression.Missions;

/// <summary>
/// Attacks that the player's cards make on enemy units: by a card type, on a card type, by an attack type, and by a card
/// whose definition has some traits and a keyword. Each condition is skipped while its any-flag is set.
/// </summary>
public sealed class AttackEnemyUnit : BattleChallenge<AttackSignal>
{
    public bool anyAttackingType = true;
    public bool anyEnemyType = true;
    public bool anyAttackType = true;
    public bool anySelfTrait = true;
    public bool anySelfKeyword = true;
    public CardTypeOptions attackingType;
    public CardTypeOptions enemyType;
    public AttackTypes attackType;
    public List<DefinedTrait> selfTrait = [];
    public Keyword selfKeyword;

    /// <summary>An attack that a card is made to make on its own side is no attack on an enemy, and counts for nothing.</summary>
    protected override int Count(AttackSignal signal)
    {
        var (attacker, attacked) = (signal.ActingCard, signal.DamagedUnit);
        return
            attacker.IsPlayer
            && !attacked.IsPlayer
            && (anyAttackingType || attacker.CardType == attackingType)
            && (anyEnemyType || attacked.CardType == enemyType)
            && (anyAttackType || CombatKinds.AttackTypeOf(attacker) == attackType)
            && (anySelfTrait || selfTrait.All(attacker.RawCardData.HasDefaultTrait))
            && (anySelfKeyword || attacker.RawCardData.Keyword == selfKeyword)
            ? 1
            : 0;
    }
}

/// <summary>
/// Damage that the player's cards deal to enemy units, hit by hit: by a card type and trait, on a card type, of a damage
/// type and an attack type, and only by volleys, pinflares or companions where it says so.
/// </summary>
public sealed class DamageDeltToEnemyUnit : BattleChallenge<DamageSignal>
{
    public bool anyAttackingType = true;
    public bool anyAttackingTrait = true;
    public bool anyEnemyType = true;
    public bool anyAttackType = true;
    public bool anyDamageType = true;
    public bool onlyDamageByVolley;
    public bool onlyDamageByPinflare;
    public bool attackingIsCompanion;
    public DefinedTrait attackingTrait;
    public CardTypeOptions attackingType;
    public CardTypeOptions enemyType;
    public AttackTypes attackType;
    public DamageType damageType;

    /// <summary>The army whose cards bear what it asks for: pinflares, companions and long range, or volleys.</summary>
    public override CardArmy Army =>
        onlyDamageByPinflare || attackingIsCompanion || (!anyAttackingTrait && attackingTrait == DefinedTrait.longrange)
            ? CardArmy.QuessariEmpire
        : onlyDamageByVolley ? CardArmy.Ylvethi
        : CardArmy.Neutral;

    /// <summary>
    /// A strike matches an attack type by the attacker's own, a tactic's hit matches Spell. Damage that the player
    /// deals to their own units, as some cards ask, is dealt to no enemy and counts for nothing.
    /// </summary>
    protected override int Count(DamageSignal signal)
    {
        var (hit, damaged) = (signal.DamageInfo, signal.DamagedUnit);
        if (hit.ActingCard is not { } dealer)
            return 0;
        var attackTypeMatches = CombatKinds.IsFighter(dealer)
            ? attackType == dealer.CurrentAttackType && hit.DamageType == DamageType.Attack
            : attackType == AttackTypes.Spell;
        return
            dealer.IsPlayer
            && !damaged.IsPlayer
            && (anyAttackingType || dealer.CardType == attackingType)
            && (anyEnemyType || damaged.CardType == enemyType)
            && (anyDamageType || hit.DamageType == damageType)
            && (anyAttackType || attackTypeMatches)
            && (!onlyDamageByVolley || hit.DealtByVolley)
            && (!onlyDamageByPinflare || hit.DealtByPinflare)
            && (anyAttackingTrait || dealer.HasCurrentTrait(attackingTrait))
            && (!attackingIsCompanion || dealer.IsCompanion)
            ? Math.Max(0, hit.DamageValue)
            : 0;
    }
}

/// <summary>How the combat challenges read a card that attacks or deals damage.</summary>
internal static class CombatKinds
{
    /// <summary>Troops and warlords fight; every other card acts as a spell.</summary>
    public static bool IsFighter(CardScript card) => card.CardType is CardTypeOptions.Minion or CardTypeOptions.Hero;

    public static AttackTypes AttackTypeOf(CardScript card) =>
        IsFighter(card) ? card.CurrentAttackType : AttackTypes.Spell;
}
