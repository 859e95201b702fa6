using Skarnveil.Core.Content;
using Skarnveil.Protocol.Events;
using Skarnveil.Protocol.Events.Scoring;
using Skarnveil.Testing;

namespace Skarnveil.Server.Tests.Scripts.Events;

/// <summary>A run that is shown ahead of its start: listed, but nothing in it is earned, bought or chosen until it runs.</summary>
public sealed class PreviewTests : Contract
{
    private DateTime Now => Time.GetUtcNow().UtcDateTime;

    private static async Task<List<RawEvent>> Scoring(ServerCaller player) =>
        (
            await player.Run<LiveopsHandlerData>(
                CloudHandle.RefreshLiveopsHandler,
                new { Handler = ScoringEventData.HandlerKey }
            )
        ).RawEvents;

    [Theory, MemberData(nameof(Ways))]
    public async Task A_run_in_preview_pays_no_points_sells_no_level_takes_no_side_and_then_starts_on_its_date(Way way)
    {
        var seasons = SampleEvents.ShownAhead(ContentFolder.Shipped.ReadText(SampleEvents.SeasonsFile));
        var player = await Join(way, content: ContentWith(SampleEvents.SeasonsFile, seasons));
        var listed = await Scoring(player);
        var pass = listed.Select(raw => raw.Data).OfType<ExpansionPassData>().Single();
        var raid = listed.Select(raw => raw.Data).OfType<RaidEventData>().Single();
        var war = listed.Select(raw => raw.Data).OfType<TwoSidesEventData>().Single();
        Assert.All(
            new LiveOpsEventData[] { pass, raid, war },
            data => Assert.Equal(LiveOpState.OnPreview, data.GetState(Now))
        );

        await SettledWin(player);
        var saves = await Scoring(player);
        Assert.Equal(0, saves.Select(raw => raw.Persistence).OfType<ExpansionPassSave>().Single().totalScore);
        Assert.Equal(0, Owned(await player.SignIn(), "C4"));
        Assert.Equal(
            "OfferExpired",
            await player.ErrorOf(CloudHandle.LevelUpExpansionPassEvent, new { pass.eventId, milestoneIndex = 0 })
        );
        Assert.Equal(
            "OfferExpired",
            await player.ErrorOf(CloudHandle.SelectTwoSidesEventTeam, new { war.eventId, teamId = war.teams[0].teamId })
        );

        Time.Advance(SampleEvents.ShownAheadStart - Time.GetUtcNow() + TimeSpan.FromMinutes(1));
        Assert.All(
            new LiveOpsEventData[] { pass, raid, war },
            data => Assert.Equal(LiveOpState.Active, data.GetState(Now))
        );
        Assert.Null(
            await player.ErrorOf(CloudHandle.SelectTwoSidesEventTeam, new { war.eventId, teamId = war.teams[0].teamId })
        );
        await SettledWin(player);
        saves = await Scoring(player);
        Assert.Equal(
            pass.pointsPerWin,
            saves.Select(raw => raw.Persistence).OfType<ExpansionPassSave>().Single().totalScore
        );
        Assert.Equal(raid.pointsPerWin, Owned(await player.SignIn(), "C4"));
    }
}
