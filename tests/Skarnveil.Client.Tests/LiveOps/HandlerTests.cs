/*
 * Tests how the handler of parent events builds, orders, blocks, wakes, groups and expires its
 * events, and when it refreshes from the server. Most tests hand made-up raw events to Build, let
 * the client's time run and then read the handler's lists or the server's call counts. xUnit makes
 * a new instance for each test, so each has its own signed-in client. Where a test leads to a
 * status toggle, the server's answer has to be queued before the step that causes it.
 */
using Skarnveil.Client.Account.Segments;
using Skarnveil.Client.LiveOps;
using Skarnveil.Client.LiveOps.Configs;
using Skarnveil.Client.LiveOps.Events;
using Skarnveil.Client.LiveOps.Play;
using Skarnveil.Core.Json;
using Skarnveil.Core.Time;
using Skarnveil.Protocol.Calls;
using Skarnveil.Protocol.Events;
using Skarnveil.Protocol.Events.Filters;
using Skarnveil.Protocol.PlayerData;
using Skarnveil.Protocol.Scripts;
using Skarnveil.Testing;

namespace Skarnveil.Client.Tests.LiveOps;

public sealed class HandlerTests : IDisposable
{
    private const CloudHandle Refresh = CloudHandle.RefreshLiveopsHandler;

    private readonly SignedInClient game = new();

    private static ParentEventHandler Handler => LiveOpsManager.GetHandler<ParentEventHandler>()!;

    public void Dispose() => game.Dispose();

    [Fact]
    public void A_refresh_that_fails_keeps_the_events_and_announces_nothing()
    {
        using var visit = game.Client.Host.Enter();
        var (modes, announced) = (GameModes.Instance!, 0);
        // ToList takes a snapshot, so the later comparisons are with the events as they stood
        // before the refresh.
        var before = modes.GetEvents().ToList();
        modes.EventsRefreshed += () => announced++;
        game.Server.FailNext(Refresh, BackendErrorCode.ConnectionError);

        var refresh = modes.RefreshHandler();
        game.Client.Run(1);
        // The failure is reported in a dialog, and its OK is pressed before the refresh is
        // expected to have completed.
        game.Client.Click("MainMenu/General/OK");
        game.Client.Run(1);

        Assert.True(refresh.IsCompletedSuccessfully);
        Assert.Equal(before, modes.GetEvents());
        Assert.Equal(0, announced);
        Assert.Single(game.Client.TakeErrors());

        _ = modes.RefreshHandlerLocally();
        game.Client.Run(1);
        // A local rebuild is held only to the same ids in the same order, while the failed refresh
        // above had to leave equal events.
        Assert.Equal(before.Select(kept => kept.GetID()), modes.GetEvents().Select(rebuilt => rebuilt.GetID()));
        Assert.Equal(1, announced);
    }

    [Fact]
    public void Events_are_ordered_by_priority_and_a_broken_one_costs_only_itself()
    {
        // A child's persistence under a parent's data is what breaks this event. At priority 7 it
        // would otherwise stand between b (10) and a (5).
        var broken = Event("broken", priority: 7);
        broken.Persistence = new ChildEventPersistence { EventId = "broken" };

        Handler.Build(
            new()
            {
                RawEvents = [Event("a", 5), Event("b", 10), broken, Event("c", 5), Event("off", 9, isActive: false)],
            }
        );

        // The events a and c tie at 5 and keep the order in which they were given.
        Assert.Equal(["b", "a", "c"], Handler.GetEvents().Select(live => live.GetID()));
        Assert.Equal("off", Assert.Single(Handler.GetBlockedEvents()).GetID());
        Assert.Null(LiveOpsManager.GetEvent("off"));
        Assert.Single(game.Client.TakeErrors());
    }

    [Fact]
    public void A_blocked_event_wakes_at_its_trigger_and_tells_the_server()
    {
        using var visit = game.Client.Host.Enter();
        const PlayerTag tag = PlayerTag.FinishedOnboarding;
        // The tag is taken away first, so that adding it later is a real change even for a player
        // who already had it.
        SegmentationController.Instance.RemoveTag(tag);
        var waiting = Event("offer", isActive: false);
        waiting.Data!.EventFilter = JsonWrapper.DeserializeObject<EventFilter>(
            $$"""{ "Triggers": { "list": [{ "$type": "AddTagTrigger", "tag": "{{EnumNames.Of(tag)}}" }] } }"""
        )!;
        Handler.Build(new() { RawEvents = [waiting] });
        AcceptToggle();

        SegmentationController.Instance.AddTag(tag);
        game.Client.Run(1);

        Assert.NotNull(LiveOpsManager.GetEvent("offer"));
        Assert.Equal(1, game.Server.CountOf(CloudHandle.ToggleEventStatus));
    }

    [Fact]
    public void A_full_group_keeps_its_best_event_over_a_rebuild_and_admits_the_next_when_that_one_ends()
    {
        using var visit = game.Client.Host.Enter();
        ConfigManager.GetConfig<EventGroupConfig>()!.Groups.Add(new() { Id = "offers", MaxActiveEvents = 1 });
        // The lower priority comes first in the list, so "first" can win the group's single place
        // only by its priority of 2 against 1.
        List<RawEvent> offers = [Event("second", 1), Event("first", 2)];
        offers.ForEach(offer => offer.Data!.EventFilter.EventGroups.Add("offers"));

        Handler.Build(new() { RawEvents = offers });
        _ = Handler.RefreshHandlerLocally();
        game.Client.Run(1);
        var first = Assert.Single(Handler.GetEvents());
        Assert.Equal("first", first.GetID());

        AcceptToggle();
        first.Expire();
        game.Client.Run(1);
        Assert.Equal("second", Assert.Single(Handler.GetEvents()).GetID());
    }

    [Fact]
    public void A_finished_event_is_expired_once_in_the_menu()
    {
        var (finished, now) = (Event("season"), TimeHelper.ServerTime);
        finished.Data!.Activation = LiveOpsEventData.ActivationType.OnDate;
        // Times are in milliseconds: the event ended 1 ms ago, while its expire date is still an
        // hour ahead. It must therefore go because its end has passed.
        finished.Data.Dates = new()
        {
            EndDate = now - 1,
            Expirable = true,
            ExpireDate = now + 3_600_000,
        };
        AcceptToggle();

        Handler.Build(new() { RawEvents = [finished] });
        game.Client.Run(2);

        Assert.Null(LiveOpsManager.GetEvent("season"));
        Assert.Equal(1, game.Server.CountOf(CloudHandle.ToggleEventStatus));
    }

    [Fact]
    public void Only_the_earliest_refresh_that_lies_ahead_is_kept()
    {
        var now = TimeHelper.ServerTime;
        // Of these, -1 is already past, 3 replaces the later 6, and 9 does not replace 3. The
        // count is thus 0 after 2 seconds, 1 after 5, and still 1 after 11, when 6 and 9 would
        // have come due.
        foreach (var seconds in new[] { 6, -1, 3, 9 })
            Handler.TryScheduleHandlerRefresh(now + 1000 * seconds);

        game.Client.Run(2);
        Assert.Equal(0, game.Server.CountOf(Refresh));
        game.Client.Run(3);
        Assert.Equal(1, game.Server.CountOf(Refresh));
        game.Client.Run(6);
        Assert.Equal(1, game.Server.CountOf(Refresh));
    }

    private static RawEvent Event(string id, int priority = 0, bool isActive = true) =>
        new()
        {
            Data = new ParentEventData { EventId = id, Priority = priority },
            Persistence = new ParentEventPersistence { EventId = id, IsActive = isActive },
        };

    // The server knows nothing of the events that a test makes up.
    private void AcceptToggle() => game.Server.AnswerNext(CloudHandle.ToggleEventStatus, """{"Data":{"Result":{}}}""");
}
