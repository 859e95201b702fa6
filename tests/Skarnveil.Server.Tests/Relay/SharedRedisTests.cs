using Microsoft.Extensions.Time.Testing;
using Newtonsoft.Json.Linq;
using Npgsql;
using Skarnveil.Core.Json;
using Skarnveil.Core.Logging;
using Skarnveil.Protocol.Chat;
using Skarnveil.Protocol.Purchases;
using Skarnveil.Protocol.Relay;
using Skarnveil.Rules.Battle.Commands;
using Skarnveil.Rules.Battle.Match;
using Skarnveil.Server.Hosting;
using Skarnveil.Server.Tests.Chat;
using StackExchange.Redis;

namespace Skarnveil.Server.Tests.Relay;

/// <summary>
/// Hosts whose hubs share their connections through Redis, when Redis or the database goes away and comes back, or the
/// leader loses the lead.
/// </summary>
public sealed class SharedRedisTests : Contract
{
    [Fact]
    public async Task A_leader_without_redis_keeps_its_own_players_and_takes_redis_up_again_once_back()
    {
        Needs.Redis();
        Needs.Postgres();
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
        await PlaysOnceConnectedAgain(Relay, player);
    }

    [Fact]
    public async Task A_host_that_starts_beside_a_leader_keeps_what_it_forwarded_when_it_first_hears_the_leader()
    {
        Needs.Redis();
        Needs.Postgres();
        var world = Settings with
        {
            PostgresDatabase = CloseLater(PostgresSchema.Make()).Address,
            Redis = TestRedis.World(),
        };
        await Join(Way.Http, world);
        // A host that starts after the leader said that it leads knows of no leader until it says so again.
        using var follower = new GameServer(Content, world);
        await using var host = await HttpHost.Start(follower, HttpHost.AnyLocalPort);
        var player = new ServerCaller(CloseLater(new HttpTransport(host.Address)));
        await player.SignIn();
        using var line = await RelayLine.Open(new SignalRRelayTransport(host.Address), player);
        line.Send(new RelayRequest { Op = RelayOp.Create, Room = "EventRoom_kept" });
        await line.Expect(RelayEventKind.JoinedRoom);

        // The leader says again that it leads; the leader that answered the connection is the one that the host
        // now hears of, so the connection plays on.
        Time.Advance(TimeSpan.FromSeconds(1));
        await Task.Delay(1000, TestContext.Current.CancellationToken);
        line.Send(new RelayRequest { Op = RelayOp.Leave });
        await line.Expect(RelayEventKind.LeftRoom);
        Assert.DoesNotContain(line.Heard, heard => heard.Kind == RelayEventKind.Disconnected);
    }

    [Fact]
    public async Task A_leader_that_lost_the_database_leads_again_once_back_and_a_game_that_connected_meanwhile_gets_in()
    {
        Needs.Redis();
        Needs.Postgres();
        var schema = CloseLater(PostgresSchema.Make());
        var player = await Join(
            Way.Http,
            Settings with
            {
                PostgresDatabase = schema.Address,
                Redis = TestRedis.World(),
            }
        );
        using var before = await RelayLine.Open(Relay, player);

        // The host notices at its next second that its hold on the lead went with the database.
        schema.ShutOut();
        Time.Advance(TimeSpan.FromSeconds(1));
        await Task.Delay(500, TestContext.Current.CancellationToken);
        schema.LetIn();
        Log.Clear();
        await player.SignIn();
        // A connection that comes before the host takes the lead again went to nobody: it is closed as the host takes
        // the lead, and its game connects again.
        using var meanwhile = Relay.Open(player.Login.SessionTicket);
        await Task.Delay(500, TestContext.Current.CancellationToken);
        Time.Advance(TimeSpan.FromSeconds(1));
        var kinds = new List<RelayEventKind>();
        for (var attempt = 0; attempt < 20 && kinds is not [.., RelayEventKind.Connected]; attempt++)
        {
            using var line = kinds.Count == 0 ? meanwhile : Relay.Open(player.Login.SessionTicket);
            kinds.Add(await First(line));
        }
        Assert.Equal(RelayEventKind.Connected, kinds[^1]);
    }

    [Fact]
    public async Task Hosts_whose_database_stops_fail_each_call_plainly_and_go_on_once_it_starts_again()
    {
        Needs.Redis();
        Needs.Postgres();
        using var database = new PostgresCluster();
        var world = Settings with { PostgresDatabase = database.Address, Redis = TestRedis.World() };
        await using var two = await TwoHosts.Start(Content, world);
        var (hosts, a, b) = (two.Addresses, two.A, two.B);
        var players = new[] { a, b };
        var pack = new PurchaseItemRequest
        {
            ItemId = "CorePack",
            StoreId = "BoosterStore",
            Price = 100,
            VirtualCurrency = Gold,
        };

        // Each host's calls fail plainly while the database is away, and its leader finds its lock gone.
        database.Stop();
        foreach (var player in players)
            Assert.Equal(
                nameof(BackendErrorCode.DatabaseUnreachable),
                await player.ErrorOf(ScriptNames.PurchaseItem, pack, $"bought-{player.DeviceId}")
            );
        Time.Advance(TimeSpan.FromSeconds(1));
        Assert.NotEmpty(Log.Errors);
        Log.Clear();
        database.Start();

        // Neither host was restarted. A purchase that failed changed nothing: made again, it buys one pack, once.
        foreach (var player in players)
        {
            var bought = await player.Run<PurchaseItemResult>(
                ScriptNames.PurchaseItem,
                pack,
                $"bought-{player.DeviceId}"
            );
            var again = await player.Run<PurchaseItemResult>(
                ScriptNames.PurchaseItem,
                pack,
                $"bought-{player.DeviceId}"
            );
            Assert.Equal(ServerCaller.Json.SerializeObject(bought), ServerCaller.Json.SerializeObject(again));
            var info = await player.SignIn();
            Assert.Equal((100, 4), (Owned(info, Gold), Owned(info, pack.ItemId)));
        }

        // The players of both hosts chat and duel across them.
        using (var chatA = await ChatLine.Open(new SignalRChatTransport(hosts[0]), a))
        using (var chatB = await ChatLine.Open(new SignalRChatTransport(hosts[1]), b))
        {
            chatB.Say("back again");
            Assert.Equal(b.Login.PlayerId, (await chatA.Expect(nameof(IChatClient.Message))).Sender);
        }
        var (lineA, lineB, room) = await two.Duel();
        await lineB.GiveUp(lineA);
        var verdicts = new List<MatchVerdict>();
        foreach (var (player, hasWon) in new[] { (b, 0f), (a, 1f) })
            verdicts.Add(await TwoHosts.Settled(player, room, hasWon));
        // The match's record reached the scripts of both hosts whole: B, who gave up, lost it, whichever host settled it.
        Assert.Equal([MatchVerdict.Lost, MatchVerdict.Won], verdicts);
    }

    private static void Join(RelayLine line, string room, string version) =>
        line.Send(
            new RelayRequest
            {
                Op = RelayOp.Join,
                Room = room,
                Version = version,
            }
        );

    /// <summary>
    /// Connects again, as a game does, until the relay admits the player, and creates a room on the connection that it
    /// admits.
    /// </summary>
    /// <param name="pause">How long the game waits between a refused connection and the next.</param>
    /// <param name="whileWaiting">Done after each second that a connection hears nothing.</param>
    private static async Task PlaysOnceConnectedAgain(
        IRelayTransport relay,
        ServerCaller player,
        TimeSpan pause = default,
        Action? whileWaiting = null
    )
    {
        var kinds = new List<RelayEventKind>();
        for (var attempt = 0; attempt < 20 && kinds is not [.., RelayEventKind.Connected]; attempt++)
        {
            using var line = relay.Open(player.Login.SessionTicket);
            kinds.Add(await First(line, whileWaiting));
            if (kinds[^1] != RelayEventKind.Connected)
            {
                await Task.Delay(pause, TestContext.Current.CancellationToken);
                continue;
            }
            line.Send(new RelayRequest { Op = RelayOp.Create, Room = "EventRoom_after" });
            Assert.Equal(RelayEventKind.CreatedRoom, await First(line));
        }
        Assert.Equal(RelayEventKind.Connected, kinds[^1]);
    }

    /// <summary>The first event that a connection hears, or that it lost its way to the relay.</summary>
    /// <param name="whileWaiting">Done after each second waited, as the hosts' clock moved on.</param>
    private static async Task<RelayEventKind> First(IRelayConnection connection, Action? whileWaiting = null)
    {
        for (var waited = 10; waited <= 30_000; waited += 10)
        {
            if (connection.TryTake(out var heard))
                return heard.Kind;
            await Task.Delay(10);
            if (waited % 1000 == 0)
                whileWaiting?.Invoke();
        }
        throw new TimeoutException("The connection heard nothing.");
    }
}
