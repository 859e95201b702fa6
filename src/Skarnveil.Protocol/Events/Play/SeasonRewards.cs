using Newtonsoft.Json;
using Newtonsoft.Json.Serialization;
using Skarnveil.Protocol.Items;

namespace Skarnveil.Protocol.Events.Play;

/// <summary>The answer of the scripts that pay a season's end: what was granted, and the event's save afterwards.</summary>
[JsonObject(NamingStrategyType = typeof(DefaultNamingStrategy))]
public sealed class CollectedRewardsResult
{
    public RewardInfo[] Rewards = [];
    public PlayEventSaveGame? Save;
}

/// <summary>The payload of <see cref="CloudHandle.CollectFastModeRewards"/>.</summary>
[JsonObject(NamingStrategyType = typeof(DefaultNamingStrategy))]
public sealed class CollectFastModeRewardsRequest
{
    public string EventId = "";
}

/// <summary>The reward tiers of a skirmish event that a collection paid, and the event's save after it.</summary>
public sealed class CollectFastModeRewardsResult
{
    public RewardInfo[] Rewards = [];
    public FastModeSave? UpdatedPersistence;
}
