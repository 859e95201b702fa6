using Newtonsoft.Json;
using Newtonsoft.Json.Serialization;
using Skarnveil.Protocol.Matches;
using Skarnveil.Protocol.Progression.Campaigns;
using Skarnveil.Protocol.Progression.Forge;

namespace Skarnveil.Protocol.Profiles;

/// <summary>
/// A player's profile as it is shown: the server's answer for another player, or the signed-in player's own, which the
/// game makes from what it holds.
/// </summary>
[JsonObject(NamingStrategyType = typeof(DefaultNamingStrategy))]
public sealed class PlayerInfo
{
    public bool IsPlayer;

    /// <summary>The profile stands for a computer opponent, under that opponent's name and rating.</summary>
    public bool IsBot;
    public string PlayerName = "";
    public string BackendId = "";
    public string? PlayerAvatarID;
    public string? PlayerAvatarBorderID;
    public string? PlayerTitleID;
    public int CurrentEloRating;

    /// <summary>The mode of the highest rating, when it is known.</summary>
    public PlayModes? HighestEloPlayMode;
    public int LegendaryEloRating;
    public int HighestEloRating;
    public int HighestEloSeason;
    public int HighestEloSeasonFast;
    public CampaignPersistence? MainCampaignPersistence;
    public CampaignEventData? MainCampaignData;
    public ForgeItemData? MainForgeData;
    public ForgePersistence? MainForgePersistence;

    /// <summary>The signed-in player's own battle log; the server sends none of another player's.</summary>
    public List<BattleLogMatch> Logs = [];

    /// <summary>Victories by warlord card id.</summary>
    public Dictionary<string, int> VictoryCounters = [];

    /// <summary>The place on each classic season's board, by season number.</summary>
    public Dictionary<int, int> SeasonPositions = [];
    public Dictionary<int, int> SeasonPositionsFast = [];
    public ProfileAllianceInfo? AllianceInfo;
    public bool HasBeenInvited;
    public int CurrentSeason;
    public int PlayerLevel;

    /// <summary>A shallow copy, so that a record shown for a computer opponent leaves the real player's as it was.</summary>
    public PlayerInfo Copy() => (PlayerInfo)MemberwiseClone();

    /// <summary>Shows the record under a computer opponent's name, and its rating when it has one.</summary>
    public void SetBotInfo(string botName, int botElo)
    {
        PlayerName = botName;
        IsBot = true;
        AllianceInfo = new();
        if (botElo > 0)
            CurrentEloRating = botElo;
    }
}

/// <summary>The alliance that a profile names, and its rating.</summary>
[JsonObject(NamingStrategyType = typeof(DefaultNamingStrategy))]
public sealed class ProfileAllianceInfo
{
    public string AllianceName = "";
    public int Rating;
}

/// <summary>The payload of <see cref="CloudHandle.GetPlayerProfile"/>.</summary>
public sealed class PlayerProfileRequest
{
    public string PlayerId = "";

    /// <summary>The entry of the asker's battle log whose computer opponent the profile stands in for; -1 for none.</summary>
    public int BotIndex = -1;
}
