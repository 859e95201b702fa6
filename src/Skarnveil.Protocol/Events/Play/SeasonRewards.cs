using Skarnveil.Protocol.Items;

namespace Skarnveil.Protocol.Events.Play;

/// <summary>The answer of the scripts that pay a season's end: what was granted, and the event's save afterwards.</summary>
public sealed class CollectedRewardsResult
{
    public RewardInfo[] Rewards = [];
    public PlayEventSaveGame? Save;
}
