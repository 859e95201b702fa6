namespace Skarnveil.Protocol.Progression.Missions;

/// <summary>Names a challenge of a mission.</summary>
public class MissionChallengeRequest
{
    public string? EventId;
    public string? ChallengeId;
}

/// <summary>The payload of <see cref="CloudHandle.UpdateMissionPoints"/>: the server reads only the record's count.</summary>
public sealed class UpdateMissionPointsRequest : MissionChallengeRequest
{
    public MissionChallengeProgress? NewSave;
}

/// <summary>The payload of <see cref="CloudHandle.UpdateMultipleMissionPoints"/>: the unsynced records of each mission.</summary>
public sealed class UpdateMultipleMissionPointsRequest
{
    public Dictionary<string, List<MissionChallengeProgress>> Missions = [];
}

/// <summary>The payload of <see cref="CloudHandle.CollectMissionReward"/>; the server decides which milestones it pays.</summary>
public sealed class CollectMissionRewardRequest : MissionChallengeRequest
{
    public CardArmy CurrentArmy;
}

/// <summary>What collecting a challenge paid, and the saves that it changed.</summary>
public sealed class CollectMissionRewardResult
{
    public List<RewardInfo> Rewards = [];
    public List<MissionPersistence> UpdatedPersistences = [];
}

/// <summary>What a paid reroll changed: the mission's save, with another challenge in the slot, and what it cost.</summary>
public sealed class ReRollMissionResult
{
    public MissionPersistence? UpdatedPersistence;
    public Price? Cost;
}
