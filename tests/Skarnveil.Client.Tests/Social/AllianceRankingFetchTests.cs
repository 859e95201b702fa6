/*
 * Counts the calls that reach the test server to tell when an alliance ranking is fetched and when
 * the answer already held is used. The test framework builds a new instance, and so a new
 * signed-in client, for each test. The tests advance that client's clock by minutes, ask again
 * either through the manager or by clicking a tab, and compare the server's count with one taken
 * beforehand.
 */
using Skarnveil.Client.Shell.Windows;
using Skarnveil.Client.Social.Alliances;
using Skarnveil.Client.Social.Rankings;
using Skarnveil.Protocol.Scripts;
using Skarnveil.Rules.Decks;
using Skarnveil.Testing;
using static Skarnveil.Client.Tests.Online.Visits;

namespace Skarnveil.Client.Tests.Social;

/// <summary>When the alliances' rankings are asked of the server again, and when an answer at hand serves.</summary>
public sealed class AllianceRankingFetchTests : IDisposable
{
    private readonly SignedInClient game = new(name: "Aldra");

    /// <summary>In a week with a timed draft under way, which the draft's tab needs.</summary>
    public AllianceRankingFetchTests()
    {
        var weekStart = new DateTimeOffset(2027, 1, 4, 1, 0, 0, TimeSpan.Zero);
        game.Device.Time.Advance(weekStart - game.Device.Time.GetUtcNow());
        // The clock moves before the restart, so the client starts anew with the time already
        // inside the week.
        game.Restart();
    }

    public void Dispose() => game.Dispose();

    [Fact]
    public void Each_events_ranking_goes_stale_by_its_own_fetch_not_by_another_events()
    {
        var asked = Asked(CloudHandle.FetchAlliancesRankingByEvent);
        EventRanking("week-one");
        game.Device.Time.Advance(TimeSpan.FromMinutes(4));
        EventRanking("week-two");
        Assert.Equal(asked + 2, Asked(CloudHandle.FetchAlliancesRankingByEvent));

        // Six minutes on, the first is stale although the second, fetched since, is not.
        game.Device.Time.Advance(TimeSpan.FromMinutes(2));
        EventRanking("week-one");
        // Were one fetch time shared by both events, week-one would look two minutes old here and
        // the count would stay at asked + 2.
        Assert.Equal(asked + 3, Asked(CloudHandle.FetchAlliancesRankingByEvent));
        EventRanking("week-two");
        Assert.Equal(asked + 3, Asked(CloudHandle.FetchAlliancesRankingByEvent));
    }

    [Theory]
    [InlineData("MainMenu/RankedWindow/TopAlliances", CloudHandle.FetchAlliancesRanking)]
    [InlineData("MainMenu/RankedWindow/DraftAlliances", CloudHandle.FetchAlliancesRankingByEvent)]
    public void The_rows_and_the_own_row_of_an_alliance_tab_come_of_one_fetch(string tab, CloudHandle call)
    {
        In(
            game,
            () =>
                WindowsManager.Instance.OpenWindow<RankedRankingWindow>(
                    new PlayerRankingDataProvider(PlayModes.Classic)
                )
        );
        game.Client.Run(1);
        // Taken once the window has opened and run, so that calls made by its opening are not put
        // down to the tab.
        var asked = Asked(call);
        game.Client.Click(tab);
        game.Client.Run(1);
        Assert.Equal(asked + 1, Asked(call));

        // Both again once the answer is stale.
        game.Device.Time.Advance(TimeSpan.FromMinutes(6));
        game.Client.Click(tab);
        game.Client.Run(1);
        Assert.Equal(asked + 2, Asked(call));
    }

    private int Asked(CloudHandle call) => game.Server.CountOf(call);

    private void EventRanking(string eventId)
    {
        var fetch = In(game, () => Alliances().GetGroupRankingByEventAsync(eventId));
        game.Client.RunUntil(() => fetch.IsCompleted);
        // A fetch that failed stops the test here, rather than showing up as a puzzling count
        // later.
        Assert.True(fetch.IsCompletedSuccessfully);
    }

    private AlliancesManager Alliances() => game.Client.Host.Scope.Get<AlliancesManager>();
}
