using StackExchange.Redis;

namespace Skarnveil.Server.Hosting.Shared;

/// <summary>
/// The lead of a world's hosts, on one PostgreSQL and one Redis, under whose term the host that leads numbers what it
/// keeps. The relay and the chat keep their rooms, channels and players in the world's grains, and need no leader.
/// </summary>
internal sealed class SharedHubs : IDisposable
{
    private readonly GameServer server;
    private readonly ConnectionMultiplexer redis;
    private readonly HostLeadership leadership;

    private SharedHubs(GameServer server, string world, string database)
    {
        this.server = server;
        var options = ConfigurationOptions.Parse(world);
        // Redis that is away is tried again in the background; meanwhile each connection that needs it fails plainly.
        options.AbortOnConnectFail = false;
        redis = ConnectionMultiplexer.Connect(options);
        var subscriber = redis.GetSubscriber();
        leadership = new HostLeadership(
            database,
            subscriber,
            server.Settings.Time,
            server.Settings.Log,
            server.TakeTheLead
        );
        server.Lead.Passed += leadership.LetGo;
        // Before the hubs let go of what they held, so that no step of theirs is written under the term that ended.
        leadership.LeadLost += server.Lead.Lose;
    }

    public static SharedHubs Start(GameServer server, string world, string database) => new(server, world, database);

    public void Dispose()
    {
        server.Lead.Passed -= leadership.LetGo;
        leadership.LeadLost -= server.Lead.Lose;
        leadership.Dispose();
        redis.Dispose();
    }
}
