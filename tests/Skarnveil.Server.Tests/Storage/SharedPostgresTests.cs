using Npgsql;
using Skarnveil.Core.Logging;
using Skarnveil.Protocol.Purchases;
using Skarnveil.Protocol.Scripts;
using Skarnveil.Server.Content;
using Skarnveil.Server.Hosting;

namespace Skarnveil.Server.Tests.Storage;

/// <summary>Hosts that share one PostgreSQL database, and a database that goes away and comes back.</summary>
public sealed class SharedPostgresTests : Contract
{
    private static readonly PurchaseItemRequest Pack = new()
    {
        ItemId = "CorePack",
        StoreId = "BoosterStore",
        Price = 100,
        VirtualCurrency = Gold,
    };

    [Fact]
    public async Task Hosts_that_start_at_once_on_a_new_database_each_find_it_made_once()
    {
        Needs.Postgres();
        // Hosts of one world are started together; one makes the tables, and the others find them made.
        var database = CloseLater(PostgresSchema.Make()).Address;
        var hosts = Enumerable.Range(0, 4).Select(_ => Server(database)).ToList();

        var healthy = await Task.WhenAll(hosts.Select(host => Task.Run(host.IsHealthy)));

        Assert.All(healthy, Assert.True);
        var players = await Task.WhenAll(hosts.Select(host => new ServerCaller(Reach(host)).SignIn()));
        Assert.All(players, info => Assert.Equal(200, Owned(info, Gold)));
    }

    [Fact]
    public async Task Two_hosts_answered_the_same_call_ids_at_once_buy_once_for_each_and_answer_alike()
    {
        Needs.Postgres();
        // Each player, made through the game's first start, is signed in on both hosts, and sends each purchase to
        // both, three times, all at once.
        var players = await OnTwoHosts(6, throughTheFirstStart: true);
        var held = new Dictionary<ServerCaller, (int Gold, int Packs)>();
        foreach (var (here, _) in players)
        {
            var info = await here.SignIn();
            held[here] = (Owned(info, Gold), Owned(info, Pack.ItemId));
        }

        var answers = await Task.WhenAll(
            players.Select(async pair =>
            {
                var call = Guid.NewGuid().ToString("N");
                var sent = await Task.WhenAll(
                    Enumerable
                        .Range(0, 3)
                        .SelectMany(_ => new[] { pair.Here, pair.There })
                        .Select(caller => caller.Run<PurchaseItemResult>(ScriptNames.PurchaseItem, Pack, call))
                );
                return sent.Select(answer => ServerCaller.Json.SerializeObject(answer)).Distinct().Count();
            })
        );

        Assert.All(answers, distinct => Assert.Equal(1, distinct));
        // The call bought one pack for 100, on whichever host.
        foreach (var (here, there) in players)
        {
            var bought = (held[here].Gold - Pack.Price, held[here].Packs + 1);
            var (seenHere, seenThere) = (await here.SignIn(), await there.SignIn());
            Assert.Equal(bought, (Owned(seenHere, Gold), Owned(seenHere, Pack.ItemId)));
            Assert.Equal(bought, (Owned(seenThere, Gold), Owned(seenThere, Pack.ItemId)));
        }
    }

    [Fact]
    public async Task A_survey_sent_to_two_hosts_at_once_is_kept_and_analysed_once_though_one_of_them_ran_it_again()
    {
        Needs.Postgres();
        var players = await OnTwoHosts(16, throughTheFirstStart: true);
        Log.Clear();

        // Each player answers on both hosts at once, three times on each under call ids of their own, so the transactions
        // meet: one commits, and the others, broken off and run again, find the survey answered. Only the first has an event.
        var answered = await Task.WhenAll(
            players.Select(async pair =>
            {
                var survey = new FeedbackSurveyRequest
                {
                    Answers = new() { ["fun"] = "4" },
                    Platform = "Unix",
                };
                var errors = await Task.WhenAll(
                    Enumerable
                        .Range(0, 3)
                        .SelectMany(_ => new[] { pair.Here, pair.There })
                        .Select(caller => caller.ErrorOf(CloudHandle.SendFeedbackSurvey, survey))
                );
                return errors.Count(error => error is null);
            })
        );

        Assert.All(answered, count => Assert.Equal(1, count));
        var events = Log.At(LogLevel.Info).Where(line => line.Contains("playerFeedbackSurvey")).ToList();
        foreach (var (here, _) in players)
            Assert.Single(events, line => line.Contains(here.Login.PlayerId));
        Assert.Equal(players.Length, events.Count);
    }

    [Fact]
    public async Task A_won_practice_reported_to_two_hosts_at_once_is_paid_once_and_answered_alike()
    {
        Needs.Postgres();
        var players = await OnTwoHosts(6);

        var answers = await Task.WhenAll(
            players.Select(async pair =>
            {
                var win = await StartedWin(pair.Here);
                var sent = await Task.WhenAll(
                    Enumerable
                        .Range(0, 3)
                        .SelectMany(_ => new[] { pair.Here, pair.There })
                        .Select(caller => caller.Run<OnlineMatchResult>(CloudHandle.OnPracticeMatchFinished, win))
                );
                return sent.Select(answer => ServerCaller.Json.SerializeObject(answer)).Distinct().Count();
            })
        );

        Assert.All(answers, distinct => Assert.Equal(1, distinct));
        foreach (var (here, there) in players)
        foreach (var info in new[] { await here.SignIn(), await there.SignIn() })
            Assert.Equal(1, Record<Dictionary<string, int>>(info, "VictoryCounters")[SmallGame.Warlord]);
    }

    [Fact]
    public async Task A_host_reads_afresh_what_another_host_changed_since_it_last_read_it()
    {
        Needs.Postgres();
        var players = await OnTwoHosts(4);

        var answers = await Task.WhenAll(
            players.Select(async pair =>
            {
                // Here the started match and the event's save are read and kept as objects; there the match is ended.
                var win = await StartedWin(pair.Here);
                var paid = await pair.There.Run<OnlineMatchResult>(CloudHandle.OnPracticeMatchFinished, win);
                // The same win under a call id of its own finds the match ended here too, and gets the first answer.
                var again = await pair.Here.Run<OnlineMatchResult>(CloudHandle.OnPracticeMatchFinished, win);
                // And a match started here after that is kept beside what the other host wrote.
                var next = await pair.Here.Run<OnlineMatchResult>(
                    CloudHandle.OnPracticeMatchFinished,
                    await StartedWin(pair.Here)
                );
                return (paid, again, next);
            })
        );

        foreach (var (paid, again, next) in answers)
        {
            Assert.Equal(1, paid.VictoryCounters![SmallGame.Warlord]);
            Assert.Equal(ServerCaller.Json.SerializeObject(paid), ServerCaller.Json.SerializeObject(again));
            Assert.Equal(2, next.VictoryCounters![SmallGame.Warlord]);
        }
        foreach (var (here, there) in players)
        {
            // The event's save that here wrote last holds the win that there counted.
            Assert.Equal(2, (await Save(here, PracticeEventData.ClassicId)).NumberOfMatchesWon);
            foreach (var info in new[] { await here.SignIn(), await there.SignIn() })
                Assert.Equal(2, Record<Dictionary<string, int>>(info, "VictoryCounters")[SmallGame.Warlord]);
        }
    }

    [Fact]
    public async Task Results_that_one_player_sends_to_one_host_all_at_once_each_count_once_in_some_order()
    {
        Needs.Postgres();
        // Four games of one player, each with a way into the host of its own, so that the host runs their results at
        // once: each changes the same records, so all but one are broken off, and the last ones again, and those then
        // run one at a time.
        var server = Server(CloseLater(PostgresSchema.Make()).Address);
        var first = new ServerCaller(Reach(server));
        await first.SignIn();
        var games = new List<ServerCaller> { first };
        for (var game = 1; game < 4; game++)
        {
            var caller = new ServerCaller(Reach(server)) { DeviceId = first.DeviceId };
            await caller.SignIn();
            games.Add(caller);
        }
        var wins = new List<PracticeMatchReport>();
        foreach (var game in games)
            wins.Add(await StartedWin(game));

        var paid = await Task.WhenAll(
            games.Zip(wins, (game, win) => game.Run<OnlineMatchResult>(CloudHandle.OnPracticeMatchFinished, win))
        );

        // Each result counted its win once, after those that committed before it.
        Assert.Equal(Enumerable.Range(1, 4), paid.Select(result => result.VictoryCounters![SmallGame.Warlord]).Order());
        var info = await new ServerCaller(Reach(server)) { DeviceId = first.DeviceId }.SignIn();
        Assert.Equal(4, Record<Dictionary<string, int>>(info, "VictoryCounters")[SmallGame.Warlord]);
    }

    [Fact]
    public async Task Matches_started_on_two_hosts_at_once_are_each_kept_once_though_some_starts_ran_again()
    {
        Needs.Postgres();
        var players = await OnTwoHosts(6);
        // Each host has read the player's started matches once, and keeps them as objects.
        foreach (var (here, there) in players)
            await Task.WhenAll(SettledWin(here), SettledWin(there));

        var counted = await Task.WhenAll(
            players.Select(async pair =>
            {
                // Starts at once on both hosts change the same record, so some are broken off and run again: what a
                // start that broke off had added to the list must not be in it when the start runs again.
                var wins = await Task.WhenAll(
                    new[] { pair.Here, pair.There, pair.Here, pair.There }.Select(StartedWin)
                );
                var paid = new List<int>();
                foreach (var win in wins)
                    paid.Add(
                        (
                            await pair.Here.Run<OnlineMatchResult>(CloudHandle.OnPracticeMatchFinished, win)
                        ).VictoryCounters![SmallGame.Warlord]
                    );
                return paid;
            })
        );

        Assert.All(counted, paid => Assert.Equal([3, 4, 5, 6], paid));
    }

    [Fact]
    public async Task Newcomers_first_matches_started_on_two_hosts_at_once_are_each_kept_once_and_answered_alike()
    {
        Needs.Postgres();
        var players = await OnTwoHosts(10);
        // Each host has seen newcomers' first starts make the record of started matches that they lacked, as each of
        // the newcomers below is about to, so what a host learns of the records that its starts read is learnt.
        foreach (var (here, there) in players[..2])
            await Task.WhenAll(StartedWin(here), StartedWin(there));

        var outcomes = await Task.WhenAll(
            players[2..]
                .Select(async pair =>
                {
                    // Both hosts make the same newcomer's record at once, so one start finds it made after all; and a
                    // start sent to both under one call id is made once, whichever host answers first.
                    var call = Guid.NewGuid().ToString("N");
                    var starts = await Task.WhenAll(
                        new[] { pair.Here, pair.There, pair.There, pair.Here }.Select(
                            (caller, index) =>
                                caller.Run<ComputerMatchStart>(
                                    CloudHandle.OnPracticeMatchStarted,
                                    Practice(),
                                    index < 2 ? null : call
                                )
                        )
                    );
                    var paid = new List<int>();
                    foreach (var start in starts.Take(3))
                    {
                        var report = PlayedOut(start, Win());
                        paid.Add(
                            (
                                await pair.Here.Run<OnlineMatchResult>(CloudHandle.OnPracticeMatchFinished, report)
                            ).VictoryCounters![SmallGame.Warlord]
                        );
                    }
                    return (Ids: starts.Select(start => start.MatchId).ToList(), Paid: paid);
                })
        );

        foreach (var (ids, paid) in outcomes)
        {
            Assert.Equal(ids[2], ids[3]);
            Assert.Equal(3, ids.Distinct().Count());
            // Every start is kept: none of the three was lost to another written over it.
            Assert.Equal([1, 2, 3], paid);
        }
    }

    [Fact]
    public async Task A_database_that_goes_away_fails_each_call_plainly_and_is_used_again_once_back()
    {
        Needs.Postgres();
        var schema = CloseLater(PostgresSchema.Make());
        var server = Server(schema.Address);
        var host = Reach(server);
        var player = new ServerCaller(host);
        await player.SignIn();
        // Calls at once, each of its own way in, leave the host several connections, which the database ends as it goes.
        var others = Enumerable.Range(0, 8).Select(_ => Reach(server)).ToList();
        await Task.WhenAll(others.Select(other => new ServerCaller(other).SignIn()));
        var call = Guid.NewGuid().ToString("N");

        schema.ShutOut();
        var purchase = await Refusal(() => player.TryRun(ScriptNames.PurchaseItem, Pack, call));
        var signIn = await Refusal(() => new ServerCaller(host).SignIn());
        Assert.NotEmpty(Log.Errors);
        Log.Clear();
        // The database comes back with every connection of before gone, as after a restart.
        schema.LetIn();

        Assert.Contains(nameof(BackendErrorCode.DatabaseUnreachable), purchase);
        Assert.Contains(nameof(BackendErrorCode.DatabaseUnreachable), signIn);
        // Every call goes on as before, on connections made afresh.
        var newcomers = await Task.WhenAll(others.Select(other => new ServerCaller(other).SignIn()));
        Assert.All(newcomers, info => Assert.Equal((200, 3), (Owned(info, Gold), Owned(info, Pack.ItemId))));
        // The purchase that failed changed nothing: sent again, it buys one pack, once.
        var bought = await player.Run<PurchaseItemResult>(ScriptNames.PurchaseItem, Pack, call);
        var again = await player.Run<PurchaseItemResult>(ScriptNames.PurchaseItem, Pack, call);
        Assert.Equal(ServerCaller.Json.SerializeObject(bought), ServerCaller.Json.SerializeObject(again));
        var info = await player.SignIn();
        Assert.Equal((100, 4), (Owned(info, Gold), Owned(info, Pack.ItemId)));
    }

    [Fact]
    public async Task A_database_that_sorts_text_by_a_language_is_refused_before_anything_is_read_from_it()
    {
        Needs.Postgres();
        var admin = Environment.GetEnvironmentVariable(PostgresSchema.Variable)!;
        var name = $"t{Guid.NewGuid():N}";
        Admin(admin, $"CREATE DATABASE {name} TEMPLATE template0 LOCALE_PROVIDER icu ICU_LOCALE 'en' LOCALE 'C.UTF-8'");
        try
        {
            var server = Server(new NpgsqlConnectionStringBuilder(admin) { Database = name }.ConnectionString);
            await Refusal(() => new ServerCaller(Reach(server)).SignIn());
            Assert.Contains(Log.Errors, error => error.Contains("locale") && error.Contains("--locale=C.UTF-8"));
            Log.Clear();
            await Stop();
        }
        finally
        {
            Admin(admin, $"DROP DATABASE {name} WITH (FORCE)");
        }
    }

    private static void Admin(string address, string sql)
    {
        using var connection = new NpgsqlConnection(address);
        connection.Open();
        using var command = new NpgsqlCommand(sql, connection);
        command.ExecuteNonQuery();
    }

    private static async Task<string> Refusal(Func<Task> call) =>
        (await Assert.ThrowsAsync<InvalidOperationException>(call)).Message;

    /// <summary>
    /// Players each signed in on both of two hosts that share a database of their own. Those made through the game's
    /// first start, on the first host, have hosts of the shipped content; the others have only signed in, on the
    /// small game.
    /// </summary>
    private async Task<(ServerCaller Here, ServerCaller There)[]> OnTwoHosts(
        int players,
        bool throughTheFirstStart = false
    )
    {
        var database = CloseLater(PostgresSchema.Make()).Address;
        var content = throughTheFirstStart ? TestServer.Shipped : Content;
        var (first, second) = (Server(database, content), Server(database, content));
        var (one, other) = (Reach(first), Reach(second));
        var devices = new List<string?>();
        using (var made = new TestServer(first))
            for (var player = 0; player < players; player++)
                devices.Add(throughTheFirstStart ? Testing.NewPlayer.At(made, Names[player]) : null);
        return await Task.WhenAll(
            devices.Select(async device =>
            {
                var here = device is null ? new ServerCaller(one) : new ServerCaller(one) { DeviceId = device };
                await here.SignIn();
                var there = new ServerCaller(other) { DeviceId = here.DeviceId };
                await there.SignIn();
                return (here, there);
            })
        );
    }

    private GameServer Server(string database, ServerContent? content = null) =>
        CloseLater(new GameServer(content ?? Content, Settings with { PostgresDatabase = database }));

    /// <summary>A way into the server in process, which hands it one call at a time.</summary>
    private IServerTransport Reach(GameServer server) =>
        CloseLater(new EmbeddedTransport(() => Task.FromResult(server)));
}
