using Skarnveil.Protocol.Events.Scoring;
using Skarnveil.Protocol.Progression.Campaigns;
using Skarnveil.Protocol.Progression.Forge;
using Skarnveil.Protocol.Progression.Points;
using Skarnveil.Server.Scripts.Events;
using Skarnveil.Server.Scripts.Matches.Online;

namespace Skarnveil.Server.Scripts.Progression;

/// <summary>Points that a prize grants go to the events of their army, or to their leaderboard, not to the inventory.</summary>
internal static class EventPointGrants
{
    extension(Player player)
    {
        /// <summary>Points of an army that has no such event are dropped, as the client drops them.</summary>
        public void ReceivePoints(EventPoints points, int quantity)
        {
            switch (points)
            {
                case CampaignPoints { CardArmy: CardArmy.Neutral }:
                    player.ChangeSharedData<CampaignSharedData>(
                        CampaignEventData.HandlerKey,
                        shared => shared.NeutralPoints = Add(shared.NeutralPoints, quantity)
                    );
                    break;
                case CampaignPoints:
                    if (
                        player.FindOfArmy<CampaignEventData>(CampaignEventData.HandlerKey, points.CardArmy) is
                        { } campaign
                    )
                        player.ChangeSave<CampaignPersistence>(
                            campaign.EventId,
                            (save, _) => save.TotalPoints = Add(save.TotalPoints, quantity)
                        );
                    break;
                case ForgePoints:
                    if (player.FindOfArmy<ForgeItemData>(ForgeItemData.HandlerKey, points.CardArmy) is { } forge)
                        player.ChangeSave<ForgePersistence>(
                            forge.EventId,
                            (save, _) => save.CurrentPoints = Add(save.CurrentPoints, quantity)
                        );
                    break;
                case ScoringPoint scoring:
                    OnlineMatchScripts.Score(player, scoring.LeaderboardKey, quantity);
                    break;
                case ExpansionPassPoints passPoints:
                    // A pass that has ended and is still listed for its rewards earns nothing more.
                    if (
                        player.RunningScoringEvents().OfType<ExpansionPassData>().FirstOrDefault(passPoints.Levels) is
                        { } pass
                    )
                        player.ChangeSave<ExpansionPassSave>(pass.EventId, (save, _) => save.Score(quantity));
                    break;
            }
        }

        /// <summary>The first current event of a handler that belongs to an army.</summary>
        public T? FindOfArmy<T>(string handler, CardArmy army)
            where T : LiveOpsEventData =>
            player.Content.Events.Current(handler, player.Now).OfType<T>().FirstOrDefault(data => data.Army == army);
    }

    private static int Add(int points, int quantity) => (int)Math.Min((long)points + quantity, int.MaxValue);
}
