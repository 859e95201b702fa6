using Skarnveil.Protocol.Events.Play.Drafts;

namespace Skarnveil.Server.Scripts.Drafts;

/// <summary>
/// What an alliance scores in a timed draft: the wins that the server settled for its members on the week's board,
/// added up. A member who leaves takes their wins along.
/// </summary>
internal static class DraftAlliances
{
    extension(Player player)
    {
        public int AllianceScoreIn(TimedDraftData draft, string allianceId) =>
            (int)Math.Min(player.Transaction.SumStatisticOfAlliance(draft.LeaderboardKey, allianceId), int.MaxValue);

        /// <summary>The alliance's score in every timed draft open now where its members won at all.</summary>
        public Dictionary<string, int> DraftScoresOf(string allianceId) =>
            player
                .Content.Events.Current(PlayEventData.HandlerKey, player.Now)
                .OfType<TimedDraftData>()
                .Select(draft => (draft.eventId, Score: player.AllianceScoreIn(draft, allianceId)))
                .Where(entry => entry.Score > 0)
                .ToDictionary(entry => entry.eventId, entry => entry.Score);
    }

    /// <summary>Every milestone that the alliance's score has reached.</summary>
    public static IEnumerable<RewardInfo> Reached(TimedDraftData draft, int score) =>
        draft
            .AllianceRewards.Where(milestone => milestone.milestone <= score)
            .SelectMany(milestone => milestone.rewards);
}
