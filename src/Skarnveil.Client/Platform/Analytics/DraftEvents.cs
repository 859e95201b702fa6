using Skarnveil.Protocol.Items;
using Skarnveil.Protocol.Shop;

namespace Skarnveil.Client.Platform.Analytics;

/// <summary>The analytics events of a draft's run: its entrance, and its end with the transaction of its prize.</summary>
public static class DraftEvents
{
    extension(GameAnalytics analytics)
    {
        /// <summary>A run entered; a free entrance costs 0.</summary>
        public void SendDraftStart(int entryCost, string eventId) =>
            analytics.LogAnalyticsEvent("draftStart", new { entryCost, liveOpId = eventId });

        /// <summary>A run's prize collected, the result being "Win", "Lose" or "Abandon".</summary>
        public void SendDraftEnd(
            string draftResult,
            int victories,
            int defeats,
            string? warlordId,
            string eventId,
            IReadOnlyList<RewardInfo> rewards
        )
        {
            analytics.LogAnalyticsEvent(
                "draftEnd",
                new
                {
                    draftResult,
                    draftVictories = victories,
                    draftDefeats = defeats,
                    warlord = warlordId,
                    liveOpId = eventId,
                }
            );
            analytics.RecordTransaction(TransactionEventLocation.DraftFinishReward, TransactionType.TRADE, rewards, []);
        }
    }
}
