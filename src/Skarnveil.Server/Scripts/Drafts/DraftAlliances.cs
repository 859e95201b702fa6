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

        /// <summary>
        /// Each member's wins in every timed draft open now where some member won at all, by the draft's id and then by
        /// the member's; the alliance's score in a draft is their sum.
        /// </summary>
        public Dictionary<string, Dictionary<string, int>> DraftScoresOfMembers(string allianceId) =>
            player
                .Content.Events.Current(PlayEventData.HandlerKey, player.Now)
                .OfType<TimedDraftData>()
                .Select(draft =>
                    (
                        draft.eventId,
                        Scores: player.Transaction.ListStatisticOfAlliance(draft.LeaderboardKey, allianceId)
                    )
                )
                .Where(entry => entry.Scores.Values.Any(score => score > 0))
                .ToDictionary(entry => entry.eventId, entry => entry.Scores);
    }

    /// <summary>An alliance's score in a draft from its members' wins, kept within what a record holds.</summary>
    public static int Total(IEnumerable<int> scores) => (int)Math.Min(scores.Sum(score => (long)score), int.MaxValue);

    /// <summary>Every milestone that the alliance's score has reached.</summary>
    public static IEnumerable<RewardInfo> Reached(TimedDraftData draft, int score) =>
        draft
            .AllianceRewards.Where(milestone => milestone.milestone <= score)
            .SelectMany(milestone => milestone.rewards);
}
