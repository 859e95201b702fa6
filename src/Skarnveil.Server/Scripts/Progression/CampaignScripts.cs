/*
 * Lets a player buy nodes of a campaign event, claim a node's premium reward and choose the army
 * to follow. Collect runs inside one change of the event's save, where the base path spends points
 * and the premium path only checks ownership and counts. Both paths answer null when nothing can
 * be collected, and only a non-null answer goes on to the completion signal and the granting of
 * prizes. Army points live in the event's save, neutral points in data shared by the campaign
 * handler.
 */
using Skarnveil.Core.Json;
using Skarnveil.Protocol.Progression.Campaigns;
using Skarnveil.Protocol.Progression.Missions;
using Skarnveil.Protocol.Progression.Points;
using Skarnveil.Protocol.Shop;
using Skarnveil.Server.Scripts.Events;

namespace Skarnveil.Server.Scripts.Progression;

/// <summary>Buying campaign nodes with points, army points first and then neutral ones, and choosing the army to follow.</summary>
internal static class CampaignScripts
{
    public static void AddTo(ScriptTable scripts)
    {
        scripts.Add<CollectCampaignRewardsRequest>(CloudHandle.CollectCampaignRewards, Collect);
        scripts.Add<SelectActiveCampaignRequest>(CloudHandle.SelectActiveCampaign, Select);
    }

    /// <summary>A node that cannot be collected now answers no result and changes nothing; an unknown one is refused.</summary>
    private static CollectedCampaignRewardsResult Collect(Player player, CollectCampaignRewardsRequest request)
    {
        var tier = request.RewardTier;
        Requests.Require(Enum.IsDefined(tier), "Not a reward tier.");
        var premiumOwned = false;
        // Set inside the save's change and read after it, so that the completion is tallied only
        // once the node has been paid for.
        CampaignEventData? completed = null;
        var prizes = player.ChangeSave<CampaignPersistence, RewardInfo[]?>(
            Requests.Id(request.EventID),
            (save, data, shared) =>
            {
                var campaign = data as CampaignEventData ?? throw new ScriptRefusedException(CustomError.EventNotFound);
                var node =
                    campaign.FindNode(Requests.Id(request.NodeId))
                    ?? throw new ScriptRefusedException(CustomError.ItemNotFound);
                premiumOwned = player.Owned(PremiumItem.IdOf(campaign.Army)) > 0;
                if (tier == RewardTier.Premium)
                    return CollectPremium(save, node, premiumOwned);
                // Must be worked out before CollectBase, which adds the node to the collected list
                // and would make this false every time. A repeatable last node completes the
                // campaign on its first collection only.
                var completes =
                    campaign.Nodes is [.., var last] && last == node && !save.NodesCollected.Contains(node.NodeId);
                var paid = CollectBase(save, node, shared);
                if (paid is not null && completes)
                    completed = campaign;
                return paid;
            }
        );
        // Null means refused; an empty array still counts as collected and answers a true result.
        if (prizes is null)
            return new() { Result = false };
        if (completed is not null)
            player.Tally(new CompleteCampaignSignal(completed));
        var granted = player.Grant(player.WithEventExtras(request.EventID, [.. prizes.Select(Prize.Of)]));
        foreach (var reward in granted)
            reward.RewardTier = tier;
        return new() { Rewards = granted, Result = true };
    }

    private static RewardInfo[]? CollectBase(CampaignPersistence save, CampaignNodeInfo node, JObject shared)
    {
        // One collected neighbour is enough to open a node, and a node that lists none is open
        // from the start.
        var isOpen = node.UnlockedBy.Count == 0 || node.UnlockedBy.Any(save.NodesCollected.Contains);
        var isTaken = !node.IsRepeatable && save.NodesCollected.Contains(node.NodeId);
        var neutral = shared.ToObject<CampaignSharedData>(JsonNames.Plain) ?? new();
        // The sum is taken as a long, so two large balances cannot overflow into a false refusal.
        if (!isOpen || isTaken || save.ArmySpecificPoints + (long)neutral.NeutralPoints < node.NodeCost)
            return null;
        // Army points go first and neutral ones cover the rest: at a cost of 100 with 30 army and
        // 90 neutral points, 30 and 70 are spent and 20 neutral remain.
        var fromArmy = Math.Min(Math.Max(save.ArmySpecificPoints, 0), node.NodeCost);
        save.UsedPoints += fromArmy;
        neutral.NeutralPoints -= node.NodeCost - fromArmy;
        // Neutral points were changed on a deserialised copy, so they must be merged back into the
        // shared object or the spending would be lost.
        shared.Merge(JObject.FromObject(neutral, JsonNames.Plain));
        save.NodesCollected.Add(node.NodeId);
        return [.. node.RewardsOf(RewardTier.Basic)];
    }

    /// <summary>A premium reward needs the premium item and the base reward first, and is paid once for each base collection.</summary>
    private static RewardInfo[]? CollectPremium(CampaignPersistence save, CampaignNodeInfo node, bool premiumOwned)
    {
        // Counting entries rather than testing for one lets a repeatable node pay again: three
        // base collections and one premium leave two premiums to claim.
        var bases = save.NodesCollected.Count(id => id == node.NodeId);
        var premiums = save.PremiumNodesCollected.Count(id => id == node.NodeId);
        if (!premiumOwned || premiums >= bases || !node.RewardsOf(RewardTier.Premium).Any())
            return null;
        save.PremiumNodesCollected.Add(node.NodeId);
        return [.. node.RewardsOf(RewardTier.Premium)];
    }

    private static void Select(Player player, SelectActiveCampaignRequest request)
    {
        Requests.Require(
            player.FindOfArmy<CampaignEventData>(CampaignEventData.HandlerKey, request.Army) is not null,
            "The army has no campaign."
        );
        player.ChangeSharedData<CampaignSharedData>(
            CampaignEventData.HandlerKey,
            shared => shared.SelectedArmy = request.Army
        );
    }
}
