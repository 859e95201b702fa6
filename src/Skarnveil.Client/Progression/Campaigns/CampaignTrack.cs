/*
 * Builds the map of one campaign, replacing the previous one at each Initialize.
 * CampaignTrackLayout turns the records into places and states, the nodes are created and added
 * from left to right, and only then are they joined by lines. Clicks are passed on through the
 * track's own event, so listeners stay attached while nodes are replaced.
 */
using Skarnveil.Protocol.Progression.Campaigns;

namespace Skarnveil.Client.Progression.Campaigns;

/// <summary>A campaign's nodes laid out from their places on its map, joined by lines, and as wide as they reach.</summary>
public sealed class CampaignTrack : Widget
{
    public const float Height = 470;
    private static readonly Vector2 StartingOffset = new(CampaignNode.Side, 0);

    private readonly Widget lines = Stack().Fill();
    private readonly Widget holder = Stack().Fill();
    private readonly List<CampaignNode> nodes = [];

    public CampaignTrack()
    {
        Add(lines);
        Add(holder);
        this.High(Height);
    }

    public event Action<CampaignNode>? OnNodeClicked;

    public void Initialize(Campaign campaign)
    {
        holder.SetChildren([]);
        lines.SetChildren([]);
        nodes.Clear();
        var records = campaign.GetCampaignNodes();
        // With the first root at Y 0 and the others between -1 and 2, the farthest reach is 2 and
        // the scale is (470 - Side) / 4.
        var layout = new CampaignTrackLayout(records, Height, CampaignNode.Side, StartingOffset);
        // This query is lazy and each enumeration would create new nodes, so the loop below walks
        // it once and keeps them in the list.
        var made = records.Select(record => new CampaignNode(
            record,
            CampaignTrackLayout.StateOf(record, campaign.SaveGame),
            campaign
        )
        {
            Place = layout.PlaceOf(record),
        });
        // Left ones are drawn first.
        foreach (var node in made.OrderBy(node => node.Place.X))
        {
            node.OnNodeClicked += clicked => OnNodeClicked?.Invoke(clicked);
            holder.Add(node.At(Anchors.Left, offset: node.Place - new Vector2(CampaignNode.Side / 2, 0)));
            nodes.Add(node);
        }
        this.Wide(1.5f * CampaignNode.Side + (nodes.Count == 0 ? 0 : nodes.Max(node => node.Place.X)));
        // Needs a second pass, since a node may unlock one that is added after it.
        foreach (var node in nodes)
            node.Connect(nodes.Where(other => node.Data.Unlocks.Contains(other.NodeID)), lines);
    }

    public CampaignNode? GetNode(string nodeId) => nodes.Find(node => node.NodeID == nodeId);

    /// <summary>
    /// The index counts from the left, in the order of the list, not in that of the campaign's
    /// records.
    /// </summary>
    public CampaignNode? GetNode(int index) => index >= 0 && index < nodes.Count ? nodes[index] : null;
}
