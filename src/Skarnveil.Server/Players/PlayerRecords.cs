namespace Skarnveil.Server.Players;

/// <summary>One player's records as objects. A record that has never been written reads as a new one.</summary>
internal sealed class PlayerRecords(string playerId, Transaction transaction, TypedJson json)
{
    public T Read<T>(PlayerDataKey key)
        where T : new() => Read<T>(key.ToString(), Store.ReadOnly);

    public T Read<T>(string name, Store store)
        where T : new() => json.DeserializeObject<T>(ReadText(name, store)) ?? new();

    public string? ReadText(string name, Store store) => transaction.FindRecord(playerId, store, name);

    public void Write(PlayerDataKey key, object record) => Write(key.ToString(), Store.ReadOnly, record);

    public void Write(string name, Store store, object record) => WriteText(name, store, json.SerializeObject(record));

    public void WriteText(string name, Store store, string text) => transaction.SaveRecord(playerId, store, name, text);

    public void Delete(string name, Store store) => transaction.DeleteRecord(playerId, store, name);

    /// <summary>Reads a record, changes it, writes it back and gives it.</summary>
    public T Change<T>(PlayerDataKey key, Action<T> change)
        where T : class, new()
    {
        var record = Read<T>(key);
        change(record);
        Write(key, record);
        return record;
    }
}
