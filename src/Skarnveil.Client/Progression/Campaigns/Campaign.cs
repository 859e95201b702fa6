using Skarnveil.Client.Shell.Badges;
using Skarnveil.Core.Signals;
using Skarnveil.Engine.Assets;
using Skarnveil.Protocol.Items;
using Skarnveil.Protocol.Notifications;
using Skarnveil.Protocol.Progression.Campaigns;
using Skarnveil.Protocol.Progression.Missions;
using Skarnveil.Protocol.Progression.Points;

namespace Skarnveil.Client.Progression.Campaigns;

/// <summary>One army's campaign: its nodes, bought with the army's points and then the neutral ones.</summary>
public sealed class Campaign : LiveOpsEvent<CampaignPersistence, CampaignEventData>
{
    public CardArmy Army => Data.Army;

    public IReadOnlyList<CampaignNodeInfo> GetCampaignNodes() => Data.Nodes;

    public bool IsPremium => InventoryManager.Instance.GetOwnedCount(Data.Premium.Reference) > 0;

    public bool IsComplete => SaveGame.IsComplete(Data);

    public CampaignHandler? CampaignHandler => Handler as CampaignHandler;

    public int AvailablePoints => SaveGame.ArmySpecificPoints + (CampaignHandler?.NeutralPoints ?? 0);

    /// <summary>The nodes that can be bought now, as far as points and repeats go.</summary>
    public IEnumerable<CampaignNodeInfo> AvailableNodes =>
        Data.Nodes.Where(node =>
            (node.IsRepeatable || !SaveGame.NodesCollected.Contains(node.NodeId)) && node.NodeCost <= AvailablePoints
        );

    /// <summary>The number in a node's id, which the screens show; -1 for an id without a usable one.</summary>
    public static int IndexOf(string nodeId)
    {
        var digits = new string([.. nodeId.Where(char.IsAsciiDigit)]);
        return int.TryParse(digits, System.Globalization.CultureInfo.InvariantCulture, out var index) ? index : -1;
    }

    public void AddPoints(int amount)
    {
        SaveGame.TotalPoints += amount;
        UiBadgeNotificationManager.Refresh<CampaignBadge>();
    }

    /// <summary>
    /// The server decides. On success the save changes as the server's did once the rewards have been shown, and the
    /// rewards are given; a refusal, a failure or a dropped call changes nothing and gives none. Input is off meanwhile.
    /// </summary>
    public async Task<IReadOnlyList<RewardInfo>?> CollectRewardsAsync(
        int nodeIndex,
        CampaignNodeInfo node,
        RewardTier tier
    )
    {
        EventSystemController.Toggle(false, this);
        var outcome = await BackendWrapper.CallAsync<CollectedCampaignRewardsResult>(
            CloudHandle.CollectCampaignRewards,
            new CollectCampaignRewardsRequest
            {
                EventID = GetID(),
                NodeId = node.NodeId,
                RewardTier = tier,
            }
        );
        EventSystemController.Toggle(true, this);
        if (outcome.Result is not { Result: true } result)
            return null;
        var shown = RewardService.CollectAsync(result.Rewards, showAnimation: true, isPremiumLocked: !IsPremium);
        GameAnalytics.Current.SendCampaignProgress(
            node.NodeId,
            Army,
            tier == RewardTier.Premium,
            result.Rewards,
            node.NodeCost
        );
        GameAnalytics.Current.RecordCampaignProgressInstallTracker(node.NodeId, Army, CampaignHandler);
        var rewards = await shown;
        if (Data.Nodes[^1] == node && !SaveGame.NodesCollected.Contains(node.NodeId))
            Signal.Raise(new CompleteCampaignSignal(Data));
        if (tier == RewardTier.Premium)
            SaveGame.PremiumNodesCollected.Add(node.NodeId);
        else if (!Pay(node))
            return null;
        Signal.Raise(new CampaignNodeCollectedSignal(Army, nodeIndex, tier));
        UiBadgeNotificationManager.Refresh<CampaignBadge>();
        return rewards;
    }

    /// <summary>Army points first, and the rest from the neutral ones, as the server spent them.</summary>
    private bool Pay(CampaignNodeInfo node)
    {
        SaveGame.NodesCollected.Add(node.NodeId);
        var fromArmy = Math.Clamp(SaveGame.ArmySpecificPoints, 0, node.NodeCost);
        SaveGame.UsedPoints += fromArmy;
        return fromArmy == node.NodeCost || CampaignHandler?.SpendNeutralPoints(node.NodeCost - fromArmy) == true;
    }
}
