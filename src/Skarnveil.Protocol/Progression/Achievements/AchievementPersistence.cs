using Newtonsoft.Json;
using Newtonsoft.Json.Serialization;
using Skarnveil.Protocol.Progression.Missions;

namespace Skarnveil.Protocol.Progression.Achievements;

/// <summary>
/// One player's progress on one achievement. The count is absolute; the highest count ever reached is kept, so that a
/// count that is set back loses no tier. <see cref="ChallengeProgress.CollectedRewards"/> is the number of tiers paid.
/// </summary>
public sealed class AchievementPersistence : ChallengeProgress
{
    public string Id = "";

    [JsonProperty]
    private int highestValue;
    public int Value;

    /// <summary>False removes the achievement from the player's list.</summary>
    public bool Enabled = true;

    [JsonIgnore]
    public override int CurrentValue
    {
        get => Value;
        set => this.Value = value;
    }

    [JsonIgnore]
    public int HighestValue
    {
        get => Math.Max(Value, highestValue);
        set => highestValue = value;
    }
}

/// <summary>The payload of <see cref="CloudHandle.UpdateAchievement"/>: the count that the device holds.</summary>
[JsonObject(NamingStrategyType = typeof(DefaultNamingStrategy))]
public sealed class UpdateAchievementRequest
{
    public string? Id;
    public int TotalPoints;
}

/// <summary>One achievement's count in a pooled upload.</summary>
public sealed class AchievementValue
{
    public string? Id;
    public int Value;
}

/// <summary>The payload of <see cref="CloudHandle.UpdatePooledAchievements"/>; it may be empty.</summary>
[JsonObject(NamingStrategyType = typeof(DefaultNamingStrategy))]
public sealed class UpdatePooledAchievementsRequest
{
    public List<AchievementValue> Values = [];
}
