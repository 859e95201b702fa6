using Dapper;
using Microsoft.Extensions.Time.Testing;
using Npgsql;
using Skarnveil.Protocol.Relay;
using Skarnveil.Server.Relay;

namespace Skarnveil.Server.Tests.Relay;

/// <summary>A friend duel between players of two hosts, settled through either host.</summary>
public sealed class TwoHostDuelTests : Contract
{
    /// <param name="bReportsFirst">B, on the second host, reports the duel before A, on the first.</param>
    /// <param name="bQuits">B's game gives up as it quits: its departure follows the forfeit at once, on the same way.</param>
    /// <param name="secondAhead">How far the second host's clock runs ahead of the first's, in minutes.</param>
    [Theory]
    [InlineData(true, false, 0)]
    [InlineData(false, false, 0)]
    [InlineData(false, true, 0)]
    [InlineData(true, true, 10)]
    public async Task The_side_that_gives_up_through_the_second_host_loses_whichever_host_settles_it(
        bool bReportsFirst,
        bool bQuits,
        int secondAhead
    )
    {
        var world = Settings with { PostgresDatabase = World() };
        var second = world with { Time = new FakeTimeProvider(Time.GetUtcNow().AddMinutes(secondAhead)) };
        await using var two = await TwoHosts.Start(world, second);
        var (a, b) = (two.A, two.B);
        var (lineA, lineB, room) = await two.Duel();

        lineB.Call(nameof(IRelayHub.RpcReceiveEnemyForfeit));
        if (bQuits)
            lineB.Dispose();
        await lineA.ExpectCall(nameof(IRelayHub.RpcReceiveEnemyForfeit));
        if (bQuits)
            await lineA.Expect(RelayEventKind.PlayerLeft);

        // Each report claims a win, which changes nothing: the server's replay of the record decides.
        var reports = bReportsFirst ? new[] { b, a } : [a, b];
        var verdicts = new Dictionary<ServerCaller, MatchVerdict>();
        foreach (var player in reports)
            verdicts[player] = await TwoHosts.Settled(player, room, hasWon: 1);
        Assert.Equal((MatchVerdict.Won, MatchVerdict.Lost), (verdicts[a], verdicts[b]));
    }

    /// <summary>
    /// Nothing of a duel's room stays to forget its match once its room has gone, whose name may never come again: the
    /// world forgets what it kept of the match, and how its sides were counted, as a server forgets its own, a while
    /// after both players had its result, or a day after its room went, time enough for a killed game to report it. The
    /// room's epoch goes too, and the room made again under its name counts on from it.
    /// </summary>
    /// <param name="isReportedAfterItsRoom">
    /// Both players report the duel only once its room has ended: each report begins the room's grain again, for the
    /// report's step alone, and that grain lets go of the room again as soon as the step is kept, rather than when the
    /// world collects it as idle.
    /// </param>
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, false)]
    [InlineData(false, true)]
    public async Task A_duels_record_goes_once_nobody_can_come_back_to_it(bool isReported, bool isReportedAfterItsRoom)
    {
        var address = World();
        await using var two = await TwoHosts.Start(Settings with { PostgresDatabase = address });
        var (lineA, lineB, room) = await GivenUp(two);
        long Count(string sql) => Rows(address, $"SELECT count(*) FROM {sql}", new { room, match = $"{room}/%" });
        if (isReported)
        {
            foreach (var player in new[] { two.A, two.B })
                await TwoHosts.Settled(player, room, hasWon: 1);
            RealTime.WaitUntil(() => Count("""relayed_match_steps WHERE room = @room AND body LIKE '%"Told"%'""") == 2);
            Assert.Equal(2, Count("counted_matches WHERE match_id LIKE @match"));
        }
        lineA.Dispose();
        lineB.Dispose();
        RealTime.WaitUntil(() => Count("""relayed_match_steps WHERE room = @room AND body LIKE '%"Left"%'""") == 2);
        // The room ends once its empty life has run out, and its grain then lets go of it.
        Time.Advance(TimeSpan.FromMinutes(1));
        RealTime.WaitUntil(() => Count("match_epochs WHERE room = @room AND silo IS NULL AND forget_at > 0") == 1);
        var epoch = Rows(address, "SELECT epoch FROM match_epochs WHERE room = @room", new { room });
        if (isReportedAfterItsRoom)
        {
            foreach (var player in new[] { two.A, two.B })
                await TwoHosts.Settled(player, room, hasWon: 1);
            RealTime.WaitUntil(() => Count("""relayed_match_steps WHERE room = @room AND body LIKE '%"Told"%'""") == 2);
            RealTime.WaitUntil(() =>
                Count($"match_epochs WHERE room = @room AND silo IS NULL AND forget_at > 0 AND epoch > {epoch}") == 1
            );
            epoch = Rows(address, "SELECT epoch FROM match_epochs WHERE room = @room", new { room });
        }
        var kept =
            isReported || isReportedAfterItsRoom ? RelayedMatches.KeptAfterResult : RelayedMatches.KeptAfterClosing;

        Time.Advance(kept - TimeSpan.FromMinutes(2));
        Assert.NotEqual(0, Count("relayed_match_steps WHERE room = @room"));
        Time.Advance(TimeSpan.FromMinutes(3));
        RealTime.WaitUntil(() => Count("relayed_match_steps WHERE room = @room") == 0);
        Assert.Equal(0, Count("counted_matches WHERE match_id LIKE @match"));
        Assert.Equal(0, Count("match_epochs WHERE room = @room"));

        await two.Duel();
        Assert.True(Rows(address, "SELECT epoch FROM match_epochs WHERE room = @room", new { room }) > epoch);
    }

    /// <summary>
    /// A room's grain goes only once its closing is kept: a player who comes back while the database is slow to write
    /// it finds the room closed, not made again as though its match were still in play when its host died, which is
    /// what a grain begun anew from what was written so far would take it for.
    /// </summary>
    [Fact]
    public async Task A_rooms_grain_goes_only_once_its_closing_is_kept()
    {
        var address = World();
        await using var two = await TwoHosts.Start(Settings with { PostgresDatabase = address });
        var (lineA, lineB, room) = await GivenUp(two);
        lineA.Dispose();
        lineB.Dispose();
        long Count(string sql) => Rows(address, $"SELECT count(*) FROM {sql}", new { room });
        RealTime.WaitUntil(() => Count("""relayed_match_steps WHERE room = @room AND body LIKE '%"Left"%'""") == 2);

        // The steps' table is held from writes, as by a long transaction: the room's closing waits to be written.
        using (var holder = new NpgsqlConnection(address))
        {
            holder.Open();
            using var held = holder.BeginTransaction();
            holder.Execute("LOCK TABLE relayed_match_steps IN SHARE MODE", transaction: held);
            Time.Advance(TimeSpan.FromMinutes(1));
            RealTime.WaitUntil(() =>
                Count("pg_locks WHERE relation = 'relayed_match_steps'::regclass AND NOT granted") > 0
            );

            using var back = await RelayLine.Open(new SignalRRelayTransport(two.Addresses[0]), two.A);
            back.Send(new RelayRequest { Op = RelayOp.Join, Room = room });
            var answer = await back.Expect(heard =>
                heard.Kind is RelayEventKind.JoinedRoom or RelayEventKind.JoinFailed
            );
            Assert.Equal(RelayEventKind.JoinFailed, answer.Kind);
            held.Commit();
        }
        RealTime.WaitUntil(() => Count("match_epochs WHERE room = @room AND silo IS NULL AND forget_at > 0") == 1);
        Assert.Equal(1, Count("""relayed_match_steps WHERE room = @room AND body LIKE '%"Closed"%'"""));
        Assert.Equal(0, Count("""relayed_match_steps WHERE room = @room AND body LIKE '%"Stranded"%'"""));
    }

    /// <summary>
    /// A room that no match began in keeps no epoch once its grain has gone, whether it was made and left or only knocked
    /// at by a name that no room had: each name that a game ever tried would otherwise keep a row for good.
    /// </summary>
    [Fact]
    public async Task A_room_that_no_match_began_in_keeps_no_epoch_once_it_has_gone()
    {
        var address = World();
        await using var two = await TwoHosts.Start(Settings with { PostgresDatabase = address });
        using var line = await RelayLine.Open(new SignalRRelayTransport(two.Addresses[0]), two.A);
        foreach (
            var (op, room, answer) in new[]
            {
                (RelayOp.Create, "made", RelayEventKind.JoinedRoom),
                (RelayOp.Join, "knocked", RelayEventKind.JoinFailed),
            }
        )
        {
            line.Send(
                new RelayRequest
                {
                    Op = op,
                    Room = room,
                    Version = "1",
                }
            );
            await line.Expect(answer);
        }
        line.Send(new RelayRequest { Op = RelayOp.Leave });
        await line.Expect(RelayEventKind.LeftRoom);
        long Count(string where) =>
            Rows(address, $"SELECT count(*) FROM match_epochs WHERE room IN ('made', 'knocked') {where}", new { });
        Assert.Equal(2, Count(""));

        // The room ends once its empty life has run out, and each grain then lets go of its room.
        Time.Advance(TimeSpan.FromMinutes(1));
        RealTime.WaitUntil(() => Count("AND silo IS NULL") == 2);
        Time.Advance(TimeSpan.FromMinutes(2));
        RealTime.WaitUntil(() => Count("") == 0);
    }

    /// <summary>The address of a world of its own on PostgreSQL, gone with the test.</summary>
    private string World()
    {
        Needs.Postgres();
        return CloseLater(PostgresSchema.Make()).Address;
    }

    /// <summary>A duel begun between the two hosts' players, which B gives up, as A hears.</summary>
    private static async Task<(RelayLine A, RelayLine B, string Room)> GivenUp(TwoHosts two)
    {
        var (lineA, lineB, room) = await two.Duel();
        lineB.Call(nameof(IRelayHub.RpcReceiveEnemyForfeit));
        await lineA.ExpectCall(nameof(IRelayHub.RpcReceiveEnemyForfeit));
        return (lineA, lineB, room);
    }

    private static long Rows(string address, string sql, object values)
    {
        using var database = new NpgsqlConnection(
            new NpgsqlConnectionStringBuilder(address) { Pooling = false }.ConnectionString
        );
        return database.ExecuteScalar<long>(sql, values);
    }
}
