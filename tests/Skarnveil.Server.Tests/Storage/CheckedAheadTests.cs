using Dapper;
using Skarnveil.Server.Storage;

namespace Skarnveil.Server.Tests.Storage;

/// <summary>
/// Work run ahead of the writer on a database file, held after its read while the row that it read is changed, as a
/// call of the same player would change it: the writer must find that what the work read moved, and run it afresh, or
/// the change is lost. A read by a key is taken unread where no write since the work's snapshot marked that key, so the
/// changes here move the row in each way that the marks must not miss. PostgreSQL runs no work ahead, so only SQLite's
/// writer has this check.
/// </summary>
public sealed class CheckedAheadTests : Contract
{
    private const string PlayerId = "counting";
    private const string Name = "count";
    private const string Other = "other";
    private const string Coin = "coin";
    private const string Ticket = "ticket-hash";

    public enum Change
    {
        /// <summary>Nothing changes the record meanwhile: the writer takes the work as it ran.</summary>
        None,

        /// <summary>A transaction of the writer's own writes the row, committed after the work's snapshot.</summary>
        ByTheWriter,

        /// <summary>Another job writes the row in the very batch that takes the work, ahead of it.</summary>
        InTheSameBatch,

        /// <summary>A statement that tells no player writes the row, so that only its table can be marked.</summary>
        ByAnUnknownKey,

        /// <summary>Another connection to the file writes the row, as another host on the file would.</summary>
        ByAnotherConnection,
    }

    public static TheoryData<Change> EveryChange => [.. Enum.GetValues<Change>()];

    [Theory, InlineData(Change.None), InlineData(Change.ByTheWriter), InlineData(Change.ByAnotherConnection)]
    public async Task Work_whose_record_moved_while_it_ran_ahead_runs_again_and_keeps_both_changes(Change change)
    {
        var settings = Database(onPostgres: false);
        using var database = Skarnveil.Server.Storage.Database.Open(settings, SchemaContent.None);
        Assert.True(database.CanRunAhead);
        await database.Run(transaction =>
        {
            transaction.SaveAccount(new Account { Id = PlayerId });
            transaction.SaveRecord(PlayerId, Store.Private, Name, "0");
            return true;
        });
        // Once checked by the writer, the record's version is one that it knows, and the next check looks it up.
        var counting = new Counting();
        Assert.Equal(1, await database.RunAhead(counting.Add));
        Assert.Equal(1, counting.Runs);

        counting = new Counting { IsHeld = true };
        var added = Task.Run(() => database.RunAhead(counting.Add));
        counting.Read.Wait(TestContext.Current.CancellationToken);
        if (change == Change.ByTheWriter)
            await database.Run(transaction =>
            {
                transaction.SaveRecord(PlayerId, Store.Private, Name, "10");
                return true;
            });
        else if (change == Change.ByAnotherConnection)
            // The row gets a version of its own, as another host's writer gives it.
            ChangeElsewhere(
                settings,
                "UPDATE records SET body = '10', version = 77 WHERE player_id = @PlayerId AND name = @Name"
            );
        counting.Go.Set();

        var expected = change == Change.None ? 2 : 11;
        Assert.Equal(expected, await added);
        Assert.Equal(change == Change.None ? 1 : 2, counting.Runs);
        Assert.Equal(
            expected.ToString(),
            await database.Run(transaction => transaction.FindRecord(PlayerId, Store.Private, Name))
        );
    }

    /// <summary>
    /// A newcomer's first records are written by one statement, each row with a version of its own, which the writer
    /// keeps as it does a record's written by its key: work that read one of them is taken by that version where
    /// another of the player's records moved meanwhile.
    /// </summary>
    [Fact]
    public async Task Work_on_a_newcomers_first_record_is_taken_by_the_version_that_the_writer_gave_it()
    {
        var settings = Database(onPostgres: false);
        using var database = Skarnveil.Server.Storage.Database.Open(settings, SchemaContent.None);
        var start = StartingRows.Of(
            [(Store.Private, Other), (Store.Private, Name), (Store.ReadOnly, Name)],
            [new Holding { ItemId = Coin, Quantity = 5 }],
            new Dictionary<string, int> { ["Experience"] = 0 }
        );
        await database.Run(transaction =>
        {
            transaction.SaveAccount(new Account { Id = PlayerId });
            transaction.AddStartingRows(start, PlayerId, ["other", "0", "read only"]);
            return true;
        });
        using (var connection = Open(settings))
        {
            connection.Open();
            var versions = connection
                .Query<long>("SELECT version FROM records WHERE player_id = @PlayerId", new { PlayerId })
                .ToList();
            Assert.Equal(3, versions.Count);
            Assert.DoesNotContain(0, versions);
            Assert.Equal(3, versions.Distinct().Count());
        }

        var counting = new Counting { IsHeld = true };
        var added = Task.Run(() => database.RunAhead(counting.Add));
        counting.Read.Wait(TestContext.Current.CancellationToken);
        await database.Run(transaction =>
        {
            transaction.SaveRecord(PlayerId, Store.Private, Other, "moved");
            return true;
        });
        counting.Go.Set();

        Assert.Equal(1, await added);
        Assert.Equal(1, counting.Runs);
        Assert.Equal(5, await database.Run(transaction => transaction.GetHolding(PlayerId, Coin).Quantity));
    }

    [Theory, MemberData(nameof(EveryChange))]
    public async Task Work_whose_holding_moved_while_it_ran_ahead_runs_again_and_keeps_both_changes(Change change)
    {
        var settings = Database(onPostgres: false);
        using var database = Skarnveil.Server.Storage.Database.Open(settings, SchemaContent.None);
        await Ready(database);
        Assert.Equal(1, await database.RunAhead(new Adding().Add));

        var adding = new Adding { IsHeld = true };
        var added = Task.Run(() => database.RunAhead(adding.Add));
        adding.Read.Wait(TestContext.Current.CancellationToken);
        // Another player's holding is written meanwhile whatever the case: its key is not the work's.
        await database.Run(transaction =>
        {
            transaction.SaveHolding(Other, new Holding { ItemId = Coin, Quantity = 3 });
            return true;
        });
        switch (change)
        {
            case Change.ByTheWriter:
                await database.Run(transaction =>
                {
                    transaction.SaveHolding(PlayerId, new Holding { ItemId = Coin, Quantity = 10 });
                    return true;
                });
                break;
            case Change.ByAnUnknownKey:
                await database.Run(transaction =>
                {
                    transaction.Execute("UPDATE holdings SET quantity = 10 WHERE item_id = @Coin", new { Coin });
                    return true;
                });
                break;
            case Change.ByAnotherConnection:
                ChangeElsewhere(settings, "UPDATE holdings SET quantity = 10 WHERE player_id = @PlayerId");
                break;
        }
        if (change == Change.InTheSameBatch)
            await InOneBatch(
                database,
                transaction => transaction.SaveHolding(PlayerId, new Holding { ItemId = Coin, Quantity = 10 }),
                adding.Go
            );
        else
            adding.Go.Set();

        var expected = change == Change.None ? 2 : 11;
        Assert.Equal(expected, await added);
        Assert.Equal(change == Change.None ? 1 : 2, adding.Runs);
        Assert.Equal(expected, await database.Run(transaction => transaction.GetHolding(PlayerId, Coin).Quantity));
    }

    /// <summary>
    /// A session read by its ticket depends on its player's key too, by which a sign-in lets go of the player's other
    /// sessions: a work that read it before it went must not be taken as signed in.
    /// </summary>
    [Fact]
    public async Task Work_whose_session_went_by_its_players_key_runs_again_without_it()
    {
        var settings = Database(onPostgres: false);
        using var database = Skarnveil.Server.Storage.Database.Open(settings, SchemaContent.None);
        await Ready(database);
        var adding = new Adding { IsHeld = true, BySession = true };
        var added = Task.Run(() => database.RunAhead(adding.Add));
        adding.Read.Wait(TestContext.Current.CancellationToken);
        await database.Run(transaction =>
        {
            transaction.DeleteOtherSessions(new Session("kept", PlayerId, long.MaxValue));
            return true;
        });
        adding.Go.Set();

        Assert.Equal(-1, await added);
        Assert.Equal(2, adding.Runs);
        Assert.Equal(0, await database.Run(transaction => transaction.GetHolding(PlayerId, Coin).Quantity));
    }

    private static Task Ready(Skarnveil.Server.Storage.Database database) =>
        database.Run(transaction =>
        {
            transaction.SaveAccount(new Account { Id = PlayerId });
            transaction.SaveAccount(new Account { Id = Other });
            transaction.SaveSession(new Session(Ticket, PlayerId, long.MaxValue));
            transaction.SaveHolding(PlayerId, new Holding { ItemId = Coin, Quantity = 0 });
            return true;
        });

    /// <summary>
    /// Holds the writer in a batch of its own while the change and then the held work's turn queue behind it, so that
    /// the next batch runs the change first and then checks the work. The work's turn is queued as soon as it has run
    /// ahead, which it is given a moment to do.
    /// </summary>
    private static async Task InOneBatch(
        Skarnveil.Server.Storage.Database database,
        Action<Transaction> change,
        ManualResetEventSlim releaseWork
    )
    {
        using var busy = new ManualResetEventSlim();
        using var release = new ManualResetEventSlim();
        var holding = database.Run(_ =>
        {
            busy.Set();
            release.Wait();
            return true;
        });
        busy.Wait(TestContext.Current.CancellationToken);
        var changed = database.Run(transaction =>
        {
            change(transaction);
            return true;
        });
        releaseWork.Set();
        await Task.Delay(200, TestContext.Current.CancellationToken);
        release.Set();
        await holding;
        await changed;
    }

    /// <summary>Writes on a connection of its own, as another host's writer would.</summary>
    private static void ChangeElsewhere(ServerSettings settings, string sql)
    {
        using var connection = Open(settings);
        connection.Open();
        connection.Execute(sql, new { PlayerId, Name });
    }

    /// <summary>Work that counts its runs and, where asked, waits after its first run's read until told to go on.</summary>
    private abstract class Held
    {
        public bool IsHeld { get; init; }
        public ManualResetEventSlim Read { get; } = new();
        public ManualResetEventSlim Go { get; } = new();
        public int Runs { get; private set; }

        protected void Began() => Runs++;

        protected void HasRead()
        {
            if (!IsHeld || Runs != 1)
                return;
            Read.Set();
            Go.Wait();
        }
    }

    /// <summary>Adds one to the record, held after its read where asked.</summary>
    private sealed class Counting : Held
    {
        public int Add(Transaction transaction)
        {
            Began();
            var count = int.Parse(transaction.FindRecord(PlayerId, Store.Private, Name)!) + 1;
            HasRead();
            transaction.SaveRecord(PlayerId, Store.Private, Name, count.ToString());
            return count;
        }
    }

    /// <summary>
    /// Adds one to the player's coins, read by the player's key or through the player's session, held after its read
    /// where asked; a work that finds no session answers -1 and writes nothing.
    /// </summary>
    private sealed class Adding : Held
    {
        public bool BySession { get; init; }

        public int Add(Transaction transaction)
        {
            Began();
            var session = BySession ? transaction.FindSession(Ticket) : null;
            var count = transaction.GetHolding(PlayerId, Coin).Quantity + 1;
            HasRead();
            if (BySession && session is null)
                return -1;
            transaction.SaveHolding(PlayerId, new Holding { ItemId = Coin, Quantity = count });
            return count;
        }
    }
}
