/*
 * Tests the guide that leads a new player through the menu: which stages it saves, which messages
 * it shows and where its hand points. The shared client is a player who has finished the guide,
 * while two tests sign in a beginner for whom it is still at work. FlowTutorialManager is reached
 * through its Instance inside Host.Enter() and is handed a pointer with AddPointer. The client is
 * run before ShownPointer is read, to give the hand time to come up.
 */
using System.Runtime.CompilerServices;
using Skarnveil.Client.Account;
using Skarnveil.Client.Arena.Inspection;
using Skarnveil.Client.Collection.Screen;
using Skarnveil.Client.Economy.Inventories;
using Skarnveil.Client.LiveOps.Ranked;
using Skarnveil.Client.Menu.Events;
using Skarnveil.Client.Progression;
using Skarnveil.Client.Progression.Campaigns;
using Skarnveil.Client.Progression.Tutorials;
using Skarnveil.Client.Progression.Tutorials.Menu;
using Skarnveil.Client.Shell.Guidance;
using Skarnveil.Client.Shell.Windows;
using Skarnveil.Client.Tests.Menu;
using Skarnveil.Client.Widgets.Texts;
using Skarnveil.Protocol.Calls;
using Skarnveil.Protocol.Items;
using Skarnveil.Protocol.PlayerData;
using Skarnveil.Rules.Cards;
using Skarnveil.Rules.Decks;

namespace Skarnveil.Client.Tests.Progression;

public sealed class MenuTutorialTests : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for each test, so no test sees the calls or saves that another
    /// one left on this client.
    /// </summary>
    private readonly SignedInClient game = new();

    public void Dispose() => game.Dispose();

    [Fact]
    public void A_player_who_has_been_led_through_the_menu_saves_every_stage_once_and_is_led_no_more()
    {
        using var visit = game.Client.Host.Enter();
        var tutorial = FlowTutorialManager.Instance!;
        // ToList fixes the writes made up to now, so the restart below cannot add to them.
        var uploads = game.Server.Calls.Where(call => call.Name == BackendCalls.WriteUserData.Name).ToList();

        Assert.False(tutorial.TutorialEnabled);
        Assert.All(tutorial.Stages, stage => Assert.True(stage.Completed));
        var saved = Assert.Single(uploads, call => call.Request.ToString().Contains(nameof(PlayerDataKey.TutorialV2)));
        // Split gives one piece more than the times the word occurs, so two stages give three
        // pieces, less 1. An equal count shows that one write carried all the stages.
        Assert.Equal(tutorial.Stages.Count, saved.Request.ToString().Split("isCompleted").Length - 1);

        game.Restart();
        // Still one call after a restart means that stages already completed are not written
        // again. Here requests of any name are searched, not just the user data writes.
        Assert.Single(game.Server.Calls, call => call.Request.ToString().Contains(nameof(PlayerDataKey.TutorialV2)));
    }

    [Fact]
    public void A_stage_is_saved_only_when_its_completion_changes()
    {
        var save = new TutorialV2SaveData();

        // The calls run from left to right on one save, so their order is part of the test: a
        // becomes true, which is a change, is set true again, which is none, then goes back to
        // false, which is one, and b is new.
        Assert.Equal(
            (true, false, true, true),
            (save.Save("a", true), save.Save("a", true), save.Save("a", false), save.Save("b", true))
        );
        // null tells a stage that was never saved from one that was saved as not completed.
        Assert.Equal((false, true, null), (save.IsCompleted("a"), save.IsCompleted("b"), save.IsCompleted("c")));
    }

    /// <summary>
    /// The guide of a beginner's menu waits for its turn among the menu's actions, and a beginner who leaves the menu
    /// before then, as one who goes straight to a battle does, leaves that guide behind; the next menu's guide leads.
    /// </summary>
    [Fact]
    public void A_menu_that_a_beginner_leaves_before_its_guide_had_its_turn_leaves_no_guide_behind()
    {
        using var beginner = new SignedInClient(Standing.Beginner);
        var client = beginner.Client;
        // Taken before the client has run, while this guide still waits for its turn.
        var left = TheGuide(client);
        client.OpenTheMenuAgain();
        // What a finalizer lets go of can be reclaimed only after it has run, so the finalizers
        // are waited for and a second collection follows. A guide still alive after that is held
        // by something.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();

        Assert.False(left.IsAlive);
        // The new menu's guide also has to wait for its turn, so the client runs before its stage
        // is asked for.
        client.Run(1);
        using var visit = client.Host.Enter();
        Assert.NotNull(FlowTutorialManager.Instance!.CurrentStage);
    }

    /// <summary>The menu is built afresh after every battle, and a message already read does not come back with it.</summary>
    [Fact]
    public void A_message_of_the_menu_s_guide_shows_once_however_often_the_menu_is_built_again()
    {
        using var beginner = new SignedInClient(Standing.Beginner);
        var client = beginner.Client;
        client.Run(1);
        using (client.Host.Enter())
        {
            // The window may be open already, and it is opened only when it is not, so that there
            // are never two of them.
            var window =
                WindowsManager.Instance.GetOpenWindow<FTUESelectDeckWindow>()
                ?? WindowsManager.Instance.OpenWindow<FTUESelectDeckWindow>();
            client.Run(0.5);
            client.Click(window.Containers[0].Button);
            client.Click(FTUESelectDeckWindow.ContinueButtonName);
            client.Run(1);
            // The win is entered in the counters directly, so no battle has to be played before
            // the menu is built again.
            PlayerDataManager.SingletonManager.VictoryCounters["Classic"] = 1;
        }
        // Builds the menu again and returns the key of the message that shows, or null if there is
        // none. The key is read before the click that dismisses the message.
        string? Shown()
        {
            client.OpenTheMenuAgain();
            client.Run(1);
            using var visit = client.Host.Enter();
            var message = WindowsManager.Instance.GetOpenWindow<TutorialMessageWindowPopUp>()?.Message?.MessageKey;
            if (message is not null)
                client.Click(TutorialMessageWindowPopUp.TriggerButtonName);
            return message;
        }

        // Both calls do the same, so the null from the second is due to the message having been
        // read in the first.
        Assert.Equal("Tips/MenuTutorial/GoToMissions", Shown());
        Assert.Null(Shown());
    }

    /// <summary>
    /// Were this inlined, a strong reference to the guide could stay in the test's own frame and
    /// keep it alive through the collections. The caller gets a weak reference for the same reason.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference TheGuide(TestHost client)
    {
        using var visit = client.Host.Enter();
        return new(FlowTutorialManager.Instance!);
    }

    /// <summary>A window that opens in the frame that a stage asks for a hand takes the hand away before it stands.</summary>
    [Fact]
    public void A_hand_asked_for_before_it_was_taken_away_does_not_stand_nor_hold_the_pointer_to_its_button()
    {
        var client = game.Client;
        using var visit = client.Host.Enter();
        var tutorial = FlowTutorialManager.Instance!;

        // No frame runs between these two calls, so the second has to cancel a hand that does not
        // stand yet. FilterRaycast holds the pointer to the Rewards button, which is why the click
        // on Collection below shows that the filter is gone too.
        tutorial.AddPointer(new TutorialPointerData("MainMenu/Navigation/Rewards", FilterRaycast: true));
        tutorial.DisablePointer();
        client.Run(0.5);

        Assert.Null(tutorial.ShownPointer);
        client.Click("MainMenu/Navigation/Collection");
        client.Run(0.5);
        Assert.IsType<CollectionScreen>(WindowsManager.Instance.CurrentWindow);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void Every_button_that_a_stage_points_at_is_on_the_screen_of_the_window_where_it_points_at_it(
        int width,
        int height
    )
    {
        var client = game.Client;
        client.Host.Screen.Size = new(width, height);
        using var visit = client.Host.Enter();
        var tutorial = FlowTutorialManager.Instance!;
        var card = InventoryManager.Instance.GetInventory<RawCardScript>().GetItems().First().Item;
        // This card is the one shown for the levelUpCardButton pointer, so copies of it and
        // crystals are put in the inventory before the stages are gone through.
        InventoryManager.Instance.Add(card, 8, overrideAmount: true);
        InventoryManager.Instance.Add(GameCurrency.Crystals.ToCurrency(), 500, overrideAmount: true);

        // The stages come from the game's own content, so a new pointer is tested without a change
        // here, unless its button stands in a window that GoTo has no case for.
        foreach (var stage in client.Host.Scope.Get<MenuTutorialContent>().Stages)
        {
            foreach (var (name, pointer) in stage.Pointers)
            {
                GoTo(name, card);
                tutorial.AddPointer(pointer.ToData());
                client.Run(0.5);
                var hand = tutorial.ShownPointer;
                // If no hand came up, the left side is null and the assertion fails with a message
                // that names the stage, instead of a null reference.
                Assert.True(
                    hand?.Parent?.Name == pointer.Target,
                    $"{stage.Id} found no \"{pointer.Target}\" for {name}"
                );
                client.MoveTo(hand!.Parent!);
                // A tile's name does not tell which event it opens, so for this pointer the
                // content is checked too: a ranked event played in Classic.
                if (name == "enterRankedButton")
                    Assert.True(
                        hand.Parent
                            is LiveopMenuContainer { Content: IRankedEvent { EventPlayMode: PlayModes.Classic } }
                    );
            }
        }
    }

    [Fact]
    public void The_hand_on_a_campaign_node_s_unlock_button_leaves_its_price_to_be_read()
    {
        var client = game.Client;
        using var visit = client.Host.Enter();
        var tutorial = FlowTutorialManager.Instance!;
        // Single stops the test if no stage, or more than one, is of this kind.
        var pointer = client
            .Host.Scope.Get<MenuTutorialContent>()
            .Stages.Single(stage => stage.Kind == MenuTutorialStageKind.GetCampaignNode)
            .Pointers["claimRewardNodeButton"];

        client.Click("MainMenu/Navigation/Rewards");
        client.Run(0.5);
        client.Click(MainMenuRewardsWindow.CampaignTabName);
        client.Run(0.5);
        var tab = WindowsManager.Instance.GetOpenWindow<MainMenuRewardsWindow>()!.GetTab<CampaignWindowTab>()!;
        // The node that the tutorial buys, which no regular player has bought.
        client.Click(tab.GetTutorialTrackArmyNode(2)!);
        client.Run(0.5);
        tutorial.AddPointer(pointer.ToData());
        client.Run(0.5);

        var hand = tutorial.ShownPointer!;
        var button = hand.Parent!;
        // The price is taken to be the only visible, non-empty text in the button. If the button
        // gains another, Single throws and this query has to be narrowed.
        var price = button.FindAll<TolvaneText>().Single(text => TutorialHand.IsShown(text) && text.Text.Length > 0);
        // The right end of the text is carried from its own space through world space into the
        // button's, where the hand's LocalPosition is measured. Without this the two X values
        // would have different origins.
        var priceEnd = button.ToLocal(price.ToWorld(new Vector3(price.Bounds.Max.X, price.Bounds.Centre.Y, 0))).X;
        // The tip stands on its point and the hand hangs below and to the right of it.
        Assert.True(
            hand.LocalPosition.X > priceEnd,
            $"The hand at {hand.LocalPosition.X} covers the price, which ends at {priceEnd}."
        );
    }

    /// <summary>Opens the window in which a stage points at the button of that name, as the player gets there.</summary>
    private void GoTo(string pointer, RawCardScript card)
    {
        var client = game.Client;
        // Starting from the main menu makes each visit independent of the window that the pointer
        // before it left open.
        WindowsManager.Instance.ShowMainMenu();
        client.Run(0.5);
        // The client runs between clicks, since a window has to stand before a button in it can be
        // clicked. A name without a case, such as enterRankedButton, stays on the main menu, and
        // its button is looked for there.
        switch (pointer)
        {
            case "playRankedButton":
                client.Reveal(RankedMenuContainer.RankedTileName);
                client.Click(RankedMenuContainer.RankedTileName);
                break;
            case "missionsButton" or "campaignButton" or "forgeButton" or "homeButtonPointer":
                client.Click("MainMenu/Navigation/Rewards");
                break;
            case "claimRewardNodeButton":
                client.Click("MainMenu/Navigation/Rewards");
                client.Run(0.5);
                client.Click(MainMenuRewardsWindow.CampaignTabName);
                client.Run(0.5);
                var tab = WindowsManager.Instance.GetOpenWindow<MainMenuRewardsWindow>()!.GetTab<CampaignWindowTab>()!;
                // The unlock button belongs to an opened node, so reaching the campaign tab is not
                // enough, and the track's first node is clicked as well.
                client.Click(tab.Track.GetNode(0)!.Button);
                break;
            case "cardsButton":
                client.Click("MainMenu/Navigation/Collection");
                break;
            case "levelUpCardButton":
                WindowsManager.Instance.ShowCard(card, showOptions: true);
                break;
        }
        client.Run(0.5);
    }
}
