using Skarnveil.Core.Json;
using Skarnveil.Protocol.Progression.Campaigns;

namespace Skarnveil.Server.Scripts.Progression;

/// <summary>The first deck that a new player chooses, which comes with the first node of its army's campaign.</summary>
internal static class StarterDeckScripts
{
    private const string Granted = "GrantStarterDeck";

    /// <summary>The army of the first deck, kept for good, where the answer's receipt is swept after some days.</summary>
    private const string FirstArmy = "FirstArmy";

    public static void AddTo(ScriptTable scripts)
    {
        // However often it is sent, and with whatever deck, the first answer is the only one.
        scripts.AddKeepingReceipts(
            EnumNames.Of(CloudHandle.GrantStarterDeck),
            (player, argument) => player.Once(Granted, () => Grant(player, argument.Read<GrantStarterDeckRequest>()))
        );
        scripts.Add<GrantStarterDeckRequest>(CloudHandle.CollectFirstNodeFix, CollectFirstNode);
    }

    /// <summary>
    /// The chosen army's Classic starter deck, and its Skirmish one for the quick mode, each with its cards. The army
    /// must be one that the game shows, and the campaign must be that army's.
    /// </summary>
    private static GrantStarterDeckResult Grant(Player player, GrantStarterDeckRequest request)
    {
        var starter =
            player.Content.Catalogue.StarterDecks.FirstOrDefault(deck =>
                deck.DeckId == Requests.Id(request.StarterDeckId) && deck.GameMode == PlayModes.Classic
            ) ?? throw new ScriptRefusedException(CustomError.ItemNotFound);
        var army = starter.AuthoredHero.CardArmy;
        var first = FirstNode(player, request, army);
        // A player chooses one first army, once: none other's cards, and no second prize of the first node.
        if (player.Records.ReadText(FirstArmy, Store.Private) is not null)
            throw new ScriptRefusedException(CustomError.AlreadyOwned);
        player.Records.Write(FirstArmy, Store.Private, army);
        player.ChangeSave<CampaignPersistence>(
            request.EventID,
            (save, _) =>
            {
                if (save.NodesCollected.Contains(first.NodeId))
                    return;
                save.NodesCollected.Add(first.NodeId);
                (save.UsedPoints, save.TotalPoints) = (
                    save.UsedPoints + first.NodeCost,
                    save.TotalPoints + first.NodeCost
                );
            }
        );
        RewardInfo[] extras =
        [
            .. player.Grant(first.RewardsOf(RewardTier.Basic).Select(Prize.Of)),
            .. player
                .Content.Catalogue.StarterDecks.Where(deck => deck != starter && deck.AuthoredHero.CardArmy == army)
                .Select(deck => new RewardInfo(deck, 1, instanceId: player.GrantStarter(deck).Id)),
        ];
        var deck = new RewardInfo(starter, 1, instanceId: player.GrantStarter(starter).Id);
        return new()
        {
            Rewards = [.. extras, deck],
            Army = army,
            Deck = deck,
            ExtraRewards = extras,
        };
    }

    /// <summary>The starter node is taken for a player who lacks it, and pays nothing.</summary>
    private static GrantStarterDeckResult CollectFirstNode(Player player, GrantStarterDeckRequest request)
    {
        player.ChangeSave<CampaignPersistence>(
            Requests.Id(request.EventID),
            (save, data) =>
            {
                var first = (data as CampaignEventData)?.Nodes.FirstOrDefault();
                Requests.Require(first is not null && first.NodeId == request.NodeId, "Not the campaign's first node.");
                if (!save.NodesCollected.Contains(first.NodeId))
                    save.NodesCollected.Add(first.NodeId);
            }
        );
        return new();
    }

    private static CampaignNodeInfo FirstNode(Player player, GrantStarterDeckRequest request, CardArmy army)
    {
        var campaign = player.Content.Events.Find(Requests.Id(request.EventID), player.Now)?.Data as CampaignEventData;
        if (campaign is null || campaign.Army != army || campaign.Nodes is not [var first, ..])
            throw new ScriptRefusedException(CustomError.EventNotFound);
        Requests.Require(first.NodeId == request.NodeId, "Not the campaign's first node.");
        return first;
    }
}
