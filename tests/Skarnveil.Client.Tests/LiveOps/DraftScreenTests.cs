/*
 * Tests the draft mode end to end: a signed-in test client clicks through the real menu, and the
 * assertions read the save, the shard balance, the open windows, the fake server's call counts and
 * the recorded analytics. A typical test opens the draft from its menu tile, pays or takes the
 * free entrance, chooses a warlord, picks packs round by round and then plays, resigns or lets the
 * run expire. Helpers at the end of the class wrap these steps and wait on game state, so a step
 * should start only when the one before it has settled. Reads of game objects go through In, which
 * enters the client's host first. Server failures are armed before the click that triggers the
 * call.
 */
using Skarnveil.Client.Arena;
using Skarnveil.Client.Collection;
using Skarnveil.Client.Collection.Decks.Views;
using Skarnveil.Client.Economy.Inventories;
using Skarnveil.Client.Economy.Shop.Screens;
using Skarnveil.Client.LiveOps.Drafts;
using Skarnveil.Client.LiveOps.Drafts.Screens;
using Skarnveil.Client.LiveOps.Play;
using Skarnveil.Client.Platform.Developer.Play;
using Skarnveil.Client.Shell.Popups;
using Skarnveil.Client.Shell.Scenes;
using Skarnveil.Client.Shell.Windows;
using Skarnveil.Client.Social.Alliances.Screens;
using Skarnveil.Client.Tests.Menu;
using Skarnveil.Client.Widgets;
using Skarnveil.Client.Widgets.Controls;
using Skarnveil.Client.Widgets.Texts;
using Skarnveil.Core.Texts;
using Skarnveil.Engine.Drawing;
using Skarnveil.Engine.Drawing.Shapes;
using Skarnveil.Engine.Input;
using Skarnveil.Engine.Scene;
using Skarnveil.Engine.Text;
using Skarnveil.Engine.Ui;
using Skarnveil.Protocol.Events;
using Skarnveil.Protocol.Events.Play.Drafts;
using Skarnveil.Protocol.Items;
using Skarnveil.Rules.Decks;
using Skarnveil.Testing;

namespace Skarnveil.Client.Tests.LiveOps;

/// <summary>
/// xUnit builds a new instance for each test case, theory rows included, so every case starts with
/// its own signed-in game and Dispose ends it. Nothing carries over from one test to the next.
/// </summary>
public sealed class DraftScreenTests : IDisposable
{
    /// <summary>
    /// The developer flag matters to the tests that use the warlord re-roll, the unlock button and
    /// the developer tab of the settings.
    /// </summary>
    private readonly SignedInClient game = new(isDeveloper: true);

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Read through the property rather than kept in a local, so that steps after game.Restart()
    /// use the client that game holds then.
    /// </summary>
    private TestHost Client => game.Client;

    /// <summary>
    /// Looked up again on each read, so a loop condition such as Draft.DraftState sees the present
    /// state, also after a restart. A missing event surfaces as a null reference at the point of
    /// use.
    /// </summary>
    private DraftEvent Draft => In(() => GameModes.Instance!.GetEvent<DraftEvent>("Draft")!);

    /// <summary>
    /// Null while the draft window is closed or shows another tab, which is why waits can use it to
    /// tell that pack selection has begun or ended.
    /// </summary>
    private DraftModeSelectPacksStateDemo? PackTab =>
        In(() =>
            WindowsManager.Instance.GetOpenWindow<DraftModeMenuDemo>()?.CurrentTab as DraftModeSelectPacksStateDemo
        );

    /// <summary>
    /// Follows one free run through its whole life and then starts a paid one, so later assertions
    /// depend on what earlier steps left: the wins counted, the balance after the prize and the
    /// spent free entrance.
    /// </summary>
    [Fact]
    public void A_run_entered_from_the_menu_is_re_rolled_picked_played_collected_and_entered_again_by_pointer()
    {
        // The balance has to last until the premium entrance at the end of the test.
        game.Grant(new RewardInfo("DS", 500));
        // Set to false so that the check after the run can tell whether a won match turned it on.
        game.Player.DemoData.CanEnterDraftMode = false;
        EnterAndChooseWarlord();
        AwaitPackButtons();
        var offered = Offered();
        Client.Click(DraftModeSelectPacksStateDemo.ReRollButtonName);
        // Both waits are needed: the counter shows that the re-roll was accepted, and the buttons
        // show that the new packs can be read. Reading earlier could compare the old offer with
        // itself.
        Client.RunUntil(() => Draft.SaveGame.CurrentReRolls == 1);
        AwaitPackButtons();
        Assert.NotEqual(offered, Offered());
        // PickFirstPack returns only after the round has gone up, so each pass is one round, and
        // the loop ends when the last pick moves the run out of SelectPack.
        while (Draft.DraftState == DraftModeState.SelectPack)
            PickFirstPack();
        Client.RunUntil(() =>
            In(() => WindowsManager.Instance.GetOpenWindow<DraftModeMenuDemo>()?.CurrentTab)
            is DraftModeMenuOngoingState
        );
        // The deck panel is narrower than the collection's rows, and its rows keep both their ends inside it.
        Client.Click(DraftModeDeckInfoPanel.CardsTabName);
        Client.Run(1);
        // Only the left and right edges are compared below; rows may lie above or below the
        // visible part of the list.
        var list = Client.Find<DeckListDrawer>().List.GetWorldRect();
        var rows = Client.Host.Root.FindAll<UICardInfoItem>().Select(row => row.GetWorldRect()).ToList();
        // Assert.All passes on an empty collection, so without this check a panel with no rows
        // would count as correct.
        Assert.NotEmpty(rows);
        Assert.All(rows, row => Assert.True(row.Min.X >= list.Min.X && row.Max.X <= list.Max.X, $"{row} in {list}"));

        // One match per pass. The number of passes isn't fixed, because it depends on how the
        // played-out battles end.
        while (Draft.DraftState == DraftModeState.OngoingRun)
        {
            Client.RunUntil(() => Client.Find<TolvaneButton>(DraftModeMenuOngoingState.PlayButtonName).Interactable);
            Client.Click(DraftModeMenuOngoingState.PlayButtonName);
            Assert.Equal(ArenaScene.SceneName, Client.AwaitNextScene());
            Client.PlayOut();
            Assert.Equal(TolvaneSceneManager.MainMenuScene, Client.LeaveBattle());
            Client.RunUntil(() => !Client.Host.Root.FindAll<PopUpGameWindow>().Any() || Dismiss());
            // A finished run leaves before the window is reopened; the steps after the loop open
            // it to collect.
            if (Draft.DraftState != DraftModeState.OngoingRun)
                break;
            Client.Run(1);
            // The draft window may or may not be back after a battle, so the tile is clicked only
            // when the window is absent.
            if (In(() => WindowsManager.Instance.GetOpenWindow<DraftModeMenuDemo>()) is null)
                OpenFromMenu();
            Client.Run(1);
        }
        Assert.Equal(DraftModeState.Finished, Draft.DraftState);
        var won = Draft.SaveGame.NumberOfMatchesWon;
        // A run ends in one of two ways: as many wins as there are matches, or as many losses as
        // MaxTries allows.
        Assert.True(won >= Draft.Data.Matches.Length || Draft.SaveGame.NumberOfMatchesLost >= Draft.Data.MaxTries);
        // A won match of the run opened drafts to the account.
        Assert.Equal(won > 0, game.Player.DemoData.CanEnterDraftMode);

        if (In(() => WindowsManager.Instance.GetOpenWindow<DraftModeMenuDemo>()) is null)
            OpenFromMenu();
        AwaitCollectButton();
        Client.Click(DraftRewardPanel.CollectButtonName);
        Client.RunUntil(() => In(() => WindowsManager.Instance.GetOpenWindow<DraftModeMenuDemo>()) is null);
        Assert.True(Draft.SaveGame.RewardsCollected);
        // The run's free entrance and its end are told to analytics, with the prize as a transaction.
        var start = Assert.Single(RecordedAnalytics.Events(game, "draftStart"));
        // The run came in through the free button, so its recorded cost must be 0.
        Assert.Equal((0, "Draft"), ((int?)start["entryCost"], (string?)start["liveOpId"]));
        var end = Assert.Single(RecordedAnalytics.Events(game, "draftEnd"));
        // The expected result follows from the wins: with five matches in the data, five wins
        // would give "Win" and four would give "Lose". The victories and the warlord must agree
        // with the save.
        Assert.Equal(
            (won >= Draft.Data.Matches.Length ? "Win" : "Lose", won, Draft.SaveGame.SelectedWarlord?.TargetId),
            ((string?)end["draftResult"], (int?)end["draftVictories"], (string?)end["warlord"])
        );
        // Single with a predicate fails on none and on two, so a prize that was recorded twice
        // would be caught.
        Assert.Single(
            RecordedAnalytics.Events(game, "transaction"),
            entry => (string?)entry["transactionServer"] == "DraftFinishReward"
        );

        // The collected run makes way for a new one; the day's free entrance is spent, so this one is paid.
        var (seed, shards) = (Draft.SaveGame.RandomSeed, Shards());
        // A node named "Draft" is the menu tile that OpenFromMenu clicks, so closing goes on until
        // that tile exists.
        CloseWindowsUntil(() => Client.Host.Root.FindAll<Node>().Any(node => node.Name == "Draft"));
        OpenFromMenu();
        // Searching with FindAll lets the wait run while the entrance tab, and with it the button,
        // isn't there yet.
        Client.RunUntil(() =>
            Client
                .Host.Root.FindAll<TolvaneButton>()
                .Any(button => button is { Name: DraftModeMenuPayStateDemo.PremiumButtonName, Interactable: true })
        );
        Assert.False(Client.Find<TolvaneButton>(DraftModeMenuPayStateDemo.FreeButtonName).Interactable);
        Client.Click(DraftModeMenuPayStateDemo.PremiumButtonName);
        Client.RunUntil(() => Draft.DraftState == DraftModeState.SelectWarlord);
        // A changed seed shows a new run rather than the collected one, the re-roll count has gone
        // back from 1 to 0, and exactly the premium price has left the balance.
        Assert.Equal(
            (false, 0, shards - Draft.Data.PremiumPrice),
            (Draft.SaveGame.RandomSeed == seed, Draft.SaveGame.CurrentReRolls, Shards())
        );
        ChooseWarlord(Draft);
        AwaitPackButtons();
    }

    /// <summary>
    /// Checks that the picks and the current offer survive a kill, and then that the finished deck
    /// is exactly the picked packs' cards and is accepted by the event's own validation.
    /// </summary>
    [Fact]
    public void A_run_picked_by_pointer_resumes_after_a_kill_with_the_same_packs_and_plays_only_what_it_picked()
    {
        EnterAndChooseWarlord();
        for (var round = 0; round < 2; round++)
            PickFirstPack();
        AwaitPackButtons();
        // Must be read before the kill, because afterwards PackTab belongs to a newly opened
        // window.
        var offer = Offered();

        game.Kill();
        game.Restart();
        // The condition is checked after the closing, so this closes at most one window and then
        // stops.
        CloseWindowsUntil(() => true);
        OpenFromMenu();
        AwaitPackButtons();

        // Rounds count from 0, so two picks leave the run at round 2, waiting for its third.
        Assert.Equal(2, Draft.SaveGame.CurrentDraftRound);
        Assert.Equal(offer, Offered());
        while (Draft.DraftState == DraftModeState.SelectPack)
            PickFirstPack();
        var deck = In(() => Draft.GetEventDeck())!;
        // A lazy query: it's evaluated in the comparison of the cards below, before the list of
        // selected packs is emptied.
        var picked = Draft.SaveGame.SelectedPacks.Select(pack => pack.TargetId);
        Assert.Equal(
            (Draft.SaveGame.SelectedWarlord?.TargetId, GameplayVariablesData.Classic.DeckSize, true),
            (
                deck.DeckHero?.UniqueId,
                deck.CardLibrary.Count,
                In(() => Draft.ValidateEventDeck(deck, validateOwnership: true))
            )
        );
        // Compares sequences, so the deck must hold the cards in the order in which the packs were
        // picked, copies included.
        Assert.Equal(
            picked.SelectMany(id =>
                In(() => CollectionManager.FullPackCollection.First(pack => pack.PackId == id).CardLibrary)
            ),
            deck.CardLibrary
        );
        // The same deck plays with every round picked or all but the last, and not with two rounds short.
        var packs = Draft.SaveGame.SelectedPacks;
        // The list is edited in place below, so the full set of picks has to be copied first.
        var all = packs.ToList();
        // The steps give 0, 1 and 2 missing picks for one unchanged deck. ToList runs them inside
        // In, so each edit is followed by its own validation before the next begins.
        Assert.Equal(
            [true, true, false],
            In(() =>
                Enumerable
                    .Range(0, 3)
                    .Select(missing =>
                    {
                        packs.Clear();
                        packs.AddRange(all.SkipLast(missing));
                        return Draft.ValidateEventDeck(deck, validateOwnership: true);
                    })
                    .ToList()
            )
        );
        // The last step left the save two picks short, so the full list is put back.
        packs.Clear();
        packs.AddRange(all);
    }

    /// <summary>
    /// A refusal must not cost the player the round: the round stays at 0, the same packs come back
    /// in the same order, and the back button still closes the window.
    /// </summary>
    [Fact]
    public void A_pick_that_the_server_refuses_deals_the_same_round_again_and_leaves_the_window_closable()
    {
        EnterAndChooseWarlord();
        AwaitPackButtons();
        var offered = Offered();
        // Armed before the click and meant for the next call of this script, so a later pick would
        // go through.
        game.Server.FailNext(Protocol.Scripts.CloudHandle.PickDraftPack, Protocol.Calls.BackendErrorCode.NotAllowed);
        Client.Click("DraftPick1");
        Client.RunUntil(() => Client.Host.Root.FindAll<PopUpGameWindow>().Any());
        // In this class TakeErrors follows each NotAllowed refusal, while the ConcurrentEdit tests
        // do without it.
        Client.TakeErrors();
        Dismiss();
        // This refusal brings a second popup after the first, and the packs become pickable only
        // once both are answered.
        Client.RunUntil(() => Client.Host.Root.FindAll<PopUpGameWindow>().Any());
        Dismiss();
        AwaitPackButtons();

        Assert.Equal(0, Draft.SaveGame.CurrentDraftRound);
        Assert.Equal(offered, In(() => PackTab!.Packs.Select(view => view.CurrentPack!.PackId).ToList()));
        // An input lock left over from the pick animation would make the back button useless, so
        // this is checked before it is clicked.
        Assert.True(In(() => EventSystemController.IsEnabled));
        Client.Click(WindowHeaderWithBackButton.BackButtonName);
        Client.RunUntil(() => In(() => WindowsManager.Instance.GetOpenWindow<DraftModeMenuDemo>()) is null);
    }

    /// <summary>
    /// One row for the free entrance and one for the paid one. The script column must be the name
    /// of a CloudHandle member, because PressEntranceFailing parses it.
    /// </summary>
    [Theory]
    [InlineData(
        DraftModeMenuPayStateDemo.FreeButtonName,
        "FreeDraftEntrance",
        "Today's free run could not be started."
    )]
    [InlineData(DraftModeMenuPayStateDemo.PremiumButtonName, "PayDraftEntrance", "The run could not be bought.")]
    public void A_refused_entrance_says_so_after_the_servers_word_and_opens_the_entrance_again(
        string button,
        string script,
        string said
    )
    {
        var shards = PressEntranceFailing(button, script, Protocol.Calls.BackendErrorCode.NotAllowed);
        Client.RunUntil(() => Client.Host.Root.FindAll<PopUpGameWindow>().Any());
        Client.TakeErrors();
        Dismiss();
        // The first popup has been dismissed, so this waits for the second, which starts with the
        // entrance's own message. While no popup is open the expression is null, which doesn't
        // equal true, and the wait goes on.
        Client.RunUntil(() => In(() => WindowsManager.Instance.PopupWindow?.Message.Text)?.StartsWith(said) == true);
        // Kept so that the check after Escape can prove it's the same popup and not a new one with
        // the same words.
        var popup = In(() => WindowsManager.Instance.PopupWindow!);
        Assert.Equal("OK", In(() => popup.LiveButtons[0].FindAll<Label>().First().Text));
        // Until its button is pressed the entrance stays shut, and Escape does not take the popup away.
        Client.Tap(Engine.Input.Key.Escape);
        Client.Run(1);
        Assert.Same(popup, In(() => WindowsManager.Instance.PopupWindow));
        Assert.False(Client.Find<TolvaneButton>(button).Interactable);

        Dismiss();
        Client.RunUntil(() => Client.Find<TolvaneButton>(button).Interactable);
        // The state is still Intro and the balance is what it was before the press, so the refused
        // call neither started a run nor took shards.
        Assert.Equal((DraftModeState.Intro, shards), (Draft.DraftState, Shards()));
    }

    /// <summary>
    /// Unlike NotAllowed, a ConcurrentEdit failure at the entrance shows no popup: the button
    /// simply becomes usable again, with nothing charged.
    /// </summary>
    [Theory]
    [InlineData(DraftModeMenuPayStateDemo.FreeButtonName, "FreeDraftEntrance")]
    [InlineData(DraftModeMenuPayStateDemo.PremiumButtonName, "PayDraftEntrance")]
    public void A_dropped_entrance_opens_the_entrance_again_at_once(string button, string script)
    {
        var shards = PressEntranceFailing(button, script, Protocol.Calls.BackendErrorCode.ConcurrentEdit);
        Client.Run(1);

        Assert.True(Client.Find<TolvaneButton>(button).Interactable);
        Assert.Null(In(() => WindowsManager.Instance.PopupWindow));
        Assert.Equal((DraftModeState.Intro, shards), (Draft.DraftState, Shards()));
        // The failure was armed for one call, so the same button now starts the run, which shows
        // that it's more than enabled in looks.
        Client.Click(button);
        Client.RunUntil(() => Draft.DraftState == DraftModeState.SelectWarlord);
    }

    /// <summary>
    /// A ConcurrentEdit on a pick brings a single popup, where NotAllowed brings two. The next pick
    /// has to succeed from the same round.
    /// </summary>
    [Fact]
    public void A_dropped_pick_deals_the_same_round_again_and_gives_input_back()
    {
        EnterAndChooseWarlord();
        AwaitPackButtons();
        var offered = Offered();
        game.Server.FailNext(
            Protocol.Scripts.CloudHandle.PickDraftPack,
            Protocol.Calls.BackendErrorCode.ConcurrentEdit
        );
        Client.Click("DraftPick1");
        Client.RunUntil(() => Client.Host.Root.FindAll<PopUpGameWindow>().Any());
        Dismiss();
        AwaitPackButtons();

        Assert.Equal(0, Draft.SaveGame.CurrentDraftRound);
        Assert.Equal(offered, Offered());
        Assert.True(In(() => EventSystemController.IsEnabled));
        PickFirstPack();
        Assert.Equal(1, Draft.SaveGame.CurrentDraftRound);
    }

    /// <summary>
    /// The save's random seed stands for the offer here: a refused re-roll must leave it alone, and
    /// an accepted one must change it.
    /// </summary>
    [Fact]
    public void A_developer_re_rolls_the_warlords_by_pointer_and_a_refused_re_roll_keeps_the_servers_offer()
    {
        OpenFromMenu();
        Client.RunUntil(() => Client.Find<TolvaneButton>(DraftModeMenuPayStateDemo.FreeButtonName).Interactable);
        Client.Click(DraftModeMenuPayStateDemo.FreeButtonName);
        Client.RunUntil(() => Draft.DraftState == DraftModeState.SelectWarlord);
        var seed = Draft.SaveGame.RandomSeed;
        Client.Run(1);

        game.Server.FailNext(
            Protocol.Scripts.ScriptNames.DebugReRollDraftWarlords,
            Protocol.Calls.BackendErrorCode.NotAllowed
        );
        Client.Click(DraftModeWarlordSelectionStateDemo.RerollButtonName);
        // Waits for a button and not just for the popup, since Dismiss takes the first live button
        // by index. With no popup the comparison with null is false.
        Client.RunUntil(() => In(() => WindowsManager.Instance.PopupWindow?.LiveButtons.Count > 0));
        Client.TakeErrors();
        Dismiss();
        Client.RunUntil(() => In(() => WindowsManager.Instance.PopupWindow) is null);
        Assert.Equal(seed, Draft.SaveGame.RandomSeed);

        Client.Click(DraftModeWarlordSelectionStateDemo.RerollButtonName);
        // Both parts matter: the seed shows that the new offer has arrived, and a popup still open
        // could take the next click.
        Client.RunUntil(() =>
            Draft.SaveGame.RandomSeed != seed && In(() => WindowsManager.Instance.PopupWindow) is null
        );
        // The server holds the new offer, so a warlord of it is taken.
        ChooseWarlord(Draft);
        // Reaching SelectPack proves that the server accepted a warlord from the new offer, so
        // client and server agree on it.
        Client.RunUntil(() => Draft.DraftState == DraftModeState.SelectPack);
    }

    /// <summary>
    /// Runs the three refusals through RefusedLate in the order a player meets them. After each
    /// one, the save, the balance or the offer must be unchanged and the same control must work
    /// again.
    /// </summary>
    [Fact]
    public void Refusals_of_a_warlord_a_re_roll_and_a_pick_heard_after_the_flight_leave_the_same_offer_and_input_on()
    {
        game.Grant(new RewardInfo("DS", 500));
        OpenFromMenu();
        Client.RunUntil(() => Client.Find<TolvaneButton>(DraftModeMenuPayStateDemo.FreeButtonName).Interactable);
        Client.Click(DraftModeMenuPayStateDemo.FreeButtonName);
        Client.RunUntil(() => Draft.DraftState == DraftModeState.SelectWarlord);
        var warlord = In(() => Draft.GetRandomWarlords()[0]);
        Client.Run(1);
        // The card is selected here and Continue is pressed by RefusedLate, because the call is
        // made by that second press.
        Client.Click(Client.Find<GenericSelectCardContainer>(warlord.UniqueId).Content);
        RefusedLate(
            Protocol.Scripts.CloudHandle.PickDraftWarlord,
            DraftModeWarlordSelectionStateDemo.ContinueButtonName
        );
        Assert.Equal(DraftModeState.SelectWarlord, Draft.DraftState);
        Assert.Null(Draft.SaveGame.SelectedWarlord);
        Client.RunUntil(() =>
            Client.Find<TolvaneButton>(DraftModeWarlordSelectionStateDemo.ContinueButtonName).Interactable
        );
        // Continue is pressed without clicking the card again, so the selection has to have
        // survived the refusal.
        Client.Click(DraftModeWarlordSelectionStateDemo.ContinueButtonName);
        Client.RunUntil(() => PackTab is not null);

        AwaitPackButtons();
        // Read together before the re-roll, as the state that both the refused re-roll and the
        // refused pick must leave behind.
        var (offered, shards) = (Offered(), Shards());
        RefusedLate(Protocol.Scripts.CloudHandle.RerollDraft, DraftModeSelectPacksStateDemo.ReRollButtonName);
        Client.RunUntil(() =>
            Client.Find<PriceDisplayButton>(DraftModeSelectPacksStateDemo.ReRollButtonName).Interactable
        );
        Assert.Equal((0, shards), (Draft.SaveGame.CurrentReRolls, Shards()));
        Assert.Equal(offered, Offered());

        RefusedLate(Protocol.Scripts.CloudHandle.PickDraftPack, "DraftPick1");
        AwaitPackButtons();
        Assert.Equal(0, Draft.SaveGame.CurrentDraftRound);
        Assert.Equal(offered, Offered());
        Assert.True(In(() => EventSystemController.IsEnabled));
        Client.Click(WindowHeaderWithBackButton.BackButtonName);
        Client.RunUntil(() => In(() => WindowsManager.Instance.GetOpenWindow<DraftModeMenuDemo>()) is null);
    }

    /// <summary>
    /// Shows that the numbers typed in the developer window reach the battle's match data, using a
    /// run whose deck is complete but which has played no match.
    /// </summary>
    [Fact]
    public void A_developer_plays_the_runs_next_match_at_the_stage_and_losses_typed_in_the_play_window()
    {
        EnterAndChooseWarlord();
        while (Draft.DraftState == DraftModeState.SelectPack)
            PickFirstPack();
        // The way into the settings starts from the menu, so the draft window must be gone first.
        CloseWindowsUntil(() => In(() => WindowsManager.Instance.GetOpenWindow<DraftModeMenuDemo>()) is null);
        Client.Follow("Settings/Title", "Settings/Tabs/Developer", "Settings/Developer/DraftPlay");
        foreach (var (field, text) in new[] { (DebugPlayWindow.LossName, "2"), (DebugPlayWindow.RankingName, "5") })
        {
            Client.Click(field);
            // Typing adds to what the field holds, so its old value is removed first; four
            // backspaces clear up to four characters.
            for (var i = 0; i < 4; i++)
                Client.Tap(Key.Backspace);
            Client.Type(text);
        }
        Client.Click(DebugPlayWindow.PlayName);
        Assert.Equal(ArenaScene.SceneName, Client.AwaitNextScene());

        var match = In(() => Client.Find<ArenaScene>().Battle.MatchData);
        // The 2 typed as losses arrives as the loss streak, and the 5 typed as ranking arrives as
        // the draft victories.
        Assert.Equal((2, 5), (match.Bots.LossStreak, match.PlayerRawBattleData.DraftVictories));
    }

    /// <summary>
    /// Forces the window onto its intro tab, so that the unlock button can be tested whichever tab
    /// the window opened on.
    /// </summary>
    [Fact]
    public void A_developer_opens_drafts_to_their_account_from_the_window_and_lands_on_the_entrance()
    {
        OpenFromMenu();
        In(() =>
        {
            var window = WindowsManager.Instance.GetOpenWindow<DraftModeMenuDemo>()!;
            window.ChangeTab(window.GetTab<DraftModeMenuIntroStateDemo>());
            return true;
        });
        Client.RunUntil(() =>
            In(() => WindowsManager.Instance.GetOpenWindow<DraftModeMenuDemo>()!.CurrentTab)
            is DraftModeMenuIntroStateDemo
        );
        // Cleared only after the intro tab is up and just before the click, so that the final true
        // can come only from the unlock.
        game.Player.DemoData.CanEnterDraftMode = false;

        Client.Click(DraftModeMenuDemo.UnlockButtonName);
        Client.RunUntil(() =>
            In(() => WindowsManager.Instance.GetOpenWindow<DraftModeMenuDemo>()!.CurrentTab)
            is DraftModeMenuPayStateDemo
        );
        Assert.True(game.Player.DemoData.CanEnterDraftMode);
    }

    /// <summary>
    /// Follows the alliance score to two places, the entrance and the deck panel's alliance tab, in
    /// a timed draft rather than the standing one.
    /// </summary>
    [Fact]
    public void A_member_finds_the_alliances_score_on_the_timed_drafts_entrance_and_its_deck_panel()
    {
        var week = IntoTheFirstWeek();
        game.Grant(new RewardInfo("GO", 800));
        var founded = In(SampleAlliance.Found);
        // The founding is completed by running the client until it reports so; the menu tile is
        // opened only afterwards.
        Client.RunUntil(() => founded.IsCompleted);

        // A timed draft's tile carries the event's own ID, unlike the default tile, "Draft".
        OpenFromMenu(week.GetID());
        var entrance = In(() => WindowsManager.Instance.GetOpenWindow<DraftModeMenuDemo>()!.CurrentTab!);
        Assert.Equal(["Iron Oath"], AllianceNamesIn(entrance));
        // The week's own picture of its army stands beside the entrance.
        Assert.True(
            In(() => ((DraftModeMenuPayStateTimed)entrance).EventUISpecialImageController.Images.Single().Image.Active)
        );
        Client.RunUntil(() => Client.Find<TolvaneButton>(DraftModeMenuPayStateDemo.FreeButtonName).Interactable);
        Client.Click(DraftModeMenuPayStateDemo.FreeButtonName);
        Client.RunUntil(() => week.DraftState == DraftModeState.SelectWarlord);
        ChooseWarlord(week);
        AwaitPackButtons();
        Client.Click(DraftModeDeckInfoPanel.AllianceTabName);
        Client.Run(1);

        var panel = PackTab!.DeckInfoPanel;
        var tab = panel.AllianceInfoPanel;
        Assert.True(tab.Active);
        var edges = panel.GetWorldRect();
        foreach (var toggle in new[] { panel.EnergyInfoToggle, panel.CardListToggle, panel.AllianceToggle })
        {
            var shown = toggle.GetWorldRect();
            // A rectangle whose minimum and maximum corners both lie inside the panel lies inside
            // it completely, so two points are enough.
            Assert.True(edges.Contains(shown.Min) && edges.Contains(shown.Max), $"{toggle.Name} leaves the deck panel");
        }
        Assert.Equal(["Iron Oath"], AllianceNamesIn(tab));
        Assert.Equal(week.LeaderboardKey, tab.AlliancesScorePanel.LeaderboardToOpen);
    }

    /// <summary>The names that the alliance score panels under a node show, in the view of a member.</summary>
    private List<string> AllianceNamesIn(Node root) =>
        In(() =>
            root.FindAll<AlliancesEventScorePanel>()
                .SelectMany(panel => panel.FindAll<Label>())
                .Where(label => label.Text == "Iron Oath")
                .Select(label => label.Text)
                .ToList()
        );

    /// <summary>An hour into the timed draft's first week, once the menu has shown what the day brings.</summary>
    private TimedDraftEvent IntoTheFirstWeek()
    {
        // Advances by the target minus the present time, so the clock lands on the same instant
        // wherever it stood before.
        game.Device.Time.Advance(new DateTimeOffset(2027, 1, 4, 1, 0, 0, TimeSpan.Zero) - game.Device.Time.GetUtcNow());
        game.Restart();
        var still = 0;
        // Counts checks in a row with the base menu on top, and any other window sets the count
        // back to 0. At 30 frames per second it would take 61 such checks, so a window that opens
        // a little late is still closed.
        CloseWindowsUntil(() =>
            (In(() => WindowsManager.Instance.CurrentWindow == WindowsManager.Instance.BaseMenu) ? ++still : still = 0)
            > 2 * Client.FramesPerSecond
        );
        // Single throws unless exactly one timed draft is active at this time.
        return In(() =>
            GameModes.Instance!.GetEvents<TimedDraftEvent>().Single(draft => draft.EventState == LiveOpState.Active)
        );
    }

    /// <summary>
    /// Follows the balance through a paid run: the price and the re-roll cost leave it, and the
    /// refund returns the price alone. Were 500 granted, the price 150 and the re-roll 20, it would
    /// show 330 before the refund and 480 after it.
    /// </summary>
    [Fact]
    public void A_premium_run_re_rolled_by_pointer_is_refunded_when_its_week_ends_unplayed()
    {
        var week = IntoTheFirstWeek();
        game.Grant(new RewardInfo("DS", 500));
        // The base for the balance checks below, so it must be read after the grant and before the
        // entrance.
        var granted = Shards();

        OpenFromMenu(week.GetID());
        Client.RunUntil(() => Client.Find<TolvaneButton>(DraftModeMenuPayStateDemo.PremiumButtonName).Interactable);
        // Read before the premium press, since afterwards the same call gives the offer of the
        // paid run.
        var freeOffer = WarlordIds(week);
        Client.Click(DraftModeMenuPayStateDemo.PremiumButtonName);
        Client.RunUntil(() => week.DraftState == DraftModeState.SelectWarlord);
        Client.Run(1);
        // The paid entrance sent the offer of a premium run, with its guaranteed army, which the server took.
        Assert.NotEqual(freeOffer, WarlordIds(week));
        // Compared in order: the warlords the client shows must be the ones the save lists as
        // selectable.
        Assert.Equal(WarlordIds(week), week.SaveGame.SelectableWarlords.Select(warlord => warlord.TargetId));
        // Each army's emblem stands over its warlords.
        foreach (var army in In(() => week.GetRandomWarlords()).GroupBy(card => card.CardArmy))
        {
            var emblem = Client.Find<Widget>($"DraftEmblem{army.Key}").GetWorldRect();
            var cards = army.Select(card => Client.Find<GenericSelectCardContainer>(card.UniqueId).GetWorldRect());
            // Compares horizontal centres with a tolerance of 1. Cards spanning 100 to 200 and 220
            // to 320 have their middle at 210, and the emblem's middle must fall there.
            Assert.Equal(
                (emblem.Min.X + emblem.Max.X) / 2,
                (cards.Min(card => card.Min.X) + cards.Max(card => card.Max.X)) / 2,
                1f
            );
        }
        ChooseWarlord(week);
        AwaitPackButtons();
        var offered = Offered();
        // Index 0 is the price of the first re-roll, read before the click that raises the count
        // to 1.
        var cost = week.Data.GetReRollCosts(0)!.Amount;
        Client.Click(DraftModeSelectPacksStateDemo.ReRollButtonName);
        Client.RunUntil(() => week.SaveGame.CurrentReRolls == 1);
        AwaitPackButtons();

        Assert.NotEqual(offered, Offered());
        Assert.Equal(granted - week.Data.PremiumPrice - cost, Shards());
        var start = Assert.Single(RecordedAnalytics.Events(game, "draftStart"));
        Assert.Equal(week.Data.PremiumPrice, (int?)start["entryCost"]);
        Assert.Single(
            RecordedAnalytics.Events(game, "transaction"),
            entry => (string?)entry["transactionServer"] == "StartDraft"
        );

        // The week ends with the run unplayed: its entrance comes back, its re-roll does not.
        var end = DateTimeOffset.FromUnixTimeMilliseconds(week.GetBaseData().Dates.EndDate);
        // Goes one hour past the end date, so that the restart finds the week over.
        game.Device.Time.Advance(end - game.Device.Time.GetUtcNow() + TimeSpan.FromHours(1));
        const Protocol.Scripts.CloudHandle refund = Protocol.Scripts.CloudHandle.RefundDraftRun;
        // Must be armed before the restart, because the popup makes its first call while opening,
        // with no click to wait for.
        game.Server.FailNext(refund, Protocol.Calls.BackendErrorCode.NotAllowed);
        game.Restart();
        // The refund is asked for by the end popup as it opens; once refused, the popup shows its button with input
        // on, and asks again only when it is pressed.
        CloseWindowsUntil(
            () => EndPopupOpen() && game.Server.CountOf(refund) == 1 && CollectButtonShown(),
            but: typeof(DraftModeExpirePopup)
        );
        Client.TakeErrors();
        // Leaves time for an unwanted second call, so the count of 1 below means that nothing was
        // retried.
        Client.Run(5);
        Dismiss();
        Assert.Equal((1, granted - week.Data.PremiumPrice - cost), (game.Server.CountOf(refund), Shards()));
        Assert.True(In(() => EventSystemController.IsEnabled));

        Client.Click(DraftExpiringContent.CollectButtonName);
        Client.RunUntil(() => !EndPopupOpen());
        // The second call is the one made by the press. The entrance price is back, while the
        // re-roll cost stays spent.
        Assert.Equal((2, granted - cost), (game.Server.CountOf(refund), Shards()));
        Assert.True(In(() => EventSystemController.IsEnabled));
    }

    /// <summary>
    /// Covers the other way to a refund: the player resigns a paid run with no match played, and
    /// the reward panel's collect button asks for the entrance back.
    /// </summary>
    [Fact]
    public void A_premium_run_given_up_before_its_first_match_takes_its_entrance_back_from_the_reward_panel()
    {
        game.Grant(new RewardInfo("DS", 500));
        var granted = Shards();
        OpenFromMenu();
        Client.RunUntil(() => Client.Find<TolvaneButton>(DraftModeMenuPayStateDemo.PremiumButtonName).Interactable);
        Client.Click(DraftModeMenuPayStateDemo.PremiumButtonName);
        Client.RunUntil(() => Draft.DraftState == DraftModeState.SelectWarlord);
        ChooseWarlord(Draft);
        while (Draft.DraftState == DraftModeState.SelectPack)
            PickFirstPack();
        Client.RunUntil(() => Client.Find<TolvaneButton>(DraftModeMenuOngoingState.ResignButtonName).Interactable);
        Client.Click(DraftModeMenuOngoingState.ResignButtonName);
        Client.RunUntil(() => Client.Host.Root.FindAll<PopUpGameWindow>().Any());
        // Answers the popup that resigning brings with its first button, after which the reward
        // panel can be collected.
        Dismiss();
        AwaitCollectButton();
        Assert.Equal(granted - Draft.Data.PremiumPrice, Shards());
        // A refusal heard late gives the button back, and asks nothing again until it is pressed.
        RefusedLate(Protocol.Scripts.CloudHandle.RefundDraftRun, DraftRewardPanel.CollectButtonName);
        AwaitCollectButton();
        Client.Run(5);
        // Only the refused call has been made so far, even after the wait, so the panel doesn't
        // repeat it by itself.
        Assert.Equal(1, game.Server.CountOf(Protocol.Scripts.CloudHandle.RefundDraftRun));
        Assert.Equal((granted - Draft.Data.PremiumPrice, false), (Shards(), Draft.SaveGame.Refunded));

        Client.Click(DraftRewardPanel.CollectButtonName);
        Client.RunUntil(() => In(() => WindowsManager.Instance.GetOpenWindow<DraftModeMenuDemo>()) is null);

        Assert.Equal(granted, Shards());
        Assert.Equal(DraftModeState.Collected, Draft.DraftState);
        Assert.True(Draft.SaveGame.Refunded);
    }

    /// <summary>
    /// Presses a button whose call the server refuses, and lets the refusal arrive only once what the press set moving
    /// has come to rest; then reads the popups that it brings.
    /// </summary>
    private void RefusedLate(Protocol.Scripts.CloudHandle script, string button)
    {
        // Failing and holding are both set before the click: the first decides the answer, the
        // second when it arrives.
        game.Server.FailNext(script, Protocol.Calls.BackendErrorCode.NotAllowed);
        game.Server.HoldNext(script);
        Client.Click(button);
        Client.Run(3);
        // Proves that the answer is still held, so the popups below come from the late refusal and
        // not from the press.
        Assert.Null(In(() => WindowsManager.Instance.PopupWindow));
        game.Server.LetHeldGo();
        Client.RunUntil(() => Client.Host.Root.FindAll<PopUpGameWindow>().Any());
        Client.TakeErrors();
        // Dismiss returns true, so its negation keeps the wait going: a popup is pressed on each
        // check until none is left, however many the refusal brings.
        Client.RunUntil(() => In(() => WindowsManager.Instance.PopupWindow) is null || !Dismiss());
    }

    /// <summary>
    /// Calls the widgets' animations directly and reads the sounds that they schedule, without
    /// opening the draft window.
    /// </summary>
    [Fact]
    public void Offered_cards_and_packs_are_heard_as_they_come_in_and_a_picked_pack_as_it_goes_and_lands()
    {
        var heard = In(() =>
        {
            new GenericSelectCardContainer(Draft.GetRandomWarlords()[0]).AnimIn(2);
            var pack = new PrebuiltPackUI(1);
            pack.OpenAnim(1);
            pack.PreviewButtonOnClick();
            pack.SelectAnim(Vector3.Zero, new Widget());
            // Read inside the same In as the calls, before the client is stepped, so the delays
            // haven't begun to run down. A source that waits to start has a negative time: -0.8 at
            // pitch 2 is a delay of 0.4.
            return Client
                .Host.Audio.Sources.Where(source => source.IsPlaying)
                .Select(source => (source.Clip!.Name, Delay: Math.Round(-source.Time / source.Pitch, 3)))
                .ToList();
        });

        Assert.Equal(
            [
                ("draft-card-appear", 0.4),
                ("draft-pack-appear", 0.175),
                ("draft-pack-preview", 0.0),
                ("draft-pack-move", 0.5),
                ("draft-pack-arrive", 0.9),
            ],
            heard.Where(sound => sound.Name.StartsWith("draft-", StringComparison.Ordinal))
        );
    }

    /// <summary>
    /// A pack of [other, one, other] must give three rows in that order with a count of 1 each, not
    /// one row for "other" with a count of 2.
    /// </summary>
    [Fact]
    public void A_pack_lists_each_of_its_cards_on_a_row_of_its_own_copies_included()
    {
        var rows = In(() =>
        {
            var (one, other) = (Draft.GetRandomWarlords()[0], Draft.GetRandomWarlords()[1]);
            var view = new PrebuiltPackUI(0);
            view.Initialize(
                new PrebuiltPack
                {
                    PackId = "Twin",
                    NameRefId = CollectionManager.FullPackCollection[0].PackId,
                    CardLibrary = [other, one, other],
                },
                Draft.Data.DeckRules,
                _ => { },
                _ => { }
            );
            return view.FindAll<UICardInfoItem>().Select(row => (row.CurrentCard, row.Count)).ToList();
        });

        // The tuple is in swapped order, so first is "other" (index 1) and second is "one" (index
        // 0). This relies on the offer being the same on each call.
        var (first, second) = In(() => (Draft.GetRandomWarlords()[1], Draft.GetRandomWarlords()[0]));
        Assert.Equal([(first, 1), (second, 1), (first, 1)], rows);
    }

    /// <summary>
    /// Samples the flying copy frame by frame, then checks where it started, where it ended and
    /// that the deck panel shines.
    /// </summary>
    [Fact]
    public void A_picked_packs_copy_flies_from_its_place_into_the_deck_panel_which_shines_as_it_lands()
    {
        EnterAndChooseWarlord();
        AwaitPackButtons();
        Assert.NotEqual(
            Picture.White,
            In(() => Client.Find<Sprite>(DraftModeSelectPacksStateDemo.WarlordImageName).Texture)
        );
        // Both rectangles are taken before the click, as the pick may move or remove the packs.
        var (from, deck) = In(() => (PackTab!.Packs[0].GetWorldRect(), PackTab.DeckInfoPanel.GetWorldRect()));

        Client.Click("DraftPick0");
        var flight = Client.Find<PrebuiltPackUI>(PrebuiltPackUI.FlightName);
        var path = new List<Vector2>();
        while (In(() => flight.IsAlive))
        {
            // The centre is recorded before each step, so the first entry is the place where the
            // copy set off and the last is where it was last seen alive.
            path.Add(In(() => flight.GetWorldRect().Centre));
            Client.Step();
        }

        Assert.True(Vector2.Distance(from.Centre, path[0]) < 1, $"{path[0]} set off away from {from}");
        Assert.True(deck.Contains(path[^1]), $"{path[^1]} ended outside {deck}");
        Client.RunUntil(() =>
            In(() =>
                PackTab?.DeckInfoPanel.FindAll<Sprite>().Any(sprite => sprite.Name == DraftModeDeckInfoPanel.ShineName)
            ) == true
        );
    }

    /// <summary>
    /// Needs a run in SelectPack, and returns once the next round is ready or the pack tab has
    /// gone.
    /// </summary>
    private void PickFirstPack()
    {
        var round = Draft.SaveGame.CurrentDraftRound;
        AwaitPackButtons();
        Client.Click("DraftPick0");
        // After the last pick PackTab becomes null, and a null IsPicking also passes "!= true", so
        // the wait ends there too.
        Client.RunUntil(() => Draft.SaveGame.CurrentDraftRound > round && PackTab?.IsPicking != true);
    }

    /// <summary>Presses an entrance, with shards to pay, whose call fails with the code; gives the shards before.</summary>
    private int PressEntranceFailing(string button, string script, Protocol.Calls.BackendErrorCode code)
    {
        game.Grant(new RewardInfo("DS", 500));
        // Read after the grant, so callers can compare it directly with the balance after the
        // failed press.
        var shards = Shards();
        OpenFromMenu();
        Client.RunUntil(() => Client.Find<TolvaneButton>(button).Interactable);
        // Enum.Parse throws on a name that isn't a member, so a mistyped script fails the test
        // here instead of letting the call succeed.
        game.Server.FailNext(Enum.Parse<Protocol.Scripts.CloudHandle>(script), code);
        Client.Click(button);
        return shards;
    }

    /// <summary>
    /// The win count in the entrance's text must come from the prize data, so the expected text is
    /// built from that data with the same localisation key.
    /// </summary>
    [Fact]
    public void The_entrance_says_from_how_many_wins_a_run_pays_the_shards_that_premium_runs_cost()
    {
        OpenFromMenu();
        Client.RunUntil(() => Client.Find<TolvaneButton>(DraftModeMenuPayStateDemo.FreeButtonName).Interactable);
        var shards = Draft.Data.FewestWinsPaying("DS");
        // The first rows of the prize pay no shards, so a first run may earn none.
        Assert.True(shards > 0);
        Assert.Equal(
            Localisation.Current.Format("Events/Draft/ShardsFrom", shards),
            Client.Find<TolvaneText>("DraftShardsFrom").Text
        );
    }

    /// <summary>
    /// Takes the day's free entrance of the standing draft and stops on the pack tab. It can't be
    /// used twice on one day, nor for a timed draft.
    /// </summary>
    private void EnterAndChooseWarlord()
    {
        OpenFromMenu();
        Client.RunUntil(() => Client.Find<TolvaneButton>(DraftModeMenuPayStateDemo.FreeButtonName).Interactable);
        Client.Click(DraftModeMenuPayStateDemo.FreeButtonName);
        Client.RunUntil(() => Draft.DraftState == DraftModeState.SelectWarlord);
        ChooseWarlord(Draft);
    }

    /// <summary>
    /// Takes the interface, so it serves both the standing and the timed draft. It needs the run to
    /// be in SelectWarlord, picks the first warlord offered and returns once the pack tab is up.
    /// </summary>
    private void ChooseWarlord(IDraftEvent draft)
    {
        var warlord = In(() => draft.GetRandomWarlords()[0]);
        Client.Run(1);
        Client.Click(Client.Find<GenericSelectCardContainer>(warlord.UniqueId).Content);
        Client.Click(DraftModeWarlordSelectionStateDemo.ContinueButtonName);
        Client.RunUntil(() => PackTab is not null);
    }

    /// <summary>
    /// Needs the base menu in front. Reveal brings the tile into reach before the click, and the
    /// tile's name is the event's ID.
    /// </summary>
    private void OpenFromMenu(string tile = "Draft")
    {
        Client.Run(1);
        Client.Reveal(tile);
        Client.Click(tile);
    }

    /// <summary>Closes the windows that the menu opens by itself, those of a kind given excepted, until a condition holds.</summary>
    private void CloseWindowsUntil(Func<bool> condition, Type? but = null) =>
        Client.RunUntil(() =>
        {
            In(() =>
            {
                // Closes at most the front window on each check and spares the base menu. The type
                // is compared exactly, so a subclass of the excepted type would still be closed.
                if (
                    WindowsManager.Instance.CurrentWindow is { } window
                    && window != WindowsManager.Instance.BaseMenu
                    && window.GetType() != but
                )
                    window.Close();
                return true;
            });
            // Evaluated outside In, so a condition that reads game objects enters the host itself.
            return condition();
        });

    /// <summary>
    /// The pack IDs in screen order, copied to a list so that they can be compared after the offer
    /// changes. Throws when no pack tab is open, so call AwaitPackButtons first.
    /// </summary>
    private List<string> Offered() => In(() => PackTab!.Packs.Select(view => view.CurrentPack!.PackId).ToList());

    private bool CollectButtonShown() =>
        Client
            .Host.Root.FindAll<TolvaneButton>()
            .Any(button => button is { Name: DraftExpiringContent.CollectButtonName, Interactable: true });

    private List<string> WarlordIds(IDraftEvent draft) =>
        In(() => draft.GetRandomWarlords().Select(card => card.UniqueId).ToList());

    private bool EndPopupOpen() => In(() => WindowsManager.Instance.GetOpenWindow<DraftModeExpirePopup>()) is not null;

    private int Shards() => In(() => InventoryManager.Instance.GetOwnedCount(GameCurrency.DarkShards));

    /// <summary>
    /// The button is looked for only when the pack tab is there and no pick is running, because
    /// &amp;&amp; stops at the first false.
    /// </summary>
    private void AwaitPackButtons() =>
        Client.RunUntil(() => PackTab is { IsPicking: false } && Client.Find<TolvaneButton>("DraftPick0").Interactable);

    /// <summary>
    /// IsAlive is asked for as well, so a button left over from a panel that has been removed
    /// doesn't end the wait.
    /// </summary>
    private void AwaitCollectButton() =>
        Client.RunUntil(() =>
            Client
                .Host.Root.FindAll<TolvaneButton>()
                .Any(button =>
                    button is { Name: DraftRewardPanel.CollectButtonName, Interactable: true, IsAlive: true }
                )
        );

    /// <summary>
    /// Presses the first live button of the open popup, or does nothing without one. The constant
    /// true lets it stand in a wait's condition: "|| Dismiss()" ends the wait after one press, and
    /// "|| !Dismiss()" goes on until no popup is left.
    /// </summary>
    private bool Dismiss()
    {
        if (In(() => WindowsManager.Instance.PopupWindow) is { } popup)
            Client.Click(popup.LiveButtons[0]);
        return true;
    }

    /// <summary>
    /// Enters the host for the length of the call and leaves it even when the work throws. Calls
    /// nest, for example when the work reads Draft, which uses In itself. Lazy queries should be
    /// turned into lists inside the work, or they would run after the host has been left.
    /// </summary>
    private T In<T>(Func<T> work)
    {
        using (Client.Host.Enter())
            return work();
    }
}
