using Skarnveil.Core.Signals;
using Skarnveil.Protocol.Items;
using Skarnveil.Protocol.Progression.Points;

namespace Skarnveil.Client.Progression.Campaigns;

/// <summary>A campaign node was collected; its id is the node's index, 0 for the starter node.</summary>
public sealed record CampaignNodeCollectedSignal(CardArmy Army, int Id, RewardTier Tier) : ISignal;

/// <summary>An army's campaign points, or the neutral ones, changed; spent points give a negative amount.</summary>
public sealed record CampaignPointAmountUpdateSignal(CampaignPoints? Point, int Amount) : ISignal
{
    public CampaignPointAmountUpdateSignal(CardArmy army, int amount)
        : this(ConfigManager.GetConfig<PointsConfig>()?.GetPointItem<CampaignPoints>(army), amount) { }
}
