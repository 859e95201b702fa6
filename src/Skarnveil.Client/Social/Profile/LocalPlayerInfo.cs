/*
 * Gathers the signed-in player's profile record from the managers that hold its pieces: name,
 * level and logs from PlayerDataManager, looks from the avatar manager, and ratings, campaign and
 * forge from live events. It only reads, and keeps nothing between calls, so a caller such as
 * PlayerProfileMenu makes a new record to see later changes. Sources that may be absent fall back
 * to zero, null or an empty list.
 */
using Skarnveil.Client.Progression.Campaigns;
using Skarnveil.Client.Progression.Forge;
using Skarnveil.Client.Social.Alliances;
using Skarnveil.Protocol.Profiles;

namespace Skarnveil.Client.Social.Profile;

/// <summary>The signed-in player's profile, made from what the game holds at the moment it is asked for.</summary>
public static class LocalPlayerInfo
{
    public static PlayerInfo Make(PlayerAvatarDataManager looks, LiveOpsManager liveOps, AlliancesManager alliances)
    {
        var player = PlayerDataManager.SingletonManager;
        var season = IRankedEvent.GetActiveEvent();
        var modes = liveOps.Modes;
        // Either is null when its handler is missing or has nothing to give; the record's data and
        // save fields for it are then null too.
        var (campaign, forge) = (
            liveOps.Handler<CampaignHandler>()?.GetCurrentCampaign(),
            liveOps.Handler<ForgeHandler>()?.GetMaxLevelForge()
        );
        // Zero when no ranked event is active. It is also the floor for both highest-season values
        // below: with season 14 running and 12 stored the record says 14, while with no event the
        // stored 12 stands.
        var currentSeason = season?.SeasonNumber ?? 0;
        return new()
        {
            IsPlayer = true,
            PlayerName = player.PlayerName,
            BackendId = player.BackendId,
            PlayerAvatarID = looks.PlayerAvatarID,
            PlayerAvatarBorderID = looks.PlayerAvatarBorderID,
            PlayerTitleID = player.PlayerTitle?.UniqueId,
            CurrentEloRating = season?.CurrentScore ?? 0,
            CurrentSeason = currentSeason,
            LegendaryEloRating = IRankedEvent.LegendPoints,
            HighestEloRating = IRankedEvent.MaxRating,
            HighestEloSeason = Math.Max(modes?.RankedSharedData.HighestScoreSeason ?? 0, currentSeason),
            HighestEloSeasonFast = Math.Max(modes?.FastSharedData.HighestScoreSeason ?? 0, currentSeason),
            PlayerLevel = player.CurrentLevel,
            MainCampaignData = campaign?.Data,
            MainCampaignPersistence = campaign?.SaveGame,
            MainForgeData = forge?.Data,
            MainForgePersistence = forge?.SaveGame,
            Logs = player.BattleLogData,
            VictoryCounters = player.VictoryCounters,
            SeasonPositions = modes?.RankedSharedData.SeasonPositions ?? [],
            SeasonPositionsFast = modes?.FastSharedData.SeasonPositions ?? [],
            AllianceInfo = alliances.CurrentCachedGroupData is { } alliance
                ? new() { AllianceName = alliance.Name, Rating = alliance.Rating }
                : null,
        };
    }
}
