/*
 * Checks the arithmetic of ranked play by calling the rules directly, with no server or clock. One
 * group of cases feeds a rating, streak, verdict and bonus to RankedRating.Rate and compares the
 * whole RatingChange. The others check ArmyBonus, which supplies that bonus: Of works it out from
 * an army's record, and Count also enters the match in the player's save. The expected numbers
 * depend on the ranks and season limits set here, so a change to either means working the cases
 * out again.
 */
using Skarnveil.Protocol.Configs;
using Skarnveil.Server.Content;
using Skarnveil.Server.Scripts.Matches.Online;

namespace Skarnveil.Server.Tests.Scripts;

public sealed class RankedRatingTests
{
    /// <summary>Two ranks of a division and the first of the next, which keeps its players; 3 seals of 100 each.</summary>
    private static readonly List<RankedRank> Ranks =
    [
        new()
        {
            Division = 1,
            Rank = 1,
            SealsRequiredToUpdate = 3,
            CorrespondingMMR = 0,
        },
        new()
        {
            Division = 1,
            Rank = 2,
            SealsRequiredToUpdate = 3,
            CorrespondingMMR = 300,
        },
        new()
        {
            Division = 2,
            Rank = 1,
            SealsRequiredToUpdate = 3,
            CorrespondingMMR = 600,
            PreventLosingRank = true,
        },
        new()
        {
            Division = 2,
            Rank = 2,
            SealsRequiredToUpdate = 3,
            CorrespondingMMR = 900,
            PreventLosingSeals = true,
        },
    ];

    private static readonly RankedRating Rating = new(new RankedRules(), Ranks, 1200, 1200);

    /// <summary>
    /// With seals of 100 points, 280 to 310 crosses 300 and gains one, while 310 to 290 loses it. A
    /// win that makes the streak 3 earns 30 + 5, and one that makes it 10 earns 30 + 15. A loss
    /// costs 20 but stops at a floor: 0 at the bottom, 600 where the rank is kept, 1000 where seals
    /// are kept. A draw resets the streak to 0; a cancelled match leaves it at 3 and ignores the
    /// bonus of 20.
    /// </summary>
    public static TheoryData<int, int, MatchVerdict, ArmyBonus, RatingChange> Matches =>
        new()
        {
            // rating, streak, verdict, bonus => rating, earned, seals, streak
            { 280, 0, MatchVerdict.Won, default, new(310, 30, 1, 1) },
            { 280, -4, MatchVerdict.Won, default, new(310, 30, 1, 1) },
            { 280, 2, MatchVerdict.Won, default, new(315, 35, 1, 3) },
            { 280, 9, MatchVerdict.Won, default, new(325, 45, 1, 10) },
            { 280, 0, MatchVerdict.Won, new(20, false), new(330, 50, 1, 1) },
            { 310, 5, MatchVerdict.Lost, default, new(290, -20, -1, -1) },
            { 310, -1, MatchVerdict.Lost, new(0, true), new(310, 0, 0, -2) },
            { 10, 0, MatchVerdict.Lost, default, new(0, -10, 0, -1) },
            { 610, 0, MatchVerdict.Lost, default, new(600, -10, 0, -1) },
            { 1010, 0, MatchVerdict.Lost, default, new(1000, -10, 0, -1) },
            { 310, 3, MatchVerdict.Drawn, default, new(310, 0, 0, 0) },
            { 310, 3, MatchVerdict.Cancelled, new(20, false), new(310, 0, 0, 3) },
        };

    [Theory, MemberData(nameof(Matches))]
    public void A_match_moves_the_rating_by_its_result_streak_bonus_and_floor(
        int rating,
        int streak,
        MatchVerdict verdict,
        ArmyBonus bonus,
        RatingChange expected
    ) => Assert.Equal(expected, Rating.Rate(rating, streak, verdict, bonus));

    [Fact]
    public void A_legendary_army_earns_its_bonus_for_its_first_wins_and_its_shield_for_its_first_losses()
    {
        var season = new RankedV3Data
        {
            BoostedFactions = [CardArmy.Ylvethi],
            BoostedFactionCount = 12,
            BoostedFactionBonus = 10,
            DefaultFactionBoostCount = 10,
            DefaultFactionBoostBonus = 20,
            LossShieldCount = 2,
        };
        ArmyStatsV3 Played(int wins, int losses) => new() { Wins = wins, Losses = losses };

        Assert.Equal(default, ArmyBonus.Of(season, Played(0, 0), CardArmy.Ylvethi, isLegendary: false));
        // Both limits count matches already played: 11 wins are under 12 and 1 loss is under 2, so
        // bonus and shield still apply. At exactly 12 and 2 both are gone.
        Assert.Equal(new(10, true), ArmyBonus.Of(season, Played(11, 1), CardArmy.Ylvethi, isLegendary: true));
        Assert.Equal(new(0, false), ArmyBonus.Of(season, Played(12, 2), CardArmy.Ylvethi, isLegendary: true));
        // Calvessa is not among the boosted factions, so the default limit of 10 wins and bonus of
        // 20 apply. The shield limit is the same for both armies.
        Assert.Equal(new(0, true), ArmyBonus.Of(season, Played(10, 0), CardArmy.Calvessa, isLegendary: true));
        Assert.Equal(new(20, false), ArmyBonus.Of(season, Played(9, 2), CardArmy.Calvessa, isLegendary: true));
    }

    [Theory]
    [InlineData(11, MatchVerdict.Won, 10, 12)]
    [InlineData(12, MatchVerdict.Won, 0, 13)]
    [InlineData(0, MatchVerdict.Lost, 10, 0)]
    public void A_match_earns_the_bonus_of_the_armys_wins_before_it_and_is_counted_in_its_record(
        int winsBefore,
        MatchVerdict verdict,
        int earned,
        int winsAfter
    )
    {
        var season = new RankedV3Data
        {
            BoostedFactions = [CardArmy.Ylvethi],
            BoostedFactionCount = 12,
            BoostedFactionBonus = 10,
            LossShieldCount = 0,
            LegendaryElo = 2000,
        };
        // The rating equals LegendaryElo, which is enough to count as a legend.
        var save = new RankedV3Save { CurrentRating = 2000 };
        // With no earlier wins the army has no entry at all, so Count must also work without a
        // record.
        if (winsBefore > 0)
            save.ArmyStats[CardArmy.Ylvethi] = new() { Wins = winsBefore };

        // The bonus comes from the record before this match: 11 wins still earn 10, though the
        // save then holds 12. A loss returns the win bonus too, and leaves the wins alone.
        var bonus = ArmyBonus.Count(season, save, CardArmy.Ylvethi, verdict);

        Assert.Equal(earned, bonus.OnWin);
        Assert.Equal(winsAfter, save.GetArmyStats(CardArmy.Ylvethi).Wins);
        Assert.Equal(verdict == MatchVerdict.Lost ? 1 : 0, save.NumberOfMatchesLost);
    }
}
