using Skarnveil.Client.Collection.Options;
using Skarnveil.Client.Progression.Campaigns;
using Skarnveil.Client.Shell.Guidance;

namespace Skarnveil.Client.Progression.Tutorials.Menu;

/// <summary>The stages of the menu tutorial in the order in which they are offered, with the buttons they point at.</summary>
public static class MenuTutorialStages
{
    private const string RewardsButton = "MainMenu/Navigation/Rewards";

    /// <summary>The buttons of the navigation bar lie on the window's foot, so the hand stands on their upper half.</summary>
    private static readonly Vector2 BarOffset = new(0, 40);

    public static IEnumerable<FlowTutorialStage> Create() =>
        [
            new TutorialStageSelectArmy("SelectArmy"),
            new TutorialStagePlayRanked("PlayRanked", new("PracticeEventClassic"), new("Demo/Battle")),
            new TutorialStageGetMission(
                "GetMission",
                new(RewardsButton, BarOffset),
                new(MainMenuRewardsWindow.MissionsTabName),
                Message("GoToMissions"),
                Message("ExplainMissions")
            ),
            new TutorialStageGetCampaignNode(
                "GetCampaignNode",
                new(RewardsButton, BarOffset),
                new(MainMenuRewardsWindow.CampaignTabName),
                new(CampaignRewardsWindow.UnlockButtonName, filterRaycast: true),
                new(30, -30),
                Message("GoToCampaign"),
                Message("ExplainCampaign")
            ),
            new TutorialStageClaimForgeFirstLevel(
                "ClaimForgeFirstLevel",
                new(RewardsButton, BarOffset),
                new(MainMenuRewardsWindow.ForgeTabName),
                Message("GoToForge"),
                Message("ExplainForge")
            ),
            new TutorialStageLevelUpCard(
                "LevelUpCard",
                new("MainMenu/Navigation/Collection", BarOffset),
                new("MenuDeck/Collection/Cards"),
                new(UpgradePanel.UpgradeButtonName),
                Message("GoToLevelUp")
            ),
            new TutorialStageTutorialFinished("TutorialFinished", Message("Finished"), new TutorialPointerData("Back")),
        ];

    private static TutorialMessageData Message(string name) =>
        new($"Tips/MenuTutorial/{name}/Title", $"Tips/MenuTutorial/{name}");
}
