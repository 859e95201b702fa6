namespace Skarnveil.Rules.Battle.Cues;

/// <summary>A card has left its hand to be played. A unit is on its way to its slot; a tactic is aimed at any target.</summary>
public sealed record CardPlayed(CardScript Card, CardScript? Target, CommandSource Source) : Cue;

/// <summary>A unit hovers over its slot while its player picks a target. For the rules it is still in the hand.</summary>
public sealed record UnitAwaitsTarget(CardScript Unit, int Slot) : Cue;

/// <summary>A unit has taken its place in its row.</summary>
public sealed record UnitLanded(CardScript Unit, UnitArrival Arrival) : Cue;

/// <summary>How a unit comes onto the board.</summary>
public enum UnitArrival
{
    FromHand,
    Teleported,
    Summoned,
}

/// <summary>A unit or warlord uses its active ability, on a target or without one.</summary>
public sealed record ActiveAbilityUsed(CardScript Unit, CardScript? Target, CommandSource Source) : Cue;

/// <summary>A remnant is traded for an echo stone.</summary>
public sealed record CairnCollected(CardScript Remnant) : Cue;
