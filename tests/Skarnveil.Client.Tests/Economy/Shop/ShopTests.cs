/*
 * Drives the shop window by clicks and typed text and checks what its widgets, the inventory and
 * the player's data show afterwards. A typical test opens a tab by its term, clicks a control by
 * name, and runs the client on until a popup or the reward window appears, since a purchase
 * completes only while the client runs. Balances are read before the purchase and compared after
 * it, and many tests restart the game to show that the outcome was kept. Some tests change offer
 * data, settings or server replies instead, and do so before the click or opening that depends on
 * them.
 */
using Skarnveil.Client.Account.Calls;
using Skarnveil.Client.Account.Local;
using Skarnveil.Client.Collection.Packs;
using Skarnveil.Client.Economy.Bar;
using Skarnveil.Client.Economy.Drawers;
using Skarnveil.Client.Economy.Inventories;
using Skarnveil.Client.Economy.Purchases;
using Skarnveil.Client.Economy.Rewards;
using Skarnveil.Client.Economy.Shop;
using Skarnveil.Client.Economy.Shop.Premium;
using Skarnveil.Client.Economy.Shop.Screens;
using Skarnveil.Client.LiveOps.Configs;
using Skarnveil.Client.Platform;
using Skarnveil.Client.Platform.Developer;
using Skarnveil.Client.Shell.Popups;
using Skarnveil.Client.Shell.Windows;
using Skarnveil.Client.Widgets;
using Skarnveil.Client.Widgets.Controls;
using Skarnveil.Core.Identity;
using Skarnveil.Engine.Assets;
using Skarnveil.Engine.Drawing;
using Skarnveil.Engine.Drawing.Shapes;
using Skarnveil.Engine.Input;
using Skarnveil.Engine.Text;
using Skarnveil.Engine.Ui;
using Skarnveil.Protocol.Calls;
using Skarnveil.Protocol.Configs;
using Skarnveil.Protocol.Items;
using Skarnveil.Protocol.Progression.Points;
using Skarnveil.Protocol.Purchases;
using Skarnveil.Protocol.Scripts;
using Skarnveil.Protocol.Shop;
using Skarnveil.Rules.Cards;

namespace Skarnveil.Client.Tests.Economy.Shop;

/// <summary>The shop as a player uses it, by pointer and keys, on the real server.</summary>
public sealed class ShopTests() : ShopFixture(new("GO", 1000), new("CR", 300))
{
    /// <summary>
    /// Lets the client run half a second on each side of the click, so the popup has time to come
    /// and go, and then takes the errors recorded meanwhile. A popup with at least one button must
    /// be open, or the lookup throws; the last button is the one pressed.
    /// </summary>
    private void DismissError()
    {
        Client.Run(0.5);
        Client.Click(WindowsManager.Instance.PopupWindow!.FindAll<TolvaneButton>().Last());
        Client.Run(0.5);
        Client.TakeErrors();
    }

    [Fact]
    public void A_pack_bought_twice_at_once_is_paid_once_and_opened_once_and_is_still_paid_after_a_restart()
    {
        var (gold, packs) = (Gold, Inventory.GetOwnedCount(Pack));
        OpenTab("MenuShop/Stores/Packs");
        Client.Click("Open CorePackCrate");
        Client.Run(1);
        var popup = WindowsManager.Instance.GetOpenWindow<BoosterInfoPopup>()!;
        // Before the first opening the counter shows no number in front of the slash, only the
        // required total.
        Assert.Equal(($"/{Pack.RequiredOpeningsToSpecialItem}", 0f), (popup.CounterText, popup.CounterValue));

        Assert.Contains(Localisation.Current.Get("Armies/Neutral"), popup.Description);
        // Finding the neutral army's name shows that the text was filled in; this shows that the
        // raw placeholder did not stay behind.
        Assert.DoesNotContain("{armyname}", popup.Description);

        Client.Click("BuyCrate");
        Assert.True(popup.IsLoading);
        // Asks for a second purchase while the first is still loading. It must have no effect,
        // which the single price of 100 further down confirms.
        popup.TryPurchase();
        // A legendary in the pack starts the count afresh.
        var since = TurnThePack() ? 0 : 1;

        // A second opened pack would have left another opening window here.
        Assert.Null(WindowsManager.Instance.GetOpenWindow<BoosterPackOpenWindow>());
        Assert.Equal(($"{since}/{Pack.RequiredOpeningsToSpecialItem}", false), (popup.CounterText, popup.IsLoading));
        Assert.True(popup.PriceButton.Interactable);
        // The pack may itself contain gold, so that is added back: from 1000 gold, a price of 100
        // and 20 gold in the pack leave 920. The number of packs is unchanged, because the bought
        // one was opened at once.
        Assert.Equal((gold - 100 + GrantedOf(GameCurrency.Gold), packs), (Gold, Inventory.GetOwnedCount(Pack)));
        var paid = Gold;
        Game.Restart();
        Assert.Equal(paid, Gold);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void The_developer_line_in_the_corner_covers_no_button_of_the_shop_s_header(int width, int height)
    {
        // The size is set before the shop opens, so the header is laid out for the resolution
        // under test.
        Client.Host.Screen.Size = new(width, height);
        OpenTab("MenuShop/Stores/Packs");
        var overlay = Client.Host.Persistent.FindAll<DeveloperOverlay>().Single();
        var lines = overlay.FindAll<Label>().Select(line => line.GetWorldRect()).ToList();
        // A line without width would overlap nothing and let the check below pass for no reason,
        // so the overlay must be active and its lines drawn.
        Assert.True(overlay.Active && lines.All(line => line.Size.X > 0));

        // The "or" belongs to the type pattern, so the Active test applies to buttons and toggles
        // alike, and hidden ones are left out.
        var covered = Window!
            .FindAll<Widget>()
            .Where(widget => widget is TolvaneButton or TolvaneToggle && widget.Active)
            .Where(widget => lines.Any(line => line.Overlaps(widget.GetWorldRect())))
            .Select(widget => widget.Name);

        // Names are collected instead of a count, so a failure tells which controls are covered.
        Assert.Empty(covered);
    }

    [Fact]
    public void The_shop_shows_the_balance_that_a_purchase_lowers_and_tells_a_pack_kept_from_one_opened_at_once()
    {
        OpenTab("MenuShop/Stores/Packs");
        var gold = Window!.FindAll<ResourcesBarController>().Single().GetCounter(GameCurrency.Gold)!;
        Assert.Equal(Gold, gold.Quantity);
        Client.MoveTo(gold);
        // Collects every label text of an entry under its offer id, so the checks below do not
        // depend on which label holds the subtitle.
        var subtitles = Window!
            .StoreTabs.First(tab => tab.Active)
            .Containers.ToDictionary(
                entry => entry.Content!.GetID(),
                entry => entry.FindAll<Label>().Select(label => label.Text).ToList()
            );
        Assert.Contains(Localisation.Current.Get("MenuShop/Offers/CorePackCrate/SubTitle"), subtitles["CorePackCrate"]);
        // Single requires that the tab holds exactly one entry besides the crate: the pack that is
        // kept for later.
        Assert.Contains(
            Localisation.Current.Get(CatalogItemContainer.KeptForLaterTerm),
            subtitles.Single(entry => entry.Key != "CorePackCrate").Value
        );

        Client.Click("Buy CorePack");
        Client.Run(2);
        // Gold is read anew here, so the counter has to match the balance after the purchase and
        // not the one seen on opening.
        Assert.Equal(Gold, gold.Quantity);
    }

    [Fact]
    public void A_bundle_bought_from_its_entry_shows_its_rewards_clear_of_the_waiting_popup()
    {
        var crystals = Crystals;
        OpenTab("MenuShop/Stores/Offers");
        // Buys straight from the entry in the tab, without opening the bundle's popup first.
        Client.Click("Buy StarterBundle");
        Client.RunUntil(() => WindowsManager.Instance.GetOpenWindow<RewardWindow>() is not null);
        Client.Run(1.5);

        // The click is aimed at the reward window itself. If the waiting popup still lay over it,
        // the window would not receive the click and would still be open below.
        Client.Click(WindowsManager.Instance.GetOpenWindow<RewardWindow>()!);
        Client.Run(1);

        Assert.Null(WindowsManager.Instance.GetOpenWindow<RewardWindow>());
        // The bundle costs 150 crystals, so a balance of 300 falls to 150.
        Assert.Equal(crystals - 150, Crystals);
        Client.Click("Offers");
    }

    [Fact]
    public void A_bundles_entry_draws_every_reward_that_it_holds_side_by_side_within_its_picture()
    {
        OpenTab("MenuShop/Stores/Offers");
        var entry = Window!.StoreTabs.First(tab => tab.Active).Containers.Single(e => e.Content!.GetID() == "WarChest");
        var drawer = entry.FindAll<OfferRewardsDrawer>().Single();

        // The expected number comes from the drawer's own arrangement of the offer's rewards, so
        // the test holds when the bundle's content changes.
        Assert.Equal(
            OfferRewardsDrawer.Arrange(OfferRewardsDrawer.ShownOf(entry.Content!.GetOfferData())).Count,
            drawer.Drawers.Count
        );
        var drawn = drawer.Drawers.Select(d => d.GetWorldRect()).ToList();
        var picture = ((Box)drawer.Parent!).GetWorldRect();
        // A rectangle lies inside the picture when both its lowest and its highest corner do.
        Assert.All(drawn, rect => Assert.True(picture.Contains(rect.Min) && picture.Contains(rect.Max)));
        // Pairs each drawer with the next one: three drawers a, b, c give (a, b) and (b, c), and
        // neither pair may overlap.
        Assert.DoesNotContain(drawn.Zip(drawn.Skip(1)), pair => pair.First.Overlaps(pair.Second));
    }

    [Fact]
    public void A_bundle_popup_draws_what_its_offer_lists_only_to_show_beside_its_rewards()
    {
        OpenTab("MenuShop/Stores/Offers");
        var entry = Window!.StoreTabs.First(tab => tab.Active).Containers.Single(e => e.Content!.GetID() == "WarChest");
        var offer = (ShopOfferDataV2)entry.Content!.GetOfferData();
        // Changes the offer data that the client holds, before the popup is opened and reads it.
        offer.DisplayOnlyOffers = [new(new("GO"), 250)];
        Client.Click("Open WarChest");
        Client.Run(1);
        var popup = WindowsManager.Instance.GetOpenWindow<BundleOfferPopup>()!;

        // The 250 gold that is only for show takes its place among the rewards, before the random
        // epic, and is not simply put at the end.
        Assert.Equal(
            [("CorePack", 2), ("CR", 80), ("GO", 250), ("RandomEpic", 1)],
            popup.Rewards.Drawers.Select(drawer => (drawer.Item.GetID(), drawer.Amount))
        );
    }

    /// <summary>
    /// The web shop's button stands beside an offer that allows it, for a player who has won more than five battles
    /// where an address is set, and opens that address as it stands.
    /// </summary>
    [Theory]
    [InlineData(true, 5, false)]
    [InlineData(true, 6, true)]
    [InlineData(false, 6, false)]
    public void The_web_shops_button_shows_past_five_wins_beside_an_offer_that_allows_it(
        bool allows,
        int wins,
        bool isShown
    )
    {
        const string shop = "https://tolvane.example/skarnveil/shop";
        // The configured number of combats is set to 0, and a player with 5 wins must still see no
        // button. The limit tested here is therefore the fixed one: 5 hides the button, 6 shows
        // it.
        var features = ConfigManager.GetConfig<FeatureConfig>()!;
        (features.WebShopUrl, features.NumberOfCombatsForEnableWebshop) = (shop, 0);
        // Other counters are removed, so the wins given by the case are the only ones.
        Game.Player.VictoryCounters.Clear();
        Game.Player.VictoryCounters["Classic"] = wins;
        Uri? opened = null;
        // Records the requested page instead of opening it. The variable stays null when nothing
        // was requested, and the final comparison then fails.
        Client.Host.Browser = page => opened = page;
        OpenTab("MenuShop/Stores/Offers");
        var entry = Window!
            .StoreTabs.First(tab => tab.Active)
            .Containers.Single(e => e.Content!.GetID() == "StarterBundle");
        ((ShopOfferBase)entry.Content!.GetOfferData()).ShowWebShopButton = allows;
        Client.Click("Open StarterBundle");
        Client.Run(1);
        // Inactive widgets are included, because the button must be found even in the cases where
        // it is expected to be hidden.
        var button = WindowsManager
            .Instance.GetOpenWindow<BundleOfferPopup>()!
            .FindAll<WebShopOpenButton>(true)
            .Single();

        Assert.Equal(isShown, button.Active);
        // A hidden button cannot be clicked, so these cases end here.
        if (!isShown)
            return;
        Client.Click("MenuShop/WebShop");
        Assert.Equal(shop, opened?.AbsoluteUri);
    }

    [Fact]
    public void A_bundle_popup_draws_each_reward_with_its_own_quantity_and_a_bought_bundle_is_sold_out()
    {
        var (gold, crystals, packs) = (Gold, Crystals, Inventory.GetOwnedCount(Pack));
        OpenTab("MenuShop/Stores/Offers");
        Client.Click("Open StarterBundle");
        Client.Run(1);
        var popup = WindowsManager.Instance.GetOpenWindow<BundleOfferPopup>()!;

        // The drawn amounts are the ones that the balances must gain after the purchase: 3 packs
        // and 500 gold.
        Assert.Equal(
            [("CorePack", 3), ("GO", 500)],
            popup.Rewards.Drawers.Select(drawer => (drawer.Item.GetID(), drawer.Amount))
        );
        Client.Click("BuyBundle");
        Client.RunUntil(() => WindowsManager.Instance.GetOpenWindow<RewardWindow>() is not null);
        CloseRewards();

        // From 1000 gold and 300 crystals this gives 1500 and 150. Unlike a crate's pack, the
        // three packs stay unopened in the inventory.
        Assert.Equal((gold + 500, crystals - 150, packs + 3), (Gold, Crystals, Inventory.GetOwnedCount(Pack)));
        // The popup is still open after the purchase, and its button must now refuse a second one.
        Assert.False(popup.PriceButton.Interactable);
        Game.Restart();
        Assert.Equal((gold + 500, crystals - 150, packs + 3), (Gold, Crystals, Inventory.GetOwnedCount(Pack)));
    }

    [Fact]
    public void The_daily_cards_are_bought_from_todays_rotation_and_another_comes_at_nine()
    {
        OpenTab("MenuShop/Stores/Daily");
        var today = DailyEntries();
        // The first entry is taken whatever it is, since the rotation decides what is on offer.
        var first = Window!.StoreTabs.First(tab => tab.Active).Containers[0];
        var gold = Gold;

        Client.Click($"Buy {first.Content!.GetID()}");
        Client.RunUntil(() => WindowsManager.Instance.GetOpenWindow<RewardWindow>() is not null);
        CloseRewards();
        // The price depends on the card, so the test asks only that the balance fell.
        Assert.True(Gold < gold);
        Assert.True(Inventory.GetOwnedCount<IIdentifiable>(first.Content.GetID()) > 0);

        // The two advances add up to 8.9 and then 9.1 hours, one on each side of the turn at nine.
        // This relies on the device clock starting close to midnight of the server's day.
        Game.Device.Time.Advance(TimeSpan.FromHours(8.9));
        Game.Restart();
        OpenTab("MenuShop/Stores/Daily");
        Assert.Equal(today, DailyEntries());
        Game.Device.Time.Advance(TimeSpan.FromHours(0.2));
        Game.Restart();
        OpenTab("MenuShop/Stores/Daily");
        Assert.NotEqual(today, DailyEntries());
    }

    [Fact]
    public void Crates_of_the_vault_are_opened_until_the_guarantee_pays_a_special_item()
    {
        OpenTab("MenuShop/Stores/Vault");
        var tab = Window!.StoreTabs.OfType<GachaEventTab>().Single();
        var crate = tab.CurrentEvent!.CurrentContainer!;
        // The id of the special drop table is the key under which the player's data counts what
        // that table has paid.
        var special = crate.SpecialDropTable.TargetId!;

        for (var opening = 0; opening < crate.RequiredOpeningsToSpecialItem; opening++)
        {
            Assert.Equal($"{opening}/{crate.RequiredOpeningsToSpecialItem}", tab.RewardsPanel.ProgressText);
            Client.Click("MenuShop/Gacha/Open");
            // A single step is enough to see that input is switched off as soon as the opening
            // starts; it must be back on when the rewards are shown.
            Client.Step();
            Assert.False(EventSystemController.IsEnabled);
            Client.RunUntil(() => WindowsManager.Instance.GetOpenWindow<RewardWindow>() is not null);
            Assert.True(EventSystemController.IsEnabled);
            CloseRewards();
        }

        // A missing counter gives null, and null > 0 is false, so a guarantee that paid nothing
        // fails here as well.
        Assert.True(Game.Player.DroptableCounters.GetValueOrDefault(special)?.Values.Sum() > 0);
        Game.Restart();
        Assert.True(Game.Player.DroptableCounters.GetValueOrDefault(special)?.Values.Sum() > 0);
    }

    [Fact]
    public void A_crate_that_cannot_be_bought_ends_the_wait_with_input_on_and_the_opening_gone()
    {
        OpenTab("MenuShop/Stores/Vault");
        var panel = Window!.StoreTabs.OfType<GachaEventTab>().Single().CratePanel;
        // Set before the click, so that the purchase started by it is the call that fails.
        Game.Server.FailNext("PurchaseItem", BackendErrorCode.ServiceUnavailable);

        Client.Click("MenuShop/Gacha/Open");
        // No reward window will come to wait for, so the client runs for the full length of the
        // opening and one second more.
        Client.Run(GachaCratePanel.OpeningLength + 1);

        // The opening and its video must both have ended, and input must be on again, or the
        // player would be locked out after a failed purchase.
        Assert.Equal((false, false, true), (panel.IsOpening, panel.IsVideoShown, EventSystemController.IsEnabled));
        Assert.Null(WindowsManager.Instance.GetOpenWindow<RewardWindow>());
        DismissError();
    }

    [Fact]
    public void After_the_shops_are_rebuilt_every_tab_lists_the_rebuilt_store_of_its_id()
    {
        OpenTab("MenuShop/Stores/Packs");
        // Copied into a list before the rebuild, because the tabs are given other stores
        // afterwards.
        var before = Window!.StoreTabs.Select(tab => tab.Store).ToList();

        // The rebuild is called directly and not through a click, so it runs inside the host's
        // Enter scope. The client is then run for a second to let the tabs take up the new stores.
        using (Client.Host.Enter())
            _ = Shops.Instance!.RefreshHandlerLocally();
        Client.Run(1);

        // Compares by reference: a tab must hold the very store that is now registered under its
        // id, and the next check makes sure that it is not one from before.
        Assert.All(Window.StoreTabs, tab => Assert.Same(Shops.Instance!.GetStore(tab.Store!.GetID()), tab.Store));
        Assert.DoesNotContain(Window.StoreTabs, tab => before.Contains(tab.Store));
        // The entries must have moved along with their tab and point to the same store. The
        // vault's tab is left out of this check.
        Assert.All(
            Window.StoreTabs.Where(tab => tab is not GachaEventTab),
            tab => Assert.All(tab.Containers, entry => Assert.Same(tab.Store, entry.Content!.Store))
        );
    }

    [Fact]
    public void The_referrer_is_named_once_and_never_oneself()
    {
        // The friend signs in and takes the name before the popup is used, so that the name can be
        // found on the server.
        var friend = new ServerCaller(Game.Server);
        RealTime.Wait(async () =>
        {
            await friend.SignIn();
            await friend.Call(BackendCalls.SetDisplayName, new() { DisplayName = "Brennic" });
        });
        OpenTab("MenuShop/Stores/Offers");
        Client.Click("Buy ReferralOffer");
        Client.Run(1);
        var popup = WindowsManager.Instance.GetOpenWindow<ReferralPopupWindow>()!;

        Client.Click(popup.ReferredPlayerInput);
        // The player's own name must be rejected with its own message and leave the popup open for
        // another try.
        Client.Type(SignedInClient.PlayerName);
        Client.Click("MenuShop/referral/Send");
        Client.Run(1);
        Assert.Equal(Localisation.Current.Get("CustomErrors/CantReferSelf"), popup.ErrorText);
        Client.Click(popup.ReferredPlayerInput);
        // One typed character is enough to clear the message of the last attempt.
        Client.Type("x");
        Assert.Equal("", popup.ErrorText);

        // The field is emptied first, since typing adds to what is there and the friend's name
        // would otherwise follow the earlier input.
        popup.ReferredPlayerInput.Text = "";
        Client.Click(popup.ReferredPlayerInput);
        Client.Type("Brennic");
        Client.Click("MenuShop/referral/Send");
        Client.RunUntil(() => popup.IsReferred || WindowsManager.Instance.GetOpenWindow<RewardWindow>() is not null);
        CloseRewards();
        Assert.True(popup.IsReferred);
        // The button stays off once a referrer is set, so the popup offers no second choice.
        Assert.False(popup.ReferButton.Interactable);
        Game.Restart();
        Assert.Equal("Brennic", Game.Player.ReferralData.Referrer?.Name);
    }

    [Fact]
    public void A_war_banner_is_bought_with_the_test_store_once_and_shown_as_raised()
    {
        // The setting is saved before the restart, so that the restarted client comes up with the
        // test store in use.
        ClientSettings.Current.UseTestStore = true;
        Game.Player.SavePlayerData();
        Game.Restart();
        OpenTab("MenuShop/Stores/Offers");
        Client.Click("MainMenu/PurchasePremium/Open");
        Client.Run(1);
        var window = WindowsManager.Instance.GetOpenWindow<PurchasePremiumWindow>()!;
        Assert.Equal(CardArmy.Kestravors, window.ArmyInfo.CurrentData!.CardArmy);
        Assert.True(window.ArmyInfo.PriceDisplayButton.Interactable);
        Assert.False(window.ArmyInfo.ShowsNotForSale);

        Client.Click("BuyPremium");
        Client.RunUntil(() => window.ArmyInfo.ShowsPurchased);
        CloseRewards();

        Assert.Equal(1, Inventory.GetOwnedCount<IIdentifiable>(PremiumItem.IdOf(CardArmy.Kestravors)));
        // The window must stay on the bought army and not move on to another one.
        Assert.Equal(CardArmy.Kestravors, window.ArmyInfo.CurrentData!.CardArmy);
        Game.Restart();
        Assert.Equal(1, Inventory.GetOwnedCount<IIdentifiable>(PremiumItem.IdOf(CardArmy.Kestravors)));
    }

    /// <summary>A grey button says that the price is out of reach; its icon must still tell which currency it asks.</summary>
    [Theory]
    [InlineData(GameCurrency.Gold, 5000)]
    [InlineData(GameCurrency.Crystals, 500)]
    public void An_unaffordable_price_greys_its_button_and_keeps_its_currency_in_colour(
        GameCurrency currency,
        int amount
    )
    {
        // The button is placed in the client by itself, without the shop. Both amounts lie above
        // the starting balances of 1000 gold and 300 crystals.
        var button = Client.Add(new PriceDisplayButton());
        using (Client.Host.Enter())
            button.Setup(new CurrencyValue(currency, amount), disableIfNotEnoughCurrency: true);
        Client.Step();

        Assert.False(button.Interactable);
        Assert.True(GreyscaleOf(button.Price) > 0, "The price does not read as out of reach.");
        // The icon sits below the greyed price, so it reads 0 only if something nearer to it than
        // the price's material sets its own greyscale.
        Assert.Equal(0, GreyscaleOf(button.Price.FindAll<ItemIcon>().Single()));
    }

    /// <summary>
    /// Walks from the node up through its parents and returns the greyscale of the first material
    /// it meets, so a nearer material hides those above it. If a price has a material of 1 and its
    /// icon one of 0, the icon reads 0; without its own it would read 1. A chain with no material
    /// counts as 0.
    /// </summary>
    private static float GreyscaleOf(Node node)
    {
        for (Node? at = node; at is not null; at = at.Parent)
            if (at.Material is { } material)
                return material.Greyscale;
        return 0;
    }

    [Fact]
    public void A_banner_for_money_without_a_store_that_takes_payments_says_so_beside_its_grey_price()
    {
        OpenTab("MenuShop/Stores/Offers");
        Client.Click("MainMenu/PurchasePremium/Open");
        Client.Run(1);
        var window = WindowsManager.Instance.GetOpenWindow<PurchasePremiumWindow>()!;

        // The test store is not switched on here, unlike in the test that buys the banner, so the
        // price cannot be paid and the window has to say why.
        Assert.False(window.ArmyInfo.PriceDisplayButton.Interactable);
        Assert.True(window.ArmyInfo.ShowsNotForSale);
        Assert.True(Client.Shows("no store here takes payments"));
    }

    /// <summary>A refusal of the server is the store's failed purchase; only a server out of reach is said to be so.</summary>
    [Theory]
    [InlineData(false, "MenuShop/PurchaseFail")]
    [InlineData(true, "CustomErrors/InternetUnreachable")]
    public void A_pass_that_is_not_bought_says_whether_the_server_refused_it_or_could_not_be_reached(
        bool unreachable,
        string told
    )
    {
        // Gives enough crystals for the pass, so that the button can be pressed and the purchase
        // gets as far as the server.
        Game.Grant(new RewardInfo("CR", 1000));
        OpenTab("MenuShop/Stores/Offers");
        Client.Click("MainMenu/PurchasePremium/Open");
        Client.Run(1);
        var window = WindowsManager.Instance.GetOpenWindow<PurchasePremiumWindow>()!;
        using (Client.Host.Enter())
            window.FocusOnArmy(CardArmy.Ylvethi);
        var offer = window.ArmyInfo.CurrentData!.Offer;
        // In one case the call itself fails as a lost connection. In the other the client's own
        // price is changed to 1 crystal, and the purchase sent with it is refused by the server.
        if (unreachable)
            Game.Server.FailNext(ScriptNames.PurchaseItem, BackendErrorCode.ConnectionError);
        else
            offer.Element!.Price = new(GameCurrency.Crystals, 1);

        Client.Click("BuyPremium");
        Client.Run(1);
        Assert.True(Client.Shows(Localisation.Current.Get(told)));
        DismissError();
        Assert.False(Inventory.HasItem(PremiumItem.For(CardArmy.Ylvethi)));
        // After either failure the pass is not owned and the button works again, so the player can
        // retry.
        Assert.True(window.ArmyInfo.PriceDisplayButton.Interactable);
    }

    [Fact]
    public void An_offer_that_asks_for_it_shows_its_earlier_price_struck_through_in_its_entry_and_its_popup()
    {
        ClientSettings.Current.UseTestStore = true;
        Game.Player.SavePlayerData();
        Game.Restart();
        // The price text of a known store product serves as the earlier price, which is why the
        // test store is switched on first.
        var earlier = PurchasesManager.Instance.GetIapProductData("premium_vorrak")!.Price;
        var starter = Shops
            .Instance!.GetAllOffers(includeBlockedOffers: true)
            .Single(offer => offer.GetID() == "StarterBundle");
        // The draw data is changed before the tab is opened, so both the entry and the popup are
        // built from it.
        starter.GetBaseData().DrawData.ShowPreviousPrice = true;
        starter.GetBaseData().DrawData.PreviousPrice = new() { Sku = "premium_vorrak" };
        OpenTab("MenuShop/Stores/Offers");

        var entries = Window!.StoreTabs.First(tab => tab.Active).Containers;
        // The entries are sorted by id, so the check does not depend on their order in the tab.
        // The second bundle asks for no earlier price and stands for the ordinary case.
        Assert.Equal(
            [("StarterBundle", true, $"<s>{earlier}"), ("WarChest", false, null)],
            entries
                .Where(entry => entry.Content!.GetID() is "StarterBundle" or "WarChest")
                .OrderBy(entry => entry.Content!.GetID(), StringComparer.Ordinal)
                .Select(entry =>
                {
                    // Inactive displays are included because an entry without an earlier price
                    // still has its struck display, only hidden. Its text is then reported as
                    // null, so leftover text does not matter.
                    var shown = entry.FindAll<PriceDisplay>(includeInactive: true).Single(price => price.Struck);
                    return (entry.Content!.GetID(), shown.Active, shown.Active ? shown.Text : null);
                })
        );
        Client.Click("Open StarterBundle");
        Client.Run(1);
        var popup = WindowsManager.Instance.GetOpenWindow<BundleOfferPopup>()!;
        Assert.Equal((true, $"<s>{earlier}"), (popup.PreviousPriceDisplay.Active, popup.PreviousPriceDisplay.Text));

        // A product that the store does not know must still give a struck text, the one for a
        // missing price. The popup is already open, so it has to be refreshed to read the change.
        starter.GetBaseData().DrawData.PreviousPrice = new() { Sku = "unknown_product" };
        popup.Refresh();
        Assert.Equal($"<s>{PriceLook.NoPrice}", popup.PreviousPriceDisplay.Text);
    }

    /// <summary>
    /// Lists the entries of whichever tab is active, so the daily tab must be open when it is
    /// called.
    /// </summary>
    private static List<string> DailyEntries() => ActiveEntries();
}
