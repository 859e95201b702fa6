namespace Skarnveil.Client.Progression.Tutorials;

/// <summary>Where a new player stands on the main-menu guide's way, from the first deck to a warlord's first tier.</summary>
public enum MainTutorialState
{
    NoState,
    Start,
    SelectedArmy,
    ClaimedCampaignPoints,
    CollectedCampaignFirstNode,
    ReturnedToPlay,
    FirstRankedPlayed,
    CardLeveledUp,
}

/// <summary>What the main-menu guide's hand can point at.</summary>
public enum MainTutorialButtons
{
    RewardsButton,
    MissionsButton,
    CampaignButton,
    ThroggaArmyInCampaign,
    ClaimMissionButton,
    ClaimDeckNode,
    CollectDeckButton,
    PlayButton,
    EnterRankedMenuButton,
    PlayRankedButton,
    LevelUpButton,
    ForgeMenu,
    DoForgeButton,
}
