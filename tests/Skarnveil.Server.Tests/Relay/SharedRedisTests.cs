using Skarnveil.Protocol.Relay;

namespace Skarnveil.Server.Tests.Relay;

/// <summary>A host whose hubs share their connections through Redis, when Redis goes away and comes back.</summary>
public sealed class SharedRedisTests : Contract
{
    [Fact]
    public async Task A_leader_without_redis_keeps_its_own_players_and_takes_redis_up_again_once_back()
    {
        Assert.SkipUnless(TestRedis.IsAvailable, $"{TestRedis.Variable} is not set.");
        Assert.SkipUnless(PostgresSchema.IsAvailable, $"{PostgresSchema.Variable} is not set.");
        using var redis = new TestRedis.Own();
        var player = await Join(Way.Http, Settings with { Redis = TestRedis.World(redis.Address) });
        using (var before = await RelayLine.Open(Relay, player))
        {
            before.Send(new RelayRequest { Op = RelayOp.Create, Room = "EventRoom_before" });
            await before.Expect(RelayEventKind.JoinedRoom);
        }

        // The one host leads by the database's lock: its own players need no Redis, which only carries what the
        // other hosts forward.
        redis.Stop();
        using (var away = await RelayLine.Open(Relay, player))
        {
            away.Send(new RelayRequest { Op = RelayOp.Create, Room = "EventRoom_away" });
            await away.Expect(RelayEventKind.JoinedRoom);
        }
        Log.Clear();
        redis.Start();

        // The host takes Redis up again by itself, without a restart, and a new connection plays as before.
        var kinds = new List<RelayEventKind>();
        for (var attempt = 0; attempt < 20 && kinds is not [.., RelayEventKind.Connected]; attempt++)
        {
            using var line = Relay.Open(player.Login.SessionTicket);
            kinds.Add(await First(line));
            if (kinds[^1] != RelayEventKind.Connected)
                continue;
            line.Send(new RelayRequest { Op = RelayOp.Create, Room = "EventRoom_after" });
            Assert.Equal(RelayEventKind.CreatedRoom, await First(line));
        }
        Assert.Equal(RelayEventKind.Connected, kinds[^1]);
    }

    /// <summary>The first event that a connection hears, or that it lost its way to the relay.</summary>
    private static async Task<RelayEventKind> First(IRelayConnection connection)
    {
        for (var waited = 0; waited < 30_000; waited += 10)
        {
            if (connection.TryTake(out var heard))
                return heard.Kind;
            await Task.Delay(10);
        }
        throw new TimeoutException("The connection heard nothing.");
    }
}
