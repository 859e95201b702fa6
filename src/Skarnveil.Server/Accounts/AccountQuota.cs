namespace Skarnveil.Server.Accounts;

/// <summary>Limits how many accounts one network address makes in a while, so that accounts cannot be farmed.</summary>
internal sealed class AccountQuota(TimeProvider time, ILog log)
{
    private const int AccountsForAnOrigin = 20;
    private static readonly TimeSpan Window = TimeSpan.FromHours(1);

    private readonly Lock gate = new();
    private readonly Queue<(string Origin, DateTimeOffset At)> made = [];
    private readonly Dictionary<string, DateTimeOffset> warned = [];

    /// <summary>Counts an account that is about to be made, or refuses it.</summary>
    public void Take(string origin)
    {
        var now = time.GetUtcNow();
        lock (gate)
        {
            while (made.TryPeek(out var first) && first.At + Window <= now)
                made.Dequeue();
            if (made.Count(entry => entry.Origin == origin) < AccountsForAnOrigin)
            {
                made.Enqueue((origin, now));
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
