using Skarnveil.Client.Collection.Decks;
using Skarnveil.Core.Json;
using Skarnveil.Protocol.Events;
using Skarnveil.Protocol.Items;
using Skarnveil.Protocol.Matches;
using Skarnveil.Protocol.PlayerData;

namespace Skarnveil.Client.Account.SignIn;

/// <summary>
/// The player's records in the sign-in's answer that the server's connect script leaves as they are. They are read off
/// the main thread while that script runs, and only handed to the player once it has answered.
/// </summary>
internal sealed class SignInRecords
{
    private static readonly Entry[] Entries =
    [
        Of<TipsData>(PlayerDataKey.TipsData, (player, read) => player.TipsData = read, checkPublicData: true),
        Of<DemoData>(PlayerDataKey.DemoData, (player, read) => player.DemoData = read, checkPublicData: true),
        Of<FriendsData>(PlayerDataKey.FriendsData, (player, read) => player.FriendsData = read, checkPublicData: true),
        Of<DailyCounters>(PlayerDataKey.DailyCounters, (player, read) => player.DailyCounters = read),
        Of<NameChangeRecord>(PlayerDataKey.NameChanges, (player, read) => player.NameChangeRecord = read),
        Of<List<BattleLogMatch>>(PlayerDataKey.BattleLogData, (player, read) => player.BattleLogData = read),
        Of<Dictionary<string, int>>(PlayerDataKey.VictoryCounters, (player, read) => player.VictoryCounters = read),
        Of<Dictionary<string, CrateInfo>>(PlayerDataKey.CrateCounters, (player, read) => player.CrateCounters = read),
        Of<Dictionary<string, Dictionary<string, int>>>(
            PlayerDataKey.DropTableCounters,
            (player, read) => player.DroptableCounters = read
        ),
        Of<ModTools>(PlayerDataKey.ModTools, (player, read) => player.ModTools = read),
        Of<SuspiciousData>(PlayerDataKey.SuspiciousData, (player, read) => player.SuspiciousData = read),
        Of<List<RedeemedItem>>(PlayerDataKey.RedeemedData, (player, read) => player.RedeemData = read),
        Of<ReferralPersistence>(PlayerDataKey.ReferralData, (player, read) => player.ReferralData = read),
        // The connect script may have set the experience already.
        Of<CollectorLevelData>(
            PlayerDataKey.CollectorLevel,
            (player, read) =>
            {
                if (player.CurrentXp < 1)
                    player.CurrentXp = read.CurrentXp;
            }
        ),
    ];

    private readonly object[] records;

    private SignInRecords(object[] records) => this.records = records;

    /// <summary>
    /// Takes the records' texts from the answer here, on the main thread, before the connect script's answer changes
    /// the answer's tables, and reads them in the pool.
    /// </summary>
    public static Task<SignInRecords> ReadAside(PlayerDataManager player)
    {
        var json = player.Host.Scope.Get<TypedJson>();
        var texts = Entries.Select(entry => player.GetOnlineData(entry.Key, entry.CheckPublicData)).ToArray();
        return Task.Run(() => new SignInRecords([.. Entries.Select((entry, index) => entry.Read(json, texts[index]))]));
    }

    public void HandTo(PlayerDataManager player)
    {
        foreach (var (entry, read) in Entries.Zip(records))
            entry.Apply(player, read);
    }

    private static Entry Of<T>(PlayerDataKey key, Action<PlayerDataManager, T> apply, bool checkPublicData = false)
        where T : class, new() =>
        new(
            key,
            checkPublicData,
            (json, text) => json.DeserializeObject<T>(text) ?? new T(),
            (player, read) => apply(player, (T)read)
        );

    private sealed record Entry(
        PlayerDataKey Key,
        bool CheckPublicData,
        Func<TypedJson, string, object> Read,
        Action<PlayerDataManager, object> Apply
    );
}
