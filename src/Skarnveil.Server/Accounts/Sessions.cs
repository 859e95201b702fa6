using Skarnveil.Server.Scripts;

namespace Skarnveil.Server.Accounts;

/// <summary>Hands out tickets, and is the only way from a ticket to a <see cref="Player"/>.</summary>
internal sealed class Sessions(Database database, ServerContext context)
{
    public long Now => context.Settings.Now;

    /// <summary>Whether work of a player may run ahead of the database's writer (<see cref="Database.RunAhead{T}"/>).</summary>
    public bool CanRunAhead => database.CanRunAhead;

    private long Lifetime => (long)context.Settings.SessionLifetime.TotalMilliseconds;

    /// <param name="isNew">Whether the account is made in this transaction, and so has no sessions to let go of.</param>
    public (Player Player, string Ticket) Begin(Transaction transaction, string playerId, bool isNew = false)
    {
        var ticket = Secrets.NewTicket();
        var session = new Session(Secrets.Hash(ticket), playerId, Now + Lifetime);
        if (!isNew)
            transaction.DeleteExpiredSessions(playerId, Now);
        transaction.SaveSession(session);
        return (new Player(session, transaction, context), ticket);
    }

    /// <summary>The player whom a ticket signs in, without renewing it; none for a ticket that has run out or never was.</summary>
    public string? PlayerOf(string? ticket) =>
        string.IsNullOrEmpty(ticket) ? null : database.Read(transaction => PlayerIn(transaction, ticket));

    /// <summary>As <see cref="PlayerOf"/>, for a caller that may wait without holding its thread.</summary>
    public Task<string?> PlayerOfAsync(string? ticket) =>
        string.IsNullOrEmpty(ticket)
            ? Task.FromResult<string?>(null)
            : database.ReadAsync(transaction => PlayerIn(transaction, ticket));

    private string? PlayerIn(Transaction transaction, string ticket) =>
        transaction.FindSession(Secrets.Hash(ticket)) is { } session && session.ExpiresAt > Now
            ? session.PlayerId
            : null;

    /// <summary>
    /// Work that reads what the player whom the caller's ticket signs in held as the call came, beside the writer, ahead of the player's transaction. None when the ticket signs nobody in or the work failed:
    /// the transaction then does all of it, and tells what is wrong.
    /// </summary>
    /// <param name="receipt">The name of the call's first answer, read with the session, where the work looks for it.</param>
    public async Task<T?> Ahead<T>(Caller caller, Func<Player, T?> work, string? receipt = null)
        where T : class
    {
        var hash = Secrets.Hash(caller.Ticket ?? "");
        try
        {
            return await database.ReadAsync(transaction =>
                FindSession(transaction, hash, receipt) is { } session && session.ExpiresAt > Now
                    ? work(new Player(session, transaction, context))
                    : null
            );
        }
        // Whatever went wrong here goes wrong again in the transaction, which answers for it.
        catch (Exception)
        {
            return null;
        }
    }

    /// <summary>
    /// Runs work as one transaction of the player whom the caller's ticket signs in. On a database that locks what it
    /// reads, the first run looks for no receipt of work that keeps one, which the receipts' key then refuses to keep
    /// twice, and every later run looks: the run after a taken key, and one more after a refusal, which may have come
    /// of what the first answer changed.
    /// </summary>
    /// <param name="receipt">The name of the call's first answer, read with the session, where the work looks for it.</param>
    /// <param name="runsAhead">
    /// Whether the work changes nothing but the database, and so may run ahead of the writer
    /// (<see cref="Database.RunAhead{T}"/>).
    /// </param>
    public async Task<T> AsPlayer<T>(
        Caller caller,
        Func<Player, T> work,
        string? receipt = null,
        bool runsAhead = false
    )
    {
        var hash = Secrets.Hash(caller.Ticket ?? "");
        var runs = 0;
        var lookedLast = true;
        try
        {
            return await (runsAhead ? database.RunAhead(Transact) : database.Run(Transact));
        }
        catch (Exception refusal) when (!lookedLast && RefusedByTheWork(refusal))
        {
            return await database.Run(Transact);
        }

        T Transact(Transaction transaction)
        {
            var byKey = runs++ == 0 && transaction.Dialect.LocksWhatItReads;
            lookedLast = !byKey;
            transaction.KeepsReceiptsByKey = byKey;
            var session = receipt is null
                ? transaction.FindSession(hash)
                : transaction.FindSession(hash, receipt, readAnswer: !byKey);
            if (session is null || session.ExpiresAt <= Now)
                throw new CallRefusedException(BackendErrorCode.NotSignedIn);
            if (session.ExpiresAt - Now < Lifetime / 2)
                transaction.SaveSession(session with { ExpiresAt = Now + Lifetime });
            return work(new Player(session, transaction, context));
        }
    }

    /// <summary>Whether the work refused, rather than the database or the ticket.</summary>
    private static bool RefusedByTheWork(Exception refusal) =>
        refusal
            is ScriptRefusedException
                or CallRefusedException
                {
                    Error.Code: not (
                        BackendErrorCode.NotSignedIn
                        or BackendErrorCode.DatabaseUnreachable
                        or BackendErrorCode.DatabaseBusy
                        or BackendErrorCode.ServiceUnavailable
                    ),
                };

    private static Session? FindSession(Transaction transaction, string hash, string? receipt) =>
        receipt is null ? transaction.FindSession(hash) : transaction.FindSession(hash, receipt);
}
