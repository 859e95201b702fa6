/*
 * Checks that a call's first answer is kept as a receipt, given again when the call is repeated,
 * and dropped once a player has too many or it is too old. The tests send calls through a
 * ServerCaller, then read or change the tables by SQL. The two about updates depend on their
 * order: calls are made, the server is stopped, the older schema or rows are put in place and the
 * later migrations forgotten, and the next start runs those steps again. Signing in with the same
 * device id then reaches the same player and receipts.
 */
using System.Data.Common;
using Dapper;
using Microsoft.Data.Sqlite;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Npgsql;
using Skarnveil.Protocol.Purchases;
using Skarnveil.Protocol.Scripts;

namespace Skarnveil.Server.Tests.Storage;

public sealed class ReceiptTests : Contract
{
    [Theory, MemberData(nameof(Ways))]
    public async Task Receipts_stay_small_and_few_and_are_swept_when_old(Way way)
    {
        var folder = Outliving(new TemporaryFolder());
        // A file, so that Count can read it over a connection of its own while the server runs.
        var file = Path.Combine(folder.Path, "server.db");
        var player = await Join(way, Settings with { DatabaseFile = file });
        var played = new List<PracticeMatchReport>();
        for (var i = 0; i < 20; i++)
        {
            played.Add(await StartedWin(player));
            await player.Run(CloudHandle.OnPracticeMatchFinished, played[^1]);
        }
        var again = await player.Run<OnlineMatchResult>(CloudHandle.OnPracticeMatchFinished, played[0]);
        Assert.NotEmpty(again.EndMatchData.Rewards);
        // The first result was answered after one match, so twenty entries show that a repeated
        // answer carries the battle log as it stands now, not a copy kept in the receipt.
        Assert.Equal(20, again.BattleLogData!.Count);
        // One for the first deck's grant, one for each start, and one for each result however it was sent.
        Assert.Equal(1 + 20 + 20, Count(file).Count);

        // These 110 results alone pass the limit of 100, so the 41 receipts before them are pushed
        // out, that of played[0] among them.
        for (var i = 0; i < 110; i++)
            await player.Run(CloudHandle.OnPracticeMatchFinished, Win());
        var evicted = await player.Run<OnlineMatchResult>(CloudHandle.OnPracticeMatchFinished, played[0]);
        // With its receipt gone the result is handled afresh, and a match already finished pays
        // nothing a second time.
        Assert.Empty(evicted.EndMatchData.Rewards);
        var (count, longest) = Count(file);
        Assert.Equal(100, count);
        Assert.InRange(longest, 1, 1024);

        // No call follows the advance, so the sweep has to be set off by the clock and be done
        // before Count reads.
        Time.Advance(TimeSpan.FromDays(7) + TimeSpan.FromHours(1));
        Assert.Equal(0, Count(file).Count);
    }

    [Theory, MemberData(nameof(Ways))]
    public async Task A_call_sent_again_once_what_it_spent_is_gone_gets_its_first_answer_and_buys_nothing(Way way)
    {
        var pack = new PurchaseItemRequest
        {
            ItemId = "CorePack",
            StoreId = "BoosterStore",
            Price = 100,
            VirtualCurrency = Gold,
        };
        var player = await Join(way, firstDeck: false);
        var first = await player.Run<PurchaseItemResult>(ScriptNames.PurchaseItem, pack, "first");
        await player.Run<PurchaseItemResult>(ScriptNames.PurchaseItem, pack, "second");
        await Assert.ThrowsAsync<InvalidOperationException>(() =>
            player.Run<PurchaseItemResult>(ScriptNames.PurchaseItem, pack, "third")
        );

        // Run afresh, the first call would be refused as the third was.
        var again = await player.Run<PurchaseItemResult>(ScriptNames.PurchaseItem, pack, "first");
        Assert.Equal(ServerCaller.Json.SerializeObject(first), ServerCaller.Json.SerializeObject(again));
        var seen = await player.SignIn();
        // Two purchases at 100 leave no gold. Had the repeat been charged or granted again, the
        // gold or the five packs would differ.
        Assert.Equal((0, 5), (Owned(seen, Gold), Owned(seen, pack.ItemId)));
    }

    [Theory, InlineData(false), InlineData(true)]
    public async Task Receipts_that_an_older_server_numbered_go_in_their_turn_after_an_update(bool onPostgres)
    {
        var settings = Database(onPostgres);
        var player = await Join(Way.Embedded, settings);
        var played = new List<PracticeMatchReport>();
        for (var i = 0; i < 20; i++)
        {
            played.Add(await StartedWin(player));
            await player.Run(CloudHandle.OnPracticeMatchFinished, played[^1]);
        }

        // The older server kept no number on the player's row, and read the greatest of the player's receipts instead,
        // through an index of them by their number.
        await Stop();
        // Forgetting the steps from 17 on makes the next start run them all again, so the later
        // ones meet a database that already has their changes.
        using (var connection = Open(settings))
            connection.Execute(
                """
                ALTER TABLE players DROP COLUMN receipt_number;
                CREATE INDEX IF NOT EXISTS receipts_by_number ON receipts (player_id, number);
                DELETE FROM migrations WHERE number >= 17
                """
            );
        await Start(Way.Embedded, settings);
        var again = new ServerCaller(Transport) { DeviceId = player.DeviceId };
        await again.SignIn();
        // The match is already finished, so rewards can come only from the receipt written before
        // the update.
        Assert.NotEmpty(
            (await again.Run<OnlineMatchResult>(CloudHandle.OnPracticeMatchFinished, played[^1])).EndMatchData.Rewards
        );

        // Numbered afresh from 1, the new ones would leave the older ones behind for good.
        for (var i = 0; i < 110; i++)
            await again.Run(CloudHandle.OnPracticeMatchFinished, Win());
        // If the player's last number is 151, say, receipts numbered 51 or less count as behind,
        // and 52 to 151 are the hundred to keep.
        using (var connection = Open(settings))
        {
            // The hundred kept are the latest by number, where SQLite tells them by the order written alone.
            var (count, behind) = connection.QuerySingle<(int, int)>(
                """
                SELECT COUNT(*), COUNT(CASE WHEN number <= receipt_number - 100 THEN 1 END)
                FROM receipts JOIN players ON players.id = receipts.player_id
                """
            );
            Assert.Equal((100, 0), (count, behind));
            var indexed = connection.QuerySingle<int>(
                onPostgres
                    ? "SELECT COUNT(*) FROM pg_indexes WHERE indexname = 'receipts_by_number' AND schemaname = current_schema()"
                    : "SELECT COUNT(*) FROM sqlite_master WHERE name = 'receipts_by_number'"
            );
            // The index was there on both databases before the start, so the update must drop it
            // on SQLite and leave it on PostgreSQL.
            Assert.Equal(onPostgres ? 1 : 0, indexed);
        }
    }

    [Theory, InlineData(false), InlineData(true)]
    public async Task A_whole_first_load_that_an_older_server_kept_is_answered_again_after_an_update(bool onPostgres)
    {
        var settings = Database(onPostgres);
        var player = await Join(Way.Embedded, settings);
        var load = new InitializeLiveopsRequest { Handlers = { "Inbox" } };
        await player.Run<JObject>(CloudHandle.InitializeLiveOps, load, "newer");

        // The older server kept the whole answer under the call's own name, and read it there.
        const string Whole = """{"TitleData":{"Note":"a \"quoted\" line\\ ends\nhere, ä"},"HandlerData":{}}""";
        await Stop();
        // The name joins the script's name and the call's, by which the repeated call finds the
        // row. The time comes from the test's clock, so that the receipt is not old enough to be
        // swept.
        using (var connection = Open(settings))
            connection.Execute(
                """
                INSERT INTO receipts (player_id, name, answer, created_at)
                VALUES (@id, 'InitializeLiveOps/older', @Whole, @now);
                DELETE FROM migrations WHERE number >= 20
                """,
                new
                {
                    id = player.Login.PlayerId,
                    Whole,
                    now = Time.GetUtcNow().ToUnixTimeMilliseconds(),
                }
            );
        await Start(Way.Embedded, settings);
        var again = new ServerCaller(Transport) { DeviceId = player.DeviceId };
        await again.SignIn();

        var older = await again.Run<JObject>(CloudHandle.InitializeLiveOps, load, "older");
        // Running the load afresh would not give this note, so equal text shows that the planted
        // answer came back with its escapes intact.
        Assert.Equal(JObject.Parse(Whole).ToString(Formatting.None), older.ToString(Formatting.None));
        var newer = await again.Run<JObject>(CloudHandle.InitializeLiveOps, load, "newer");
        Assert.NotNull(newer.SelectToken("HandlerData.Inbox"));
    }

    private static (int Count, int Longest) Count(string file)
    {
        // Dapper opens the closed connection for the query, and without pooling its disposal lets
        // go of the file.
        using var connection = new SqliteConnection($"Data Source={file};Pooling=false");
        return connection.QuerySingle<(int, int)>("SELECT COUNT(*), COALESCE(MAX(LENGTH(answer)), 0) FROM receipts");
    }
}
