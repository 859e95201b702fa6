namespace Skarnveil.Rules.Battle.Cues;

/// <summary>An attacker takes aim. The local player has seen this already when they gave the command.</summary>
public sealed record AttackAimed(CardScript Attacker, CardScript Target, AttackTypes Type, CommandSource Source) : Cue;

/// <summary>A blow or shot, over when it lands. <paramref name="Unanswered"/> names the trait that spares the attacker the reply.</summary>
public sealed record AttackStruck(CardScript Attacker, CardScript Target, AttackTypes Type, DefinedTrait? Unanswered)
    : Cue;

/// <summary>The defender answers in kind.</summary>
public sealed record AttackReturned(CardScript Defender, CardScript Attacker, AttackTypes Type) : Cue;

/// <summary>A volley, blast, stomp or pinflare hit travels from one card to another.</summary>
public sealed record TraitHitDealt(DefinedTrait Trait, CardScript From, CardScript Target) : Cue;

/// <summary>The attacker returns to its place while the damage is shown.</summary>
public sealed record AttackEnded(CardScript Attacker, CardScript Target) : Cue;

/// <summary>A trait of this unit holds the battle up for a moment: a capsule opens, a berserker rages, a sacrifice is made.</summary>
public sealed record TraitHeld(CardScript Unit, DefinedTrait Trait) : Cue;

/// <summary>The damage or healing just dealt to these cards gets the time to be read.</summary>
public sealed record HealthChangesSettle(IReadOnlyList<CardScript> Cards, bool IsFast = false) : Cue;
