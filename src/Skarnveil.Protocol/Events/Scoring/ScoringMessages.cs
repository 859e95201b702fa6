using Newtonsoft.Json;
using Newtonsoft.Json.Serialization;
using Skarnveil.Protocol.Items;

namespace Skarnveil.Protocol.Events.Scoring;

/// <summary>The payload of <see cref="CloudHandle.CollectExpansionPassEvent"/>. The server decides for itself whether the level is reached.</summary>
public sealed class CollectExpansionPassRequest
{
    public string EventId = "";
    public int MilestoneIndex;
    public bool IsRewardUnlocked;
}

/// <summary>The payload of <see cref="CloudHandle.LevelUpExpansionPassEvent"/>.</summary>
public sealed class LevelUpExpansionPassRequest
{
    public string EventId = "";
    public int MilestoneIndex;
}

/// <summary>What a claim or a bought level of the pass gave, its save after, and what it cost.</summary>
public sealed class ExpansionPassCollectResult
{
    public RewardInfo[] Rewards = [];
    public ExpansionPassSave Save = new();
    public RewardInfo? Cost;
}

/// <summary>The payload of <see cref="CloudHandle.CollectScoringEvent"/>. The server decides for itself what is reached.</summary>
[JsonObject(NamingStrategyType = typeof(DefaultNamingStrategy))]
public sealed class CollectScoringRequest
{
    public string EventId = "";
    public int RewardIndex;
    public bool RewardUnlocked;
}

/// <summary>What a raid's claim gave, and the medals it cost.</summary>
public sealed class CollectScoringRewardResult
{
    public RewardInfo[] Rewards = [];
    public int Cost;
}

/// <summary>The payload of <see cref="CloudHandle.ConvertEventMedals"/>: an ended pass or raid.</summary>
[JsonObject(NamingStrategyType = typeof(DefaultNamingStrategy))]
public sealed class ConvertEventMedalsRequest
{
    public string EventId = "";
}
