namespace Skarnveil.Server.Scripts.Matches.Online;

/// <summary>
/// The players whom each player met in a match that looked arranged. The player's searches keep clear of them for two
/// days; the record holds those days' players alone, each once, the newest first.
/// </summary>
internal static class ArrangedMatches
{
    private const int MostKept = 20;
    private static readonly long Lasts = (long)TimeSpan.FromDays(2).TotalMilliseconds;

    public static void Suspect(Player player, string other) =>
        player.Records.Change<SuspiciousData>(
            PlayerDataKey.SuspiciousData,
            record =>
            {
                record.SuspiciousPlayers.RemoveAll(suspect =>
                    suspect.Id == other || player.Now - suspect.Timestamp >= Lasts
                );
                record.SuspiciousPlayers.Insert(0, new() { Id = other, Timestamp = player.Now });
                if (record.SuspiciousPlayers.Count > MostKept)
                    record.SuspiciousPlayers.RemoveRange(MostKept, record.SuspiciousPlayers.Count - MostKept);
            }
        );

    public static SuspiciousData Of(Player player) => player.Records.Read<SuspiciousData>(PlayerDataKey.SuspiciousData);
}
