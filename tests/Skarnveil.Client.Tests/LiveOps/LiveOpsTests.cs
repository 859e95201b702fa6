/*
 * Drives the live-ops layer through a signed-in client and a scripted server: event lists,
 * triggers, scheduled refreshes, ratings, leaderboards, the shared ranked record and queued menu
 * actions. A test first arranges configs, raw events or server answers, then enters the host to
 * start work, and lastly steps or runs the client so that the work can finish before the
 * assertions. Handlers and managers are reached through static accessors, while the client itself
 * belongs to one test case. Tests of the event list go through Rebuild, which replaces the
 * handler's events with the ones given.
 */
using Newtonsoft.Json.Linq;
using Skarnveil.Client.Account.Segments;
using Skarnveil.Client.LiveOps;
using Skarnveil.Client.LiveOps.Configs;
using Skarnveil.Client.LiveOps.Events;
using Skarnveil.Client.LiveOps.Play;
using Skarnveil.Client.LiveOps.Ranked;
using Skarnveil.Client.Shell.Popups;
using Skarnveil.Client.Shell.Windows;
using Skarnveil.Client.Widgets.Controls;
using Skarnveil.Core.Logging;
using Skarnveil.Core.Signals;
using Skarnveil.Core.Time;
using Skarnveil.Engine.Input;
using Skarnveil.Protocol.Calls;
using Skarnveil.Protocol.Configs;
using Skarnveil.Protocol.Events;
using Skarnveil.Protocol.Events.Filters;
using Skarnveil.Protocol.Events.Play;
using Skarnveil.Protocol.Events.Presentation;
using Skarnveil.Protocol.PlayerData;
using Skarnveil.Protocol.Scripts;

namespace Skarnveil.Client.Tests.LiveOps;

public sealed class LiveOpsTests : IDisposable
{
    /// <summary>
    /// xUnit constructs the class anew for every test case, theory rows included, so events, caches
    /// and queued actions set up by one case are not handed on through this field. Dispose ends the
    /// client after the case.
    /// </summary>
    private readonly SignedInClient game = new();

    /// <summary>
    /// Looked up at each use instead of being stored, so it is resolved only after the client field
    /// has been built. A missing handler would surface as a null reference in the test that uses
    /// it.
    /// </summary>
    private static ParentEventHandler Handler => LiveOpsManager.GetHandler<ParentEventHandler>()!;

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Two outcomes are told apart here: an inactive event or one whose level condition fails stays
    /// listed as blocked, while a switched-off one appears in neither list. "first" and "second"
    /// share priority 5 and keep the order in which they were passed, behind "top" with 10.
    /// </summary>
    [Fact]
    public void Events_are_live_by_priority_unless_they_are_inactive_switched_off_or_not_for_this_player()
    {
        var tooHigh = Event("high-level");
        tooHigh.Data!.EventFilter.Conditions.Add(new LevelCondition { RequiredLevel = 50 });
        // The feature name has to equal the event's id, since that is the only link between this
        // switch and the event "off" built below.
        ConfigManager.GetConfig<FeatureConfig>()!.ToggleFeature("off", false);
        Rebuild(
            Event("first", 5),
            Event("top", 10),
            Event("second", 5),
            Event("inactive", isActive: false),
            Event("off"),
            tooHigh
        );

        Assert.Equal(["top", "first", "second"], Ids(Handler.GetEvents()));
        Assert.Equal(["inactive", "high-level"], Ids(Handler.GetBlockedEvents()));
    }

    [Fact]
    public void An_event_with_a_save_of_another_kind_is_left_out_and_the_others_are_built()
    {
        // The data describes a parent event but the save is a practice one. The mismatch must cost
        // only this event: blocked events are included in the check, so "broken" can't hide among
        // them, and exactly one logged error must name it.
        var broken = Event("broken");
        broken.Persistence = new PracticeEventSaveGame { EventId = "broken" };
        Rebuild(broken, Event("sound"));

        Assert.Equal(["sound"], Ids(Handler.GetEvents(includeBlockedEvents: true)));
        Assert.Contains("broken", Assert.Single(game.Client.TakeErrors()));
    }

    [Fact]
    public void A_trigger_starts_its_blocked_event_once_and_tells_the_server()
    {
        var waiting = Event("waiting", isActive: false);
        waiting.Data!.EventFilter.Triggers.Add(new AddTagTrigger { Tag = PlayerTag.Spender });
        Rebuild(waiting);
        // Queued before any signal is raised, because the toggle call made by the trigger takes
        // this answer.
        game.Server.AnswerNext(CloudHandle.ToggleEventStatus, """{ "Data": { "Result": {} } }""");

        using var mainThread = game.Client.Host.Enter();
        // Mobile does not match the trigger, the first Spender starts the event, and the second
        // must not send another call. That is why three signals lead to a count of one.
        foreach (var tag in new[] { PlayerTag.Mobile, PlayerTag.Spender, PlayerTag.Spender })
            Signal.Raise(new AddTagSignal(tag));
        game.Client.Step(5);

        Assert.Equal(["waiting"], Ids(Handler.GetEvents()));
        Assert.Equal(1, game.Server.CountOf(CloudHandle.ToggleEventStatus));
    }

    [Fact]
    public void Only_the_earliest_refresh_runs()
    {
        // Server time is in milliseconds, hence the factor of 1000. The offsets are deliberately
        // out of order, and -5 is already past when it is scheduled. One call is counted after 11
        // seconds, and running on to 36 seconds, beyond the 20 and 30 second marks, must add none.
        foreach (var seconds in new[] { 20, 10, 30, -5 })
            Handler.TryScheduleHandlerRefresh(TimeHelper.ServerTime + seconds * 1000);
        game.Client.Run(11);
        Assert.Equal(1, game.Server.CountOf(CloudHandle.RefreshLiveopsHandler));
        game.Client.Run(25);
        Assert.Equal(1, game.Server.CountOf(CloudHandle.RefreshLiveopsHandler));
    }

    [Fact]
    public void A_refresh_that_fails_keeps_the_events_and_announces_nothing()
    {
        var (modes, announcements) = (GameModes.Instance!, 0);
        // Copied to a list so that the later comparison is with the events as they were, not with
        // a collection the refresh might have changed.
        var before = modes.GetEvents().ToList();
        modes.EventsRefreshed += () => announcements++;
        game.Server.FailNext(CloudHandle.RefreshLiveopsHandler, BackendErrorCode.InvalidParams);
        using var mainThread = game.Client.Host.Enter();
        // The task is kept instead of awaited, because it can finish only while the test goes on
        // running the client and answers the popup that the failure opens.
        var refresh = modes.RefreshHandler();
        game.Client.Run(1);
        game.Client.Click(WindowsManager.Instance.PopupWindow!.FindAll<TolvaneButton>().First());
        game.Client.Run(1);
        game.Client.TakeErrors();

        Assert.True(refresh.IsCompleted);
        Assert.Equal(before, modes.GetEvents());
        Assert.Equal(0, announcements);
    }

    /// <summary>
    /// The lower rows fit ranks of 125 points, four to a division of 500: 124 is still rank 1, 125
    /// starts rank 2, and 1070 lies 70 past 1000, so division 3, rank 1. A negative rating gets the
    /// same place as 0. Legendary has no column, as the assertion derives it from a rating of 2500
    /// or more.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 1, 0)]
    [InlineData(124, 1, 1, 3)]
    [InlineData(125, 1, 2, 0)]
    [InlineData(1070, 3, 1, 2)]
    [InlineData(2600, 5, 4, 9)]
    [InlineData(-40, 1, 1, 0)]
    public void A_rating_has_its_division_rank_and_seals(int rating, int division, int rank, int seals)
    {
        var place = IRankedEvent.GetActiveEvent()!.GetDivisionByPoints(rating);
        Assert.Equal(
            (division, rank, seals, rating >= 2500),
            (place.DivisionNumber, place.RankNumber, place.SealCount, place.IsLegendary)
        );
    }

    [Fact]
    public void A_local_score_moves_the_player_up_the_cached_board()
    {
        var key = IRankedEvent.GetActiveEvent()!.LeaderboardKey;
        var board = LeaderboardManager.Instance.GetCachedLeaderboard(key);
        // The entries carry no positions and the player starts below the rival. Raising 1200 to
        // 1500 must therefore reorder the list, number it from 1, and update both the current
        // entry and the cached score.
        board.Entries = [new() { EntryId = "rival", Value = 1400 }, LeaderboardManager.MakePlayerEntry(1200)];
        LeaderboardManager.Instance.LocalScore(key, 1500);

        Assert.Equal(
            [(1, 1500L), (2, 1400L)],
            board.Entries.Select(entry => (position: entry.Position, value: entry.Value))
        );
        Assert.Equal(
            (1, 1500),
            (position: board.CurrentEntry!.Position, LeaderboardManager.Instance.GetCachedPlayerScore(key))
        );
    }

    [Fact]
    public void A_board_is_served_from_the_cache_and_a_fetch_with_other_values_needs_a_key_of_its_own()
    {
        var (key, boards) = (IRankedEvent.GetActiveEvent()!.LeaderboardKey, LeaderboardManager.Instance);
        var preloaded = boards.GetCachedLeaderboard(key);

        // The elements are evaluated from left to right and each relies on the cache left by those
        // before. The plain request is served without a call; five rows without a key go to the
        // server both times; five rows under "top" are fetched once and then come from the cache.
        Assert.Equal(
            [0, 1, 1, 1, 0],
            [Calls(null, null), Calls(5, null), Calls(5, null), Calls(5, "top"), Calls(5, "top")]
        );
        // The same instance proves that the five-row fetches did not replace the board stored
        // under the plain key.
        Assert.Same(preloaded, boards.GetCachedLeaderboard(key));

        int Calls(int? rows, string? cacheKey)
        {
            // Earlier calls are cleared first, so the returned count covers this one request
            // alone.
            game.Server.Calls.Clear();
            using (game.Client.Host.Enter())
                boards
                    .GetLeaderboard(key, false, rows is null ? null : new() { EntryCountToFetch = rows }, cacheKey)
                    .Forget();
            game.Client.Step(5);
            return game.Server.CountOf(CloudHandle.GetLeaderboard);
        }
    }

    /// <summary>
    /// Either name is accepted, and Classic wins when both are present, giving 2 instead of 1. The
    /// limit is exclusive: a highest rating of 2500 keeps the shared streak of 2, while 2501
    /// discards it and yields 0.
    /// </summary>
    [Theory]
    [InlineData("""{ "Ranked": { "lossStreak": 1 } }""", 1)]
    [InlineData("""{ "Ranked": { "lossStreak": 1 }, "Classic": { "lossStreak": 2 } }""", 2)]
    [InlineData("""{ "Classic": { "lossStreak": 2, "HighestPosition": { "Rating": 2500 } } }""", 2)]
    [InlineData("""{ "Classic": { "lossStreak": 2, "HighestPosition": { "Rating": 2501 } } }""", 0)]
    public void The_ranked_record_is_read_by_either_name_and_above_legendary_replaced_by_the_servers(
        string shared,
        int lossStreak
    )
    {
        using (game.Client.Host.Enter())
            GameModes.Instance!.RefreshHandler(new() { SharedData = JObject.Parse(shared) }).Forget();
        game.Client.Step(8);
        Assert.Equal(lossStreak, GameModes.Instance.LossStreak);
    }

    [Fact]
    public void Menu_actions_run_by_priority_past_one_that_fails_and_a_group_is_heard_once()
    {
        List<string> ran = [];
        MenuActions.QueueAction(() => ran.Add("last"), priority: -1);
        // Priority 9 makes the failing action run first, so the two names in the result show that
        // its exception did not stop the queue.
        MenuActions.QueueAction(() => throw new InvalidOperationException("broken"), priority: 9);
        MenuActions.QueueAction(() => ran.Add("offer"), ActionRule.BlockActionsFromSameGroup, groups: ["offers"]);
        // Same priority as the offer but queued after it, so the offer's group block is already in
        // force when its turn comes. It is held back, not dropped, which is why it still counts as
        // enqueued.
        var held = MenuActions.QueueAction(() => ran.Add("second offer"), groups: ["offers"]);
        game.Client.Run(1);

        Assert.Equal(["offer", "last"], ran);
        Assert.True(held.IsEnqueued);
        Assert.Contains("broken", Assert.Single(game.Client.TakeErrors()));
    }

    [Fact]
    public void A_popup_that_an_action_shows_holds_back_the_next_action_until_it_closes()
    {
        var hasRun = false;
        // Both actions have the default priority, so the popup opens first because it was queued
        // first. Escape then closes it and releases the second action.
        MenuActions.QueueAction(() =>
            WindowsManager.Instance.ShowPopUp("Demo/MainMenu/OngoingMatch", true, true, "MainMenu/General/OK")
        );
        MenuActions.QueueAction(() => hasRun = true);
        game.Client.Run(1);
        Assert.False(hasRun);

        game.Client.Tap(Key.Escape);
        game.Client.Run(1);
        Assert.True(hasRun);
    }

    private static IEnumerable<string> Ids(IEnumerable<ILiveOps> events) => events.Select(liveOps => liveOps.GetID());

    private static RawEvent Event(string id, int priority = 0, bool isActive = true) =>
        new()
        {
            Data = new ParentEventData { EventId = id, Priority = priority },
            Persistence = new ParentEventPersistence { EventId = id, IsActive = isActive },
        };

    /// <summary>
    /// Starts the refresh inside the host, then steps the client so that the new list is in place
    /// when the method returns. Callers must finish editing their raw events before passing them
    /// in.
    /// </summary>
    private void Rebuild(params RawEvent[] events)
    {
        using (game.Client.Host.Enter())
            Handler.RefreshHandler(new() { RawEvents = [.. events] }).Forget();
        game.Client.Step(2);
    }
}
