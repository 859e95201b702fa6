namespace Skarnveil.Rules.Battle.Cues;

/// <summary>The board is set up: the loading screen gives way to it.</summary>
public sealed record BattleOpened : Cue;

/// <summary>Both sides' opening cards leave their decks; they are in each hand's mulligan list.</summary>
public sealed record OpeningCardsDealt : Cue;

/// <summary>An opening card goes back to its deck and another takes its place.</summary>
public sealed record MulliganCardReplaced(CardScript Returned, CardScript Replacement, int Index) : Cue;

/// <summary>The local player's mulligan is over, but the opponent's has not arrived.</summary>
public sealed record WaitingForOpponentMulligan : Cue;

/// <summary>The decks are shuffled and the opening cards join the hands.</summary>
public sealed record MulliganFinished : Cue;

/// <summary>The battle proper begins, and the warlords greet one another.</summary>
public sealed record BattleBegan : Cue;

/// <summary>One of the player's initial enchantments is about to take effect.</summary>
public sealed record InitialEnchantmentApplied(RawCardScript Enchantment) : Cue;

/// <summary>From this turn on, each side draws one more card.</summary>
public sealed record OvertimeBegan : Cue;

/// <summary>A side's turn begins; <paramref name="Turn"/> counts the turns of both sides.</summary>
public sealed record TurnBegan(bool IsPlayer, int Turn) : Cue;

/// <summary>The start of the turn has resolved: the side may give commands, and its clock runs.</summary>
public sealed record TurnOpened(bool IsPlayer) : Cue;

/// <summary>A side's turn is over.</summary>
public sealed record TurnEnded(bool IsPlayer) : Cue;

/// <summary>These units keep their side from drawing its card for the turn.</summary>
public sealed record SentinelsStoppedDraw(bool IsPlayer, IReadOnlyList<CardScript> Sentinels) : Cue;

/// <summary>A side had to draw from an empty deck, and its warlord is about to suffer.</summary>
public sealed record FatigueStruck(bool IsPlayer, int Damage) : Cue;

/// <summary>A card found the hand full and goes to the cemetery.</summary>
public sealed record CardBurnt(CardScript Card, bool IsPlayer, bool WasDrawn) : Cue;

/// <summary>The player cannot end the turn yet: point from the unit to a target of the attack that it owes.</summary>
public sealed record BerserkAttackOwed(CardScript Unit, CardScript Target) : Cue;

/// <summary>The turn is ending, and a berserk unit attacks by itself.</summary>
public sealed record BerserkAttackForced(CardScript Unit) : Cue;

/// <summary>A side's quest counter climbs; at <paramref name="Threshold"/> or above the quest triggers.</summary>
public sealed record QuestPointsGained(bool IsPlayer, int Points, int Threshold) : Cue;

/// <summary>The local player has brought the enemy warlord down to another milestone.</summary>
public sealed record SkullEarned(int SkullCount) : Cue;

/// <summary>A replay shows a card choice of the local side, and what was picked.</summary>
public sealed record CardChoiceReplayed(
    CardScript ActingCard,
    IReadOnlyList<RawCardScript> Options,
    RawCardScript Chosen
) : Cue;

/// <summary>The battle is over.</summary>
public sealed record BattleEnded(BattleEnding Ending) : Cue;
