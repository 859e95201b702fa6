/*
 * Follows the Warden's Seal through its life in the shop: absent, granted by the developer's
 * button, still held after a restart, and gone once its time has passed. At each stage the test
 * compares the inventory with what the tab shows and with whether its first entry can be bought.
 * The steps build on each other, as the later ones need the seal that the click granted.
 */
using Skarnveil.Client.Economy.Inventories;
using Skarnveil.Client.Economy.Rewards;
using Skarnveil.Client.Economy.Shop.Screens;
using Skarnveil.Client.Shell.Popups;
using Skarnveil.Client.Shell.Windows;
using Skarnveil.Core.Identity;
using Skarnveil.Core.Time;
using Skarnveil.Engine.Assets;
using Skarnveil.Protocol.Items;
using Skarnveil.Protocol.Shop;

namespace Skarnveil.Client.Tests.Economy.Shop;

/// <summary>Warden's Hall, which sells only to holders of the Warden's Seal, as a developer uses it.</summary>
public sealed class VIPCardShopTabTests() : ShopFixture(new RewardInfo("GO", 1000))
{
    private const string Seal = "WardenSeal";

    [Fact]
    public void A_seal_granted_for_a_day_opens_the_hall_counts_down_and_closes_it_again_when_the_server_time_passes_its_end()
    {
        OpenTab("MenuShop/Stores/Warden");
        var tab = Window!.StoreTabs.OfType<VIPCardShopTab>().Single();
        var buy = tab.Containers[0].PriceButton;
        Assert.Equal(
            (false, true, true),
            (tab.PlayerIsVIPObject.Active, tab.PlayerIsNotVIPObject.Active, tab.DebugGrantVIPButton.Active)
        );
        Assert.False(buy.Interactable);

        Client.Click("MenuShop/Warden/DebugGrant");
        Assert.False(tab.DebugGrantVIPButton.Interactable);
        Assert.NotNull(WindowsManager.Instance.PopupWindow);
        Client.RunUntil(() => WindowsManager.Instance.GetOpenWindow<RewardWindow>() is not null);
        CloseRewards();

        // Taken after the grant and its reward window, so this lies slightly later than the seal's
        // real end. The difference must therefore be zero or more, and at most five seconds.
        var end = TimeHelper.ServerDateTime + VIPCardShopTab.DebugGrantLength;
        var seal = AssetLocator.GetAsset<VIPPremiumItem>(Seal)!;
        Assert.Equal(1, Inventory.GetOwnedCount<IIdentifiable>(Seal));
        Assert.InRange(end - Inventory.GetExpirationDate(seal), TimeSpan.Zero, TimeSpan.FromSeconds(5));
        Assert.Equal((true, false), (tab.PlayerIsVIPObject.Active, tab.PlayerIsNotVIPObject.Active));
        // A moment of the day has already gone, so the timer stands at 23 hours and some minutes.
        Assert.Contains("23h", tab.VipTimerText);
        Assert.True(buy.Interactable);

        Game.Restart();
        OpenTab("MenuShop/Stores/Warden");
        // The restart opens a new window, so the tab is looked up again instead of reading the old
        // one.
        tab = Window!.StoreTabs.OfType<VIPCardShopTab>().Single();
        Assert.Equal(1, Inventory.GetOwnedCount<IIdentifiable>(Seal));
        Assert.True(tab.PlayerIsVip);

        // The grant's full length, counted from a time after the grant, is sure to pass its end.
        Game.Device.Time.Advance(VIPCardShopTab.DebugGrantLength);
        Client.Run(2);
        Assert.Equal(0, Inventory.GetOwnedCount<IIdentifiable>(Seal));
        Assert.Equal((false, true), (tab.PlayerIsVIPObject.Active, tab.PlayerIsNotVIPObject.Active));
        Assert.False(tab.Containers[0].PriceButton.Interactable);
        Game.Restart();
        Assert.Equal(0, Inventory.GetOwnedCount<IIdentifiable>(Seal));
    }
}
