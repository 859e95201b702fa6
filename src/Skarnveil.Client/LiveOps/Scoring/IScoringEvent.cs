using Skarnveil.Protocol.Events.Scoring;
using Skarnveil.Protocol.Items;

namespace Skarnveil.Client.LiveOps.Scoring;

/// <summary>An event whose score opens milestones that the player claims.</summary>
public interface IScoringEvent : ILiveOps
{
    const string EVENT_GROUP = "ScoringEvent";

    int PlayerScore { get; }

    /// <summary>A failed claim changes nothing; its error has been shown when <paramref name="onError"/> runs.</summary>
    void PurchaseMilestone(int milestoneIndex, Action<RewardInfo[]> onComplete, Action<string> onError);

    ScoringMilestone.State GetState(ScoringMilestone? milestone);
}
