using Skarnveil.Server.Storage;

namespace Skarnveil.Server.Tests.Storage;

/// <summary>The writer's marks of the keys that each batch wrote, by which work run ahead holds its reads unread.</summary>
public sealed class WrittenKeysTests
{
    private const string Table = KeyedStatements.Holdings;

    [Fact]
    public void A_key_counts_as_moved_for_a_snapshot_before_its_write_also_once_it_is_let_go()
    {
        var marks = new WrittenKeys(halfOfMost: 2);
        marks.MarkKey(new(Table, "a"));
        marks.BatchCommitted();
        var since = marks.Committed;
        Assert.True(marks.Unmoved(since, [new(Table, "a"), new(Table, "never")]));
        // Two halves of two: "a" goes with the older half as "e" comes.
        foreach (var key in new[] { "b", "c", "d", "e" })
            marks.MarkKey(new(Table, key));
        Assert.False(marks.Unmoved(since, [new(Table, "a")]));
        Assert.False(marks.Unmoved(since, [new(Table, "never")]));
        Assert.False(marks.Unmoved(since, [new(Table, "e")]));
        marks.BatchCommitted();
        // Every key let go of counts as written in the batch of that moment, after which a snapshot holds it.
        Assert.True(marks.Unmoved(marks.Committed, [new(Table, "a"), new(Table, "b"), new(Table, "never")]));
    }

    [Fact]
    public void A_table_written_by_an_unknown_key_or_a_lost_track_moves_every_key()
    {
        var marks = new WrittenKeys();
        marks.BatchCommitted();
        var since = marks.Committed;
        Assert.True(marks.Unmoved(since, [new(Table, "a")]));
        marks.MarkTable(KeyedStatements.Sessions);
        Assert.True(marks.Unmoved(since, [new(Table, "a")]));
        Assert.False(marks.Unmoved(since, [new(KeyedStatements.Sessions, "a")]));
        marks.BatchCommitted();
        since = marks.Committed;
        marks.LostTrack();
        Assert.False(marks.Unmoved(since, [new(Table, "a")]));
        marks.BatchCommitted();
        Assert.True(marks.Unmoved(marks.Committed, [new(Table, "a"), new(KeyedStatements.Sessions, "a")]));
    }
}
