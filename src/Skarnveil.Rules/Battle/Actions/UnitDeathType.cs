/*
 * Labels a death's cause; QueueCancellation reads Poison to decide whether earlier queued actions
 * stay.
 */
using Skarnveil.Core.Json;

namespace Skarnveil.Rules.Battle.Actions;

/// <summary>Why a unit dies.</summary>
[CamelCaseNames]
public enum UnitDeathType
{
    Undefined = 0,
    CombatAttacker = 10,
    CombatDefender = 15,
    Ability = 20,
    Tactic = 30,
    Poison = 40,
    CollectCairn = 50,
}
