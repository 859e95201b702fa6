using Skarnveil.Protocol.Events.Scoring;
using Skarnveil.Protocol.Leaderboards;
using Skarnveil.Server.Scripts.Matches;

namespace Skarnveil.Server.Scripts.Events;

/// <summary>
/// The scores of the two-sided events, kept as statistics: the player's own under the event's leaderboard, and beside it
/// the player's score for their team and for the army that won it, whose sums are the team's and the army's totals.
/// </summary>
internal static class TeamScores
{
    public static string TeamKey(string leaderboard, string teamId) => $"{leaderboard}/team/{teamId}";

    public static string ArmyKey(string leaderboard, CardArmy army) => $"{leaderboard}/army/{army}";

    extension(Player player)
    {
        /// <summary>The player's score for the side they took; 0 before they took one.</summary>
        public int TeamScore(TwoSidesEventData two, TwoSidesEventSave save) =>
            save.HasTeam
                ? player
                    .Transaction.ListStatistics(player.Id)
                    .GetValueOrDefault(TeamKey(two.Leaderboard, save.PlayerTeam))
                : 0;

        /// <summary>
        /// A settled win scores for the player's side in every running two-sided event where they took one, by the
        /// team's boost; a player without a side scores nothing.
        /// </summary>
        public void ScoreForTeams(Outcome outcome, CardArmy army)
        {
            if (outcome != Outcome.Win)
                return;
            foreach (
                var (two, save) in player.ReadSaves<TwoSidesEventData, TwoSidesEventSave>(ScoringEventData.HandlerKey)
            )
            {
                if (!player.RunningScoringEvents().Contains(two) || two.Team(save.PlayerTeam) is not { } team)
                    continue;
                var points = (int)Math.Round(two.PointsPerWin * team.ScoringBoostMultiplier);
                if (points <= 0)
                    continue;
                foreach (
                    var key in new[]
                    {
                        two.Leaderboard,
                        TeamKey(two.Leaderboard, team.TeamId),
                        ArmyKey(two.Leaderboard, army),
                    }
                )
                {
                    var now = player.Transaction.ListStatistics(player.Id).GetValueOrDefault(key);
                    player.Transaction.SaveStatistic(player.Id, key, (int)Math.Min((long)now + points, int.MaxValue));
                }
            }
        }

        /// <summary>A two-sided event's board also tells each team's and each army's total, and the player's share of each.</summary>
        public void AddTeamScores(string leaderboard, LeaderboardResult result)
        {
            if (
                player
                    .Content.Events.Current(ScoringEventData.HandlerKey, player.Now)
                    .OfType<TwoSidesEventData>()
                    .FirstOrDefault(two => two.Leaderboard == leaderboard)
                is not { } two
            )
                return;
            var own = player.Transaction.ListStatistics(player.Id);
            var keys = two
                .Teams.Select(team => (teamId: team.TeamId, Key: TeamKey(leaderboard, team.TeamId)))
                .Concat(Enum.GetValues<CardArmy>().Select(army => ($"{army}", Key: ArmyKey(leaderboard, army))));
            foreach (var (name, key) in keys)
            {
                result.TotalArmyScore[name] = (int)Math.Min(player.Transaction.SumStatistic(key), int.MaxValue);
                if (result.CurrentEntry is { } entry && own.TryGetValue(key, out var score))
                    entry.ArmyScores[name] = score;
            }
        }
    }
}
