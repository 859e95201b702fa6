namespace Skarnveil.Rules.Opponents.Computer;

/// <summary>Makes a bot that stands in for a person weaker, by throwing some of its moves away from the worst up.</summary>
public static class BotWeakening
{
    public static List<AvailableAction> TweakAvailableActions(BattleManager battle, List<AvailableAction> actions)
    {
        var match = battle.matchData;
        if (match.disableNewMatchMaking || ShouldDisableTweakAvailableActionsByMode(match))
            return actions;

        var kept = ByScore(actions, battle.Decisions.Options.RentList());
        // Looked up once: each look-up searches the bot lists anew.
        var (minSkips, maxSkips, chance) = match.GetBotConfigSkips();
        for (var pass = 0; pass < maxSkips; pass++)
        {
            var isCertain = pass < minSkips;
            // From the worst up; a chance is drawn only for a move that could go, as both devices must.
            for (var i = kept.Count - 1; i >= 0; i--)
                if (
                    kept[i].actionType != PlayerActions.endTurn
                    && (isCertain || chance > battle.LocalRandom.Range(0, 100))
                )
                {
                    kept.RemoveAt(i);
                    break;
                }
        }
        return kept;
    }

    /// <summary>The best first; equal scores keep the order in which the rules listed them.</summary>
    private static List<AvailableAction> ByScore(List<AvailableAction> actions, List<AvailableAction> sorted)
    {
        foreach (var action in actions)
        {
            // After the last that scores as well or better, found by halving: a full board lists a hundred moves.
            var (low, high) = (0, sorted.Count);
            while (low < high)
            {
                var middle = (low + high) / 2;
                if (sorted[middle].actionScore.CompareTo(action.actionScore) < 0)
                    high = middle;
                else
                    low = middle + 1;
            }
            sorted.Insert(low, action);
        }
        return sorted;
    }

    private static bool ShouldDisableTweakAvailableActionsByMode(MatchData match) =>
        match.matchType switch
        {
            MatchType.RankedBot or MatchType.ClosedDeckBot or MatchType.FastModeBot => false,
            MatchType.PracticeOffline => match.IsInFTUEState(),
            _ => true,
        };
}
