using Skarnveil.Core.Signals;

namespace Skarnveil.Rules.Battle.Records;

/// <summary>A side drew a card.</summary>
public sealed record DrawCardSignal(CardScript Card, bool IsPlayer) : IBattleSignal;

/// <summary>What energy was spent on.</summary>
[Flags]
public enum EnergyCostType
{
    CardCost = 1,
    AbilityCost = 2,
}

/// <summary>A side paid for a card.</summary>
public sealed record EnergySpentSignal(CardScript Card, bool IsPlayer, int Cost, EnergyCostType Type) : IBattleSignal;

/// <summary>A side gained faith.</summary>
public sealed record CollectFaithSignal(bool IsPlayer, int Amount) : IBattleSignal;

/// <summary>A side gained echo stones.</summary>
public sealed record CollectEchoStoneSignal(bool IsPlayer, int Amount, bool FromCairn) : IBattleSignal;

/// <summary>A remnant became its unit again.</summary>
public sealed record UnitReanimatedSignal(CardScript Troop) : IBattleSignal;

/// <summary>A swarm unit merged into its twin.</summary>
public sealed record UnitSwarmSignal(CardScript PlayedTroop, CardScript BuffedTroop) : IBattleSignal;
