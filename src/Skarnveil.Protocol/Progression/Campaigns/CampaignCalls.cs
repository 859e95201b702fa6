using Newtonsoft.Json;
using Newtonsoft.Json.Serialization;

namespace Skarnveil.Protocol.Progression.Campaigns;

/// <summary>The payload of <see cref="CloudHandle.CollectCampaignRewards"/>.</summary>
public sealed class CollectCampaignRewardsRequest
{
    public string EventID = "";
    public string NodeId = "";
    public RewardTier RewardTier;
}

/// <summary>The answer of <see cref="CloudHandle.CollectCampaignRewards"/>.</summary>
[JsonObject(NamingStrategyType = typeof(DefaultNamingStrategy))]
public sealed class CollectedCampaignRewardsResult
{
    public RewardInfo[] Rewards = [];
    public bool Result;
}

/// <summary>The payload of <see cref="CloudHandle.SelectActiveCampaign"/>.</summary>
[JsonObject(NamingStrategyType = typeof(DefaultNamingStrategy))]
public sealed class SelectActiveCampaignRequest
{
    public CardArmy Army;
}

/// <summary>The payload of <see cref="CloudHandle.GrantStarterDeck"/> and <see cref="CloudHandle.CollectFirstNodeFix"/>.</summary>
public sealed class GrantStarterDeckRequest
{
    public string EventID = "";
    public string NodeId = "";
    public string? StarterDeckId;
}

/// <summary>The answer of <see cref="CloudHandle.GrantStarterDeck"/>: the deck, and the first node's rewards besides.</summary>
public sealed class GrantStarterDeckResult
{
    public RewardInfo[] Rewards = [];
    public CardArmy Army;

    /// <summary>The granted deck; its instance id is the id of the player's deck that it made or found.</summary>
    public RewardInfo? Deck;
    public RewardInfo[] ExtraRewards = [];
}
