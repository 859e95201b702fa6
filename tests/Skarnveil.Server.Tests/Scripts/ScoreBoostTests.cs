/*
 * Checks which score boosts apply to a match and what they add up to, by calling ScoreBoosts.Apply
 * directly with pairs of boost and save. Apply returns the points for a win, whether a loss is
 * shielded, and the boosts that counted the match; it also raises the army's count in the save of
 * each boost that applied. The tests therefore look at both the result and the save.
 */
using Skarnveil.Server.Scripts.Matches.Online;

namespace Skarnveil.Server.Tests.Scripts;

public sealed class ScoreBoostTests
{
    private const string Season = "RankedClassic1";

    /// <summary>
    /// The first text selects the lists built in the test. A limit of 3 still boosts the third
    /// match (2 counted) but not the fourth (3 counted). Limits of -1 and 0 both leave the boost
    /// on.
    /// </summary>
    public static TheoryData<string, int, bool, int, bool> Cases =>
        new()
        {
            // what the boost covers, its matches, whether its save is switched off, the matches counted: is the match boosted?
            { "all armies, all events", -1, false, 50, true },
            { "Vorrak only", -1, false, 0, false },
            { "another season", -1, false, 0, false },
            { "all armies, all events", 3, false, 3, false },
            { "all armies, all events", 3, false, 2, true },
            { "all armies, all events", 0, false, 0, true },
            { "all armies, all events", -1, true, 0, false },
        };

    [Theory, MemberData(nameof(Cases))]
    public void A_boost_adds_to_a_win_only_for_an_army_and_event_it_covers_while_it_has_matches_left(
        string covers,
        int matchesCount,
        bool inactive,
        int countedBefore,
        bool boosted
    )
    {
        // Empty lists mean no restriction. The match is played by Kestravors in RankedClassic1, so
        // a list with only Vorrak or only RankedClassic2 shuts it out.
        var boost = new RankedScoreBoostData
        {
            EventId = "Boost",
            ScoreBoostAmount = 10,
            PreventScoreLoss = true,
            MatchesCount = matchesCount,
            AffectedArmies = covers == "Vorrak only" ? [CardArmy.Vorrak] : [],
            EventList = covers == "another season" ? [new LiveopsReference("RankedClassic2")] : [],
        };
        var save = new RankedScoreBoostSave { IsActive = !inactive };
        if (countedBefore > 0)
            save.MatchCount[CardArmy.Kestravors] = countedBefore;

        var (onWin, shielded, counted) = ScoreBoosts.Apply([(boost, save)], Season, CardArmy.Kestravors);

        Assert.Equal((boosted ? 10 : 0, boosted), (onWin, shielded));
        Assert.Equal(boosted, counted.Count == 1);
        // A boost that does not apply must leave its count as it was, or matches it never covered
        // would use up its limit.
        Assert.Equal(boosted ? countedBefore + 1 : countedBefore, save.GetWins(CardArmy.Kestravors));
    }

    [Fact]
    public void Boosts_that_cover_one_match_add_their_amounts_and_count_it_each()
    {
        var boosts = new[] { 5, 15 }.Select(amount =>
            (
                new RankedScoreBoostData
                {
                    EventId = $"Boost{amount}",
                    ScoreBoostAmount = amount,
                    MatchesCount = -1,
                },
                new RankedScoreBoostSave { IsActive = true }
            )
        );

        var (onWin, shielded, counted) = ScoreBoosts.Apply([.. boosts], Season, CardArmy.Neutral);

        // 5 + 15 gives 20. Neither boost prevents score loss, so there is no shield, and both are
        // listed as having counted the match.
        Assert.Equal((20, false, 2), (onWin, shielded, counted.Count));
    }
}
