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
        /// Pass points for each running pass, and medals for each running raid, which count at once for the raid's
        /// leaderboard. Only a win earns them.
        /// </summary>
        public IEnumerable<Prize> EarnScoringPrizes(Outcome outcome)
        {
            if (outcome != Outcome.Win)
                return [];
            List<Prize> prizes = [];
            foreach (var data in player.RunningScoringEvents().Where(data => data.pointsPerWin > 0).ToList())
                switch (data)
                {
                    case ExpansionPassData pass:
                        prizes.Add(
                            new() { item = ExpansionPassPoints.IdOf(pass.eventId), quantity = pass.pointsPerWin }
                        );
                        break;
                    case RaidEventData raid:
                        var (own, _) = player.RaidScores(raid);
                        player.Transaction.SaveStatistic(
                            player.Id,
                            raid.leadboardName,
                            (int)Math.Min((long)own + raid.pointsPerWin, int.MaxValue)
                        );
                        prizes.Add(new() { item = MedalCode, quantity = raid.pointsPerWin });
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
