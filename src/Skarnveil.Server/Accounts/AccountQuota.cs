namespace Skarnveil.Server.Accounts;

/// <summary>Limits how many accounts one network address makes in a while, so that accounts cannot be farmed.</summary>
internal sealed class AccountQuota(TimeProvider time, ILog log)
{
    private const int AccountsForAnOrigin = 20;
    private static readonly TimeSpan Window = TimeSpan.FromHours(1);

    private readonly Lock gate = new();
    private readonly Queue<(string Origin, string AccountId, DateTimeOffset At)> made = [];

    /// <summary>The accounts in <see cref="made"/>, so that a transaction that is run again counts its account once.</summary>
    private readonly HashSet<string> counted = [];

    /// <summary>The accounts of each address in <see cref="made"/>, which may hold those of a great many.</summary>
    private readonly Dictionary<string, int> madeFrom = [];

    private readonly Dictionary<string, DateTimeOffset> warned = [];

    /// <summary>Refuses an address that may make no account now, before anything is spent on one; it counts nothing.</summary>
    public void Check(string origin) => Admit(origin, accountId: null);

    /// <summary>Counts an account that is about to be made, or refuses it; the same account again counts nothing.</summary>
    public void Take(string origin, string accountId) => Admit(origin, accountId);

    private void Admit(string origin, string? accountId)
    {
        var now = time.GetUtcNow();
        lock (gate)
        {
            while (made.TryPeek(out var first) && first.At + Window <= now)
            {
                made.Dequeue();
                counted.Remove(first.AccountId);
                if (--madeFrom[first.Origin] == 0)
                    madeFrom.Remove(first.Origin);
            }
            if (accountId is not null && counted.Contains(accountId))
                return;
            if (madeFrom.GetValueOrDefault(origin) < AccountsForAnOrigin)
            {
                if (accountId is not null)
                {
                    made.Enqueue((origin, accountId, now));
                    counted.Add(accountId);
                    madeFrom[origin] = madeFrom.GetValueOrDefault(origin) + 1;
                }
                return;
            }
            if (!warned.TryGetValue(origin, out var last) || last + Window <= now)
            {
                warned[origin] = now;
                log.Warning($"New accounts from {(origin is "" ? "this process" : origin)} are held back for a while.");
            }
            throw new CallRefusedException(
                BackendErrorCode.TooManyAttempts,
                retryAfterSeconds: (uint)Window.TotalSeconds
            );
        }
    }
}
