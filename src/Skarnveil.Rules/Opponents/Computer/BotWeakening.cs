using System.Runtime.InteropServices;

namespace Skarnveil.Rules.Opponents.Computer;

/// <summary>Makes a bot that stands in for a person weaker, by throwing some of its moves away from the worst up.</summary>
public static class BotWeakening
{
    /// <summary>A full board lists about a hundred and thirty moves.</summary>
    private const int MostRanksOnStack = 512;

    /// <summary>
    /// The bot's command, chosen by the rule of <see cref="AI.SelectBestAction"/> among the moves that it keeps, walked
    /// from the best down; a bot that its mode leaves at full strength walks them as the rules listed them.
    /// </summary>
    public static AvailableAction? ChooseAction(BattleManager battle, ReadOnlySpan<AvailableAction> options)
    {
        var (fullStrength, minSkips, maxSkips, chance) = battle.Decisions.WeakeningOf(battle.MatchData);
        if (fullStrength)
            return AI.SelectBestAction(options);
        // Only a bot that throws moves away needs them in order.
        if (maxSkips <= 0)
            return BestByRank(options, []);
        // Made here and filled by another: a method with both a loop and a stackalloc is compiled in full at its first
        // call and never again with what the runtime learns of it.
        var ranks = options.Length <= MostRanksOnStack ? stackalloc ulong[options.Length] : new ulong[options.Length];
        var kept = ThrowAway(battle, options, ranks, minSkips, maxSkips, chance);
        return BestByRank(options, ranks[kept..]);
    }

    /// <summary>
    /// Ranks the moves, the best first, and moves the ranks of those thrown away to the end; gives how many are kept.
    /// </summary>
    private static int ThrowAway(
        BattleManager battle,
        ReadOnlySpan<AvailableAction> options,
        Span<ulong> ranks,
        int minSkips,
        int maxSkips,
        float chance
    )
    {
        for (var i = 0; i < options.Length; i++)
            ranks[i] = Rank(options[i].ActionScore, i);
        ranks.Sort();
        var kept = ranks.Length;
        for (var pass = 0; pass < maxSkips; pass++)
        {
            var isCertain = pass < minSkips;
            // From the worst up; a chance is drawn only for a move that could go, as both devices must.
            for (var i = kept - 1; i >= 0; i--)
                if (
                    options[PlaceOf(ranks[i])].ActionType != PlayerActions.EndTurn
                    && (isCertain || chance > battle.LocalRandom.Range(0, 100))
                )
                {
                    var thrown = ranks[i];
                    ranks[(i + 1)..kept].CopyTo(ranks[i..]);
                    ranks[--kept] = thrown;
                    break;
                }
        }
        return kept;
    }

    /// <summary>
    /// Walked from the best down, the rule of <see cref="AI.SelectBestAction"/> takes the first move that beats ending
    /// the turn, for none after it scores more; failing that the first attack that would rather be made than end the
    /// turn, for none after it scores more either. So each is the kept move of the best rank that answers, which one
    /// walk in the rules' order finds without putting the moves in order.
    /// </summary>
    private static AvailableAction? BestByRank(ReadOnlySpan<AvailableAction> options, ReadOnlySpan<ulong> thrownAway)
    {
        AvailableAction? end = null;
        for (var i = options.Length - 1; i >= 0 && end is null; i--)
            if (options[i].ActionType == PlayerActions.EndTurn)
                end = options[i];
        AvailableAction? better = null;
        // The score to beat, kept at hand as the best so far changes: the better move's, or else the end of the turn's.
        var bar = end?.ActionScore ?? 0;
        AvailableAction? attack = null;
        var attackRank = ulong.MaxValue;
        for (var i = 0; i < options.Length; i++)
        {
            var action = options[i];
            // A bot at full strength throws nothing away, and asks nothing of it for each move.
            if (action.ActionType == PlayerActions.EndTurn || (!thrownAway.IsEmpty && IsThrownAway(i, thrownAway)))
                continue;
            // Without the end of the turn, which the rules always list, the best of all.
            if (end is null)
            {
                if (better is null || WorseFirst(action.ActionScore) < WorseFirst(better.ActionScore))
                    better = action;
            }
            else if (action.ActionScore > bar)
                (better, bar) = (action, action.ActionScore);
            else if (
                better is null
                && action.IsAttack
                && Rank(action.ActionScore, i) < attackRank
                && AI.RatherAttacks(action.ActingCard!)
            )
                (attack, attackRank) = (action, Rank(action.ActionScore, i));
        }
        return better ?? attack ?? end;
    }

    private static bool IsThrownAway(int place, ReadOnlySpan<ulong> thrownAway)
    {
        foreach (var rank in thrownAway)
            if (PlaceOf(rank) == place)
                return true;
        return false;
    }

    /// <summary>
    /// A move's score and place in one whole number, smaller for a better move: a plain sort of numbers, which asks no
    /// comparer, puts them in order and keeps equals in the order in which the rules listed them, as a sort alone would not.
    /// </summary>
    private static ulong Rank(float score, int place) => (ulong)WorseFirst(score) << 32 | (uint)place;

    private static int PlaceOf(ulong rank) => (int)(uint)rank;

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

    /// <summary>How the match's bot is weakened, read from the bot lists, which each look-up searches anew.</summary>
    internal static Weakening Read(MatchData match)
    {
        if (match.DisableNewMatchMaking || ShouldDisableTweakAvailableActionsByMode(match))
            return new(FullStrength: true, 0, 0, 0);
        var (minSkips, maxSkips, chance) = match.GetBotConfigSkips();
        return new(FullStrength: false, minSkips, maxSkips, chance);
    }

    private static bool ShouldDisableTweakAvailableActionsByMode(MatchData match) =>
        match.MatchType switch
        {
            MatchType.RankedBot or MatchType.ClosedDeckBot or MatchType.FastModeBot => false,
            MatchType.PracticeOffline => match.IsInFTUEState(),
            _ => true,
        };
}

/// <summary>
/// Whether a match's bot plays at full strength, as the mode or the tuning says, and else how many moves it throws
/// away for certain and at most, and the chance in per cent of each further one.
/// </summary>
internal readonly record struct Weakening(bool FullStrength, int MinSkips, int MaxSkips, float Chance);
