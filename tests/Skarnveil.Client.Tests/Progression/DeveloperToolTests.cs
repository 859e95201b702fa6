/*
 * Checks that the developer tools of the campaign and the forge exist for a developer alone, and
 * that the points they give are kept. The same test runs once for each kind of account: a regular
 * player's run ends after showing that the tools cannot be found, and a developer's goes on to use
 * them. Points are compared with those read at the start, first in the running game and then after
 * a restart.
 */
using Skarnveil.Client.Progression;
using Skarnveil.Client.Progression.Campaigns;
using Skarnveil.Client.Progression.Forge;
using Skarnveil.Client.Shell.Badges;
using Skarnveil.Client.Shell.Windows;
using Skarnveil.Engine.Input;
using Skarnveil.Engine.Scene;
using Skarnveil.Protocol.Notifications;
using Skarnveil.Rules.Cards;

namespace Skarnveil.Client.Tests.Progression;

public sealed class DeveloperToolTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Only_a_developer_sees_the_tools_of_the_campaign_and_the_forge_and_they_give_points(bool isDeveloper)
    {
        using var game = new SignedInClient(isDeveloper: isDeveloper);
        var client = game.Client;
        using var visit = client.Host.Enter();
        var campaign = CampaignHandler.Instance!.GetCampaign(CardArmy.Kestravors)!;
        var forge = ForgeHandler.Instance!.GetForge(CardArmy.Kestravors)!;
        var (campaignPoints, forgePoints) = (campaign.SaveGame.ArmySpecificPoints, forge.SaveGame.CurrentPoints);
        WindowsManager.Instance.OpenWindow<MainMenuRewardsWindow>();
        client.Run(1);

        var tools = new[] { CampaignWindowTab.DebugPointsName, ForgeDeveloperControls.GivePointsName };
        if (!isDeveloper)
        {
            // Find throws for a node that is not there, so each tool must be absent and not just
            // disabled.
            Assert.All(tools, name => Assert.Throws<InvalidOperationException>(() => client.Find<Node>(name)));
            // The forge's tab is opened and searched again, since its controls might be made no
            // earlier than that.
            client.Click(MainMenuRewardsWindow.ForgeTabName);
            client.Run(0.5);
            Assert.Throws<InvalidOperationException>(() => client.Find<Node>(ForgeDeveloperControls.GivePointsName));
            return;
        }
        client.Click(CampaignWindowTab.DebugPointsName);
        client.Run(2);
        // Windows showing rewards would cover the tabs, so they are closed before the forge's tab
        // is clicked.
        CloseRewards(client);
        Assert.Equal(campaignPoints + 100, campaign.SaveGame.ArmySpecificPoints);

        client.Click(MainMenuRewardsWindow.ForgeTabName);
        client.Run(0.5);
        client.Click("Rewards Menu/Forge/Developer/Points");
        client.Type("100");
        client.Click(ForgeDeveloperControls.GivePointsName);
        client.Run(1);
        Assert.Equal(forgePoints + 100, forge.SaveGame.CurrentPoints);
        // The step that the points open gets its badge, as one opened by points won does.
        Assert.Equal(
            forge.GetRewardsToCollect().Length,
            UiBadgeNotificationManager.GetCount([new(new ForgeBadge(CardArmy.Kestravors))])
        );
        // Keeps the badge comparison above from passing as zero against zero.
        Assert.NotEmpty(forge.GetRewardsToCollect());

        game.Restart();
        using var again = game.Client.Host.Enter();
        Assert.Equal(
            (campaignPoints + 100, forgePoints + 100),
            (
                CampaignHandler.Instance!.GetCampaign(CardArmy.Kestravors)!.SaveGame.ArmySpecificPoints,
                ForgeHandler.Instance!.GetForge(CardArmy.Kestravors)!.SaveGame.CurrentPoints
            )
        );
    }

    /// <summary>Closes the windows that show the rewards, as a player does with Escape.</summary>
    private static void CloseRewards(TestHost client)
    {
        // Ends once the rewards menu is the current window again; the limit of three stops a
        // window that ignores Escape from looping forever.
        for (var window = 0; window < 3 && WindowsManager.Instance.CurrentWindow is not MainMenuRewardsWindow; window++)
        {
            client.Tap(Key.Escape);
            client.Run(1);
        }
    }
}
