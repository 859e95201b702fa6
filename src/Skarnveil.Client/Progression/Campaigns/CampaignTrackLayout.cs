using Skarnveil.Core.Json;
using Skarnveil.Protocol.Progression.Campaigns;

namespace Skarnveil.Client.Progression.Campaigns;

/// <summary>Where a node stands on the player's way through a campaign.</summary>
[CamelCaseNames]
public enum CampaignNodeState
{
    Locked = 0,
    Unlocked = 10,
    BaseCollected = 20,
    AllCollected = 30,

    [JsonName("repetable")]
    Repeatable = 40,
}

/// <summary>What the campaign track decides without a window: each node's state, and where it stands.</summary>
public sealed class CampaignTrackLayout
{
    private readonly Vector2 offset;

    /// <summary>The nodes spread up and down around the first root's row, as far as the holder's height allows.</summary>
    public CampaignTrackLayout(
        IReadOnlyList<CampaignNodeInfo> nodes,
        float holderHeight,
        float nodeHeight,
        Vector2 start
    )
    {
        if (nodes.Count == 0)
            return;
        var root = nodes.FirstOrDefault(node => node.UnlockedBy.Count == 0) ?? nodes[0];
        offset = new(nodes.Min(node => node.Position.X) - start.X, root.Position.Y - start.Y);
        var reach = Math.Max(
            Math.Abs(nodes.Max(node => node.Position.Y) - offset.Y),
            Math.Abs(nodes.Min(node => node.Position.Y) - offset.Y)
        );
        // Every node on the root's row, with no starting height, would leave nothing to divide by.
        Scale = reach > 0 ? (holderHeight - nodeHeight) / (2 * reach) : 1;
    }

    public float Scale { get; } = 1;

    /// <summary>The place of a node relative to the track's anchor, y upwards from the root's row.</summary>
    public Vector2 PlaceOf(CampaignNodeInfo node) =>
        new(Scale * (node.Position.X - offset.X), -Scale * (node.Position.Y - offset.Y));

    public static CampaignNodeState StateOf(CampaignNodeInfo node, CampaignPersistence save)
    {
        if (save.PremiumNodesCollected.Contains(node.NodeId))
            return node.IsRepeatable ? CampaignNodeState.Repeatable : CampaignNodeState.AllCollected;
        if (save.NodesCollected.Contains(node.NodeId))
            return node.IsRepeatable ? CampaignNodeState.Repeatable : CampaignNodeState.BaseCollected;
        return node.UnlockedBy.Count == 0 || node.UnlockedBy.Any(save.NodesCollected.Contains)
            ? CampaignNodeState.Unlocked
            : CampaignNodeState.Locked;
    }

    public static bool IsCollectable(CampaignNodeState state) =>
        state is CampaignNodeState.Unlocked or CampaignNodeState.Repeatable;
}
