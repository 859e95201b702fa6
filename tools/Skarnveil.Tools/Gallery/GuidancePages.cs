using Skarnveil.Client.Account.Segments;
using Skarnveil.Client.Collection.Screen;
using Skarnveil.Client.Economy.Inventories;
using Skarnveil.Client.Progression;
using Skarnveil.Client.Progression.Campaigns;
using Skarnveil.Client.Progression.Tutorials;
using Skarnveil.Client.Progression.Tutorials.Menu;
using Skarnveil.Client.Shell.Windows;
using Skarnveil.Engine.Assets;
using Skarnveil.Protocol.Items;
using Skarnveil.Protocol.PlayerData;
using Skarnveil.Rules.Cards;
using Skarnveil.Rules.Cards.Items;
using Skarnveil.Testing;

namespace Skarnveil.Tools.Gallery;

/// <summary>The welcome, the main menu's own guide, and the wildcard tutorial's hands and hints.</summary>
internal sealed class GuidancePages : IGalleryPages
{
    public IEnumerable<GalleryPage> Pages =>
        [
            new("tutorial-welcome", ShowWelcome),
            new("tutorial-guide-rewards", client => ShowGuide(client, openCampaigns: false)),
            new("tutorial-guide-node", client => ShowGuide(client, openCampaigns: true)),
            new("tutorial-guide-back", ShowGuideBack),
            new("tutorial-guide-cards", ShowGuideToCards),
            new("collection-wildcard-filters", client => ShowWildcardTutorial(client, steps: 0)),
            new("collection-wildcard-owned", client => ShowWildcardTutorial(client, steps: 1)),
            new("collection-wildcard-end", client => ShowWildcardTutorial(client, steps: 2)),
        ];

    /// <summary>As a player who has passed the tutorial battles finds it on first coming to the main menu.</summary>
    private static void ShowWelcome(TestHost client)
    {
        SignedInClient.SignIn(client, Standing.Beginner);
        client.RunUntil(() => WindowsManager.Instance.CurrentWindow is WelcomePopup, seconds: 10);
        client.Run(1.5);
    }

    /// <summary>Campaign points and no first deck yet: the hand on the rewards, and on the node that they buy.</summary>
    private static void ShowGuide(TestHost client, bool openCampaigns)
    {
        SignedInClient.SignIn(client);
        var tags = SegmentationController.Instance;
        tags.RemoveTag(PlayerTag.FinishedOnboarding);
        tags.RemoveTag(PlayerTag.CollectedFirstDeck);
        CampaignHandler.Instance!.GetCampaign(CardArmy.Kestravors)!.SaveGame.TotalPoints = 100;
        MainTutorialManager.Instance!.SetSelectedArmy(CardArmy.Kestravors);
        WindowsManager.Instance.ShowMainMenu();
        client.Run(1);
        if (openCampaigns)
        {
            client.Click("MainMenu/Navigation/Rewards");
            client.Run(0.5);
            client.Click(MainMenuRewardsWindow.CampaignTabName);
        }
        client.Run(1.8);
    }

    /// <summary>A first node collected, in the forge: the hand on the way back to the main menu, where the battles are.</summary>
    private static void ShowGuideBack(TestHost client)
    {
        SignedInClient.SignIn(client);
        SegmentationController.Instance.RemoveTag(PlayerTag.FinishedOnboarding);
        var campaign = CampaignHandler.Instance!.GetCampaign(CardArmy.Kestravors)!.SaveGame;
        (campaign.TotalPoints, campaign.NodesCollected) = (100, ["KES0"]);
        WindowsManager.Instance.OpenWindow<MainMenuRewardsWindow>();
        client.Run(0.5);
        client.Click(MainMenuRewardsWindow.ForgeTabName);
        client.Run(1.8);
    }

    /// <summary>In the collection on the way to a card's first tier: the hand on the tab of the cards.</summary>
    private static void ShowGuideToCards(TestHost client)
    {
        SignedInClient.SignIn(client);
        var pointer = client
            .Host.Scope.Get<MenuTutorialContent>()
            .Stages.Single(stage => stage.Kind == MenuTutorialStageKind.LevelUpCard)
            .Pointers["cardsButton"];
        WindowsManager.Instance.ShowMainMenu();
        client.Run(0.5);
        client.Click("MainMenu/Navigation/Collection");
        client.Run(0.5);
        client.Click("MenuDeck/Collection/Decks");
        client.Run(0.5);
        FlowTutorialManager.Instance!.AddPointer(pointer.ToData());
        client.Run(1.8);
    }

    private static void ShowWildcardTutorial(TestHost client, int steps)
    {
        SignedInClient.SignIn(client);
        InventoryManager.Instance.Add(
            AssetLocator.GetAsset<Wildcard>(Wildcard.IdOf(CardArmy.Kestravors, CardRarity.Common))!,
            1
        );
        client.Run(1);
        client.Click("MainMenu/Navigation/Collection");
        client.Run(1);
        string[] clicks = [WildcardTutorialManager.FilterToggleName, WildcardTutorialManager.OwnedToggleName];
        foreach (var name in clicks.Take(steps))
        {
            client.Click(name);
            client.Run(0.5);
        }
        client.Run(1.8);
    }
}
