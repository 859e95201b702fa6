/*
 * Plays a player's whole evening in the shop as one test: the test store is switched on, then
 * packs, daily cards, the vault, a bundle, a premium item and a referral follow, with restarts in
 * between. Purchases run through Step, which empties the Granted list, performs the step, folds
 * the price and the rewards into a Ledger, and compares that with the inventory and the shop's
 * badges. A Ledger is immutable, so the one that Step returns has to be carried into the next
 * step. ListenForRewards is called again after each restart that further purchases follow, because
 * the ledger is built from the granted rewards.
 */
using Skarnveil.Client.Account.Calls;
using Skarnveil.Client.Collection.Packs;
using Skarnveil.Client.Economy.Inventories;
using Skarnveil.Client.Economy.Rewards;
using Skarnveil.Client.Economy.Shop;
using Skarnveil.Client.Economy.Shop.Premium;
using Skarnveil.Client.Economy.Shop.Screens;
using Skarnveil.Client.Menu.Navigation;
using Skarnveil.Client.Shell.Badges;
using Skarnveil.Client.Shell.Windows;
using Skarnveil.Client.Tests.Menu;
using Skarnveil.Client.Widgets;
using Skarnveil.Core.Identity;
using Skarnveil.Engine.Assets;
using Skarnveil.Engine.Input;
using Skarnveil.Engine.Text;
using Skarnveil.Protocol.Calls;
using Skarnveil.Protocol.Items;
using Skarnveil.Protocol.Progression.Points;
using Skarnveil.Protocol.Purchases;
using Skarnveil.Protocol.Scripts;
using Skarnveil.Protocol.Shop;
using Skarnveil.Rules.Cards;

namespace Skarnveil.Client.Tests.Economy.Shop;

/// <summary>Every store of the shop in one evening, by pointer and keys on the real server, and all of it after a restart.</summary>
public sealed class ShopRoadTests() : ShopFixture(new("GO", 1000), new("GO", 1000), new("CR", 300))
{
    private static string Premium => PremiumItem.IdOf(CardArmy.Kestravors);

    [Fact]
    public void A_player_buys_in_every_store_and_finds_it_all_again_after_a_restart()
    {
        Client.Follow("Settings/Title", "Settings/Tabs/Developer", SettingsDebugButtonsTerm);
        Client.Tap(Key.Escape);
        Client.Run(1);
        Game.Restart();
        ListenForRewards();
        // Taken after the restart, so the ledger starts from what the restarted client holds. Now
        // cannot read the count of new offers from the inventory, so it is set by hand.
        var ledger = Ledger.Now() with { NewOffers = 1 };

        OpenTab("MenuShop/Stores/Packs");
        Assert.True(Window!.TestStoreMark.Active);
        Client.Click("Open CorePackCrate");
        Client.Run(1);
        // The bought pack is granted, and opened at once.
        ledger = Step(
            ledger with
            {
                Packs = ledger.Packs - 1,
            },
            () =>
            {
                // The ledger passed in is one pack short, because Received will add the granted
                // pack while opening it takes it away again. Starting from 0 packs, the sum goes
                // to -1 and back to 0, which is what the inventory shows afterwards.
                Client.Click("BuyCrate");
                TurnThePack();
            },
            Price("CorePackCrate")
        );
        Client.Tap(Key.Escape);
        Client.Run(1);

        OpenTab("MenuShop/Stores/Daily");
        var today = ActiveEntries();
        var daily = today[0];
        // The ledger does not follow single cards, so the card's own count is compared before and
        // after.
        var owned = Inventory.GetOwnedCount<IIdentifiable>(daily);
        ledger = Step(ledger, () => Buy($"Buy {daily}"), Price(daily));
        Assert.Equal(owned + 1, Inventory.GetOwnedCount<IIdentifiable>(daily));
        CloseShop();
        var now = Core.Time.TimeHelper.ServerDateTime;
        // Stops one minute short of the turn: at 12:00 the next turn is 09:00 tomorrow, so the
        // clock moves 20 hours 59 minutes and the same cards must still be listed. The two minutes
        // added later carry it past the turn.
        Game.Device.Time.Advance(ShopScreenRules.NextTurn(now) - now - TimeSpan.FromMinutes(1));
        Game.Restart();
        ListenForRewards();
        OpenTab("MenuShop/Stores/Daily");
        Assert.Equal(today, ActiveEntries());
        CloseShop();
        Game.Device.Time.Advance(TimeSpan.FromMinutes(2));
        Game.Restart();
        ListenForRewards();
        OpenTab("MenuShop/Stores/Daily");
        Assert.NotEqual(today, ActiveEntries());
        // The days that passed must have cost and granted nothing. The shop is open here, so the
        // badges on its tabs are checked too.
        ledger.AssertHolds();

        OpenTab("MenuShop/Stores/Vault");
        var vault = Window!.StoreTabs.OfType<GachaEventTab>().Single();
        var crate = vault.CurrentEvent!.CurrentContainer!;
        var special = crate.SpecialDropTable.TargetId!;
        for (var opening = 0; opening < crate.RequiredOpeningsToSpecialItem; opening++)
        {
            // The progress is read before each opening, so it runs from 0 up to one less than the
            // required number, and the last opening is the one that reaches the guarantee.
            Assert.Equal($"{opening}/{crate.RequiredOpeningsToSpecialItem}", vault.RewardsPanel.ProgressText);
            ledger = Step(ledger, () => Buy("MenuShop/Gacha/Open"), new CurrencyValue(GameCurrency.Gold, 150));
        }
        // A player without any counter for the special table counts as 0, which the next assertion
        // turns into a readable failure. The sum is kept to be compared after the last restart.
        var specials = Game.Player.DroptableCounters.GetValueOrDefault(special)?.Values.Sum() ?? 0;
        Assert.True(specials > 0, "The guarantee paid nothing.");

        OpenTab("MenuShop/Stores/Offers");
        ledger = Step(
            ledger with
            {
                NewOffers = 0,
            },
            () =>
            {
                // Opening the popup is enough to make the offer no longer new, so this step has no
                // price and expects the badge to fall from 1 to 0.
                Client.Click("Open StarterBundle");
                Client.Run(1);
            }
        );
        ledger = Step(ledger, () => Buy("BuyBundle"), Price("StarterBundle"));
        Client.Tap(Key.Escape);
        Client.Run(1);

        Client.Click("MainMenu/PurchasePremium/Open");
        Client.Run(1);
        var premium = WindowsManager.Instance.GetOpenWindow<PurchasePremiumWindow>()!;
        ledger = Step(
            ledger with
            {
                Premiums = ledger.Premiums + 1,
            },
            () =>
            {
                // Received ignores premium items, so the ledger passed in already counts the new
                // one. No price is given either, so the step fails if gold or crystals were taken
                // for it.
                Client.Click("BuyPremium");
                Client.RunUntil(() => premium.ArmyInfo.ShowsPurchased);
                CloseRewards();
            }
        );
        Client.Tap(Key.Escape);
        Client.Run(1);

        ledger = Step(ledger, () => NameTheReferrer("Brennic"));

        CloseShop();
        Game.Restart();
        // With the shop closed only the badge in the navigation bar is compared, next to the
        // holdings that the restart brought back.
        ledger.AssertHolds();
        Assert.Equal(specials, Game.Player.DroptableCounters.GetValueOrDefault(special)?.Values.Sum() ?? 0);
        Assert.Equal("Brennic", Game.Player.ReferralData.Referrer?.Name);
    }

    private const string SettingsDebugButtonsTerm = Skarnveil.Client.Menu.Settings.SettingsDebugButtons.TestStoreTerm;

    /// <summary>Does what a step does, and takes its price and what the server granted into the ledger.</summary>
    private Ledger Step(Ledger ledger, Action step, CurrencyValue? price = null)
    {
        // Rewards left from an earlier step would otherwise be counted twice.
        Granted.Clear();
        step();
        // With 1000 gold, a price of 100 and a granted 30, the ledger must read 930. Without a
        // price only the rewards are added.
        var after = Granted.Aggregate(
            price is null ? ledger : ledger.Spent(price),
            (sum, reward) => sum.Received(reward)
        );
        after.AssertHolds();
        return after;
    }

    /// <summary>
    /// Searches the tabs of the open shop, so the window must be open and list the offer, or the
    /// lookup throws. As an argument of Step it is read before the purchase is made.
    /// </summary>
    private static CurrencyValue Price(string offerId) =>
        Window!
            .StoreTabs.SelectMany(tab => tab.Containers)
            .First(entry => entry.Content!.GetID() == offerId)
            .Content!.Element!.Price;

    /// <summary>The count of the shop's badge in the navigation bar, and of each tab's.</summary>
    private static (int Shop, int[] Tabs) ShopBadges() =>
        (
            WindowsManager
                .Instance.BaseMenu?.FindAll<NavigationPanelController>(includeInactive: true)
                .Single()
                .GetToggle(NavigationPanelToggleType.Shop)!
                .FindAll<UiBadgeNotification>(includeInactive: true)
                .Sum(badge => badge.CurrentCount)
                ?? -1,
            Window is { } shop ? [.. shop.StoreTabs.Select(tab => tab.NotificationCounter?.CurrentCount ?? 0)] : []
        );

    private void NameTheReferrer(string name)
    {
        // A second account on the same server takes the name first, since the referral needs an
        // existing player to point to.
        var friend = new ServerCaller(Game.Server);
        RealTime.Wait(async () =>
        {
            await friend.SignIn();
            await friend.Call(BackendCalls.SetDisplayName, new() { DisplayName = name });
        });
        OpenTab("MenuShop/Stores/Offers");
        Granted.Clear();
        Client.Click("Buy ReferralOffer");
        Client.Run(1);
        var popup = WindowsManager.Instance.GetOpenWindow<ReferralPopupWindow>()!;
        Client.Click(popup.ReferredPlayerInput);
        Client.Type(name);
        Client.Click("MenuShop/referral/Send");
        // Either sign of success ends the wait; the reward window is then closed before the popup
        // itself is checked.
        Client.RunUntil(() => popup.IsReferred || WindowsManager.Instance.GetOpenWindow<RewardWindow>() is not null);
        CloseRewards();
        Assert.True(popup.IsReferred);
        Client.Tap(Key.Escape);
        Client.Run(1);
    }

    /// <summary>
    /// Fits only purchases that end in a reward window, because that window is what it waits for.
    /// </summary>
    private void Buy(string button)
    {
        Client.Click(button);
        Client.RunUntil(() => WindowsManager.Instance.GetOpenWindow<RewardWindow>() is not null);
        CloseRewards();
    }

    private void CloseShop()
    {
        // One Escape may close just a popup above the shop, so the key is pressed until the shop
        // itself is gone. A closed shop needs no press.
        while (Window is not null)
        {
            Client.Tap(Key.Escape);
            Client.Run(1);
        }
    }

    /// <summary>What the player should hold, and how many offers the badges should call new.</summary>
    private sealed record Ledger(int Gold, int Crystals, int Packs, int Premiums, int NewOffers = 0)
    {
        public static Ledger Now() =>
            new(
                Inventory.GetOwnedCount(GameCurrency.Gold),
                Inventory.GetOwnedCount(GameCurrency.Crystals),
                Inventory.GetOwnedCount(Pack),
                Inventory.GetOwnedCount<IIdentifiable>(Premium)
            );

        /// <summary>
        /// A price in any other currency leaves the ledger as it is.
        /// </summary>
        public Ledger Spent(CurrencyValue price) =>
            price.Currency switch
            {
                GameCurrency.Gold => this with { Gold = Gold - price.Amount },
                GameCurrency.Crystals => this with { Crystals = Crystals - price.Amount },
                _ => this,
            };

        public Ledger Received(RewardInfo reward)
        {
            // A reward that was converted counts as what it became, not as what was first drawn.
            var applied = reward.ConvertedInto ?? reward;
            return applied.ItemReference.Reference switch
            {
                Currency { Type: GameCurrency.Gold } => this with { Gold = Gold + applied.Quantity },
                Currency { Type: GameCurrency.Crystals } => this with { Crystals = Crystals + applied.Quantity },
                DropTableContainer pack when pack == Pack => this with { Packs = Packs + applied.Quantity },
                _ => this,
            };
        }

        public void AssertHolds()
        {
            // NewOffers is copied from this ledger, so the record comparison covers holdings
            // alone; the badges are compared separately below.
            Assert.Equal(this, Now() with { NewOffers = NewOffers });
            // Without a base menu the shop count is -1, which no expected count matches.
            var (shop, tabs) = ShopBadges();
            Assert.Equal(NewOffers, shop);
            if (Window is not null)
                Assert.Equal(NewOffers, tabs.Sum());
        }
    }
}
