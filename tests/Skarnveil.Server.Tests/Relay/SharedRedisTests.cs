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
    public async Task A_leader_that_hears_another_host_take_the_lead_hands_it_its_players_steps_at_once()
    {
        var (world, schema) = OwnWorld();
        // The follower's clock runs apart, so that it takes the lead while the leader's second has not come.
        var later = new FakeTimeProvider(Time.GetUtcNow());
        await using var two = await TwoHosts.Start(Content, world, world with { Time = later });
        var a = two.A;
        var (_, _, room) = await two.Duel();

        // The follower takes the lock that the leader lost; hearing so, the leader looks at its hold at once.
        schema.EndLead();
        later.Advance(TimeSpan.FromSeconds(1));
        RealTime.WaitUntil(() => Log.Warnings.Any(warning => warning.Contains("lost the lead")));

        // A step that a script of the old leader's takes goes to the new one, which alone keeps the match's record.
        Assert.Null(
            await UntilAnswered(() =>
                a.ErrorOf(ScriptNames.MatchCancelled, new MatchCancellationReport { MatchId = room }, "a")
            )
        );
        Assert.Single(two.Follower.Matches.Find(room)!.SideOf(a.Login.PlayerId).Reports);
    }

    /// <summary>
    /// Another host has taken the lead, and with it a term of the world, while the leader has not noticed yet that its
    /// hold went: a match's step that it writes late is refused, and it lets go of the lead at once. (The chat keeps its
    /// channels in the world's grains, fenced by each channel's epoch, and needs no lead.)
    /// </summary>
    [Fact]
    public async Task A_leader_whose_term_has_passed_keeps_none_of_its_late_writes_and_lets_go()
    {
        var (world, schema) = OwnWorld();
        await using var two = await TwoHosts.Start(Content, world);
        var (lineA, lineB, room) = await two.Duel();
        var steps = Count(schema.Address, "relayed_match_steps");

        PassTheTerm(schema);
        RelayCodec.Hub(lineA.Send).RpcReceivePlayerAction(Command.EndTurn with { Num = 1 });

        // The leader closes every connection that it held, and the other side never hears the late command.
        await lineA.Expect(RelayEventKind.Disconnected);
        var heard = await lineB.Expect(relayEvent =>
            relayEvent.Kind == RelayEventKind.Disconnected
            || relayEvent.Method == nameof(IRelayHub.RpcReceivePlayerAction)
        );
        Assert.Equal(RelayEventKind.Disconnected, heard.Kind);
        Assert.Equal(steps, Count(schema.Address, "relayed_match_steps"));
        Assert.Contains(Log.Warnings, warning => warning.Contains("another host has taken it"));
    }

    /// <summary>
    /// The database goes away mid-match for long enough that the leader lets go of the lead: a command that it could not
    /// keep meanwhile is never told, nor kept once the database is back, and the players take the match up from what was.
    /// </summary>
    [Fact]
    public async Task A_command_that_the_leader_could_not_keep_before_it_let_go_is_dropped_untold()
    {
        Needs.Redis();
        Needs.Postgres();
        var database = CloseLater(new PostgresCluster());
        var world = Settings with { PostgresDatabase = database.Address, Redis = TestRedis.World() };
        await using var two = await TwoHosts.Start(Content, world);
        var (lineA, lineB, room) = await two.Duel();

        database.Stop();
        RelayCodec.Hub(lineA.Send).RpcReceivePlayerAction(Command.EndTurn with { Num = 1 });
        await Task.Delay(1000, TestContext.Current.CancellationToken);
        Assert.DoesNotContain(lineB.Heard, heard => heard.Method == nameof(IRelayHub.RpcReceivePlayerAction));

        // At its next second the leader finds its lock gone and lets go, closing the match's connections.
        Time.Advance(TimeSpan.FromSeconds(1));
        await lineA.Expect(RelayEventKind.Disconnected);
        var heard = await lineB.Expect(relayEvent =>
            relayEvent.Kind == RelayEventKind.Disconnected
            || relayEvent.Method == nameof(IRelayHub.RpcReceivePlayerAction)
        );
        Assert.Equal(RelayEventKind.Disconnected, heard.Kind);

        // Back, the database gets nothing of the dropped command, and a host leads again with the match made afresh.
        database.Start();
        for (var second = 0; second < 20 && ListenersForSteps(world.Redis!) == 0; second++)
        {
            Time.Advance(TimeSpan.FromSeconds(1));
            await Task.Delay(200, TestContext.Current.CancellationToken);
        }
        Assert.Equal(1, ListenersForSteps(world.Redis!));
        Assert.Equal(0, Count(database.Address, "relayed_match_steps WHERE body LIKE '%RpcReceivePlayerAction%'"));
        var (again, relay) = (new List<RelayLine>(), new SignalRRelayTransport(two.Addresses[1]));
        foreach (var player in new[] { two.A, two.B })
        {
            var line = await RelayLine.Open(relay, player);
            again.Add(line);
            line.Send(new RelayRequest { Op = RelayOp.Join, Room = room });
            await line.Expect(RelayEventKind.JoinedRoom);
        }
        RelayCodec.Hub(again[0].Send).RpcReceivePlayerAction(Command.EndTurn with { Num = 1 });
        await again[1].ExpectCall(nameof(IRelayHub.RpcReceivePlayerAction));
        foreach (var line in again)
            line.Dispose();
        Log.Clear();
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

        // One host takes the lead again at a second of its clock; the players of both hosts chat and duel across them.
        for (var second = 0; second < 20 && ListenersForSteps(world.Redis!) == 0; second++)
        {
            Time.Advance(TimeSpan.FromSeconds(1));
            await Task.Delay(200, TestContext.Current.CancellationToken);
        }
        Assert.Equal(1, ListenersForSteps(world.Redis!));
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

    /// <summary>
    /// The settings of hosts of one world on a schema of its own and on the test's Redis; the test is skipped without
    /// them.
    /// </summary>
    private (ServerSettings World, PostgresSchema Schema) OwnWorld()
    {
        Needs.Redis();
        Needs.Postgres();
        var schema = CloseLater(PostgresSchema.Make());
        return (Settings with { PostgresDatabase = schema.Address, Redis = TestRedis.World() }, schema);
    }

    /// <summary>Makes a call again, as a game does, while it is refused: its last refusal, or none once it is answered.</summary>
    private static async Task<string?> UntilAnswered(Func<Task<string?>> call)
    {
        string? error = "not sent";
        for (var attempt = 0; attempt < 40 && error is not null; attempt++)
        {
            error = await call();
            if (error is not null)
                await Task.Delay(500, TestContext.Current.CancellationToken);
        }
        return error;
    }

    /// <summary>How many hosts of a world listen for the steps of matches that hosts hand the leader.</summary>
    private static long ListenersForSteps(string world)
    {
        var options = ConfigurationOptions.Parse(world);
        var channel = RedisChannel.Literal($"{options.ChannelPrefix}relay.matches");
        options.ChannelPrefix = default;
        using var redis = ConnectionMultiplexer.Connect(options);
        return redis.GetServer(redis.GetEndPoints()[0]).SubscriptionSubscriberCount(channel);
    }

    /// <summary>Takes the world's next term, as a host that takes the lead does, with no host's lock changed.</summary>
    private static void PassTheTerm(PostgresSchema schema) =>
        Execute(schema, "UPDATE lead_terms SET term = term + 1 WHERE id = 1");

    private static void Execute(PostgresSchema schema, string sql)
    {
        using var connection = new NpgsqlConnection(schema.Address);
        connection.Open();
        using var command = new NpgsqlCommand(sql, connection);
        Assert.Equal(1, command.ExecuteNonQuery());
    }

    private static long Count(string address, string table)
    {
        // Not from the pool that the hosts in this process share: a database that stopped and started again has ended
        // every connection that the pool still holds.
        using var connection = new NpgsqlConnection(
            new NpgsqlConnectionStringBuilder(address) { Pooling = false }.ConnectionString
        );
        connection.Open();
        using var command = new NpgsqlCommand($"SELECT COUNT(*) FROM {table}", connection);
        return (long)command.ExecuteScalar()!;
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
