namespace Skarnveil.Server.Accounts;

/// <summary>
/// Slows down guessing, by account and by network address. An attempt counts as failed until it has succeeded, so
/// sending many at once gains nothing.
/// </summary>
internal sealed class SignInThrottle(TimeProvider time)
{
    private const int FailuresForAnAccount = 5;
    private const int FailuresForAnOrigin = 50;
    private static readonly TimeSpan Window = TimeSpan.FromMinutes(5);

    private readonly Lock gate = new();
    private readonly LinkedList<Attempt> failures = [];

    /// <summary>Runs a check of credentials, which gives nothing when they are wrong.</summary>
    public T? Try<T>(string account, string origin, Func<T?> check)
        where T : class
    {
        var attempt = Admit(account, origin);
        var result = check();
        if (result is not null)
        {
            lock (gate)
                failures.Remove(attempt);
        }
        return result;
    }

    private Attempt Admit(string account, string origin)
    {
        var now = time.GetUtcNow();
        lock (gate)
        {
            while (failures.First?.Value.At + Window <= now)
                failures.RemoveFirst();
            if (
                failures.Count(failed => failed.Account == account) >= FailuresForAnAccount
                || failures.Count(failed => failed.Origin == origin) >= FailuresForAnOrigin
            )
                throw new CallRefusedException(
                    BackendErrorCode.TooManyAttempts,
                    retryAfterSeconds: (uint)Window.TotalSeconds
                );
            return failures.AddLast(new Attempt(account, origin, now)).Value;
        }
    }

    private sealed record Attempt(string Account, string Origin, DateTimeOffset At);
}
