namespace Skarnveil.Server.Accounts;

/// <summary>
/// Slows down guessing. A network address that has failed often on an account is shut out of it for a while, and an
/// account that fails from everywhere is shut for all. An address with many failures on many accounts is shut out of
/// those, yet may still prove the right credentials of another: many players can share one address behind a proxy. An
/// attempt counts as failed until it has succeeded, so sending many at once gains nothing.
/// </summary>
internal sealed class SignInThrottle(string attempts, TimeProvider time, ILog log)
{
    private const int FailuresFromOneOrigin = 5;
    private const int FailuresForAnAccount = 50;
    private const int FailuresForAnOrigin = 50;
    private static readonly TimeSpan Window = TimeSpan.FromMinutes(5);

    private readonly Lock gate = new();
    private readonly LinkedList<Attempt> failures = [];

    /// <summary>Runs a check of credentials, which gives nothing when they are wrong.</summary>
    public async Task<T?> Try<T>(string account, string origin, Func<Task<T?>> check)
        where T : class
    {
        var (attempt, isOriginShut) = Admit(account, origin);
        var result = await check();
        lock (gate)
        {
            if (result is not null)
                failures.Remove(attempt);
            else
                Report(account, origin);
        }
        return result is null && isOriginShut ? throw Refusal() : result;
    }

    private (LinkedListNode<Attempt>, bool IsOriginShut) Admit(string account, string origin)
    {
        var now = time.GetUtcNow();
        lock (gate)
        {
            while (failures.First?.Value.At + Window <= now)
                failures.RemoveFirst();
            var fromHere = failures.Count(failed => failed.Account == account && failed.Origin == origin);
            if (
                fromHere >= FailuresFromOneOrigin
                || failures.Count(failed => failed.Account == account) >= FailuresForAnAccount
            )
                throw Refusal();
            var isOriginShut = failures.Count(failed => failed.Origin == origin) >= FailuresForAnOrigin;
            if (isOriginShut && fromHere > 0)
                throw Refusal();
            return (failures.AddLast(new Attempt(account, origin, now)), isOriginShut);
        }
    }

    private void Report(string account, string origin)
    {
        var where = origin is "" ? "this process" : origin;
        if (failures.Count(failed => failed.Account == account && failed.Origin == origin) == FailuresFromOneOrigin)
            log.Warning($"{attempts} on an account from {where} are held back after {FailuresFromOneOrigin} failures.");
        if (failures.Count(failed => failed.Origin == origin) == FailuresForAnOrigin)
            log.Warning($"{attempts} from {where} are held back after {FailuresForAnOrigin} failures.");
        if (failures.Count(failed => failed.Account == account) == FailuresForAnAccount)
            log.Warning($"{attempts} on an account are held back after {FailuresForAnAccount} failures.");
    }

    private static CallRefusedException Refusal() =>
        new(BackendErrorCode.TooManyAttempts, retryAfterSeconds: (uint)Window.TotalSeconds);

    private sealed record Attempt(string Account, string Origin, DateTimeOffset At);
}
