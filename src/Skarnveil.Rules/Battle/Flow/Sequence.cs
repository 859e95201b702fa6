namespace Skarnveil.Rules.Battle.Flow;

/// <summary>A run of rule steps that is under way, and what it is waiting for.</summary>
internal sealed class Sequence(IEnumerable<Cue> steps)
{
    private IEnumerator<Cue> remaining = steps.GetEnumerator();
    private Wait? wait;

    public bool IsWaiting => wait is { IsOver: false };

    /// <summary>The last step yielded a pause in place of a cue that nobody would see.</summary>
    public bool IsAtUnseenPause => ReferenceEquals(wait, Wait.Unseen);

    /// <summary>Runs up to the next cue or wait; none once the sequence has ended.</summary>
    public Cue? Next()
    {
        wait = null;
        if (!remaining.MoveNext())
            return null;
        // Asked once: each asking is a call through the interface, to whichever of the handlers' iterators it is.
        var step = remaining.Current;
        if (ReferenceEquals(step, Wait.Abandon))
        {
            remaining.Dispose();
            return null;
        }
        wait = step as Wait;
        return step;
    }

    /// <summary>
    /// Gives up what is left for other steps. The steps given up may have been cut short, by the end of the battle or by
    /// an abandon, and are disposed so that whatever they hold until they end is let go.
    /// </summary>
    public void Restart(IEnumerable<Cue> steps)
    {
        remaining.Dispose();
        remaining = steps.GetEnumerator();
        wait = null;
    }
}
