namespace Skarnveil.Rules.Battle.Cues;

/// <summary>A unit has left its row for the cemetery.</summary>
public sealed record UnitDied(CardScript Unit, UnitDeathType DeathType, bool WasRemnant) : Cue;

/// <summary>A unit's body is hidden, although it keeps its place.</summary>
public sealed record UnitVanished(CardScript Unit) : Cue;

/// <summary>A swarm unit flows into its twin and is gone.</summary>
public sealed record UnitSwarmed(CardScript Unit, CardScript Into) : Cue;

/// <summary>
/// A card on the board or in a hand has become another; a warlord introduces itself again. On the board the unit passed
/// through <see cref="CardStateOptions.InPlayTransforming"/>, in which it is a flat card with no body.
/// </summary>
public sealed record CardTransformed(CardScript Card, RawCardScript Previous, bool WasInPlay) : Cue;

/// <summary>A unit has become its remnant, or a remnant its unit again.</summary>
public sealed record RemnantChanged(CardScript Unit, bool IsRemnant) : Cue;
