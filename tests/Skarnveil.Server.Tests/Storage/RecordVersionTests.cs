using Dapper;
using Newtonsoft.Json.Linq;
using Skarnveil.Protocol.Events.Play;
using Skarnveil.Protocol.Scripts;
using Skarnveil.Server.Players;
using Skarnveil.Server.Storage;

namespace Skarnveil.Server.Tests.Storage;

/// <summary>The versions of a player's records, by which a host knows that the object it made from one still stands.</summary>
public sealed class RecordVersionTests : Contract
{
    /// <summary>The step that gives each record its version.</summary>
    private const int VersionsStep = 27;

    [Theory, InlineData(false), InlineData(true)]
    public async Task Records_that_an_older_server_wrote_without_versions_read_and_count_on_after_an_update(
        bool onPostgres
    )
    {
        var settings = Database(onPostgres);
        var player = await Join(Way.Embedded, settings);
        await player.Run(CloudHandle.OnPracticeMatchFinished, await StartedWin(player));
        // A match that the older server started, whose record of started matches it wrote, is finished after the update.
        var started = await StartedWin(player);

        await Stop();
        using (var connection = Open(settings))
            connection.Execute(
                $"ALTER TABLE records DROP COLUMN version; DELETE FROM migrations WHERE number >= {VersionsStep}"
            );
        await Start(Way.Embedded, settings);
        var again = new ServerCaller(Transport) { DeviceId = player.DeviceId };
        await again.SignIn();
        await again.Run(CloudHandle.OnPracticeMatchFinished, started);
        for (var i = 0; i < 2; i++)
            await again.Run(CloudHandle.OnPracticeMatchFinished, await StartedWin(again));

        // Run again, the step finds the column there and changes nothing.
        await Stop();
        using (var connection = Open(settings))
        {
            // What the newer server wrote carries a version.
            Assert.NotEqual(
                0,
                connection.QuerySingle<long>("SELECT version FROM records WHERE name = 'StartedMatches'")
            );
            connection.Execute($"DELETE FROM migrations WHERE number >= {VersionsStep}");
        }
        await Start(Way.Embedded, settings);
        var last = new ServerCaller(Transport) { DeviceId = player.DeviceId };
        var info = await last.SignIn();
        await last.Run(CloudHandle.OnPracticeMatchFinished, await StartedWin(last));

        Assert.Equal(4, Record<Dictionary<string, int>>(info, "VictoryCounters")[SmallGame.Warlord]);
        Assert.Equal(5, (await Save(last, PracticeEventData.ClassicId)).NumberOfMatchesWon);
    }

    [Theory, InlineData(false), InlineData(true)]
    public async Task A_record_reads_back_from_the_database_as_it_was_written_and_is_kept_as_text(bool onPostgres)
    {
        var settings = Database(onPostgres);
        var player = await Join(Way.Embedded, settings);
        // Beyond ASCII: two and three bytes of UTF-8, a pair of surrogates, escapes and a character of control.
        var tips = """{"seen":["Ærø","龍の巣","🐉"],"note":"a \"quote\"\n\u0001"}""";
        await player.Call(BackendCalls.WriteUserData, new() { Data = { ["TipsData"] = tips } });
        await player.Call(BackendCalls.WriteUserData, new() { Data = { ["TipsData"] = tips + " " } });
        // A result's first answer is kept, to be given again to the same result sent twice.
        var won = await StartedWin(player);
        var answered = await player.Run<JToken>(CloudHandle.OnPracticeMatchFinished, won);

        // Read afresh by a server started anew, which holds nothing of it.
        await Stop();
        using (var connection = Open(settings))
            Assert.Equal(
                ("text", tips + " "),
                connection.QuerySingle<(string, string)>(
                    onPostgres
                        ? "SELECT pg_typeof(body)::text, body FROM records WHERE name = 'TipsData'"
                        : "SELECT typeof(body), body FROM records WHERE name = 'TipsData'"
                )
            );
        using (var connection = Open(settings))
            Assert.Equal(
                ["text"],
                connection.Query<string>(
                    onPostgres
                        ? "SELECT DISTINCT pg_typeof(answer)::text FROM receipts"
                        : "SELECT DISTINCT typeof(answer) FROM receipts"
                )
            );
        await Start(Way.Embedded, settings);
        var again = new ServerCaller(Transport) { DeviceId = player.DeviceId };
        Assert.Equal(tips + " ", (await again.SignIn()).UserData["TipsData"]);
        Assert.Equal(
            answered.ToString(),
            (await again.Run<JToken>(CloudHandle.OnPracticeMatchFinished, won)).ToString()
        );
    }

    // A handler's saves wait on the shelf packed, their shared data as JSON and their empty statistics as one shared
    // dictionary. Whoever takes them must get saves that write as they were put, and statistics of their own.
    [Fact]
    public void Saves_taken_off_the_shelf_write_as_they_were_put_with_statistics_of_their_own()
    {
        var shelf = new RecordShelf(pack: ShelvedSaves.Pack);
        var (first, second) = (Saves(), Saves());
        var written = ServerCaller.Json.SerializeObject(first);
        shelf.Put(Key("a"), new(null, 7, first));
        shelf.Put(Key("b"), new(null, 8, second));

        // The saves that were put still read as they were while they wait.
        Assert.Equal(written, ServerCaller.Json.SerializeObject(first));
        var taken = (HandlerSave)shelf.Take(Key("a"), 7)!.Value.Record;
        Assert.Same(first.Events, taken.Events);
        Assert.Equal(written, ServerCaller.Json.SerializeObject(taken));
        // A save's statistics change in its own dictionary, never in that of a save still on the shelf.
        ((PlayEventSaveGame)taken.Events[0]).ArmyStats[CardArmy.Vorrak] = new() { Wins = 3 };
        taken.SharedData["more"] = 1;
        var other = (HandlerSave)shelf.Take(Key("b"), 8)!.Value.Record;
        Assert.Equal(written, ServerCaller.Json.SerializeObject(other));
    }

    // Work run ahead of the writer packs its records as it ends, on its own thread, and the writer only puts them back.
    [Fact]
    public void Saves_packed_as_their_transaction_ends_go_onto_the_shelf_once_and_are_taken_as_they_were()
    {
        var shelf = new RecordShelf(pack: ShelvedSaves.Pack);
        var parsed = new ParsedRecords(shelf);
        var saves = Saves();
        var written = ServerCaller.Json.SerializeObject(saves);
        parsed.KeepText(Key("a"), written, 7);
        parsed.Keep(Key("a"), written, saves);

        parsed.ForgetTexts();
        Assert.Equal(written, ServerCaller.Json.SerializeObject(saves));
        parsed.Succeeded();

        var taken = (HandlerSave)shelf.Take(Key("a"), 7)!.Value.Record;
        Assert.Same(saves.Events, taken.Events);
        Assert.Equal(written, ServerCaller.Json.SerializeObject(taken));
    }

    [Fact]
    public void A_version_that_moved_or_a_record_of_another_kind_is_given_as_before()
    {
        var shelf = new RecordShelf(pack: ShelvedSaves.Pack);
        var log = new List<string> { "kept" };
        shelf.Put(Key("a"), new(null, 7, Saves()));
        shelf.Put(Key("b"), new(null, 8, log));

        Assert.Null(shelf.Take(Key("a"), 9));
        Assert.Same(log, shelf.Take(Key("b"), 8)!.Value.Record);
    }

    private static (string, Store, string) Key(string player) => (player, Store.ReadOnly, PlayEventData.HandlerKey);

    /// <summary>
    /// Shared data of every kind of value that a text holds, one that looks like a date among them, beside saves with
    /// statistics and without.
    /// </summary>
    private static HandlerSave Saves() =>
        new()
        {
            SharedData = JObject.Parse(
                """{"ResultCounter":{"Practice":{"Won":2,"Loss":1,"Draw":0}},"when":"2027-01-03T10:00:00Z","rate":0.25,"big":12345678901234567890,"none":null,"on":true,"list":[1,"a",{}]}""",
                new() { LineInfoHandling = LineInfoHandling.Ignore }
            ),
            Events =
            [
                new PracticeEventSaveGame { EventId = PracticeEventData.ClassicId, NumberOfMatchesWon = 2 },
                new FastModeSave
                {
                    EventId = "Fast",
                    ArmyStats =
                    {
                        [CardArmy.Vorrak] = new() { Wins = 1, Losses = 2 },
                    },
                },
                new UnknownLiveOpsPersistence { EventId = "Other" },
            ],
        };
}
