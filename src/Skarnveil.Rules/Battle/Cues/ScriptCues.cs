namespace Skarnveil.Rules.Battle.Cues;

/// <summary>A script pauses round a step. After the step, it also waits for a tip that asks to be waited for.</summary>
public sealed record ScriptPaused(ScriptedAction Step, float Seconds, bool IsAfterStep) : Cue;

/// <summary>A step that needs no player was played: show its line, tip or highlight.</summary>
public sealed record ScriptStepPlayed(ScriptedAction Step, CardScript? ActingCard) : Cue;

/// <summary>The script waits for the player: show the step's tip and point at what to do.</summary>
public sealed record PlayerStepAsked(ScriptedAction Step, CardScript? ActingCard, CardScript? TargetCard) : Cue;

/// <summary>The player has done what the script asked for.</summary>
public sealed record PlayerStepDone : Cue;

/// <summary>A tutorial opens with this warlord, hidden so far, landing on the board.</summary>
public sealed record TutorialWarlordArrives(CardScript Warlord) : Cue;

/// <summary>A tutorial's opening lines are over: bring in the decks, the hand and the rest of the interface.</summary>
public sealed record TutorialInterfaceAppears : Cue;
