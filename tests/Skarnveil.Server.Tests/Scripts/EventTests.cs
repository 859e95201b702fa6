/*
 * Drives the live-ops scripts through a joined player and checks which events are listed, in what
 * form they are sent, and how they switch on and off as time passes. A test joins by one of the
 * Ways, calls a script through CloudHandle, moves the test clock and compares the answers. Event
 * numbers depend on that clock, so a test that predicts them moves it before joining. Two tests
 * also open the SQLite file to read the stored receipts and records, and the one that restarts the
 * server hands the same settings, and so the same file, to the new one.
 */
using Dapper;
using Microsoft.Data.Sqlite;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Skarnveil.Core.Build;
using Skarnveil.Protocol.Events.Play.Drafts;

namespace Skarnveil.Server.Tests.Scripts;

public sealed class EventTests : Contract
{
    /// <summary>
    /// The expected ids are worked out here from the clock rather than read from the answer, so a
    /// change of a season's length or first day has to be made in these formulas too.
    /// </summary>
    [Theory, MemberData(nameof(Ways))]
    public async Task Every_handler_is_answered_and_the_play_events_are_always_active(Way way)
    {
        // The jump comes before the join, so the login, the script and the arithmetic below all
        // see the same day.
        Time.Advance(TimeSpan.FromDays(20_000));
        var player = await Join(way);
        // A ranked season lasts 61 days from the first, on the first of December 2026.
        var days = (Time.GetUtcNow() - new DateTimeOffset(2026, 12, 1, 0, 0, 0, TimeSpan.Zero)).TotalDays;
        // The casts drop the fraction and the 1 makes numbering start at one: days 0 to 60 are
        // ranked season 1 and day 61 opens season 2. Skirmishes count from day 19, the twentieth
        // of December, so day 46 is still in the first and day 47 opens the second.
        var (season, skirmish) = ((int)(days / 61) + 1, (int)((days - 19) / 28) + 1);
        // The timed draft runs a week at a time from the fourth of January 2027.
        var draftWeek = (int)((days - 34) / 7) + 1;

        // Both handlers are asked for in a single call, and their events come back apart, under
        // the handler's name in HandlerData.
        var answer = await player.Run<InitializeLiveopsResult>(
            CloudHandle.InitializeLiveOps,
            new InitializeLiveopsRequest
            {
                Handlers = { "GameModes", "Missions" },
                Configs = { "WildcardConfig", "CurrencyConfig", "EnergyConfig", "DailyStoresConfig" },
            }
        );

        // Eight of the main menu and two of the expansion pass that runs then.
        Assert.Equal(10, answer.HandlerData["Missions"].RawEvents.Count);
        // Four configs are asked for and six come back, because DailyCardStore and WardenStore are
        // sent as well. The keys are sorted first, so the order in the answer does not matter.
        Assert.Equal(
            ["CurrencyConfig", "DailyCardStore", "DailyStoresConfig", "EnergyConfig", "WardenStore", "WildcardConfig"],
            answer.TitleData.Keys.Order()
        );
        var events = answer.HandlerData["GameModes"].RawEvents;
        // Here the order of the events does count, unlike that of the config keys. GetType must
        // give exactly the named save class, so a subclass would fail, and the deck size is read
        // through a cast that fails for anything but play events.
        Assert.Equal(
            [
                ("TutorialEvent", typeof(TutorialEventSaveGame), 30),
                ("PracticeEventClassic", typeof(PracticeEventSaveGame), 30),
                ("PracticeEvent", typeof(PracticeEventSaveGame), GameplayVariablesData.Skirmish.DeckSize),
                ($"RankedClassic{season}", typeof(RankedV3Save), 30),
                ($"RankedSkirmish{season}", typeof(FastModeSave), GameplayVariablesData.Skirmish.DeckSize),
                ($"Skirmish{skirmish}", typeof(FastModeSave), GameplayVariablesData.Skirmish.DeckSize),
                ("Draft", typeof(DraftEventSaveGame), 30),
                ($"TimedDraft{draftWeek}", typeof(DraftEventSaveGame), 30),
            ],
            events.Select(raw =>
                (
                    eventId: raw.Persistence!.EventId,
                    raw.Persistence.GetType(),
                    deckSize: ((PlayEventData)raw.Data!).GameplayVariables.DeckSize
                )
            )
        );
        Assert.All(events, raw => Assert.True(raw.Persistence!.IsActive));
        // A client's toggle is refused for a play event, which is how it stays active whatever a
        // request says.
        Assert.Equal(
            "NotAllowed",
            await player.ErrorOf(CloudHandle.ToggleEventStatus, new { eventId = "PracticeEvent", active = false })
        );
    }

    /// <summary>
    /// The data is checked as it went over the wire, for the events of three handlers at once.
    /// </summary>
    [Theory, MemberData(nameof(Ways))]
    public async Task Each_event_is_sent_as_the_codec_writes_it(Way way)
    {
        var player = await Join(way);
        var request = new InitializeLiveopsRequest { Handlers = { "GameModes", "Missions", "Inbox" } };

        // Reading the answer as a JObject keeps the fields as sent; a typed result would already
        // have gone through the deserializer that is under test.
        var answer = await player.Run<JObject>(CloudHandle.InitializeLiveOps, request);

        var sent = answer.SelectTokens("HandlerData.*.RawEvents[*].Data").ToList();
        // Assert.All passes on an empty list, so this guards against a path that matches nothing.
        Assert.True(sent.Count > 10);
        // Reading the data into its type and writing it again must give the same text. A field
        // that the type does not know, a different order of fields or a default written by one
        // side only would show up as a difference.
        Assert.All(
            sent,
            data =>
                Assert.Equal(
                    ServerCaller.Json.SerializeObject(ServerCaller.Json.DeserializeObject<LiveOpsEventData>(data)),
                    data.ToString(Formatting.None)
                )
        );
    }

    /// <summary>
    /// The call id decides: a repeated id gets the text of its first answer, while a new id gets
    /// the present state.
    /// </summary>
    [Theory, MemberData(nameof(Ways))]
    public async Task A_load_sent_again_is_answered_as_at_first_even_after_a_day_and_a_restart(Way way)
    {
        // The database has to be a file that is still there after Stop, since the receipt is
        // looked up by the second server.
        var folder = Outliving(new TemporaryFolder());
        var settings = Settings with { DatabaseFile = Path.Combine(folder.Path, "s.db") };
        var player = await Join(way, settings);
        var ticket = player.Login.SessionTicket;
        var request = new InitializeLiveopsRequest
        {
            Handlers = { "GameModes", "Missions", "Shops", "Inbox" },
            Configs = { "WildcardConfig", "DailyStoresConfig", "NoSuchConfig" },
        };
        // Sends the raw request and returns the raw text, so that answers can be compared
        // character by character. The ticket is the one from before the restart, so the new server
        // must accept it too.
        Task<string> Load(string callId) =>
            Transport.Send(
                BackendCalls.RunScript.Name,
                ticket,
                ServerCaller.Json.SerializeObject(
                    new ScriptRequest
                    {
                        FunctionName = nameof(CloudHandle.InitializeLiveOps),
                        Argument =
                        {
                            SessionId = callId,
                            Version = BuildInfo.ApplicationVersion,
                            Data = JObject.FromObject(request),
                        },
                    }
                )
            );
        var first = await Load("first");
        using (var connection = new SqliteConnection($"Data Source={settings.DatabaseFile};Pooling=false"))
        {
            // The receipt's name ends in the call id, and QuerySingle throws unless exactly one
            // row matches.
            var kept = connection.QuerySingle<string>("SELECT answer FROM receipts WHERE name LIKE '%first'");
            // The receipt must be far smaller than the answer: for an answer of 40,000 characters
            // it may hold 10,000 at most. A repeated answer is therefore rebuilt from what the
            // receipt keeps, not copied from it.
            Assert.InRange(kept.Length, 1, first.Length / 4);
        }

        // The saves change, the missions and the daily stores turn, and a new server writes the events afresh.
        await player.Run(CloudHandle.MarkEventAsSeen, new EventRequest { EventId = PracticeEventData.ClassicId });
        Time.Advance(TimeSpan.FromDays(1));
        await Stop();
        await Start(way, settings);

        // Must be asked before anything else can hide a difference: the clock, the saves and the
        // server process have all changed since the first answer.
        Assert.Equal(first, await Load("first"));
        var later = await Load("later");
        // Proves that the changes above do alter an answer; without it the equality before would
        // say little.
        Assert.NotEqual(first, later);
        Assert.Equal(later, await Load("later"));
    }

    /// <summary>
    /// Compares two stored forms of the same saves: the handler's record and the receipt of the
    /// call.
    /// </summary>
    [Fact]
    public async Task A_first_load_keeps_the_saves_as_the_codec_writes_them_in_the_record_and_the_receipt()
    {
        var folder = Outliving(new TemporaryFolder());
        var settings = Settings with { DatabaseFile = Path.Combine(folder.Path, "s.db") };
        var player = await Join(Way.Embedded, settings);
        var request = new InitializeLiveopsRequest { Handlers = { "GameModes", "Missions", "Inbox", "NoSuchHandler" } };

        await player.Run(CloudHandle.InitializeLiveOps, request);
        // The server is stopped first, so the file is read as it was left at shutdown.
        await Stop();

        using var connection = new SqliteConnection($"Data Source={settings.DatabaseFile};Pooling=false");
        var receipt = JObject.Parse(
            connection.QuerySingle<string>("SELECT answer FROM receipts WHERE name LIKE 'events/%'")
        );
        var handlers = (JObject)receipt["Handlers"]!;
        // A handler that the server does not know still has its entry in the receipt.
        Assert.Equal(
            ["GameModes", "Inbox", "Missions", "NoSuchHandler"],
            handlers.Properties().Select(h => h.Name).Order()
        );
        foreach (var handler in handlers.Properties())
        {
            // No row gives null, which is allowed when the receipt keeps no saves for that handler
            // either.
            var body = connection.QuerySingleOrDefault<string>(
                "SELECT body FROM records WHERE store = 'ReadOnly' AND name = @name",
                new { name = handler.Name }
            );
            var kept = handler.Value["Saves"]!.Select(save => save.ToString(Formatting.None)).ToList();
            if (body is null)
            {
                Assert.Equal([], kept);
                continue;
            }
            // The stored body must survive reading and writing unchanged, like the data sent to
            // the client.
            Assert.Equal(
                ServerCaller.Json.SerializeObject(ServerCaller.Json.DeserializeObject<HandlerSave>(body)),
                body
            );
            // A newcomer has no saves but those of the current events.
            Assert.Equal(JObject.Parse(body)["events"]!.Select(save => save.ToString(Formatting.None)), kept);
        }
    }

    /// <summary>
    /// The event ends five hours from the start of the test, and its cooldown is one hour.
    /// </summary>
    [Theory, MemberData(nameof(Ways))]
    public async Task A_dated_event_waits_for_its_trigger_cools_down_and_expires(Way way)
    {
        var end = Time.GetUtcNow().AddHours(5).ToUnixTimeMilliseconds();
        var content = ContentWith(
            "server/events/ParentEvents.json",
            $$"""
            [{ "$type": "ParentEventData", "eventId": "Fair", "activationType": "OnDate", "dates": { "endDate": {{end}} },
               "filter": { "hasCooldown": true, "eventCooldown": 1, "Triggers": { "list": [{ "$type": "AddTagTrigger" }] } } }]
            """
        );
        var player = await Join(way, content: content);
        Task<LiveopsHandlerData> Refresh() =>
            player.Run<LiveopsHandlerData>(CloudHandle.RefreshLiveopsHandler, new { Handler = "ParentEvents" });
        Task<string?> Toggle(bool active) =>
            player.ErrorOf(CloudHandle.ToggleEventStatus, new { eventId = "Fair", active });

        var first = await Refresh();
        // Before its trigger the event is listed but inactive. The next refresh is due at the
        // first millisecond after the end date, which itself still belongs to the event.
        Assert.Equal(
            (false, end + 1),
            (first.RawEvents[0].Persistence!.IsActive, (long)first.SharedData["NextRefresh"]!)
        );
        // Tuple elements run from left to right: on, off, and then on again, which the cooldown
        // refuses because the clock has not moved.
        Assert.Equal((null, null, "NotAllowed"), (await Toggle(true), await Toggle(false), await Toggle(true)));
        Time.Advance(TimeSpan.FromHours(1));
        Assert.Null(await Toggle(true));
        // Marking the event as old changes how it is shown and leaves it active.
        await player.Run(CloudHandle.MarkEventAsOld, new { eventId = "Fair" });
        Assert.True(
            (await Refresh()).RawEvents[0].Persistence
                is ParentEventPersistence { IsActive: true, IsNew: false, WasSeen: true }
        );
        // One hour passed before, so the clock is now six hours on, past the end at five, and the
        // event is no longer listed at all.
        Time.Advance(TimeSpan.FromHours(5));
        Assert.Empty((await Refresh()).RawEvents);
    }

    /// <summary>
    /// The event has no end date, so its duration of two hours is what ends it.
    /// </summary>
    [Theory, MemberData(nameof(Ways))]
    public async Task An_event_ends_with_its_duration_and_a_new_trigger_starts_it_afresh(Way way)
    {
        var content = ContentWith(
            "server/events/ParentEvents.json",
            """
            [{ "$type": "ParentEventData", "eventId": "Sale",
               "filter": { "hasDuration": true, "eventDuration": 2, "Triggers": { "list": [{ "$type": "AddTagTrigger" }] } } }]
            """
        );
        var player = await Join(way, content: content);

        for (var round = 0; round < 2; round++)
        {
            await player.Run(CloudHandle.ToggleEventStatus, new { eventId = "Sale", active = true });
            // Switched on at hour 0, it is active at hour 1 and over at hour 2. The second round
            // starts there and gives the same at hours 3 and 4, so the duration counts from the
            // latest trigger.
            Assert.Equal((true, false), (await IsActiveAnHourLater(), await IsActiveAnHourLater()));
        }

        // Moves the clock on before it asks, so two calls in a row look at two different hours.
        async Task<bool> IsActiveAnHourLater()
        {
            Time.Advance(TimeSpan.FromHours(1));
            var handler = new { Handler = "ParentEvents" };
            var answer = await player.Run<LiveopsHandlerData>(CloudHandle.RefreshLiveopsHandler, handler);
            return answer.RawEvents[0].Persistence!.IsActive;
        }
    }
}
