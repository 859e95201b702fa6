/*
 * Checks how passes, raids and wars behave around the change from one run to the next, when the
 * coming run is already listed. One test serves content that shows the next runs ahead, tries to
 * earn, buy and choose in them, then moves the clock to their start and tries again. The other
 * walks through 84 days of the standard content and counts the days on which runs are shown ahead
 * or remain listed after their end. Both judge a run's state by the test clock.
 */
using Skarnveil.Core.Content;
using Skarnveil.Protocol.Events;
using Skarnveil.Protocol.Events.Scoring;
using Skarnveil.Testing;

namespace Skarnveil.Server.Tests.Scripts.Events;

/// <summary>A run that is shown ahead of its start: listed, but nothing in it is earned, bought or chosen until it runs.</summary>
public sealed class PreviewTests : Contract
{
    /// <summary>
    /// Reads the clock anew at each use, so a state checked after Time.Advance is that of the new
    /// moment.
    /// </summary>
    private DateTime Now => Time.GetUtcNow().UtcDateTime;

    private static async Task<List<RawEvent>> Scoring(ServerCaller player) =>
        (
            await player.Run<LiveopsHandlerData>(
                CloudHandle.RefreshLiveopsHandler,
                new { Handler = ScoringEventData.HandlerKey }
            )
        ).RawEvents;

    /// <summary>
    /// Takes the pass by its event id, since the running pass and the one in preview are listed
    /// together. Single throws if the id is missing or listed twice.
    /// </summary>
    private static async Task<int> Score(ServerCaller player, ExpansionPassData pass) =>
        (
            (ExpansionPassSave)(await Scoring(player)).Single(raw => raw.Data?.EventId == pass.EventId).Persistence!
        ).TotalScore;

    [Theory, MemberData(nameof(Ways))]
    public async Task A_run_in_preview_pays_no_points_sells_no_level_takes_no_side_and_then_starts_on_its_date(Way way)
    {
        var seasons = SampleEvents.ShownAhead(ContentFolder.Shipped.ReadText(SampleEvents.SeasonsFile));
        var player = await Join(way, content: ContentWith(SampleEvents.SeasonsFile, seasons));
        // Each run is shown ahead during the last days of the one before, which still runs.
        var listed = (await Scoring(player)).Select(raw => raw.Data!).ToList();
        // Single makes this a check as well: there must be exactly one run of that kind in that
        // state.
        T Shown<T>(LiveOpState state)
            where T : LiveOpsEventData => listed.OfType<T>().Single(data => data.GetState(Now) == state);
        var pass = Shown<ExpansionPassData>(LiveOpState.OnPreview);
        var raid = Shown<RaidEventData>(LiveOpState.OnPreview);
        var war = Shown<TwoSidesEventData>(LiveOpState.OnPreview);
        var running = Shown<ExpansionPassData>(LiveOpState.Active);
        // Dates are in milliseconds and the end date is inclusive, so the next pass starts one
        // millisecond later, with no gap and no overlap.
        Assert.Equal(running.Dates.EndDate + 1, pass.Dates.StartDate);

        // One win with both passes listed: the running one gains the points and the one in preview
        // stays at 0.
        await SettledWin(player);
        Assert.Equal((0, pass.PointsPerWin), (await Score(player, pass), await Score(player, running)));
        // Counted after the first win, so the medals which that win earned are already in and the
        // later difference is the second win's alone.
        var medals = Owned(await player.SignIn(), "C4");
        Assert.Equal(
            "OfferExpired",
            await player.ErrorOf(
                CloudHandle.LevelUpExpansionPassEvent,
                new { eventId = pass.EventId, milestoneIndex = 0 }
            )
        );
        Assert.Equal(
            "OfferExpired",
            await player.ErrorOf(
                CloudHandle.SelectTwoSidesEventTeam,
                new { eventId = war.EventId, teamId = war.Teams[0].TeamId }
            )
        );

        // The preview dates are moved content, so the jump is measured from now to their start,
        // with a minute to spare.
        Time.Advance(SampleEvents.ShownAheadStart - Time.GetUtcNow() + TimeSpan.FromMinutes(1));
        Assert.All(
            new LiveOpsEventData[] { pass, raid, war },
            data => Assert.Equal(LiveOpState.Active, data.GetState(Now))
        );
        // The same request that was refused in preview now goes through, so the refusal came from
        // the date and not from the team.
        Assert.Null(
            await player.ErrorOf(
                CloudHandle.SelectTwoSidesEventTeam,
                new { eventId = war.EventId, teamId = war.Teams[0].TeamId }
            )
        );
        await SettledWin(player);
        // The old pass keeps the points of the first win and gets none for the second, which go to
        // the new pass.
        Assert.Equal((pass.PointsPerWin, pass.PointsPerWin), (await Score(player, pass), await Score(player, running)));
        Assert.Equal(medals + raid.PointsPerWin, Owned(await player.SignIn(), "C4"));
    }

    /// <summary>
    /// Counts over whole cycles, so the totals do not depend on where in a cycle the clock starts.
    /// </summary>
    [Fact]
    public async Task Every_day_of_a_whole_cycle_a_pass_a_raid_and_a_war_run_and_the_next_is_shown_in_its_last_days()
    {
        var player = await Join(Way.Embedded);
        var kinds = new[] { typeof(ExpansionPassData), typeof(RaidEventData), typeof(TwoSidesEventData) };
        var (aheadDays, endedDays) = (
            kinds.ToDictionary(kind => kind, _ => 0),
            kinds.ToDictionary(kind => kind, _ => 0)
        );
        // 84 days hold whole cycles of the pass, the raid and the war, of 28, 14 and 21 days.
        for (var day = 0; day < 84; day++)
        {
            var listed = (await Scoring(player)).Select(raw => raw.Data!).ToList();
            foreach (var kind in kinds)
            {
                var states = listed.Where(kind.IsInstanceOfType).Select(data => data.GetState(Now)).ToList();
                // On each day a kind has exactly one active run; the run before and the one after
                // may each be listed once beside it.
                Assert.True(
                    states.Count(state => state == LiveOpState.Active) == 1
                        && states.Count(state => state == LiveOpState.OnPreview) <= 1
                        && states.Count(state => state == LiveOpState.Finished) <= 1,
                    $"day {day}, {kind.Name}: {string.Join(", ", states)}"
                );
                aheadDays[kind] += states.Count(state => state == LiveOpState.OnPreview);
                endedDays[kind] += states.Count(state => state == LiveOpState.Finished);
            }
            Time.Advance(TimeSpan.FromDays(1));
            await player.SignIn();
        }
        // Shown ahead 2 days in 28, 1 in 14 and 2 in 21; open after the end 3 days in 28, 2 in 14 and 3 in 21.
        Assert.Equal([6, 6, 8], kinds.Select(kind => aheadDays[kind]));
        // The totals follow the order of kinds. In 84 days there are 3, 6 and 4 cycles, which
        // gives 3 × 3, 6 × 2 and 4 × 3 days after the end, and likewise 3 × 2, 6 × 1 and 4 × 2
        // days ahead.
        Assert.Equal([9, 12, 12], kinds.Select(kind => endedDays[kind]));
    }
}
