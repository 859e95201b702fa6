using System.Diagnostics.CodeAnalysis;

namespace Skarnveil.Rules.Opponents.Computer;

/// <summary>
/// What a unit brings to a fight, read from its traits and effects once. A decision weighs every unit against every
/// other, and reading each figure afresh for each pair was most of what scoring an attack cost.
/// </summary>
/// <remarks>
/// The figures are read in place, where a decision keeps them: made apart and then copied in, each unit's figures were
/// copied whole, with the collector's barrier for the unit.
/// </remarks>
internal struct Fighter
{
    /// <summary>Every trait that the figures below ask after, besides blindness, which the ranged strength asks itself.</summary>
    private static readonly TraitSet FightingTraits = TraitSet.Of(
        DefinedTrait.Ambush,
        DefinedTrait.Invulnerable,
        DefinedTrait.Dodge,
        DefinedTrait.Shield,
        DefinedTrait.Longrange,
        DefinedTrait.Capsule,
        DefinedTrait.Poisonous,
        DefinedTrait.Sacrifice,
        DefinedTrait.Jam,
        DefinedTrait.SneakAttack,
        DefinedTrait.Terror,
        DefinedTrait.Sniper,
        DefinedTrait.Volley,
        DefinedTrait.Bastion,
        DefinedTrait.Vulnerable,
        DefinedTrait.Survivor,
        DefinedTrait.Blast,
        DefinedTrait.Pinflare,
        DefinedTrait.Stun,
        DefinedTrait.Pindown
    );

    public Fighter(CardScript unit)
        : this() => Read(unit);

    /// <summary>Reads the unit's figures over whatever these held.</summary>
    [MemberNotNull(nameof(Unit))]
    public void Read(CardScript unit)
    {
        this = default;
        Unit = unit;
        Changes = unit.Changes;
        var definition = unit.RawCardData;
        IsWarlord = definition.CardType == CardTypeOptions.Hero;
        IsTroop = definition.CardType == CardTypeOptions.Minion;
        ExtraFromAttacking = definition.ExtraScoreFromAttacking;
        ExtraFromTargeting = definition.ExtraScoreFromTargetingOnAttack;
        ExtraFromDamaging = definition.ExtraScoreFromDamaging;
        ExtraFromKilling = definition.ExtraScoreFromKilling;
        Melee = unit.CurrentMeleeAttack;
        Ranged = unit.CurrentRangeAttack;
        Health = unit.CurrentHealth;
        MaxHealth = unit.CurrentMaxHealthProcessed;
        // Most units hold none of these traits, in their own or in their effects (a remnant's included): for those
        // every trait below is absent and every trait's strength 0, and none need be asked after.
        if (!unit.HeldTraits.MayHoldAny(FightingTraits))
        {
            if (IsTroop)
                Value = CardValuation.GetCardValueInPlay(unit, MaxHealth, impaired: false);
            SpecialAttackScoring = unit.RawCardData.SpecialAttackScoringCriteria;
            return;
        }
        Bastion = unit.CurrentBastion;
        Vulnerable = unit.CurrentVulnerable;
        Survivor = unit.CurrentSurvivor;
        Blast = unit.CurrentBlast;
        Pinflare = unit.CurrentPinflare;
        if (IsTroop)
            Value = CardValuation.GetCardValueInPlay(unit, MaxHealth, CardValuation.IsImpaired(unit));
        Ambush = unit.HasCurrentTrait(DefinedTrait.Ambush);
        Invulnerable = unit.HasCurrentTrait(DefinedTrait.Invulnerable);
        IgnoresNextHit = CombatValuation.IgnoresNextHit(unit);
        Longrange = unit.HasCurrentTrait(DefinedTrait.Longrange);
        Capsule = unit.HasCurrentTrait(DefinedTrait.Capsule);
        Poisonous = unit.HasCurrentTrait(DefinedTrait.Poisonous);
        Sacrifice = unit.HasCurrentTrait(DefinedTrait.Sacrifice);
        SpecialAttackScoring = unit.HasSpecialAttackScoring();
        MayGoUnanswered =
            unit.HasCurrentTrait(DefinedTrait.SneakAttack)
            || unit.HasCurrentTrait(DefinedTrait.Terror)
            || unit.HasCurrentTrait(DefinedTrait.Sniper)
            || Longrange
            || unit.HasCurrentTrait(DefinedTrait.Volley);
    }

    public CardScript Unit { get; private set; }

    /// <summary>The card's count of its changes when these were read; its complement once <see cref="Hide"/> hid them.</summary>
    public int Changes { get; private set; }

    /// <summary>Keeps the figures from being taken as they are, though a check may still read when they were read.</summary>
    public void Hide() => Changes = ~Changes;

    /// <summary>Its kind and the author's extra scores, which every hit that it deals or takes reads.</summary>
    public bool IsWarlord { get; private set; }
    public bool IsTroop { get; private set; }
    public float ExtraFromAttacking { get; private set; }
    public float ExtraFromTargeting { get; private set; }
    public float ExtraFromDamaging { get; private set; }
    public float ExtraFromKilling { get; private set; }

    public int Melee { get; private set; }
    public int Ranged { get; private set; }
    public int Health { get; private set; }
    public int MaxHealth { get; private set; }
    public int Bastion { get; private set; }
    public int Vulnerable { get; private set; }
    public int Survivor { get; private set; }
    public int Blast { get; private set; }
    public int Pinflare { get; private set; }

    /// <summary>
    /// <see cref="CardValuation.GetCardValueInPlay"/> for a troop, and 0 for anything else: only a troop's worth is
    /// weighed when it is hit, and the two warlords' figures are read in nearly every decision.
    /// </summary>
    public float Value { get; private set; }
    public bool Ambush { get; private set; }
    public bool Invulnerable { get; private set; }
    public bool IgnoresNextHit { get; private set; }
    public bool Longrange { get; private set; }
    public bool Capsule { get; private set; }
    public bool Poisonous { get; private set; }
    public bool Sacrifice { get; private set; }
    public bool SpecialAttackScoring { get; private set; }

    /// <summary>
    /// Whether it holds a trait by which a foe might not strike back; without one, every foe does, and the rules need
    /// not be asked for each foe that it weighs.
    /// </summary>
    public bool MayGoUnanswered { get; private set; }

    /// <summary>Whether every figure is the same as another reading's, to the bit.</summary>
    public readonly bool IsSameAs(in Fighter other) =>
        Unit == other.Unit
        && (IsWarlord, IsTroop, Melee, Ranged, Health, MaxHealth, Bastion, Vulnerable, Survivor, Blast, Pinflare)
            == (
                other.IsWarlord,
                other.IsTroop,
                other.Melee,
                other.Ranged,
                other.Health,
                other.MaxHealth,
                other.Bastion,
                other.Vulnerable,
                other.Survivor,
                other.Blast,
                other.Pinflare
            )
        && BitConverter.SingleToInt32Bits(Value) == BitConverter.SingleToInt32Bits(other.Value)
        && (ExtraFromAttacking, ExtraFromTargeting, ExtraFromDamaging, ExtraFromKilling)
            == (other.ExtraFromAttacking, other.ExtraFromTargeting, other.ExtraFromDamaging, other.ExtraFromKilling)
        && (Ambush, Invulnerable, IgnoresNextHit, Longrange, Capsule, Poisonous, Sacrifice, SpecialAttackScoring)
            == (
                other.Ambush,
                other.Invulnerable,
                other.IgnoresNextHit,
                other.Longrange,
                other.Capsule,
                other.Poisonous,
                other.Sacrifice,
                other.SpecialAttackScoring
            )
        && MayGoUnanswered == other.MayGoUnanswered;

    public readonly bool IsAnsweredBy(in Fighter foe, AttackTypes type) =>
        !MayGoUnanswered || Unit.EnemyReturnsAttack(foe.Unit, type);

    /// <summary>The strength of a blow of this kind; its current kind for any other.</summary>
    public readonly int AttackWith(AttackTypes type) =>
        type switch
        {
            AttackTypes.Ranged => Ranged,
            AttackTypes.Melee => Melee,
            _ => Unit.CurrentCombatAttack,
        };
}
