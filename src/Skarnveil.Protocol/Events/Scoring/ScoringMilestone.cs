using Skarnveil.Core.Json;
using Skarnveil.Protocol.Items;

namespace Skarnveil.Protocol.Events.Scoring;

/// <summary>One score at which a scoring event pays, and how often it may be claimed.</summary>
public abstract class ScoringMilestone
{
    /// <summary>Where a milestone stands for a player.</summary>
    public enum State
    {
        Locked = 0,
        LockedBecauseNotPremium = 1,
        Unlocked = 2,
        Collected = 3,
    }

    public int ScoreToUnlock;

    /// <summary>How often it may be claimed; for a card, how many copies the player may own before it counts as collected.</summary>
    public int LimitRewardQuantity;

    public virtual bool IsLimited => LimitRewardQuantity > 0;

    public abstract IReadOnlyList<RewardInfo> Rewards { get; }

    public bool IsUnlocked(int playerScore) => playerScore >= ScoreToUnlock;
}

/// <summary>A level of an expansion pass, on its free or its premium track.</summary>
public sealed class ExpansionMilestone : ScoringMilestone
{
    [JsonName("rewards")]
    public RewardInfo[] MilestoneRewards = [];
    public bool IsPremium;

    public override bool IsLimited => true;

    public override IReadOnlyList<RewardInfo> Rewards => MilestoneRewards;
}

/// <summary>A milestone of a raid, reached by the player's score or the community's, and bought with medals.</summary>
public sealed class RaidMilestone : ScoringMilestone
{
    public CurrencyValue CostToClaim = new(GameCurrency.RaidMedals, 0);

    /// <summary>The price once both the player's and the community's score have reached it.</summary>
    public CurrencyValue DiscountedPrice = new(GameCurrency.RaidMedals, 0);
    public RewardInfo Reward = new();
    public int CollectiveScoreToUnlock;

    /// <summary>A free milestone is limited too, or it could be claimed for ever.</summary>
    public override bool IsLimited => LimitRewardQuantity >= 1 || CostToClaim.Amount == 0;

    public override IReadOnlyList<RewardInfo> Rewards => [Reward];

    /// <summary>The price for a player who has reached it, with the community or not.</summary>
    public CurrencyValue PriceFor(int playerScore, int communityScore) =>
        IsUnlocked(playerScore) && communityScore >= CollectiveScoreToUnlock ? DiscountedPrice : CostToClaim;

    public bool IsReached(int playerScore, int communityScore) =>
        IsUnlocked(playerScore) || communityScore >= CollectiveScoreToUnlock;
}
