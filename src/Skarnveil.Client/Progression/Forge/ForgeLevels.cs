using Skarnveil.Protocol.Progression.Forge;

namespace Skarnveil.Client.Progression.Forge;

/// <summary>Where a step of the forge stands.</summary>
public enum ForgeLevelState
{
    Locked = 0,
    InProgress = 1,
    ToCollect = 2,
    ToCollectButFirstRedeemThePrevious = 3,
    Collected = 4,
}

/// <summary>What the forge's strip decides without a window.</summary>
public static class ForgeLevels
{
    public static ForgeLevelState GetLevelState(
        int previousNeededPoints,
        int currentPoints,
        int currentLevelPointsToLevelUp,
        int numberOfCollectedRewards,
        int currentRewardIndex
    ) =>
        numberOfCollectedRewards >= currentRewardIndex + 1 ? ForgeLevelState.Collected
        : currentPoints < previousNeededPoints ? ForgeLevelState.Locked
        : currentPoints < currentLevelPointsToLevelUp ? ForgeLevelState.InProgress
        : numberOfCollectedRewards == currentRewardIndex ? ForgeLevelState.ToCollect
        : ForgeLevelState.ToCollectButFirstRedeemThePrevious;

    /// <summary>The states of every step, with the points from which each one's bar counts.</summary>
    public static IEnumerable<(RewardData Step, int From, ForgeLevelState State)> StatesOf(
        ForgeItemData forge,
        ForgePersistence save
    ) =>
        forge.Rewards.Select(
            (step, index) =>
            {
                var from = index == 0 ? 0 : forge.Rewards[index - 1].Points;
                return (step, from, GetLevelState(from, save.CurrentPoints, step.Points, save.RewardsCollected, index));
            }
        );

    /// <summary>How far the bar of a step in progress is filled.</summary>
    public static float Fill(int from, int current, int needed) =>
        needed > from ? Math.Clamp((current - from) / (float)(needed - from), 0, 1) : 1;
}
