using Dapper;
using Skarnveil.Testing;

namespace Skarnveil.Server.Tests.Relay;

/// <summary>How the journal of a world's rooms keeps each room's steps under the epoch of its activation.</summary>
public sealed class MatchJournalTests : Contract
{
    [Theory, InlineData(false), InlineData(true)]
    public async Task A_batch_keeps_the_rooms_whose_epoch_holds_and_leaves_out_one_that_began_again_elsewhere(
        bool onPostgres
    )
    {
        var settings = Database(onPostgres);
        using var journal = new RoomJournal(settings);
        // All three rooms began here under epoch 1; the second has begun again on another host since.
        foreach (var room in new[] { "first", "passed", "third" })
            journal.Begin(room, "here");
        Assert.Equal(2, journal.Begin("passed", "there"));

        var (told, fenced) = await journal.OpenTogether(("first", 1), ("passed", 1), ("third", 1));

        using var connection = Open(settings);
        var kept = connection.Query<string>("SELECT match_id FROM relayed_match_steps ORDER BY match_id");
        Assert.Equal(["first/1", "third/1"], kept);
        Assert.Equal(["passed"], fenced);
        Assert.Equal(["first", "third"], told);
    }
}
