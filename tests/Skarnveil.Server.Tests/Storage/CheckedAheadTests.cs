using Dapper;
using Skarnveil.Server.Storage;

namespace Skarnveil.Server.Tests.Storage;

/// <summary>
/// Work run ahead of the writer on a database file, held after its read while the record that it read is changed, as a
/// call of the same player would change it: the writer must find that what the work read moved, and run it afresh, or
/// the change is lost. PostgreSQL runs no work ahead, so only SQLite's writer has this check.
/// </summary>
public sealed class CheckedAheadTests : Contract
{
    private const string PlayerId = "counting";
    private const string Name = "count";

    public enum Change
    {
        /// <summary>Nothing changes the record meanwhile: the writer takes the work as it ran.</summary>
        None,

        /// <summary>A transaction of the writer's own writes the record.</summary>
        ByTheWriter,

        /// <summary>Another connection to the file writes the row, as another host on the file would.</summary>
        ByAnotherConnection,
    }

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
            ChangeElsewhere(settings);
        counting.Go.Set();

        var expected = change == Change.None ? 2 : 11;
        Assert.Equal(expected, await added);
        Assert.Equal(change == Change.None ? 1 : 2, counting.Runs);
        Assert.Equal(
            expected.ToString(),
            await database.Run(transaction => transaction.FindRecord(PlayerId, Store.Private, Name))
        );
    }

    /// <summary>Writes the row with a version of its own, on a connection of its own, as another host's writer would.</summary>
    private static void ChangeElsewhere(ServerSettings settings)
    {
        using var connection = Open(settings);
        connection.Open();
        connection.Execute(
            "UPDATE records SET body = '10', version = 77 WHERE player_id = @PlayerId AND name = @Name",
            new { PlayerId, Name }
        );
    }

    /// <summary>Adds one to the record, held after its read where asked, and counts its runs.</summary>
    private sealed class Counting
    {
        public bool IsHeld { get; init; }
        public ManualResetEventSlim Read { get; } = new();
        public ManualResetEventSlim Go { get; } = new();
        public int Runs { get; private set; }

        public int Add(Transaction transaction)
        {
            Runs++;
            var count = int.Parse(transaction.FindRecord(PlayerId, Store.Private, Name)!) + 1;
            if (IsHeld && Runs == 1)
            {
                Read.Set();
                Go.Wait();
            }
            transaction.SaveRecord(PlayerId, Store.Private, Name, count.ToString());
            return count;
        }
    }
}
