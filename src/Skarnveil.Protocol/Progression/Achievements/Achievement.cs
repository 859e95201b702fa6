using Skarnveil.Protocol.Progression.Missions;

namespace Skarnveil.Protocol.Progression.Achievements;

/// <summary>The category that an achievement is listed under.</summary>
public enum AchievementType
{
    Battle = 1,
    Collection = 2,
    Victories = 4,
    Account = 8,
}

/// <summary>
/// A counter followed through tiers: the challenge's milestones, in order, whose first reward is the points that the tier
/// is worth.
/// </summary>
public sealed class Achievement : IIdentifiable
{
    public string EventId = "";
    public AchievementType AchievementType = AchievementType.Battle;
    public MissionChallenge? Challenge;

    [JsonIgnore]
    public AchievementType Type => AchievementType;

    [JsonIgnore]
    public IReadOnlyList<ChallengeMilestone> Tiers => Challenge?.Rewards ?? [];

    public string GetID() => EventId;

    /// <summary>The points of a tier: its first reward's quantity, 0 for a tier without rewards.</summary>
    public static int PointsOf(ChallengeMilestone tier) => tier.Rewards.FirstOrDefault()?.Quantity ?? 0;

    /// <summary>The points of every tier that a value has reached.</summary>
    public int PointsAt(int highestValue) =>
        Tiers.Where(tier => tier.TargetValue <= highestValue).Sum(tier => PointsOf(tier));
}

/// <summary>Every achievement, in the order that they are listed.</summary>
public sealed class AchievementsConfig : IConfigData
{
    public const string Key = "AchievementsConfig";

    public List<Achievement> Achievements = [];

    public string ConfigKey => Key;

    public Achievement? Find(string? id) => Achievements.Find(achievement => achievement.EventId == id);
}
