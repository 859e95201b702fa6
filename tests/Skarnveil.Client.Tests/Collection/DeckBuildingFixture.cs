/*
 * Gives tests the steps of building, ordering, sharing and playing decks and of opening packs,
 * carried out on the Client and Game of OwnerFixture. Windows are looked up when a step runs, so
 * each step needs its window to be open already. BuildInEditor plans a deck with PlanDeck and
 * enters it through AddByDrag and AddByRightClick, which both find their cell with FindCell. Once
 * the deck is saved, DragOntoLastOfItsMode returns the deck that should follow it, and
 * ShareAndWinAPracticeBattle returns the code that ImportOnAnotherAccount takes.
 */
using System.Numerics;
using Skarnveil.Client.Arena;
using Skarnveil.Client.Arena.Cards.Faces;
using Skarnveil.Client.Collection.Decks;
using Skarnveil.Client.Collection.Decks.Editor;
using Skarnveil.Client.Collection.Decks.Views;
using Skarnveil.Client.Collection.Packs;
using Skarnveil.Client.Collection.Screen;
using Skarnveil.Client.Economy.Inventories;
using Skarnveil.Client.Shell.Windows;
using Skarnveil.Client.Tests.Economy;
using Skarnveil.Client.Widgets.Controls;
using Skarnveil.Engine.Input;
using Skarnveil.Engine.Ui.Typing;
using Skarnveil.Rules.Battle.Turns;
using Skarnveil.Rules.Cards;
using Skarnveil.Rules.Cards.Items;
using Skarnveil.Rules.Cards.Texts;
using Skarnveil.Rules.Decks;
using Skarnveil.Testing;

namespace Skarnveil.Client.Tests.Collection;

/// <summary>The steps of a collector who opens packs and builds, plays and shares decks, taken as a player takes them.</summary>
public abstract class DeckBuildingFixture(bool isDeveloper = false) : OwnerFixture(isDeveloper)
{
    /// <summary>
    /// Null once the editor is closed, so tests that check for its closing ask the WindowsManager
    /// themselves.
    /// </summary>
    protected static DeckEditingWindow Editor => WindowsManager.Instance.GetOpenWindow<DeckEditingWindow>()!;

    /// <summary>
    /// A new list at each read: a count or index taken from it holds for that moment only.
    /// </summary>
    protected static List<CardDeck> Decks => [.. Inventory.Decks.GetItemInstances()];

    /// <summary>
    /// Tries the owned warlords in turn, fills a scratch deck for each with whatever the rules
    /// accept, and returns the first that comes out full. Nothing is saved or shown; the result
    /// only tells a test which cards to add by hand.
    /// </summary>
    protected (RawCardScript Warlord, List<RawCardScript> Cards) PlanDeck(DeckRules rules)
    {
        var owned = Inventory.GetInventory<RawCardScript>().GetItemInstances();
        foreach (var warlord in owned.Where(card => card.IsHeroEquivalent() && !card.IsAlternateArt()))
        {
            var deck = new CardDeck("plan", "plan", warlord);
            // Adds each card until it is refused. Where 2 copies are allowed, the third try fails
            // and the loop goes on to the next card, so the library may name a card more than
            // once.
            foreach (var card in owned.Where(card => !card.IsHeroEquivalent() && !card.IsDefensiveCard))
                while (deck.TryAddCard(card, rules, out _)) { }
            // A warlord whose cards do not fill the deck is passed over for the next one.
            if (deck.CardCount() == deck.RequiredSize(rules))
                return (warlord, deck.CardLibrary);
        }
        throw new InvalidOperationException("No warlord with enough cards.");
    }

    protected void AddByDrag(RawCardScript card)
    {
        // Arguments are evaluated from left to right, so the search has already changed the grid
        // when the middle of the panel is measured.
        Client.Drag(FindCell(card), Centre(Editor.Panel));
        Client.Run(0.2);
    }

    protected void AddByRightClick(RawCardScript card)
    {
        Client.Click(FindCell(card), PointerButton.Right);
        Client.Run(0.1);
    }

    /// <summary>Searches the grid for the card by its name, as a player would.</summary>
    protected Engine.Scene.Node FindCell(RawCardScript card)
    {
        // The name stays in the search field afterwards, so the grid remains narrowed to it until
        // the field is cleared or another card is looked for.
        var display = Editor.CardDisplay;
        if (!display.FilterToggle!.IsOn)
        {
            Client.Click(display.FilterToggle);
            Client.Run(0.5);
        }
        var search = Client.Find<TextField>("MenuDeck/Filters/Search");
        search.Text = "";
        Client.Click(search);
        Client.Type(CardTexts.Current.GetLocalizedCardName(card));
        Client.Run(0.3);
        // Fails with the card's id, which tells more than a null passed on to a click or drag
        // would.
        return display.GetItemObject(card) ?? throw new InvalidOperationException($"{card.UniqueId} is not listed.");
    }

    /// <summary>
    /// Starts at the main menu and ends on the list of classic decks.
    /// </summary>
    protected void OpenDecks()
    {
        Client.Run(1);
        Client.Click("MainMenu/Navigation/Collection");
        Client.Run(1);
        Client.Click("MenuDeck/Collection/Decks");
        Client.Run(0.5);
        Client.Click("MenuDeck/Mode/Classic");
        Client.Run(0.5);
    }

    protected void OpenEditor(CardDeck deck)
    {
        // OpenDecks is skipped when the screen is already open, as its clicks begin at the main
        // menu. This lets a test open the editor twice in a row.
        if (WindowsManager.Instance.GetOpenWindow<CollectionScreen>() is null)
            OpenDecks();
        WindowsManager.Instance.OpenWindow<DeckInfoPopup>(
            new DeckInfoContext(deck, DeckInfoContext.DeckInfoStates.Edit)
        );
        Client.Run(0.5);
        Client.Click("MenuDeck/MenuButtons/EditDeck");
        Client.Run(0.5);
    }

    /// <summary>
    /// A widget is laid out again first, so the point takes in changes made since its last layout.
    /// A node without a hit area gives its own origin.
    /// </summary>
    protected static Vector2 Centre(Engine.Scene.Node node)
    {
        (node as Engine.Ui.Widget)?.RebuildLayout();
        var centre = node.ToWorld(new Vector3(node.HitArea?.Centre ?? default, 0));
        return new(centre.X, centre.Y);
    }

    /// <summary>
    /// Pulls a deck of the decks tab sideways out of its place and onto the last other deck of its mode, which then
    /// follows it.
    /// </summary>
    protected CardDeck DragOntoLastOfItsMode(DeckCollectionDisplay display, CardDeck deck)
    {
        // Scrolls to the end, where a newly made deck and the last others of its mode are expected
        // to be in view.
        display.ListView.Progress = 1;
        Client.Run(0.3);
        var target = display.FilteredCollection.Last(other => other.GameMode == deck.GameMode && other != deck);
        // Noted before the drag, because this is the index the deck must take over. In the order
        // A, T, D, dropping D onto T at index 1 gives A, D, T, and T then follows D.
        var to = display.FilteredCollection.ToList().IndexOf(target);
        var cell = display.GetItemObject(deck)!;
        Client.MoveTo(cell);
        Client.Press();
        // Sideways first, to lift the deck out of its place; pulling it straight up or down would
        // scroll the grid.
        Client.MoveTo(Centre(cell) + new Vector2(40, 0));
        Client.MoveTo(Centre(display.GetItemObject(target)!));
        Client.Release();
        Client.Run(0.3);
        Assert.Equal(deck, display.FilteredCollection[to]);
        return target;
    }

    /// <summary>From the deck's popup, copies its code, then plays it in practice against a computer's deck and wins.</summary>
    protected string ShareAndWinAPracticeBattle(DeckCollectionDisplay display, CardDeck deck, RawCardScript warlord)
    {
        Client.Click(display.GetItemObject(deck)!);
        Client.Run(0.5);
        Client.Click("MenuDeck/MenuButtons/Share");
        // Read straight after the click on Share, before a later step can put anything else on the
        // clipboard.
        var code = Client.Host.Input.Clipboard.Text;
        Client.Click("MenuDeck/MenuButtons/Practice");
        Client.Run(0.5);
        // The opponents' decks are known only by the start of their buttons' names, so the first
        // one found is taken.
        Client.Click(Client.Host.Root.FindAll<TolvaneButton>().First(button => button.Name.StartsWith("Deck ")));
        Client.Run(0.5);
        Client.Click("MenuDeck/Selection/Select");
        Client.Run(5);
        var arena = Assert.IsType<ArenaScene>(Client.Host.Scenes.Current);
        // Shows that the battle was started with the shared deck and not with another one the
        // player owns.
        Assert.Equal(warlord.UniqueId, arena.Battle.MatchData.PlayerRawBattleData.DeckWarlord.UniqueId);
        // Ends the battle as won without playing it; the run that follows leaves time for what
        // comes after a win.
        arena.Battle.DebugWinBattle();
        Client.Run(10);
        Client.TakeErrors();
        return code;
    }

    /// <summary>Another player on the same server pastes the code and imports the deck; their decks after a restart.</summary>
    protected (int Before, List<CardDeck> Theirs) ImportOnAnotherAccount(string code)
    {
        // Signs in to the same server under another name, so the code must carry the deck from one
        // account to the other. The client is disposed on return, after the decks have been copied
        // into the result.
        using var other = new SignedInClient(server: Game.Server, name: "Brannoc");
        var before = other.Client.Host.Scope.Get<InventoryManager>().Decks.GetItemInstances().Count();
        // WindowsManager.Instance is static, so the call is made inside the other client's host
        // for the popup to open there and not in the first player's game.
        using (other.Client.Host.Enter())
            WindowsManager.Instance.OpenWindow<ImportDeckPopup>();
        other.Client.Run(0.5);
        other.Client.Click(other.Client.Find<TextField>());
        other.Client.Type(code);
        other.Client.Click("MenuDeck/MenuButtons/ImportDeck");
        other.Client.Run(0.5);
        other.Client.Click("Import");
        other.Client.Run(1);
        // The restart makes the returned decks those that the account has kept, not just what the
        // popup added on the screen.
        other.Restart();
        return (before, [.. other.Client.Host.Scope.Get<InventoryManager>().Decks.GetItemInstances()]);
    }

    /// <summary>Opens the next pack from the collection, turns every card it holds, and closes it; the cards drawn.</summary>
    protected List<RawCardScript> OpenAPackAndTurnEveryCard()
    {
        Client.Click("MenuDeck/Packs/Open");
        Client.Run(BoosterPackOpenWindow.RevealTime + 0.5);
        var opening = WindowsManager.Instance.GetOpenWindow<BoosterPackOpenWindow>()!;
        // Only active slots are turned, as the window may have more of them than the pack holds
        // cards.
        var slots = opening.Slots.Where(slot => slot.Active).ToList();
        foreach (var slot in slots)
        {
            Client.Click(slot);
            // Waits a little longer than one turn takes, so that a card has finished turning
            // before the next is clicked.
            Client.Run(CardInBoosterPack.TurnTime + 0.2);
        }
        Assert.True(opening.IsCloseButtonShown);
        Client.Click("MenuDeck/Packs/Done");
        Client.Run(1);
        // The slots were kept from before the window closed, so their cards can still be read
        // here.
        return [.. slots.Select(slot => slot.CurrentCard!)];
    }

    /// <summary>
    /// Needs the collection screen to be open; the display belongs to its decks tab.
    /// </summary>
    protected static DeckCollectionDisplay DecksShown =>
        WindowsManager.Instance.GetOpenWindow<CollectionScreen>()!.GetTab<SelectDecksTab>()!.DeckTab.DeckDisplay;

    /// <summary>In an open editor, drags in a warlord and right-clicks in a full deck of owned cards for it.</summary>
    protected (RawCardScript Warlord, List<RawCardScript> Cards) BuildInEditor()
    {
        // The rules come from the deck being edited, so the plan fits the mode it was created for.
        var (warlord, cards) = PlanDeck(DeckChecks.Instance.RulesOf(Editor.EditingDeck));
        // The warlord goes in first, because a new deck is offered nothing but warlords until it
        // has one.
        AddByDrag(warlord);
        // The library repeats a card for each copy, so each pass adds a single copy.
        foreach (var card in cards)
            AddByRightClick(card);
        return (warlord, cards);
    }

    /// <summary>Opens the card filters and keeps the cost of 3, the last card's army and then the first card's rarity.</summary>
    protected (CardArmy Army, CardRarity Rarity) FilterByArmyCostAndRarity(Func<IReadOnlyList<RawCardScript>> listed)
    {
        var army = listed()[^1].CardArmy;
        Client.Click("MenuDeck/Collection/Filters");
        Client.Run(0.5);
        Client.Click($"CardArmyFilter/{army}");
        Client.Click("CardCostFilter/3");
        // Read after the army and the cost are chosen, so the rarity belongs to a card that passed
        // both and the three filters together still leave something listed.
        var rarity = listed()[0].Rarity;
        // The toggle's path holds the rarity as a number, unlike the army's, which uses the name.
        Client.Click($"CardRarityFilter/{(int)rarity}");
        Client.Run(0.2);
        return (army, rarity);
    }
}
