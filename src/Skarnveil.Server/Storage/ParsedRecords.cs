using System.Runtime.InteropServices;
using System.Security.Cryptography;

namespace Skarnveil.Server.Storage;

/// <summary>
/// A record made into an object, with the version of the row that it was read from or written as, and its text while the
/// transaction that made it runs (never on the shelf).
/// </summary>
internal readonly record struct ParsedRecord(string? Text, long Version, object Record);

/// <summary>
/// The records that one transaction has made into objects, as they were last read or written, so that each is made once
/// in it. Transactions also share what those before them made (<see cref="RecordShelf"/>): a record whose row still has
/// the version that the object came from is neither read again nor made again. What a transaction made or took comes
/// onto the shelf only once it has succeeded; whatever it took it may have changed, so a failure leaves that off the
/// shelf. An object that is changed is written as text once, when the transaction ends or SQL is about to read its row,
/// however often the transaction changed it.
/// </summary>
internal sealed class ParsedRecords(RecordShelf? shelf)
{
    private readonly Dictionary<(string PlayerId, Store Store, string Name), ParsedRecord> own = [];
    private readonly Dictionary<(string PlayerId, Store Store, string Name), Func<object, LentText>> unwritten = [];

    /// <summary>
    /// How each row that this transaction wrote from its object was written, whose text is made again from that object
    /// only where somebody asks for it: the object stays as it was written, or it would be unwritten again.
    /// </summary>
    private readonly Dictionary<(string PlayerId, Store Store, string Name), Func<object, LentText>> writtenFrom = [];

    /// <summary>
    /// The text and version of each row that this transaction has read or written, none for one that is missing: what
    /// it read once it reads the same again while it runs, so a row is fetched once however often a script asks for it.
    /// A row whose object came off the shelf is known by its version alone, until somebody asks for its text.
    /// </summary>
    private readonly Dictionary<
        (string PlayerId, Store Store, string Name),
        (string? Text, long Version, bool IsTextHeld)
    > texts = [];

    /// <summary>Set when a change broke off on an object that holds earlier changes not yet written, which are lost.</summary>
    private bool isLost;

    /// <summary>The object that this transaction last read or wrote under the key.</summary>
    public object? Find((string PlayerId, Store Store, string Name) key) => own.GetValueOrDefault(key).Record;

    /// <summary>The version of the row that the shelf's object under the key was made from; none where it has none.</summary>
    public long? ShelvedVersion((string PlayerId, Store Store, string Name) key) => shelf?.VersionOf(key);

    /// <summary>
    /// Takes the object that an earlier transaction made from the row's version off the shelf, which this transaction
    /// then reads as the row's; false where the shelf no longer holds it. The row's text is not known from then on
    /// (<see cref="FindText"/>) until it is read.
    /// </summary>
    public bool TakeShelved((string PlayerId, Store Store, string Name) key, long version)
    {
        if (shelf?.Take(key, version) is not { } parsed)
            return false;
        own[key] = parsed;
        texts[key] = (null, version, false);
        writtenFrom.Remove(key);
        return true;
    }

    /// <summary>Keeps an object made from the text that this transaction read last under the key.</summary>
    public void Keep((string PlayerId, Store Store, string Name) key, string? text, object record) =>
        own[key] = new(
            text,
            texts.TryGetValue(key, out var row) && row.IsTextHeld && row.Text == text ? row.Version : 0,
            record
        );

    /// <summary>Keeps a changed object, to be written as text by <see cref="TakeUnwritten"/>.</summary>
    public void Change((string PlayerId, Store Store, string Name) key, object record, Func<object, LentText> write)
    {
        own[key] = new(null, 0, record);
        unwritten[key] = write;
    }

    /// <summary>
    /// The texts of the changed objects that the filter takes, as the codec lent them, which the caller writes under
    /// the versions given and then disposes of; they count as written from then on.
    /// </summary>
    public List<((string PlayerId, Store Store, string Name) Key, LentText Text, long Version)> TakeUnwritten(
        Func<(string PlayerId, Store Store, string Name), bool> which
    )
    {
        if (isLost)
            throw new InvalidOperationException("A record's change broke off after changes that were not written yet.");
        var taken = new List<((string, Store, string), LentText, long)>();
        foreach (var (key, write) in unwritten)
            if (which(key))
                taken.Add((key, write(own[key].Record), NewVersion()));
        foreach (var (key, _, version) in taken)
        {
            writtenFrom[key] = unwritten[key];
            unwritten.Remove(key);
            texts[key] = (null, version, true);
            own[key] = own[key] with { Version = version };
        }
        return taken;
    }

    /// <summary>
    /// Whether this transaction has read or written the row, and the text that it held then, where that was read; none
    /// for a row whose object came off the shelf and whose text nobody has read since, which has a version.
    /// </summary>
    public bool FindText((string PlayerId, Store Store, string Name) key, out string? text, out long? unreadVersion)
    {
        var known = texts.TryGetValue(key, out var row);
        if (known && writtenFrom.Remove(key, out var write))
        {
            using var written = write(own[key].Record);
            texts[key] = row = (written.ToString(), row.Version, true);
        }
        text = row.Text;
        unreadVersion = known && !row.IsTextHeld ? row.Version : null;
        return known;
    }

    /// <summary>Whether this transaction has read or written the row, without making a text that it wrote from its object.</summary>
    public bool Knows((string PlayerId, Store Store, string Name) key) => texts.ContainsKey(key);

    /// <summary>Keeps the text and version that the row holds, as read or written; an object kept for it is its text's.</summary>
    public void KeepText((string PlayerId, Store Store, string Name) key, string? text, long version)
    {
        texts[key] = (text, version, true);
        writtenFrom.Remove(key);
        if (own.TryGetValue(key, out var parsed))
            own[key] = parsed with { Text = text, Version = version };
    }

    /// <summary>A version for a row that this transaction writes (<see cref="RecordShelf.NewVersion"/>).</summary>
    public long NewVersion() => shelf?.NewVersion() ?? RecordShelf.DrawVersions(1)[0];

    /// <summary>Whether a changed object waits to be written.</summary>
    public bool IsUnwritten((string PlayerId, Store Store, string Name) key) => unwritten.ContainsKey(key);

    public bool HasUnwritten => unwritten.Count > 0;

    /// <summary>Lets go of a record that was written or deleted in some other way, which any change of it gives way to.</summary>
    public void Forget((string PlayerId, Store Store, string Name) key)
    {
        unwritten.Remove(key);
        own.Remove(key);
        texts.Remove(key);
        writtenFrom.Remove(key);
    }

    /// <summary>Lets go of a record whose change broke off, so that later reads make it afresh from its row.</summary>
    public void BreakOff((string PlayerId, Store Store, string Name) key)
    {
        isLost |= unwritten.Remove(key);
        own.Remove(key);
        texts.Remove(key);
        writtenFrom.Remove(key);
    }

    /// <summary>
    /// Lets go of the texts that the transaction read and wrote, keeping its objects and their versions, each already in
    /// the form in which it waits on the shelf: for one that has ended but waits to be taken on, which has no more to
    /// read and puts back its objects without texts. Packed here, on the thread that ran it, the records neither cost
    /// the writer its time as they go onto the shelf nor wait for its turn in all their objects.
    /// </summary>
    public void ForgetTexts()
    {
        texts.Clear();
        writtenFrom.Clear();
        foreach (var key in own.Keys)
        {
            ref var parsed = ref CollectionsMarshal.GetValueRefOrNullRef(own, key);
            parsed = parsed with
            {
                Text = null,
                Record = parsed.Version == 0 || shelf is null ? parsed.Record : shelf.Packed(parsed.Record),
            };
        }
    }

    public void ForgetAll()
    {
        own.Clear();
        unwritten.Clear();
        texts.Clear();
        writtenFrom.Clear();
    }

    /// <summary>
    /// Puts what the transaction made on the shelf, once it has succeeded, without its text: a text kept there would live
    /// until the record changes again, so every collection would copy the texts written since the one before, and the
    /// few that a later transaction asks for are read again from the row.
    /// </summary>
    public void Succeeded()
    {
        foreach (var (key, parsed) in own)
            shelf?.Put(key, parsed with { Text = null });
    }

    /// <summary>Lets go of whatever the transaction had, which it may have changed, so that none of it goes back on the shelf.</summary>
    public void Failed() => ForgetAll();
}

/// <summary>
/// The records that transactions have made into objects, kept from one transaction to the next. An object is handed to
/// one transaction at a time: taking it takes it off the shelf, and only a transaction that succeeds puts back what it
/// had, so transactions that run at once never share an object. Each is kept with the version of the row that it was
/// made from, and is given only for that version, so a row that anybody else has written since, another server on the
/// database too, is read and made afresh. A row written without a version (0) is never shelved. It holds a bounded
/// number: when its newer half is full, the older half goes. A record may wait in a form of fewer objects, which
/// <paramref name="pack"/> makes as it is put, and which is made back into the record as a transaction takes it
/// (<see cref="ShelvedRecord"/>): a collection of the older generations walks every object that the shelf holds.
/// </summary>
internal sealed class RecordShelf(int halfOfMost = 4096, Func<object, object>? pack = null)
{
    /// <summary>Versions drawn at once: drawing each alone asked the system for randomness on every write.</summary>
    private const int VersionsDrawn = 256;

    private readonly Lock gate = new();
    private long[] versions = [];
    private int nextVersion;
    private Dictionary<(string PlayerId, Store Store, string Name), ParsedRecord> newer = [];
    private Dictionary<(string PlayerId, Store Store, string Name), ParsedRecord> older = [];

    /// <summary>Takes the object kept under the key off the shelf, and gives it where it was made from this version of its row.</summary>
    public ParsedRecord? Take((string PlayerId, Store Store, string Name) key, long version)
    {
        ParsedRecord parsed;
        lock (gate)
            if (!newer.Remove(key, out parsed))
                older.Remove(key, out parsed);
        if (parsed.Record is null || parsed.Version != version)
            return null;
        return parsed.Record is ShelvedRecord packed ? parsed with { Record = packed.Unpack() } : parsed;
    }

    /// <summary>The version of the row that the object under the key was made from, without taking it; none where there is none.</summary>
    public long? VersionOf((string PlayerId, Store Store, string Name) key)
    {
        lock (gate)
            return newer.TryGetValue(key, out var parsed) || older.TryGetValue(key, out parsed) ? parsed.Version : null;
    }

    /// <summary>The record in the form in which it waits on the shelf; one already in that form stays as it is.</summary>
    public object Packed(object record) => pack is null || record is ShelvedRecord ? record : pack(record);

    public void Put((string PlayerId, Store Store, string Name) key, ParsedRecord parsed)
    {
        if (parsed.Version == 0)
            return;
        parsed = parsed with { Record = Packed(parsed.Record) };
        lock (gate)
        {
            if (newer.Count >= halfOfMost && !newer.ContainsKey(key))
                (older, newer) = (newer, []);
            older.Remove(key);
            newer[key] = parsed;
        }
    }

    /// <summary>
    /// A version for a row that is written: drawn at random, so that hosts that share a database, and a row deleted and
    /// written again, never give one version to two texts. It is never 0, which rows written without one hold.
    /// </summary>
    public long NewVersion()
    {
        lock (gate)
        {
            if (nextVersion == versions.Length)
                (versions, nextVersion) = (DrawVersions(VersionsDrawn), 0);
            return versions[nextVersion++];
        }
    }

    public static long[] DrawVersions(int count)
    {
        var drawn = new long[count];
        RandomNumberGenerator.Fill(MemoryMarshal.AsBytes(drawn.AsSpan()));
        for (var i = 0; i < count; i++)
            drawn[i] = drawn[i] & long.MaxValue | 1;
        return drawn;
    }

    public void Clear()
    {
        lock (gate)
        {
            newer.Clear();
            older.Clear();
        }
    }
}

/// <summary>A record in the form in which it waits on the shelf, made back into the record for the transaction that takes it.</summary>
internal abstract class ShelvedRecord
{
    public abstract object Unpack();
}
