/*
 * Drives the tabs of the collection screen by simulated pointer input and checks what they list,
 * in which order, and what reaches the test server. Tests go in from the main menu through
 * OpenTab, or through OpenDecks when a mode must be chosen too, and then read the open window
 * through Screen. Client.Run lets the interface advance between a click and the next look at it.
 * Results are compared across the display's lists, the Inventory and the server's count of calls,
 * and in one case again after a restart. The test of the toggles stands apart: it builds a display
 * of its own and does not open the screen.
 */
using System.Numerics;
using Skarnveil.Client.Arena.Cards.Faces;
using Skarnveil.Client.Collection;
using Skarnveil.Client.Collection.Decks.Editor;
using Skarnveil.Client.Collection.Decks.Views;
using Skarnveil.Client.Collection.Filters;
using Skarnveil.Client.Collection.Screen;
using Skarnveil.Client.Economy;
using Skarnveil.Client.Shell.Windows;
using Skarnveil.Client.Tests.Economy;
using Skarnveil.Client.Widgets.Texts;
using Skarnveil.Engine.Drawing;
using Skarnveil.Engine.Ui;
using Skarnveil.Protocol.Items;
using Skarnveil.Protocol.Scripts;
using Skarnveil.Rules.Cards;
using Skarnveil.Rules.Cards.Texts;
using Skarnveil.Rules.Decks;

namespace Skarnveil.Client.Tests.Collection;

public sealed class CollectionTabsTests : OwnerFixture
{
    /// <summary>
    /// Looked up again at each use, so it follows the window that is open at that moment; with no
    /// collection screen open it is null and the next member access fails.
    /// </summary>
    private CollectionScreen Screen => WindowsManager.Instance.GetOpenWindow<CollectionScreen>()!;

    [Fact]
    public void A_dragged_deck_takes_its_new_place_once_for_the_server_and_the_other_mode_keeps_its_order()
    {
        // The skirmish decks stand in an order of the player's own, which ordering the classic ones must not undo.
        Inventory.Decks.UpdateOrder([
            .. Inventory.Decks.GetItemInstances().Where(deck => deck.GameMode == PlayModes.Skirmish).Reverse(),
        ]);
        // A list of ids copied before the drag, so the later comparison is with the order as it
        // stood here.
        var skirmish = Skirmish();
        OpenDecks(PlayModes.Classic);
        var display = Screen.GetTab<SelectDecksTab>()!.DeckTab.DeckDisplay;
        // Copied to a list because the drop reorders FilteredCollection; decks[0] and decks[1] go
        // on naming the decks by their old places.
        var decks = display.FilteredCollection.Where(deck => deck.GameMode == PlayModes.Classic).Take(2).ToList();

        // Both are taken before the press, so the target is a fixed point even if the grid
        // rearranges itself while the deck is carried.
        var (lifted, target) = (display.GetItemObject(decks[1])!, Centre(display.GetItemObject(decks[0])!));
        Client.MoveTo(lifted);
        Client.Press();
        Client.MoveTo(target);
        Client.Step();
        Assert.True(Vector2.Distance(target, Centre(lifted)) < 40, "The deck is not carried under the pointer.");
        Client.Release();
        Client.Run(0.3);
        Assert.Equal([decks[1], decks[0]], display.FilteredCollection.Take(2));
        // Sent at the drop, as a player may leave the game from this tab.
        Assert.Equal(1, Game.Server.CountOf(CloudHandle.OrderPlayerDecks));
        // Leaving the decks tab, coming back and leaving again gives it two chances to send the
        // order a second time; the count must still be 1.
        Client.Click("MenuDeck/Collection/Cards");
        Client.Run(0.5);
        Client.Click("MenuDeck/Collection/Decks");
        Client.Run(0.5);
        Client.Click("MenuDeck/Collection/Cards");
        Client.Run(0.5);

        Assert.Equal(1, Game.Server.CountOf(CloudHandle.OrderPlayerDecks));
        var classic = Inventory.Decks.GetItemInstances().Where(deck => deck.GameMode == PlayModes.Classic).ToList();
        // The filter keeps the inventory's order and drops the other decks, so this proves the
        // order of the two relative to each other, not their exact places.
        Assert.Equal([decks[1], decks[0]], classic.Where(decks.Contains));
        Assert.Equal(skirmish, Skirmish());
        Game.Restart();
        // Compared by id, so the check does not need decks loaded after the restart to equal the
        // objects held from before it.
        Assert.Equal(
            [decks[1].DeckId, decks[0].DeckId],
            Inventory
                .Decks.GetItemInstances()
                .Select(deck => deck.DeckId)
                .Where(id => decks.Exists(deck => deck.DeckId == id))
        );
    }

    [Fact]
    public void Each_mode_tile_counts_its_decks_in_words_that_fit_one_deck()
    {
        // A new player owns one deck of a mode.
        foreach (
            var deck in Inventory.Decks.GetItemInstances().Where(deck => deck.GameMode == PlayModes.Skirmish).Skip(1)
        )
            Inventory.Remove(deck, 1);
        // Opened after the removal, so the tiles are first shown with the reduced inventory.
        OpenTab("MenuDeck/Collection/Decks");

        var counts = new[] { PlayModes.Classic, PlayModes.Skirmish }.ToDictionary(
            mode => mode,
            mode => Inventory.Decks.GetItemInstances(useQuantity: true).Count(deck => deck.GameMode == mode)
        );
        // Makes sure the singular is really tried: with 1 deck the text must be "1 deck", while 3
        // would give "3 decks" and leave that case unchecked.
        Assert.Equal(1, counts[PlayModes.Skirmish]);
        foreach (var (mode, count) in counts)
            Assert.Equal(
                count == 1 ? "1 deck" : $"{count} decks",
                Client.Find<TolvaneText>($"MenuDeck/Mode/{mode}/DeckCount").Text
            );
    }

    [Fact]
    public void The_decks_ask_for_a_mode_first_list_only_its_decks_and_the_back_button_returns_to_the_modes()
    {
        OpenTab("MenuDeck/Collection/Decks");
        var tab = Screen.GetTab<SelectDecksTab>()!;
        // The names are sorted before comparing, so the order of the tiles on the screen is not
        // part of the check.
        Assert.Equal(
            ["MenuDeck/Mode/Classic", "MenuDeck/Mode/Skirmish"],
            tab.ModeTab.Containers.Select(tile => tile.Name).Order()
        );
        // Find throws when nothing has this path, so the exception shows that no deck can be
        // created before a mode is chosen.
        Assert.Throws<InvalidOperationException>(() =>
            Client.Find<Engine.Scene.Node>("MenuDeck/MenuButtons/CreateDeck")
        );

        Client.Click("MenuDeck/Mode/Skirmish");
        Client.Run(0.5);
        Assert.Equal(tab.DeckTab, tab.CurrentTab);
        // Needed before the next check, as Assert.All passes on an empty collection.
        Assert.NotEmpty(tab.DeckTab.Display.Collection);
        Assert.All(tab.DeckTab.Display.Collection, deck => Assert.Equal(PlayModes.Skirmish, deck.GameMode));
        Client.Click("MenuDeck/MenuButtons/CreateDeck");
        Client.Run(0.5);
        Assert.Equal(
            PlayModes.Skirmish,
            WindowsManager.Instance.GetOpenWindow<DeckEditingWindow>()!.EditingDeck.GameMode
        );
        // The three steps back undo the way in one level at a time: the editor closes onto the
        // decks of the same mode, those give way to the mode tiles, and from there the whole
        // screen closes.
        Client.Click("Back");
        Client.Run(0.5);
        Assert.Equal(tab.DeckTab, tab.CurrentTab);
        Assert.Equal(PlayModes.Skirmish, tab.DeckTab.CurrentEvent!.EventPlayMode);

        Client.Click("Back");
        Client.Run(0.5);
        Assert.Equal(tab.ModeTab, tab.CurrentTab);
        Client.Click("Back");
        Client.Run(0.5);
        Assert.Null(WindowsManager.Instance.GetOpenWindow<CollectionScreen>());
    }

    [Fact]
    public void A_deck_pulled_upwards_scrolls_the_grid_and_one_carried_to_its_bottom_edge_scrolls_it_on()
    {
        OpenDecks(PlayModes.Classic);
        var display = Screen.GetTab<SelectDecksTab>()!.DeckTab.DeckDisplay;
        var grid = display.ListView;
        // Enough decks, on this device only, for the grid to scroll.
        using (Client.Host.Enter())
            display.UpdateCollection([
                .. display.Collection,
                .. Enumerable.Range(0, 16).Select(copy => display.Collection[0].Duplicate($"copy{copy}")),
            ]);
        Client.Run(0.3);
        Assert.True(grid.Overflow > 0);
        // Starting halfway leaves room to scroll in either direction.
        grid.Progress = 0.5f;
        Client.Run(0.3);
        var order = display.FilteredCollection.ToList();
        // The cell nearest the middle of the grid, so that the pull begins well inside it and away
        // from the edges.
        var cell = display
            .GetItems()
            .OrderBy(cell => Vector2.Distance(cell.Position.AsVector2(), grid.Position.AsVector2()))
            .First();

        // A pull of 60 straight along the scroll axis must move the grid and lift nothing:
        // Progress leaves 0.5 while the order stays as it was.
        Client.Drag(cell, cell.Position.AsVector2() + new Vector2(0, 60));
        Client.Run(0.3);
        Assert.True(Math.Abs(grid.Progress - 0.5f) > 0.01f);
        Assert.Equal(order, display.FilteredCollection);

        grid.Progress = 0;
        Client.Run(0.3);
        var before = grid.Progress;
        cell = display.GetItems().OrderBy(cell => cell.Position.Y).Last();
        Client.MoveTo(cell);
        Client.Press();
        // The first move goes sideways, which lifts the deck where a vertical pull would scroll;
        // only then is it carried to 20 above the grid's lower bound, where holding it still must
        // scroll the grid.
        Client.MoveTo(cell.Position.AsVector2() + new Vector2(40, 0));
        Client.MoveTo(grid.ToWorld(new Vector3(grid.Bounds.Centre.X, grid.Bounds.Min.Y + 20, 0)).AsVector2());
        Assert.True(cell.IsLifted);
        Client.Run(0.2);
        Assert.True(grid.Progress > before);
        // Let go over the place the display holds for this same deck, so that the drop changes no
        // order and, as the count of 0 requires, nothing is sent.
        Client.MoveTo(Centre(display.GetItemObject(cell.Item!)!));
        Client.Release();
        Client.Run(0.3);
        Assert.False(cell.IsLifted);
        Assert.Equal(0, Game.Server.CountOf(CloudHandle.OrderPlayerDecks));
    }

    [Fact]
    public void A_filtered_deck_grid_cannot_be_reordered_and_a_click_shows_the_deck()
    {
        OpenDecks(PlayModes.Classic);
        var display = Screen.GetTab<SelectDecksTab>()!.DeckTab.DeckDisplay;
        // Taken from a deck that is listed, so the filter leaves at least one for First to click
        // on.
        var army = display.Collection[0].Army;
        Client.Click("MenuDeck/Collection/Filters");
        Client.Run(0.5);
        Client.Click($"DeckArmyFilter/{army}");
        Client.Run(0.3);
        Assert.False(display.CanReorder);
        Assert.All(display.FilteredCollection, deck => Assert.Equal(army, deck.Army));

        Client.Click(display.GetItems().First());
        Client.Run(0.5);

        Assert.NotNull(WindowsManager.Instance.GetOpenWindow<DeckInfoPopup>());
        Assert.Equal(0, Game.Server.CountOf(CloudHandle.OrderPlayerDecks));
    }

    [Fact]
    public void Card_backs_that_the_player_cannot_use_are_listed_grey_only_when_all_are_asked_for()
    {
        // It has to be unlocked now for its loss to change anything; First throws if no back
        // qualifies.
        var lost = Skarnveil
            .Client.Collection.CollectionManager.FullCosmeticCollection.OfType<CosmeticItemCardback>()
            .First(back => back.IsUnlocked && !back.IsFree);
        // With overrideAmount the zero replaces the amount held instead of being added to it.
        Inventory.Add(lost, 0, overrideAmount: true);
        OpenTab("MenuDeck/Collection/Cardbacks");
        var tab = Screen.GetTab<CardbackCollectionTab>()!;
        Assert.DoesNotContain(lost, tab.Display.FilteredCollection);

        tab.ToggleShowOwned(false);
        Client.Run(0.5);

        Assert.Contains(lost, tab.Display.FilteredCollection);
        // Compares both ways: a locked back must be grey, and an unlocked one must not be.
        Assert.All(
            tab.GetItems().OfType<CollectionCosmetic>(),
            cell => Assert.Equal(!cell.Item!.IsUnlocked, cell.IsGrey)
        );
    }

    [Fact]
    public void A_display_given_new_lists_keeps_one_set_of_toggles_and_relists_once_a_change()
    {
        var crafting = CardCrafting.Instance;
        var display = new CardCollectionDisplay(crafting, CardCollectionFilterController.Standard(crafting));
        Client.Add(display.Sized(1200, 800));
        var army = display.Filters!.Filters.OfType<CardArmyFilter>().Single();
        // Three lists for one display: if each call added its own toggles, the count below would
        // come out three times too high.
        for (var i = 0; i < 3; i++)
            display.Initialize(CardCollectionTab.CollectionOf(false, crafting.Inventory, CardTexts.Current));
        var relisted = 0;
        // Subscribed after the lists are given, so only the change made by the toggle is counted.
        display.Filters.OnFilterChanged += () => relisted++;
        army.ToggleOf(CardArmy.Vorrak)!.SetValue(true, notify: true);
        Client.Step();

        // One toggle for each army but one. With 5 values that is 4 toggles, where a set for each
        // of the three lists would make 12.
        Assert.Equal(Enum.GetValues<CardArmy>().Length - 1, army.FindAll<CollectionFilterToggle>().Count());
        Assert.Equal(1, relisted);
        Assert.All(display.FilteredCollection, card => Assert.Equal(CardArmy.Vorrak, card.CardArmy));
    }

    /// <summary>
    /// The ids in the inventory's order, in a new list at each call, so an earlier result can be
    /// compared with a later one.
    /// </summary>
    private static List<string> Skirmish() =>
        [
            .. Inventory
                .Decks.GetItemInstances()
                .Where(deck => deck.GameMode == PlayModes.Skirmish)
                .Select(deck => deck.DeckId),
        ];

    [Fact]
    public void The_decks_start_in_line_with_the_filter_button_above_them()
    {
        OpenDecks(PlayModes.Skirmish);
        var display = Screen.GetTab<SelectDecksTab>()!.DeckTab.DeckDisplay;

        var first = display.GetItemObject(display.FilteredCollection[0])!;
        // Within the list's own margin, which leaves room for a deck lifted under the pointer.
        Assert.Equal(display.FilterToggle!.GetWorldRect().Min.X, first.GetWorldRect().Min.X, 6f);
    }

    /// <summary>
    /// The middle of the hit area in world coordinates, without depth. A node that has no hit area
    /// gives its own origin, as the default centre is (0, 0).
    /// </summary>
    private static Vector2 Centre(Engine.Scene.Node node)
    {
        var centre = node.ToWorld(new Vector3(node.HitArea?.Centre ?? default, 0));
        return new(centre.X, centre.Y);
    }

    /// <summary>
    /// Must start from the main menu, as OpenTab does. The enum's name is part of the tile's path,
    /// so Classic clicks "MenuDeck/Mode/Classic".
    /// </summary>
    private void OpenDecks(PlayModes mode)
    {
        OpenTab("MenuDeck/Collection/Decks");
        Client.Click($"MenuDeck/Mode/{mode}");
        Client.Run(0.5);
    }

    /// <summary>
    /// Works from the main menu only, since its first click is on the menu's navigation; the
    /// argument is the full path of the tab's button.
    /// </summary>
    private void OpenTab(string tab)
    {
        Client.Run(1);
        Client.Click("MainMenu/Navigation/Collection");
        Client.Run(1);
        Client.Click(tab);
        Client.Run(0.5);
    }
}
