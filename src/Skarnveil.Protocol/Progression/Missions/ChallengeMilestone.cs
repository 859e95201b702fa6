namespace Skarnveil.Protocol.Progression.Missions;

/// <summary>How hard a milestone is; a difficulty-based record sees only the milestones of its own.</summary>
public enum ChallengeDifficulty
{
    Easy = 1,
    Medium = 2,
    Hard = 4,
}

/// <summary>How a challenge offers its milestones.</summary>
public enum ChallengeType
{
    DifficultyBased = 1,
    MilestonesBased = 2,
    DailyLogin = 4,
}

/// <summary>How a count is held against a milestone's target.</summary>
public enum ChallengeComparison
{
    EqualTo = 0,
    HigherOrEqual = 10,
    LowerOrEqual = 20,
}

/// <summary>Compares a count with a target; a comparison of no known kind holds for none.</summary>
public static class ChallengeComparisonExtensions
{
    public static bool Compare(this ChallengeComparison comparison, int value, int target) =>
        comparison switch
        {
            ChallengeComparison.EqualTo => value == target,
            ChallengeComparison.HigherOrEqual => value >= target,
            ChallengeComparison.LowerOrEqual => value <= target,
            _ => false,
        };
}

/// <summary>A count that a challenge reaches, and what collecting it pays on the free and the premium track.</summary>
public sealed class ChallengeMilestone
{
    public ChallengeDifficulty Difficulty = ChallengeDifficulty.Easy;
    public int TargetValue;
    public List<RewardInfo> Rewards = [];

    public bool HasTier(RewardTier tier) => Rewards.Exists(reward => reward.RewardTier == tier);

    public ChallengeMilestone Clone(int? overrideValue = null, ChallengeDifficulty? overrideDifficulty = null) =>
        new()
        {
            TargetValue = overrideValue ?? TargetValue,
            Difficulty = overrideDifficulty ?? Difficulty,
            Rewards = [.. Rewards],
        };
}
