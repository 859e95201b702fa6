using Newtonsoft.Json;
using Newtonsoft.Json.Serialization;

namespace Skarnveil.Protocol.Progression.Missions;

/// <summary>Names a challenge of a mission.</summary>
[JsonObject(NamingStrategyType = typeof(DefaultNamingStrategy))]
public class MissionChallengeRequest
{
    public string? EventId;
    public string? ChallengeId;
}

/// <summary>The payload of <see cref="CloudHandle.UpdateMissionPoints"/>: the server reads only the record's count.</summary>
[JsonObject(NamingStrategyType = typeof(DefaultNamingStrategy))]
public sealed class UpdateMissionPointsRequest : MissionChallengeRequest
{
    public MissionChallengeProgress? NewSave;
}

/// <summary>The payload of <see cref="CloudHandle.UpdateMultipleMissionPoints"/>: the unsynced records of each mission.</summary>
[JsonObject(NamingStrategyType = typeof(DefaultNamingStrategy))]
public sealed class UpdateMultipleMissionPointsRequest
{
    public Dictionary<string, List<MissionChallengeProgress>> Missions = [];
}

/// <summary>The payload of <see cref="CloudHandle.CollectMissionReward"/>; the server decides which milestones it pays.</summary>
[JsonObject(NamingStrategyType = typeof(DefaultNamingStrategy))]
public sealed class CollectMissionRewardRequest : MissionChallengeRequest
{
    public CardArmy CurrentArmy;
}

/// <summary>What collecting a challenge paid, and the saves that it changed.</summary>
[JsonObject(NamingStrategyType = typeof(DefaultNamingStrategy))]
public sealed class CollectMissionRewardResult
{
    public List<RewardInfo> Rewards = [];
    public List<MissionPersistence> UpdatedPersistences = [];
}

/// <summary>What a paid reroll changed: the mission's save, with another challenge in the slot, and what it cost.</summary>
[JsonObject(NamingStrategyType = typeof(DefaultNamingStrategy))]
public sealed class ReRollMissionResult
{
    public MissionPersistence? UpdatedPersistence;
    public Price? Cost;
}
