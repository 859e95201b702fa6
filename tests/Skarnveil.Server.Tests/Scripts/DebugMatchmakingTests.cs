/*
 * Tests the standing that a match request may carry in DebugMatchmaking. An ordinary account that
 * sends one is refused and no match starts, while a developer's match against the computer takes
 * on the chosen loss streak and ranking.
 */
namespace Skarnveil.Server.Tests.Scripts;

public sealed class DebugMatchmakingTests : Contract
{
    private const CloudHandle Found = CloudHandle.OnRankedV3MatchFound;

    private static readonly DebugMatchmakingData Chosen = new() { LossStreak = 3, Ranking = 400 };

    [Theory, MemberData(nameof(Ways))]
    public async Task An_ordinary_account_may_not_choose_its_standing_and_starts_nothing(Way way)
    {
        var player = await Join(way);
        var (request, season) = await StandIn(player);
        request.DebugMatchmaking = Chosen;

        Assert.Equal("NotAllowed", await player.ErrorOf(Found, request));
        Assert.False((await Save(player, season.EventId)).MatchStarted);
    }

    [Theory, MemberData(nameof(Ways))]
    public async Task A_developer_meets_the_computer_as_the_standing_chosen(Way way)
    {
        var player = await Join(way, Settings with { Developers = [ServerSettings.Everybody] });
        var (request, _) = await StandIn(player);
        // The same request is sent without and then with the standing. The two call ids differ, so
        // that the second is a new call and not a repeat of the first.
        var own = await player.Run<ComputerMatchStart>(Found, request, "own");
        request.DebugMatchmaking = Chosen;
        var chosen = await player.Run<ComputerMatchStart>(Found, request, "chosen");

        Assert.Equal((0, 0), (own.LossStreak, own.RankedScore));
        Assert.Equal((3, 400), (chosen.LossStreak, chosen.RankedScore));
    }
}
