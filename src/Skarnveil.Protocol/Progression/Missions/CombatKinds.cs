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
    public bool AnyAttackingType = true;
    public bool AnyEnemyType = true;
    public bool AnyAttackType = true;
    public bool AnySelfTrait = true;
    public bool AnySelfKeyword = true;
    public CardTypeOptions AttackingType;
    public CardTypeOptions EnemyType;
    public AttackTypes AttackType;
    public List<DefinedTrait> SelfTrait = [];
    public Keyword SelfKeyword;

    /// <summary>An attack that a card is made to make on its own side is no attack on an enemy, and counts for nothing.</summary>
    protected override int Count(AttackSignal signal)
    {
        var (attacker, attacked) = (signal.ActingCard, signal.DamagedUnit);
        return
            attacker.IsPlayer
            && !attacked.IsPlayer
            && (AnyAttackingType || attacker.CardType == AttackingType)
            && (AnyEnemyType || attacked.CardType == EnemyType)
            && (AnyAttackType || CombatKinds.AttackTypeOf(attacker) == AttackType)
            && (AnySelfTrait || SelfTrait.All(attacker.RawCardData.HasDefaultTrait))
            && (AnySelfKeyword || attacker.RawCardData.Keyword == SelfKeyword)
            ? 1
            : 0;
    }
}

/// <summary>
/// Damage that the player's cards deal to enemy units, hit by hit: by a card type and trait, on a card type, of a damage
/// type and an attack type, and only by volleys, pinflares or companions where it says so.
/// </summary>
public sealed class DamageDealtToEnemyUnit : BattleChallenge<DamageSignal>
{
    public bool AnyAttackingType = true;
    public bool AnyAttackingTrait = true;
    public bool AnyEnemyType = true;
    public bool AnyAttackType = true;
    public bool AnyDamageType = true;
    public bool OnlyDamageByVolley;
    public bool OnlyDamageByPinflare;
    public bool AttackingIsCompanion;
    public DefinedTrait AttackingTrait;
    public CardTypeOptions AttackingType;
    public CardTypeOptions EnemyType;
    public AttackTypes AttackType;
    public DamageType DamageType;

    /// <summary>The army whose cards bear what it asks for: pinflares, companions and long range, or volleys.</summary>
    public override CardArmy Army =>
        OnlyDamageByPinflare || AttackingIsCompanion || (!AnyAttackingTrait && AttackingTrait == DefinedTrait.Longrange)
            ? CardArmy.QuessariEmpire
        : OnlyDamageByVolley ? CardArmy.Ylvethi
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
            ? AttackType == dealer.CurrentAttackType && hit.DamageType == DamageType.Attack
            : AttackType == AttackTypes.Spell;
        return
            dealer.IsPlayer
            && !damaged.IsPlayer
            && (AnyAttackingType || dealer.CardType == AttackingType)
            && (AnyEnemyType || damaged.CardType == EnemyType)
            && (AnyDamageType || hit.DamageType == DamageType)
            && (AnyAttackType || attackTypeMatches)
            && (!OnlyDamageByVolley || hit.DealtByVolley)
            && (!OnlyDamageByPinflare || hit.DealtByPinflare)
            && (AnyAttackingTrait || dealer.HasCurrentTrait(AttackingTrait))
            && (!AttackingIsCompanion || dealer.IsCompanion)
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
