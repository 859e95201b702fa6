using Skarnveil.Client.Social.Alliances;
using Skarnveil.Client.Social.Profile;
using Skarnveil.Protocol.Leaderboards;

namespace Skarnveil.Client.Social.Rankings;

/// <summary>
/// The ranked seasons of one mode, from the cached leaderboards. A screen names the event that it shows, since a mode
/// may have more than one running, each with a board of its own.
/// </summary>
public sealed class PlayerRankingDataProvider(PlayModes playMode, IPlayEventWithLeaderboard? shown = null)
    : RankingListDataProvider
{
    public PlayModes PlayMode => playMode;

    public override ILiveOps? SeasonIn(GameModes? modes) => shown ?? modes?.GetActiveEvent(playMode);

    public override bool HasPreviousSeasonIn(GameModes? modes) => !string.IsNullOrWhiteSpace(PreviousBoard(modes));

    private string? PreviousBoard(GameModes? modes) =>
        playMode == PlayModes.Classic
            ? modes?.PreviousSeasonClassicLeaderboardKey
            : modes?.PreviousSeasonFastLeaderboardKey;

    /// <summary>The board of the season that a list shows; none for a mode without seasons.</summary>
    public string? BoardOf(RankingType type, GameModes? modes) =>
        type == RankingType.Current
            ? (SeasonIn(modes) as IPlayEventWithLeaderboard)?.LeaderboardKey is [_, ..] key
                ? key
                : null
            : playMode is PlayModes.Classic or PlayModes.Skirmish && PreviousBoard(modes) is [_, ..] previous
                ? previous
                : null;

    /// <summary>
    /// Rows without a name are dropped before the places are counted, so that the places have no gaps. The rows are read
    /// afresh at each showing, as a cached board keeps the names and places of when it was fetched; the player's own
    /// row keeps following the cached board, which the player's own matches change.
    /// </summary>
    public override async Task<List<RankingRowData>?> FetchRanking(
        RankingServices services,
        int maximum,
        RankingType type
    ) =>
        await Fetch(services, type, logMissing: true, fresh: true) is { } board
            ?
            [
                .. board
                    .Entries.Where(entry => !string.IsNullOrEmpty(entry.Name))
                    .OrderByDescending(entry => entry.Value)
                    .Take(Math.Max(maximum, 0))
                    .Select((entry, index) => Row(services, entry, index + 1)),
            ]
            : null;

    /// <summary>
    /// The player's own row of the same board that the list shows, at its own place. The server answers a player who has
    /// no row with an entry without a place, which is no row to show.
    /// </summary>
    public override async Task<RankingRowData?> FetchHighlighted(RankingServices services, RankingType type)
    {
        if (await Fetch(services, type, logMissing: false) is not { } board)
            return null;
        if (board.CurrentEntry is not { Position: > 0 } own)
        {
            CustomDebug.LogWarning("Player not found in leaderboard.");
            return null;
        }
        return new PlayerRankingRowData
        {
            Name = own.Name ?? "",
            Position = own.Position,
            Points = own.Value,
            PlayerId = own.EntryId,
            Avatar = $"{services.Looks.Current}",
            OwnPlayer = true,
            PlayMode = playMode,
        };
    }

    private async Task<LeaderboardResult?> Fetch(
        RankingServices services,
        RankingType type,
        bool logMissing,
        bool fresh = false
    )
    {
        if (BoardOf(type, services.LiveOps.Modes) is { } key)
            return await services.Leaderboards.GetLeaderboard(
                key,
                forceRefresh: fresh,
                overrideCacheKey: fresh ? $"{key}/Rows" : null
            );
        if (logMissing)
            CustomDebug.LogError("Stat key is null. Verify that the play mode is correct.");
        return null;
    }

    private PlayerRankingRowData Row(RankingServices services, LeaderboardEntry entry, int place)
    {
        var own = entry.EntryId == PlayerDataManager.SingletonManager.BackendId;
        return new()
        {
            Position = place,
            Name = entry.Name ?? "",
            Points = entry.Value,
            PlayerId = entry.EntryId,
            OwnPlayer = own,
            PlayMode = playMode,
            Avatar =
                own ? $"{services.Looks.Current}"
                : string.IsNullOrEmpty(entry.AvatarId) ? "default"
                : entry.AvatarId,
            AllianceName = own
                ? services.Alliances.CurrentPlayerAllianceName
                : AllianceNameOf(entry, services.Alliances),
        };
    }

    /// <summary>The name that the entry carries or, for one that carries only an id, the name of the alliance listed.</summary>
    public static string? AllianceNameOf(LeaderboardEntry entry, AlliancesManager alliances) =>
        string.IsNullOrEmpty(entry.GroupName) ? alliances.GetGroupById(entry.GroupId)?.Name : entry.GroupName;
}
