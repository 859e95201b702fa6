/*
 * Builds the profile of another player from that player's stored records, statistics and event
 * saves. Read gathers the pieces through the helpers below, which fall back to a default or null
 * where a record is missing, so that a sparse account still gives a profile. Two players are in
 * play: "player" is the one asking, and "them" is the one shown. The one write goes to the asker's
 * battle log, when the request names a match against a computer opponent.
 */
using Skarnveil.Core.Json;
using Skarnveil.Protocol.Profiles;
using Skarnveil.Protocol.Progression.Campaigns;
using Skarnveil.Protocol.Progression.Forge;
using Skarnveil.Server.Scripts.Alliances;
using Skarnveil.Server.Scripts.Matches;
using Skarnveil.Server.Scripts.Social;

namespace Skarnveil.Server.Scripts.Profile;

/// <summary>
/// Another player's profile, as anyone may see it. What it shows is the server's own record: a cosmetic that its wearer
/// does not own shows as the default, and the battle log, which names third players, stays with its owner.
/// </summary>
internal static class ProfileScripts
{
    private const string MaxRating = "MaxRating",
        MaxFastRating = "MaxFastRating",
        LegendPoints = "LegendPoints";

    public static void AddTo(ScriptTable scripts) =>
        scripts.Add<PlayerProfileRequest>(CloudHandle.GetPlayerProfile, Read);

    private static PlayerInfo Read(Player player, PlayerProfileRequest request)
    {
        // The account supplies the id, name and avatar address, while "them" gives access to the
        // same player's records, saves and cosmetics.
        var account = player.OtherPlayer(Requests.Id(request.PlayerId));
        var them = player.Opponent(account.Id);
        // A negative index means that the profile was not asked for on behalf of a computer
        // opponent, and it keeps RememberStandIn from indexing below zero.
        if (request.BotIndex >= 0)
            RememberStandIn(player, request.BotIndex, account.Id);

        var looks = AvatarUrl.Parse(account.AvatarUrl) ?? AvatarUrl.Default;
        var statistics = player.Transaction.ListStatistics(account.Id);
        var (classic, fast) = SharedRecords(them);
        var season = player.Content.Events.ActiveOf(PlayModes.Classic, player.Now) as RankedBaseData;
        var seasonNumber = season?.SeasonNumber ?? 0;
        // A statistic that was never recorded reads as 0, so a player without a rating shows 0 as
        // the highest.
        var (highest, fastHighest) = (
            statistics.GetValueOrDefault(MaxRating),
            statistics.GetValueOrDefault(MaxFastRating)
        );
        var (campaignData, campaign) = MainCampaign(them);
        var (forgeData, forge) = MainForge(them);
        // A tie between the two highest ratings goes to Classic, since the fast one must be
        // strictly greater. The highest seasons are never below the active one: a record of season
        // 12 during season 14 shows 14. With no active season, seasonNumber is 0 and the recorded
        // season stands.
        return new()
        {
            PlayerName = account.DisplayName ?? "",
            BackendId = account.Id,
            PlayerAvatarID = them.MayUse<PlayerAvatar>(looks.AvatarId) ? looks.AvatarId : AvatarUrl.DefaultAvatarId,
            PlayerAvatarBorderID = them.MayUse<CosmeticItemAvatarBorder>(looks.BorderId)
                ? looks.BorderId
                : AvatarUrl.DefaultAvatarBorderId,
            PlayerTitleID = Title(them) is { } title && them.MayUse<CosmeticItemTitle>(title) ? title : null,
            CurrentEloRating = season is null ? 0 : Rating(them, season.EventId),
            CurrentSeason = seasonNumber,
            LegendaryEloRating = statistics.GetValueOrDefault(LegendPoints),
            HighestEloRating = Math.Max(highest, fastHighest),
            HighestEloPlayMode = fastHighest > highest ? PlayModes.Skirmish : PlayModes.Classic,
            HighestEloSeason = Math.Max(classic.HighestScoreSeason, seasonNumber),
            HighestEloSeasonFast = Math.Max(fast.HighestScoreSeason, seasonNumber),
            SeasonPositions = classic.SeasonPositions,
            SeasonPositionsFast = fast.SeasonPositions,
            VictoryCounters = them.Victories,
            PlayerLevel = player.Content.Configs.Tiers.GetLevelForXP(them.Experience),
            MainCampaignData = campaignData,
            MainCampaignPersistence = campaign,
            MainForgeData = forgeData,
            MainForgePersistence = forge,
            AllianceInfo = AllianceOf(player, account.Id),
        };
    }

    /// <summary>
    /// Null both for a player without a membership and for a membership whose alliance is not
    /// found.
    /// </summary>
    private static ProfileAllianceInfo? AllianceOf(Player player, string playerId) =>
        player.Transaction.FindMembership(playerId) is { } membership
        && player.Transaction.FindAlliance(membership.AllianceId) is { } alliance
            ? new() { AllianceName = alliance.Name, Rating = AllianceRecords.Listed(player, alliance).Rating }
            : null;

    /// <summary>
    /// The asker's match against a computer opponent is shown through a real player's profile; keeping whose means that
    /// the same opponent shows the same profile after a restart too.
    /// </summary>
    private static void RememberStandIn(Player player, int botIndex, string standInId) =>
        player.Records.Change<List<BattleLogMatch>>(
            PlayerDataKey.BattleLogData,
            log =>
            {
                if (botIndex < log.Count && log[botIndex].EnemyId == GameStaticData.BotBackendId)
                    log[botIndex].BotAltid = standInId;
            }
        );

    /// <summary>
    /// Without a save for the event, FirstOrDefault gives an empty pair whose Save is null, which
    /// leads to 0. The battle log of practice matches uses this rating too.
    /// </summary>
    internal static int Rating(Player them, string eventId) =>
        them.ReadSaves<PlayEventData, PlayEventSaveGame>(PlayEventData.HandlerKey)
            .FirstOrDefault(pair => pair.Data.EventId == eventId)
            .Save?.CurrentRating
        ?? 0;

    /// <summary>
    /// Both records sit under their own keys in the shared data of the play events. A missing key
    /// gives a new, empty record, so the caller needs no null checks.
    /// </summary>
    private static (RankedSharedData Classic, RankedSharedData Fast) SharedRecords(Player them)
    {
        var shared = them.Records.Read<HandlerSave>(PlayEventData.HandlerKey, Store.ReadOnly).SharedData;
        return (
            shared[RankedSharedData.ClassicKey]?.ToObject<RankedSharedData>(JsonNames.Plain) ?? new(),
            shared[RankedSharedData.FastModeKey]?.ToObject<RankedSharedData>(JsonNames.Plain) ?? new()
        );
    }

    /// <summary>The title is part of a record that the player writes, so it is read leniently and checked by the caller.</summary>
    private static string? Title(Player them)
    {
        try
        {
            // A title of another JSON type, such as a number, counts as none. An absent record is
            // read as an empty object and ends the same way.
            return
                JObject.Parse(them.Records.ReadText(nameof(PlayerDataKey.DemoData), Store.User) ?? "{}")["playerTitle"]
                    is JValue { Type: JTokenType.String } id
                ? (string?)id
                : null;
        }
        catch (Newtonsoft.Json.JsonReaderException)
        {
            // Text that is not a JSON object makes Parse throw; it costs the profile its title
            // rather than failing the whole request.
            return null;
        }
    }

    /// <summary>
    /// Shows the campaign of the army that the player selected, or of the default army when nothing
    /// is selected.
    /// </summary>
    private static (CampaignEventData?, CampaignPersistence?) MainCampaign(Player them)
    {
        var army =
            them.Records.Read<HandlerSave>(CampaignEventData.HandlerKey, Store.ReadOnly)
                .SharedData.ToObject<CampaignSharedData>(JsonNames.Plain)
                ?.SelectedArmy
            ?? CampaignSharedData.DefaultArmy;
        var campaigns = them.ReadSaves<CampaignEventData, CampaignPersistence>(CampaignEventData.HandlerKey).ToList();
        var chosen = campaigns.Find(pair => pair.Data.EventFilter.Army == army);
        // Find gives an empty pair when nothing matches, so a null Data means that the selected
        // army has no campaign save. The default army is tried next, and if that fails too, both
        // results are null.
        if (chosen.Data is null)
            chosen = campaigns.Find(pair => pair.Data.EventFilter.Army == CampaignSharedData.DefaultArmy);
        return (chosen.Data, chosen.Save);
    }

    /// <summary>
    /// Data and save come from the same pair, so they belong together; with no forge to show, both
    /// are null.
    /// </summary>
    private static (ForgeItemData?, ForgePersistence?) MainForge(Player them) =>
        ForgeItemData.Highest(them.ReadSaves<ForgeItemData, ForgePersistence>(ForgeItemData.HandlerKey)) is { } best
            ? (best.Data, best.Save)
            : (null, null);
}
