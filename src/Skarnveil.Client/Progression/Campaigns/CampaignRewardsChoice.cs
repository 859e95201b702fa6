using Skarnveil.Protocol.Items;

namespace Skarnveil.Client.Progression.Campaigns;

/// <summary>How a claim button of the campaign's rewards window looks.</summary>
public enum UnlockLook
{
    Hidden,
    Claimed,
    FreeClaim,
    Cost,
}

/// <summary>The data with which the rewards window of one campaign node opens.</summary>
public sealed record CampaignRewardsWindowContext(
    IReadOnlyList<RewardInfo> Rewards,
    bool BaseCollected,
    bool PremiumCollected,
    bool Claimable,
    bool IsPremiumLocked,
    int PointCost,
    CardArmy Army,
    Action<RewardTier> OnCollect
)
{
    public IReadOnlyList<RewardInfo> BaseRewards => [.. Rewards.Where(reward => reward.RewardTier == RewardTier.Basic)];

    public IReadOnlyList<RewardInfo> PremiumRewards =>
        [.. Rewards.Where(reward => reward.RewardTier == RewardTier.Premium)];

    /// <summary>Until everything that it offers has been collected, the window shows what can be won.</summary>
    public bool IsPreview =>
        BaseRewards.Count == 0 || !BaseCollected || (PremiumRewards.Count > 0 && !PremiumCollected);

    /// <summary>A free node keeps its free look while it is locked, but can be claimed only once it may be.</summary>
    public (UnlockLook Look, bool Clickable) BaseButton =>
        BaseCollected ? (UnlockLook.Claimed, false)
        : PointCost < 1 ? (UnlockLook.FreeClaim, Claimable)
        : (UnlockLook.Cost, Claimable);

    /// <summary>The premium reward comes after the base one, and only with the premium pass.</summary>
    public (UnlockLook Look, bool Clickable) PremiumButton =>
        PremiumCollected ? (UnlockLook.Claimed, false)
        : IsPremiumLocked ? (UnlockLook.Hidden, false)
        : (UnlockLook.FreeClaim, BaseCollected);
}
