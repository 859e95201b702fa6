/*
 * Registers the calls by which a client reads or changes stored records directly, reads title data
 * and its own entity key, and reports events. Both write calls go through Write and differ only in
 * the store and the list of keys they allow. Entity objects are the stored rows with the alliance
 * membership put in afresh on each read.
 */
using Skarnveil.Protocol.Alliances;
using Skarnveil.Server.Scripts.Alliances;

namespace Skarnveil.Server.Accounts;

/// <summary>The records that a client reads and writes without a script.</summary>
internal static class DataCalls
{
    /// <summary>
    /// Compared with string.Length, so the limit is 32,768 UTF-16 units, not bytes.
    /// </summary>
    private const int LongestRecord = 32 * 1024;

    /// <summary>
    /// Matched exactly, case included; a key that is not listed here cannot be written or removed
    /// through WriteUserData.
    /// </summary>
    private static readonly string[] UserKeys =
    [
        nameof(PlayerDataKey.TipsData),
        nameof(PlayerDataKey.DemoData),
        nameof(PlayerDataKey.TutorialV2),
        nameof(PlayerDataKey.FriendsData),
        nameof(PlayerDataKey.BlockedPlayers),
        nameof(PlayerDataKey.CurrentDeck),
        nameof(PlayerDataKey.LastMessageReadTime),
    ];

    private static readonly string[] PublisherKeys = ["SkarnveilLivePlayed"];

    public static void AddTo(CallTable calls)
    {
        calls.Add(BackendCalls.WriteUserData, (player, update) => Write(player, Store.User, UserKeys, update));
        calls.Add(
            BackendCalls.WritePublisherData,
            (player, update) => Write(player, Store.Publisher, PublisherKeys, update)
        );
        calls.Add(
            BackendCalls.ReadTitleData,
            (player, query) => new KeyedTexts { Data = player.Content.TitleData(query.Keys, player.Now) }
        );
        calls.Add(BackendCalls.ReadEntityObjects, (player, _) => new KeyedTexts { Data = EntityObjects(player) });
        calls.Add(BackendCalls.ReadEntityKey, (player, _) => new EntityKey { Id = player.Id });
        calls.Add(
            BackendCalls.RecordPlayerEvent,
            (player, entry) => player.Report(Requests.Id(entry.Name), entry.Body)
        );
    }

    /// <summary>The player's membership of an alliance is read from the alliance's own rows, so it is never stale.</summary>
    private static Dictionary<string, string> EntityObjects(Player player)
    {
        var objects = player.Transaction.ListRecords(player.Id, Store.Entity);
        // A stored row under this key is dropped even when no membership is found, so a player
        // without an alliance is sent none.
        objects.Remove(GroupMember.EntityObjectKey);
        if (AllianceRecords.Membership(player) is { } member)
            objects[GroupMember.EntityObjectKey] = player.Json.SerializeObject(member);
        return objects;
    }

    private static void Write(Player player, Store store, string[] writable, DataUpdate update)
    {
        // Checks the keys to write and to remove together before touching the store, so a single
        // disallowed key refuses the whole update.
        if (!update.Data.Keys.Concat(update.KeysToRemove).All(writable.Contains))
            throw new CallRefusedException(BackendErrorCode.NotAllowed, "A key is not the client's to write.");
        foreach (var (key, text) in update.Data)
        {
            Requests.Require(text is { Length: <= LongestRecord }, $"{key} is missing or too long.");
            player.Transaction.SaveRecord(player.Id, store, key, text);
        }
        // Removals follow the writes, so a key named in both ends up deleted. Distinct keeps a
        // repeated key from being deleted twice.
        foreach (var key in update.KeysToRemove.Distinct())
            player.Transaction.DeleteRecord(player.Id, store, key);
    }
}
