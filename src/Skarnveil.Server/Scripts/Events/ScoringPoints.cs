using Skarnveil.Core.Time;
using Skarnveil.Protocol.Events.Scoring;
using Skarnveil.Protocol.Progression.Points;
using Skarnveil.Server.Scripts.Matches;

namespace Skarnveil.Server.Scripts.Events;

/// <summary>What a win that the server has settled earns in the scoring events that run now.</summary>
internal static class ScoringPoints
{
    internal const string MedalCode = "C4";

    extension(Player player)
    {
        /// <summary>
        /// What a settled win earns in every live event that runs now: pass points, raid medals and the score of the
        /// side that the player took in a war. The win of every mode comes through here, whoever stood on the other
        /// side; a tutorial's is no battle of the player's own, and a match that looks arranged earns nothing.
        /// </summary>
        public List<Prize> EarnLiveEventPrizes(Outcome outcome, CardArmy army, bool looksArranged = false)
        {
            if (outcome != Outcome.Win || looksArranged)
                return [];
            player.ScoreForTeams(outcome, army);
            return player.EarnScoringPrizes();
        }

        /// <summary>Grants what <see cref="EarnLiveEventPrizes"/> works out, for a mode that pays nothing else.</summary>
        public RewardInfo[] GrantLiveEventPrizes(Outcome outcome, CardArmy army, bool looksArranged = false) =>
            player.EarnLiveEventPrizes(outcome, army, looksArranged) is { Count: > 0 } prizes
                ? player.Grant(prizes)
                : [];

        /// <summary>
        /// Pass points for each running pass, and medals for each running raid, which count at once for the raid's
        /// leaderboard.
        /// </summary>
        private List<Prize> EarnScoringPrizes()
        {
            List<Prize> prizes = [];
            foreach (var data in player.RunningScoringEvents().Where(data => data.PointsPerWin > 0).ToList())
                switch (data)
                {
                    case ExpansionPassData pass:
                        prizes.Add(
                            new() { Item = ExpansionPassPoints.IdOf(pass.EventId), Quantity = pass.PointsPerWin }
                        );
                        break;
                    case RaidEventData raid:
                        var (own, _) = player.RaidScores(raid);
                        player.Transaction.SaveStatistic(
                            player.Id,
                            raid.LeaderboardName,
                            (int)Math.Min((long)own + raid.PointsPerWin, int.MaxValue)
                        );
                        prizes.Add(new() { Item = MedalCode, Quantity = raid.PointsPerWin });
                        break;
                }
            return prizes;
        }

        /// <summary>
        /// The scoring events that run now by the server's clock. One that has ended is still listed while its rewards
        /// stay open, but earns nothing more.
        /// </summary>
        public IEnumerable<ScoringEventData> RunningScoringEvents()
        {
            var now = EpochTime.MillisSinceEpochToDateTime(player.Now);
            return player
                .Content.Events.Current(ScoringEventData.HandlerKey, player.Now)
                .OfType<ScoringEventData>()
                .Where(data => data.GetState(now) == LiveOpState.Active);
        }
    }
}
