using Dapper;
using Microsoft.Data.Sqlite;
using Microsoft.Extensions.Time.Testing;
using Newtonsoft.Json.Linq;
using Npgsql;
using Skarnveil.Core.Content;
using Skarnveil.Protocol.Relay;
using Skarnveil.Rules.Battle.Commands;
using Skarnveil.Rules.Battle.Match;
using Skarnveil.Rules.Cards;
using Skarnveil.Server.Relay;
using Skarnveil.Server.Storage;
using MatchType = Skarnveil.Rules.Battle.Match.MatchType;

namespace Skarnveil.Server.Tests.Relay;

/// <summary>A match between people that the relay carried, settled by a server that was started again on its database.</summary>
public sealed class KeptMatchTests : Contract
{
    private const string Room = "EventRoom_kept_1";

    /// <summary>The step of the schema that names each kept step's room.</summary>
    private const int RoomsStep = 28;

    [Fact]
    public async Task A_match_decided_before_a_restart_is_counted_once_for_each_side_after_it()
    {
        var folder = Outliving(new TemporaryFolder());
        var settings = Settings with { DatabaseFile = Path.Combine(folder.Path, "server.db") };
        var (maker, joiner) = await Met(Way.Embedded, settings);
        var (first, second) = PlayUntilTheJoinerGivesUp(maker, joiner);
        await Stop();
        first.Dispose();
        second.Dispose();

        await Begin(Way.Embedded, settings);
        (maker, joiner) = (await Newcomer(maker.DeviceId), await Newcomer(joiner.DeviceId));
        var won = await Report(maker, "won", hasWon: 1);
        var lost = await Report(joiner, "lost", hasWon: 1);
        await Stop();
        await Begin(Way.Embedded, settings);
        (maker, joiner) = (await Newcomer(maker.DeviceId), await Newcomer(joiner.DeviceId));

        Assert.Equal(MatchVerdict.Won, (MatchVerdict)(int)won["Verdict"]!);
        Assert.Equal(MatchVerdict.Lost, (MatchVerdict)(int)lost["Verdict"]!);
        // Sent again after another restart, each call gets its first answer, and nothing is counted twice.
        Assert.True(JToken.DeepEquals(won, await Report(maker, "won", hasWon: 1)));
        Assert.True(JToken.DeepEquals(lost, await Report(joiner, "lost", hasWon: 0)));
        var counted = await Report(maker, "a new call", hasWon: 1);
        Assert.Single(counted["BattleLogData"]!);
    }

    /// <summary>
    /// A match kept by a server from before each side's deck was fixed ahead of the deal, so that both decks came after
    /// the numbers, reads back on this one and is judged as it was then: the joiner forfeited, and the maker won. The
    /// fixture holds its steps as that server kept them, in a match played as the first test here plays one; the ids
    /// of its two players give way to those of the two here.
    /// </summary>
    [Fact]
    public async Task A_match_kept_with_its_decks_after_the_deal_reads_back_and_is_judged_as_it_was()
    {
        var folder = Outliving(new TemporaryFolder());
        var file = Path.Combine(folder.Path, "server.db");
        var settings = Settings with { DatabaseFile = file };
        var (maker, joiner) = (await Join(Way.Embedded, settings), await NewPlayer());
        await Stop();
        var kept = JObject.Parse(
            File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Relay", "Kept", "decks-after-the-deal.json"))
        );
        using (var database = new SqliteConnection($"Data Source={file};Pooling=False"))
            foreach (var step in kept["steps"]!)
                database.Execute(
                    "INSERT INTO relayed_match_steps (match_id, number, body) VALUES (@matchId, @number, @body)",
                    new
                    {
                        matchId = (string)step["matchId"]!,
                        number = (long)step["number"]!,
                        body = ((string)step["body"]!)
                            .Replace((string)kept["maker"]!, maker.Login.PlayerId, StringComparison.Ordinal)
                            .Replace((string)kept["joiner"]!, joiner.Login.PlayerId, StringComparison.Ordinal),
                    }
                );

        await Start(Way.Embedded, settings);
        (maker, joiner) = (await NewPlayer(maker.DeviceId), await NewPlayer(joiner.DeviceId));
        var won = await Report(maker, "won", hasWon: 1);
        var lost = await Report(joiner, "lost", hasWon: 1);

        Assert.Equal(MatchVerdict.Won, (MatchVerdict)(int)won["Verdict"]!);
        Assert.Equal(MatchVerdict.Lost, (MatchVerdict)(int)lost["Verdict"]!);
        Assert.Single(won["BattleLogData"]!);
    }

    [Fact]
    public async Task A_match_in_play_when_the_server_stopped_is_called_off_for_both_and_not_left_underway()
    {
        var folder = Outliving(new TemporaryFolder());
        var settings = Settings with { DatabaseFile = Path.Combine(folder.Path, "server.db") };
        var (maker, joiner) = await Met(Way.Embedded, settings);
        var (first, second) = PlayUntilTheJoinerGivesUp(maker, joiner, givesUp: false);
        await Stop();
        first.Dispose();
        second.Dispose();

        await Begin(Way.Embedded, settings);
        (maker, joiner) = (await Newcomer(maker.DeviceId), await Newcomer(joiner.DeviceId));

        // Both games were dropped at once by the server's stop: neither left the other, so neither wins.
        Assert.Equal(
            MatchVerdict.Cancelled,
            (MatchVerdict)(int)(await Report(joiner, "joiner", hasWon: 1))["Verdict"]!
        );
        Assert.Equal(MatchVerdict.Cancelled, (MatchVerdict)(int)(await Report(maker, "maker", hasWon: 1))["Verdict"]!);
    }

    [Fact]
    public async Task A_start_that_the_joiner_heard_is_known_to_a_server_killed_as_it_heard_it()
    {
        var folder = Outliving(new TemporaryFolder());
        var file = Path.Combine(folder.Path, "server.db");
        var (maker, joiner) = await Met(Way.Embedded, Settings with { DatabaseFile = file });
        using var first = Relay.Open(maker.Login.SessionTicket);
        using var second = Relay.Open(joiner.Login.SessionTicket);
        Meet(first, second);
        bool IsStarted() => Heard(second, RelayEventKind.Called, nameof(IRelayHub.RpcReceiveStartGame));

        // Another process holds the database's write lock for a while, so that nothing that the server writes meanwhile
        // reaches the disk. What a server killed as the joiner hears the start leaves is copied at that moment.
        var killed = Outliving(new TemporaryFolder());
        var copied = Path.Combine(killed.Path, "server.db");
        using (var other = new SqliteConnection($"Data Source={file};Pooling=false"))
        {
            other.Open();
            other.Execute("BEGIN IMMEDIATE");
            RelayCodec.Hub(first.Send).RpcReceiveStartGame(joiner.Login.PlayerId, $"{PlayModes.Skirmish}");
            if (SpinWait.SpinUntil(IsStarted, TimeSpan.FromSeconds(1)))
                CopyAsKilled(file, copied);
        }
        if (!File.Exists(copied))
        {
            RealTime.WaitUntil(IsStarted);
            CopyAsKilled(file, copied);
        }
        await Stop();

        // The match began for both, and both games were dropped with the server: it is called off for both.
        await Begin(Way.Embedded, Settings with { DatabaseFile = copied });
        (maker, joiner) = (await Newcomer(maker.DeviceId), await Newcomer(joiner.DeviceId));
        Assert.Equal(MatchVerdict.Cancelled, (MatchVerdict)(int)(await Report(maker, "maker", hasWon: 1))["Verdict"]!);
        Assert.Equal(
            MatchVerdict.Cancelled,
            (MatchVerdict)(int)(await Report(joiner, "joiner", hasWon: 1))["Verdict"]!
        );
    }

    [Fact]
    public async Task A_second_report_that_wrote_nothing_keeps_its_answer_after_the_match_is_forgotten()
    {
        var (maker, joiner) = await Met(Way.Embedded);
        var (first, second) = PlayUntilTheJoinerGivesUp(maker, joiner);
        first.Dispose();
        second.Dispose();
        await Report(maker, "won", hasWon: 1);
        // The first report counted both sides, so the second writes nothing of its own.
        var lost = await Report(joiner, "lost", hasWon: 0);
        // The empty room goes as the next is made, and a room made a while after sweeps the record of the match.
        using var other = Relay.Open((await FirstStarted("Cato")).Login.SessionTicket);
        foreach (
            var wait in new[] { TimeSpan.FromMinutes(1), RelayedMatches.KeptAfterResult + TimeSpan.FromMinutes(1) }
        )
        {
            Time.Advance(wait);
            other.Send(new RelayRequest { Op = RelayOp.Create, Room = $"EventRoom_other_{wait.Ticks}" });
            RealTime.WaitUntil(() => Heard(other, RelayEventKind.JoinedRoom));
            arrived.Clear();
        }

        Assert.True(JToken.DeepEquals(lost, await Report(joiner, "lost", hasWon: 0)));
    }

    /// <summary>
    /// A host of a world reads a match that its room's grain carries as a script of either side asks for it, and forgets
    /// it again in time, as a server forgets a match of its own relay, though its own relay makes no room whose opening
    /// would sweep it.
    /// </summary>
    [Fact]
    public async Task A_host_of_a_world_forgets_in_time_the_matches_that_its_scripts_read()
    {
        Needs.Postgres();
        var (maker, joiner) = await PlayedToTheRoomsEnd(CloseLater(PostgresSchema.Make()).Address);
        // Then both sides have their result.
        await Report(maker, "won", hasWon: 1);
        await Report(joiner, "lost", hasWon: 0);
        Assert.NotNull(StartedServer.Matches.Find(Room));

        // A script that reads another room's matches a while later.
        Time.Advance(RelayedMatches.KeptAfterResult + TimeSpan.FromMinutes(1));
        await maker.Run<JToken>(
            ScriptNames.MatchCancelled,
            new MatchCancellationReport { MatchId = "EventRoom_other" }
        );
        Assert.Null(StartedServer.Matches.Find(Room));
    }

    /// <summary>
    /// A host of a world reads no kept match as it starts, only the room that a script asks of; the steps of a match kept
    /// before each step named its room are given it, so that the room's read finds them, and run again the step finds
    /// them named. A room that had ended by then is forgotten a day after the world's first sweep saw it.
    /// </summary>
    [Fact]
    public async Task A_world_host_started_on_steps_kept_before_rooms_were_named_reads_only_the_room_that_is_asked_of()
    {
        var settings = Database(onPostgres: true);
        var address = settings.PostgresDatabase!;
        var (maker, joiner) = await PlayedToTheRoomsEnd(address);
        long? ForgetAt()
        {
            using var connection = new NpgsqlConnection(address);
            return connection.QuerySingleOrDefault<long?>(
                "SELECT forget_at FROM match_epochs WHERE room = @Room AND silo IS NULL",
                new { Room }
            );
        }
        RealTime.WaitUntil(() => ForgetAt() is not null);
        await Stop();
        using (var connection = new NpgsqlConnection(address))
            connection.Execute(
                $"""
                DROP INDEX relayed_match_steps_by_room; ALTER TABLE relayed_match_steps DROP COLUMN room;
                DROP INDEX match_epochs_by_forgetting; ALTER TABLE match_epochs DROP COLUMN forget_at;
                DELETE FROM migrations WHERE number >= {RoomsStep}
                """
            );

        await Begin(Way.Http, settings);
        (maker, joiner) = (await Newcomer(maker.DeviceId), await Newcomer(joiner.DeviceId));
        Assert.Null(StartedServer.Matches.Find(Room));
        Assert.Equal(-1, ForgetAt());
        Time.Advance(TimeSpan.FromMinutes(1));
        RealTime.WaitUntil(() => ForgetAt() != -1);
        Assert.Equal((Time.GetUtcNow() + RelayedMatches.KeptAfterClosing).ToUnixTimeMilliseconds(), ForgetAt());
        var won = await Report(maker, "won", hasWon: 1);
        var lost = await Report(joiner, "lost", hasWon: 1);
        Assert.Equal(MatchVerdict.Won, (MatchVerdict)(int)won["Verdict"]!);
        Assert.Equal(MatchVerdict.Lost, (MatchVerdict)(int)lost["Verdict"]!);
        await Stop();
        using (var connection = new NpgsqlConnection(address))
        {
            Assert.Equal(
                [Room],
                connection.Query<string>("SELECT DISTINCT COALESCE(room, '(none)') FROM relayed_match_steps")
            );
            connection.Execute($"DELETE FROM migrations WHERE number >= {RoomsStep}");
        }
        await Begin(Way.Http, settings);
        Assert.True(JToken.DeepEquals(won, await Report(await Newcomer(maker.DeviceId), "won", hasWon: 1)));
    }

    [Fact]
    public async Task A_match_counts_once_for_a_player_who_made_a_hundred_calls_since()
    {
        var (maker, joiner) = await Met(Way.Embedded);
        var (first, second) = PlayUntilTheJoinerGivesUp(maker, joiner);
        first.Dispose();
        second.Dispose();
        var won = await Report(maker, "won", hasWon: 1);
        // Each call keeps its first answer, and a player keeps only so many.
        for (var call = 0; call < 101; call++)
            await maker.Run(CloudHandle.RefreshLiveopsHandler, new { Handler = "GameModes" });

        var again = await Report(maker, "a new call", hasWon: 1);

        Assert.Equal(MatchVerdict.Won, (MatchVerdict)(int)won["Verdict"]!);
        Assert.True(JToken.DeepEquals(won["EndMatchData"], again["EndMatchData"]));
        Assert.Single(again["BattleLogData"]!);
        Assert.Equal(1, (int)((JObject)again["VictoryCounters"]!).Properties().Single().Value);
    }

    [Fact]
    public async Task A_result_reported_again_under_new_call_ids_is_kept_as_told_once_for_each_side()
    {
        var folder = Outliving(new TemporaryFolder());
        var file = Path.Combine(folder.Path, "server.db");
        var (maker, joiner) = await Met(Way.Embedded, Settings with { DatabaseFile = file });
        var (first, second) = PlayUntilTheJoinerGivesUp(maker, joiner);
        foreach (var call in new[] { "won", "again", "once more" })
            await Report(maker, call, hasWon: 1);
        await Report(joiner, "lost", hasWon: 0);
        await Stop();
        first.Dispose();
        second.Dispose();

        using var database = new SqliteConnection($"Data Source={file};Pooling=false");
        var told = database
            .Query<string>("SELECT body FROM relayed_match_steps")
            .Select(body => JObject.Parse(body))
            .Where(step => (string?)step["Kind"] == "Told")
            .Select(step => (string)step["Player"]!)
            .Order();
        Assert.Equal(new[] { maker.Login.PlayerId, joiner.Login.PlayerId }.Order(), told);
    }

    [Fact]
    public async Task A_duel_is_logged_once_for_each_side_by_the_relays_record_and_pays_nothing()
    {
        var folder = Outliving(new TemporaryFolder());
        var settings = Settings with { DatabaseFile = Path.Combine(folder.Path, "server.db") };
        var (maker, joiner) = await Met(Way.Embedded, settings);
        var room = DuelRooms.Of(maker.Login.PlayerId);
        var (first, second) = PlayUntilTheJoinerGivesUp(maker, joiner, room: room, guest: joiner.Login.PlayerId);
        await Stop();
        first.Dispose();
        second.Dispose();
        await Begin(Way.Embedded, settings);
        (maker, joiner) = (await Newcomer(maker.DeviceId), await Newcomer(joiner.DeviceId));
        var before = await maker.SignIn();

        // A duel pays nothing, so no rated script settles one.
        Assert.Equal("ErrorSavingMatch", await maker.ErrorOf(CloudHandle.OnFastModeMatchFinished, Duel(room, 1)));
        Assert.Equal("ErrorSavingMatch", await maker.ErrorOf(CloudHandle.OnDuelMatchFinished, Duel(Room, 1)));
        // The joiner gave up: its claim of a win changes nothing, and the first report logs the duel for both.
        var lost = await joiner.Run<OnlineMatchResult>(CloudHandle.OnDuelMatchFinished, Duel(room, 1));
        var won = await maker.Run<OnlineMatchResult>(CloudHandle.OnDuelMatchFinished, Duel(room, 0));
        await joiner.Run<OnlineMatchResult>(CloudHandle.OnDuelMatchFinished, Duel(room, 1), "again");

        Assert.Equal((MatchVerdict.Won, MatchVerdict.Lost), (won.Verdict, lost.Verdict));
        var after = await maker.SignIn();
        foreach (var (log, opponent, isWon) in new[] { (won, joiner, true), (lost, maker, false) })
        {
            var entry = Assert.Single(log.BattleLogData!);
            Assert.Equal(
                ((int)MatchType.Duel, opponent.Login.PlayerId, isWon, !isWon),
                (entry.MatchType, entry.EnemyId, entry.MatchWin, entry.MatchLose)
            );
            Assert.Equal(0, log.EndMatchData.XP + log.EndMatchData.EarnedRating);
            Assert.Empty(log.EndMatchData.Rewards);
        }
        Assert.Equal(before.Statistics, after.Statistics);
        Assert.Equal(before.Balances, after.Balances);
    }

    [Fact]
    public async Task A_duel_given_up_after_a_fight_scores_its_win_for_the_live_events_and_pays_nothing_else()
    {
        // Its fight is the clock's alone, which only the small game's frail warlord survives without looking thrown; so
        // its players are made as the small game's are.
        var (maker, joiner) = (await Join(Way.Embedded), await NewPlayer());
        var room = DuelRooms.Of(maker.Login.PlayerId);
        var (first, second) = PlayUntilTheJoinerGivesUp(
            maker,
            joiner,
            room: room,
            guest: joiner.Login.PlayerId,
            fightsFor: TimeSpan.FromMinutes(3)
        );
        using (first)
        using (second)
        {
            var won = await maker.Run<OnlineMatchResult>(CloudHandle.OnDuelMatchFinished, Duel(room, 0));
            var lost = await joiner.Run<OnlineMatchResult>(CloudHandle.OnDuelMatchFinished, Duel(room, 1));

            Assert.Equal((MatchVerdict.Won, MatchVerdict.Lost), (won.Verdict, lost.Verdict));
            // Medals for the raid and points for the pass, as any other win earns them; no experience and no rating.
            Assert.Contains(won.EndMatchData.Rewards, reward => reward.ItemId == "C4" && reward.Quantity > 0);
            Assert.Contains(won.EndMatchData.Rewards, reward => reward.ItemId?.EndsWith("_EPPoints") == true);
            Assert.Equal(0, won.EndMatchData.XP + won.EndMatchData.EarnedRating);
            Assert.Empty(lost.EndMatchData.Rewards);
        }
    }

    [Fact]
    public async Task Steps_relayed_after_the_database_let_go_of_the_journals_connection_are_each_kept_once_and_told()
    {
        Needs.Postgres();
        var schema = CloseLater(PostgresSchema.Make());
        var (first, second, maker) = await StartedOn(schema.Address);
        var (makes, joins) = (RelayCodec.Hub(first.Send), RelayCodec.Hub(second.Send));

        // Each step after that finds the connection that wrote the one before it gone, as after an idle timeout.
        Assert.Equal(1, schema.EndApart());
        joins.RpcReceiveAckStartGame(maker);
        RealTime.WaitUntil(() => Heard(first, RelayEventKind.Called, nameof(IRelayHub.RpcReceiveAckStartGame)));
        makes.RpcReceiveRandomNumbers();
        RealTime.WaitUntil(() => Heard(second, RelayEventKind.Called, nameof(IRelayHub.RpcReceiveRandomNumbers)));
        Assert.Equal(1, schema.EndApart());
        joins.RpcReceiveEnemyForfeit();
        RealTime.WaitUntil(() => Heard(second, RelayEventKind.Called, nameof(IRelayHub.RpcReceiveEnemyForfeit)));

        AssertKeptOnceInOrder(schema.Address);
    }

    [Fact]
    public async Task A_step_whose_commit_went_out_and_whose_answer_was_lost_is_kept_once_and_told()
    {
        Needs.Postgres();
        var schema = CloseLater(PostgresSchema.Make());
        var proxy = CloseLater(new AnswerDroppingProxy(schema.Address));
        var (first, second, maker) = await StartedOn(proxy.Address);
        var (makes, joins) = (RelayCodec.Hub(first.Send), RelayCodec.Hub(second.Send));
        joins.RpcReceiveAckStartGame(maker);
        RealTime.WaitUntil(() => Heard(first, RelayEventKind.Called, nameof(IRelayHub.RpcReceiveAckStartGame)));

        // The database commits the dealt numbers and answers, and the answer never comes back: the journal cannot tell
        // that they were kept, and writes them again on a new connection.
        proxy.DropNextAnswer();
        makes.RpcReceiveRandomNumbers();
        RealTime.WaitUntil(() => Heard(second, RelayEventKind.Called, nameof(IRelayHub.RpcReceiveRandomNumbers)));
        Assert.Equal(1, proxy.Dropped);
        joins.RpcReceiveEnemyForfeit();
        RealTime.WaitUntil(() => Heard(second, RelayEventKind.Called, nameof(IRelayHub.RpcReceiveEnemyForfeit)));

        AssertKeptOnceInOrder(schema.Address);
    }

    [Fact]
    public async Task A_command_sent_while_the_database_is_away_is_told_once_kept_and_the_match_goes_on()
    {
        Needs.Postgres();
        // It outlives the server, which stops after the test.
        var database = CloseLater(new PostgresCluster());
        var (first, second, maker) = await StartedOn(database.Address);
        var (makes, joins) = (RelayCodec.Hub(first.Send), RelayCodec.Hub(second.Send));

        // The joiner answers while the database is away: the maker hears nothing of a step that is not kept.
        database.Stop();
        joins.RpcReceiveAckStartGame(maker);
        await Task.Delay(1500, TestContext.Current.CancellationToken);
        Assert.False(Heard(first, RelayEventKind.Called, nameof(IRelayHub.RpcReceiveAckStartGame)));
        Assert.NotEmpty(Log.Errors);

        // Once it is back the answer is kept and told, and the match goes on with the same connections.
        database.Start();
        RealTime.WaitUntil(() => Heard(first, RelayEventKind.Called, nameof(IRelayHub.RpcReceiveAckStartGame)));
        Log.Clear();
        makes.RpcReceiveRandomNumbers();
        RealTime.WaitUntil(() => Heard(second, RelayEventKind.Called, nameof(IRelayHub.RpcReceiveRandomNumbers)));
        joins.RpcReceiveEnemyForfeit();
        RealTime.WaitUntil(() => Heard(second, RelayEventKind.Called, nameof(IRelayHub.RpcReceiveEnemyForfeit)));

        AssertKeptOnceInOrder(database.Address);
    }

    /// <summary>
    /// Two players meet on a server on PostgreSQL and the maker starts a skirmish, which the joiner hears; the match is
    /// kept from its start, and its steps until then go with it.
    /// </summary>
    private async Task<(IRelayConnection First, IRelayConnection Second, string Maker)> StartedOn(string address)
    {
        var (maker, joiner) = await Met(Way.Http, Settings with { PostgresDatabase = address });
        var first = CloseLater(Relay.Open(maker.Login.SessionTicket));
        var second = CloseLater(Relay.Open(joiner.Login.SessionTicket));
        Meet(first, second);
        RelayCodec.Hub(first.Send).RpcReceiveStartGame(joiner.Login.PlayerId, $"{PlayModes.Skirmish}");
        RealTime.WaitUntil(() => Heard(second, RelayEventKind.Called, nameof(IRelayHub.RpcReceiveStartGame)));
        // Both decks are fixed before the numbers can be dealt.
        foreach (var line in new[] { first, second })
            RelayCodec.Hub(line.Send).RpcReceiveDeckData(Starter);
        RealTime.WaitUntil(() =>
            Heard(first, RelayEventKind.Called, nameof(IRelayHub.RpcReceiveDeckData), from: joiner.Login.PlayerId)
        );
        return (first, second, maker.Login.PlayerId);
    }

    /// <summary>
    /// A match played on a host of a world, through to its room's end: the room goes once both have left it and its
    /// empty life has run out.
    /// </summary>
    private async Task<(ServerCaller Maker, ServerCaller Joiner)> PlayedToTheRoomsEnd(string address)
    {
        var (maker, joiner) = await Met(Way.Http, Settings with { PostgresDatabase = address });
        var (first, second) = PlayUntilTheJoinerGivesUp(maker, joiner);
        first.Dispose();
        second.Dispose();
        RealTime.WaitUntil(() => KeptOf(address, "Left") == 2);
        Time.Advance(TimeSpan.FromMinutes(1));
        RealTime.WaitUntil(() => KeptOf(address, "Closed") == 1);
        return (maker, joiner);
    }

    /// <summary>How many steps of a kind the world's database keeps.</summary>
    /// <summary>
    /// A host of a world reads what was kept of a room's matches when a script asks for one that it does not hold, as a
    /// report of a duel in a room whose name every duel of its challenger takes: it finds the room's latest, whatever
    /// order the matches' ids, drawn at random, put them in. It was given the older where that id came later, and a
    /// resignation in the latest was answered with the older match's verdict ("called off").
    /// </summary>
    [Theory]
    [InlineData("Practice_a/1", "Practice_a/2")]
    [InlineData("Practice_a/2", "Practice_a/1")]
    public async Task A_host_that_reads_a_rooms_kept_matches_finds_its_latest(string older, string later)
    {
        using var database = Skarnveil.Server.Storage.Database.Open(Database(onPostgres: false), SchemaContent.None);
        await database.Run(transaction =>
        {
            foreach (var (id, opened) in new[] { (older, 1), (later, 2) })
            {
                var at = new DateTimeOffset(2027, 1, 2, 20, opened, 0, TimeSpan.Zero);
                MatchStep[] steps =
                [
                    new(MatchStepKind.Opened)
                    {
                        Room = "Practice_a",
                        Lobby = "default",
                        At = MatchStep.TicksOf(at),
                    },
                    new(MatchStepKind.Joined) { Players = ["a", "b"] },
                    MatchStep.Call("a", hub => hub.RpcReceiveStartGame("b", "Duel"), null, at),
                ];
                for (var number = 0; number < steps.Length; number++)
                    transaction.AddFencedMatchStep(id, number, steps[number].Write());
            }
            return true;
        });
        var matches = new RelayedMatches(new FakeTimeProvider()) { Carrier = new NoRooms() };

        Assert.Equal(later, database.Read(transaction => matches.FindKept(transaction, "Practice_a", "a"))?.Id);
    }

    private sealed class NoRooms : IMatchCarrier
    {
        public void Forward(string matchId, MatchStep step) => throw new InvalidOperationException();
    }

    private static long KeptOf(string address, string kind)
    {
        using var database = new NpgsqlConnection(
            new NpgsqlConnectionStringBuilder(address) { Pooling = false }.ConnectionString
        );
        return database.ExecuteScalar<long>(
            "SELECT count(*) FROM relayed_match_steps WHERE body LIKE @pattern",
            new { pattern = $"%\"{kind}\"%" }
        );
    }

    /// <summary>The match's steps from its opening to the forfeit, each once and in its order.</summary>
    private static void AssertKeptOnceInOrder(string address)
    {
        using var database = new NpgsqlConnection(
            new NpgsqlConnectionStringBuilder(address) { Pooling = false }.ConnectionString
        );
        var kept = database
            .Query<(long Number, string Body)>("SELECT number, body FROM relayed_match_steps ORDER BY number")
            .ToList();
        Assert.Equal([0, 1, 2, 3, 4, 5, 6, 7, 8], kept.Select(step => step.Number));
        Assert.Equal(
            ["Opened", "Joined", "Joined", "Called", "Called", "Called", "Called", "Dealt", "Called"],
            kept.Select(step => (string)JObject.Parse(step.Body)["Kind"]!)
        );
    }

    /// <summary>
    /// Bursts of commands of many begun matches keep the journal's transactions coming one after another, and what each
    /// kept is told beside the next: every command is told once, and each match's in the order that it was sent.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task Commands_of_many_matches_sent_at_once_are_each_told_once_and_in_each_matchs_order(bool onPostgres)
    {
        if (onPostgres)
            Needs.Postgres();
        const int matches = 6;
        const int commandsEach = 60;
        await Begin(
            onPostgres ? Way.Http : Way.Embedded,
            onPostgres ? Settings with { PostgresDatabase = CloseLater(PostgresSchema.Make()).Address } : null
        );
        var makers = new List<ServerCaller>();
        for (var i = 0; i < matches; i++)
            makers.Add(await FirstStarted($"Maker{(char)('A' + i)}"));
        var pairs = new List<(IRelayConnection Maker, IRelayConnection Joiner)>();
        for (var i = 0; i < matches; i++)
        {
            var joiner = await FirstStarted($"Joiner{(char)('A' + i)}");
            var (first, second) = (Relay.Open(makers[i].Login.SessionTicket), Relay.Open(joiner.Login.SessionTicket));
            Meet(first, second, $"{Room}_{i}");
            RelayCodec.Hub(first.Send).RpcReceiveStartGame(joiner.Login.PlayerId, $"{PlayModes.Skirmish}");
            RealTime.WaitUntil(() => Heard(second, RelayEventKind.Called, nameof(IRelayHub.RpcReceiveStartGame)));
            pairs.Add((first, second));
        }

        await Task.WhenAll(
            pairs.Select(pair =>
                Task.Run(() =>
                {
                    var makes = RelayCodec.Hub(pair.Maker.Send);
                    for (var number = 1; number <= commandsEach; number++)
                        makes.RpcReceivePlayerAction(new PlayerAction { Num = number });
                })
            )
        );

        foreach (var (maker, joiner) in pairs)
        {
            RealTime.WaitUntil(() => Commands(joiner).Count >= commandsEach);
            Assert.Equal(Enumerable.Range(1, commandsEach), Commands(joiner));
            maker.Dispose();
            joiner.Dispose();
        }

        List<int> Commands(IRelayConnection line)
        {
            Heard(line, RelayEventKind.Called);
            lock (arrived)
                return
                [
                    .. arrived[line]
                        .Where(each => each.Method == nameof(IRelayHub.RpcReceivePlayerAction))
                        .Select(each => (int)each.Args![5]),
                ];
        }
    }

    private static OnlineMatchReport Duel(string room, float hasWon) =>
        new()
        {
            EventId = PracticeEventData.ClassicId,
            MatchId = room,
            HasWon = hasWon,
        };

    private static Task<JToken> Report(ServerCaller player, string callId, float hasWon) =>
        player.Run<JToken>(
            CloudHandle.OnFastModeMatchFinished,
            new OnlineMatchReport
            {
                EventId = "NoEventOfItsOwn",
                MatchId = Room,
                HasWon = hasWon,
            },
            $"{callId}-{player.Login.PlayerId}"
        );

    /// <summary>
    /// The first makes the room in the skirmish's lobby and the second, once the first is in it, finds it by a search
    /// there, or, as a duel's guest, joins it by its name; the first hears it join. The room's game version is its
    /// own, so that no other match's search finds it.
    /// </summary>
    private void Meet(IRelayConnection first, IRelayConnection second, string room = Room, string? guest = null)
    {
        var lobby = EventLobbies.Of(typeof(FastModeData));
        first.Send(
            new RelayRequest
            {
                Op = RelayOp.Create,
                Room = room,
                Lobby = lobby,
                Version = room,
                Guest = guest,
            }
        );
        RealTime.WaitUntil(() => Heard(first, RelayEventKind.JoinedRoom));
        second.Send(
            guest is null
                ? new RelayRequest
                {
                    Op = RelayOp.JoinRandom,
                    Lobby = lobby,
                    Version = room,
                }
                : new RelayRequest
                {
                    Op = RelayOp.Join,
                    Room = room,
                    Version = room,
                }
        );
        RealTime.WaitUntil(() => Heard(first, RelayEventKind.PlayerJoined));
    }

    /// <summary>
    /// The two meet, start a skirmish with both decks and mulligans, and the joiner forfeits if it gives up, at once or
    /// once they have fought for a while.
    /// </summary>
    /// <returns>Both connections, still open, as a server that stops finds them.</returns>
    private (IRelayConnection, IRelayConnection) PlayUntilTheJoinerGivesUp(
        ServerCaller maker,
        ServerCaller joiner,
        bool givesUp = true,
        string room = Room,
        string? guest = null,
        TimeSpan fightsFor = default
    )
    {
        var first = Relay.Open(maker.Login.SessionTicket);
        var second = Relay.Open(joiner.Login.SessionTicket);
        Meet(first, second, room, guest);
        var (makes, joins) = (RelayCodec.Hub(first.Send), RelayCodec.Hub(second.Send));
        makes.RpcReceiveStartGame(joiner.Login.PlayerId, $"{(guest is null ? PlayModes.Skirmish : PlayModes.Duel)}");
        joins.RpcReceiveAckStartGame(maker.Login.PlayerId);
        foreach (var hub in new[] { makes, joins })
            hub.RpcReceiveDeckData(Starter);
        // Once both decks are in, the relay deals the numbers; a match kept without them would not replay, and its
        // maker would lose it.
        RealTime.WaitUntil(() =>
            Heard(first, RelayEventKind.Called, nameof(IRelayHub.RpcReceiveDeckData), from: joiner.Login.PlayerId)
        );
        makes.RpcReceiveRandomNumbers();
        foreach (var hub in new[] { makes, joins })
            hub.RpcReceiveEnemyMulligan([], "");
        Time.Advance(fightsFor);
        if (givesUp)
            joins.RpcReceiveEnemyForfeit();
        joins.RpcReceiveChatMessage(ChatMessage.Greet);
        // Every call reaches its sender too, in order, once the relay has taken it.
        RealTime.WaitUntil(() => Heard(second, RelayEventKind.Called, nameof(IRelayHub.RpcReceiveChatMessage)));
        return (first, second);
    }

    /// <summary>The database's files as a process killed now leaves them: what is committed, and nothing held in memory.</summary>
    private static void CopyAsKilled(string file, string copy)
    {
        foreach (var part in new[] { "", "-wal" }.Where(part => File.Exists(file + part)))
            File.Copy(file + part, copy + part);
    }

    private readonly Dictionary<IRelayConnection, List<RelayEvent>> arrived = [];

    /// <summary>The game that the server plays: the shipped one once <see cref="Begin"/> started it.</summary>
    private GameContent game = SmallGame.Content;

    /// <summary>The deck that both sides play, of the game that the server plays.</summary>
    private SerializedPlayerDeckData Starter =>
        SerializedPlayerDeckData.From(
            DeckAndWarlordData.From(game.PrebuiltDecks.GetStarterDeck(CardArmy.Vorrak, PlayModes.Skirmish)!)
        );

    /// <summary>Starts a server of the shipped content, on which players may come through the game's first start.</summary>
    private Task Begin(Way way, ServerSettings? settings = null)
    {
        game = TestServer.Shipped.Game;
        return Start(way, settings, TestServer.Shipped);
    }

    /// <summary>Starts such a server, with the two players of a match made on it through the game's first start.</summary>
    private async Task<(ServerCaller Maker, ServerCaller Joiner)> Met(Way way, ServerSettings? settings = null)
    {
        await Begin(way, settings);
        return (await FirstStarted("Aldra"), await FirstStarted("Brun"));
    }

    private bool Heard(IRelayConnection line, RelayEventKind kind, string? method = null, string? from = null)
    {
        lock (arrived)
        {
            if (!arrived.TryGetValue(line, out var heard))
                arrived[line] = heard = [];
            while (line.TryTake(out var next))
                heard.Add(next);
            return heard.Any(each =>
                each.Kind == kind && (method is null || each.Method == method) && (from is null || each.Sender == from)
            );
        }
    }
}
