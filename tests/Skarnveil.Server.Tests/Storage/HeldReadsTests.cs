using Dapper;
using Skarnveil.Server.Storage;

namespace Skarnveil.Server.Tests.Storage;

/// <summary>
/// Work run ahead of the writer whose reads are of rows by a key, which the writer takes without reading them again
/// where no write since the work's snapshot marked that key. Each change here moves the row that the work read, held
/// after its read, in a way that the marks must not miss: the writer must run the work afresh, or the change is lost.
/// </summary>
public sealed class HeldReadsTests : Contract
{
    private const string PlayerId = "holding";
    private const string Other = "other";
    private const string Coin = "coin";
    private const string Ticket = "ticket-hash";

    public enum Change
    {
        /// <summary>Nothing moves the row: the writer takes the work as it ran.</summary>
        None,

        /// <summary>The writer's own transaction writes the row, committed after the work's snapshot.</summary>
        InALaterBatch,

        /// <summary>Another job writes the row in the very batch that takes the work, ahead of it.</summary>
        InTheSameBatch,

        /// <summary>A statement that tells no player writes the row, so that only its table can be marked.</summary>
        ByAnUnknownKey,

        /// <summary>Another connection to the file writes the row, as another host on the file would.</summary>
        ByAnotherConnection,
    }

    [Theory]
    [InlineData(Change.None)]
    [InlineData(Change.InALaterBatch)]
    [InlineData(Change.InTheSameBatch)]
    [InlineData(Change.ByAnUnknownKey)]
    [InlineData(Change.ByAnotherConnection)]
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
            case Change.InALaterBatch:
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

    private static void ChangeElsewhere(ServerSettings settings, string sql)
    {
        using var connection = Open(settings);
        connection.Open();
        connection.Execute(sql, new { PlayerId });
    }

    /// <summary>
    /// Adds one to the player's coins, read by the player's key or through the player's session, held after its read
    /// where asked, and counts its runs; a work that finds no session answers -1 and writes nothing.
    /// </summary>
    private sealed class Adding
    {
        public bool IsHeld { get; init; }
        public bool BySession { get; init; }
        public ManualResetEventSlim Read { get; } = new();
        public ManualResetEventSlim Go { get; } = new();
        public int Runs { get; private set; }

        public int Add(Transaction transaction)
        {
            Runs++;
            var session = BySession ? transaction.FindSession(Ticket) : null;
            var count = transaction.GetHolding(PlayerId, Coin).Quantity + 1;
            if (IsHeld && Runs == 1)
            {
                Read.Set();
                Go.Wait();
            }
            if (BySession && session is null)
                return -1;
            transaction.SaveHolding(PlayerId, new Holding { ItemId = Coin, Quantity = count });
            return count;
        }
    }
}
