namespace Skarnveil.Rules.Battle.Cues;

/// <summary>An ability's effect plays from its caster towards its target.</summary>
public sealed record EffectPlayed(string EffectId, CardScript? Caster, CardScript? Target) : Cue;

/// <summary>
/// An ability of this card fires: light up the trait that belongs to the trigger, if there is one. <see cref="Kind"/> is
/// the action that asked for it, the icon's own (<c>abilityIconAnim</c>) or the trait's (<c>traitTriggerAnim</c>).
/// </summary>
public sealed record AbilityTriggered(CardScript Card, AbilityTrigger Trigger, BattleActionType Kind) : Cue;

/// <summary>An active ability that has no effect of its own to show takes hold.</summary>
public sealed record ActiveAbilityFired(CardScript Unit) : Cue;

/// <summary>A blood-thirsty unit may attack once more.</summary>
public sealed record BloodThirstRoused(CardScript Unit) : Cue;

/// <summary>An ability's damage is on its way to these units, and lands when the cue is over.</summary>
public sealed record DamageSent(CardScript Source, IReadOnlyList<CardScript> Targets) : Cue;
