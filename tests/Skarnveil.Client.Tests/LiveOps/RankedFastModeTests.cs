using Skarnveil.Client.LiveOps.Play;
using Skarnveil.Client.LiveOps.Ranked;
using Skarnveil.Client.Menu.Ranked;
using Skarnveil.Client.Platform;
using Skarnveil.Client.Shell.Windows;
using Skarnveil.Client.Tests.Menu;
using Skarnveil.Client.Widgets.Texts;
using Skarnveil.Protocol.Events.Play;
using Skarnveil.Rules.Cards;
using Skarnveil.Rules.Decks;

namespace Skarnveil.Client.Tests.LiveOps;

public sealed class RankedFastModeTests : IDisposable
{
    private const RankedV3ArmyState Boosted = RankedV3ArmyState.Boosted,
        Shielded = RankedV3ArmyState.Shielded,
        Featured = RankedV3ArmyState.Featured;

    private readonly SignedInClient game = new();

    public void Dispose() => game.Dispose();

    private static RankedFastMode Season => GameModes.Instance!.GetActiveEvent<RankedFastMode>()!;

    public static TheoryData<int, int, int, bool, RankedV3ArmyState> Armies =>
        new()
        {
            // rating, wins, losses, featured => state
            { 2499, 0, 0, true, RankedV3ArmyState.None },
            { 2500, 3, 0, false, Boosted | Shielded },
            { 2500, 3, 0, true, Boosted | Featured | Shielded },
            { 2600, 10, 2, false, RankedV3ArmyState.None },
            { 2600, 10, 1, true, Shielded },
            { 2600, 9, 2, true, Boosted | Featured },
        };

    [Theory, MemberData(nameof(Armies))]
    public void A_legendary_army_is_boosted_for_its_first_wins_and_shielded_for_its_first_losses(
        int rating,
        int wins,
        int losses,
        bool featured,
        RankedV3ArmyState state
    )
    {
        var season = Season;
        var data = (RankedFastModeData)season.GetBaseData();
        data.boostedFactions = featured ? [CardArmy.Vorrak] : [];
        var save = season.GetBaseSave();
        save.currentRating = rating;
        save.armyStats[CardArmy.Vorrak] = new() { wins = wins, losses = losses };

        Assert.Equal(state, season.GetArmyState(CardArmy.Vorrak));
    }

    [Fact]
    public void A_skirmish_seasons_screen_shows_its_division_its_tiers_and_the_switch_that_it_keeps()
    {
        var season = Season;
        season.GetBaseSave().currentRating = 600;
        season.OpenWindow();
        game.Client.Run(1);

        var window = Assert.IsType<SkirmishEventWindow>(WindowsManager.Instance.CurrentWindow);
        Assert.Equal("Bronze I", game.Client.Find<TolvaneText>("RankingDivision").Text);
        Assert.Equal(MilestoneState.Unlocked, window.RewardTiers.States[0]);
        game.Client.Follow("MainMenu/RankedWindow/Ranked");
        Assert.Equal((false, true), (season.IsRanked, IRankedEvent.GetActiveEvent()!.IsRanked));
    }

    [Fact]
    public void A_skirmish_season_ranks_by_its_own_legendary_rating_and_keeps_its_own_ranked_switch()
    {
        var season = Season;
        ((RankedFastModeData)season.GetBaseData()).legendaryElo = 3000;
        var division = season.GetDivisionByPoints(2600);
        Assert.Equal((5, 4, false), (division.DivisionNumber, division.RankNumber, division.IsLegendary));
        Assert.True(season.GetDivisionByPoints(3000).IsLegendary);

        season.ToggleRankedMode(false);
        Assert.Equal((false, true), (season.IsRanked, IRankedEvent.GetActiveEvent()!.IsRanked));
        Assert.True(ClientSettings.Current.unrankedFastMode);
        Assert.IsType<RankedV3Event>(IRankedEvent.GetActiveEvent());
        Assert.IsType<RankedFastMode>(IRankedEvent.GetRankedEventBySeason(99, PlayModes.Skirmish));
    }
}
