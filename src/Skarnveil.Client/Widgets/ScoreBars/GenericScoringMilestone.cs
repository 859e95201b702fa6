using Skarnveil.Protocol.Items;

namespace Skarnveil.Client.Widgets.ScoreBars;

/// <summary>A milestone of a score, with its rewards and whether they are still locked, ready or taken.</summary>
public sealed record GenericScoringMilestone(
    GenericScoringMilestone.State Status,
    int Score,
    IReadOnlyList<RewardInfo> Rewards
)
{
    public enum State
    {
        Locked = 0,
        Unlocked = 1,
        Collected = 2,
    }
}
