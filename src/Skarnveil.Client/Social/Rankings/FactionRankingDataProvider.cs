/*
 * Ranks players by their highest score with the selected army. Both fetches pick a leaderboard key
 * through Board and send the army along as an extra argument, then turn entries into row data. The
 * list counts its own places after filtering and sorting, while the player's own row takes the
 * place that the server gives. Either returns null when there is no key or no usable answer.
 */
using Skarnveil.Client.Social.Profile;
using Skarnveil.Protocol.Leaderboards;

namespace Skarnveil.Client.Social.Rankings;

/// <summary>The legends of a mode's season by their best with one army, each army's board cached apart.</summary>
public sealed class FactionRankingDataProvider(PlayModes playMode) : RankingListDataProvider
{
    /// <summary>
    /// Read when a fetch starts; setting it does not fetch anything, so a caller has to ask again
    /// to see the other army.
    /// </summary>
    public CardArmy SelectedFaction { get; set; } = CardArmy.Kestravors;

    public override string TitleTerm => "MainMenu/RankedWindow/FactionRank";

    /// <summary>
    /// An active event counts only if its key has at least one character. Otherwise a request for
    /// the current season also falls through to the previous season's key, which may itself be null
    /// or empty, so callers check the length.
    /// </summary>
    private string? Board(RankingType type, GameModes? modes) =>
        type != RankingType.Previous
        && modes?.GetActiveEvent(playMode) is IPlayEventWithLeaderboard { LeaderboardKey: [_, ..] current }
            ? current
            : modes?.PreviousSeasonClassicLeaderboardKey;

    /// <summary>
    /// Reads SelectedFaction at the time of the call, so it must be called before any await to
    /// match the army that the caller copied.
    /// </summary>
    private LeaderboardOverrides Overrides(int? count = null) =>
        new()
        {
            ExtraArgs = new() { Army = $"{SelectedFaction}" },
            EntryCountToFetch = count,
        };

    /// <summary>Rows without a name are dropped first; equal bests keep the server's order.</summary>
    public override async Task<List<RankingRowData>?> FetchRanking(
        RankingServices services,
        int maximum,
        RankingType type
    )
    {
        if (Board(type, services.LiveOps.Modes) is not { Length: > 0 } key)
            return null;
        // Copied because SelectedFaction can change during the wait; the scores must be read for
        // the army that was requested.
        var army = SelectedFaction;
        // The key is the same for every army, so the army is added to the cache key:
        // "season_Kestravors" is held apart from another army's board. Without it one army's
        // entries could be shown for another.
        var board = await services.Leaderboards.GetLeaderboard(
            key,
            overrideValues: Overrides(),
            overrideCacheKey: $"{key}_{army}"
        );
        if (board is null)
            return null;
        var own = PlayerDataManager.SingletonManager.BackendId;
        // Places are counted last. Bests of 50, 70 and an unnamed 90 give 70 at place 1 and 50 at
        // place 2. A maximum of zero or less gives an empty list, not null.
        return
        [
            .. board
                .Entries.Where(entry => !string.IsNullOrEmpty(entry.Name))
                .OrderByDescending(entry => entry.GetHighestScoreByArmy(army))
                .Take(Math.Max(maximum, 0))
                .Select(
                    (entry, index) =>
                        new PlayerRankingRowData
                        {
                            Position = index + 1,
                            Name = entry.Name ?? "",
                            Points = entry.GetHighestScoreByArmy(army),
                            Avatar = string.IsNullOrEmpty(entry.AvatarId) ? "default" : entry.AvatarId,
                            OwnPlayer = entry.EntryId == own,
                            PlayerId = entry.EntryId,
                            PlayMode = playMode,
                            AllianceName = PlayerRankingDataProvider.AllianceNameOf(entry, services.Alliances),
                        }
                ),
        ];
    }

    /// <summary>The player's own row is asked for afresh each time and never cached.</summary>
    public override async Task<RankingRowData?> FetchHighlighted(RankingServices services, RankingType type)
    {
        if (Board(type, services.LiveOps.Modes) is not { Length: > 0 } key)
            return null;
        var army = SelectedFaction;
        // One entry is enough, as only CurrentEntry is read and the rows are ignored.
        var board = await services.Leaderboards.GetLeaderboard(key, overrideValues: Overrides(1));
        // A missing board, a missing entry and a position of zero or below all end here and yield
        // no row.
        if (board?.CurrentEntry is not { Position: > 0 } entry)
        {
            CustomDebug.LogWarning("Player not found in leaderboard.");
            return null;
        }
        return new PlayerRankingRowData
        {
            Position = entry.Position,
            Name = entry.Name ?? "",
            Points = entry.GetHighestScoreByArmy(army),
            Avatar = services.Looks.PlayerAvatarID,
            PlayerId = entry.EntryId,
            OwnPlayer = true,
            PlayMode = playMode,
        };
    }
}
