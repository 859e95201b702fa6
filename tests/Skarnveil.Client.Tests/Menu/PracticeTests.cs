/*
 * Takes practice from the menu to the battle and back, and checks what is kept of decks, results
 * and settings. Many tests open a window through WindowsManager, walk its buttons with
 * ClickThrough and then either reach the battle through AwaitArena or restart the game to read
 * what was saved. A server refusal is queued with FailNext before the action that makes the call;
 * its popup is dismissed and TakeErrors called before the test goes on. Practice and Decks are
 * looked up at each use, which lets them serve on both sides of a restart.
 */
using Skarnveil.Client.Arena;
using Skarnveil.Client.Arena.Cards.Faces;
using Skarnveil.Client.Arena.Hud;
using Skarnveil.Client.Collection.Decks;
using Skarnveil.Client.Collection.Decks.Views;
using Skarnveil.Client.Economy.Inventories;
using Skarnveil.Client.LiveOps.Configs;
using Skarnveil.Client.LiveOps.Play;
using Skarnveil.Client.LiveOps.Presentation;
using Skarnveil.Client.LiveOps.Ranked;
using Skarnveil.Client.Menu.Practice;
using Skarnveil.Client.Online;
using Skarnveil.Client.Platform;
using Skarnveil.Client.Shell.Popups;
using Skarnveil.Client.Shell.Scenes;
using Skarnveil.Client.Shell.Windows;
using Skarnveil.Client.Widgets.Controls;
using Skarnveil.Client.Widgets.Look;
using Skarnveil.Client.Widgets.Texts;
using Skarnveil.Core.Logging;
using Skarnveil.Engine.Assets;
using Skarnveil.Engine.Drawing;
using Skarnveil.Protocol.Calls;
using Skarnveil.Protocol.Configs;
using Skarnveil.Protocol.Events.Presentation;
using Skarnveil.Protocol.Scripts;
using Skarnveil.Rules.Battle.Match;
using Skarnveil.Rules.Battle.Turns;
using Skarnveil.Rules.Cards;
using Skarnveil.Rules.Cards.Texts;
using Skarnveil.Rules.Decks;

namespace Skarnveil.Client.Tests.Menu;

public sealed class PracticeTests : IDisposable
{
    private readonly SignedInClient game = new();

    private TestHost Client => game.Client;

    private static PracticeEvent Practice => PracticeEvent.For(PlayModes.Classic)!;

    private static List<CardDeck> Decks => AssetLocator.GetAssets<CardDeck>();

    public void Dispose() => game.Dispose();

    [Theory]
    [InlineData(PlayModes.Classic)]
    [InlineData(PlayModes.Skirmish)]
    public void Both_sides_of_a_practice_battle_play_by_the_chosen_mode(PlayModes mode)
    {
        WindowsManager.Instance.OpenWindow<PracticeModePopup>();
        ClickThrough($"MenuDeck/Mode/{mode}", "Demo/Battle");

        var match = AwaitArena().Battle.MatchData;
        var size = DeckRules.Standard(mode).Limits.DeckSize;
        // The mode's own rules give the expected size, and the match data and both shuffled
        // libraries must agree with it, so neither side can be dealt a deck of another mode.
        Assert.Equal(
            (size, size, size),
            (
                match.GameplayData.DeckSize,
                match.PlayerRawBattleData.ShuffledCardLibrary.Count,
                match.EnemyRawBattleData.ShuffledCardLibrary.Count
            )
        );
    }

    [Fact]
    public void A_win_whose_report_fails_at_first_is_sent_again_paid_once_and_recorded()
    {
        Client.StartPracticeToWin();
        AwaitArena();
        // Queued once the battle is running and before it is played out, so the refusal meets the
        // first report of the result.
        game.Server.FailNext(CloudHandle.OnPracticeMatchFinished, BackendErrorCode.InvalidParams);
        Assert.Equal(BattleWinner.Player, Client.PlayOutToWin(game.Server).BattleWinner);
        Client.Run(1);
        // Dismissing the error lets the report go out again; the eight seconds that follow leave
        // time for it and for the reward display.
        Client.Click(WindowsManager.Instance.PopupWindow!.FindAll<TolvaneButton>().First());
        Client.Run(8);
        Client.TakeErrors();
        // Taken after the repeated report. If the experience is the same after the restart, the
        // payment was saved and was not made twice.
        var experience = game.Player.CurrentXp;
        Assert.True(Client.Shows(" XP"));
        ClickThrough("Battle/BattleEnd/Continue");
        Client.Run(3);
        Assert.Equal(TolvaneSceneManager.MainMenuScene, Client.Host.Scenes.Current!.Name);

        game.Restart();
        // One victory over all counters shows that the failed report and its repeat were recorded
        // as a single win.
        Assert.Equal((1, experience), (game.Player.VictoryCounters.Values.Sum(), game.Player.CurrentXp));
        // The replay is started without waiting for it; AwaitArena below gives it five seconds to
        // load the recording and reach the battle scene.
        using (Client.Host.Enter())
            ReplayLastMatch().Forget();
        Assert.Equal(Rules.Battle.Match.MatchType.Replay, AwaitArena().Battle.MatchData.MatchType);
    }

    [Fact]
    public void The_armies_are_offered_in_display_order_without_the_hidden_one()
    {
        ConfigManager.GetConfig<FeatureConfig>()!.HiddenArmies.Add(new() { Army = CardArmy.Vorrak });

        WindowsManager.Instance.OpenWindow<PracticeModePopup>();
        Client.Run(1);

        // Each toggle's name ends in its army, so CampaignArmySelectorNyrolith becomes Nyrolith
        // once the prefix is cut. The comparison is ordered, and Vorrak, hidden above, must be
        // missing from it.
        Assert.Equal(
            [
                CardArmy.Kestravors,
                CardArmy.Oskaruun,
                CardArmy.Jharrokai,
                CardArmy.Ylvethi,
                CardArmy.Zorvanthe,
                CardArmy.QuessariEmpire,
                CardArmy.Calvessa,
                CardArmy.Brindmaws,
                CardArmy.Pellimund,
                CardArmy.Nyrolith,
                CardArmy.Lyssandrae,
                CardArmy.Haskervin,
            ],
            Client
                .Host.Root.FindAll<TolvaneToggle>()
                .Select(toggle => toggle.Name)
                .Where(name => name.StartsWith("CampaignArmySelector", StringComparison.Ordinal))
                .Select(name => Enum.Parse<CardArmy>(name["CampaignArmySelector".Length..]))
        );
    }

    [Fact]
    public void The_classic_help_charges_no_energy_for_the_warlords_ability_as_the_battle_does_not()
    {
        // The help is checked both ways: the phrase about a free ability must be there, and the
        // one that lists the ability next to tactics must not.
        var help = Practice.GetLabel(EventLabelReferenceType.Help);

        Assert.Contains("ability costs no energy", help);
        Assert.DoesNotContain("tactics and your warlord's ability", help);
    }

    [Fact]
    public void A_match_counts_as_lost_at_the_next_start_only_if_it_began()
    {
        // With empty decks the start cannot lead to a battle, so the restart that follows must not
        // count a loss.
        Decks.ForEach(deck => deck.CardLibrary.Clear());
        Practice.StartMatch();
        Client.Run(3);
        game.Restart();
        Assert.Equal(0, Practice.SaveGame.NumberOfMatchesLost);

        // The decks are usable again after the restart, so this match really begins and is then
        // broken off by the next restart.
        Practice.StartMatch();
        AwaitArena();
        game.Restart();
        Client.Run(1);
        Assert.True(Client.Shows("counts as lost"));
        // A second restart shows that the loss was saved with the started flag cleared; had the
        // flag stayed set, the same match could be counted again.
        game.Restart();
        Assert.Equal((1, false), (Practice.SaveGame.NumberOfMatchesLost, Practice.SaveGame.MatchStarted));
    }

    [Fact]
    public void A_start_that_the_server_refuses_ends_the_search_with_a_message()
    {
        game.Server.FailNext(CloudHandle.OnPracticeMatchStarted, BackendErrorCode.InvalidParams);
        Practice.StartMatch();
        Client.Run(3);

        Assert.NotNull(WindowsManager.Instance.PopupWindow);
        Client.Click(WindowsManager.Instance.PopupWindow!.FindAll<TolvaneButton>().First());
        Client.Run(1);
        Client.TakeErrors();
        // The refusal must undo the start completely: no search window, an inactive matchmaker and
        // no started flag that would turn into a loss later.
        Assert.Null(WindowsManager.Instance.GetOpenWindow<SearchingMatchWindowDemo>());
        Assert.Equal(
            (SearchOpponentState.Inactive, false),
            (MatchMakerManager.Instance.SearchState, Practice.SaveGame.MatchStarted)
        );
    }

    /// <summary>
    /// A lost tutorial makes no call at all. A won one makes two: the first, which is refused, and
    /// its repeat.
    /// </summary>
    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 2)]
    public void Only_a_won_tutorial_is_reported_and_a_report_that_fails_is_repeated(bool isWon, int calls)
    {
        // The same stage, 5, is asked for again after the restart at the end.
        game.Player.TutorialStageIndex = 5;
        game.Server.FailNext(CloudHandle.OnTutorialMatchWon, BackendErrorCode.InvalidParams);
        MatchResults.Instance.RecordTutorialFinished(game.Player, TutorialEvent.Current!, isWon, null);
        Client.Run(1);
        // Conditional because the lost case sends nothing and so raises no error to dismiss.
        if (WindowsManager.Instance.PopupWindow is { } error)
            Client.Click(error.FindAll<TolvaneButton>().First());
        Client.Run(1);
        Client.TakeErrors();

        Assert.Equal(calls, game.Server.CountOf(CloudHandle.OnTutorialMatchWon));
        game.Restart();
        Assert.Equal(isWon, TutorialEvent.Current!.IsWon(5));
    }

    [Fact]
    public void A_changed_deck_becomes_the_default_of_its_own_mode_alone()
    {
        // Deck names are kept instead of deck objects, so that they can be compared with what is
        // loaded after the restart.
        var classic = IRankedEvent.GetActiveEvent()!.GetEventDeck()!.DeckName;
        var wanted = Decks.First(deck => deck is { GameMode: PlayModes.Skirmish, Army: CardArmy.Vorrak }).DeckName;
        WindowsManager.Instance.OpenWindow<PracticeModePopup>();
        // No mode is clicked here; the assertions below expect the popup to open on Skirmish, so
        // that Classic keeps its deck.
        ClickThrough("MenuDeck/Practice/ChangeDeck", $"Deck {wanted}", "MenuDeck/Selection/Select");

        game.Restart();
        Assert.Equal(wanted, GameModes.Instance!.GetActiveEvent(PlayModes.Skirmish)!.GetEventDeck()!.DeckName);
        Assert.Equal(classic, IRankedEvent.GetActiveEvent()!.GetEventDeck()!.DeckName);
    }

    [Fact]
    public void A_shared_deck_reads_back_but_a_text_without_a_warlord_does_not()
    {
        var deck = Decks[0];
        var text = deck.MakeDeckString(CardTexts.Current);

        // Compares the full card lists, so the round trip must keep the cards and their order.
        Assert.Equal(
            deck.GetLibraryInFull(),
            DeckSharing.ReadDeckString(text, CardTexts.Current.Content, InventoryManager.Instance)!.GetLibraryInFull()
        );
        // One newline added at the end is enough to make the reader return null instead of a deck.
        Assert.Null(DeckSharing.ReadDeckString(text + "\n", CardTexts.Current.Content, InventoryManager.Instance));
        WindowsManager.Instance.OpenWindow<DeckInfoPopup>(
            new DeckInfoContext(deck, DeckInfoContext.DeckInfoStates.View)
        );
        // The count is shown against itself: a deck of 30 cards would have to read 30/30.
        Assert.True(Client.Shows($"{deck.CardCount()}/{deck.CardCount()}"));
    }

    [Fact]
    public void An_import_says_why_it_is_refused_and_a_deck_with_an_overlong_name_is_still_kept()
    {
        var (deck, before) = (Decks[0].Duplicate("pasted"), Decks.Count);
        var unfinished = deck.Duplicate("unfinished");
        // One entry fewer leaves the deck short; it still reads as a deck, and the refusal comes
        // at the import step.
        unfinished.CardLibrary.RemoveAt(0);
        var ofNoMode = deck.Duplicate("of no mode");
        ofNoMode.CustomGameMode = (PlayModes)99;
        // Renamed after the other two were duplicated from it, so this deck alone carries the
        // overlong name.
        deck.DeckName = new string('x', 100);

        foreach (
            var text in new[]
            {
                deck.MakeDeckString(CardTexts.Current) + "\n",
                ofNoMode.MakeDeckString(CardTexts.Current),
            }
        )
        {
            Paste(text);
            // A text that cannot be read leaves the paste window open with its message, whereas a
            // readable deck moves on to DeckInfoPopup.
            Assert.IsType<ImportDeckPopup>(WindowsManager.Instance.CurrentWindow);
            Assert.True(Client.Shows("not a deck"));
        }
        Paste(unfinished.MakeDeckString(CardTexts.Current));
        ClickThrough("Import");
        Assert.True(Client.Shows("right number of cards"));
        Assert.IsType<DeckInfoPopup>(WindowsManager.Instance.CurrentWindow);
        Paste(deck.MakeDeckString(CardTexts.Current));
        ClickThrough("Import");

        game.Restart();
        // Four texts were pasted, but just the last was accepted, hence one deck more than before.
        Assert.Equal(before + 1, Decks.Count);
        // Looks for the start of the name only, which leaves open how much of the 100 characters
        // is kept.
        Assert.Single(Decks, kept => kept.DeckName.StartsWith("xxx"));

        void Paste(string text)
        {
            // Clears the windows of the previous paste, so that the input field found below
            // belongs to the newly opened popup.
            WindowsManager.Instance.CloseAllWindows();
            Client.Run(0.5);
            WindowsManager.Instance.OpenWindow<ImportDeckPopup>();
            Client.Run(0.5);
            Client.Find<TolvaneInputField>().Text = text;
            ClickThrough("MenuDeck/MenuButtons/ImportDeck");
        }
    }

    /// <summary>An own deck opened from the practice's deck choice offers every action on it and its choice at once.</summary>
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void Every_action_on_a_deck_reads_in_full_inside_its_window(int width, int height)
    {
        Client.Host.Screen.Size = new(width, height);
        WindowsManager.Instance.OpenWindow<DeckInfoPopup>(
            new DeckInfoContext(
                Decks[0],
                DeckInfoContext.DeckInfoStates.Edit,
                new GameWindowButton("MenuDeck/Selection/Select")
            )
        );
        Client.Run(1);

        var popup = WindowsManager.Instance.GetOpenWindow<DeckInfoPopup>()!;
        var frame = popup.FindAll<WindowFrame>().Single().GetWorldRect();
        var buttons = popup
            .FindAll<TolvaneButton>()
            .Where(button => IsShown(button) && button.Name.StartsWith("MenuDeck/", StringComparison.Ordinal))
            .ToList();
        // Fixes the number of actions on offer, so that a button that is missing or hidden fails
        // here instead of escaping the checks below.
        Assert.Equal(7, buttons.Count);
        Assert.All(
            buttons,
            button =>
            {
                var box = button.GetWorldRect();
                Assert.True(frame.Contains(box.Min) && frame.Contains(box.Max), $"{button.Name} sticks out");
                Assert.DoesNotContain(button.FindAll<TolvaneText>(), text => text.Layout.IsCut);
            }
        );

        // A node can be active inside an inactive parent, so the check climbs until it meets an
        // inactive node or a node without a parent.
        static bool IsShown(Engine.Scene.Node node) =>
            node.Active && (node.Parent is not { } parent || IsShown(parent));
    }

    [Fact]
    public void A_duplicate_is_kept_and_a_deleted_deck_is_gone_after_a_restart()
    {
        // Both decks are picked before anything changes, since duplicating one could shift the
        // positions in the list.
        var (kept, deleted) = (Decks[0], Decks[1]);
        WindowsManager.Instance.OpenWindow<DeckInfoPopup>(
            new DeckInfoContext(kept, DeckInfoContext.DeckInfoStates.Edit)
        );
        ClickThrough("MenuDeck/MenuButtons/Duplicate");
        WindowsManager.Instance.OpenWindow<DeckInfoPopup>(
            new DeckInfoContext(deleted, DeckInfoContext.DeckInfoStates.Edit)
        );
        // The second button confirms the deletion that the first one asks for.
        ClickThrough("MenuDeck/MenuButtons/Delete", "Demo/FriendsMenu/DeleteFriendButton");

        game.Restart();
        // A copy takes the original's name with a plus sign, so a deck called Raiders would yield
        // Raiders+.
        Assert.Single(Decks, deck => deck.DeckName == $"{kept.DeckName}+");
        Assert.DoesNotContain(deleted, Decks);
    }

    [Fact]
    public void Auto_zoom_that_is_changed_in_a_battle_is_kept_even_if_the_window_is_swept_away()
    {
        var before = ClientSettings.Current.UseCombatAutoZoom;
        PracticeBattles.Start(MatchMakerManager.Instance, WindowsManager.Instance, Practice.GetEventDeck()!);
        WindowsManager.Instance.OpenWindow<BattleSettingsWindow>(AwaitArena());
        // One click flips the setting, which is why the end compares with the opposite of the
        // value read at the start.
        ClickThrough("Battle/Settings/AutoZoom");
        // Closes the window from outside instead of through its own buttons, so saving must not
        // depend on how the player leaves it.
        WindowsManager.Instance.CloseAllWindows();

        game.Restart();
        Assert.Equal(!before, ClientSettings.Current.UseCombatAutoZoom);
    }

    [Fact]
    public void Each_difficulty_of_the_opponents_has_one_colour_from_green_to_red_whatever_the_army()
    {
        WindowsManager.Instance.OpenWindow<OpponentDeckSelectionPopup>(new DeckSelectionContext(Decks[0], _ => { }));
        Client.Run(1);

        var colours = Client
            .Host.Root.FindAll<Engine.Text.Label>()
            .Where(label => label.Text is "Very easy" or "Easy" or "Normal" or "Hard")
            .GroupBy(label => label.Text)
            .ToDictionary(shown => shown.Key, shown => shown.Select(label => label.Style.Colour).Distinct().Single());
        Assert.Equal(Theme.Good, colours["Very easy"]);
        Assert.Equal(Theme.Bad, colours["Hard"]);
        // From green to red the share of red grows and the share of green falls, with no step off that scale.
        var scale = new[] { "Very easy", "Easy", "Normal", "Hard" }.Select(text => colours[text]).ToList();
        // Compares three neighbouring pairs, from very easy and easy up to normal and hard. Equal
        // shares pass; a step back in red or a rise in green fails.
        Assert.All(
            scale.Zip(scale.Skip(1)),
            step => Assert.True(step.Second.R >= step.First.R && step.Second.G <= step.First.G)
        );
    }

    [Fact]
    public void The_practice_window_lets_the_player_choose_the_computer_s_deck_before_the_battle()
    {
        WindowsManager.Instance.OpenWindow<PracticeModePopup>();
        ClickThrough("MenuDeck/Mode/Classic", "MenuDeck/Practice/ChooseOpponent");
        Assert.NotNull(WindowsManager.Instance.GetOpenWindow<OpponentDeckSelectionPopup>());
        // Choosing the random opponent starts the battle by itself, with no further click on the
        // battle button.
        ClickThrough("MenuDeck/Selection/Random");

        var match = AwaitArena().Battle.MatchData;
        // Classic was clicked, yet a battle against a chosen deck is expected to carry the own
        // deck training mode.
        Assert.Equal(PlayModes.OwnDeckTraining, match.PlayMode);
    }

    [Fact]
    public void A_random_opponent_is_picked_once_and_not_at_all_from_an_empty_list()
    {
        var (picks, content) = (0, Client.Host.Scope.Get<GameContent>());
        var context = new DeckSelectionContext(Decks[0], _ => picks++);
        // The copy differs in its prebuilt decks alone, and the untouched content is put back
        // later. It has to be set before the popup opens.
        Client.Host.Scope.Set(content with { PrebuiltDecks = new([]) });
        WindowsManager.Instance.OpenWindow<OpponentDeckSelectionPopup>(context);
        ClickThrough("MenuDeck/Selection/Random");
        Assert.Equal(0, picks);

        Client.Host.Scope.Set(content);
        // The same context is used again, so picks keeps counting from the 0 checked above and
        // must end at 1.
        WindowsManager.Instance.OpenWindow<OpponentDeckSelectionPopup>(context);
        ClickThrough("MenuDeck/Selection/Random");
        Assert.Equal(1, picks);
    }

    /// <summary>
    /// Waits half a second before each click so that the previous one can open its window, and once
    /// more at the end so that callers see the settled state.
    /// </summary>
    private void ClickThrough(params string[] names)
    {
        foreach (var name in names)
        {
            Client.Run(0.5);
            Client.Click(name);
        }
        Client.Run(0.5);
    }

    /// <summary>
    /// Replays the first entry of the battle log. It needs that entry and its recording to exist,
    /// and must be started from within Host.Enter.
    /// </summary>
    private async Task ReplayLastMatch() =>
        MatchMakerManager.Instance.StartReplayMatch(
            (await game.Player.RecoverMatchRecording(game.Player.BattleLogData[0].RecordingIndex!))!
        );

    /// <summary>
    /// Gives loading five seconds, then fails the test if the current scene is not the arena.
    /// </summary>
    private ArenaScene AwaitArena()
    {
        Client.Run(5);
        return Assert.IsType<ArenaScene>(Client.Host.Scenes.Current);
    }
}
