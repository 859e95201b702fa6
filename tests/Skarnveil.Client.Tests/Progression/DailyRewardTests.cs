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
            currentValue = 3,
            collectedRewards = 2,
            premiumCollectedRewards = premiumCollected,
        };

        var states = DailyRewardItemContainer.GetCurrentState(
            isPremium,
            progress,
            new ChallengeMilestone { targetValue = day + 1 },
            day
        );

        Assert.Equal((free, premium), states);
    }

    [Fact]
    public void The_pass_of_the_chosen_army_opens_the_premium_reward_of_a_day_already_taken_which_is_paid_once()
    {
        var window = Open();
        var first = window.Track.Days[0];
        Assert.Equal(7, window.Track.Days.Count);
        Assert.Equal((State.Unlocked, State.PremiumLocked), States(first));
        Assert.True(window.SidePanel.PurchaseButton.Active);
        var crystals = Inventory.GetOwnedCount(GameCurrency.crystals);

        Claim(first.NormalRewardDrawer);
        Assert.Equal((1, 0, false), Counts());
        Assert.Equal((State.Collected, State.PremiumLocked), States(first));

        Game.Grant(new RewardInfo(PremiumItem.IdOf(CardArmy.Kestravors), 1));
        using (Client.Host.Enter())
            window.ToFocus();
        Assert.Equal((State.Collected, State.Unlocked), States(first));
        Assert.False(window.SidePanel.PurchaseButton.Active);

        Claim(first.PremiumRewardDrawer);
        Assert.Equal((1, 1, false), Counts());
        Assert.Equal((State.Collected, State.Collected), States(first));
        Assert.Equal(crystals + 10, Inventory.GetOwnedCount(GameCurrency.crystals));

        // Another army's pass is not held, so its premium track is locked again.
        Client.Click($"CampaignArmySelector{CardArmy.Vorrak}");
        Client.Run(0.5);
        Assert.Equal(CardArmy.Vorrak, CampaignHandler.Instance!.SelectedArmy);
        Assert.Equal(State.PremiumLocked, first.PremiumRewardDrawer.CurrentState);
        Assert.True(window.SidePanel.PurchaseButton.Active);
        Client.Click(window.SidePanel.PurchaseButton);
        Client.Run(0.5);
        Assert.IsType<PurchasePremiumWindow>(WindowsManager.Instance.CurrentWindow);
    }

    /// <summary>Closing collects what waits; a collection that fails still closes the window, and the reward waits.</summary>
    [Theory]
    [InlineData(false, 1, false)]
    [InlineData(true, 0, true)]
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
        for (var step = 0; step < 3; step++)
        {
            if (WindowsManager.Instance.PopupWindow is { } shown)
                Client.Click(shown.FindAll<TolvaneButton>().First());
            else if (WindowsManager.Instance.GetOpenWindow<RewardWindow>() is not null)
                Client.Tap(Key.Escape);
            Client.Run(1);
        }
        Client.TakeErrors();

        Assert.False(window.IsAlive && window.IsOpen());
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

        Client.Click(panel.CollectButton);
        Client.Run(0.5);
        Assert.IsType<PurchasePremiumWindow>(WindowsManager.Instance.CurrentWindow);
        Client.Tap(Key.Escape);
        Client.Run(0.5);

        Game.Grant(new RewardInfo(PremiumItem.IdOf(CardArmy.Kestravors), 1));
        using (Client.Host.Enter())
            tab.ToFocus();
        Assert.Equal(CampaignPremiumPointsPanel.State.PremiumPurchased, panel.CurrentState);
        var before = Points();
        Client.Click(panel.CollectButton);
        Client.Run(1);
        Client.Tap(Key.Escape);
        Client.Run(1);

        Assert.Equal(before + 25, Points());
        Assert.Equal(CampaignPremiumPointsPanel.State.AlreadyCollected, tab.PremiumPointsPanel.CurrentState);

        static int Points() => CampaignHandler.Instance!.GetCampaign(CardArmy.Kestravors)!.SaveGame.ArmySpecificPoints;
    }

    private DailyRewardPopup Open()
    {
        using (Client.Host.Enter())
            Missions.Instance!.GetEvent(Track)!.OpenWindow();
        Client.Run(1);
        return Client.Find<DailyRewardPopup>();
    }

    private void Claim(DailyRewardDrawerController reward)
    {
        Client.Click(reward.ClaimButton);
        Client.Run(1);
        Client.Tap(Key.Escape);
        Client.Run(1);
    }

    private static (State, State) States(DailyRewardItemContainer day) =>
        (day.NormalRewardDrawer.CurrentState, day.PremiumRewardDrawer.CurrentState);

    private (int, int, bool) Counts()
    {
        using var visit = Client.Host.Enter();
        var day = Missions.Instance!.GetEvent(Track)!.CurrentChallenges[0];
        return (day.collectedRewards, day.premiumCollectedRewards, day.canCollect);
    }
}
