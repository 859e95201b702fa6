using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Skarnveil.Server.Storage;

/// <summary>
/// The version of each record's row as the writer's transaction now sees it, none for a row known to be missing, kept by
/// the writer from what it wrote and what it read of versions, so that work run ahead of it is checked by a lookup
/// rather than by reading its records again. It watches every statement that the writer's connection runs: a write of
/// a record by its key sets that row's version, and so does the statement of a newcomer's first records
/// (<see cref="StartingRows"/>); any other statement that writes records, or changes the schema, forgets them all. A
/// job's entries are taken back with the job when it is undone, and all of them when the batch fails or another
/// connection has written the file since the writer's last batch. A key that it does not hold is read. It holds a
/// bounded number: when its newer half is full, the older half goes.
/// </summary>
internal sealed class WrittenRecords(int halfOfMost = 16384)
{
    private const string Records = "records";

    private Dictionary<Key, long?> newer = [];
    private Dictionary<Key, long?> older = [];

    /// <summary>What the job under way found under each key that it changed, to be put back where it is undone.</summary>
    private readonly Dictionary<Key, (bool Held, long? Version)> before = [];

    /// <summary>
    /// The row's version as the writer's transaction sees it, none for a row known to be missing; false where it is not
    /// known.
    /// </summary>
    public bool TryFind((string PlayerId, Store Store, string Name) key, out long? version) =>
        TryFind(new Key(key), out version);

    /// <summary>Keeps what the writer's transaction read of a row: its version, none where it is missing.</summary>
    public void Read((string PlayerId, Store Store, string Name) key, long? version) => Set(new(key), version);

    /// <summary>Takes note of a statement that the writer's connection is about to run.</summary>
    public void Running(string sql, object? values)
    {
        // The writes of records by their key come first: they are most of what the writer runs besides reads.
        if (ReferenceEquals(sql, RecordRows.Upsert) && values is not null)
            Set(KeyOf(values), (long)Statements.Value(values, "version")!);
        else if (ReferenceEquals(sql, RecordRows.Delete) && values is not null)
            Set(KeyOf(values), null);
        else if (!sql.StartsWith("SELECT ", StringComparison.Ordinal) && NotedWork.Names(sql, Records))
        {
            if (StartingRows.RecordsOf(sql) is { } starting && values is not null)
                Started((string)Statements.Value(values, "playerId")!, starting, values);
            else
                Forget();
        }
    }

    /// <summary>A newcomer's records, each with the version that the statement gives its row.</summary>
    private void Started(string playerId, (Store Store, string Name)[] records, object values)
    {
        for (var i = 0; i < records.Length; i++)
            Set(
                new(playerId, records[i].Store, records[i].Name),
                (long)Statements.Value(values, StartingRows.VersionOf(i))!
            );
    }

    /// <summary>A statement that the writer runs outside the prepared ones, a change of schema.</summary>
    public void RunningUnprepared() => Forget();

    /// <summary>The job under way is kept in the batch.</summary>
    public void Kept() => before.Clear();

    /// <summary>The job under way is undone: what it changed is put back as it was.</summary>
    public void Undone()
    {
        foreach (var (key, (held, version)) in before)
        {
            older.Remove(key);
            if (held)
                newer[key] = version;
            else
                newer.Remove(key);
        }
        before.Clear();
    }

    /// <summary>Forgets every row, as after a batch that failed, or one that another connection may have moved.</summary>
    public void Forget()
    {
        newer.Clear();
        older.Clear();
        before.Clear();
    }

    private bool TryFind(Key key, out long? version) =>
        newer.TryGetValue(key, out version) || older.TryGetValue(key, out version);

    private void Set(Key key, long? version)
    {
        ref var held = ref CollectionsMarshal.GetValueRefOrNullRef(newer, key);
        if (!Unsafe.IsNullRef(ref held))
        {
            before.TryAdd(key, (true, held));
            held = version;
            return;
        }
        var wasOlder = older.Remove(key, out var was);
        before.TryAdd(key, (wasOlder, was));
        if (newer.Count >= halfOfMost)
            (older, newer) = (newer, []);
        newer.Add(key, version);
    }

    private static Key KeyOf(object values) =>
        new(
            (string)Statements.Value(values, "playerId")!,
            Enum.Parse<Store>((string)Statements.Value(values, "store")!),
            (string)Statements.Value(values, "name")!
        );

    /// <summary>
    /// A record's key, compared by its own members and hashed once: the writer looks each up in several tables for each
    /// record that it writes or checks, and a tuple of references is compared through the shared code of every such tuple.
    /// </summary>
    private readonly struct Key(string playerId, Store store, string name) : IEquatable<Key>
    {
        private readonly string playerId = playerId;
        private readonly Store store = store;
        private readonly string name = name;
        private readonly int hash = HashCode.Combine(playerId.GetHashCode(), name.GetHashCode(), store);

        public Key((string PlayerId, Store Store, string Name) key)
            : this(key.PlayerId, key.Store, key.Name) { }

        public bool Equals(Key other) =>
            store == other.store
            && string.Equals(playerId, other.playerId, StringComparison.Ordinal)
            && string.Equals(name, other.name, StringComparison.Ordinal);

        public override bool Equals(object? other) => other is Key key && Equals(key);

        public override int GetHashCode() => hash;
    }
}
