namespace Skarnveil.Rules.Battle.Flow;

/// <summary>A run of rule steps that is under way, and what it is waiting for.</summary>
internal sealed class Sequence(IEnumerator<Cue> steps)
{
    /// <summary>None once the steps have run out: they have ended as they would when disposed.</summary>
    private IEnumerator<Cue>? remaining = steps;
    private Wait? wait;

    public bool IsWaiting => wait is { IsOver: false };

    /// <summary>The last step yielded a pause in place of a cue that nobody would see.</summary>
    public bool IsAtUnseenPause => ReferenceEquals(wait, Wait.Unseen);

    /// <summary>Runs up to the next cue or wait; none once the sequence has ended.</summary>
    internal Cue? Next()
    {
        wait = null;
        if (remaining is null)
            return null;
        if (!remaining.MoveNext())
        {
            remaining = null;
            return null;
        }
        // Asked once: each asking is a call through the interface, to whichever of the handlers' iterators it is.
        var step = remaining.Current;
        if (ReferenceEquals(step, Wait.Abandon))
        {
            remaining.Dispose();
            remaining = null;
            return null;
        }
        // Most steps are cues: a pause is kept only where it is one, as each store of a reference has its cost.
        if (step is Wait pause)
            wait = pause;
        return step;
    }

    /// <summary>
    /// Gives up what is left for other steps. The steps given up may have been cut short, by the end of the battle or by
    /// an abandon, and are disposed so that whatever they hold until they end is let go. Steps that ran out need
    /// nothing more, and most have: each disposal is a call through the interface, to whichever handler's steps.
    /// </summary>
    internal void Restart(IEnumerator<Cue> steps)
    {
        remaining?.Dispose();
        remaining = steps;
        wait = null;
    }
}
