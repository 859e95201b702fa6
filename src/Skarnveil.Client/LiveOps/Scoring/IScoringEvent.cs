using Skarnveil.Protocol.Events.Scoring;
using Skarnveil.Protocol.Items;

namespace Skarnveil.Client.LiveOps.Scoring;

/// <summary>An event whose score opens milestones that the player claims.</summary>
public interface IScoringEvent : ILiveOps
{
    const string EVENT_GROUP = "ScoringEvent";

    int PlayerScore { get; }

    /// <summary>
    /// The rewards claimed, once they are applied. A failed claim, a dropped one as well, changes nothing and gives
    /// none; its error has been shown by then.
    /// </summary>
    Task<RewardInfo[]?> PurchaseMilestoneAsync(int milestoneIndex);

    ScoringMilestone.State GetState(ScoringMilestone? milestone);
}
