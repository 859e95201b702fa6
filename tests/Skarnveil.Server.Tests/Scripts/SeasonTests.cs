namespace Skarnveil.Server.Tests.Scripts;

public sealed class SeasonTests : Contract
{
    [Theory, MemberData(nameof(Ways))]
    public async Task Each_season_follows_the_last_on_the_servers_clock_and_pays_only_between_its_end_and_its_close(
        Way way
    )
    {
        var player = await Join(way);
        Task<List<string>> Seasons() => Ids(player);
        Task<string?> Collect(string id) => player.ErrorOf(CloudHandle.CollectRankedV3Rewards, new { eventID = id });

        Assert.Equal(["RankedClassic1"], await Seasons());
        Assert.Equal("EventNotFound", await Collect("RankedClassic1"));

        // The second season starts on the 31st of January; the first one's rewards stay open for 14 days.
        Time.Advance(TimeSpan.FromDays(31));
        await player.SignIn();
        Assert.Equal(["RankedClassic1", "RankedClassic2"], await Seasons());
        var first = await player.Run<CollectedRewardsResult>(
            CloudHandle.CollectRankedV3Rewards,
            new { eventId = "RankedClassic1" }
        );
        Assert.Empty(first.Rewards);
        Assert.Equal("EventNotFound", await Collect("RankedClassic2"));
        Assert.Equal("EventNotFound", await Collect("RankedClassic"));

        Time.Advance(TimeSpan.FromDays(14));
        await player.SignIn();
        Assert.Equal(["RankedClassic2"], await Seasons());
        Assert.Equal("EventNotFound", await Collect("RankedClassic1"));
    }

    private static async Task<List<string>> Ids(ServerCaller player)
    {
        var handler = await player.Run<LiveopsHandlerData>(
            CloudHandle.RefreshLiveopsHandler,
            new { Handler = PlayEventData.HandlerKey }
        );
        return
        [
            .. handler
                .RawEvents.Select(raw => raw.Data!)
                .OfType<RankedBaseData>()
                .Select(season => $"{season.eventId}")
                .Order(StringComparer.Ordinal),
        ];
    }
}
