namespace Skarnveil.Rules.Battle.Cues;

/// <summary>A hit has landed. <paramref name="AbsorbedBy"/> names the trait that took it in place of the unit's health.</summary>
public sealed record UnitDamaged(CardScript Unit, int Amount, DamageInfo Hit, DefinedTrait? AbsorbedBy) : Cue;

/// <summary>A unit has regained health.</summary>
public sealed record UnitHealed(CardScript Unit, int Amount, HealType Type) : Cue;

/// <summary>A unit in play has been given a trait, a stun or a jam.</summary>
public sealed record TraitGained(CardScript Unit, DefinedTrait Trait) : Cue;

/// <summary>A trait does its work: a survivor rises, a poison is resisted, a sacrifice is made.</summary>
public sealed record TraitTriggered(CardScript Card, DefinedTrait Trait) : Cue;

/// <summary>An enchantment, quest or mark has been laid on a card.</summary>
public sealed record CardEnchanted(CardScript Card, RawCardScript Enchantment) : Cue;

/// <summary>A unit comes out of its capsule, which has landed or been destroyed.</summary>
public sealed record CapsuleOpened(CardScript Unit, bool WasDestroyed) : Cue;

/// <summary>A unit in ambush shows what it is.</summary>
public sealed record AmbushLifted(CardScript Unit) : Cue;

/// <summary>An ability has been loaded, and fires at its next use.</summary>
public sealed record AbilityLoaded(CardScript Unit) : Cue;
