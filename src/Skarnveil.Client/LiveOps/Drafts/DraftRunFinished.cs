using Skarnveil.Core.Signals;

namespace Skarnveil.Client.LiveOps.Drafts;

/// <summary>A draft match was won, or a run was finished early; the challenges that count draft wins read the run.</summary>
public sealed record DraftRunFinished(IDraftEvent Draft) : ISignal;
