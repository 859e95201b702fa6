/*
 * Builds the gallery's pages of the collection, each a name with an arrangement that drives a test
 * client to one view. Both Page overloads end in the same one, which signs in, opens the
 * collection from the main menu, calls the arrangement and runs a last settling time. An
 * arrangement can therefore count on CollectionScreen being open and on the window and inventory
 * singletons belonging to a signed-in game. Arrangements that take only the client settle for 1.2
 * seconds, while those that also take the server settle for none and stop at an exact moment of a
 * motion.
 */
using Skarnveil.Client.Arena.Inspection;
using Skarnveil.Client.Collection;
using Skarnveil.Client.Collection.Decks.Editor;
using Skarnveil.Client.Collection.Decks.Views;
using Skarnveil.Client.Collection.Options;
using Skarnveil.Client.Collection.Packs;
using Skarnveil.Client.Collection.Screen;
using Skarnveil.Client.Economy.Inventories;
using Skarnveil.Client.Shell.Windows;
using Skarnveil.Client.Widgets.Controls;
using Skarnveil.Engine.Assets;
using Skarnveil.Engine.Scene;
using Skarnveil.Engine.Ui.Typing;
using Skarnveil.Protocol.Calls;
using Skarnveil.Protocol.Items;
using Skarnveil.Protocol.Scripts;
using Skarnveil.Rules.Cards;
using Skarnveil.Rules.Cards.Items;
using Skarnveil.Testing;

namespace Skarnveil.Tools.Gallery;

/// <summary>The collection: its grids of cards and arts, its filters, and a card with its crafting, upgrading and arts.</summary>
internal sealed class CollectionPages : IGalleryPages
{
    /// <summary>
    /// Each read builds a new list. The number of lambda parameters picks the Page overload, and
    /// with it the settling time: one parameter gives 1.2 seconds, two give zero. Names get the
    /// prefix "collection-", so "all" becomes "collection-all", and they have to stay distinct
    /// within the list.
    /// </summary>
    public IEnumerable<GalleryPage> Pages =>
        [
            Page("cards", _ => { }),
            Page("all", client => client.Click("MenuDeck/Collection/OwnedOnly")),
            Page(
                "filters",
                client =>
                {
                    client.Click("MenuDeck/Collection/Filters");
                    client.Run(0.5);
                    // One option from each of three filter groups, so the grid ends up narrowed by
                    // army, cost and rarity together. The short run after each click lets one
                    // choice take hold before the next is pressed.
                    foreach (var option in new[] { "CardArmyFilter/Vorrak", "CardCostFilter/3", "CardRarityFilter/1" })
                    {
                        client.Click(option);
                        client.Run(0.2);
                    }
                }
            ),
            Page(
                "empty",
                client =>
                {
                    client.Click("MenuDeck/Collection/Filters");
                    client.Run(0.5);
                    // Type names no target, so the search field has to be clicked first for the
                    // text to land in it.
                    client.Click(client.Find<TextField>("MenuDeck/Filters/Search"));
                    client.Type("no such card anywhere");
                }
            ),
            Page("cardbacks", client => client.Click("MenuDeck/Collection/Cardbacks")),
            Page(
                "cardbacks-all",
                client =>
                {
                    client.Click("MenuDeck/Collection/Cardbacks");
                    client.Run(0.5);
                    // The same toggle name is used on the cards page and on the arts page, so the
                    // toggle is looked up inside the cardback tab instead of being clicked by name
                    // alone. First throws if the tab holds no such toggle.
                    client.Click(
                        WindowsManager
                            .Instance.GetOpenWindow<CollectionScreen>()!
                            .GetTab<CardbackCollectionTab>()!
                            .FindAll<TolvaneToggle>()
                            .First(toggle => toggle.Name == "MenuDeck/Collection/OwnedOnly")
                    );
                }
            ),
            Page("decks-modes", client => client.Click("MenuDeck/Collection/Decks")),
            Page(
                "decks",
                client =>
                {
                    client.Click("MenuDeck/Collection/Decks");
                    client.Run(0.5);
                    // The mode button belongs to the view that the Decks click brings up, hence
                    // the half second run between the two clicks.
                    client.Click("MenuDeck/Mode/Classic");
                }
            ),
            Page(
                "editor-new",
                client =>
                {
                    client.Click("MenuDeck/Collection/Decks");
                    client.Run(0.5);
                    client.Click("MenuDeck/Mode/Classic");
                    client.Run(0.5);
                    client.Click("MenuDeck/MenuButtons/CreateDeck");
                }
            ),
            Page(
                "deck-share",
                client =>
                {
                    // Opens the popup directly on the first deck, without going through the deck
                    // list. First throws if the signed-in account has no deck, so this page and
                    // the editor pages depend on the account starting with one.
                    WindowsManager.Instance.OpenWindow<DeckInfoPopup>(
                        new DeckInfoContext(
                            InventoryManager.Instance.Decks.GetItemInstances().First(),
                            DeckInfoContext.DeckInfoStates.Edit
                        )
                    );
                    client.Run(0.5);
                    client.Click("MenuDeck/MenuButtons/ShareOnChat");
                }
            ),
            Page("editor-cardbacks", client => OpenEditorOn(client, "MenuDeck/Editor/Views/Cardback")),
            Page("editor-info", client => OpenEditorOn(client, "MenuDeck/Editor/Views/Info")),
            Page(
                "editor",
                _ =>
                    WindowsManager.Instance.OpenWindow<DeckEditingWindow>(
                        InventoryManager.Instance.Decks.GetItemInstances().First()
                    )
            ),
            Page(
                "pack",
                client =>
                {
                    client.Click("MenuDeck/Packs/Open");
                    // The wait is taken from the window's own constant, so it follows a change to
                    // the reveal. The extra half second puts the first click clearly after its
                    // end.
                    client.Run(BoosterPackOpenWindow.RevealTime + 0.5);
                    var slots = WindowsManager.Instance.GetOpenWindow<BoosterPackOpenWindow>()!.Slots;
                    // Clicks three slots at most and accepts fewer, so a pack with more active
                    // slots is pictured partly turned. The query is lazy: a slot's Active is read
                    // only when the loop reaches it, after the earlier clicks have run.
                    foreach (var slot in slots.Where(slot => slot.Active).Take(3))
                    {
                        client.Click(slot);
                        client.Run(0.2);
                    }
                }
            ),
            Page(
                "pack-turned",
                client =>
                {
                    // Opens the window without pressing the pack button, because this page needs
                    // cards of its own choosing and not whatever a pack would yield.
                    var screen = WindowsManager.Instance.OpenWindow<BoosterPackOpenWindow>();
                    // Takes the first two Legendary cards of the full collection. Index 0 gets
                    // null as its reward and index 1 gets 400 Gold, so the picture shows a plain
                    // card beside a surplus one. Were there only one Legendary card, the surplus
                    // case would be missing.
                    screen.Initialize(
                        [
                            .. Client
                                .Collection.CollectionManager.FullCardCollection.Where(card =>
                                    card.Rarity == Rules.Cards.Items.CardRarity.Legendary
                                )
                                .Take(2)
                                .Select(
                                    (card, index) =>
                                        new PackCard(
                                            card,
                                            // The second shows what a surplus copy says once turned.
                                            index == 1
                                                ? new Protocol.Items.RewardInfo(
                                                    (Rules.Cards.Items.ObtainableItem)
                                                        Client.Economy.Inventories.CurrencyExtensions.ToCurrency(
                                                            Protocol.Items.GameCurrency.Gold
                                                        )!,
                                                    400
                                                )
                                                : null
                                        )
                                ),
                        ],
                        Engine.Assets.AssetLocator.GetAsset<Protocol.Items.DropTableContainer>("CorePack")!
                    );
                    client.Run(BoosterPackOpenWindow.RevealTime + 0.5);
                    // Every active slot is turned here, with a full second for each, so a card's
                    // turn has more time to play out than in the page above.
                    foreach (var slot in screen.Slots.Where(slot => slot.Active))
                    {
                        client.Click(slot);
                        client.Run(1);
                    }
                }
            ),
            Page("arts", client => client.Click("MenuDeck/Collection/AlternateArts")),
            Page(
                "arts-owned",
                client =>
                {
                    client.Click("MenuDeck/Collection/AlternateArts");
                    client.Run(0.5);
                    // Narrowed to the arts tab for the same reason as the cardback toggle: the
                    // name alone does not tell the tabs apart.
                    client.Click(
                        WindowsManager
                            .Instance.GetOpenWindow<CollectionScreen>()!
                            .GetTab<AlternateArtCardCollectionTab>()!
                            .FindAll<TolvaneToggle>()
                            .First(toggle => toggle.Name == "MenuDeck/Collection/OwnedOnly")
                    );
                }
            ),
            Page(
                "card-art",
                client =>
                {
                    // The card is picked for having alternative art styles, since the Next button
                    // pressed below steps through them.
                    WindowsManager.Instance.ShowCard(OwnedCardWithArt(), showOptions: true);
                    client.Run(0.5);
                    client.Click("MenuDeck/AlternateArt/Next");
                }
            ),
            Page(
                "card-art-held",
                _ =>
                {
                    // Looks for an art whose original card the account does not hold, which gives
                    // the unusual case of an art owned without its card. First throws if every
                    // original is held.
                    var art = CollectionManager.AlternateArtCollection.First(art =>
                        !InventoryManager.Instance.HasItem(art.OriginalCard)
                    );
                    // The art is added before the window opens, and the window is given the
                    // original card, not the art, so it shows the unowned card with the art
                    // already in the inventory.
                    InventoryManager.Instance.Add(art, 1);
                    WindowsManager.Instance.ShowCard(art.OriginalCard, showOptions: true);
                }
            ),
            Page(
                "card-levelup",
                (client, server) =>
                {
                    var card = CommonCardToUpgrade();
                    // Copies and Crystals are put in the client's inventory before the card is
                    // shown, so that the window opens with the means to upgrade. With
                    // overrideAmount the 8 and the 500 are asked for as totals, whatever the
                    // account started with.
                    InventoryManager.Instance.Add(card, 8, overrideAmount: true);
                    InventoryManager.Instance.Add(GameCurrency.Crystals.ToCurrency(), 500, overrideAmount: true);
                    WindowsManager.Instance.ShowCard(card, showOptions: true);
                    client.Run(0.5);
                    // Has to be queued before the click, as it answers the next UpgradeCard call.
                    // The success is scripted, so the upgrade does not hang on what the server
                    // holds for this account.
                    server.AnswerNext(
                        CloudHandle.UpgradeCard,
                        CallAnswer.Success("""{ "Result": { "Result": true } }""")
                    );
                    client.Click(UpgradePanel.UpgradeButtonName);
                    // Stops a tenth of a second after the swell. This overload adds no settling
                    // time, so the picture keeps that moment of the animation.
                    client.Run(CardDisplayLevelUpAnimationController.SwellTime + 0.1);
                }
            ),
            Page(
                "card-craft-legendary",
                (client, server) =>
                {
                    // The card must be missing from the inventory to be crafted, and InInventory
                    // keeps out cards with any other inventory option.
                    var card = CollectionManager.AllCardCollection.First(card =>
                        card.Rarity == CardRarity.Legendary
                        && card.InventoryOptions == CardInventoryOptions.InInventory
                        && !InventoryManager.Instance.HasItem(card)
                    );
                    // The wildcard's id is worked out from the card's own army and rarity, so the
                    // one wildcard added matches whichever card was found. The null-forgiving mark
                    // checks nothing: an id without an asset would pass null on to Add.
                    InventoryManager.Instance.Add(
                        AssetLocator.GetAsset<Wildcard>(Wildcard.IdOf(card.CardArmy, card.Rarity))!,
                        1
                    );
                    WindowsManager.Instance.ShowCard(card, showOptions: true);
                    client.Run(0.5);
                    // With two dollar signs only doubled braces are filled in, and single ones
                    // stay as JSON. A card with the id "abc" yields a reward whose item is "abc",
                    // which makes the answer name the very card on show. The id is inserted
                    // unescaped.
                    server.AnswerNext(
                        CloudHandle.CraftCard,
                        CallAnswer.Success(
                            $$"""{ "Result": { "Result": true, "Rewards": [{ "item": "{{card.UniqueId}}" }] } }"""
                        )
                    );
                    client.Click("MenuDeck/Craft/Craft");
                    // Ends 0.35 seconds into what the click starts, again with no settling time.
                    client.Run(0.35);
                }
            ),
            Page(
                "card",
                _ =>
                {
                    // Needs the cards tab that the collection has after opening. The first card is
                    // selected through the tab's display as a left press, so no card's name has to
                    // be known.
                    var tab = WindowsManager.Instance.GetOpenWindow<CollectionScreen>()!.GetTab<CardCollectionTab>()!;
                    tab.Display.Select(tab.GetCards().First(), Engine.Input.PointerButton.Left);
                }
            ),
        ];

    /// <summary>
    /// Searches what the account holds and throws if no held card has alternative styles, so
    /// card-art depends on the starting inventory.
    /// </summary>
    private static Rules.Cards.RawCardScript OwnedCardWithArt() =>
        InventoryManager
            .Instance.GetInventory<Rules.Cards.RawCardScript>()
            .GetItemInstances()
            .First(card => card.HasAlternativeArtStyles());

    /// <summary>
    /// Walks the full collection and tests each card against the inventory, so the result is the
    /// first held Common card in collection order. It throws if there is none.
    /// </summary>
    private static Rules.Cards.RawCardScript CommonCardToUpgrade() =>
        CollectionManager.FullCardCollection.First(card =>
            card.Rarity == CardRarity.Common && InventoryManager.Instance.HasItem(card)
        );

    /// <summary>
    /// Wraps the arrangement in a two-parameter lambda, which binds to the other overload and so
    /// does not call itself.
    /// </summary>
    private static GalleryPage Page(string name, Action<TestHost> show) =>
        Page(name, (client, _) => show(client), settle: 1.2);

    /// <param name="settle">Seconds run after the page is arranged; none for a picture in the middle of a motion.</param>
    private static GalleryPage Page(string name, Action<TestHost, TestServer> show, double settle = 0) =>
        new(
            $"collection-{name}",
            client =>
            {
                // Signing in comes first because it yields the server that arrangements steer, and
                // because the menu button pressed next belongs to a signed-in game.
                var server = SignedInClient.SignIn(client);
                client.Run(1);
                client.Click("MainMenu/Navigation/Collection");
                client.Run(1);
                show(client, server);
                client.Run(settle);
            }
        );

    /// <summary>
    /// Opens the editor on the first deck, then presses one of its view buttons after half a
    /// second. Only the view's name differs between the pages that use it.
    /// </summary>
    private static void OpenEditorOn(TestHost client, string view)
    {
        WindowsManager.Instance.OpenWindow<DeckEditingWindow>(
            InventoryManager.Instance.Decks.GetItemInstances().First()
        );
        client.Run(0.5);
        client.Click(view);
    }
}
