/*
 * Tests the deck editor from a new deck to a saved one: adding and removing cards, naming, card
 * backs, refused uploads and edits that are dropped. A test reaches the editor by the CreateDeck
 * button or, for a deck already owned, by OpenEditor, and then changes Editor.EditingDeck by
 * pointer and keys or through its panel. SyncedToServer on that deck tells whether it holds a
 * change still to be sent. The outcome is read from whether the window closed, from how many
 * UpdatePlayerDecks calls the server counted and, for what must last, from the decks after a
 * restart.
 */
using System.Numerics;
using Skarnveil.Client.Arena;
using Skarnveil.Client.Arena.Cards.Faces;
using Skarnveil.Client.Collection.Decks;
using Skarnveil.Client.Collection.Decks.Editor;
using Skarnveil.Client.Collection.Decks.Views;
using Skarnveil.Client.Collection.Screen;
using Skarnveil.Client.Economy;
using Skarnveil.Client.Economy.Inventories;
using Skarnveil.Client.Shell.Windows;
using Skarnveil.Client.Tests.Economy;
using Skarnveil.Client.Widgets.Controls;
using Skarnveil.Engine.Input;
using Skarnveil.Engine.Ui.Typing;
using Skarnveil.Protocol.Calls;
using Skarnveil.Protocol.Items;
using Skarnveil.Protocol.Scripts;
using Skarnveil.Rules.Battle.Turns;
using Skarnveil.Rules.Cards;
using Skarnveil.Rules.Cards.Texts;
using Skarnveil.Rules.Decks;
using Skarnveil.Testing;

namespace Skarnveil.Client.Tests.Collection;

/// <summary>
/// Leaves isDeveloper at its default of false, so the account is an ordinary player's; the test of
/// the developer's unlock depends on this.
/// </summary>
public sealed class DeckEditorTests : DeckBuildingFixture
{
    [Fact]
    public void A_new_deck_built_by_drags_and_right_clicks_is_named_saved_and_kept_after_a_restart()
    {
        OpenDecks();
        var before = Decks.Count;
        Client.Click("MenuDeck/MenuButtons/CreateDeck");
        Client.Run(0.5);
        // Checked while the deck is still empty, so that the highlight seen later must come from
        // filling it.
        Assert.False(Editor.IsDoneHighlighted);
        var (warlord, cards) = PlanDeck(DeckChecks.Instance.RulesOf(Editor.EditingDeck));

        AddByDrag(warlord);
        // One right click for each copy, grouped by card: a plan of A, B, A clicks A twice and
        // then B once.
        foreach (var card in cards.Distinct())
            for (var copy = 0; copy < cards.Count(held => held == card); copy++)
                AddByRightClick(card);
        // Both halves are the planned count, so the deck is exactly full; the warlord added before
        // is not counted among its cards.
        Assert.Equal($"{cards.Count}/{cards.Count}", Editor.Panel.CounterText);
        Client.Run(0.5);
        Assert.True(Editor.IsDoneHighlighted);
        // Accents, characters of another script, a symbol and text that looks like markup must all
        // come back from the server exactly as typed.
        const string name = "Ölands <b>Hammer</b> 鉄槌 ⚔";
        Client.Click(Client.Find<TextField>("MenuDeck/Editor/Name"));
        Client.Type(name);
        Client.Click("MenuDeck/Editor/Done");
        Client.Run(1);

        // The editor closes only when the deck was accepted, so an open window here would mean
        // that the save failed.
        Assert.Null(WindowsManager.Instance.GetOpenWindow<DeckEditingWindow>());
        Game.Restart();
        var saved = Assert.Single(Decks, deck => deck.DeckName == name);
        Assert.Equal(before + 1, Decks.Count);
        Assert.Equal(warlord, saved.DeckHero);
        // Sorted by id, so the saved deck may order its cards differently but must hold the same
        // number of each.
        Assert.Equal(
            cards.Select(card => card.UniqueId).Order(),
            saved.CardLibrary.Select(card => card.UniqueId).Order()
        );
    }

    [Fact]
    public void A_new_deck_is_offered_warlords_alone_and_then_the_cards_of_its_warlords_army()
    {
        OpenDecks();
        Client.Click("MenuDeck/MenuButtons/CreateDeck");
        Client.Run(0.5);
        var grid = Editor.CardDisplay;
        // Guards the next check, which would pass on an empty grid.
        Assert.NotEmpty(grid.FilteredCollection);
        Assert.All(grid.FilteredCollection, card => Assert.True(card.IsHeroEquivalent()));

        var warlord = grid.FilteredCollection[^1];
        AddByDrag(warlord);
        // AddByDrag leaves the warlord's name in the search, which would hide the cards of the
        // army; clearing it widens the grid again.
        Client.Find<TextField>("MenuDeck/Filters/Search").Text = "";
        Client.Run(0.3);

        // Shows that the grid has moved on from warlords; the army check alone would also pass
        // with warlords only.
        Assert.Contains(grid.FilteredCollection, card => !card.IsHeroEquivalent());
        // Neutral cards are allowed beside those of any warlord's army.
        Assert.All(
            grid.FilteredCollection,
            card => Assert.Contains(card.CardArmy, new[] { warlord.CardArmy, CardArmy.Neutral })
        );
    }

    [Fact]
    public void A_built_deck_is_ordered_played_in_practice_and_imported_from_its_code_by_another_player()
    {
        OpenDecks();
        Client.Click("MenuDeck/MenuButtons/CreateDeck");
        Client.Run(0.5);
        var (warlord, cards) = BuildInEditor();
        Client.Click(Client.Find<TextField>("MenuDeck/Editor/Name"));
        Client.Type("Ashen Vow");
        // The first Escape leaves the name field; the second saves, as the done button does.
        Client.Tap(Key.Escape);
        Client.Run(0.2);
        Client.Tap(Key.Escape);
        Client.Run(1);
        var built = Assert.Single(Decks, deck => deck.DeckName == "Ashen Vow");

        var display = DecksShown;
        var target = DragOntoLastOfItsMode(display, built);
        var code = ShareAndWinAPracticeBattle(display, built, warlord);
        Game.Restart();
        var mine = Decks.Where(deck => deck.GameMode == built.GameMode).ToList();
        // IndexOf looks for the deck held from before the restart, so that deck must still equal
        // the loaded one. The index counts only decks of its mode.
        Assert.Equal(target, mine[mine.IndexOf(built) + 1]);

        var (before, theirs) = ImportOnAnotherAccount(code);
        Assert.Equal(before + 1, theirs.Count);
        Assert.Contains(theirs, deck => deck.DeckName == "Ashen Vow" && deck.DeckHero?.UniqueId == warlord.UniqueId);
    }

    [Fact]
    public void A_failed_upload_keeps_the_editor_open_with_its_edits_until_a_save_succeeds()
    {
        // A deck that passes the checks, so that once its card is back the upload is actually
        // tried.
        var deck = Decks.First(held => DeckChecks.Instance.Validate(held, out _));
        var name = deck.DeckName;
        OpenEditor(deck);
        // The row at index 2, so the list must show at least three; its card is noted so that the
        // same one can be put back.
        var row = Editor.Panel.DeckList!.FindAll<UICardInfoItem>().ElementAt(2);
        var removed = row.CurrentCard;
        Client.Drag(row.Line, Centre(Editor.CardDisplay));
        Client.Run(0.3);
        // The owned deck keeps its cards while the edited one loses one, for example 30 against
        // 29, so edits are not written through before a save.
        Assert.Equal(deck.CardCount() - 1, Editor.EditingDeck.CardCount());
        // The deck must be complete again before Done, or it would fail the checks and never reach
        // the server.
        Client.Drag(FindCell(removed), Centre(Editor.Panel));
        Client.Run(0.3);
        Client.Click(Client.Find<TextField>("MenuDeck/Editor/Name"));
        Client.Type("!");

        // Set before the click, and for the next call only: the first Done is refused and the
        // second goes through.
        Game.Server.FailNext(CloudHandle.UpdatePlayerDecks, BackendErrorCode.NotAllowed);
        Client.Click("MenuDeck/Editor/Done");
        Client.Run(1);
        DismissError();
        Assert.NotNull(WindowsManager.Instance.GetOpenWindow<DeckEditingWindow>());
        // The mark was typed after the old name, and it must still be in the editor after the
        // refusal.
        Assert.Equal($"{name}!", Editor.EditingDeck.DeckName);
        Assert.False(Editor.EditingDeck.SyncedToServer);

        Client.Click("MenuDeck/Editor/Done");
        Client.Run(1);
        Assert.Null(WindowsManager.Instance.GetOpenWindow<DeckEditingWindow>());
        // One refused call and one accepted, so the second Done really sent the deck again.
        Assert.Equal(2, Game.Server.CountOf(CloudHandle.UpdatePlayerDecks));
        Game.Restart();
        Assert.Contains(Decks, held => held.DeckName == $"{name}!");
    }

    [Fact]
    public void A_deck_whose_upload_failed_opens_again_as_changed_and_its_save_is_sent()
    {
        var deck = Decks.First(held => DeckChecks.Instance.Validate(held, out _));
        var name = deck.DeckName;
        OpenEditor(deck);
        Client.Click(Client.Find<TextField>("MenuDeck/Editor/Name"));
        Client.Type("?");
        Game.Server.FailNext(CloudHandle.UpdatePlayerDecks, BackendErrorCode.NotAllowed);
        Client.Click("MenuDeck/Editor/Done");
        Client.Run(1);
        DismissError();
        // Leaves through the question about unsaved edits, since the refused save still counts as
        // a change.
        Client.Click("Back");
        Client.Run(0.5);
        Client.Click("MainMenu/General/Discard");
        Client.Run(0.5);

        OpenEditor(deck);
        // Nothing is edited after reopening, so the mark must have stayed from the failed upload.
        // If it were lost, Done would close the editor as for an unchanged deck and the server
        // would count one call instead of two.
        Assert.False(Editor.EditingDeck.SyncedToServer);
        Client.Click("MenuDeck/Editor/Done");
        Client.Run(1);
        Assert.Null(WindowsManager.Instance.GetOpenWindow<DeckEditingWindow>());
        Assert.Equal(2, Game.Server.CountOf(CloudHandle.UpdatePlayerDecks));
        Game.Restart();
        Assert.Contains(Decks, held => held.DeckName == $"{name}?");
    }

    [Fact]
    public void An_unchanged_deck_closes_without_an_upload_and_a_changed_one_asks_before_its_edits_are_dropped()
    {
        var deck = Decks.First(held => DeckChecks.Instance.Validate(held, out _));
        OpenEditor(deck);
        Client.Click("MenuDeck/Editor/Done");
        Client.Run(0.5);
        Assert.Null(WindowsManager.Instance.GetOpenWindow<DeckEditingWindow>());

        OpenEditor(deck);
        var card = Editor.EditingDeck.CardLibrary[0];
        // Any change will do here; removing a card through the panel makes one without a drag.
        Editor.Panel.RemoveCard(card);
        Client.Click("Back");
        Client.Run(0.5);
        Assert.True(Client.Shows("Leave without saving"));
        // Cancel must return to the editor, so the same question is asked twice: once to stay and
        // once to leave.
        Client.Click("MainMenu/General/Cancel");
        Client.Run(0.5);
        Assert.NotNull(WindowsManager.Instance.GetOpenWindow<DeckEditingWindow>());
        Client.Click("Back");
        Client.Run(0.5);
        Client.Click("MainMenu/General/Discard");
        Client.Run(0.5);

        Assert.Null(WindowsManager.Instance.GetOpenWindow<DeckEditingWindow>());
        // Covers both visits: the unchanged deck had nothing to send, and the discarded edit must
        // not be sent either.
        Assert.Equal(0, Game.Server.CountOf(CloudHandle.UpdatePlayerDecks));
        Assert.Equal(deck.CardCount(), Decks.Single(held => held == deck).CardCount());
    }

    /// <summary>Escape is the done button: it leaves what has no change, saves a change, and asks before dropping one that cannot be saved.</summary>
    [Fact]
    public void Escape_leaves_an_unchanged_deck_at_once_and_asks_before_it_drops_a_change_that_cannot_be_saved()
    {
        var deck = Decks.First(held => DeckChecks.Instance.Validate(held, out _));
        OpenEditor(deck);
        Client.Tap(Key.Escape);
        Client.Run(0.5);
        Assert.Null(WindowsManager.Instance.GetOpenWindow<DeckEditingWindow>());

        OpenEditor(deck);
        Editor.Panel.RemoveCard(Editor.EditingDeck.CardLibrary[0]);
        // Makes sure the deck is now one that cannot be saved; with a valid deck, Escape would
        // save the change and ask nothing.
        Assert.False(DeckChecks.Instance.Validate(Editor.EditingDeck, out _));
        Client.Tap(Key.Escape);
        Client.Run(0.5);
        Assert.NotNull(WindowsManager.Instance.GetOpenWindow<DeckEditingWindow>());
        Client.Click("MainMenu/General/Cancel");
        Client.Run(0.5);
        Assert.NotNull(WindowsManager.Instance.GetOpenWindow<DeckEditingWindow>());
        // Escape is pressed again after Cancel, which shows that refusing once does not use up the
        // question.
        Client.Tap(Key.Escape);
        Client.Run(0.5);
        Client.Click("MainMenu/General/Discard");
        Client.Run(0.5);

        Assert.Null(WindowsManager.Instance.GetOpenWindow<DeckEditingWindow>());
        Assert.Equal(0, Game.Server.CountOf(CloudHandle.UpdatePlayerDecks));
        Assert.Equal(deck.CardCount(), Decks.Single(held => held == deck).CardCount());
    }

    [Fact]
    public void A_name_is_kept_as_typed_up_to_what_the_server_stores_and_never_cut_through_a_character()
    {
        var deck = Decks.First(held => DeckChecks.Instance.Validate(held, out _));
        OpenEditor(deck);
        var field = Client.Find<TextField>("MenuDeck/Editor/Name");
        field.Text = "";
        Client.Click(field);
        // In UTF-16 the emoji is a pair of chars, here the 64th and 65th. A cut after 64 would
        // leave half of the pair, so the name has to end at 63, and none of the letters after the
        // emoji may take its place.
        Client.Type(new string('a', 63) + "😀" + new string('b', 40));

        Assert.Equal(new string('a', 63), Editor.EditingDeck.DeckName);
        // A shortened name is still a change that has to be sent.
        Assert.False(Editor.EditingDeck.SyncedToServer);
    }

    [Fact]
    public void A_card_the_deck_refuses_says_why_and_the_grid_counts_copies_against_what_may_go_in()
    {
        var deck = Decks.First(held => DeckChecks.Instance.Validate(held, out _));
        OpenEditor(deck);
        // A card taken from a deck that is already complete, so one more copy must be refused.
        var full = Editor.EditingDeck.CardLibrary[0];
        Client.Click(FindCell(full), PointerButton.Right);
        Client.Run(0.3);

        Assert.Equal(deck.CardCount(), Editor.EditingDeck.CardCount());
        // Either reason is accepted, since the deck is full and the card may have reached its own
        // limit of copies as well.
        Assert.True(Client.Shows("The deck is full") || Client.Shows("only"));
        var cell = (CollectionCard)FindCell(full);
        // What may go in is the smaller of the copies owned and the copies allowed: with 3 owned
        // and 2 allowed the limit is 2, and a deck holding both shows "2/2".
        var limit = Math.Min(
            Inventory.GetOwnedCount(full),
            DeckChecks.Instance.RulesOf(Editor.EditingDeck).Limits.GetMaxCopiesInDeck(full.Rarity, full.CardType)
        );
        Assert.Equal($"{Editor.EditingDeck.GetLibraryInFull().Count(held => held == full)}/{limit}", cell.Counter.Text);
        Client.TakeErrors();
    }

    [Fact]
    public void Only_a_developer_is_offered_every_card_and_the_server_refuses_anybody_else()
    {
        OpenDecks();
        // Find throws because an ordinary account is not given this button.
        Assert.Throws<InvalidOperationException>(() => Client.Find<Engine.Scene.Node>("MenuDeck/Developer/UnlockAll"));
        var owned = Inventory.GetInventory<RawCardScript>().TotalCount;

        // Calls the tab's method directly, since there is no button to click, so that the refusal
        // has to come from the server.
        WindowsManager.Instance.GetOpenWindow<CollectionScreen>()!.GetTab<SelectDecksTab>()!.DEBUGQAUnlock();
        Client.Run(1);
        DismissError();

        // Checked before and after the restart: neither the running client nor the stored account
        // may have gained a card.
        Assert.Equal(owned, Inventory.GetInventory<RawCardScript>().TotalCount);
        Game.Restart();
        Assert.Equal(owned, Inventory.GetInventory<RawCardScript>().TotalCount);
    }

    [Fact]
    public void A_card_back_clicked_or_dragged_onto_the_deck_is_worn_after_a_restart_and_one_not_held_is_refused()
    {
        var deck = Decks.First(held => DeckChecks.Instance.Validate(held, out _));
        OpenEditor(deck);
        Client.Click("MenuDeck/Editor/Views/Cardback");
        Client.Run(0.3);
        var first = Editor.Panel.CosmeticDrawer.Shown!;
        // In the card back view the grid of cards stops, the grid of backs runs, and no warning of
        // an empty list is shown.
        Assert.Equal(
            (false, true, false),
            (Editor.CardDisplay.IsRunning, Editor.CosmeticDisplay.IsRunning, Editor.CosmeticDisplay.EmptyWarning.Active)
        );
        Client.Click(Editor.CosmeticOwnedToggle);
        Client.Run(0.3);
        var backs = Editor.CosmeticDisplay.FilteredCollection;
        // Two different backs from the end of the list, picked before the amount is changed below,
        // so a new listing cannot alter which ones are meant. Neither may be the one already worn,
        // or the checks would prove nothing.
        var (locked, free) = (backs[^1], backs[^2]);
        Assert.NotEqual(first, locked);
        Assert.NotEqual(first, free);
        // Sets the amount held to zero, so this back counts as not owned whatever the account had
        // before.
        Inventory.Add(locked, 0, overrideAmount: true);

        Client.Click(BackCell(locked));
        Client.Run(0.2);
        // A refused back changes nothing: the old one is still shown and the deck has nothing to
        // send.
        Assert.Equal<(CosmeticItemCardback?, bool)>(
            (first, true),
            (Editor.Panel.CosmeticDrawer.Shown, Editor.EditingDeck.SyncedToServer)
        );
        Client.Drag(BackCell(free), Centre(Editor.Panel));
        Client.Run(0.2);
        // An accepted back is shown at once and marks the deck as changed, so that Done will
        // upload it.
        Assert.Equal<(CosmeticItemCardback?, bool)>(
            (free, false),
            (Editor.Panel.CosmeticDrawer.Shown, Editor.EditingDeck.SyncedToServer)
        );
        Client.Click("MenuDeck/Editor/Views/List");
        Client.Run(0.2);
        Assert.True(Editor.CardDisplay.IsRunning);
        Client.Click("MenuDeck/Editor/Done");
        Client.Run(1);

        Assert.Null(WindowsManager.Instance.GetOpenWindow<DeckEditingWindow>());
        Game.Restart();
        Assert.Equal(free.UniqueId, Decks.Single(held => held == deck).CardbackId);
    }

    /// <summary>
    /// Scrolls the back into view before asking for its cell, as the callers click or drag it at
    /// once. The back must be in the filtered list, or its index is -1 and no cell is found.
    /// </summary>
    private Engine.Scene.Node BackCell(CosmeticItemCardback back)
    {
        var display = Editor.CosmeticDisplay;
        display.ListView.ScrollTo(display.FilteredCollection.ToList().IndexOf(back));
        Client.Run(0.3);
        return display.GetItemObject(back)!;
    }
}
