namespace Skarnveil.Rules.Battle.Cues;

/// <summary>A command turned out to be illegal when its turn came; <paramref name="Reason"/> may be a tip's term.</summary>
public sealed record CommandRefused(bool IsPlayer, CardScript? Card, string Reason) : Cue;

/// <summary>A warlord says one of its chat lines in a replay.</summary>
public sealed record EmoteReplayed(bool IsPlayer, int MessageIndex) : Cue;

/// <summary>An ability shows the local player some cards under a heading.</summary>
public sealed record CardsRevealed(IReadOnlyList<RawCardScript> Cards, string HeaderTerm) : Cue;

/// <summary>The computer opponent pauses before it chooses its next move.</summary>
public sealed record ComputerThinks(bool IsFirstAction) : Cue;

/// <summary>The computer opponent has made a move, and may remark on it.</summary>
public sealed record ComputerMoved : Cue;

/// <summary>The computer opponent pauses before it ends its turn.</summary>
public sealed record ComputerPasses : Cue;
