using System.Runtime.CompilerServices;
using Skarnveil.Core.Json;
using Skarnveil.Server.Scripts.Matches.Computer;
using Skarnveil.Server.Scripts.Progression;

namespace Skarnveil.Server.Players;

/// <summary>
/// One player's records as objects. A record that has never been written reads as a new one. The records that a script
/// reads again and again, the saves of events, the started matches, the battle log and the missions' ledger, are made into
/// objects once, and every read of one gives that same object, in the writer's later transactions too, for as long as the
/// stored row has the version that it came from: whoever changes it writes it back, or lets it go when the change breaks
/// off, and nobody changes it once written.
/// </summary>
internal sealed class PlayerRecords(string playerId, Transaction transaction, TypedJson json)
{
    private static readonly HashSet<Type> Kept =
    [
        typeof(HandlerSave),
        typeof(List<StartedMatch>),
        typeof(List<BattleLogMatch>),
        typeof(MissionLedger.Ledger),
    ];

    /// <summary>The text of each entry of a list written by <see cref="WriteList{T}"/>, made once, in its pieces.</summary>
    private static readonly ConditionalWeakTable<object, string[]> EntryTexts = [];

    public T Read<T>(PlayerDataKey key)
        where T : new() => Read<T>(EnumNames.Of(key), Store.ReadOnly);

    public T Read<T>(string name, Store store)
        where T : new()
    {
        if (!Kept.Contains(typeof(T)))
            return ReadCopy<T>(name, store);
        var key = (playerId, store, name);
        if (transaction.Parsed.Find(key) is T same)
            return same;
        var text = transaction.FindRecordOrObject(playerId, store, name);
        // A row whose version is that of an object made before is not read again: the read took that object.
        if (transaction.Parsed.Find(key) is T made)
            return made;
        // Taken, it was of another type, and the row's text is read after all.
        if (transaction.Parsed.Find(key) is not null)
            text = ReadText(name, store);
        var read = Make<T>(text);
        transaction.Parsed.Keep(key, text, read!);
        return read;
    }

    /// <summary>A record made afresh, of the caller's own, which it may change and need not write back.</summary>
    public T ReadCopy<T>(string name, Store store)
        where T : new() => Make<T>(ReadText(name, store));

    private T Make<T>(string? text)
        where T : new() => json.DeserializeObject<T>(text) ?? new();

    public string? ReadText(string name, Store store) => transaction.FindRecord(playerId, store, name);

    public void Write(PlayerDataKey key, object record) => Write(EnumNames.Of(key), Store.ReadOnly, record);

    /// <summary>Writes a record; one of those kept as objects is written once, however often the transaction changes it.</summary>
    public void Write(string name, Store store, object record)
    {
        if (Kept.Contains(record.GetType()))
            transaction.ChangeRecord(playerId, store, name, record, changed => json.Lend(changed, "", ""));
        else
            WriteText(name, store, json.SerializeObject(record));
    }

    /// <summary>
    /// Writes a list kept as an object, as <see cref="Write(string, Store, object)"/> does, for a list whose entries
    /// never change once they are in it: each entry is made into text once, and the list is written as those texts
    /// joined, which reads back as the list.
    /// </summary>
    public void WriteList<T>(string name, Store store, List<T> list)
        where T : class
    {
        if (!Kept.Contains(list.GetType()))
            throw new InvalidOperationException($"A list of {typeof(T).Name} is not kept as an object.");
        transaction.ChangeRecord(playerId, store, name, list, record => Joined((List<T>)record));
    }

    /// <summary>
    /// The entries' texts as a JSON list, piece by piece: the started matches' list holds a few kilobytes of each match's
    /// start, which a string of the whole list copied once more.
    /// </summary>
    private LentText Joined<T>(List<T> entries)
        where T : class
    {
        var texts = new string[entries.Count][];
        var count = 2 + Math.Max(entries.Count - 1, 0);
        for (var i = 0; i < entries.Count; i++)
        {
            texts[i] = EntryTexts.GetValue(entries[i], entry => [json.SerializeObject(entry)]);
            count += texts[i].Length;
        }
        var pieces = new string[count];
        var at = 0;
        pieces[at++] = "[";
        for (var i = 0; i < texts.Length; i++)
        {
            if (i > 0)
                pieces[at++] = ",";
            foreach (var piece in texts[i])
                pieces[at++] = piece;
        }
        pieces[at] = "]";
        return LentText.Of(pieces);
    }

    /// <summary>
    /// Gives an entry of a list written by <see cref="WriteList{T}"/> the text that it is written as, one piece after
    /// the other, which its maker made from texts that it had made already.
    /// </summary>
    public static void KeepEntryText(object entry, params string[] pieces) => EntryTexts.AddOrUpdate(entry, pieces);

    public void WriteText(string name, Store store, string text) => transaction.SaveRecord(playerId, store, name, text);

    public void Delete(string name, Store store) => transaction.DeleteRecord(playerId, store, name);

    /// <summary>Lets go of a record whose change broke off, so that the next read makes it afresh from what was written.</summary>
    public void Forget(string name, Store store) => transaction.Parsed.BreakOff((playerId, store, name));

    /// <summary>Reads a record, changes it, writes it back and gives it.</summary>
    public T Change<T>(PlayerDataKey key, Action<T> change)
        where T : class, new()
    {
        var record = Read<T>(key);
        try
        {
            change(record);
        }
        catch
        {
            Forget(EnumNames.Of(key), Store.ReadOnly);
            throw;
        }
        Write(key, record);
        return record;
    }
}
