using Skarnveil.Core.Time;
using Skarnveil.Protocol.Events.Scoring;
using Skarnveil.Protocol.Progression.Points;
using Skarnveil.Server.Scripts.Matches;

namespace Skarnveil.Server.Scripts.Events;

/// <summary>What a win that the server has settled earns in the scoring events that run now.</summary>
internal static class ScoringPoints
{
    private const string MedalCode = "C4";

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
            var now = EpochTime.MillisSinceEpochToDateTime(player.Now);
            var running = player
                .Content.Events.Current(ScoringEventData.HandlerKey, player.Now)
                .OfType<ScoringEventData>()
                .Where(data => data.pointsPerWin > 0 && data.GetState(now) == LiveOpState.Active)
                .ToList();
            List<Prize> prizes = [];
            foreach (var data in running)
                switch (data)
                {
                    case ExpansionPassData pass:
                        prizes.Add(new() { item = ExpansionPassPoints.IdOf(pass.Army), quantity = pass.pointsPerWin });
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
    }
}
