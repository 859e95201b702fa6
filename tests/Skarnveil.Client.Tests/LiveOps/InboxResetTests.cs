/*
 * Takes one gift through the inbox window twice: it is claimed and paid, the inbox is reset, and
 * the same gift is claimed again. The second claim does reach the server, but ends in an error and
 * leaves the gold as it was. The window has to remain usable after that, so the test ends by
 * closing it.
 */
using Skarnveil.Client.Economy.Rewards;
using Skarnveil.Client.LiveOps.News.Screens;
using Skarnveil.Client.Menu.Navigation;
using Skarnveil.Client.Shell.Windows;
using Skarnveil.Client.Tests.Economy;
using Skarnveil.Client.Widgets.Controls;
using Skarnveil.Engine.Input;
using Skarnveil.Protocol.Calls;
using Skarnveil.Protocol.Scripts;

namespace Skarnveil.Client.Tests.LiveOps;

/// <summary>A developer's reset of the inbox on the device, which the server's own record of claims outlasts.</summary>
public sealed class InboxResetTests() : OwnerFixture(isDeveloper: true)
{
    private const string Gift = "InboxGift";

    [Fact]
    public void A_developer_sees_the_messages_anew_after_a_reset_and_a_claimed_gift_is_not_paid_again()
    {
        Client.Click(NavigationPanelController.InboxButtonName);
        Client.Run(0.5);
        var window = WindowsManager.Instance.GetOpenWindow<InboxWindow>()!;
        Assert.True(Reset(window).Active);
        Client.Reveal($"Message {Gift}");
        Client.Click($"Message {Gift}");
        Client.Run(0.2);
        var gold = Gold;
        Client.Click(MessageDisplay.CollectName);
        Client.Run(0.5);
        if (WindowsManager.Instance.GetOpenWindow<RewardWindow>() is not null)
            Client.Tap(Key.Escape);
        Client.Run(0.5);
        // The pay is measured, not written as a fixed sum, so the test holds whatever the gift is
        // worth that day.
        var paid = Gold - gold;
        Assert.True(paid > 0);

        Client.Click(InboxWindow.ResetName);
        Client.Run(0.2);
        Assert.All(window.Messages, message => Assert.False(message.IsRead()));
        Client.Reveal($"Message {Gift}");
        Client.Click($"Message {Gift}");
        Client.Run(0.2);
        // The reset has cleared the claim on the device, so the button offers the gift again and
        // only the server can refuse it.
        Assert.True(window.Display.CanCollect);
        Client.Click(MessageDisplay.CollectName);
        DismissError();

        Assert.Equal((gold + paid, 2), (Gold, Game.Server.CountOf(CloudHandle.CollectInboxRewards)));
        Client.Click(window.FindAll<TolvaneButton>().First(button => button.Name == "Close"));
        Client.Run(0.5);
        Assert.False(window.IsOpen());
    }

    private static TolvaneButton Reset(InboxWindow window) =>
        window.FindAll<TolvaneButton>().Single(button => button.Name == InboxWindow.ResetName);
}
