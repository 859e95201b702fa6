using Newtonsoft.Json;
using Skarnveil.Core.Json;

namespace Skarnveil.Protocol.Progression.Missions;

/// <summary>The base of every record that a challenge moves: its count, and how many milestones it has paid on each track.</summary>
public abstract class ChallengeProgress
{
    public int CollectedRewards;
    public int PremiumCollectedRewards;

    /// <summary>False while the record holds a change that the server has not yet confirmed.</summary>
    public bool Synced = true;

    public Dictionary<string, JToken> CustomData = [];

    /// <summary>Set when a streak was broken and began again.</summary>
    public bool ResetProgress;

    public abstract int CurrentValue { get; set; }
}

/// <summary>One challenge in one slot of a mission.</summary>
public sealed class MissionChallengeProgress : ChallengeProgress
{
    public string? EntryId;
    public string? ChallengeId;
    public ChallengeDifficulty Difficulty = ChallengeDifficulty.Easy;

    /// <summary>Set by the server when rewards wait to be collected.</summary>
    [JsonName("canCollect")]
    public bool StoredCanCollect;
    public long WillEndAt;
    public long CompletedAt;
    public long StartedAt;

    /// <summary>What the device has counted beyond the server's value, until the server confirms it.</summary>
    public int PendingValue;

    [JsonProperty]
    public override int CurrentValue { get; set; }

    /// <summary>Whether another record stands for the same slot with the same challenge, begun at the same time.</summary>
    public bool IsSameSlot(MissionChallengeProgress other) =>
        (EntryId, ChallengeId, StartedAt) == (other.EntryId, other.ChallengeId, other.StartedAt);
}

/// <summary>What a record's milestones say, given the challenge that it follows.</summary>
public static class MilestoneQueries
{
    extension(MissionChallengeProgress progress)
    {
        /// <summary>The milestones that apply: of a difficulty-based challenge only those of the record's difficulty.</summary>
        public IReadOnlyList<ChallengeMilestone> AvailableRewards(MissionChallenge? challenge) =>
            challenge is null ? []
            : challenge.ChallengeType == ChallengeType.DifficultyBased
                ? [.. challenge.Rewards.Where(milestone => milestone.Difficulty == progress.Difficulty)]
            : challenge.Rewards;

        public int MaxValueOf(MissionChallenge? challenge) =>
            progress.AvailableRewards(challenge).Select(milestone => milestone.TargetValue).DefaultIfEmpty().Max();

        /// <summary>The first milestone still ahead, or the last when all are reached.</summary>
        public ChallengeMilestone? CurrentMilestone(MissionChallenge? challenge)
        {
            var available = progress.AvailableRewards(challenge);
            return available.FirstOrDefault(milestone => milestone.TargetValue > progress.CurrentValue)
                ?? (available.Count > 0 ? available[^1] : null);
        }

        /// <summary>
        /// The reached milestones with rewards not yet paid on one of the tracks, with their positions; the premium track
        /// counts only <paramref name="withPremium"/>. A loopable list goes on repeating as far as the count.
        /// </summary>
        public IEnumerable<(int Index, ChallengeMilestone Milestone)> RewardsToCollect(
            MissionChallenge? challenge,
            bool withPremium
        )
        {
            if (challenge is null)
                yield break;
            var available = progress.AvailableRewards(challenge);
            var loops = challenge.Loopable && challenge.ChallengeType != ChallengeType.DifficultyBased;
            var count = loops ? Math.Max(available.Count, progress.CurrentValue) : available.Count;
            for (var index = 0; index < count; index++)
            {
                if (
                    (index < available.Count ? available[index] : challenge.GetMilestoneOrDefault(index))
                    is not { } milestone
                )
                    yield break;
                if (!challenge.ReachMilestoneWhen.Compare(progress.CurrentValue, milestone.TargetValue))
                    continue;
                if (
                    (withPremium && index >= progress.PremiumCollectedRewards && milestone.HasTier(RewardTier.Premium))
                    || (index >= progress.CollectedRewards && milestone.HasTier(RewardTier.Basic))
                )
                    yield return (index, milestone);
            }
        }

        /// <summary>A loopable challenge is never complete.</summary>
        public bool IsComplete(MissionChallenge? challenge) =>
            challenge is not { Loopable: true }
            && progress.CollectedRewards >= progress.AvailableRewards(challenge).Count;
    }
}
