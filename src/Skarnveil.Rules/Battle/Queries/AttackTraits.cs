namespace Skarnveil.Rules.Battle.Queries;

/// <summary>
/// The traits of a unit that decide whom it may attack, read once. A listing weighs every unit of a side against every
/// foe, and reading the same traits afresh for each pair was most of what listing the attacks cost.
/// </summary>
internal readonly struct AttackerTraits
{
    private static readonly TraitSet Read = TraitSet.Of(
        DefinedTrait.Flying,
        DefinedTrait.Unstoppable,
        DefinedTrait.GiantKiller,
        DefinedTrait.Stun,
        DefinedTrait.Pindown,
        DefinedTrait.Fast,
        DefinedTrait.Coward,
        DefinedTrait.Frenzied
    );

    public AttackerTraits(CardScript unit)
    {
        Unit = unit;
        if (!TraitBits.MayHoldAny(unit, Read))
            return;
        Flying = unit.HasCurrentTrait(DefinedTrait.Flying);
        Unstoppable = unit.HasCurrentTrait(DefinedTrait.Unstoppable);
        GiantKiller = unit.HasCurrentTrait(DefinedTrait.GiantKiller);
        Stunned = unit.HasCurrentTrait(DefinedTrait.Stun);
        PinnedDown = unit.HasCurrentTrait(DefinedTrait.Pindown);
        Fast = unit.HasCurrentTrait(DefinedTrait.Fast);
        Coward = unit.HasCurrentTrait(DefinedTrait.Coward);
        Frenzied = unit.HasCurrentTrait(DefinedTrait.Frenzied);
    }

    public CardScript Unit { get; }
    public bool Flying { get; }
    public bool Unstoppable { get; }
    public bool GiantKiller { get; }
    public bool Stunned { get; }
    public bool PinnedDown { get; }
    public bool Fast { get; }
    public bool Coward { get; }
    public bool Frenzied { get; }
}

/// <summary>The traits of a unit that decide who may attack it, read once for all its attackers.</summary>
internal readonly struct TargetTraits
{
    private static readonly TraitSet Read = TraitSet.Of(
        DefinedTrait.Stealth,
        DefinedTrait.Precognition,
        DefinedTrait.SummonRift,
        DefinedTrait.Tainted,
        DefinedTrait.Vanguard,
        DefinedTrait.Flying
    );

    public TargetTraits(CardScript unit)
    {
        InPlay = unit.IsInPlay();
        IsWarlord = unit.CardType == CardTypeOptions.Hero;
        if (!TraitBits.MayHoldAny(unit, Read))
            return;
        Stealth = unit.HasCurrentTrait(DefinedTrait.Stealth);
        Precognition = unit.HasCurrentTrait(DefinedTrait.Precognition);
        SummonRift = unit.HasCurrentTrait(DefinedTrait.SummonRift);
        Tainted = unit.HasCurrentTrait(DefinedTrait.Tainted);
        var vanguard = unit.HasCurrentTrait(DefinedTrait.Vanguard);
        Aloft = unit.HasCurrentTrait(DefinedTrait.Flying) && !vanguard;
        Vanguard = vanguard && !Stealth;
    }

    public bool InPlay { get; }
    public bool IsWarlord { get; }
    public bool Stealth { get; }
    public bool Precognition { get; }
    public bool SummonRift { get; }
    public bool Tainted { get; }

    /// <summary>Flying without vanguard: out of reach of a melee attacker that does not fly.</summary>
    public bool Aloft { get; }

    /// <summary><see cref="TraitQueries.HasVanguardTrait"/>.</summary>
    public bool Vanguard { get; }

    /// <summary><see cref="CombatForecast.IsDefender"/>.</summary>
    public bool IsDefender => InPlay && Vanguard && !Precognition;

    /// <summary>Whether some attacker might aim at the unit: none may at one out of play, hidden, foreseeing or risen through a rift.</summary>
    public bool IsOpen => InPlay && !Stealth && !Precognition && !SummonRift;
}

/// <summary>
/// What decides whom one unit may attack, for a listing of every target on a board that stands still: its traits, its
/// weapons, and what refuses it whatever the target, asked once for all the targets. It is read only of a unit in play
/// that its side lets attack (<see cref="BattleSide.MayAttackIfArmed"/>).
/// </summary>
internal readonly struct AttackerReach
{
    public AttackerReach(BattleManager battle, CardScript unit, bool allowAutoActions, bool isTargetSideDefended)
    {
        Traits = new(unit);
        Armed = (unit.CurrentMeleeAttack > 0, unit.CurrentRangeAttack > 0);
        // An attack is opposed only on the turn of the attacker's side. That the unit is in play and not stunned the
        // listing has asked already, of every unit that it weighs.
        MayAttack = (Armed.Melee || Armed.Ranged) && unit.Side == battle.Turn.OnTurn;
        IsHeldOff = isTargetSideDefended && !Traits.Unstoppable;
        MayAttackWarlord = !(unit.SummonSickness && !Traits.Fast && !allowAutoActions) && !Traits.Coward;
        IsWarlord = unit.CardType == CardTypeOptions.Hero;
        IsWatchedByTutorial = battle.TutorialWatches(unit);
    }

    public AttackerTraits Traits { get; }

    /// <summary>Whether each weapon has any strength; one without is refused whatever it aims at.</summary>
    public (bool Melee, bool Ranged) Armed { get; }

    /// <summary>False when the unit may attack nobody.</summary>
    public bool MayAttack { get; }

    /// <summary>The targets' side stands behind a defender that the unit cannot pass: it may attack only a defender.</summary>
    public bool IsHeldOff { get; }

    public bool MayAttackWarlord { get; }
    public bool IsWarlord { get; }

    /// <summary>Whether a tutorial's script may forbid the unit an attack, which it is then asked for each target.</summary>
    public bool IsWatchedByTutorial { get; }
}

internal static class TraitBits
{
    /// <summary>
    /// False when neither the unit's traits nor its effects (a remnant's included) name any of the traits: most units
    /// hold none of those that bear on an attack, and for them no trait need be asked after one by one.
    /// </summary>
    internal static bool MayHoldAny(CardScript unit, TraitSet traits) => unit.HeldTraits.MayHoldAny(traits);
}
