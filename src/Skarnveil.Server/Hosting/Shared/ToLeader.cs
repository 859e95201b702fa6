using Newtonsoft.Json;
using Skarnveil.Core.Json;
using StackExchange.Redis;

namespace Skarnveil.Server.Hosting.Shared;

/// <summary>
/// Work that any host of a world hands to the leader over Redis, which alone does it. Only the leader listens, so that
/// Redis can say whether anyone took the work.
/// </summary>
internal sealed class ToLeader<T>
    where T : class
{
    private readonly RedisChannel channel;
    private readonly HostLeadership leadership;
    private readonly ISubscriber redis;
    private readonly ILog log;
    private readonly Action<T> handle;
    private readonly Lock gate = new();
    private bool isListening;

    public ToLeader(string name, HostLeadership leadership, ISubscriber redis, ILog log, Action<T> handle)
    {
        (channel, this.leadership, this.redis, this.log, this.handle) = (
            RedisChannel.Literal(name),
            leadership,
            redis,
            log,
            handle
        );
        leadership.LeaderChanged += (leader, _) => Listen(leader == leadership.HostId);
        // A leader that lost the lead stops listening at once: Redis then tells the host that hands work on that nobody
        // heard it, rather than count it heard by a host that would drop it.
        leadership.LeadLost += () => Listen(false);
        Listen(leadership.IsLeader);
    }

    /// <summary>Whether this host is not the leader, and so hands its work on.</summary>
    public bool IsElsewhere => !leadership.IsLeader;

    /// <summary>
    /// Whether Redis took the work for the leader. Nothing is sent while Redis is away, since a message sent then is
    /// queued or dropped without a word; once connected, the host waits for Redis to take it.
    /// </summary>
    public bool Hand(T work)
    {
        if (!redis.Multiplexer.IsConnected)
            return NotHanded("Redis being away");
        try
        {
            // Only the leader listens: none that heard it means that no leader did.
            return redis.Publish(channel, JsonConvert.SerializeObject(work, JsonNames.Settings())) > 0
                || NotHanded("no leader heard it");
        }
        catch (Exception failure) when (failure is RedisException or TimeoutException)
        {
            return NotHanded(failure.Message);
        }
    }

    private bool NotHanded(string why)
    {
        log.Warning($"The leader was not handed {typeof(T).Name}: {why}");
        return false;
    }

    /// <summary>
    /// Starts or stops listening as this host takes the lead or another does. Redis keeps the subscription, and makes it
    /// again when it comes back, so one asked for while Redis is away takes effect then.
    /// </summary>
    private void Listen(bool leads)
    {
        lock (gate)
        {
            if (leads == isListening)
                return;
            isListening = leads;
            _ = leads ? Subscribe() : Unsubscribe();
        }
    }

    private async Task Subscribe()
    {
        try
        {
            (await redis.SubscribeAsync(channel)).OnMessage(message =>
            {
                if (leadership.IsLeader && Read($"{message.Message}") is { } work)
                    handle(work);
            });
        }
        catch (Exception failure) when (failure is RedisException or TimeoutException)
        {
            log.Warning($"The leader could not listen for {typeof(T).Name}: {failure.Message}");
        }
    }

    private async Task Unsubscribe()
    {
        try
        {
            await redis.UnsubscribeAsync(channel);
        }
        catch (Exception failure) when (failure is RedisException or TimeoutException)
        {
            log.Warning($"A host that no longer leads still listens for {typeof(T).Name}: {failure.Message}");
        }
    }

    private static T? Read(string json)
    {
        try
        {
            return JsonConvert.DeserializeObject<T>(json, JsonNames.Settings());
        }
        catch (JsonException)
        {
            return null;
        }
    }
}
