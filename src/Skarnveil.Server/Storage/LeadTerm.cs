namespace Skarnveil.Server.Storage;

/// <summary>
/// The term under which a server of its own keeps its relay's matches and its chat's records, the latest of its
/// database when it was taken (see <see cref="LeadTermRows"/>): it takes one as it opens the database, so the terms count
/// the server's starts on it. A write under it is refused once another server has taken a term there since, which tells
/// this one that it keeps them no longer. A host of a world of hosts takes none: its rooms and channels are grains,
/// whose writes each carry their epoch.
/// </summary>
/// <param name="isTaken">Whether the server keeps its relay and chat on its own, and so takes a term.</param>
internal sealed class LeadTerm(ILog log, bool isTaken)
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
    /// The server opens the database, in the transaction that brings its schema up to date: it takes the next term,
    /// committed with the transaction before any write is made under it.
    /// </summary>
    public void Open(Transaction transaction)
    {
        if (!isTaken)
            return;
        var next = transaction.NextLeadTerm();
        lock (gate)
            current = next;
    }

    /// <summary>Whether the server still keeps its matches and channels under the term: what it writes under it may be kept.</summary>
    public bool Holds(long term)
    {
        lock (gate)
            return term != 0 && term == current;
    }

    /// <summary>A write under a term was refused, as the database has a later one; one before this server's own tells nothing.</summary>
    public void Refused(long term)
    {
        lock (gate)
        {
            if (term != current || term == passed)
                return;
            passed = term;
        }
        log.Warning(
            $"Another server has taken the database's next term since term {term}; what this one's relay and chat kept since is dropped."
        );
    }
}
