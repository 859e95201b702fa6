using System.Globalization;
using Skarnveil.Client.Progression.Campaigns;
using Skarnveil.Engine.Assets;
using Skarnveil.Protocol.Items;
using Skarnveil.Protocol.Progression.Points;
using Skarnveil.Protocol.Shop;

namespace Skarnveil.Client.Platform.Analytics;

/// <summary>The analytics events of the campaigns and the forge, each followed by the transaction of its rewards.</summary>
public static class ProgressionEvents
{
    extension(GameAnalytics analytics)
    {
        /// <summary>A forge step claimed; the level is the number of steps claimed now.</summary>
        public void SendForgeUpgrade(int level, CardArmy army, IReadOnlyList<RewardInfo> rewards)
        {
            analytics.LogAnalyticsEvent("forgeUpgrade", new { forgeLvl = level, army = army.ToString() });
            analytics.RecordTransaction(
                TransactionEventLocation.ForgeLevelUp,
                TransactionType.TRADE,
                rewards,
                [],
                $"{army} - {level}"
            );
        }

        /// <summary>A campaign node collected; its free track costs the army's campaign points, its premium one nothing.</summary>
        public void SendCampaignProgress(
            string nodeId,
            CardArmy army,
            bool isPremium,
            IReadOnlyList<RewardInfo> rewards,
            int nodeCost
        )
        {
            analytics.LogAnalyticsEvent(
                "campaignProgress",
                new
                {
                    campaignNodeId = nodeId,
                    army = army.ToString(),
                    isPremiumCampaign = isPremium,
                }
            );
            var points = ConfigManager.GetConfig<PointsConfig>()?.GetPointItem<CampaignPoints>(army);
            analytics.RecordTransaction(
                TransactionEventLocation.CampaignNode,
                TransactionType.TRADE,
                rewards,
                isPremium || points is null ? [] : [new EconomyTransactions.Spent(points, points.GetID(), nodeCost)],
                $"{army} {nodeId}"
            );
        }

        /// <summary>
        /// Follows every campaign progress event, told to the attribution service alone, with how many nodes a campaign has
        /// been collected on average.
        /// </summary>
        /// <param name="handler">Whose campaigns are averaged; none before the live events are unpacked.</param>
        public void RecordCampaignProgressInstallTracker(string nodeId, CardArmy army, CampaignHandler? handler)
        {
            var campaigns = handler?.Campaigns.ToList() ?? [];
            var average =
                campaigns.Count == 0 ? 0 : campaigns.Average(campaign => campaign.SaveGame.NodesCollected.Count);
            var values = new Dictionary<string, string>
            {
                ["campaignNodeId"] = nodeId,
                ["army"] = army.ToString(),
                ["averageCampaignScore"] = average.ToString(CultureInfo.InvariantCulture),
            };
            if (!OutsideServices.Current.Attribution.Track("attr_campaign_progress", values))
                CustomDebug.Log("attr_campaign_progress: no attribution service");
        }
    }
}
