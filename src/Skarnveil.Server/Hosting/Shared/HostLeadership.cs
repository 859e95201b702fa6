using Npgsql;
using StackExchange.Redis;

namespace Skarnveil.Server.Hosting.Shared;

/// <summary>
/// Which of the hosts that serve one world keeps the relay's and the chat's state: the one that holds an advisory lock of
/// the world's schema on a connection of its own. A leader that dies loses its connection, and so the lock, and another
/// host takes it within a second; each host then closes the connections that it forwarded to the old one, whose games
/// connect again and find the new one. A leader that lives on finds its lock gone at its next second, and lets go then,
/// or sooner, as a write of its refused for its term tells it that another host has taken the lead.
/// </summary>
internal sealed class HostLeadership : IDisposable
{
    private const int TryEveryMs = 1000;

    /// <summary>
    /// How long, in seconds, the check of the lock each second may wait for the database before the lock counts as
    /// lost, and a connection to it may take to open: a network that has gone silent would otherwise hold the check,
    /// and the lead, for the driver's half minute. The driver gives up on a silent database within some three times
    /// this, as it also tries to tell the database to cancel the check.
    /// </summary>
    private const int TimeoutSeconds = 2;

    private static readonly RedisChannel Announced = RedisChannel.Literal("hosts.leader");

    // Said once, by a host as it takes the lead, so that the others know that what they forwarded before it led went
    // to another leader or to nobody.
    private static readonly RedisChannel Taken = RedisChannel.Literal("hosts.leader.taken");

    private readonly string address;
    private readonly Action taking;
    private readonly ISubscriber redis;
    private readonly ILog log;
    private readonly Lock gate = new();
    private readonly ITimer timer;
    private NpgsqlConnection? held;
    private volatile bool isLeader;
    private volatile bool foundLeader;
    private bool hasTried;
    private string? leader;
    private bool isDisposed;

    /// <param name="taking">Makes ready the state that the leader keeps, before the other hosts hear of the new leader.</param>
    public HostLeadership(string address, ISubscriber redis, TimeProvider time, ILog log, Action taking)
    {
        this.taking = taking;
        // A check that times out breaks its connection without waiting for the database's answer to its cancelling.
        this.address = new NpgsqlConnectionStringBuilder(address)
        {
            Pooling = false,
            Timeout = TimeoutSeconds,
            KeepAlive = 1,
            CommandTimeout = TimeoutSeconds,
            CancellationTimeout = -1,
        }.ConnectionString;
        (this.redis, this.log) = (redis, log);
        redis.Subscribe(Announced).OnMessage(message => Heard($"{message.Message}"));
        redis.Subscribe(Taken).OnMessage(message => HeardTaken($"{message.Message}"));
        Try();
        // Set again after each run, so that a clock that jumps ahead runs it once, not once for each second jumped.
        var every = TimeSpan.FromMilliseconds(TryEveryMs);
        timer = time.CreateTimer(
            _ =>
            {
                Try();
                Again(every);
            },
            null,
            every,
            Timeout.InfiniteTimeSpan
        );
    }

    /// <summary>This host's name among the hosts, new at each start.</summary>
    public string HostId { get; } = Guid.NewGuid().ToString("N");

    public bool IsLeader => isLeader;

    /// <summary>
    /// Whether another host held the lead when this one first tried to take it, and has not been heard to take it since:
    /// so the first leader that this host hears of may be the one that answers what it forwarded before.
    /// </summary>
    public bool FoundLeader => foundLeader;

    /// <summary>
    /// Another host, or this one, has taken the lead; it names the leader, and the one heard before, none the first time.
    /// The leader says so every second.
    /// </summary>
    public event Action<string, string?>? LeaderChanged;

    /// <summary>
    /// This host has found that it no longer holds the lead, and so keeps nothing for the world any more. It fires as the
    /// host notices, before any other host may say that it leads.
    /// </summary>
    public event Action? LeadLost;

    private void Again(TimeSpan every)
    {
        try
        {
            timer.Change(every, Timeout.InfiniteTimeSpan);
        }
        catch (ObjectDisposedException)
        {
            // Disposed as it ran.
        }
    }

    public void Dispose()
    {
        lock (gate)
        {
            isDisposed = true;
            timer.Dispose();
            isLeader = false;
            held?.Dispose();
            held = null;
        }
    }

    private void Try()
    {
        bool isLost;
        lock (gate)
        {
            if (isDisposed)
                return;
            isLost = held is not null && !KeepHold(held);
            if (held is null && !isLost)
                TakeHold();
        }
        // Outside the gate, as those who hear it let go of what they kept, which may take a while.
        if (isLost)
            LeadLost?.Invoke();
    }

    /// <summary>
    /// Lets go of the lead at once, whatever the lock's connection still says: another host has taken a term of the
    /// world since this one took its own, which it does only once it holds the lock. It is tried again at the next
    /// second, as after any loss.
    /// </summary>
    public void LetGo()
    {
        lock (gate)
        {
            if (held is null)
                return;
            log.Warning($"Host {HostId} lost the lead of the relay and the chat: another host has taken it since.");
            held.Dispose();
            (isLeader, held) = (false, null);
        }
        LeadLost?.Invoke();
    }

    /// <summary>Whether this host still holds the lead.</summary>
    private bool KeepHold(NpgsqlConnection connection)
    {
        try
        {
            using var command = new NpgsqlCommand("SELECT 1", connection);
            command.ExecuteScalar();
            Announce();
            return true;
        }
        catch (Exception failure) when (failure is NpgsqlException or InvalidOperationException or TimeoutException)
        {
            // The lock went with the connection, or may have, as the check found no answer in time; whoever holds it
            // now keeps the state.
            log.Warning($"Host {HostId} lost the lead of the relay and the chat: {failure.Message}");
            (isLeader, held) = (false, null);
            connection.Dispose();
            return false;
        }
    }

    private void Announce() => Say(Announced);

    private void Say(RedisChannel channel)
    {
        try
        {
            redis.Publish(channel, HostId, CommandFlags.FireAndForget);
        }
        catch (RedisException)
        {
            // The leader is said again at the next second.
        }
    }

    private void Heard(string host, bool always = false)
    {
        if (host == HostId || !isLeader)
        {
            Follow(host, always);
            return;
        }
        // Another host holds the lock, so this one's hold went without its noticing yet: it looks again at once, off
        // Redis's thread, rather than lead beside the other until its next second, and lets go of the lead before it
        // follows the other, so that it keeps nothing more of what it led. A host that still holds the lock heard a
        // claim that was out of date, and leads on.
        _ = Task.Run(() =>
        {
            Try();
            if (!isLeader)
                Follow(host, always);
        });
    }

    private void Follow(string host, bool always)
    {
        if (Interlocked.Exchange(ref leader, host) is var before && (always || before != host))
            LeaderChanged?.Invoke(host, before);
    }

    /// <summary>
    /// A host has just taken the lead, so no connection forwarded before was answered by it: heard even from the leader
    /// heard before, which led again.
    /// </summary>
    private void HeardTaken(string host)
    {
        if (host == HostId)
            return;
        foundLeader = false;
        Heard(host, always: true);
    }

    private void TakeHold()
    {
        var connection = new NpgsqlConnection(address);
        try
        {
            connection.Open();
            using var command = new NpgsqlCommand(
                "SELECT pg_try_advisory_lock(hashtext(current_schema() || '.leader'))",
                connection
            );
            var taken = command.ExecuteScalar() is true;
            if (!hasTried)
                (hasTried, foundLeader) = (true, !taken);
            if (taken)
            {
                taking();
                (held, isLeader) = (connection, true);
                log.Info($"Host {HostId} leads the relay and the chat");
                // Heard at once, though this host may have led before: what it forwarded while it did not lead went
                // to nobody, and is closed.
                Heard(HostId, always: true);
                Say(Taken);
                return;
            }
        }
        catch (Exception failure)
            when (failure is NpgsqlException or RedisException or TimeoutException or CallRefusedException)
        {
            // Tried again in a second, and a lock taken with the leader's state unready goes back with the connection;
            // meanwhile the connections forwarded from here wait for a leader.
        }
        if (held != connection)
            connection.Dispose();
    }
}
