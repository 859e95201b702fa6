namespace Skarnveil.Server.Storage;

/// <summary>A record made into an object, with the text that it was read from or written as.</summary>
internal readonly record struct ParsedRecord(string? Text, object Record);

/// <summary>
/// The records that one transaction has made into objects, as they were last read or written, so that each is made once
/// in it. The writer's transactions also share what those before them made (<see cref="RecordShelf"/>): a record whose
/// text is still the one that the object came from is not made again. What a transaction made comes onto the shelf only
/// once it has succeeded; whatever it took from the shelf it may have changed, so a failure takes that off again.
/// </summary>
internal sealed class ParsedRecords(RecordShelf? shelf)
{
    private readonly Dictionary<(string PlayerId, Store Store, string Name), ParsedRecord> own = [];

    /// <summary>The object that this transaction last read or wrote under the key.</summary>
    public object? Find((string PlayerId, Store Store, string Name) key) => own.GetValueOrDefault(key).Record;

    /// <summary>An object that an earlier transaction made from the text that the record still holds.</summary>
    public object? Find((string PlayerId, Store Store, string Name) key, string? text)
    {
        if (shelf?.Find(key, text) is not { } record)
            return null;
        own[key] = new(text, record);
        return record;
    }

    public void Keep((string PlayerId, Store Store, string Name) key, string? text, object record) =>
        own[key] = new(text, record);

    /// <summary>Lets go of a record that was changed in some other way, or whose change broke off.</summary>
    public void Forget((string PlayerId, Store Store, string Name) key)
    {
        own.Remove(key);
        shelf?.Remove(key);
    }

    public void ForgetAll()
    {
        foreach (var key in own.Keys)
            shelf?.Remove(key);
        own.Clear();
    }

    /// <summary>Puts what the transaction made on the shelf, once it has succeeded.</summary>
    public void Succeeded()
    {
        foreach (var (key, parsed) in own)
            shelf?.Put(key, parsed);
    }

    /// <summary>Takes off the shelf whatever the transaction had of it, which it may have changed.</summary>
    public void Failed() => ForgetAll();
}

/// <summary>
/// The records that the writer's transactions have made into objects, kept from one transaction to the next. It belongs
/// to the writer's thread alone. It holds a bounded number: when its newer half is full, the older half goes.
/// </summary>
internal sealed class RecordShelf
{
    private const int HalfOfMost = 4096;

    private Dictionary<(string PlayerId, Store Store, string Name), ParsedRecord> newer = [];
    private Dictionary<(string PlayerId, Store Store, string Name), ParsedRecord> older = [];

    public object? Find((string PlayerId, Store Store, string Name) key, string? text)
    {
        if (!newer.TryGetValue(key, out var parsed) && older.Remove(key, out parsed))
            Put(key, parsed);
        return parsed.Record is not null && parsed.Text == text ? parsed.Record : null;
    }

    public void Put((string PlayerId, Store Store, string Name) key, ParsedRecord parsed)
    {
        if (newer.Count >= HalfOfMost && !newer.ContainsKey(key))
            (older, newer) = (newer, []);
        older.Remove(key);
        newer[key] = parsed;
    }

    public void Remove((string PlayerId, Store Store, string Name) key)
    {
        newer.Remove(key);
        older.Remove(key);
    }

    public void Clear()
    {
        newer.Clear();
        older.Clear();
    }
}
