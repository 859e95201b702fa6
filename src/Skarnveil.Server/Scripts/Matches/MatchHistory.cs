namespace Skarnveil.Server.Scripts.Matches;

/// <summary>A player's latest matches and their wins.</summary>
internal static class MatchHistory
{
    public const int MostPinned = 5;

    private const int KeptUnpinned = 20;

    extension(Player player)
    {
        public List<BattleLogMatch> BattleLog => player.Records.Read<List<BattleLogMatch>>(PlayerDataKey.BattleLogData);

        /// <summary>By warlord id.</summary>
        public Dictionary<string, int> Victories =>
            player.Records.Read<Dictionary<string, int>>(PlayerDataKey.VictoryCounters);

        /// <summary>Counts a won match among the player's victories, by the warlord that won it.</summary>
        public void CountVictory(RawCardScript warlord)
        {
            var id = (warlord.ReferenceCard ?? warlord).UniqueId;
            player.Records.Change<Dictionary<string, int>>(
                PlayerDataKey.VictoryCounters,
                wins => wins[id] = wins.GetValueOrDefault(id) + 1
            );
        }

        /// <summary>A match that drops off the end takes its recording with it.</summary>
        public void AddToBattleLog(BattleLogMatch match)
        {
            match.PlayedAt = player.Now;
            player.Records.Change<List<BattleLogMatch>>(
                PlayerDataKey.BattleLogData,
                log =>
                {
                    log.Insert(0, match);
                    foreach (var old in log.Where(entry => !entry.Pinned).Skip(KeptUnpinned).ToList())
                    {
                        log.Remove(old);
                        player.Records.Delete(old.RecordingIndex, Store.Recordings);
                    }
                }
            );
        }
    }
}
