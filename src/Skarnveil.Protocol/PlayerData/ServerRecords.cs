using Newtonsoft.Json;
using Newtonsoft.Json.Serialization;
using Skarnveil.Core.Json;

namespace Skarnveil.Protocol.PlayerData;

/// <summary>What is counted day by day. Times are milliseconds since 1970.</summary>
public sealed class DailyCounters
{
    [JsonName("LoginBonusLastCollect")]
    public long LoginBonusLastCollect;

    [JsonName("DailyQuestActivationTime")]
    public long DailyQuestActivationTime;
    public long LastLoginTime;

    [JsonName("DailyQuestVictories")]
    public int DailyQuestVictories;

    [JsonName("GemsEarnedToday")]
    public int GemsEarnedToday;

    [JsonName("SuscriptionEndTime")]
    public long SubscriptionEndTime;

    [JsonName("ConsecutiveLogins")]
    public int ConsecutiveLogins;
    public bool SubscriptionCoinsRewarded;

    [JsonName("AutoRenewSubs")]
    public bool AutoRenewSubs;
}

/// <summary>How many containers of one kind a player has opened.</summary>
[JsonObject(NamingStrategyType = typeof(DefaultNamingStrategy))]
public sealed class CrateInfo
{
    public int CratesOpened;
    public int CratesOpenedLeg;
    public int LastLegCrateIndex;

    public int CratesSinceLastLegendary => CratesOpened - LastLegCrateIndex;
}

/// <summary>What the moderators have decided about a player.</summary>
public sealed class ModTools
{
    [JsonName("ChatBanned")]
    public bool ChatBanned;

    [JsonName("GlobalChatBanned")]
    public bool GlobalChatBanned;

    [JsonName("SupportBanned")]
    public bool SupportBanned;

    [JsonName("NotCheckDuplicate")]
    public bool NotCheckDuplicate;
    public bool AllianceChatBanned;

    [JsonName("CantMatchWithBots")]
    public bool CantMatchWithBots;
}

/// <summary>The players whom a player met in a match that looked arranged, and when; a search keeps clear of them for a while.</summary>
public sealed class SuspiciousData
{
    public List<SuspiciousPlayer> SuspiciousPlayers = [];
}

/// <summary>One player to keep clear of, and when the match with them was settled, in milliseconds since 1970.</summary>
public sealed class SuspiciousPlayer
{
    public string Id = "";
    public long Timestamp;
}

/// <summary>Something that a player can redeem only once, and has.</summary>
public sealed class RedeemedItem
{
    public string? RedeemType;
    public string? RedeemId;
}

/// <summary>A player's collector experience.</summary>
public sealed class CollectorLevelData
{
    public int CurrentXp;
}

/// <summary>A player's first display name, and one entry for each change since.</summary>
public sealed class NameChangeRecord
{
    public string? OriginalName;
    public List<JToken> Changes = [];
}

/// <summary>A player's tags and attributes as they are stored, by the names of <see cref="PlayerTag"/>.</summary>
[JsonObject(NamingStrategyType = typeof(DefaultNamingStrategy))]
public sealed class StoredSegmentation
{
    public List<string> Tags = [];
    public Dictionary<string, JToken> Attributes = [];
}
