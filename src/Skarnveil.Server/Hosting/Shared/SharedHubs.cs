using Skarnveil.Server.Relay;
using StackExchange.Redis;

namespace Skarnveil.Server.Hosting.Shared;

/// <summary>
/// The relay of a host that serves one world with others, on one PostgreSQL and one Redis: the host that leads keeps its
/// rooms and matches, and the others forward their players' connections to it. The chat keeps its channels and players
/// in the world's grains instead, and needs no leader.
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
        Relay = new SharedHub<RelayPeer>(
            "relay",
            server.Relay,
            ticket => server.PlayerOf(ticket, "relay"),
            leadership,
            subscriber,
            server.Settings.Time,
            server.Settings.Log
        );
        server.Matches.Carrier = new ForwardedMatchSteps(server.Matches, leadership, subscriber, server.Settings.Log);
    }

    public SharedHub<RelayPeer> Relay { get; }

    public static SharedHubs Start(GameServer server, string world, string database) => new(server, world, database);

    public void Dispose()
    {
        server.Lead.Passed -= leadership.LetGo;
        leadership.LeadLost -= server.Lead.Lose;
        Relay.Dispose();
        leadership.Dispose();
        redis.Dispose();
    }
}
