/*
 * Plays the second day of the daily reward track, with and without an army's premium pass, and
 * checks both what the windows show and what the mission's progress records. Most tests begin with
 * Open, which moves the clock, restarts the game and closes the windows that come first; they then
 * act by clicks and read the stored counts through Counts. The state rule is also checked alone,
 * without a window, and the campaign tab's daily premium points have a test of their own.
 */
using Skarnveil.Client.Economy;
using Skarnveil.Client.Economy.Inventories;
using Skarnveil.Client.Economy.Rewards;
using Skarnveil.Client.Economy.Shop.Premium;
using Skarnveil.Client.Progression;
using Skarnveil.Client.Progression.Campaigns;
using Skarnveil.Client.Progression.Daily;
using Skarnveil.Client.Progression.Missions;
using Skarnveil.Client.Shell.Popups;
using Skarnveil.Client.Shell.Windows;
using Skarnveil.Client.Tests.Economy;
using Skarnveil.Client.Widgets.Controls;
using Skarnveil.Engine.Input;
using Skarnveil.Engine.Text;
using Skarnveil.Protocol.Calls;
using Skarnveil.Protocol.Items;
using Skarnveil.Protocol.Progression.Missions;
using Skarnveil.Protocol.Progression.Points;
using Skarnveil.Protocol.Scripts;
using Skarnveil.Protocol.Shop;
using Skarnveil.Rules.Cards;
using State = Skarnveil.Client.Progression.Daily.DailyRewardDrawerController.State;

namespace Skarnveil.Client.Tests.Progression;

public sealed class DailyRewardTests() : OwnerFixture(isDeveloper: true)
{
    /// <summary>
    /// The id of the event whose first challenge Counts reads.
    /// </summary>
    private const string Track = "Daily_Rewards";

    /// <summary>Day i is reached on the (i + 1)th day; three days counted, two taken, and perhaps one premium reward.</summary>
    [Theory]
    [InlineData(false, 0, 0, State.Collected, State.PremiumLocked)]
    [InlineData(false, 0, 2, State.Unlocked, State.PremiumLocked)]
    [InlineData(false, 0, 3, State.Locked, State.PremiumLocked)]
    [InlineData(true, 0, 0, State.Collected, State.Unlocked)]
    [InlineData(true, 1, 0, State.Collected, State.Collected)]
    [InlineData(true, 1, 1, State.Collected, State.Unlocked)]
    [InlineData(true, 0, 2, State.Unlocked, State.Unlocked)]
    [InlineData(true, 0, 3, State.Locked, State.Locked)]
    public void A_day_s_rewards_follow_the_counts_and_the_premium_ones_wait_for_the_pass(
        bool isPremium,
        int premiumCollected,
        int day,
        State free,
        State premium
    )
    {
        var progress = new MissionChallengeProgress
        {
            CurrentValue = 3,
            CollectedRewards = 2,
            PremiumCollectedRewards = premiumCollected,
        };

        // The target decides whether a day is reached, the counts whether it is taken. Day 2 has
        // target 3, which the value 3 meets, and index 2 is not below the 2 collected, so it is
        // Unlocked; day 3 needs 4 and is Locked. Without the pass the premium side is
        // PremiumLocked, whether or not the day is reached.
        var states = DailyRewardItemContainer.GetCurrentState(
            isPremium,
            progress,
            new ChallengeMilestone { TargetValue = day + 1 },
            day
        );

        Assert.Equal((free, premium), states);
    }

    [Fact]
    public void The_pass_of_the_chosen_army_opens_the_premium_rewards_of_the_days_already_taken_which_are_paid_once()
    {
        var window = Open();
        // Open moves one day on, so the first day is already taken and the second is the one to
        // claim.
        var (taken, today) = (window.Track.Days[0], window.Track.Days[1]);
        Assert.Equal(7, window.Track.Days.Count);
        Assert.Equal((State.Collected, State.PremiumLocked), States(taken));
        Assert.Equal((State.Unlocked, State.PremiumLocked), States(today));
        // The Kestravors' pass sells only for money, which no store here takes: the panel says so, with no dead price.
        Assert.Equal((false, true), (window.SidePanel.PurchaseButton.Active, window.SidePanel.ShowsUnsold));
        Assert.True(Client.Shows(Localisation.Current.Get("MainMenu/PurchasePremium/NotForSale")));
        // Counted before today's basic reward is claimed, so the sum at the end includes its 5
        // crystals.
        var crystals = Inventory.GetOwnedCount(GameCurrency.Crystals);

        Claim(today.NormalRewardDrawer);
        Assert.Equal((2, 0, false), Counts());
        Assert.Equal((State.Collected, State.PremiumLocked), States(today));

        Game.Grant(new RewardInfo(PremiumItem.IdOf(CardArmy.Kestravors), 1));
        // The pass was granted behind the window's back; giving the window the focus makes it read
        // again what the player owns.
        using (Client.Host.Enter())
            window.ToFocus();
        Assert.Equal((State.Collected, State.Unlocked), States(taken));
        Assert.False(window.SidePanel.PurchaseButton.Active);

        // The first day's premium reward is 10 crystals, the second's gold; the basic reward of the second, 5 crystals.
        // Shown to a holder of the pass, they do not say that they need it.
        Client.Click(taken.PremiumRewardDrawer.ClaimButton);
        Client.Run(1);
        Assert.IsType<RewardWindow>(WindowsManager.Instance.CurrentWindow);
        Assert.False(Client.Shows(Localisation.Current.Get("MainMenu/RewardWindow/PremiumLocked")));
        Client.Tap(Key.Escape);
        Client.Run(1);
        // One click on the first day's premium reward pays both days that were waiting, so the
        // premium count goes from 0 to 2.
        Assert.Equal((2, 2, false), Counts());
        Assert.Equal((State.Collected, State.Collected), States(taken));
        Assert.Equal((State.Collected, State.Collected), States(today));
        Assert.Equal(crystals + 5 + 10, Inventory.GetOwnedCount(GameCurrency.Crystals));

        // Another army's pass is not held, so its premium track is locked again, and its pass is for sale here.
        Client.Click($"CampaignArmySelector{CardArmy.Vorrak}");
        Client.Run(0.5);
        Assert.Equal(CardArmy.Vorrak, CampaignHandler.Instance!.SelectedArmy);
        // The state follows the pass of the army now selected: the same day, shown as collected a
        // moment ago, is locked for Vorrak.
        Assert.Equal(State.PremiumLocked, taken.PremiumRewardDrawer.CurrentState);
        // Same panel state as for the Kestravors before their pass was granted.
        Assert.True(window.SidePanel.ShowsUnsold);
    }

    /// <summary>
    /// The Ylvethi's pass sells for crystals: bought on the track, at the server's price, it lets the premium reward of
    /// the day already taken wait; a price changed on the device buys nothing, and a pass held is not bought again.
    /// </summary>
    [Fact]
    public void A_pass_bought_on_the_track_costs_the_server_s_price_and_a_price_forged_on_the_device_buys_nothing()
    {
        // Enough for the price of 600 and for the forged price of 1, so neither purchase can fail
        // for want of crystals.
        Game.Grant(new RewardInfo("CR", 1000));
        var window = Open();
        Client.Click($"CampaignArmySelector{CardArmy.Ylvethi}");
        Client.Run(0.5);
        var button = window.SidePanel.PurchaseButton;
        var crystals = Inventory.GetOwnedCount(GameCurrency.Crystals);
        Assert.Equal(("600", false), (button.Price.Text, window.SidePanel.ShowsUnsold));
        using (Client.Host.Enter())
            Assert.Equal("Ylvethi premium pass", window.SidePanel.PremiumItem!.LocalizedName);
        var offer = PurchasePremiumWindow.OfferOf(window.SidePanel.PremiumItem!)!.Offer;
        // Kept to be put back later, since the forged price is written into the same offer that
        // the panel buys from.
        var price = offer.Element!.Price;

        // The device now asks for 1 crystal. The purchase must end in an error, with neither the
        // pass given nor a crystal taken.
        offer.Element.Price = new(GameCurrency.Crystals, 1);
        Client.Click(button.Button);
        Client.Run(1);
        DismissError();
        Assert.False(Owned());
        Assert.Equal(crystals, Inventory.GetOwnedCount(GameCurrency.Crystals));

        // The error popup gave the focus back, and with it the button.
        offer.Element.Price = price;
        Client.Click(button.Button);
        Client.Run(1);
        Client.Tap(Key.Escape);
        Client.Run(1);
        // The button is gone once the pass is held, so the handler is called directly, to show
        // that it too refuses a second purchase. A repeat would cost another 600 and break the sum
        // below.
        using (Client.Host.Enter())
            window.SidePanel.HandlePurchase();
        Client.Run(1);

        Assert.True(Owned());
        Assert.Equal(crystals - 600, Inventory.GetOwnedCount(GameCurrency.Crystals));
        Assert.False(button.Active);
        // Buying the pass collects nothing: one day is taken, no premium reward is paid, and the
        // next claim still waits.
        Assert.Equal((1, 0, true), Counts());
        Assert.Null(WindowsManager.Instance.GetOpenWindow<PurchasePremiumWindow>());

        static bool Owned() => Inventory.HasItem(PremiumItem.For(CardArmy.Ylvethi));
    }

    /// <summary>Closing collects what waits; a collection that fails still closes the window, and the reward waits.</summary>
    [Theory]
    [InlineData(false, 2, false)]
    [InlineData(true, 1, true)]
    public void Closing_the_track_collects_what_waits_and_closes_it_whether_or_not_that_succeeds(
        bool fails,
        int collected,
        bool waits
    )
    {
        var window = Open();
        if (fails)
            Game.Server.FailNext(CloudHandle.CollectMissionReward, BackendErrorCode.InvalidParams);

        Client.Tap(Key.Escape);
        Client.Run(1);
        // Clears whatever the closing brought up, an error popup or a reward window, at most one a
        // round. The popup is tried first, and a round that finds neither just lets a second pass.
        for (var step = 0; step < 3; step++)
        {
            if (WindowsManager.Instance.PopupWindow is { } shown)
                Client.Click(shown.FindAll<TolvaneButton>().First());
            else if (WindowsManager.Instance.GetOpenWindow<RewardWindow>() is not null)
                Client.Tap(Key.Escape);
            Client.Run(1);
        }
        Client.TakeErrors();

        // A window that is no longer alive counts as closed; it is tested first so that IsOpen is
        // not asked of a dead one.
        Assert.False(window.IsAlive && window.IsOpen());
        // A successful collection raises the count from 1 to 2 and leaves nothing waiting. After
        // the failure both stay as they were, so the reward can still be claimed.
        Assert.Equal((collected, 0, waits), Counts());
    }

    [Fact]
    public void The_campaign_s_premium_points_wait_for_the_pass_and_are_paid_once_a_day()
    {
        using (Client.Host.Enter())
            WindowsManager.Instance.OpenWindow<MainMenuRewardsWindow>();
        Client.Run(0.5);
        Client.Click(MainMenuRewardsWindow.CampaignTabName);
        Client.Run(0.5);
        var tab = Client.Find<CampaignWindowTab>();
        var panel = tab.PremiumPointsPanel;
        Assert.Equal(CampaignPremiumPointsPanel.State.PremiumNotPurchased, panel.CurrentState);

        // The panel and the header each lead to the store of the passes, on the army's.
        foreach (var button in new[] { panel.CollectButton, tab.PremiumPurchaseButton })
        {
            Client.Click(button);
            Client.Run(0.5);
            var store = Assert.IsType<PurchasePremiumWindow>(WindowsManager.Instance.CurrentWindow);
            Assert.Equal(CardArmy.Kestravors, store.ArmyInfo.CurrentData!.CardArmy);
            Client.Tap(Key.Escape);
            Client.Run(0.5);
        }

        Game.Grant(new RewardInfo(PremiumItem.IdOf(CardArmy.Kestravors), 1));
        // As on the daily track, the tab notices the granted pass when it is given the focus.
        using (Client.Host.Enter())
            tab.ToFocus();
        Assert.Equal(CampaignPremiumPointsPanel.State.PremiumPurchased, panel.CurrentState);
        Assert.False(tab.PremiumPurchaseButton.Active);
        var before = Points();
        Client.Click(panel.CollectButton);
        Client.Run(1);
        // Closes the window that shows the points before they and the panel are read.
        Client.Tap(Key.Escape);
        Client.Run(1);

        Assert.Equal(before + 25, Points());
        Assert.Equal(CampaignPremiumPointsPanel.State.AlreadyCollected, tab.PremiumPointsPanel.CurrentState);

        // Reads the army's own purse, so neutral points would not count towards the 25.
        static int Points() => CampaignHandler.Instance!.GetCampaign(CardArmy.Kestravors)!.SaveGame.ArmySpecificPoints;
    }

    /// <summary>
    /// The next day: the streak's window opens by itself, and the week's only once it has closed, never over it.
    /// </summary>
    private DailyRewardPopup Open()
    {
        // The clock must move before the restart, because the daily windows open as the new
        // session starts.
        Game.Device.Time.Advance(TimeSpan.FromDays(1));
        Game.Restart();
        Client.Run(1);
        Assert.IsType<DailyStreakWindow>(WindowsManager.Instance.CurrentWindow);
        Assert.Null(WindowsManager.Instance.GetOpenWindow<DailyRewardPopup>());
        Client.Tap(Key.Escape);
        Client.Run(1);
        // The streak's reward comes between the two windows, so a second Escape is needed before
        // the week's track may appear.
        Assert.IsType<RewardWindow>(WindowsManager.Instance.CurrentWindow);
        Client.Tap(Key.Escape);
        Client.Run(1);
        Assert.Null(WindowsManager.Instance.GetOpenWindow<DailyStreakWindow>());
        return Assert.IsType<DailyRewardPopup>(WindowsManager.Instance.CurrentWindow);
    }

    /// <summary>
    /// Claims a reward and closes the window that shows it, so that the track is in front again.
    /// </summary>
    private void Claim(DailyRewardDrawerController reward)
    {
        Client.Click(reward.ClaimButton);
        Client.Run(1);
        Client.Tap(Key.Escape);
        Client.Run(1);
    }

    /// <summary>
    /// The free state comes first, then the premium one.
    /// </summary>
    private static (State, State) States(DailyRewardItemContainer day) =>
        (day.NormalRewardDrawer.CurrentState, day.PremiumRewardDrawer.CurrentState);

    /// <summary>
    /// Gives the free rewards collected, the premium ones, and whether a claim waits. They are read
    /// from the mission's stored progress and not from the window, so they hold even after the
    /// window has closed.
    /// </summary>
    private (int, int, bool) Counts()
    {
        using var visit = Client.Host.Enter();
        var day = Missions.Instance!.GetEvent(Track)!.CurrentChallenges[0];
        return (day.CollectedRewards, day.PremiumCollectedRewards, day.StoredCanCollect);
    }
}
