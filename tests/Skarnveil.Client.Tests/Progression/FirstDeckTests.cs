/*
 * Tests the choice of a first deck, from the selection window through the server's grant to the
 * inventory, the ranked deck and the menu's champion. Most tests use the signed-in owner of the
 * base fixture and take away the CollectedFirstDeck tag where the choice has to count as not yet
 * made. The beginner's test signs in an account of its own, because only an empty inventory can
 * show exactly what the grant brings. Continue sends the grant, and Escape then closes the reward
 * that covers the menu.
 */
using Skarnveil.Client.Account.Segments;
using Skarnveil.Client.Art.Armies;
using Skarnveil.Client.Collection;
using Skarnveil.Client.LiveOps.Play;
using Skarnveil.Client.LiveOps.Ranked;
using Skarnveil.Client.Progression.Campaigns;
using Skarnveil.Client.Progression.Tutorials;
using Skarnveil.Client.Progression.Tutorials.Menu;
using Skarnveil.Client.Shell.Popups;
using Skarnveil.Client.Shell.Windows;
using Skarnveil.Client.Tests.Economy;
using Skarnveil.Engine.Input;
using Skarnveil.Engine.Text;
using Skarnveil.Protocol.Calls;
using Skarnveil.Protocol.PlayerData;
using Skarnveil.Protocol.Scripts;
using Skarnveil.Rules.Cards;
using Skarnveil.Rules.Cards.Texts;
using Skarnveil.Rules.Decks;

namespace Skarnveil.Client.Tests.Progression;

public sealed class FirstDeckTests : OwnerFixture
{
    [Fact]
    public void The_chosen_deck_comes_with_its_campaign_s_first_node_and_becomes_the_ranked_deck_that_the_player_owns()
    {
        using var visit = Client.Host.Enter();
        SegmentationController.Instance.RemoveTag(PlayerTag.CollectedFirstDeck);
        // The owner holds the starter decks already, so the ids noted here must be the same after
        // the grant: nothing is added twice.
        var decks = Inventory.Decks.GetItems().Select(entry => entry.Item.DeckId).ToList();
        var window = WindowsManager.Instance.OpenWindow<FTUESelectDeckWindow>();
        Client.Run(0.5);
        var vorrak = window.Containers.First(container => container.CurrentDeck.Army == CardArmy.Vorrak);

        // Three picks in a row, ending on the first one again, show that the last pick counts and
        // that the earlier ones are undone.
        Client.Click(vorrak.Button);
        Client.Click(window.Containers[0].Button);
        Client.Click(vorrak.Button);
        Client.Run(0.5);
        // The filter leaves one true for each selected container, so two selected at once would
        // give two values and fail.
        Assert.Equal([true], window.Containers.Select(container => container.IsSelected).Where(selected => selected));
        Client.Click(FTUESelectDeckWindow.ContinueButtonName);
        Client.Run(1);
        Client.Tap(Key.Escape);
        Client.Run(1);

        var campaign = CampaignHandler.Instance!.GetCampaign(CardArmy.Vorrak)!;
        // Single also fails if the grant had added a second copy of the same prebuilt deck.
        var owned = Inventory
            .Decks.GetItems()
            .Single(entry => entry.Item.PrebuiltDeckId == vorrak.CurrentDeck.DeckId)
            .Item;
        Assert.Equal(decks, Inventory.Decks.GetItems().Select(entry => entry.Item.DeckId));
        // The first node is collected while the army's points stay at 0, so it came with the deck
        // and was not paid for in points.
        Assert.Equal(
            (true, CardArmy.Vorrak, "VOR0", 0),
            (
                SegmentationController.Instance.CheckTag(PlayerTag.CollectedFirstDeck),
                CampaignHandler.Instance.SelectedArmy,
                campaign.SaveGame.NodesCollected.Single(),
                campaign.SaveGame.ArmySpecificPoints
            )
        );
        // Compared by the id of the player's own copy, not the prebuilt deck's id: ranked must use
        // the deck in the inventory.
        Assert.Equal(
            owned.DeckId,
            (GameModes.Instance!.GetActiveEvent<IRankedEvent>() as IPlayEvent)!.GetEventDeck()!.DeckId
        );
        Assert.Null(WindowsManager.Instance.GetOpenWindow<FTUESelectDeckWindow>());
        Assert.Equal(1, Game.Server.CountOf(CloudHandle.GrantStarterDeck));

        // The menu behind shows the chosen army's champion, and does so again in the next run of the game.
        Assert.Equal(CardArmy.Vorrak, Client.Host.Root.FindAll<ArmyTableau>().Single().Army);
        Game.Restart();
        Client.Run(1);
        using var again = Client.Host.Enter();
        Assert.Equal(CardArmy.Vorrak, Client.Host.Root.FindAll<ArmyTableau>().Single().Army);
    }

    [Fact]
    public void The_picked_deck_s_warlord_greets_with_its_opening_line_and_a_new_pick_s_replaces_it()
    {
        using var visit = Client.Host.Enter();
        var window = WindowsManager.Instance.OpenWindow<FTUESelectDeckWindow>();
        Client.Run(0.5);
        Assert.Equal("", window.Greeting.Text);
        // Builds the expected text from the deck hero's chat id and the suffix Chat0, the key of
        // the opening line.
        string Line(FTUESelectDeckContainer container) =>
            Localisation.Current.Get($"Chat_Messages/{CardTexts.GetChatId(container.CurrentDeck.DeckHero)}-Chat0");

        foreach (var container in new[] { window.Containers[0], window.Containers[1] })
        {
            Client.Click(container.Button);
            Client.Run(0.5);
            // An empty line would make the next comparison pass on a bare pair of quotation marks.
            Assert.NotEqual("", Line(container));
            Assert.Equal($"\u201C{Line(container)}\u201D", window.Greeting.Text);
        }
        // If both warlords said the same, the loop could not show that the second pick replaced
        // the first one's greeting.
        Assert.NotEqual(Line(window.Containers[0]), Line(window.Containers[1]));
    }

    /// <summary>
    /// A beginner holds no deck nor card until the choice, and then the chosen army's two starter decks and their cards
    /// alone, which the ranked and the quick modes take as their decks; a restart finds the same on the server.
    /// </summary>
    [Fact]
    public void A_beginner_s_first_deck_brings_the_chosen_army_s_decks_and_cards_and_no_other_army_s()
    {
        using var beginner = new SignedInClient(Standing.Beginner);
        var client = beginner.Client;
        // The welcome popup comes by itself after sign-in, so the test waits for it, for ten
        // seconds at most.
        client.RunUntil(() => WindowsManager.Instance.CurrentWindow is WelcomePopup, seconds: 10);
        client.Run(0.5);
        client.Click(WelcomePopup.TriggerButtonName);
        client.RunUntil(() => WindowsManager.Instance.CurrentWindow is FTUESelectDeckWindow, seconds: 10);
        client.Run(0.5);
        FTUESelectDeckWindow window;
        using (client.Host.Enter())
        {
            window = (FTUESelectDeckWindow)WindowsManager.Instance.CurrentWindow!;
            // The empty inventory is checked before the choice; without that, cards held earlier
            // could pass for granted ones.
            Assert.Empty(Inventory.Decks.GetItems());
            Assert.Equal(0, Inventory.GetOwnedCount<RawCardScript>());
            Assert.Equal(FTUESelectDeckWindow.StarterDecks.Count(), window.Containers.Count);
        }

        var haskervin = window.Containers.First(container => container.CurrentDeck.Army == CardArmy.Haskervin).Button;
        // The button may lie outside the visible part of the list, so it is brought into view
        // before the click.
        client.Reveal(haskervin);
        client.Click(haskervin);
        client.Run(0.5);
        client.Click(FTUESelectDeckWindow.ContinueButtonName);
        client.Run(1);
        client.Tap(Key.Escape);
        client.Run(1);

        // The same checks run twice: first in the session that made the choice, then after the
        // restart at the end of the first pass.
        for (var run = 0; run < 2; run++)
        {
            using var visit = client.Host.Enter();
            var starters = new[] { PlayModes.Classic, PlayModes.Skirmish }
                .Select(mode => CollectionManager.DeckCollection.GetStarterDeck(CardArmy.Haskervin, mode)!)
                .ToList();
            // Both sides are sorted because the order of the inventory is not part of what is
            // tested.
            Assert.Equal(
                starters.Select(deck => deck.DeckId).Order(),
                Inventory.Decks.GetItemInstances().Select(deck => deck.PrebuiltDeckId).Order()
            );
            // Counts each card within each deck, hero included, and then takes the larger count,
            // not the sum, since both decks can share the copies. A card held twice in one deck
            // and once in the other is expected twice, not three times.
            var cards = starters
                .SelectMany(deck => deck.GetCardLibrary().Append(deck.DeckHero).CountBy(card => card.UniqueId))
                .GroupBy(entry => entry.Key, entry => entry.Value)
                .ToDictionary(entry => entry.Key, entry => entry.Max());
            // Entries with a quantity of zero are left out, as they are not owned; a card of any
            // other army would show up as an extra pair.
            Assert.Equal(
                cards.OrderBy(entry => entry.Key),
                Inventory
                    .GetInventory<RawCardScript>()
                    .GetItems()
                    .Where(entry => entry.Quantity > 0)
                    .Select(entry => KeyValuePair.Create(entry.Item.UniqueId, entry.Quantity))
                    .OrderBy(entry => entry.Key)
            );
            Assert.Equal(
                (CardArmy.Haskervin, CardArmy.Haskervin),
                (
                    (GameModes.Instance!.GetActiveEvent<IRankedEvent>() as IPlayEvent)!.GetEventDeck()!.Army,
                    GameModes.Instance.GetActiveEvent(PlayModes.Skirmish)!.GetEventDeck()!.Army
                )
            );
            if (run == 0)
            {
                Assert.IsType<TutorialStagePlayRanked>(FlowTutorialManager.Instance!.CurrentStage);
                // The visit is ended by hand, because the using declaration would hold it until
                // the end of the loop's body, after the restart.
                visit.Dispose();
                beginner.Restart();
            }
        }
    }

    /// <summary>The window gives up after its retries, and gives the player back the pointer and the choice.</summary>
    [Fact]
    public void A_grant_that_keeps_failing_gives_up_after_its_retries_and_can_be_asked_for_again()
    {
        using var visit = Client.Host.Enter();
        SegmentationController.Instance.RemoveTag(PlayerTag.CollectedFirstDeck);
        // One failure for the first try and one for each retry, hence the "less than or equal".
        // With two retries, for instance, three failures are queued.
        for (var attempt = 0; attempt <= FTUESelectDeckWindow.MostRetries; attempt++)
            Game.Server.FailNext(CloudHandle.GrantStarterDeck, BackendErrorCode.NotAllowed);
        var window = WindowsManager.Instance.OpenWindow<FTUESelectDeckWindow>();
        Client.Run(0.5);
        Client.Click(window.Containers[0].Button);
        Client.Run(0.5);

        Client.Click(FTUESelectDeckWindow.ContinueButtonName);
        Client.Run(2);
        // Popups can follow one another, so they are dismissed until none is left over the
        // Continue button.
        while (WindowsManager.Instance.PopupWindow is { IsAlive: true, Active: true })
            DismissError();
        // The count equals the failures queued, so they are all used up and the next grant can
        // succeed.
        Assert.Equal(FTUESelectDeckWindow.MostRetries + 1, Game.Server.CountOf(CloudHandle.GrantStarterDeck));
        Assert.False(SegmentationController.Instance.CheckTag(PlayerTag.CollectedFirstDeck));

        // The same button is pressed with no new pick, which shows that the chosen container and
        // the input were both given back.
        Client.Click(FTUESelectDeckWindow.ContinueButtonName);
        Client.Run(1);
        Client.Tap(Key.Escape);
        Client.Run(1);
        Assert.True(SegmentationController.Instance.CheckTag(PlayerTag.CollectedFirstDeck));
        Assert.Null(WindowsManager.Instance.GetOpenWindow<FTUESelectDeckWindow>());
    }
}
