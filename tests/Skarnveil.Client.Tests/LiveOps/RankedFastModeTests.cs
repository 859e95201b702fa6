/*
 * Covers the skirmish ranked season: the boost and shield state of its armies, its window, and the
 * rating limit and ranked switch it keeps apart from the other ranked event. Tests edit the active
 * season's data and save in place, then either question the season directly or open its window and
 * inspect the widgets. Such edits come before the window opens, so that it is built from them.
 * Time is advanced after opening or clicking, because windows and colour changes need it to
 * settle.
 */
using Skarnveil.Client.Collection.Screen;
using Skarnveil.Client.Economy.Inventories;
using Skarnveil.Client.Economy.Shop.Screens;
using Skarnveil.Client.LiveOps.Configs;
using Skarnveil.Client.LiveOps.Play;
using Skarnveil.Client.LiveOps.Ranked;
using Skarnveil.Client.Menu.Ranked;
using Skarnveil.Client.Platform;
using Skarnveil.Client.Shell.Windows;
using Skarnveil.Client.Tests.Menu;
using Skarnveil.Client.Widgets.ScoreBars;
using Skarnveil.Client.Widgets.Texts;
using Skarnveil.Engine.Assets;
using Skarnveil.Engine.Drawing;
using Skarnveil.Protocol.Configs;
using Skarnveil.Protocol.Events;
using Skarnveil.Protocol.Events.Play;
using Skarnveil.Rules.Cards;
using Skarnveil.Rules.Decks;

namespace Skarnveil.Client.Tests.LiveOps;

public sealed class RankedFastModeTests : IDisposable
{
    /// <summary>
    /// Short names for flags that are combined with | in the expectations. Comparisons are for the
    /// exact combination, so an extra flag fails a test as surely as a missing one.
    /// </summary>
    private const RankedV3ArmyState Boosted = RankedV3ArmyState.Boosted,
        Shielded = RankedV3ArmyState.Shielded,
        Featured = RankedV3ArmyState.Featured;

    private readonly SignedInClient game = new();

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Fetches the active season at each use. The tests count on the objects from GetBaseData and
    /// GetBaseSave being the ones the season reads, since they change them without saving or
    /// refreshing.
    /// </summary>
    private static RankedFastMode Season => GameModes.Instance!.GetActiveEvent<RankedFastMode>()!;

    /// <summary>
    /// The rows sit on the limits. At 2499 nothing applies, even to a featured army; 2500 is
    /// enough. The boost lasts through 9 wins and is gone at 10, the shield holds at 1 loss and is
    /// gone at 2. Featured depends on the boost: with 10 wins and 1 loss a featured army is only
    /// shielded.
    /// </summary>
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
        data.BoostedFactions = featured ? [CardArmy.Vorrak] : [];
        var save = season.GetBaseSave();
        save.CurrentRating = rating;
        save.ArmyStats[CardArmy.Vorrak] = new() { Wins = wins, Losses = losses };

        Assert.Equal(state, season.GetArmyState(CardArmy.Vorrak));
    }

    [Fact]
    public void A_boost_with_an_amount_boosts_and_features_an_army_of_the_unranked_mode_for_any_player_and_never_shields_it()
    {
        // The army comes from the event's own deck where there is one, because the battle button
        // checked at the end shows the state of the army chosen there.
        var fast = GameModes.Instance!.GetActiveEvent<FastModeEvent>()!;
        var army = fast.GetEventDeck()?.Army ?? CardArmy.Kestravors;
        // One with an amount for the army; one that only shields, for every army; one for another event alone.
        RankedScoreBoostData Boost(string id, int amount, CardArmy[] armies, string[] events) =>
            new()
            {
                EventId = id,
                ScoreBoostAmount = amount,
                PreventScoreLoss = true,
                MatchesCount = -1,
                AffectedArmies = [.. armies],
                EventList = [.. events.Select(target => new LiveopsReference(target))],
            };
        // All three boosts prevent score loss, yet no shield may appear. "Amount" alone gives the
        // army Boosted and Featured. Neutral must stay at None, although "ShieldOnly" covers every
        // army and "Elsewhere" names it, since the first has amount 0 and the second is tied to
        // another event.
        var boosts = new[]
        {
            Boost("Amount", 10, [army], []),
            Boost("ShieldOnly", 0, [], []),
            Boost("Elsewhere", 10, [CardArmy.Neutral], ["RankedSkirmish1"]),
        };
        using (game.Client.Host.Enter())
            RankedScoreBoostHandler.Instance!.RefreshHandler(
                new()
                {
                    RawEvents =
                    [
                        .. boosts.Select(boost => new RawEvent
                        {
                            Data = boost,
                            Persistence = new RankedScoreBoostSave { EventId = boost.EventId, IsActive = true },
                        }),
                    ],
                }
            );
        // Gives the refresh time to finish before the states are read.
        game.Client.Run(0.5);

        Assert.Equal(Boosted | Featured, fast.GetArmyState(army));
        Assert.Equal(RankedV3ArmyState.None, fast.GetArmyState(CardArmy.Neutral));
        fast.OpenWindow();
        game.Client.Run(1);
        // Reads the state again from the opened window, so the button must agree with what the
        // event reported.
        Assert.Equal(
            Boosted | Featured,
            Assert.IsType<SkirmishEventWindow>(WindowsManager.Instance.CurrentWindow).BattleButton.State
        );
    }

    [Fact]
    public void A_skirmish_seasons_screen_shows_its_division_its_tiers_and_the_switch_that_it_keeps()
    {
        var season = Season;
        // Set before the window opens, as the division text and the first tier's unlocked state
        // are both expected to follow from this rating.
        season.GetBaseSave().CurrentRating = 600;
        season.OpenWindow();
        game.Client.Run(1);

        var window = Assert.IsType<SkirmishEventWindow>(WindowsManager.Instance.CurrentWindow);
        Assert.Equal("Bronze I", game.Client.Find<TolvaneText>("RankingDivision").Text);
        Assert.Equal(GenericScoringMilestone.State.Unlocked, window.RewardTiers.States[0]);
        game.Client.Follow("MainMenu/RankedWindow/Ranked");
        // Following the ranked control turns off this season's switch only; the event returned by
        // GetActiveEvent stays ranked.
        Assert.Equal((false, true), (season.IsRanked, IRankedEvent.GetActiveEvent()!.IsRanked));
    }

    /// <summary>The standing's column holds its division, each whole seal and the next seal's line one under another.</summary>
    [Theory, InlineData(0), InlineData(1130), InlineData(2050)]
    public void A_skirmish_seasons_seals_lie_clear_of_the_words_around_them(int rating)
    {
        // Three ratings give the column different contents, so the layout is tried in more than
        // one state.
        Season.GetBaseSave().CurrentRating = rating;
        Season.OpenWindow();
        game.Client.Run(1);

        var standing = game.Client.Host.Root.FindAll<RankingDisplay>().Single();
        var seals = standing.FindAll<MilestoneStep>().Select(step => step.EmptyMark).ToList();
        // Without this check the loop below would pass on a display that has no seals at all.
        Assert.NotEmpty(seals);
        TolvaneText[] words =
        [
            game.Client.Find<TolvaneText>("RankingDivision"),
            game.Client.Find<TolvaneText>("RankingNextSeal"),
            game.Client.Find<TolvaneText>("RankingPoints"),
        ];
        foreach (var seal in seals)
        {
            // A seal whose size equals its measured size was neither squeezed nor stretched to fit
            // the column. Inactive words are skipped in the overlap check, because they are not
            // displayed.
            Assert.Equal(seal.Size, seal.Measure());
            Assert.DoesNotContain(words, word => word.Active && word.Overlaps(seal));
        }
    }

    [Fact]
    public void Choosing_another_army_darkens_the_last_ones_emblem_at_once_and_dims_its_featured_mark_slowly()
    {
        var season = Season;
        var army = season.GetEventDeck()?.Army ?? CardArmy.Kestravors;
        ((RankedFastModeData)season.GetBaseData()).BoostedFactions = [army];
        season.GetBaseSave().CurrentRating = 2600;
        season.OpenWindow();
        game.Client.Run(1.5);
        var entries = game.Client.Host.Root.FindAll<RankedArmySelectorContainer>().ToList();
        var chosen = entries.Single(entry => entry.CurrentArmy == army);
        var other = entries.First(entry => entry != chosen);
        // Both effects must start at full white, or the later checks could pass on an entry that
        // was never lit.
        Assert.Equal((Colour.White, Colour.White), chosen.Effects);

        game.Client.Reveal(other);
        game.Client.Click(other);
        // Short enough to catch the fade halfway: the emblem has its unlit colour already, while
        // the mark has not reached it. After one more second both are unlit and the newly chosen
        // emblem is white.
        game.Client.Run(0.3);
        var unlit = RankedArmySelectorContainer.Unlit;
        Assert.Equal(unlit, chosen.Effects.Icon);
        Assert.NotEqual(unlit, chosen.Effects.Mark);
        game.Client.Run(1);
        Assert.Equal((unlit, unlit, Colour.White), (chosen.Effects.Icon, chosen.Effects.Mark, other.Effects.Icon));
    }

    [Fact]
    public void An_army_with_warlords_but_no_deck_leads_to_building_one_and_an_army_without_warlords_to_its_packs()
    {
        // Skips the army of the current event deck, so that the decks removed next belong to an
        // army other than the selected one.
        var deckless = FeatureConfig.GetValidArmies().First(army => army != Season.GetEventDeck()?.Army);
        // Copied to a list first, so that removing decks can't disturb the enumeration that finds
        // them.
        foreach (var deck in AssetLocator.GetAssets<CardDeck>().Where(deck => deck.Army == deckless).ToList())
            InventoryManager.Instance.Remove(deck, 1);
        var cards = InventoryManager.Instance.GetInventory<RawCardScript>();
        // A deferred query, not a stored result: the check below and the removal loop further down
        // each enumerate it again. The loop relies on this to find a warlord added in between.
        var warlords = cards.GetItemInstances().Where(card => card.IsHeroEquivalent() && card.CardArmy == deckless);
        // The first half needs at least one warlord, so one is added from the game's content only
        // when the player owns none.
        if (!warlords.Any())
            InventoryManager.Instance.Add(
                game.Client.Host.Scope.Get<GameContent>()
                    .AllCards.First(card => card.IsHeroEquivalent() && card.CardArmy == deckless),
                1
            );
        Season.OpenWindow();
        game.Client.Run(1);

        game.Client.Reveal($"RankedArmy{deckless}");
        game.Client.Follow($"RankedArmy{deckless}");
        // With a warlord but no deck the player is offered deck building, not packs, and following
        // that control must lead to the collection.
        Assert.False(game.Client.Shows("Find its packs"));
        game.Client.Follow("MainMenu/Ranked/GoToCreateDeck");
        Assert.IsType<CollectionScreen>(WindowsManager.Instance.CurrentWindow);
        WindowsManager.Instance.CurrentWindow!.Close();
        game.Client.Run(1);

        foreach (var warlord in warlords.ToList())
            InventoryManager.Instance.Remove(warlord, 1);
        // Confirms the precondition of the second half. A warlord left over would lead to the
        // deck-building offer again instead of the booster shop.
        Assert.Equal(0, RankedDeckList.OwnedWarlords(InventoryManager.Instance, deckless));
        Season.OpenWindow();
        game.Client.Run(1);
        game.Client.Reveal($"RankedArmy{deckless}");
        game.Client.Follow($"RankedArmy{deckless}");
        Assert.True(game.Client.Shows("You have no warlord of this army yet."));
        Assert.False(game.Client.Shows("Build a deck"));
        game.Client.Follow("MainMenu/Ranked/GoToBoosterStore");
        var shop = Assert.IsType<ShopWindow>(WindowsManager.Instance.CurrentWindow);
        Assert.IsType<BoosterShopTab>(shop.CurrentTab);
    }

    [Fact]
    public void A_skirmish_season_ranks_by_its_own_legendary_rating_and_keeps_its_own_ranked_switch()
    {
        var season = Season;
        ((RankedFastModeData)season.GetBaseData()).LegendaryElo = 3000;
        // With the limit raised to 3000, a rating of 2600 stays in division 5, rank 4, though it
        // is above the 2500 that counts as legendary elsewhere in these tests. The limit is
        // inclusive, so exactly 3000 is legendary.
        var division = season.GetDivisionByPoints(2600);
        Assert.Equal((5, 4, false), (division.DivisionNumber, division.RankNumber, division.IsLegendary));
        Assert.True(season.GetDivisionByPoints(3000).IsLegendary);

        season.ToggleRankedMode(false);
        Assert.Equal((false, true), (season.IsRanked, IRankedEvent.GetActiveEvent()!.IsRanked));
        // The setting is stored as the inverse of the switch: turning ranked off sets it to true.
        Assert.True(ClientSettings.Current.UnrankedFastMode);
        // The lookup without arguments returns the standard ranked event even while a skirmish
        // season is active; asking with the skirmish play mode returns this one.
        Assert.IsType<RankedV3Event>(IRankedEvent.GetActiveEvent());
        Assert.IsType<RankedFastMode>(IRankedEvent.GetRankedEventBySeason(99, PlayModes.Skirmish));
    }
}
