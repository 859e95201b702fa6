namespace Skarnveil.Server.Storage;

/// <summary>A key of a row of one of the tables that the writer marks, hashed once as it is made.</summary>
internal readonly struct MarkedKey(string table, string key) : IEquatable<MarkedKey>
{
    private readonly int hash = HashCode.Combine(table, key);

    public string Table => table;
    public string Key => key;

    public bool Equals(MarkedKey other) =>
        hash == other.hash && string.Equals(table, other.Table) && string.Equals(key, other.Key);

    public override bool Equals(object? obj) => obj is MarkedKey other && Equals(other);

    public override int GetHashCode() => hash;
}

/// <summary>
/// In which of the writer's batches each key of a player's own tables was last written (<see cref="KeyedStatements"/>),
/// so that work run ahead of the writer tells which of its reads no write since its snapshot can have moved. The batches
/// are numbered as they commit; a write is marked with the number of the batch under way, or of the next one where it
/// runs outside a batch, and so counts as after the snapshot of every work checked in that batch. A write of unknown
/// key marks its whole table; another connection's commit and a change of schema mark everything. Marks are never
/// taken back: a job undone, or a batch that failed, leaves them, which only makes a read run again. It holds a
/// bounded number of keys: when its newer half is full the older half goes, and every key not held counts as written
/// in the batch of that moment.
/// </summary>
internal sealed class WrittenKeys(int halfOfMost = 65536)
{
    private long committed;

    /// <summary>The number of the batch under way, or of the next where none is.</summary>
    private long marking = 1;

    /// <summary>The batch in which every key not held was last written, at the latest.</summary>
    private long floor;

    /// <summary>The latest batch in which something may have been written that the marks do not tell.</summary>
    private long everything;

    private readonly Dictionary<string, long> tables = [];
    private Dictionary<MarkedKey, long> newer = [];
    private Dictionary<MarkedKey, long> older = [];

    /// <summary>
    /// The number of the latest batch committed, which a transaction that begins after reading it sees with every batch
    /// before it. Read from any thread; the rest only on the writer's.
    /// </summary>
    public long Committed => Volatile.Read(ref committed);

    /// <summary>The batch under way is committed, and every later write belongs to the next.</summary>
    public void BatchCommitted()
    {
        Volatile.Write(ref committed, marking);
        marking++;
    }

    /// <summary>What the writer has not seen may have been written: another connection's commit, or a change of schema.</summary>
    public void LostTrack() => everything = marking;

    /// <summary>Takes note of a statement that the writer's connection is about to run.</summary>
    public void Running(string sql, object? values) => KeyedStatements.Mark(this, sql, values);

    public void MarkTable(string table) => tables[table] = marking;

    public void MarkKey(MarkedKey marked)
    {
        if (newer.Count >= halfOfMost && !newer.ContainsKey(marked))
        {
            (older, newer) = (newer, older);
            newer.Clear();
            floor = marking;
        }
        older.Remove(marked);
        newer[marked] = marking;
    }

    /// <summary>Whether no write since the batch <paramref name="since"/> was committed can have changed these keys' rows.</summary>
    public bool Unmoved(long since, MarkedKey[] keys)
    {
        foreach (var key in keys)
            if (!Unmoved(since, key))
                return false;
        return true;
    }

    /// <summary>Whether no write since the batch <paramref name="since"/> was committed can have changed the key's rows.</summary>
    public bool Unmoved(long since, in MarkedKey key)
    {
        if (everything > since)
            return false;
        if (tables.TryGetValue(key.Table, out var table) && table > since)
            return false;
        if (newer.TryGetValue(key, out var written) || older.TryGetValue(key, out written))
            return written <= since;
        return floor <= since;
    }
}
