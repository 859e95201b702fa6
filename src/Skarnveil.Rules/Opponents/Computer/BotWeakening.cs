namespace Skarnveil.Rules.Opponents.Computer;

/// <summary>Makes a bot that stands in for a person weaker, by throwing some of its moves away from the worst up.</summary>
public static class BotWeakening
{
    public static List<AvailableAction> TweakAvailableActions(BattleManager battle, List<AvailableAction> actions)
    {
        var match = battle.matchData;
        if (match.disableNewMatchMaking || ShouldDisableTweakAvailableActionsByMode(match))
            return actions;

        var kept = actions.OrderByDescending(action => action.actionScore).ToList();
        var (minSkips, chance) = (match.GetBotConfigMinSkips(), match.GetBotConfigSkipChance());
        for (var pass = 0; pass < match.GetBotConfigMaxSkips(); pass++)
        {
            var isCertain = pass < minSkips;
            var skipped = kept.FindLastIndex(action =>
                action.actionType != PlayerActions.endTurn && (isCertain || chance > battle.LocalRandom.Range(0, 100))
            );
            if (skipped >= 0)
                kept.RemoveAt(skipped);
        }
        return kept;
    }

    private static bool ShouldDisableTweakAvailableActionsByMode(MatchData match) =>
        match.matchType switch
        {
            MatchType.RankedBot or MatchType.ClosedDeckBot or MatchType.FastModeBot => false,
            MatchType.PracticeOffline => match.IsInFTUEState(),
            _ => true,
        };
}
