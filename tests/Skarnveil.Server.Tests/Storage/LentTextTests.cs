using System.Buffers;
using System.Text;
using Dapper;
using Microsoft.Data.Sqlite;
using Newtonsoft.Json.Linq;
using Skarnveil.Core.Json;
using Skarnveil.Server.Players;
using Skarnveil.Server.Storage;

namespace Skarnveil.Server.Tests.Storage;

/// <summary>
/// Records' texts go to SQLite in arrays lent by a pool, which a write held back for the writer keeps while it waits.
/// An array given back too soon, or handed to two writes, would write one record's bytes as another's; a length left on
/// a parameter would cut the next value bound to it.
/// </summary>
public sealed class LentTextTests : Contract
{
    private const int Players = 24;
    private const int Rounds = 4;

    /// <summary>Lengths on either side of the pool's sizes and past the longest it lends, and a text beyond ASCII.</summary>
    private static readonly Func<int, int, string>[] Bodies =
    [
        (player, round) => $"{player}/{round}",
        (player, round) => Filled(player, round, 4000),
        (player, round) => Filled(player, round, 16 * 1024 + 3),
        (player, round) => Filled(player, round, 70_000),
        (player, round) => $"Ærø ✓ {player} {round} " + new string('ß', 3000 + player),
    ];

    [Fact]
    public async Task Records_written_at_once_ahead_of_the_writer_and_in_its_turn_each_keep_their_own_text()
    {
        var settings = Database(onPostgres: false);
        using var database = Skarnveil.Server.Storage.Database.Open(settings, SchemaContent.None);
        await database.Run(transaction =>
        {
            for (var player = 0; player < Players; player++)
                transaction.SaveAccount(new Account { Id = $"p{player}" });
            return true;
        });
        for (var round = 0; round < Rounds; round++)
        {
            var at = round;
            await Task.WhenAll(
                Enumerable
                    .Range(0, Players)
                    .Select(player =>
                        Task.Run(() =>
                        {
                            Func<Transaction, bool> write = transaction =>
                            {
                                for (var body = 0; body < Bodies.Length; body++)
                                    transaction.SaveRecord(
                                        $"p{player}",
                                        Store.Private,
                                        $"r{body}",
                                        Bodies[body](player, at)
                                    );
                                return true;
                            };
                            return player % 2 == 0 ? database.RunAhead(write) : database.Run(write);
                        })
                    )
            );
            using var connection = Open(settings);
            foreach (
                var row in connection.Query<(string PlayerId, string Name, string Body, string Kind)>(
                    "SELECT player_id, name, body, typeof(body) FROM records"
                )
            )
            {
                Assert.Equal("text", row.Kind);
                Assert.Equal(Bodies[int.Parse(row.Name[1..])](int.Parse(row.PlayerId[1..]), round), row.Body);
            }
        }
    }

    /// <summary>
    /// A record kept as an object is written as the codec lends its text, straight into UTF-8: each is stored as the
    /// codec writes its string, beyond ASCII and past the pool's longest too, and a read of its text later in the same
    /// transaction, once it is written, gives that string.
    /// </summary>
    [Theory, InlineData(false), InlineData(true)]
    public async Task Records_written_from_their_objects_are_stored_and_read_as_the_codec_writes_them(bool onPostgres)
    {
        var settings = Database(onPostgres);
        var json = ServerCaller.Json;
        var saves = Bodies
            .Select((body, i) => new HandlerSave { SharedData = new JObject { ["note"] = body(i, 0) + "🐉" } })
            .ToList();
        using var database = Skarnveil.Server.Storage.Database.Open(settings, SchemaContent.None);
        var read = await database.Run(transaction =>
        {
            transaction.SaveAccount(new Account { Id = "p" });
            var records = new PlayerRecords("p", transaction, json);
            for (var i = 0; i < saves.Count; i++)
                records.Write($"r{i}", Store.Private, saves[i]);
            // Reading the rows by SQL writes the changed records first.
            var listed = transaction.ListRecords("p", Store.Private);
            return saves.Select((_, i) => (listed[$"r{i}"], records.ReadText($"r{i}", Store.Private))).ToList();
        });

        using var connection = Open(settings);
        var stored = connection.Query<(string Name, string Body)>("SELECT name, body FROM records").ToDictionary();
        for (var i = 0; i < saves.Count; i++)
        {
            var written = json.SerializeObject(saves[i]);
            Assert.Equal((written, written), read[i]);
            Assert.Equal(written, stored[$"r{i}"]);
        }
    }

    [Fact]
    public void A_parameter_given_lent_bytes_binds_a_plain_value_whole_after_them_and_refuses_them_given_back()
    {
        using var connection = Kept("x TEXT");
        using var statements = new Statements(connection, Dialect.Sqlite);
        const string Insert = "INSERT INTO kept VALUES (CAST(@x AS TEXT))";
        var lent = LentUtf8.Of("short");
        statements.Execute(Insert, new { x = lent });
        statements.Execute(Insert, new { x = "a plain text longer than the lent one" });
        var longer = "Ærø ✓ " + new string('ß', 700);
        statements.Execute(Insert, new { x = longer });
        Assert.Throws<InvalidOperationException>(() => statements.Execute(Insert, new { x = lent }));
        Assert.Equal(
            ["short", "a plain text longer than the lent one", longer],
            connection.Query<string>("SELECT x FROM kept ORDER BY rowid")
        );
    }

    /// <summary>
    /// Answers made ahead of the writer wait in lent arrays too, and go into their calls' answers as they stand: an array
    /// given back while another text is held in it, or a length kept wrong, would answer one call with another's text,
    /// or a piece of it.
    /// </summary>
    [Fact]
    public void Texts_lent_at_once_each_answer_as_they_were_and_are_given_back_once()
    {
        var texts = Enumerable.Range(0, 40).SelectMany(i => Bodies.Select(body => body(i, i % Rounds))).ToList();
        var held = texts.ConvertAll(LentUtf8.Of);
        // Answered in another order than they were lent, so that the arrays given back are lent again meanwhile.
        for (var i = held.Count - 1; i >= 0; i -= 2)
            Assert.Equal(Answered(texts[i]), Answer(held[i]));
        var again = texts.ConvertAll(LentUtf8.Of);
        for (var i = held.Count - 2; i >= 0; i -= 2)
            Assert.Equal(Answered(texts[i]), Answer(held[i]));
        for (var i = 0; i < again.Count; i++)
            Assert.Equal(Answered(texts[i]), Answer(again[i]));
        Assert.Throws<InvalidOperationException>(() => Answer(held[0]));

        static string Answered(string text) => $"[{text}]";

        // Read as UTF-8 and as a string, then given back twice, which gives the array back once.
        static string Answer(LentUtf8 lent)
        {
            var answer = LentText.Around("[", lent.Bytes.AsMemory(0, lent.Length), "]", lent.GiveBack);
            var written = new ArrayBufferWriter<byte>(16);
            answer.WriteUtf8(written);
            var text = answer.ToString();
            Assert.Equal(text, Encoding.UTF8.GetString(written.WrittenSpan));
            answer.Dispose();
            answer.Dispose();
            return text;
        }
    }

    /// <summary>
    /// A write that SQLite refuses, run on its own statements, fails as the driver's would, by which the writer tells a
    /// refused job, which it undoes alone, from a database that failed, which fails the batch; the statement runs again.
    /// </summary>
    [Fact]
    public void A_write_that_sqlite_refuses_fails_with_its_code_and_leaves_the_statement_to_run_again()
    {
        using var connection = Kept("id INTEGER PRIMARY KEY, x TEXT");
        using var statements = new Statements(connection, Dialect.Sqlite);
        const string Insert = "INSERT INTO kept (id, x) VALUES (@id, @x)";
        statements.Execute(Insert, new { id = 1L, x = "first" });
        var refused = Assert.Throws<SqliteException>(() => statements.Execute(Insert, new { id = 1L, x = "again" }));
        Assert.Equal(19, refused.SqliteErrorCode);
        statements.Execute(Insert, new Dictionary<string, object?> { ["id"] = 2L, ["x"] = null });
        Assert.Equal(
            [(1L, "first"), (2L, (string?)null)],
            connection.Query<(long, string?)>("SELECT id, x FROM kept ORDER BY id")
        );
    }

    /// <summary>A database in memory with a table <c>kept</c> of those columns.</summary>
    private static SqliteConnection Kept(string columns)
    {
        var connection = new SqliteConnection("Data Source=:memory:");
        connection.Open();
        connection.Execute($"CREATE TABLE kept ({columns})");
        return connection;
    }

    private static string Filled(int player, int round, int length) =>
        $"{player}:{round}:".PadRight(length, (char)('a' + (player + round) % 26));
}
