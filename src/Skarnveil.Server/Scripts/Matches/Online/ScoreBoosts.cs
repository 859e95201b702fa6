namespace Skarnveil.Server.Scripts.Matches.Online;

/// <summary>
/// The score boosts of a legendary player's ranked match: every one that is running, covers the match's event and still has
/// matches left for its army adds its amount to a win and may shield a loss, and counts the match.
/// </summary>
public static class ScoreBoosts
{
    /// <summary>What the boosts add, and the saves of those that counted the match, changed.</summary>
    public static (int OnWin, bool Shielded, List<RankedScoreBoostSave> Counted) Apply(
        IEnumerable<(RankedScoreBoostData Boost, RankedScoreBoostSave Save)> boosts,
        string eventId,
        CardArmy army
    )
    {
        var (onWin, shielded, counted) = (0, false, new List<RankedScoreBoostSave>());
        foreach (var (boost, save) in boosts)
        {
            if (!save.IsActive || !boost.Covers(save, eventId, army))
                continue;
            onWin += Math.Max(boost.ScoreBoostAmount, 0);
            shielded |= boost.PreventScoreLoss;
            save.MatchCount[army] = save.GetWins(army) + 1;
            counted.Add(save);
        }
        return (onWin, shielded, counted);
    }
}
