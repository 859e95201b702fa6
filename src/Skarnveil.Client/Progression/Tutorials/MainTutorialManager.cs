using Skarnveil.Client.Account.Segments;
using Skarnveil.Client.Arena.Inspection;
using Skarnveil.Client.Collection;
using Skarnveil.Client.Collection.Options;
using Skarnveil.Client.Collection.Screen;
using Skarnveil.Client.Economy.Shop.Screens;
using Skarnveil.Client.LiveOps.News;
using Skarnveil.Client.Menu;
using Skarnveil.Client.Menu.Events;
using Skarnveil.Client.Menu.Ranked;
using Skarnveil.Client.Progression.Campaigns;
using Skarnveil.Client.Progression.Forge;
using Skarnveil.Client.Progression.Missions.Screens;
using Skarnveil.Client.Progression.Tutorials.Menu;
using Skarnveil.Client.Shell.Guidance;
using Skarnveil.Protocol.PlayerData;

namespace Skarnveil.Client.Progression.Tutorials;

/// <summary>
/// The main menu's own guide. It keeps no save: it works out from the player's data where a new player stands, and
/// when the window or its tab changes it points at the one button that leads on. It leads only where the menu
/// tutorial does not, and lets go once onboarding is over.
/// </summary>
public sealed class MainTutorialManager : Node
{
    public const string WelcomeAnnouncementId = "Welcome";

    private const float CampaignScrollFade = 12.5f;

    private static readonly IReadOnlyDictionary<MainTutorialButtons, string> ButtonObjNames = new Dictionary<
        MainTutorialButtons,
        string
    >
    {
        [MainTutorialButtons.RewardsButton] = "MainMenu/Navigation/Rewards",
        [MainTutorialButtons.MissionsButton] = MainMenuRewardsWindow.MissionsTabName,
        [MainTutorialButtons.CampaignButton] = MainMenuRewardsWindow.CampaignTabName,
        [MainTutorialButtons.ThroggaArmyInCampaign] = $"CampaignArmySelector{CardArmy.Vorrak}",
        [MainTutorialButtons.ClaimMissionButton] = TutorialStageGetMission.TutorialStageMissionClaimMissionButtonId,
        [MainTutorialButtons.ClaimDeckNode] = "CampaignNode",
        [MainTutorialButtons.CollectDeckButton] = CampaignRewardsWindow.UnlockButtonName,
        [MainTutorialButtons.PlayButton] = "MainMenu/Navigation/Main",
        [MainTutorialButtons.EnterRankedMenuButton] = RankedMenuContainer.RankedTileName,
        [MainTutorialButtons.PlayRankedButton] = "Demo/Battle",
        [MainTutorialButtons.LevelUpButton] = UpgradePanel.UpgradeButtonName,
        [MainTutorialButtons.ForgeMenu] = MainMenuRewardsWindow.ForgeTabName,
        [MainTutorialButtons.DoForgeButton] = ForgeRewardItemContainer.ClaimButtonName,
    };

    /// <summary>The buttons of the navigation bar lie on the window's foot, so the hand stands on their upper half.</summary>
    private static readonly Vector2 tutorialPointerOffset = new(0, 40);
    private static readonly Vector2 tutorialPointerOffsetArmyIcon = new(0, 20);
    private static readonly Vector2 tutorialPointerOffsetCollectionMission = new(30, 0);
    private static readonly Vector2 tutorialPointerOffsetCampaignNode = new(30, -30);
    private static readonly Vector2 tutorialPointerOffsetCollectDeck = new(40, 0);
    private static readonly Vector2 tutorialPointerOffsetBack = new(20, 0);

    private readonly TutorialHand pointerMenu = new();
    private ScrollView? fadingWith;
    private bool selectedArmy;
    private bool changedToCampaign;
    private GameWindow? currentSelectedWindow;
    private WindowTabBase? currentWindowTab;

    public MainTutorialManager() => Host.Scope.Set(this);

    /// <summary>None outside the main menu's scene.</summary>
    public static MainTutorialManager? Instance =>
        ClientScope.Current.Find<MainTutorialManager>() is { IsAlive: true } current ? current : null;

    /// <summary>The army whose campaign the guide follows, and whose light the hand takes.</summary>
    public CardArmy SelectedArmyInForge { get; private set; } = CardArmy.Kestravors;

    /// <summary>The hand that is shown, if any.</summary>
    public TutorialPointer? ShownPointer => pointerMenu.Shown;

    /// <summary>While the menu tutorial leads, or once onboarding is over, the guide only answers where the player stands.</summary>
    public static bool Leads =>
        FlowTutorialManager.Instance is not { TutorialEnabled: true }
        && !SegmentationController.Instance.CheckTag(PlayerTag.FinishedOnboarding);

    private static AnnouncementEvent? Welcome => Inbox.Instance?.GetEvent<AnnouncementEvent>(WelcomeAnnouncementId);

    /// <summary>
    /// Follows the campaign's army and the windows. A welcome already seen is opened once more when the first deck has
    /// come, so that it can report the end of onboarding.
    /// </summary>
    public void Initialize()
    {
        if (CampaignHandler.Instance is { } campaigns)
        {
            campaigns.OnSelectedArmyChanged += SetSelectedArmy;
            WhenDestroyed(() => campaigns.OnSelectedArmyChanged -= SetSelectedArmy);
        }
        WindowsManager.Instance.OnWindowOrTabChanged += WindowChanged;
        WhenDestroyed(() => WindowsManager.Instance.OnWindowOrTabChanged -= WindowChanged);
        if (
            Welcome is { SaveGame.WasSeen: true } welcome
            && !SegmentationController.Instance.CheckTag(PlayerTag.FinishedOnboarding)
            && !ShouldGetInitialDeck()
        )
            MenuActions
                .QueueAction(
                    () => welcome.OpenComponent(EventComponentReferenceType.MainWindow),
                    triggerBeforeOnboardingEnds: true
                )
                .GoesWith(this);
        MenuActions
            .QueueAction(
                () =>
                {
                    if (Leads)
                        WindowChanged(false, WindowsManager.Instance.CurrentWindow, null);
                },
                triggerBeforeOnboardingEnds: true
            )
            .GoesWith(this);
    }

    public MainTutorialState GetState()
    {
        var initialDeckDue = ShouldGetInitialDeck();
        var zeroPoints = HasZeroCampaignPoints();
        if (initialDeckDue && zeroPoints && !selectedArmy)
            return Welcome?.SaveGame.WasSeen == true ? MainTutorialState.Start : MainTutorialState.NoState;
        if (PlayerDataManager.SingletonManager.VictoryCounters.Values.Sum() > 0)
            return MainTutorialState.FirstRankedPlayed;
        if (zeroPoints && !initialDeckDue && selectedArmy)
            return MainTutorialState.SelectedArmy;
        if (initialDeckDue && !zeroPoints)
            return MainTutorialState.ClaimedCampaignPoints;
        if (!initialDeckDue && RankedWarlord is { } warlord && CardServices.GetCardTier(warlord) > CardTier.Tier1)
            return MainTutorialState.CardLeveledUp;
        if (CampaignHandler.Instance?.GetCampaign(SelectedArmyInForge)?.SaveGame.NodesCollected.Count > 0)
            return MainTutorialState.CollectedCampaignFirstNode;
        return MainTutorialState.ReturnedToPlay;
    }

    public static bool ShouldGetInitialDeck() =>
        !SegmentationController.Instance.CheckTag(PlayerTag.CollectedFirstDeck);

    /// <summary>True when no army's campaign has points to spend, its own or the neutral ones; with no campaigns too.</summary>
    public static bool HasZeroCampaignPoints() =>
        CampaignHandler.Instance is not { } handler
        || !handler.Campaigns.Any(campaign => campaign.Army != CardArmy.Neutral && campaign.AvailablePoints != 0);

    public void SetSelectedArmy(CardArmy army)
    {
        if (!Active)
            return;
        SelectedArmyInForge = army;
        selectedArmy = true;
    }

    /// <summary>The campaign's army selector chose an army.</summary>
    public void SetSelectedArmyFromMenu(CardArmy army)
    {
        SetSelectedArmy(army);
        ChangedWindowState();
    }

    /// <summary>
    /// The node that the player can buy now: the first whose cost is not nothing, is just what the campaign has to
    /// spend, and that no other node opens. Empty when there is none.
    /// </summary>
    public string GetCampaignRedeemNodeId()
    {
        if (
            CampaignHandler.Instance is not { } handler
            || SelectedArmyInForge == CardArmy.Neutral
            || handler.GetCampaign(SelectedArmyInForge) is not { } campaign
        )
            return "";
        return campaign
                .GetCampaignNodes()
                .FirstOrDefault(node =>
                    node.NodeCost != 0 && node.NodeCost == campaign.AvailablePoints && node.UnlockedBy.Count == 0
                )
                ?.NodeId
            ?? "";
    }

    public static Vector2 GetPointerOffset(MainTutorialButtons target) =>
        target switch
        {
            MainTutorialButtons.ThroggaArmyInCampaign => tutorialPointerOffsetArmyIcon,
            MainTutorialButtons.ClaimMissionButton => tutorialPointerOffsetCollectionMission,
            MainTutorialButtons.ClaimDeckNode => tutorialPointerOffsetCampaignNode,
            MainTutorialButtons.CollectDeckButton => tutorialPointerOffsetCollectDeck,
            _ => tutorialPointerOffset,
        };

    /// <summary>Takes the hand away, works out the player's state, and points on from the window that is shown.</summary>
    public void ChangedWindowState()
    {
        pointerMenu.Destroy();
        fadingWith = null;
        var state = GetState();
        switch (currentSelectedWindow)
        {
            case null:
                return;
            case MainMenuRewardsWindow rewards:
                OnRewards(rewards, state);
                return;
            case CampaignRewardsWindow when state == MainTutorialState.CollectedCampaignFirstNode:
                EnterLevelUpCard();
                return;
            case CampaignRewardsWindow when state == MainTutorialState.ClaimedCampaignPoints:
                AddPointerWithDelay(MainTutorialButtons.CollectDeckButton);
                return;
            case MainMenuWindow:
                changedToCampaign = false;
                OnMainMenu(state);
                return;
            case ShopWindow or CollectionScreen:
                changedToCampaign = false;
                if (
                    state
                    is MainTutorialState.Start
                        or MainTutorialState.SelectedArmy
                        or MainTutorialState.ClaimedCampaignPoints
                )
                    AddPointerWithDelay(MainTutorialButtons.RewardsButton);
                return;
            case RankedEventWindowV2 when state == MainTutorialState.SelectedArmy:
                AddPointerWithDelay(MainTutorialButtons.PlayRankedButton);
                return;
        }
    }

    /// <summary>The warlord of the ranked deck, in the inspection window, with the hand on its upgrade.</summary>
    public void EnterLevelUpCard()
    {
        if (RankedWarlord is not { } warlord)
            return;
        WindowsManager.Instance.ShowCard(warlord, showOptions: true);
        AddPointerWithDelay(MainTutorialButtons.LevelUpButton);
    }

    /// <summary>Once the frame is drawn, the hand goes on the target's node if it is shown.</summary>
    public void AddPointerWithDelay(MainTutorialButtons target)
    {
        StartRoutine(Place());

        IEnumerable<Pause> Place()
        {
            yield return Pause.EndOfFrame;
            var name = ButtonObjNames[target];
            if (target == MainTutorialButtons.ClaimDeckNode)
                name += GetCampaignRedeemNodeId();
            var found = TutorialHand.FindShown(name);
            var back = found is null && IsOnNavigationBar(target) ? BackButtonOf(currentSelectedWindow) : null;
            if ((found ?? back) is not { } spot)
            {
                CustomDebug.LogWarning($"Object for adding pointer not found: {name}");
                yield break;
            }
            pointerMenu.Place(
                spot,
                found is null ? tutorialPointerOffsetBack : GetPointerOffset(target),
                SelectedArmyInForge
            );
            if (target == MainTutorialButtons.ClaimDeckNode)
                fadingWith = ListOf(spot);
        }
    }

    /// <summary>The hand on a campaign node fades as the track is scrolled sideways.</summary>
    protected override void Update()
    {
        if (fadingWith is { IsAlive: true } track && pointerMenu.Shown is { } hand)
            hand.Alpha = Math.Clamp(1 - track.Progress * CampaignScrollFade, 0, 1);
    }

    /// <summary>
    /// The navigation bar lies under a full-screen window, so the hand that would stand on one of its buttons stands on
    /// the window's way back to the main menu instead.
    /// </summary>
    private static bool IsOnNavigationBar(MainTutorialButtons target) =>
        target is MainTutorialButtons.RewardsButton or MainTutorialButtons.PlayButton;

    private static Node? BackButtonOf(GameWindow? window) =>
        window
            ?.FindAll<Node>()
            .LastOrDefault(node =>
                node.Name == WindowHeaderWithBackButton.BackButtonName && TutorialHand.IsShown(node)
            );

    private static ScrollView? ListOf(Node node)
    {
        for (var holder = node.Parent; holder is not null; holder = holder.Parent)
        {
            if (holder is ScrollView list)
                return list;
        }
        return null;
    }

    private static RawCardScript? RankedWarlord => IRankedEvent.GetActiveEvent()?.GetEventDeck()?.DeckHero;

    private void WindowChanged(bool isTab, GameWindow? window, WindowTabBase? tab)
    {
        if (!Leads)
            return;
        (currentSelectedWindow, currentWindowTab) = (window, isTab ? tab : (window as GameWindowWithTabs)?.CurrentTab);
        ChangedWindowState();
    }

    private void OnRewards(MainMenuRewardsWindow rewards, MainTutorialState state)
    {
        if (state == MainTutorialState.Start && currentWindowTab is not CampaignWindowTab)
        {
            if (!changedToCampaign)
            {
                changedToCampaign = true;
                rewards.ChangeTab<CampaignWindowTab>();
            }
            return;
        }
        var next = currentWindowTab switch
        {
            CampaignWindowTab campaigns => OnCampaignTab(campaigns, state),
            MissionsTab => state switch
            {
                MainTutorialState.ClaimedCampaignPoints => MainTutorialButtons.CampaignButton,
                MainTutorialState.SelectedArmy => MainTutorialButtons.ClaimMissionButton,
                MainTutorialState.CollectedCampaignFirstNode => MainTutorialButtons.PlayButton,
                _ => (MainTutorialButtons?)null,
            },
            ForgeWindowTab => state switch
            {
                MainTutorialState.SelectedArmy => MainTutorialButtons.MissionsButton,
                MainTutorialState.NoState or MainTutorialState.ClaimedCampaignPoints =>
                    MainTutorialButtons.CampaignButton,
                MainTutorialState.CollectedCampaignFirstNode => MainTutorialButtons.PlayButton,
                _ => null,
            },
            _ => state == MainTutorialState.CollectedCampaignFirstNode ? MainTutorialButtons.PlayButton : null,
        };
        if (next is { } target)
            AddPointerWithDelay(target);
    }

    private static MainTutorialButtons? OnCampaignTab(CampaignWindowTab campaigns, MainTutorialState state)
    {
        campaigns.LockArmySelectorByArmy(CampaignHandler.Instance?.SelectedArmy ?? CardArmy.Kestravors);
        return state switch
        {
            MainTutorialState.CollectedCampaignFirstNode => MainTutorialButtons.PlayButton,
            MainTutorialState.ClaimedCampaignPoints => MainTutorialButtons.ClaimDeckNode,
            MainTutorialState.SelectedArmy => MainTutorialButtons.MissionsButton,
            _ => null,
        };
    }

    private void OnMainMenu(MainTutorialState state)
    {
        switch (state)
        {
            case MainTutorialState.Start:
                WindowsManager.Instance.OpenWindow<FTUESelectDeckWindow>();
                break;
            case MainTutorialState.SelectedArmy:
                AddPointerWithDelay(MainTutorialButtons.EnterRankedMenuButton);
                break;
            case MainTutorialState.CollectedCampaignFirstNode:
                EnterLevelUpCard();
                break;
            case MainTutorialState.FirstRankedPlayed or MainTutorialState.ClaimedCampaignPoints:
                AddPointerWithDelay(MainTutorialButtons.RewardsButton);
                break;
        }
    }
}
