using Skarnveil.Client.LiveOps.Scoring;
using Skarnveil.Client.Social.Alliances;
using Skarnveil.Client.Social.Profile;
using Skarnveil.Protocol.Leaderboards;
using Skarnveil.Protocol.Progression.Points;

namespace Skarnveil.Client.LiveOps.Ranked;

/// <summary>The leaderboards as last fetched, with the player's own later scores applied, so that screens never wait for one.</summary>
[MadeOnFirstNeed]
public sealed class LeaderboardManager
{
    private const string TeamOption = "team";

    private readonly Dictionary<string, LeaderboardResult> leaderboardCache = [];

    public static LeaderboardManager Instance => ClientScope.Current.GetOrCreate<LeaderboardManager>();

    private static LeaderboardConfig Config => ConfigManager.GetConfig<LeaderboardConfig>() ?? new();

    /// <summary>The player's own entry, with the alliance that the player is in.</summary>
    public static LeaderboardEntry MakePlayerEntry(long value, int position = -1)
    {
        var player = PlayerDataManager.SingletonManager;
        return new()
        {
            Value = value,
            Position = position,
            EntryId = player.BackendId,
            Name = player.PlayerName,
            AvatarId = $"{PlayerAvatarDataManager.Instance.Current}",
            GroupId = AlliancesManager.Instance.IsInGroup ? AlliancesManager.Instance.CurrentGroupId : null,
            GroupName = AlliancesManager.Instance.IsInGroup
                ? AlliancesManager.Instance.CurrentPlayerAllianceName
                : null,
        };
    }

    /// <summary>Starts from the player's own statistics, and fetches the boards that the settings or the running events name.</summary>
    public Task Initialize(IReadOnlyDictionary<string, int> stats)
    {
        leaderboardCache.Clear();
        foreach (var (name, value) in stats)
            leaderboardCache[name] = new() { CurrentEntry = MakePlayerEntry(value), NeedUpdate = true };
        var eventBoards = PlayEventBoards.ToHashSet();
        return Task.WhenAll(
            Config
                .LeaderboardDefinitions.Where(board => board.Preload)
                .Select(board => board.LeaderboardKey)
                .Concat(eventBoards.Where(key => Config.GetLeaderboardDefinition(key) is not null))
                .Distinct()
                .Select(key => GetLeaderboard(key, forceRefresh: true))
        );
    }

    /// <summary>The points that a reward may add to a board that the settings, the running play events or the raids name.</summary>
    public IEnumerable<ScoringPoint> ScoringPoints =>
        Config
            .LeaderboardDefinitions.Select(board => board.LeaderboardKey)
            .Concat(PlayEventBoards)
            .Concat(LiveOpsManager.GetAllEvents().OfType<RaidEvent>().Select(raid => raid.Data.LeaderboardName))
            .Distinct()
            .Select(key => ScoringPoint.Find(ScoringPoint.IdOf(key), Config))
            .OfType<ScoringPoint>();

    private static IEnumerable<string> PlayEventBoards =>
        LiveOpsManager.GetAllEvents().OfType<IPlayEventWithLeaderboard>().Select(playEvent => playEvent.LeaderboardKey);

    /// <summary>None when the board does not exist or the call fails. A fetch with other values is cached only under a key of its own.</summary>
    public async Task<LeaderboardResult?> GetLeaderboard(
        string key,
        bool forceRefresh = false,
        LeaderboardOverrides? overrideValues = null,
        string? overrideCacheKey = null
    )
    {
        if (Config.GetLeaderboardDefinition(key) is not { } definition)
            return null;
        var cacheKey =
            !string.IsNullOrEmpty(overrideCacheKey) ? overrideCacheKey
            : overrideValues is null ? definition.LeaderboardKey
            : null;
        if (
            !forceRefresh
            && cacheKey is not null
            && leaderboardCache.GetValueOrDefault(cacheKey) is { NeedUpdate: false } cached
        )
            return cached;

        var fetched = await BackendWrapper.GenericServerScriptHandlerAsync<LeaderboardResult>(
            CloudHandle.GetLeaderboard,
            new LeaderboardRequest { LeaderboardKey = definition.LeaderboardKey, OverrideValues = overrideValues }
        );
        if (fetched is not null && cacheKey is not null)
            leaderboardCache[cacheKey] = fetched;
        return fetched;
    }

    /// <summary>Keeps a board as though the server had just sent it, for a screen shown with no server behind it.</summary>
    public void SetCachedLeaderboard(string cacheKey, LeaderboardResult board) => leaderboardCache[cacheKey] = board;

    /// <summary>A board that is not cached is fetched, and meanwhile stood in for by one that holds only the default score.</summary>
    public LeaderboardResult GetCachedLeaderboard(string? key, long defaultValue = 0)
    {
        if (string.IsNullOrEmpty(key))
            CustomDebug.LogError("Trying to GetCachedLeaderboard with null key");
        else if (leaderboardCache.TryGetValue(key, out var cached))
            return cached;
        else
            GetLeaderboard(key).Forget();
        return new() { CurrentEntry = new() { Value = defaultValue } };
    }

    public long GetCachedPlayerScore(string key) => GetCachedLeaderboard(key).CurrentEntry?.Value ?? 0;

    /// <summary>Applies a new score of the player's to the cached board, and places the rows anew.</summary>
    public LeaderboardResult? LocalScore(string key, long value, LeaderboardScoringMode? overrideScoringMode = null)
    {
        if (Config.GetLeaderboardDefinition(key) is not { } definition)
            return null;
        var board = GetCachedLeaderboard(definition.LeaderboardKey);
        var mode = overrideScoringMode ?? definition.ScoringMode;
        var team = definition.LocalRuntimeOptions.GetValueOrDefault(TeamOption);
        var own = board.CurrentEntry ??= MakePlayerEntry(0);

        Score(own);
        if (team is not null && board.TotalArmyScore.TryGetValue(team, out var total))
            board.TotalArmyScore[team] = (int)mode.ApplyScoringMode(total, value);
        if (Array.Find(board.Entries, entry => entry.EntryId == own.EntryId) is not { } row)
            return board;

        Score(row);
        board.Entries = [.. board.Entries.OrderByDescending(entry => entry.Value)];
        foreach (var (index, entry) in board.Entries.Index())
            entry.Position = index + 1;
        own.Position = row.Position;
        return board;

        void Score(LeaderboardEntry entry)
        {
            if (team is null)
                entry.Value = mode.ApplyScoringMode(entry.Value, value);
            else
                entry.ArmyScores[team] = (int)mode.ApplyScoringMode(entry.GetScoreByTeam(team), value);
        }
    }
}
