namespace Skarnveil.Server.Storage;

/// <summary>
/// The term under which this server keeps the world's matches and channels, the world's latest when it was taken (see
/// <see cref="LeadTermRows"/>): a server of its own takes one as it opens the database, and a host of a shared world
/// each time it takes the lead, and none otherwise. A write under it is refused once another server has taken a term
/// since, which tells this one that it keeps the world no longer.
/// </summary>
/// <param name="isTakenWithTheLead">
/// Whether the server serves its world with other hosts, and so takes a term only as it takes the lead: a host that
/// took one as it opened the database would refuse the writes of the host that leads.
/// </param>
internal sealed class LeadTerm(ILog log, bool isTakenWithTheLead)
{
    private readonly Lock gate = new();
    private long current;
    private long passed;

    /// <summary>The term now; 0, under which nothing is written, before the server has one.</summary>
    public long Current
    {
        get
        {
            lock (gate)
                return current;
        }
    }

    /// <summary>
    /// Another server has taken a term since this one's, as a write under it found: raised once for the term, on a
    /// thread of the pool, since the write's own thread may be the database's.
    /// </summary>
    public event Action? Passed;

    /// <summary>The server opens the database, in the transaction that brings its schema up to date.</summary>
    public void Open(Transaction transaction)
    {
        if (!isTakenWithTheLead)
            Take(transaction);
    }

    /// <summary>Takes the world's next term, committed with the transaction before any write is made under it.</summary>
    public void Take(Transaction transaction)
    {
        var next = transaction.NextLeadTerm();
        lock (gate)
            current = next;
    }

    /// <summary>
    /// The host has let go of the lead, as it noticed, whether or not another has taken a term yet: nothing more is
    /// written under the term it had, even by a database that comes back before another host leads.
    /// </summary>
    public void Lose()
    {
        lock (gate)
            current = 0;
    }

    /// <summary>Whether the server still keeps the world under the term: what it writes under it may still be kept.</summary>
    public bool Holds(long term)
    {
        lock (gate)
            return term != 0 && term == current;
    }

    /// <summary>A write under a term was refused, as the world has a later one; one before this server's own tells nothing.</summary>
    public void Refused(long term)
    {
        lock (gate)
        {
            if (term != current || term == passed)
                return;
            passed = term;
        }
        log.Warning(
            $"Another server has taken the world's relay and chat since term {term}; what came of them here is dropped."
        );
        _ = Task.Run(() => Passed?.Invoke());
    }
}
