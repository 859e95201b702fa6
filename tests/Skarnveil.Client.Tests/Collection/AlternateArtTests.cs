/*
 * Follows the alternate art of a card through the client against a test server: crafting it with a
 * wildcard, putting it in a deck, buying the card beneath it and sharing a deck that uses it. An
 * art exists both as an AlternateArtCard item and as a cloned card found through
 * GetIdForClonedCard, and the tests check the two side by side. Clicks and keys are followed by
 * Client.Run, which gives windows and answers time to arrive. The static properties look windows
 * up when read, so a window must be open before its property is used.
 */
using Skarnveil.Client.Arena.Cards.Faces;
using Skarnveil.Client.Arena.Inspection;
using Skarnveil.Client.Collection;
using Skarnveil.Client.Collection.Decks;
using Skarnveil.Client.Collection.Decks.Editor;
using Skarnveil.Client.Collection.Decks.Views;
using Skarnveil.Client.Collection.Screen;
using Skarnveil.Client.Economy.Inventories;
using Skarnveil.Client.Shell.Windows;
using Skarnveil.Engine.Assets;
using Skarnveil.Engine.Input;
using Skarnveil.Engine.Ui.Typing;
using Skarnveil.Protocol.Calls;
using Skarnveil.Protocol.Items;
using Skarnveil.Protocol.Scripts;
using Skarnveil.Rules.Cards;
using Skarnveil.Rules.Cards.Items;
using Skarnveil.Rules.Cards.Texts;
using Skarnveil.Testing;

namespace Skarnveil.Client.Tests.Collection;

public sealed class AlternateArtTests : IDisposable
{
    private const string Warlord = "KES_MarshalOdren";

    /// <summary>
    /// The clock is fake and the starting prize is a single Kestravors wildcard, the one that the
    /// crafting test spends.
    /// </summary>
    private readonly TestServer server = new(
        new Microsoft.Extensions.Time.Testing.FakeTimeProvider(
            new DateTimeOffset(2027, 3, 10, 12, 0, 0, TimeSpan.Zero)
        ),
        startingPrizes: """[{ "item": "WildcardKestravors2" }]"""
    );
    private readonly SignedInClient game;

    public AlternateArtTests() => game = new SignedInClient(server: server);

    private TestHost Client => game.Client;

    private static InventoryManager Inventory => InventoryManager.Instance;

    private static CollectionScreen Screen => WindowsManager.Instance.GetOpenWindow<CollectionScreen>()!;

    private static AlternateArtCardCollectionTab ArtsTab => Screen.GetTab<AlternateArtCardCollectionTab>()!;

    private static CardCollectionDisplay ArtsDisplay => (CardCollectionDisplay)ArtsTab.Display;

    private static DeckEditingWindow Editor => WindowsManager.Instance.GetOpenWindow<DeckEditingWindow>()!;

    public void Dispose()
    {
        game.Dispose();
        server.Dispose();
    }

    [Fact]
    public void A_collector_crafts_an_art_chooses_it_for_a_deck_by_pointer_and_finds_both_after_a_restart()
    {
        var art = AssetLocator.GetAsset<AlternateArtCard>(
            AlternateArtCard.IdOf(Original, AlternateArtSyle.Illustrated)
        )!;
        var shown = CollectionManager.GetRawCardFromId(art.GetIdForClonedCard())!;
        var wildcard = AssetLocator.GetAsset<Wildcard>(Wildcard.IdOf(CardArmy.Kestravors, Original.Rarity))!;
        // The three counts are wildcard, art item and cloned card. Crafting moves them from (1, 0,
        // 0) to (0, 1, 1): one craft raises both the art and its card.
        Assert.Equal(
            (1, 0, 0),
            (Inventory.GetOwnedCount(wildcard), Inventory.GetOwnedCount(art), Inventory.GetOwnedCount(shown))
        );
        OpenCollection();
        Client.Click("MenuDeck/Collection/AlternateArts");
        Client.Run(0.5);
        var listed = ArtsTab.Display.FilteredCollection;
        Assert.All(listed, card => Assert.Equal(AlternateArtSyle.Illustrated, card.CurrentAlternateArt?.Style));
        // The cell is looked up only after its index has been scrolled to, because Single throws
        // when no cell carries the card.
        ArtsTab.Display.ListView.ScrollTo(listed.ToList().IndexOf(shown));
        Client.Run(0.5);
        var cell = ArtsDisplay.Cards.Single(cell => cell.Item == shown);
        Assert.Equal(("x0", false), (cell.Counter.Text, cell.IsGrey));

        Client.Click(cell);
        Client.Run(0.5);
        var window = WindowsManager.Instance.GetOpenWindow<CardDisplayWindow>()!;
        Assert.Equal(art, window.Options!.AlternateArtPanel.CurrentAlternateArtCard);
        // While the art is unowned the Craft button will make the art; once it is held, the same
        // flag must be false.
        Assert.True(window.Options.CraftingPanel.WillCraftAlternateArt);
        Client.Click("MenuDeck/Craft/Craft");
        Client.Run(1);
        Assert.Equal(
            (0, 1, 1),
            (Inventory.GetOwnedCount(wildcard), Inventory.GetOwnedCount(art), Inventory.GetOwnedCount(shown))
        );
        Assert.False(window.Options.CraftingPanel.WillCraftAlternateArt);
        Client.Tap(Key.Escape);
        Client.Run(0.5);
        cell = ArtsDisplay.Cards.Single(cell => cell.Item == shown);
        Assert.Equal(("x1", false), (cell.Counter.Text, cell.IsGrey));

        var deck = Inventory.Decks.GetItemInstances().First(deck => deck.DeckHero == Original);
        WindowsManager.Instance.OpenWindow<DeckInfoPopup>(
            new DeckInfoContext(deck, DeckInfoContext.DeckInfoStates.Edit)
        );
        Client.Run(0.5);
        Client.Click("MenuDeck/MenuButtons/EditDeck");
        Client.Run(0.5);
        Client.Click(FindCell(Original));
        Client.Run(0.5);
        Client.Click("MenuDeck/AlternateArt/Next");
        Client.Run(0.2);
        Assert.Equal(shown, WindowsManager.Instance.GetOpenWindow<CardDisplayWindow>()!.SelectedAlternateArtCard);
        Client.Tap(Key.Escape);
        Client.Run(0.5);
        // Closing the card window has left the art in the deck being edited, which now counts as
        // not synced. The restart after Done then proves that the choice was kept.
        Assert.Equal((shown, false), (Editor.EditingDeck.DeckHero, Editor.EditingDeck.SyncedToServer));
        Assert.True(
            Client.Shows($"This deck now holds {CardTexts.Current.GetLocalizedCardName(shown)} in the Illustrated art.")
        );
        Assert.Contains(shown, Editor.CardDisplay.FilteredCollection);
        // FindCell searched for the original's own name and does not clear the search, so its
        // absence here cannot be laid to the name filter: the art has taken its place.
        Assert.DoesNotContain(Original, Editor.CardDisplay.FilteredCollection);
        Client.Click("MenuDeck/Editor/Done");
        Client.Run(1);
        Assert.Null(WindowsManager.Instance.GetOpenWindow<DeckEditingWindow>());

        game.Restart();
        Assert.Equal((1, 0), (Inventory.GetOwnedCount(art), Inventory.GetOwnedCount(wildcard)));
        var kept = Inventory.Decks.GetItemInstances().Single(held => held.DeckId == deck.DeckId);
        // Ids are compared rather than objects, so the check does not rest on the restart handing
        // back the same card instance.
        Assert.Equal(shown.UniqueId, kept.DeckHero?.UniqueId);
        Assert.True(DeckChecks.Instance.Validate(kept, out _));
    }

    [Fact]
    public void A_player_who_holds_only_an_art_is_offered_the_card_at_its_price_and_an_art_of_an_unowned_card_is_not_crafted()
    {
        // The art must belong to a card that the player lacks, or there would be no original left
        // to offer.
        var art = CollectionManager.AlternateArtCollection.First(art => !Inventory.HasItem(art.OriginalCard));
        var card = art.OriginalCard;
        Inventory.Add(art, 1);
        Inventory.Add(
            Inventory.GetInventory<Currency>().GetItemInstances().First(currency => currency.Type == GameCurrency.Gold),
            5000
        );
        var window = WindowsManager.Instance.ShowCard(card, showOptions: true);
        Client.Run(0.5);
        var panel = window.Options!.AlternateArtPanel;
        Assert.Equal(
            (0, true, true),
            (panel.CurrentStateIndex, panel.PriceDisplayButton.Active, panel.PriceDisplayButton.Interactable)
        );

        Client.Click("MenuDeck/AlternateArt/Next");
        Client.Run(0.2);
        // One step on, the panel shows the art instead of the original: the price goes away, and
        // crafting stays off although the art's card is still unowned.
        Assert.Equal(
            (false, false),
            (panel.PriceDisplayButton.Active, window.Options.CraftingPanel.WillCraftAlternateArt)
        );
        Assert.False(window.Options.CraftingPanel.CraftButton.Interactable);

        // The answer is queued by script name before the click that asks for it. It grants the
        // card for 250, well within the 5000 gold added above.
        server.AnswerNext(
            BuyOriginalCardRequest.ScriptName,
            CallAnswer.Success(
                $$"""{ "Result": { "rewards": [{ "item": "{{card.UniqueId}}" }], "cost": { "currency": "GO", "amount": 250 } } }"""
            )
        );
        Client.Click("MenuDeck/AlternateArt/Previous");
        Client.Run(0.2);
        Client.Click("MenuDeck/AlternateArt/BuyOriginal");
        Client.Run(1);
        Client.Tap(Key.Escape);
        Client.Run(1);
        Assert.Equal(1, Inventory.GetOwnedCount(card));
        Assert.False(panel.PriceDisplayButton.Active);
    }

    [Fact]
    public void A_shared_deck_keeps_an_art_only_for_a_reader_who_holds_it()
    {
        var art = AssetLocator.GetAsset<AlternateArtCard>(
            AlternateArtCard.IdOf(Original, AlternateArtSyle.Illustrated)
        )!;
        var shown = CollectionManager.GetRawCardFromId(art.GetIdForClonedCard())!;
        // The art goes on a duplicate, and the one text made from it is read twice, so only the
        // reader's inventory differs between the two checks.
        var shared = Inventory.Decks.GetItemInstances().First(deck => deck.DeckHero == Original).Duplicate("shared");
        shared.AddHero(shown);
        var text = shared.MakeDeckString(CardTexts.Current);

        Assert.Equal(
            Original,
            DeckSharing.ReadDeckString(text, CardTexts.Current.Content, InventoryManager.Instance)!.DeckHero
        );
        Inventory.Add(art, 1);
        Assert.Equal(
            shown,
            DeckSharing.ReadDeckString(text, CardTexts.Current.Content, InventoryManager.Instance)!.DeckHero
        );
    }

    private static RawCardScript Original => CollectionManager.GetRawCardFromId(Warlord)!;

    /// <summary>
    /// Needs the deck editor open. It opens the filters to reach the search box, types the
    /// localized name and asks the display for the card's cell, throwing if the card is not listed.
    /// The search text is left in place afterwards.
    /// </summary>
    private Engine.Scene.Node FindCell(RawCardScript card)
    {
        var display = Editor.CardDisplay;
        Client.Click(display.FilterToggle!);
        Client.Run(0.5);
        Client.Click(Client.Find<TextField>("MenuDeck/Filters/Search"));
        Client.Type(CardTexts.Current.GetLocalizedCardName(card));
        Client.Run(0.3);
        return display.GetItemObject(card) ?? throw new InvalidOperationException($"{card.UniqueId} is not listed.");
    }

    /// <summary>
    /// The first second lets the main menu settle before the click, and the last lets the
    /// collection window open, which Screen and ArtsTab rely on.
    /// </summary>
    private void OpenCollection()
    {
        Client.Run(1);
        Client.Click("MainMenu/Navigation/Collection");
        Client.Run(1);
    }
}
