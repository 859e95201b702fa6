namespace Skarnveil.Server.Scripts.Matches.Online;

/// <summary>
/// A legend of a second-system season is rated with each army too. An army's score starts at the season's legendary
/// rating and moves as the player's rating moves in the matches with it; its best is kept beside it. Both are statistics
/// named after the season's board, so that each season has its own.
/// </summary>
internal static class LegendArmyScores
{
    private const string BestSuffix = "/Best";

    public static (Dictionary<string, int> Scores, Dictionary<string, int> Highest) Count(
        Player player,
        RankedV2Data season,
        CardArmy army,
        int earned
    )
    {
        var key = $"{season.Leaderboard}/{army}";
        var stored = player.Transaction.ListStatistics(player.Id);
        var score = Math.Max(stored.GetValueOrDefault(key, season.LegendaryElo) + earned, 0);
        player.Transaction.SaveStatistic(player.Id, key, score);
        if (score > stored.GetValueOrDefault(key + BestSuffix))
            player.Transaction.SaveStatistic(player.Id, key + BestSuffix, score);
        return Of(player, season.Leaderboard);
    }

    /// <summary>The scores and bests of every army that the player has played as a legend on the board, by army name.</summary>
    public static (Dictionary<string, int> Scores, Dictionary<string, int> Highest) Of(Player player, string board)
    {
        var (scores, highest) = (new Dictionary<string, int>(), new Dictionary<string, int>());
        foreach (var (name, value) in player.Transaction.ListStatistics(player.Id))
        {
            if (!name.StartsWith($"{board}/", StringComparison.Ordinal))
                continue;
            var rest = name[(board.Length + 1)..];
            var best = rest.EndsWith(BestSuffix, StringComparison.Ordinal);
            var army = best ? rest[..^BestSuffix.Length] : rest;
            if (Enum.GetNames<CardArmy>().Contains(army, StringComparer.Ordinal))
                (best ? highest : scores)[army] = value;
        }
        return (scores, highest);
    }
}
