/*
 * Opens the popups of a ranked season in a signed-in client and checks the emblem, place, rating
 * and background they show. Most tests start with Rated, which picks the season of a play mode and
 * gives the player a rating and a place, and then open a popup through one of the season's
 * component references. The host runs for a moment before the window is read, as some of what it
 * shows changes over time. The emblem looks and the score boost are tested without Rated.
 */
using Skarnveil.Client.Art;
using Skarnveil.Client.LiveOps.Events;
using Skarnveil.Client.LiveOps.Play;
using Skarnveil.Client.LiveOps.Presentation;
using Skarnveil.Client.LiveOps.Ranked;
using Skarnveil.Client.Menu.Ranked;
using Skarnveil.Client.Shell.Windows;
using Skarnveil.Client.Widgets;
using Skarnveil.Client.Widgets.Look;
using Skarnveil.Client.Widgets.Texts;
using Skarnveil.Engine.Input;
using Skarnveil.Protocol.Events.Presentation;
using Skarnveil.Rules.Cards;
using Skarnveil.Rules.Decks;
using Skarnveil.Testing;

namespace Skarnveil.Client.Tests.Menu;

/// <summary>The popups of a ranked season: a promotion, where the player finished, and a score boost.</summary>
public sealed class SeasonWindowTests : IDisposable
{
    private readonly SignedInClient game = new();

    private TestHost Client => game.Client;

    public void Dispose() => game.Dispose();

    /// <param name="left">The emblem of the rank left: its shape and the rank's chevrons.</param>
    [Theory]
    [InlineData(1010, true, "ShieldHalfFull", 4, "ShieldSword", 1)]
    [InlineData(130, false, "ShieldOutline", 1, "ShieldOutline", 2)]
    [InlineData(50, false, "ShieldOutline", 1, "ShieldOutline", 1)]
    [InlineData(2600, false, "ShieldSun", 3, "ShieldCrown", 0)]
    public void A_promotion_holds_input_and_turns_the_emblem_from_the_rank_left_to_the_rank_reached(
        int rating,
        bool divisionChange,
        string left,
        int leftRank,
        string reached,
        int reachedRank
    )
    {
        // Whether the division changed is told to the window by its caller, not worked out from
        // the rating. So 2600 goes from ShieldSun to ShieldCrown with the flag false, and 50, in
        // the lowest rank, has the same emblem on both sides.
        var season = Rated(rating, place: 20);
        WindowsManager.Instance.OpenWindow(
            season.GetComponentReference(EventComponentReferenceType.Popup),
            new RankedEventDivisionChangeWindowNewSystem.Context(divisionChange, season)
        );
        Client.Run(0.1);
        var window = WindowsManager.Instance.GetOpenWindow<RankedEventDivisionChangeWindowNewSystem>()!;
        // Read after a tenth of a second, before the emblem turns: the old rank is still shown and
        // input is off. Two seconds later the new one must be there and input on again, or the
        // player would be stuck in the popup.
        Assert.Equal(((left, leftRank), false), (window.Emblem.Shown, EventSystemController.IsEnabled));

        Client.Run(2);
        Assert.Equal(((reached, reachedRank), divisionChange), (window.Emblem.Shown, window.DivisionChangeShown));
        Assert.True(EventSystemController.IsEnabled);
    }

    [Theory]
    [InlineData(1000, "you finished in place 1000.")]
    [InlineData(1001, "you finished among the top 1% of players.")]
    [InlineData(-1, "you finished among the top 1% of players.")]
    public void A_legend_is_told_the_place_up_to_1000_and_past_it_the_share_of_players_ahead(int place, string told)
    {
        // Place 1000 is the last one told as a number. Place 1001 and -1, which is no place at
        // all, share the wording about the top players.
        var season = Rated(2730, place);
        season.OpenComponent(EventComponentReferenceType.ExpirePopup);
        Client.Run(1);

        var window = WindowsManager.Instance.GetOpenWindow<RankedEventSeasonEndedWindow>()!;
        Assert.EndsWith(told, window.PlaceText);
        Assert.Equal("230", Client.Find<TolvaneText>("SeasonScore").Text);
        Assert.Equal(("ShieldCrown", 0), window.Emblem.Shown);
    }

    /// <summary>
    /// The season's end shows the world of the tier reached behind the emblem, a higher tier a world of its own, and a
    /// tier past the worlds the last of them.
    /// </summary>
    [Theory]
    [InlineData(130, 1)]
    [InlineData(1130, 3)]
    [InlineData(2730, 5)]
    public void The_season_s_end_shows_the_world_of_the_tier_reached(int rating, int tier)
    {
        Rated(rating, place: 20).OpenComponent(EventComponentReferenceType.ExpirePopup);
        Client.Run(1);

        var window = WindowsManager.Instance.GetOpenWindow<RankedEventSeasonEndedWindow>()!;
        Assert.Equal(MenuSprites.GetWorldSprite(tier), window.World);
        // The tier below must give another picture, or the check above would also pass if all
        // tiers shared one.
        Assert.NotEqual(MenuSprites.GetWorldSprite(tier - 1), window.World);
        // Asking for the index WorldCount, one past the end, gives the last world and logs an
        // error. The Single below takes that error and also shows that opening the window logged
        // none.
        Assert.Equal(
            MenuSprites.GetWorldSprite(MenuSprites.WorldCount - 1),
            MenuSprites.GetWorldSprite(MenuSprites.WorldCount)
        );
        Assert.Equal("Player tier bigger than worlds array", Assert.Single(Client.TakeErrors()));
    }

    [Theory]
    [InlineData(PlayModes.Classic)]
    [InlineData(PlayModes.Skirmish)]
    public void A_legend_of_a_season_of_either_mode_sees_its_rating_above_the_legendary_one_at_the_end(PlayModes mode)
    {
        var season = Rated(2730, place: 3, mode);
        season.OpenComponent(EventComponentReferenceType.ExpirePopup);
        Client.Run(1);

        Assert.IsType<RankedEventSeasonEndedWindow>(WindowsManager.Instance.CurrentWindow);
        // Subtracts the season's own legendary rating instead of a fixed 2500, as the two modes
        // need not share it.
        Assert.Equal($"{2730 - season.LegendaryElo}", Client.Find<TolvaneText>("SeasonScore").Text);
    }

    [Fact]
    public void Every_division_has_an_emblem_of_its_own_shape_and_metal_and_a_legend_one_more()
    {
        var looks = Enumerable
            .Range(1, 5)
            .Select(division => DivisionImageDisplay.LookOf(division, isLegendary: false))
            .Append(DivisionImageDisplay.LookOf(5, isLegendary: true))
            .ToList();

        Assert.Equal(6, looks.Select(look => look.Shape).Distinct().Count());
        // Only the five ordinary looks need metals of their own; the legend's is told apart by its
        // shape alone.
        Assert.Equal(5, looks.Take(5).Select(look => look.Metal).Distinct().Count());
        Assert.All(looks, look => Assert.True(Icons.Exists(look.Shape), look.Shape));
        // A division number past the last one, here 9, takes the look of division 5.
        Assert.Equal(looks[4], DivisionImageDisplay.LookOf(9, isLegendary: false));
    }

    [Fact]
    public void A_score_boost_that_names_no_army_shows_every_army_in_its_own_window()
    {
        LiveOpsEventFactory.CreateEvent(SampleEvents.ScoreBoost(), null, null)!.OpenWindow();
        Client.Run(1);

        var window = Assert.IsType<RankedRewardEventWindow>(WindowsManager.Instance.CurrentWindow);
        // An empty list of armies means all of them, so each value of the enum is counted, Neutral
        // included.
        Assert.Equal(Enum.GetValues<CardArmy>().Length, window.ArmiesShown);
        Assert.Equal("+15 rating for each win", Client.Find<TolvaneText>("BoostPoints").Text);
        Client.Tap(Key.Escape);
        Client.Run(1);
        Assert.Null(WindowsManager.Instance.GetOpenWindow<RankedRewardEventWindow>());
    }

    /// <summary>
    /// Puts the rating both into the season's save and onto its leaderboard entry, so a window
    /// reads the same figure from either. Call it before opening the popup. First throws if the
    /// client has no ranked season of that mode.
    /// </summary>
    private static IRankedEvent Rated(int rating, int place, PlayModes mode = PlayModes.Classic)
    {
        var season = GameModes.Instance!.GetEvents<IRankedEvent>().First(season => season.EventPlayMode == mode);
        season.GetBaseSave().CurrentRating = rating;
        LeaderboardManager.Instance.GetCachedLeaderboard(season.LeaderboardKey).CurrentEntry =
            LeaderboardManager.MakePlayerEntry(rating, place);
        return season;
    }
}
