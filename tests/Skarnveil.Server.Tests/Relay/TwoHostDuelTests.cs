using Microsoft.Extensions.Time.Testing;
using Skarnveil.Protocol.Relay;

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
        Needs.Postgres();
        var world = Settings with { PostgresDatabase = CloseLater(PostgresSchema.Make()).Address };
        var second = world with { Time = new FakeTimeProvider(Time.GetUtcNow().AddMinutes(secondAhead)) };
        await using var two = await TwoHosts.Start(Content, world, second);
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
}
