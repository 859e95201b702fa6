/*
 * Drives the collection window by pointer and keyboard: listing and filtering cards, crafting and
 * upgrading them, opening a pack, and reading counters and tooltips. Tests that need the grid call
 * OpenCollection first and then read it through Tab and Listed, while CellOf scrolls to a card to
 * reach its cell. The upgrade tests set exact amounts in the inventory and open the card window
 * directly. Where a server reply matters, it is queued with AnswerNext before the click that sends
 * the request, and Client.Run or Client.Step then moves time on so that replies and animations can
 * be checked at known moments.
 */
using Skarnveil.Client.Arena.Cards.Faces;
using Skarnveil.Client.Arena.Inspection;
using Skarnveil.Client.Art.Armies;
using Skarnveil.Client.Collection;
using Skarnveil.Client.Collection.Filters;
using Skarnveil.Client.Collection.Options;
using Skarnveil.Client.Collection.Packs;
using Skarnveil.Client.Collection.Screen;
using Skarnveil.Client.Economy.Inventories;
using Skarnveil.Client.Shell.Windows;
using Skarnveil.Client.Tests.Economy;
using Skarnveil.Client.Widgets;
using Skarnveil.Client.Widgets.Controls;
using Skarnveil.Client.Widgets.Texts;
using Skarnveil.Client.Widgets.Tooltips;
using Skarnveil.Engine.Assets;
using Skarnveil.Engine.Drawing;
using Skarnveil.Engine.Ui.Typing;
using Skarnveil.Protocol.Calls;
using Skarnveil.Protocol.Items;
using Skarnveil.Protocol.Scripts;
using Skarnveil.Rules.Cards;
using Skarnveil.Rules.Cards.Items;
using Skarnveil.Rules.Cards.Texts;

namespace Skarnveil.Client.Tests.Collection;

public sealed class CollectionScreenTests : DeckBuildingFixture
{
    /// <summary>
    /// Both lookups are forced non-null, so the collection window must be open whenever Tab or
    /// Listed is read.
    /// </summary>
    private CardCollectionTab Tab =>
        WindowsManager.Instance.GetOpenWindow<CollectionScreen>()!.GetTab<CardCollectionTab>()!;

    private IReadOnlyList<RawCardScript> Listed => Tab.Display.FilteredCollection;

    [Fact]
    public void The_owned_cards_are_listed_by_army_warlords_first_and_narrowed_by_each_filter()
    {
        OpenCollection();

        var owned = Inventory.GetInventory<RawCardScript>().GetItemInstances().ToList();
        Assert.Equal(owned.Count, Listed.Count);
        // False sorts before true, so negating IsHeroEquivalent puts warlords first within each
        // army. OrderBy is stable, so the order inside each of those groups is left free by this
        // check.
        Assert.Equal(Listed.OrderBy(card => card.CardArmy).ThenBy(card => !card.IsHeroEquivalent()), Listed);
        // The last card belongs to the last army listed, so the filter has to pass over the armies
        // before it.
        var army = Listed[^1].CardArmy;

        Client.Click("MenuDeck/Collection/Filters");
        Client.Run(0.5);
        Client.Click($"CardArmyFilter/{army}");
        Client.Click("CardCostFilter/3");
        Assert.NotEmpty(Listed);
        Assert.All(Listed, card => Assert.Equal((army, 3), (card.CardArmy, CardCostFilter.BucketOf(card))));

        // Clicking the icon of an active filter switches that option off again. Only the army is
        // released: other armies return, but the cost of 3 still holds.
        Client.Click($"CardArmyFilter/Icon/{army}");
        Client.Run(0.2);
        Assert.Contains(Listed, card => card.CardArmy != army);
        Assert.All(Listed, card => Assert.Equal(3, CardCostFilter.BucketOf(card)));

        var name = CardTexts.Current.GetLocalizedCardName(owned[0]);
        // The cost filter has to go before the search, since owned[0] may not cost 3 and would
        // then stay hidden whatever its name.
        Client.Click("MenuDeck/Collection/ClearFilters");
        Client.Click(Client.Find<TextField>("MenuDeck/Filters/Search"));
        // Upper case shows that the search ignores case.
        Client.Type(name.ToUpperInvariant());
        Client.Run(0.2);
        Assert.Contains(owned[0], Listed);
        Client.Type("qqqqzzzz");
        Client.Run(0.2);
        Assert.Empty(Listed);
        Assert.True(Tab.Display.EmptyWarning.Active);
    }

    [Fact]
    public void Escape_closes_an_open_filter_panel_and_keeps_its_filter_before_it_closes_the_collection()
    {
        OpenCollection();
        var army = Listed[^1].CardArmy;
        Client.Click("MenuDeck/Collection/Filters");
        Client.Run(0.5);
        Client.Click($"CardArmyFilter/{army}");

        // The first Escape is taken by the filter panel, which closes and switches its toggle off
        // while the army filter goes on working; only the second reaches the window.
        Client.Tap(Engine.Input.Key.Escape);
        Client.Run(0.5);
        Assert.NotNull(WindowsManager.Instance.GetOpenWindow<CollectionScreen>());
        Assert.False(Tab.Display.Filters!.IsShown);
        Assert.False(Tab.Display.FilterToggle!.IsOn);
        Assert.All(Listed, card => Assert.Equal(army, card.CardArmy));

        Client.Tap(Engine.Input.Key.Escape);
        Client.Run(0.5);
        Assert.Null(WindowsManager.Instance.GetOpenWindow<CollectionScreen>());
    }

    [Fact]
    public void The_army_filter_offers_the_armies_in_display_order()
    {
        var offered = ArmyOptions.Shown.Select(option => option.Option).ToList();

        Assert.Equal(offered.InDisplayOrder(), offered);
        // The display order has to differ from the plain enum order, or the check above would pass
        // even if no ordering were applied.
        Assert.NotEqual(offered.Order(), offered);
    }

    [Fact]
    public void A_toggle_filter_with_all_or_none_of_its_options_on_lets_everything_through()
    {
        OpenCollection();
        // The collection opens on owned cards only, so this click switches that off and brings in
        // the cards the player lacks.
        Client.Click("MenuDeck/Collection/OwnedOnly");
        Client.Run(0.5);
        var all = Listed.Count;
        var filter = Tab.Display.Filters!.Filters.OfType<CardRarityFilter>().Single();

        // Switching on all four rarities must give the same count as none. Taking option 4 away
        // again leaves three on, and only then does the filter bite: legendary cards go and epic
        // ones stay.
        foreach (var rarity in new[] { 1, 2, 3, 4 })
            filter.ToggleOf(rarity)!.SetValue(true, notify: true);
        Assert.Equal(all, Listed.Count);
        filter.ToggleOf(4)!.SetValue(false, notify: true);
        Assert.DoesNotContain(Listed, card => card.Rarity == CardRarity.Legendary);
        Assert.Contains(Listed, card => card.Rarity == CardRarity.Epic);

        var cost = Tab.Display.Filters.Filters.OfType<CardCostFilter>().Single();
        // Buckets 1 to 8 are switched on while three rarities are still on, yet only five icons
        // are expected, those of costs 1 to 5.
        foreach (var bucket in Enumerable.Range(1, 8))
            cost.ToggleOf(bucket)!.SetValue(true, notify: true);
        Assert.Equal(
            [
                "CardCostFilter/Icon/1",
                "CardCostFilter/Icon/2",
                "CardCostFilter/Icon/3",
                "CardCostFilter/Icon/4",
                "CardCostFilter/Icon/5",
            ],
            Tab.Display.Filters.ToggleOptions.Select(icon => icon.Toggle.Name)
        );
    }

    [Fact]
    public void Crafting_a_missing_card_from_its_window_spends_the_wildcard_and_shows_its_copy()
    {
        OpenCollection();
        Client.Click("MenuDeck/Collection/OwnedOnly");
        Client.Run(0.5);
        // A card that is not owned is needed, which is why OwnedOnly was switched off. The
        // wildcard must match both its army and its rarity, so its id is built from the two.
        var card = Listed.First(card => card.Rarity == CardRarity.Rare && !Inventory.HasItem(card));
        var wildcard = AssetLocator.GetAsset<Wildcard>(Wildcard.IdOf(card.CardArmy, card.Rarity))!;
        Inventory.Add(wildcard, 1);
        Tab.Display.ListView.ScrollTo(Listed.ToList().IndexOf(card));
        Client.Run(0.5);
        var cell = Tab.GetCards().Single(cell => cell.Item == card);
        Assert.True(cell.IsGrey);

        Client.Click(cell);
        Client.Run(0.5);
        Assert.True(
            Client.Shows($"Costs one Rare wildcard of the {ArmyUtilities.GetLocalizedArmyName(card.CardArmy)}."),
            "The craft names the wildcard that it spends."
        );
        // The answer names only the card as a reward and says nothing of the wildcard, yet the
        // counts below must end at one card and no wildcard.
        Game.Server.AnswerNext(
            CloudHandle.CraftCard,
            CallAnswer.Success($$"""{ "Result": { "Result": true, "Rewards": [{ "item": "{{card.UniqueId}}" }] } }""")
        );
        Client.Click("MenuDeck/Craft/Craft");
        Client.Run(1);

        var crafting = WindowsManager.Instance.GetOpenWindow<CardDisplayWindow>()!.Options!.CraftingPanel;
        // The two effects are kept in locals because they are checked again after Escape, when
        // they must have died with the closed window.
        var (button, shower) = crafting.CraftEffect;
        Assert.True(button is { IsAlive: true } && shower is { IsAlive: true }, "The craft showers button and card.");
        Assert.Equal((1, 0), (Inventory.GetOwnedCount(card), Inventory.GetOwnedCount(wildcard)));
        // The first count is the copies for decks and the second the spares, so a single crafted
        // copy gives (1, 0).
        Assert.Equal(
            (1, 0),
            WindowsManager.Instance.GetOpenWindow<CardDisplayWindow>()!.Options!.CounterDisplay.Counts
        );
        Client.Tap(Engine.Input.Key.Escape);
        Client.Run(0.5);
        Assert.Equal(("x1", false), (cell.Counter.Text, cell.IsGrey));
        Assert.False(button.IsAlive || shower.IsAlive);
        // For each rarity exactly one entry of UpgradeFXByRarity.All must answer; none or two
        // would fail Assert.Single.
        Assert.All(
            new[] { CardRarity.Common, CardRarity.Rare, CardRarity.Epic, CardRarity.Legendary },
            rarity => Assert.Single(UpgradeFXByRarity.All, fx => fx.TryGetVFX(rarity))
        );
    }

    /// <summary>
    /// Walks through the upgrade in time: the server's answer comes within three steps, but input
    /// stays off until the animation has also ended. In between, the stored tier is already Tier2
    /// while the card on screen still wears its Tier1 frame.
    /// </summary>
    [Fact]
    public void An_upgrade_gives_input_back_only_after_both_the_answer_and_the_level_up()
    {
        var card = CommonCard;
        // With overrideAmount the count is set to 8 instead of raised by 8, which lets the end of
        // the test expect exactly 8 - 2 = 6 copies.
        Inventory.Add(card, 8, overrideAmount: true);
        Inventory.Add(GameCurrency.Crystals.ToCurrency(), 500, overrideAmount: true);
        OpenCollection();
        var cell = CellOf(card);
        Assert.Equal((CardTier.Tier1, true), (cell.Face.CardTier, cell.Face.IsUpgradeHighlighted));
        var window = WindowsManager.Instance.ShowCard(card, showOptions: true);
        Client.Run(0.5);
        Assert.True(window.Options!.UpgradePanel.UpgradeButton.Interactable);

        Game.Server.AnswerNext(CloudHandle.UpgradeCard, CallAnswer.Success("""{ "Result": { "Result": true } }"""));
        Client.Click("MenuDeck/Upgrade/Upgrade");
        Client.Step(3);
        Assert.Equal(CardTier.Tier2, CardServices.GetCardTier(card));
        Assert.False(EventSystemController.IsEnabled);
        var levelUp = window.Options.UpgradePanel.LevelUpAnimationController;
        var face = window.Options.UpgradePanel.Card!;
        // The extra 0.05 seconds steps just past the end of the fade-in, so the fade stands at its
        // full 0.7 and the swell has barely begun.
        Client.Run(CardDisplayLevelUpAnimationController.FadeInTime + 0.05);
        // The screen has darkened round the card, which keeps its old frame until the height of the swell.
        Assert.Equal((0.7f, CardTier.Tier1), (MathF.Round(levelUp.FadeShown, 2), face.CardTier));
        Client.Run(CardDisplayLevelUpAnimationController.SwellTime);
        Assert.Equal(CardTier.Tier2, face.CardTier);
        // The fade must lie strictly between gone and full: below 0.7 it has started to clear, and
        // above 0 the animation is still running.
        Assert.InRange(levelUp.FadeShown, 0.05f, 0.69f);
        // The screen is clearing and input is still off: the button, which could raise the next tier, is not lit.
        Assert.Equal(
            (false, false),
            (EventSystemController.IsEnabled, window.Options.UpgradePanel.UpgradeButton.Interactable)
        );
        Client.Run(1);

        Assert.Equal((true, 0f, null), (EventSystemController.IsEnabled, levelUp.FadeShown, face.Sorting));
        // Six copies are enough for a further tier, so the button being lit again is right here,
        // and its being unlit a moment ago was owed to the running animation.
        Assert.True(CardCrafting.Instance.CheckForCardUpgrade(card, out _));
        Assert.True(window.Options.UpgradePanel.UpgradeButton.Interactable);
        Assert.Equal(CardTier.Tier2, window.Options.UpgradePanel.Card!.CardTier);
        Assert.Equal(8 - 2, Inventory.GetOwnedCount(card));
        window.Close();
        Client.Run(0.5);
        // The grid is compared with what CheckForCardUpgrade says now, so the highlight must agree
        // with the rule without the test fixing its value.
        Assert.Equal(
            (CardTier.Tier2, CardCrafting.Instance.CheckForCardUpgrade(card, out _)),
            (CellOf(card).Face.CardTier, CellOf(card).Face.IsUpgradeHighlighted)
        );
    }

    [Fact]
    public void The_card_swelling_in_its_level_up_keeps_clear_of_the_buttons_under_it_and_settles_where_it_stood()
    {
        var (_, window) = ShowUpgradable();
        var face = window.Options!.UpgradePanel.Card!;
        // The counters are joined to the card's own rectangle, since they can reach beyond its
        // edge and would otherwise touch a button unnoticed.
        Rect Seen() =>
            face.FindAll<CardTextCountersController>()
                .Aggregate(face.GetWorldRect(), (area, counter) => area.Union(counter.GetWorldRect()));
        var rest = Seen();
        var buttons = window
            .FindAll<TolvaneButton>()
            .Where(button => button.Name is "Card texts" or "MainMenu/General/Close")
            .ToList();
        // If the names matched no button, the overlap check in the loop would pass on an empty
        // list, so both must be found first.
        Assert.Equal(2, buttons.Count);

        Game.Server.AnswerNext(CloudHandle.UpgradeCard, CallAnswer.Success("""{ "Result": { "Result": true } }"""));
        Client.Click("MenuDeck/Upgrade/Upgrade");
        var largest = 0f;
        // Ninety frames of a sixtieth of a second cover 1.5 seconds, and the overlap is checked on
        // each, so a brief touch in mid-swell is caught too.
        for (var frame = 0; frame < 90; frame++)
        {
            Client.Run(1 / 60.0);
            var seen = Seen();
            largest = Math.Max(largest, seen.Height);
            Assert.DoesNotContain(buttons, button => button.GetWorldRect().Overlaps(seen));
        }
        // Proves that the swell was really seen: a card 300 high at rest must have passed 330.
        // Without this, an animation that never ran would satisfy the overlap check.
        Assert.True(largest > rest.Height * 1.1f, $"{largest} against {rest.Height}");
        Assert.Equal(rest, Seen());
    }

    /// <summary>The refusal comes back long before the level-up reaches the moment that would show the new frame.</summary>
    [Fact]
    public void A_refused_upgrade_still_plays_out_but_leaves_the_card_in_its_own_frame()
    {
        var (card, window) = ShowUpgradable();

        Game.Server.AnswerNext(CloudHandle.UpgradeCard, CallAnswer.Success("""{ "Result": { "Result": false } }"""));
        Client.Click("MenuDeck/Upgrade/Upgrade");
        Client.Step(3);
        Assert.True(Client.Shows("Your data is out of step with the server. Please restart the game."));
        var button = window.Options!.UpgradePanel.UpgradeButton;
        // The refusal is already known here, but the button stays off while the level-up plays on.
        Assert.False(button.Interactable);
        // Three swell times are enough for the animation to finish, after which input and button
        // must be back, with all 8 copies still held.
        Client.Run(CardDisplayLevelUpAnimationController.SwellTime * 3);

        var face = window.Options.UpgradePanel.Card!;
        Assert.Equal((CardTier.Tier1, CardTier.Tier1), (CardServices.GetCardTier(card), face.CardTier));
        Assert.Equal(
            (true, 8, true),
            (EventSystemController.IsEnabled, Inventory.GetOwnedCount(card), button.Interactable)
        );
    }

    /// <summary>A common card with the copies and crystals for its next tier, shown up close with its options.</summary>
    private (RawCardScript Card, CardDisplayWindow Window) ShowUpgradable()
    {
        var card = CommonCard;
        // The amounts are set before the window opens, so the panel is built with the upgrade
        // already affordable.
        Inventory.Add(card, 8, overrideAmount: true);
        Inventory.Add(GameCurrency.Crystals.ToCurrency(), 500, overrideAmount: true);
        var window = WindowsManager.Instance.ShowCard(card, showOptions: true);
        Client.Run(0.5);
        return (card, window);
    }

    [Fact]
    public void A_collector_filters_reads_a_card_and_opens_a_pack_by_pointer_and_finds_it_all_after_a_restart()
    {
        var pack = AssetLocator.GetAsset<DropTableContainer>("CorePack")!;
        // Counted before the pack is opened, so that the check after the restart can expect
        // exactly one fewer.
        var packs = Inventory.GetOwnedCount(pack);
        OpenCollection();
        // The list is passed as a function, not as a value, so the helper can read it again after
        // its clicks have changed it.
        var (army, rarity) = FilterByArmyCostAndRarity(() => Listed);
        Assert.NotEmpty(Listed);
        Assert.All(
            Listed,
            card => Assert.Equal((army, 3, rarity), (card.CardArmy, CardCostFilter.BucketOf(card), card.Rarity))
        );
        var read = Listed[^1];
        Client.Click(Client.Find<TextField>("MenuDeck/Filters/Search"));
        // The search comes on top of the three filters, which stay on. Contains is used because
        // other listed cards may match the same name.
        Client.Type(CardTexts.Current.GetLocalizedCardName(read).ToUpperInvariant());
        Client.Run(0.2);
        Assert.Contains(read, Listed);

        Client.Click(CellOf(read));
        Client.Run(0.5);
        Assert.Equal(read, WindowsManager.Instance.GetOpenWindow<CardDisplayWindow>()!.CurrentCard);
        Client.Tap(Engine.Input.Key.Escape);
        Client.Run(0.5);
        Assert.Null(WindowsManager.Instance.GetOpenWindow<CardDisplayWindow>());

        var drawn = OpenAPackAndTurnEveryCard();
        Game.Restart();

        // After the restart both sides of the opening must have lasted: the pack spent and the
        // cards drawn from it held.
        Assert.Equal(packs - 1, Inventory.GetOwnedCount(pack));
        Assert.All(drawn, card => Assert.True(Inventory.HasItem(card), $"{card.UniqueId} was not kept."));
    }

    [Fact]
    public void The_wildcard_counters_follow_the_army_scrolled_to()
    {
        OpenCollection();
        // Showing unowned cards too makes the list long enough for its end to lie in another army
        // than its start.
        Client.Click("MenuDeck/Collection/OwnedOnly");
        Client.Run(0.5);
        Assert.Equal(Listed[0].CardArmy, Tab.Wildcards.Army);

        Tab.Display.ListView.Progress = 1;
        Client.Run(0.3);

        var inView = Tab.GetCards().Select(cell => cell.Item!.CardArmy).ToHashSet();
        // The first army must be out of view, or counters that never moved from it could still
        // pass the check that follows.
        Assert.DoesNotContain(Listed[0].CardArmy, inView);
        Assert.Contains(Tab.Wildcards.Army, inView);
    }

    [Fact]
    public void The_numbers_of_a_collection_card_and_of_the_wildcards_say_what_they_are_and_the_card_window_names_the_tier()
    {
        OpenCollection();
        var armoured = Listed.First(card => card.Armour > 0);
        var cell = CellOf(armoured);
        var wildcards = Tab.Wildcards;
        // The cell was fetched first because that scrolls the grid, and the wildcard counters
        // follow the scroll; their army is read only now, so the expected text names the one
        // shown.
        Assert.Equal(
            [
                ("Armour", "Taken off every hit, down to 1."),
                ("Copies", "How many copies of this card you own."),
                (
                    "Rare Wildcard",
                    $"Crafts one rare card of the {ArmyUtilities.GetLocalizedArmyName(wildcards.Army)} that you lack: open the card and press Craft."
                ),
            ],
            new Engine.Scene.Node[]
            {
                cell.Face.ArmourCountersController,
                cell.Counter,
                wildcards.FindAll<Engine.Scene.Node>().First(node => node.Name == $"Wildcard/{CardRarity.Rare}"),
            }.Select(Explained)
        );

        Client.Click(cell);
        Client.Run(0.5);
        // The enum value is one below the number shown, so a value of 0 reads as tier 1.
        Assert.Equal(
            $"This card is at tier {(int)CardServices.GetCardTier(armoured) + 1}",
            Client.Find<TolvaneText>("MenuDeck/Upgrade/Current").Text
        );
    }

    [Fact]
    public void A_cards_window_counts_the_copies_that_the_grid_counts_those_for_decks_beside_the_spares()
    {
        OpenCollection();
        Client.Click("MenuDeck/Collection/OwnedOnly");
        Client.Run(0.5);
        var card = Listed.First(card => card.Rarity == CardRarity.Common && Inventory.GetOwnedCount(card) > 0);
        // Tops the card up to four copies, so an owned count of 1 adds 3.
        Inventory.Add(card, 4 - Inventory.GetOwnedCount(card));
        var cell = CellOf(card);
        Client.Click(cell);
        Client.Run(0.5);

        var counter = WindowsManager.Instance.GetOpenWindow<CardDisplayWindow>()!.Options!.CounterDisplay;
        var words = counter.FindAll<TolvaneText>().Where(text => text.Active).Select(text => text.Text).ToList();
        Assert.Equal("x4", cell.Counter.Text);
        Assert.True(counter.Counts.Spares > 0);
        Assert.Equal(4, counter.Counts.Shown + counter.Counts.Spares);
        // Inactive texts were left out above, so these are the words on display. The copies for
        // decks carry an x before the number and the spares do not.
        Assert.Equal(["For decks", $"x{counter.Counts.Shown}", "Spare", $"{counter.Counts.Spares}"], words);
    }

    /// <summary>
    /// Rests the pointer on a node for one and a half times the rest time, so that its tooltip
    /// appears, and takes the first label as title and the last as text. The pointer is then moved
    /// away and a frame stepped, so the next call does not start over the same node.
    /// </summary>
    private (string Title, string Text) Explained(Engine.Scene.Node counter)
    {
        Client.MoveTo(counter);
        Client.Run(TolvaneTooltipManager.RestTime * 1.5);
        var labels = TolvaneTooltipManager.Instance!.CurrentTooltip!.FindAll<Engine.Text.Label>().ToList();
        Client.MoveTo(new System.Numerics.Vector2(0, 55));
        Client.Step();
        return (labels[0].Text, labels[^1].Text);
    }

    /// <summary>
    /// GetCards gives only the cells near the scrolled position, so the card is brought into view
    /// first. The card must be in Listed, and Single throws if its cell is not there.
    /// </summary>
    private CollectionCard CellOf(RawCardScript card)
    {
        Tab.Display.ListView.ScrollTo(Listed.ToList().IndexOf(card));
        Client.Run(0.3);
        return Tab.GetCards().Single(cell => cell.Item == card);
    }

    /// <summary>
    /// The waits let the main menu settle before the click and the window finish opening after it.
    /// </summary>
    private void OpenCollection()
    {
        Client.Run(1);
        Client.Click("MainMenu/Navigation/Collection");
        Client.Run(1);
    }
}
