namespace Skarnveil.Rules.Battle.Queries;

/// <summary>
/// The traits of a unit that decide whom it may attack, read once. A listing weighs every unit of a side against every
/// foe, and reading the same traits afresh for each pair was most of what listing the attacks cost.
/// </summary>
internal readonly struct AttackerTraits
{
    public AttackerTraits(CardScript unit)
    {
        Unit = unit;
        Flying = unit.HasCurrentTrait(DefinedTrait.flying);
        Unstoppable = unit.HasCurrentTrait(DefinedTrait.unstoppable);
        GiantKiller = unit.HasCurrentTrait(DefinedTrait.giantKiller);
        Stunned = unit.HasCurrentTrait(DefinedTrait.stun);
        PinnedDown = unit.HasCurrentTrait(DefinedTrait.pindown);
        Fast = unit.HasCurrentTrait(DefinedTrait.fast);
        Coward = unit.HasCurrentTrait(DefinedTrait.coward);
        Frenzied = unit.HasCurrentTrait(DefinedTrait.frenzied);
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
    public TargetTraits(CardScript unit)
    {
        InPlay = unit.IsInPlay();
        Stealth = unit.HasCurrentTrait(DefinedTrait.stealth);
        Precognition = unit.HasCurrentTrait(DefinedTrait.precognition);
        SummonRift = unit.HasCurrentTrait(DefinedTrait.summonRift);
        Tainted = unit.HasCurrentTrait(DefinedTrait.tainted);
        var vanguard = unit.HasCurrentTrait(DefinedTrait.vanguard);
        Aloft = unit.HasCurrentTrait(DefinedTrait.flying) && !vanguard;
        Vanguard = vanguard && !Stealth;
    }

    public bool InPlay { get; }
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
}
