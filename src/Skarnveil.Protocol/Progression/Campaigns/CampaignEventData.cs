using System.Numerics;
using Newtonsoft.Json;
using Newtonsoft.Json.Serialization;
using Skarnveil.Protocol.Progression.Points;

namespace Skarnveil.Protocol.Progression.Campaigns;

/// <summary>One node of a campaign: what it costs, what it gives, and which nodes lead to it and from it.</summary>
[JsonObject(NamingStrategyType = typeof(DefaultNamingStrategy))]
public sealed class CampaignNodeInfo
{
    public string NodeId = "";
    public int NodeCost;
    public RewardInfo[] Rewards = [];
    public List<string> UnlockedBy = [];
    public List<string> Unlocks = [];

    /// <summary>Where the node stands on the campaign's map: x to the right, y downwards.</summary>
    public Vector2 Position;
    public bool IsRepeatable;

    public IEnumerable<RewardInfo> RewardsOf(RewardTier tier) => Rewards.Where(reward => reward.RewardTier == tier);
}

/// <summary>A campaign: one army's graph of nodes, bought with campaign points, each with a base and a premium reward.</summary>
[JsonObject(NamingStrategyType = typeof(DefaultNamingStrategy))]
public sealed class CampaignEventData : LiveOpsEventData
{
    public const string HandlerKey = "Campaign";

    public int PointsPerLevel = 100;

    /// <summary>The nodes in the order of the graph; the first is the starter node.</summary>
    public List<CampaignNodeInfo> Nodes = [];

    /// <summary>The id of the item that opens the premium rewards.</summary>
    public LoadableReference<Shop.PremiumItem> Premium = new();

    /// <summary>The key of the map's picture.</summary>
    public string? Background;

    public CampaignNodeInfo? FindNode(string? nodeId) => Nodes.Find(node => node.NodeId == nodeId);

    protected override LiveOpsEventPersistence NewSave() => new CampaignPersistence();
}

/// <summary>A player's save of one campaign.</summary>
[JsonObject(NamingStrategyType = typeof(DefaultNamingStrategy))]
public sealed class CampaignPersistence : LiveOpsEventPersistence
{
    /// <summary>The nodes whose base reward was collected, in order; a repeatable node once for each time.</summary>
    public List<string> NodesCollected = [];
    public List<string> PremiumNodesCollected = [];

    /// <summary>Army points spent on nodes.</summary>
    public int UsedPoints;
    public int TotalPoints;

    public int ArmySpecificPoints => TotalPoints - UsedPoints;

    /// <summary>The base reward of the campaign's last node has been collected.</summary>
    public bool IsComplete(CampaignEventData campaign) =>
        campaign.Nodes is [.., var last] && NodesCollected.Contains(last.NodeId);
}

/// <summary>What the campaigns share: the neutral points that every army may spend, and the army that the player follows.</summary>
public sealed class CampaignSharedData
{
    public const CardArmy DefaultArmy = CardArmy.Kestravors;

    public int NeutralPoints;
    public CardArmy SelectedArmy = DefaultArmy;
}
