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
        // Each move's score and place in one whole number, so that a plain sort of numbers, which asks no comparer,
        // puts them in order and keeps equals in order as a sort alone would not.
        var keys = actions.Count <= MostKeysOnStack ? stackalloc ulong[actions.Count] : new ulong[actions.Count];
        for (var i = 0; i < keys.Length; i++)
            keys[i] = (ulong)WorseFirst(actions[i].actionScore) << 32 | (uint)i;
        keys.Sort();
        foreach (var key in keys)
            sorted.Add(actions[(int)(uint)key]);
        return sorted;
    }

    /// <summary>
    /// A number that is smaller for a better score and the same for equal ones, as a comparison of the scores sees them:
    /// either zero is the same, and every score that is not a number is worse than all the others.
    /// </summary>
    internal static uint WorseFirst(float score)
    {
        if (float.IsNaN(score))
            return uint.MaxValue;
        var bits = BitConverter.SingleToUInt32Bits(score == 0 ? 0f : score);
        // The bits of a float climb with it when it is positive and fall with it when negative.
        var rising = (bits & 0x8000_0000) != 0 ? ~bits : bits | 0x8000_0000;
        return ~rising;
    }

    private static bool ShouldDisableTweakAvailableActionsByMode(MatchData match) =>
        match.matchType switch
        {
            MatchType.RankedBot or MatchType.ClosedDeckBot or MatchType.FastModeBot => false,
            MatchType.PracticeOffline => match.IsInFTUEState(),
            _ => true,
        };
}
