namespace Skarnveil.Server.Scripts.Matches.Online;

/// <summary>What a legendary player's army adds to a ranked match: rating on a win, and a shield against a loss.</summary>
public readonly record struct ArmyBonus(int OnWin, bool Shielded)
{
    /// <summary>A featured army's first wins of the season earn its bonus, the others' the default one.</summary>
    public static ArmyBonus Of(IArmyBoostedSeason data, ArmyStatsV3 stats, CardArmy army, bool isLegendary) =>
        !isLegendary
            ? default
            : new(
                stats.Wins >= data.GetBoostedFactionCount(army) ? 0 : data.GetBoostedFactionBonus(army),
                stats.Losses < data.LossShieldCount
            );

    public static bool KeepsArmies(PlayEventData data) => data is RankedV3Data or FastModeData;

    public static bool IsLegendary(PlayEventData data, PlayEventSaveGame save) =>
        data is IArmyBoostedSeason season && save.CurrentRating >= season.LegendaryElo;

    /// <summary>
    /// Counts a match in the event's save and its army's record, and gives what the army adds to it, which is read
    /// from the matches before this one. A season of the third system and a skirmish event keep the record of an army new
    /// to it.
    /// </summary>
    public static ArmyBonus Count(PlayEventData data, PlayEventSaveGame save, CardArmy army, MatchVerdict verdict)
    {
        var stats = save.GetArmyStats(army);
        var bonus = data is IArmyBoostedSeason season ? Of(season, stats, army, IsLegendary(data, save)) : default;
        CountMatch(save, verdict);
        Add(verdict, ref stats.Wins, ref stats.Losses, ref stats.Draws);
        if (KeepsArmies(data))
            save.ArmyStats[army] = stats;
        return bonus;
    }

    /// <summary>Counts a match in the event's save alone.</summary>
    public static void CountMatch(PlayEventSaveGame save, MatchVerdict verdict) =>
        Add(verdict, ref save.NumberOfMatchesWon, ref save.NumberOfMatchesLost, ref save.NumberOfMatchesDraw);

    /// <summary>A cancelled match counts nowhere.</summary>
    private static void Add(MatchVerdict verdict, ref int won, ref int lost, ref int drawn)
    {
        switch (verdict)
        {
            case MatchVerdict.Won:
                won++;
                break;
            case MatchVerdict.Lost:
                lost++;
                break;
            case MatchVerdict.Drawn:
                drawn++;
                break;
        }
    }
}

/// <summary>A rating after a match, with what it earned and the streak that it leaves.</summary>
public readonly record struct RatingChange(int Rating, int Earned, int EarnedSeals, int Streak);

/// <summary>
/// The ranked formula: a fixed gain for a win, more for a streak of wins and an army's bonus; a fixed loss, none under a
/// shield, and never below the floor of a rank that keeps its players.
/// </summary>
public sealed class RankedRating(RankedRules rules, List<RankedRank> ranks, int legendaryElo, int lastRowFrom)
{
    public RatingChange Rate(int rating, int streak, MatchVerdict verdict, ArmyBonus bonus)
    {
        var newStreak = verdict switch
        {
            MatchVerdict.Won => Math.Max(streak, 0) + 1,
            MatchVerdict.Lost => Math.Min(streak, 0) - 1,
            MatchVerdict.Drawn => 0,
            _ => streak,
        };
        var change = verdict switch
        {
            MatchVerdict.Won => rules.Win
                + Math.Min(Math.Max(newStreak - rules.StreakFrom + 1, 0) * rules.StreakStep, rules.MostStreakBonus)
                + bonus.OnWin,
            MatchVerdict.Lost => bonus.Shielded ? 0 : -rules.Loss,
            MatchVerdict.Drawn => rules.Draw,
            _ => 0,
        };
        var after = change < 0 ? Math.Max(rating + change, Floor(rating)) : rating + change;
        return new(after, after - rating, SealsUpTo(after) - SealsUpTo(rating), newStreak);
    }

    /// <summary>The lowest rating that a loss can leave: the start of the table, of a rank that keeps its players, or of the seal.</summary>
    private int Floor(int rating)
    {
        var start = ranks.Count > 0 ? ranks[0].CorrespondingMMR : 0;
        var index = RankedDivision.RowOf(rating, ranks, lastRowFrom);
        if (ranks.ElementAtOrDefault(index) is not { } row)
            return start;
        var floor =
            row.PreventLosingRank ? row.CorrespondingMMR
            : row.PreventLosingSeals
                ? row.CorrespondingMMR
                    + RankedDivision.Of(rating, ranks, legendaryElo, lastRowFrom).SealCount
                        * RankedDivision.SealStep(ranks, index, legendaryElo)
            : start;
        return Math.Min(Math.Max(floor, start), rating);
    }

    /// <summary>The seals of every rank below the rating's, and those earned in its own.</summary>
    private int SealsUpTo(int rating)
    {
        var index = RankedDivision.RowOf(rating, ranks, lastRowFrom);
        return ranks.Take(index).Sum(row => row.SealsRequiredToUpdate)
            + RankedDivision.Of(rating, ranks, legendaryElo, lastRowFrom).SealCount;
    }
}
