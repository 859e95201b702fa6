using Skarnveil.Client.Economy.Drawers;
using Skarnveil.Engine.Assets;
using Skarnveil.Protocol.Items;
using Skarnveil.Protocol.Progression.Campaigns;

namespace Skarnveil.Client.Progression.Campaigns;

/// <summary>One node on the campaign track: its first reward, a mark for a premium one, and lines to the nodes it opens.</summary>
public sealed class CampaignNode : Widget
{
    public const float Side = 112;
    private const float LineThickness = 6;

    private static readonly Colour LockedColor = Theme.Iron;
    private static readonly Colour UnlockedColor = Theme.Brass;
    private static readonly Colour CollectedColor = Theme.Good;
    private static readonly Colour PremiumLockedColor = Theme.Muted;
    private static readonly Colour PremiumUnlockedColor = Theme.Brass;
    private static readonly Colour PremiumCollectedColor = Theme.Gold;

    private readonly Dictionary<CampaignNode, Sprite> connections = [];
    private readonly Widget background = Stack().On(Theme.Tile with { Cut = 22, Edge = 3 }).Fill();
    private readonly Sprite premiumMark = Icon("Crown", 30);
    private readonly Widget collectableHighlight = Stack().On(Theme.Panel.Halo).Fill(-18).Shown(false);

    // The reward's own tile, at its full size, is the face of the node; the node's square is where the track lines meet.
    private readonly Widget itemHolder = Stack();
    private readonly TolvaneText costText = Literal(style: Theme.CaptionText with { Size = 20 });
    private readonly Widget costChip;
    private readonly Sprite collectedMark = Icon("CheckBold", 34, Theme.Good);
    private readonly Campaign campaign;
    private readonly TolvaneButton button;

    public CampaignNode(CampaignNodeInfo info, CampaignNodeState state, Campaign campaign)
    {
        (Data, State, this.campaign, Name) = (info, state, campaign, $"CampaignNode{info.NodeId}");
        Index = Campaign.IndexOf(info.NodeId);
        premiumMark.Active = info.Rewards.Any(reward => reward.RewardTier == RewardTier.Premium);
        // Drawn with its amount: a gold node reads "100", where an amount of 1 read as one gold coin.
        if (info.Rewards.FirstOrDefault() is { } first)
            ItemDrawer
                .Draw(itemHolder, first.ItemReference.Reference, first.Quantity, DrawerOverride.Icon)
                ?.ToggleShowInfoOnClick(false);
        costText.Text = info.NodeCost > 0 ? $"{info.NodeCost}" : "";
        costChip = Row(costText).On(Theme.Well).Padded(8, 2).Shown(info.NodeCost > 0);
        button = Button(Stack(itemHolder.At(Anchors.Centre)), () => OnNodeClicked?.Invoke(this), ButtonLook.Tile)
            .Fill();
        Add(collectableHighlight);
        Add(background);
        Add(button);
        Add(premiumMark.At(Anchors.TopRight, -6));
        Add(costChip.At(Anchors.TopLeft, -8));
        Add(collectedMark.At(Anchors.BottomRight, -6));
        this.Sized(Side);
        SetNodeStyle();
    }

    public event Action<CampaignNode>? OnNodeClicked;

    public TolvaneButton Button => button;

    public CampaignNodeInfo Data { get; }

    public string NodeID => Data.NodeId;

    /// <summary>The number of the node's id; -1 for an id without one.</summary>
    public int Index { get; }

    public CampaignNodeState State { get; private set; }

    /// <summary>Where the node's centre lies on its track, from the track's left middle.</summary>
    public Vector2 Place { get; set; }

    /// <summary>Draws a line from this node's edge to each node that it opens.</summary>
    public void Connect(IEnumerable<CampaignNode> nodes, Widget lineLayer)
    {
        foreach (var line in connections.Values)
            line.Destroy();
        connections.Clear();
        foreach (var target in nodes)
        {
            var delta = target.Place - Place;
            if (delta.Length() <= 0.00001f)
                continue;
            var length = delta.Length() - Side;
            var middle = Place + delta / 2;
            var line = lineLayer.Add(
                new Sprite(Ornaments.Rule)
                    .Sized(Math.Max(length, 0), LineThickness)
                    .At(Anchors.Left, offset: new(middle.X - Math.Max(length, 0) / 2, middle.Y))
            );
            line.LocalRotation = Euler.Rotation(0, 0, MathF.Atan2(delta.Y, delta.X) * 180 / MathF.PI);
            connections[target] = line;
        }
        SetNodeStyle();
    }

    /// <summary>A local collection until the track is built again from the save; it opens the nodes that this one leads to.</summary>
    public void Collect(RewardTier tier)
    {
        if (!CampaignTrackLayout.IsCollectable(State))
        {
            CustomDebug.Log("Trying to collect node that is either locked or already collected");
            return;
        }
        State = tier == RewardTier.Basic ? CampaignNodeState.BaseCollected : CampaignNodeState.AllCollected;
        SetNodeStyle();
        foreach (var opened in connections.Keys)
            opened.Unlock();
    }

    public void Unlock()
    {
        if (State != CampaignNodeState.Locked)
            return;
        State = CampaignNodeState.Unlocked;
        SetNodeStyle();
    }

    public void SetNodeStyle()
    {
        var affordable = campaign.AvailablePoints >= Data.NodeCost;
        var (colour, premium, highlight) = State switch
        {
            CampaignNodeState.Unlocked => (UnlockedColor, PremiumUnlockedColor, affordable),
            CampaignNodeState.BaseCollected => (CollectedColor, PremiumUnlockedColor, false),
            CampaignNodeState.AllCollected => (CollectedColor, PremiumCollectedColor, false),
            CampaignNodeState.Repeatable => (CollectedColor, PremiumCollectedColor, affordable),
            _ => (LockedColor, PremiumLockedColor, false),
        };
        background.Tint = colour;
        premiumMark.Colour = premium;
        collectableHighlight.Active = highlight;
        itemHolder.Alpha = State == CampaignNodeState.Locked ? 0.45f : 1;
        collectedMark.Active = State is not (CampaignNodeState.Locked or CampaignNodeState.Unlocked);
        costChip.Active = Data.NodeCost > 0 && CampaignTrackLayout.IsCollectable(State);
        foreach (var line in connections.Values)
            line.Colour = colour;
    }
}
