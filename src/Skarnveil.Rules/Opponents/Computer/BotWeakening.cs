namespace Skarnveil.Rules.Opponents.Computer;

/// <summary>Makes a bot that stands in for a person weaker, by throwing some of its moves away from the worst up.</summary>
public static class BotWeakening
{
    /// <summary>A full board lists about a hundred and thirty moves.</summary>
    private const int MostKeysOnStack = 512;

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
        // Sorted by score and place together, which keeps equals in order as a sort alone would not.
        var keys = actions.Count <= MostKeysOnStack ? stackalloc Ranked[actions.Count] : new Ranked[actions.Count];
        for (var i = 0; i < keys.Length; i++)
            keys[i] = new(actions[i].actionScore, i);
        keys.Sort();
        foreach (var key in keys)
            sorted.Add(actions[key.Place]);
        return sorted;
    }

    /// <summary>Orders the better score first, and an equal score by its place in the list.</summary>
    private readonly record struct Ranked(float Score, int Place) : IComparable<Ranked>
    {
        public int CompareTo(Ranked other) =>
            other.Score.CompareTo(Score) is not 0 and var byScore ? byScore : Place.CompareTo(other.Place);
    }

    private static bool ShouldDisableTweakAvailableActionsByMode(MatchData match) =>
        match.matchType switch
        {
            MatchType.RankedBot or MatchType.ClosedDeckBot or MatchType.FastModeBot => false,
            MatchType.PracticeOffline => match.IsInFTUEState(),
            _ => true,
        };
}
