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
            attacker.isPlayer
            && !attacked.isPlayer
            && (anyAttackingType || attacker.cardType == attackingType)
            && (anyEnemyType || attacked.cardType == enemyType)
            && (anyAttackType || CombatKinds.AttackTypeOf(attacker) == attackType)
            && (anySelfTrait || selfTrait.All(attacker.rawCardData.HasDefaultTrait))
            && (anySelfKeyword || attacker.rawCardData.keyword == selfKeyword)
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
        if (hit.actingCard is not { } dealer)
            return 0;
        var attackTypeMatches = CombatKinds.IsFighter(dealer)
            ? attackType == dealer.currentAttackType && hit.damageType == DamageType.Attack
            : attackType == AttackTypes.Spell;
        return
            dealer.isPlayer
            && !damaged.isPlayer
            && (anyAttackingType || dealer.cardType == attackingType)
            && (anyEnemyType || damaged.cardType == enemyType)
            && (anyDamageType || hit.damageType == damageType)
            && (anyAttackType || attackTypeMatches)
            && (!onlyDamageByVolley || hit.dealtByVolley)
            && (!onlyDamageByPinflare || hit.dealtByPinflare)
            && (anyAttackingTrait || dealer.HasCurrentTrait(attackingTrait))
            && (!attackingIsCompanion || dealer.isCompanion)
            ? Math.Max(0, hit.damageValue)
            : 0;
    }
}

/// <summary>How the combat challenges read a card that attacks or deals damage.</summary>
internal static class CombatKinds
{
    /// <summary>Troops and warlords fight; every other card acts as a spell.</summary>
    public static bool IsFighter(CardScript card) => card.cardType is CardTypeOptions.Minion or CardTypeOptions.Hero;

    public static AttackTypes AttackTypeOf(CardScript card) =>
        IsFighter(card) ? card.currentAttackType : AttackTypes.Spell;
}
