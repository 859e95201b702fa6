namespace Skarnveil.Rules.Battle.Actions;

/// <summary>Why a unit dies.</summary>
public enum UnitDeathType
{
    undefined = 0,
    combatAttacker = 10,
    combatDefender = 15,
    ability = 20,
    tactic = 30,
    poison = 40,
    collectCairn = 50,
}
