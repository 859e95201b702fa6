namespace Skarnveil.Rules.Battle.Cues;

/// <summary>Something that happened in a battle and that a screen would show. A cue never changes the rules' state.</summary>
public abstract record Cue;
