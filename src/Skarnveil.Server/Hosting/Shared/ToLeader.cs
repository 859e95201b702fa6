using Newtonsoft.Json;
using StackExchange.Redis;

namespace Skarnveil.Server.Hosting.Shared;

/// <summary>Work that any host of a world hands to the leader over Redis, which alone does it.</summary>
internal sealed class ToLeader<T>
    where T : class
{
    private readonly RedisChannel channel;
    private readonly HostLeadership leadership;
    private readonly ISubscriber redis;
    private readonly ILog log;

    public ToLeader(string name, HostLeadership leadership, ISubscriber redis, ILog log, Action<T> handle)
    {
        (channel, this.leadership, this.redis, this.log) = (RedisChannel.Literal(name), leadership, redis, log);
        redis
            .Subscribe(channel)
            .OnMessage(message =>
            {
                if (leadership.IsLeader && Read($"{message.Message}") is { } work)
                    handle(work);
            });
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
            redis.Publish(channel, JsonConvert.SerializeObject(work));
            return true;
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

    private static T? Read(string json)
    {
        try
        {
            return JsonConvert.DeserializeObject<T>(json);
        }
        catch (JsonException)
        {
            return null;
        }
    }
}
