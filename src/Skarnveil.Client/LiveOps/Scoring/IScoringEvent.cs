using Skarnveil.Engine.Assets;
using Skarnveil.Protocol.Events.Scoring;
using Skarnveil.Protocol.Items;
using Skarnveil.Protocol.Shop;

namespace Skarnveil.Client.LiveOps.Scoring;

/// <summary>An event whose score opens milestones that the player claims.</summary>
public interface IScoringEvent : ILiveOps
{
    const string EventGroup = "ScoringEvent";

    int PlayerScore { get; }

    /// <summary>
    /// The rewards claimed, once they are applied. A failed claim, a dropped one as well, changes nothing and gives
    /// none; its error has been shown by then.
    /// </summary>
    Task<RewardInfo[]?> PurchaseMilestoneAsync(int milestoneIndex);

    ScoringMilestone.State GetState(ScoringMilestone? milestone);

    /// <summary>Claimed as often as the milestone allows.</summary>
    bool IsMilestoneCollected(ScoringMilestone milestone);

    new ScoringEventData GetBaseData();

    /// <summary>
    /// Whether the player owns what a milestone pays already: a cosmetic at all, a card in as many copies as the
    /// milestone allows. Nothing else is ever owned enough.
    /// </summary>
    static bool OwnsReward(ScoringMilestone milestone) =>
        milestone.Rewards.FirstOrDefault()?.ItemReference.Reference switch
        {
            CosmeticItem cosmetic => InventoryManager.Instance.HasItem(cosmetic),
            RawCardScript card => milestone.LimitRewardQuantity > 0
                && InventoryManager.Instance.GetOwnedCount(card) >= milestone.LimitRewardQuantity,
            _ => false,
        };
}
