using Skarnveil.Protocol.Events.Play.Drafts;

namespace Skarnveil.Server.Scripts.Drafts;

/// <summary>
/// What an alliance scores in a timed draft: the wins that the server settled for its members on the week's board,
/// each credited to the alliance that the winner was in then. A member who leaves leaves those wins behind, and one who
/// joins brings none, so no win counts for two alliances.
/// </summary>
internal static class DraftAlliances
{
    extension(Player player)
    {
        public int AllianceScoreIn(TimedDraftData draft, string allianceId) =>
            (int)Math.Min(player.Transaction.SumAllianceScore(draft.LeaderboardKey, allianceId), int.MaxValue);

        /// <summary>Credits a settled win to the alliance that the player is in, if any.</summary>
        public void CreditAllianceWin(TimedDraftData draft)
        {
            if (player.Transaction.FindMembership(player.Id) is { } member)
                player.Transaction.AddAllianceScore(member.AllianceId, draft.LeaderboardKey, player.Id, 1);
        }

        /// <summary>
        /// What each player won for the alliance in every timed draft open now where any won at all, by the draft's id
        /// and then by the player's, members and those who have left; the alliance's score in a draft is their sum.
        /// </summary>
        public Dictionary<string, Dictionary<string, int>> DraftScoresOfMembers(string allianceId) =>
            player
                .Content.Events.Current(PlayEventData.HandlerKey, player.Now)
                .OfType<TimedDraftData>()
                .Select(draft =>
                    (
                        eventId: draft.EventId,
                        Scores: player.Transaction.ListAllianceScores(draft.LeaderboardKey, allianceId)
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
            .AllianceRewards.Where(milestone => milestone.Milestone <= score)
            .SelectMany(milestone => milestone.Rewards);
}
