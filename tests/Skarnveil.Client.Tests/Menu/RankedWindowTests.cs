/*
 * Runs a signed-in client in a test host and checks what the ranked menus show: the season's
 * windows, its tile on the main menu, the ranked switch and the battle log. Most tests write their
 * state straight into the client's managers (the season's save, the cached leaderboard entry, the
 * last match, the logged matches), then open a window or refresh the tile, let the host run for a
 * while and read the controls. The state has to be in place before the window opens or the tile
 * refreshes. A few tests skip the windows and call the code behind a label or a switch directly.
 * Expected values that hang on the season's divisions are often worked out from the season itself
 * rather than written down.
 */
using Skarnveil.Client.Account;
using Skarnveil.Client.Arena.Cards.Faces;
using Skarnveil.Client.Economy.Inventories;
using Skarnveil.Client.LiveOps.Play;
using Skarnveil.Client.LiveOps.Ranked;
using Skarnveil.Client.Menu;
using Skarnveil.Client.Menu.BattleLog;
using Skarnveil.Client.Menu.Events;
using Skarnveil.Client.Menu.Ranked;
using Skarnveil.Client.Online;
using Skarnveil.Client.Shell.Windows;
using Skarnveil.Client.Widgets.Controls;
using Skarnveil.Client.Widgets.Look;
using Skarnveil.Client.Widgets.Texts;
using Skarnveil.Client.Widgets.Tooltips;
using Skarnveil.Core.Time;
using Skarnveil.Engine.Assets;
using Skarnveil.Engine.Drawing;
using Skarnveil.Engine.Drawing.Shapes;
using Skarnveil.Engine.Text;
using Skarnveil.Engine.Ui;
using Skarnveil.Protocol.Events.Play;
using Skarnveil.Protocol.Matches;
using Skarnveil.Rules.Cards;
using Skarnveil.Rules.Cards.Texts;
using Skarnveil.Rules.Decks;
using Skarnveil.Testing;
using MatchType = Skarnveil.Rules.Battle.Match.MatchType;

namespace Skarnveil.Client.Tests.Menu;

public sealed class RankedWindowTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of this class for each test case, one per InlineData row, so
    /// each case starts with its own client and Dispose ends it afterwards. That is why tests may
    /// change saves, decks and event data without putting them back.
    /// </summary>
    private readonly SignedInClient game = new();

    private TestHost Client => game.Client;

    public void Dispose() => game.Dispose();

    [Fact]
    public void The_season_opens_from_its_tile_and_its_battle_button_follows_every_deck_that_is_shown()
    {
        var season = IRankedEvent.GetActiveEvent()!;
        var own = season.GetEventDeck()!;
        // The copy differs from the player's deck by its identifier and by one missing card. It
        // still counts as a deck of the season, hence "1/2", but it is not fit for battle, which
        // is what turns the button off when it is shown.
        var unfinished = own.Duplicate("unfinished");
        unfinished.CardLibrary.RemoveAt(0);
        InventoryManager.Instance.Add(unfinished, 1);
        Client.Run(1);

        Client.Follow(season.GetID());
        var window = Assert.IsType<RankedEventWindowV2>(WindowsManager.Instance.CurrentWindow);
        Assert.True(Client.Shows("1/2"));
        Assert.True(window.BattleButton.Interactable);

        Client.Follow("NextDeck");
        Assert.True(Client.Shows("2/2"));
        Assert.False(window.BattleButton.Interactable);
        // Turning to a deck stores it as the season's default even when it cannot be played, so
        // the save follows the deck on screen and not the last one that was fit for battle.
        Assert.Equal(unfinished.DeckId, season.GetBaseSave().DefaultDeckId);
        Client.Follow("PreviousDeck");
        Assert.True(window.BattleButton.Interactable);
        Assert.Equal(own.DeckId, season.GetBaseSave().DefaultDeckId);
    }

    [Fact]
    public void The_count_under_the_shown_deck_says_what_it_counts()
    {
        IRankedEvent.GetActiveEvent()!.OpenWindow();
        Client.Run(1);
        // The selector holds other texts too, so the count is picked by its form: two parts around
        // one slash, digits only, as in "1/2". Single fails the test if no text or more than one
        // has that form.
        var count = Client
            .Find<RankedDeckSelector>()
            .FindAll<TolvaneText>()
            .Single(text =>
                text.Text.Split('/') is [var place, var all] && place.All(char.IsDigit) && all.All(char.IsDigit)
            );

        // The tooltip appears only after the pointer has rested for RestTime, so the client runs
        // half as long again before the tooltip is read. Its last label is the explanation.
        Client.MoveTo(count);
        Client.Run(TolvaneTooltipManager.RestTime * 1.5);

        Assert.Contains(
            "decks of this army",
            TolvaneTooltipManager.Instance!.CurrentTooltip!.FindAll<Label>().Last().Text,
            StringComparison.Ordinal
        );
    }

    [Fact]
    public void A_legendary_players_army_that_a_boost_covers_is_boosted_featured_and_shielded_and_counts_the_boosts_matches()
    {
        var season = IRankedEvent.GetActiveEvent()!;
        // The rating has to be a legendary one, as the Featured flag is expected for a legend's
        // army.
        season.GetBaseSave().CurrentRating = 2600;
        // The boost names only the season deck's army. Neutral is the comparison: it is expected
        // to be boosted and shielded as well, though AffectedArmies leaves it out, and lacks only
        // Featured.
        var (army, other) = (season.GetEventDeck()!.Army, CardArmy.Neutral);
        var boost = new RankedScoreBoostData
        {
            EventId = "Boost",
            ScoreBoostAmount = 10,
            PreventScoreLoss = true,
            MatchesCount = 5,
            AffectedArmies = [army],
        };
        var save = new RankedScoreBoostSave { EventId = "Boost", IsActive = true };
        // Two matches in the save against the boost's MatchesCount of 5 make the "2/5" looked for
        // at the end. The count is kept per army, so it has to be stored under the army of the
        // deck that the window shows.
        save.MatchCount[army] = 2;
        // In a frame, as the game would, so that the rebuild runs in a later one.
        using (Client.Host.Enter())
            RankedScoreBoostHandler.Instance!.RefreshHandler(
                new() { RawEvents = [new() { Data = boost, Persistence = save }] }
            );
        Client.Run(0.5);

        var all = RankedV3ArmyState.Boosted | RankedV3ArmyState.Featured | RankedV3ArmyState.Shielded;
        Assert.Equal(all, season.GetArmyState(army));
        Assert.Equal(RankedV3ArmyState.Boosted | RankedV3ArmyState.Shielded, season.GetArmyState(other));
        season.OpenWindow();
        Client.Run(1);
        // The window must hand the army's flags to its battle button unchanged, all three
        // together, since the button picks its colour from them.
        Assert.Equal(all, Assert.IsType<RankedEventWindowV2>(WindowsManager.Instance.CurrentWindow).BattleButton.State);
        Assert.True(Client.Shows("2/5"));
    }

    /// <summary>The plate itself takes the colour: a tint over the gold would turn the shield's cyan green.</summary>
    [Theory]
    [InlineData(RankedV3ArmyState.None, "own")]
    [InlineData(RankedV3ArmyState.Featured, "own")]
    [InlineData(RankedV3ArmyState.Boosted, "yellow")]
    [InlineData(RankedV3ArmyState.Boosted | RankedV3ArmyState.Featured, "yellow")]
    [InlineData(RankedV3ArmyState.Shielded, "cyan")]
    [InlineData(RankedV3ArmyState.Boosted | RankedV3ArmyState.Shielded, "cyan")]
    public void The_battle_button_is_painted_cyan_for_a_shield_and_yellow_for_a_boost(
        RankedV3ArmyState state,
        string shown
    )
    {
        // The button is shown as shielded first, so that each case begins from a cyan plate. The
        // cases that expect "own" thereby prove that the usual plate is put back, not merely that
        // it was never replaced.
        var button = Client.Add(new RankedBattleButton(() => { }));
        button.Show(RankedV3ArmyState.Shielded);
        button.Show(state);
        Client.Run(0.1);

        var plate = button.Button.Plate!;
        var (top, bottom) = (Colour.Hex(plate.Top), Colour.Hex(plate.Bottom));
        // The plate is named by its colours, and both ends of its gradient must pass. For yellow,
        // green must exceed 0.85 of red, which keeps orange out: a face with red 0.9 and green 0.7
        // fails, as 0.85 * 0.9 is 0.765. The usual plate is tested first, so its own gold is never
        // measured, and a colour that fits nothing gives "other" and fails each case.
        Assert.Equal(
            shown,
            plate == ButtonLook.Primary.Plate ? "own"
                : new[] { top, bottom }.All(face => face.R < 0.2f && face.G > 0.5f && face.B > 0.55f) ? "cyan"
                : new[] { top, bottom }.All(face =>
                    face.R > 0.6f && face.G > 0.55f && face.B < 0.1f && face.G > 0.85f * face.R
                )
                    ? "yellow"
                : "other"
        );
        Assert.Equal(Colour.White, button.Button.Tint);
    }

    [Fact]
    public void The_ranked_switch_keeps_what_the_event_stores()
    {
        var season = IRankedEvent.GetActiveEvent()!;
        season.OpenWindow();
        // The display is fetched once and read after both switches, so the toggle has to update
        // this same object in place. The label's offset changes sign with the state: -22 while
        // ranked, 22 while not.
        var display = Client.Find<ChangeRankedModeToggle>().Display;
        Assert.Equal((true, -22f), (display.Toggled, display.LabelOffset.X));
        Client.Follow("MainMenu/RankedWindow/Ranked");
        Assert.False(season.IsRanked);
        Assert.Equal((false, 22f), (display.Toggled, display.LabelOffset.X));
        Client.Follow("MainMenu/RankedWindow/Ranked");
        Assert.True(season.IsRanked);
        Assert.Equal("Ranked", display.LabelText);
    }

    [Fact]
    public void The_standing_says_how_far_the_next_seal_is_explains_each_part_and_dims_while_matches_do_not_count()
    {
        var season = IRankedEvent.GetActiveEvent()!;
        season.GetBaseSave().CurrentRating = 870;
        var now = season.GetDivisionByPoints(870);
        // Finds the lowest rating above 870 that falls into another division value, which is where
        // the next seal begins. Were that 900, the text would have to say 30 more rating. First
        // throws if nothing changes up to 1870.
        var next = Enumerable.Range(871, 1000).First(rating => season.GetDivisionByPoints(rating) != now);
        season.OpenWindow();
        Client.Run(1);

        Assert.Equal($"{next - 870} more rating to the next seal", Client.Find<TolvaneText>("RankingNextSeal").Text);
        var display = Client.Find<RankingDisplay>();
        List<string> explained = [];
        // Visits each part of the display that carries a tooltip trigger and rests on it long
        // enough for its tooltip, collecting the explanations one after another. Only one tooltip
        // is current at a time, so the text must be read before the pointer moves on.
        foreach (var part in display.FindAll<Box>().Where(box => box.Components.OfType<TolvaneTooltipTrigger>().Any()))
        {
            Client.MoveTo(part);
            Client.Run(TolvaneTooltipManager.RestTime * 1.5);
            explained.Add(TolvaneTooltipManager.Instance!.CurrentTooltip!.FindAll<Label>().Last().Text);
        }
        // A text that speaks of both rating and rank counts once, and parts whose text mentions
        // neither are left out of the three.
        Assert.Equal(
            3,
            explained.Count(text =>
                text.Contains("rating", StringComparison.Ordinal) || text.Contains("rank", StringComparison.Ordinal)
            )
        );

        // The word is checked as absent first, so that finding it afterwards is owed to the switch
        // and not to something that was on screen all along.
        Assert.False(Client.Shows("Unranked:"));
        Client.Follow("MainMenu/RankedWindow/Ranked");
        Assert.True(Client.Shows("Unranked:"));
    }

    [Fact]
    public void The_seals_of_the_last_match_fill_on_the_ranked_tile_once()
    {
        var season = IRankedEvent.GetActiveEvent()!;
        season.GetBaseSave().CurrentRating = 870;
        var record = new MainMenuMatchResultData(new EndMatchResult { EarnedSeals = 1 });
        PlayerDataManager.SingletonManager.MainMenuMatchResultData = record;
        var tile = Client.Find<RankedMenuContainer>(RankedMenuContainer.RankedTileName);
        var seals = season.GetCurrentRankedDivision().SealCount;
        // Guards the rest of the test: with no seals at this rating, the earned seal would have
        // none to fill and the pairs below would prove little.
        Assert.InRange(seals, 1, int.MaxValue);

        tile.Refresh();
        // The second number is the seals still to be filled by the animation. It is 1 straight
        // after the refresh and 0 once the three seconds have passed, while the first number
        // already stands at the final count.
        Assert.Equal((seals, 1), tile.SealsShown);
        // The record gives up its animation as soon as it starts, not when it ends. The second
        // refresh below therefore finds nothing to play, although the same record is still in the
        // manager.
        Assert.False(record.HasToDoSealsAnim());
        Client.Run(3);
        Assert.Equal((seals, 0), tile.SealsShown);
        tile.Refresh();
        Assert.Equal((seals, 0), tile.SealsShown);
    }

    /// <summary>The fast mode's tile stands beside the season's and has divisions of its own.</summary>
    [Fact]
    public void What_a_match_of_another_ranked_mode_earned_leaves_the_seasons_tile_still()
    {
        var season = IRankedEvent.GetActiveEvent()!;
        season.GetBaseSave().CurrentRating = 870;
        // Both a seal and a climb of 400 rating are recorded, so both animations are due, as the
        // last assertion confirms. Only the mode that the match was played for keeps this tile
        // from showing them.
        var earned = new EndMatchResult
        {
            EarnedSeals = 1,
            NewRating = 870,
            EarnedRating = 400,
        };
        var record = new MainMenuMatchResultData(earned, playedFor: "another ranked mode");
        PlayerDataManager.SingletonManager.MainMenuMatchResultData = record;
        var tile = Client.Find<RankedMenuContainer>(RankedMenuContainer.RankedTileName);

        tile.Refresh();

        Assert.Equal((season.GetCurrentRankedDivision().SealCount, 0), tile.SealsShown);
        Assert.Null(tile.RankUpShown);
        // The tile must leave the record untouched, not just draw nothing. If it cleared these
        // flags, what was earned would be used up without ever being shown.
        Assert.Equal((true, true), (record.HasToDoSealsAnim(), record.HasToDoRankUpAnim()));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_match_that_raised_the_rank_is_greeted_on_the_ranked_tile_once(bool rankedUp)
    {
        var season = IRankedEvent.GetActiveEvent()!;
        season.GetBaseSave().CurrentRating = 870;
        var now = season.GetDivisionByPoints(870);
        // Looks for the smallest gain that puts the rating before the match into a lower rank.
        // Were the present rank to begin at 850, this would give 21, as 870 - 21 = 849 lies below
        // it, and a gain of 20 would start at 850, inside the same rank. Those two neighbouring
        // gains are the two cases of the theory.
        var climbed = Enumerable
            .Range(1, 1000)
            .First(gain => season.GetDivisionByPoints(870 - gain).CorrespondingMMR < now.CorrespondingMMR);
        var earned = rankedUp ? climbed : climbed - 1;
        var record = new MainMenuMatchResultData(new EndMatchResult { NewRating = 870, EarnedRating = earned });
        PlayerDataManager.SingletonManager.MainMenuMatchResultData = record;
        var tile = Client.Find<RankedMenuContainer>(RankedMenuContainer.RankedTileName);

        tile.Refresh();
        var name = $"{Localisation.Current.Get(now.DivisionLabel)} {Localisation.Current.Get(now.RankLabel)}";
        Assert.Equal(rankedUp ? $"Up to {name}" : null, tile.RankUpShown);
        // The record must have no greeting left to show in either case, so the refresh after the
        // five seconds brings back neither a greeting already given nor one that was not due.
        Assert.False(record.HasToDoRankUpAnim());
        Client.Run(5);
        tile.Refresh();
        Assert.Null(tile.RankUpShown);
    }

    [Fact]
    public void A_season_whose_content_names_the_first_kind_of_screen_plays_its_one_deck_and_shows_a_legends_army()
    {
        var current = IRankedEvent.GetActiveEvent()!;
        var season = SampleEvents.FirstGenerationSeason(current, rating: 2600);
        var army = season.GetEventDeck()!.Army;
        // The army's scores, 2610 now and 2650 at best, differ from each other and from the
        // overall 2600, so the window cannot pass by showing the wrong one of the three. They are
        // stored under the army's name as text.
        var own = LeaderboardManager.MakePlayerEntry(2600, position: 3);
        (own.ArmyScores[$"{army}"], own.HighestScores[$"{army}"]) = (2610, 2650);
        LeaderboardManager.Instance.GetCachedLeaderboard(season.LeaderboardKey).CurrentEntry = own;

        season.OpenWindow();
        Client.Run(1);
        var window = Assert.IsType<RankedEventWindow>(WindowsManager.Instance.CurrentWindow);
        Assert.Equal((true, ("2610", "2650")), (window.FactionScore.Active, window.FactionScore.Shown));
        // Opening the window sets this, as the entry's score of 2600 is above 1500.
        Assert.True(GameModes.Instance!.IsHuman);
        Client.Follow("MainMenu/RankedWindow/Ranked");
        Assert.False(season.IsRanked);
        // The window is closed before the rating changes, so that the next one is opened afresh
        // and reads the lower rating.
        window.Close();
        Client.Run(1);

        // Below the legendary rating, and in a season of another system, the army's rating is not shown.
        season.GetBaseSave().CurrentRating = 2400;
        season.OpenWindow();
        Client.Run(1);
        Assert.False(Assert.IsType<RankedEventWindow>(WindowsManager.Instance.CurrentWindow).FactionScore.Active);
        WindowsManager.Instance.CurrentWindow!.Close();
        current.GetBaseSave().CurrentRating = 2600;
        // Left to itself this season opens RankedEventWindowV2, so the first kind of window is
        // asked for by type. The season's rating was raised to 2600 so that the army's score is
        // not hidden merely for being too low.
        WindowsManager.Instance.OpenWindow<RankedEventWindow>(current);
        Client.Run(1);
        Assert.False(Assert.IsType<RankedEventWindow>(WindowsManager.Instance.CurrentWindow).FactionScore.Active);
    }

    [Fact]
    public void The_first_kind_of_screen_closes_and_says_why_for_a_player_without_a_deck_of_its_mode()
    {
        var season = SampleEvents.FirstGenerationSeason(IRankedEvent.GetActiveEvent()!, rating: 300);
        // Takes one copy of each classic deck among the assets out of the inventory. The season
        // then finds no deck to play, which the null check below confirms before the window is
        // opened.
        foreach (var deck in AssetLocator.GetAssets<CardDeck>().Where(deck => deck.GameMode == PlayModes.Classic))
            InventoryManager.Instance.Remove(deck, 1);
        Client.Run(1);
        Assert.Null(season.GetEventDeck());

        season.OpenWindow();
        Client.Run(1);
        // The window must have closed itself within that second, while the message stays until it
        // is answered. After OK the main menu has to be in front again, with no ranked window left
        // beneath the message.
        Assert.Null(WindowsManager.Instance.GetOpenWindow<RankedEventWindow>());
        Assert.True(Client.Shows("You need a deck of your own for this season. Build one in your collection."));
        Client.Follow("MainMenu/General/OK");
        Assert.IsType<MainMenuWindow>(WindowsManager.Instance.CurrentWindow);
    }

    [Theory]
    [InlineData(1500, false)]
    [InlineData(1501, true)]
    public void A_score_above_1500_on_the_first_kind_of_screen_lets_matches_look_for_people(int score, bool human)
    {
        var season = SampleEvents.FirstGenerationSeason(IRankedEvent.GetActiveEvent()!, rating: score);
        // The score is set both as the season's rating and as the player's entry on its board, so
        // the outcome does not depend on two sources that disagree.
        LeaderboardManager.Instance.GetCachedLeaderboard(season.LeaderboardKey).CurrentEntry =
            LeaderboardManager.MakePlayerEntry(score);
        // Checked before the window opens, so that a true value afterwards comes from opening it.
        // The bound is strict: 1500 leaves the value false and 1501 sets it.
        Assert.False(GameModes.Instance!.IsHuman);
        season.OpenWindow();
        Client.Run(1);
        Assert.Equal(human, GameModes.Instance.IsHuman);
    }

    /// <summary>A legend's tile shows the place on the season's board, when there is one, and the rating above the legendary one.</summary>
    [Theory]
    [InlineData(2730, 12, "12", "230")]
    [InlineData(2500, -1, null, "0")]
    [InlineData(2400, 40, null, null)]
    public void A_legends_tile_shows_its_place_and_rating_in_place_of_seals(
        int rating,
        int place,
        string? position,
        string? shown
    )
    {
        var season = IRankedEvent.GetActiveEvent()!;
        season.GetBaseSave().CurrentRating = rating;
        LeaderboardManager.Instance.GetCachedLeaderboard(season.LeaderboardKey).CurrentEntry =
            LeaderboardManager.MakePlayerEntry(rating, place);
        var tile = Client.Find<RankedMenuContainer>(RankedMenuContainer.RankedTileName);

        tile.Refresh();
        Client.Run(0.5);

        // A legend's rating is counted from 2500: 2730 gives 230, and 2500 itself already counts,
        // with 0. A place of -1 means that the board has none, which leaves the position null. At
        // 2400 both are null, even though the board gives place 40.
        Assert.Equal((position, shown), tile.LegendaryRankShown);
        // Seals and the legendary figures exclude each other, so the tile must fill seals below
        // the legendary rating and none from it upwards.
        Assert.Equal(rating < season.LegendaryElo, tile.SealsShown.Filled > 0);
    }

    [Theory]
    [InlineData(true, -40)]
    [InlineData(false, 40)]
    public void A_switch_moves_its_label_away_from_its_knob(bool toggled, float offset)
    {
        // The display is built without a window. The number passed in is the distance of the
        // label, and the state decides its sign: on moves it left, off moves it right.
        var display = new ToggleDisplay(40);
        display.Setup(toggled, "MainMenu/RankedWindow/Ranked", SwitchPictures.Off);
        Assert.Equal(new Vector2(offset, 0), display.LabelOffset);
    }

    /// <summary>
    /// Equal flags read as a draw whichever way they are set, so a match with no outcome recorded
    /// is not shown as a defeat.
    /// </summary>
    [Theory]
    [InlineData(true, true, "Battle/BattleEnd/Draw")]
    [InlineData(false, false, "Battle/BattleEnd/Draw")]
    [InlineData(true, false, "Battle/BattleEnd/Victory")]
    [InlineData(false, true, "Battle/BattleEnd/Defeat")]
    public void A_result_with_both_or_neither_flag_is_a_draw(bool won, bool lost, string term) =>
        Assert.Equal(term, BattleLogPlayerData.ResultTerm(new() { MatchWin = won, MatchLose = lost }));

    [Fact]
    public void The_log_names_every_opponent_as_the_battle_did_and_says_what_each_match_moved_and_when()
    {
        var warlord = IRankedEvent.GetActiveEvent()!.GetEventDeck()!.DeckHero!;
        // Server time is in milliseconds, so 5 * 60_000 is five minutes ago and 3 * 3_600_000
        // three hours ago.
        var now = TimeHelper.ServerTime;
        // Each row takes another way to the opponent's name. The first has an identifier but no
        // name and becomes "Guest", the second is the bot and takes the localised name of its
        // hero's card, and the third shows the name it was given.
        game.Player.BattleLogData =
        [
            new()
            {
                MatchType = (int)MatchType.Ranked,
                MatchWin = true,
                EnemyId = "someone",
                OwnExp = 41,
                PlayedAt = now - 5 * 60_000,
            },
            new()
            {
                MatchType = (int)MatchType.PracticeOffline,
                EnemyId = GameStaticData.BotBackendId,
                EnemyHeroName = warlord.UniqueId,
                OwnExp = 12,
                PlayedAt = now - 3 * 3_600_000,
            },
            new() { MatchType = (int)MatchType.Unranked, EnemyName = "Brannoc" },
        ];
        WindowsManager.Instance.OpenWindow<BattleLogPopup>();
        Client.Run(1);

        var rows = WindowsManager.Instance.GetOpenWindow<BattleLogPopup>()!.Items;
        // The details depend on the kind of match: a ranked one words the change as rating, a
        // practice one as experience. The unranked row has neither a change nor a time, and its
        // details must be empty rather than a zero or a very old date.
        Assert.Equal(
            [
                ("Guest", "Rating +41 5m ago"),
                (CardTexts.Current.GetLocalizedCardName(warlord), "+12 experience 3h ago"),
                ("Brannoc", ""),
            ],
            rows.Select(row => (row.Enemy.ShownName, row.Details))
        );
        // The opponent's half is a button too, which opens their profile.
        var buttons = rows[0]
            .FindAll<TolvaneButton>()
            .Where(button => button != rows[0].Enemy.ProfileButton)
            .Select(button => button.Text?.Text);
        Assert.Equal(["Replay", "Pin"], buttons);
    }

    /// <summary>
    /// The rating is counted from 2500 only when both flags are set: 2600 becomes 100 in the first
    /// case, and stays whole in the last, where the generation is not the third. The change carries
    /// its sign, except that zero is written bare.
    /// </summary>
    [Theory]
    [InlineData(2600, 15, true, true, "100 (+15)")]
    [InlineData(2600, 15, true, false, "2600 (+15)")]
    [InlineData(2600, -12, true, false, "2600 (-12)")]
    [InlineData(2600, 0, true, false, "2600 (0)")]
    [InlineData(2600, 15, false, true, "2600 (+15)")]
    public void A_legendary_rating_is_written_with_its_change(
        int rating,
        int change,
        bool thirdGeneration,
        bool zeroBased,
        string shown
    )
    {
        var half = BattleLogPlayerData.Own(
            new BattleLogMatch
            {
                OwnGlobalRating = rating,
                OwnExp = change,
                Season = 1,
            }
        );
        var division = IRankedEvent.GetActiveEvent()!.GetDivisionByPoints(rating);
        Assert.Equal(shown, half.StandingText(division, thirdGeneration, zeroBased));
    }

    /// <summary>The log's legendary look starts at a fixed rating, whatever the season's own legendary rating.</summary>
    [Theory]
    [InlineData(2600, false, true, "100 (+5)")]
    [InlineData(2450, true, true, "-50 (+5)")]
    [InlineData(2450, false, false, null)]
    public void The_log_counts_a_legend_from_the_fixed_rating(
        int rating,
        bool legendaryDivision,
        bool legendary,
        string? shown
    )
    {
        // Either ground is enough for the legendary look: a rating of 2600 in an ordinary
        // division, or a legendary division at 2450. In the second case the count from 2500 goes
        // below zero and is written as -50. With neither, the row falls back to the names of
        // division and rank, which the null in the last case stands for.
        var half = BattleLogPlayerData.Own(new BattleLogMatch { OwnGlobalRating = rating, OwnExp = 5 });
        var division = new RankedDivision(4, 2, 1, 3, legendaryDivision, 2400);
        Assert.Equal(legendary, half.IsLegendaryLook(division));
        Assert.Equal(legendary, half.ShowsArmyIcon(division, thirdGeneration: false));
        // In a third-generation season the army icon stays off even for a legendary look, so the
        // flag alone decides between this line and the one above.
        Assert.False(half.ShowsArmyIcon(division, thirdGeneration: true));
        Assert.Equal(
            shown ?? RankingTexts.DivisionAndRank(division),
            half.StandingText(division, thirdGeneration: true, zeroBasedRank: true)
        );
    }

    [Fact]
    public void A_legend_of_the_second_system_shows_the_army_and_every_legend_the_season_icon()
    {
        var season = IRankedEvent.GetActiveEvent()!;
        var warlord = season.GetEventDeck()!.DeckHero!.UniqueId;
        // Fills both sides with the same rating and hero, so rows differ only in season and
        // rating. OwnExp is left unset, which is why the text at the end closes with "(0)".
        BattleLogMatch Row(int seasonNumber, int rating) =>
            new()
            {
                Season = seasonNumber,
                OwnGlobalRating = rating,
                OwnHeroName = warlord,
                EnemyGlobalRating = rating,
                EnemyHeroName = warlord,
                EnemyName = "Brannoc",
                ReplaysVersion = BattleLogMatch.NotRecorded,
            };
        PlayerDataManager.SingletonManager.BattleLogData =
        [
            Row(15, 2600),
            Row(15, 900),
            Row(season.SeasonNumber, 2600),
            Row(season.SeasonNumber, 900),
        ];
        WindowsManager.Instance.OpenWindow<BattleLogPopup>();
        Client.Run(1);

        var rows = WindowsManager.Instance.GetOpenWindow<BattleLogPopup>()!.Items.Select(row => row.Own).ToList();
        // The rows run in the order they were stored. The legend of season 15 gets the army icon,
        // the legend of the current season the rating icon, and the rows at 900 get neither, so no
        // half carries both.
        Assert.Equal([true, false, false, false], rows.Select(half => half.ShowsArmyIcon));
        Assert.Equal([false, false, true, false], rows.Select(half => half.ShowsRatingIcon));
        Assert.Equal("2600 (0)", rows[0].StandingText);
    }

    [Fact]
    public void A_skirmish_row_is_ranked_in_the_skirmish_season_of_its_number_and_a_classic_row_in_the_classic_one()
    {
        // The skirmish season of the same number makes legends from a lower rating, so one rating reads two ways.
        var skirmish = GameModes.Instance!.GetActiveEvent<RankedFastMode>()!;
        ((RankedFastModeData)skirmish.GetBaseData()).LegendaryElo = 2000;
        var number = skirmish.SeasonNumber;
        // Both seasons share the number, so the number alone does not tell them apart and the play
        // mode has to be part of the lookup.
        var classic = IRankedEvent.GetRankedEventBySeason(number, PlayModes.Classic);
        const int rating = 2300;
        // Makes sure that 2300 really is legendary in one season and not in the other. Without
        // that, a row looked up in the wrong season could still show the right text.
        Assert.Equal(
            (true, false),
            (skirmish.GetDivisionByPoints(rating).IsLegendary, classic.GetDivisionByPoints(rating).IsLegendary)
        );
        BattleLogMatch Row(MatchType type) =>
            new()
            {
                Season = number,
                MatchType = (int)type,
                OwnGlobalRating = rating,
                OwnExp = 7,
                ReplaysVersion = BattleLogMatch.NotRecorded,
            };
        PlayerDataManager.SingletonManager.BattleLogData = [Row(MatchType.FastMode), Row(MatchType.Ranked)];
        WindowsManager.Instance.OpenWindow<BattleLogPopup>();
        Client.Run(1);

        var rows = WindowsManager.Instance.GetOpenWindow<BattleLogPopup>()!.Items;
        // Only a legendary standing is written with its change. The ending therefore shows that
        // the first row was judged by the skirmish season, while the second, with the same rating
        // and change, shows plain division and rank.
        Assert.EndsWith(" (+7)", rows[0].Own.StandingText);
        Assert.Equal(RankingTexts.DivisionAndRank(classic.GetDivisionByPoints(rating)), rows[1].Own.StandingText);
    }

    [Fact]
    public void The_log_shows_a_guest_for_a_blank_name_the_rating_1_for_none_and_skulls_only_when_there_are_some()
    {
        PlayerDataManager.SingletonManager.BattleLogData =
        [
            new()
            {
                Season = 1,
                EnemyName = " ",
                OwnGlobalRating = 640,
                OwnSkulls = 2,
                MatchType = (int)MatchType.Ranked,
                ReplaysVersion = BattleLogMatch.NotRecorded,
            },
        ];
        WindowsManager.Instance.OpenWindow<BattleLogPopup>();
        Client.Run(1);

        var row = Assert.Single(WindowsManager.Instance.GetOpenWindow<BattleLogPopup>()!.Items);
        Assert.Equal("Guest", row.Enemy.ShownName);
        // The row stores no rating for the opponent, and the log then gives 1 and not 0.
        Assert.Equal(1, row.Enemy.Data!.CurrentRating);
        Assert.Equal("Bronze II", row.Own.StandingText);
        Assert.True(Client.Shows("x2"));
        // A match whose replay version is NotRecorded has nothing to play back, so its button is
        // off.
        Assert.False(row.ReplayButton.Interactable);
    }
}
