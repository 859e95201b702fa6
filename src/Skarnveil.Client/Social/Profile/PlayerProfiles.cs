using Skarnveil.Core.Randomness;
using Skarnveil.Core.Time;
using Skarnveil.Protocol.Calls;
using Skarnveil.Protocol.Profiles;

namespace Skarnveil.Client.Social.Profile;

/// <summary>
/// The profiles that the profile window shows. Another player's is fetched, and read again when it is shown once it is
/// older than a minute, since they go on playing; the signed-in player's is made afresh from what the game holds.
/// </summary>
/// <param name="server">None in a client without a server, which cannot fetch a profile.</param>
[MadeOnFirstNeed]
public sealed class PlayerProfiles(ServerConnection? server)
{
    private const int StandInCandidates = 20;

    /// <summary>How long, in milliseconds, another player's profile is shown as it was read.</summary>
    public const long FreshFor = 60_000;

    private readonly Dictionary<string, (PlayerInfo Record, long ReadAt)> cache = [];
    private readonly IRandomSource random = new RandomSource();

    public static PlayerProfiles Instance => ClientScope.Current.GetOrMake<PlayerProfiles>();

    /// <summary>No context, or one without an id, is the signed-in player's own.</summary>
    public static bool IsCurrentPlayer(PlayerProfileMenuContext? context) =>
        context?.PlayerId is not { Length: > 0 } id || id == PlayerDataManager.SingletonManager.BackendId;

    /// <summary>A computer opponent is shown on a copy, so that the real player's record keeps its own name and rating.</summary>
    public static PlayerInfo Shown(PlayerInfo record, PlayerProfileMenuContext? context)
    {
        if (context is not { IsBot: true })
            return record;
        var bot = record.Copy();
        bot.SetBotInfo(context.BotName, context.BotELO);
        return bot;
    }

    /// <summary>
    /// Another player's profile to show at once, if there is one read lately enough not to ask the server again. The
    /// signed-in player's own is made by <see cref="LocalPlayerInfo"/>.
    /// </summary>
    public PlayerInfo? Find(PlayerProfileMenuContext context) =>
        context.PlayerId is { } id
        && cache.TryGetValue(id, out var cached)
        && TimeHelper.ServerTime - cached.ReadAt < FreshFor
            ? Shown(cached.Record, context)
            : null;

    /// <summary>Another player's profile stays until their alliance or their name is known to have changed.</summary>
    public void ClearCache(string? playerId)
    {
        if (!string.IsNullOrEmpty(playerId))
            cache.Remove(playerId);
    }

    /// <summary>
    /// Asks the server for a profile that <see cref="Find"/> did not have. A computer opponent without a stand-in yet is
    /// shown through a player found near the signed-in player's rating, whom its battle log then remembers. None after a
    /// failure, a dropped call as well, whose error has been shown by then.
    /// </summary>
    public async Task<PlayerInfo?> FetchAsync(PlayerProfileMenuContext context)
    {
        if (!context.IsBot || context.PlayerId != GameStaticData.BotBackendId)
            return await AskAsync(context.PlayerId ?? "", -1, context);
        // With nobody rated to stand in, there is nobody to ask for: the computer shows its own name and rating alone,
        // and the battle log keeps whatever stand-ins it had.
        if (await FindStandInAsync() is not { } standIn)
            return Shown(new PlayerInfo(), context);
        var index = ModifyBattleLogBotAltId(context.BotName, standIn);
        context.SetBotAltIdCallback?.Invoke(standIn);
        return await AskAsync(standIn, index, context);
    }

    /// <summary>Every entry against that computer opponent takes the stand-in; the index of the last is the server's to keep.</summary>
    private static int ModifyBattleLogBotAltId(string botName, string standIn)
    {
        var log = PlayerDataManager.SingletonManager.BattleLogData;
        var last = -1;
        for (var index = 0; index < log.Count; index++)
        {
            if (log[index].EnemyName != botName)
                continue;
            log[index].BotAltid = standIn;
            last = index;
        }
        return last;
    }

    private async Task<string?> FindStandInAsync()
    {
        var own = PlayerDataManager.SingletonManager.BackendId;
        var outcome = await (
            server ?? throw new InvalidOperationException("This client has no ServerConnection.")
        ).SendAsync(
            BackendCalls.ReadRanking,
            new()
            {
                Statistic = "MaxRating",
                AroundPlayerId = own,
                Count = StandInCandidates,
            }
        );
        var others = outcome.Succeeded ? outcome.Result.Rows.Where(row => row.PlayerId != own).ToList() : [];
        return others.Count == 0 ? null : others[random.Range(0, others.Count)].PlayerId;
    }

    private async Task<PlayerInfo?> AskAsync(string playerId, int botIndex, PlayerProfileMenuContext context)
    {
        var outcome = await BackendWrapper.CallAsync<PlayerInfo>(
            CloudHandle.GetPlayerProfile,
            new PlayerProfileRequest { PlayerId = playerId, BotIndex = botIndex }
        );
        if (outcome.Result is not { } record)
            return null;
        // A friend who has changed their name since the list was loaded is listed by the new one.
        PlayerDataManager
            .SingletonManager.FriendsData.FriendList.Find(friend => friend?.Id == record.BackendId)
            ?.Name = record.PlayerName;
        cache[record.BackendId] = (record, TimeHelper.ServerTime);
        return Shown(record, context);
    }
}
