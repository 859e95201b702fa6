/*
 * Plays a developer's account through one long session and checks after a restart that its results
 * were kept. The steps build on each other: the grants pay for the craft and the upgrade, and the
 * deck that is built is the one moved, shared, played and imported, so they cannot be reordered
 * freely. The steps for packs and decks come from DeckBuildingFixture, while the helpers here
 * serve the cards tab and read its list anew from the open window. Amounts that a step changes are
 * noted before it, so that the checks can speak of differences.
 */
using Skarnveil.Client.Arena;
using Skarnveil.Client.Arena.Cards.Faces;
using Skarnveil.Client.Arena.Inspection;
using Skarnveil.Client.Collection;
using Skarnveil.Client.Collection.Decks;
using Skarnveil.Client.Collection.Decks.Editor;
using Skarnveil.Client.Collection.Decks.Views;
using Skarnveil.Client.Collection.Filters;
using Skarnveil.Client.Collection.Options;
using Skarnveil.Client.Collection.Packs;
using Skarnveil.Client.Collection.Screen;
using Skarnveil.Client.Economy;
using Skarnveil.Client.Economy.Inventories;
using Skarnveil.Client.LiveOps.Configs;
using Skarnveil.Client.Shell.Windows;
using Skarnveil.Client.Widgets.Controls;
using Skarnveil.Engine.Assets;
using Skarnveil.Engine.Input;
using Skarnveil.Engine.Ui.Typing;
using Skarnveil.Protocol.Items;
using Skarnveil.Rules.Battle.Turns;
using Skarnveil.Rules.Cards;
using Skarnveil.Rules.Cards.Items;
using Skarnveil.Rules.Cards.Texts;
using Skarnveil.Rules.Decks;
using Skarnveil.Testing;

namespace Skarnveil.Client.Tests.Collection;

/// <summary>A developer's account, which the server gives what a test needs, played by pointer and keys.</summary>
public sealed class CollectorTests() : DeckBuildingFixture(isDeveloper: true)
{
    /// <summary>Everything a collector does, in one session and one restart, with the server's own answers.</summary>
    [Fact]
    public void A_collector_crafts_upgrades_opens_a_pack_builds_plays_and_shares_a_deck_and_finds_it_all_after_a_restart()
    {
        Client.Run(1);
        // Not owned yet, so crafting must take its count from 0 to 1; First throws if no card
        // meets the conditions.
        var missing = CollectionManager.FullCardCollection.First(card =>
            card.Rarity == CardRarity.Rare
            && !card.IsHeroEquivalent()
            && !card.IsAlternateArt()
            && !card.IsHidden
            && !Inventory.HasItem(card)
            && card.ShowInCollectionOptions == ShowInCollectionOptions.Show
            && card.InventoryOptions == CardInventoryOptions.InInventory
        );
        // The wildcard belongs to one army and one rarity, so its id has to be derived from the
        // card it will pay for.
        var wildcard = Wildcard.IdOf(missing.CardArmy, missing.Rarity);
        var upgraded = CommonCard;
        CardCrafting.Instance.CheckForCardUpgrade(upgraded, out var tier);
        // The grant below tops the owned copies up to this number. With 4 needed and 3 owned it
        // gives 1; with 6 owned the difference of -2 is raised to 1, so the amount granted is
        // never below one.
        var copies = tier!.CopiesToOwn(upgraded, DeckChecks.Instance.RulesFor(PlayModes.Classic).Limits);
        // The server gives what the collector would have won elsewhere.
        Game.Grant(
            new RewardInfo(wildcard, 1),
            new RewardInfo(upgraded.UniqueId, Math.Max(1, copies - Inventory.GetOwnedCount(upgraded))),
            new RewardInfo(tier.Cost.Currency.Reference!.Code, tier.Cost.Amount)
        );
        var pack = AssetLocator.GetAsset<DropTableContainer>("CorePack")!;
        // Counted after the grants and before any pack is opened, so that exactly one fewer is
        // expected later.
        var packs = Inventory.GetOwnedCount(pack);

        Client.Click("MainMenu/Navigation/Collection");
        Client.Run(1);
        // Hands over a function, not a list, because the helper reads the cards once before and
        // once after it sets filters.
        var (army, rarity) = FilterByArmyCostAndRarity(() => Listed);
        Assert.All(
            Listed,
            card => Assert.Equal((army, 3, rarity), (card.CardArmy, CardCostFilter.BucketOf(card), card.Rarity))
        );
        // Indexing from the end also fails when the filters left nothing, which Assert.All would
        // let pass.
        var read = Listed[^1];
        Search(read);
        Client.Click(CardTab.Display.GetItemObject(read)!);
        Client.Run(0.5);
        Assert.Equal(read, WindowsManager.Instance.GetOpenWindow<CardDisplayWindow>()!.CurrentCard);
        Client.Tap(Key.Escape);
        Client.Run(0.5);

        // The next card need not share the army, cost or rarity chosen above, and it is not owned,
        // so both the filters and the owned-only view must go before it can be listed.
        Client.Click("MenuDeck/Collection/ClearFilters");
        Client.Click("MenuDeck/Collection/OwnedOnly");
        Client.Run(0.3);
        Search(missing);
        Client.Click(CardTab.Display.GetItemObject(missing)!);
        Client.Run(0.5);
        Client.Click("MenuDeck/Craft/Craft");
        Client.Run(1);
        // One copy gained and the granted wildcard spent; checking both shows that the craft was
        // paid for.
        Assert.Equal((1, 0), (Inventory.GetOwnedCount(missing), Inventory.GetOwnedCount<Wildcard>(wildcard)));
        Client.Tap(Key.Escape);
        Client.Run(0.5);
        Search(upgraded);
        Client.Click(CardTab.Display.GetItemObject(upgraded)!);
        Client.Run(0.5);
        Client.Click(UpgradePanel.UpgradeButtonName);
        Client.Run(2.5);
        Assert.Equal(CardTier.Tier2, CardServices.GetCardTier(upgraded));
        Client.Tap(Key.Escape);
        Client.Run(0.5);

        // The cards are kept for the check after the restart, where each must still be in the
        // inventory.
        var drawn = OpenAPackAndTurnEveryCard();
        Assert.Equal(packs - 1, Inventory.GetOwnedCount(pack));

        Client.Click("MenuDeck/Collection/Decks");
        Client.Run(0.5);
        Client.Click("MenuDeck/Mode/Classic");
        Client.Run(0.5);
        Client.Click("MenuDeck/MenuButtons/CreateDeck");
        Client.Run(0.5);
        var (warlord, cards) = BuildInEditor();
        Assert.Equal("30/30", Editor.Panel.CounterText);
        Client.Click(Client.Find<TextField>("MenuDeck/Editor/Name"));
        Client.Type("Ashen Vow");
        Client.Click("MenuDeck/Editor/Done");
        Client.Run(1);
        var built = Assert.Single(Decks, deck => deck.DeckName == "Ashen Vow");

        var display = DecksShown;
        // The deck that the new one was dropped on, expected to stand right behind it from now on.
        var target = DragOntoLastOfItsMode(display, built);
        var code = ShareAndWinAPracticeBattle(display, built, warlord);
        // The win may have paid a pack.
        packs = Inventory.GetOwnedCount(pack);

        // What is checked below is read after the restart, so it shows what was stored and not
        // what the session still held in memory.
        Game.Restart();
        Assert.Equal((1, 0), (Inventory.GetOwnedCount(missing), Inventory.GetOwnedCount<Wildcard>(wildcard)));
        Assert.Equal(CardTier.Tier2, CardServices.GetCardTier(upgraded));
        Assert.Equal(packs, Inventory.GetOwnedCount(pack));
        Assert.All(drawn, card => Assert.True(Inventory.HasItem(card), $"{card.UniqueId} was not kept."));
        var mine = Decks.Where(deck => deck.GameMode == PlayModes.Classic).ToList();
        var saved = Assert.Single(mine, deck => deck.DeckName == "Ashen Vow");
        // The index counts classic decks only, so skirmish decks standing between them do not
        // matter. If the saved deck were last, the index would be out of range and the test would
        // fail.
        Assert.Equal(target, mine[mine.IndexOf(saved) + 1]);
        // Sorting the ids leaves the order of the cards out of the comparison but still counts the
        // copies: two of a card do not equal one.
        Assert.Equal(
            cards.Select(card => card.UniqueId).Order(),
            saved.CardLibrary.Select(card => card.UniqueId).Order()
        );

        var (before, theirs) = ImportOnAnotherAccount(code);
        Assert.Equal(before + 1, theirs.Count);
        Assert.Contains(theirs, deck => deck.DeckName == "Ashen Vow" && deck.DeckHero?.UniqueId == warlord.UniqueId);
    }

    /// <summary>
    /// Needs the collection screen to be open with its cards tab; otherwise the lookup gives null
    /// and the access fails.
    /// </summary>
    private static CardCollectionTab CardTab =>
        WindowsManager.Instance.GetOpenWindow<CollectionScreen>()!.GetTab<CardCollectionTab>()!;

    private static IReadOnlyList<RawCardScript> Listed => CardTab.Display.FilteredCollection;

    /// <summary>Types the card's name into the search, as a player looks for one card.</summary>
    private void Search(RawCardScript card)
    {
        // Clicked only when it is off, as a second click would close the filters that hold the
        // search field.
        if (!CardTab.Display.FilterToggle!.IsOn)
        {
            Client.Click(CardTab.Display.FilterToggle);
            Client.Run(0.5);
        }
        var search = Client.Find<TextField>("MenuDeck/Filters/Search");
        // Emptied first, or the name would be added to the text of the previous search.
        search.Text = "";
        Client.Click(search);
        // Typed in capitals, so the search must also find names without regard to case.
        Client.Type(CardTexts.Current.GetLocalizedCardName(card).ToUpperInvariant());
        Client.Run(0.3);
        Assert.Contains(card, Listed);
        // Brings the card into view, since the callers go on to click its cell.
        CardTab.Display.ListView.ScrollTo(Listed.ToList().IndexOf(card));
        Client.Run(0.3);
    }
}
