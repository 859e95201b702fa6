/*
 * Walks a new player through collecting a mission, buying a campaign node, claiming a forge step
 * and upgrading a card. The manager starts a stage with Execute and then passes it window changes,
 * having removed the hand beforehand, so the stage must pick its next step afresh each time. That
 * step follows from three things: the recorded window, the recorded tab, and which messages have
 * been shown. Completion is judged from game state such as points, nodes and tiers, not from the
 * buttons pressed, and completing a stage saves it and makes the manager offer the stages again
 * from the first.
 */
using Skarnveil.Client.Arena.Inspection;
using Skarnveil.Client.Collection;
using Skarnveil.Client.Collection.Options;
using Skarnveil.Client.Collection.Screen;
using Skarnveil.Client.Menu;
using Skarnveil.Client.Progression.Campaigns;
using Skarnveil.Client.Progression.Forge;
using Skarnveil.Client.Shell.Guidance;
using Skarnveil.Core.Time;

namespace Skarnveil.Client.Progression.Tutorials.Menu;

/// <summary>
/// A stage that leads window by window to one button: a message, a hand on the menu's button, on the tab's, a second
/// message, and a hand on the last button. Leaving the way puts the hand back on its first button.
/// </summary>
public abstract class GuidedStage(string stageID) : FlowTutorialStage(stageID)
{
    public override void Execute()
    {
        base.Execute();
        // Must follow the base call, which records the window and tab that the step is chosen
        // from.
        MenuActionsOf();
    }

    public override void WindowsChange(bool isTab, GameWindow? window, WindowTabBase? tab)
    {
        base.WindowsChange(isTab, window, tab);
        // The stage's own message also arrives here as a window change. Going on would put a hand
        // up behind the message, so the step waits for the next change, by which time the message
        // is marked as shown.
        if (window is TutorialMessageWindowPopUp)
            return;
        OnWindowChanged(window, tab);
        // A check that completes the stage has already queued a new pass, which chooses what comes
        // next, so this stage must not open a message or place a hand of its own.
        if (!CheckForCompletion())
            MenuActionsOf();
    }

    protected virtual void OnWindowChanged(GameWindow? window, WindowTabBase? tab) { }

    /// <summary>
    /// Takes one step for the present window. It runs at the start and again after window changes,
    /// so it must bear repeating; a message step returns without pointing, because the hand belongs
    /// to the step after it.
    /// </summary>
    protected abstract void MenuActionsOf();

    protected static bool IsRewardDisplay(GameWindow? window) => window is RewardWindow;

    protected static void LogSkipped(string stage, string reason) =>
        ServerScriptHandler.LogToEventStream(
            new
            {
                Action = "TutorialSkipped",
                TutorialStage = stage,
                Reason = reason,
                ClientTime = TimeHelper.ServerTime,
            }
        );
}

/// <summary>The tutorial mission: to the missions tab, and a hand on its collect button.</summary>
public sealed class TutorialStageGetMission(
    string stageID,
    TutorialPointerData rewardMenuButton,
    TutorialPointerData missionsButton,
    TutorialMessageData goToMissionsTexts,
    TutorialMessageData explainMissions
) : GuidedStage(stageID)
{
    /// <summary>
    /// The name of the node that the last step looks up for its hand; if the claim button's node is
    /// named differently, the hand is not placed.
    /// </summary>
    public const string TutorialStageMissionClaimMissionButtonId = "CollectMissionTutorial_Challenge_0";

    protected override IEnumerable<TutorialMessageData> Messages => [goToMissionsTexts, explainMissions];

    /// <summary>Done once there are campaign points to spend, or when there is no tutorial mission to collect.</summary>
    public override bool CheckForCompletion()
    {
        // Either reason will do, but neither counts while a reward is on display. With 3 points
        // available and the RewardWindow open this is false; after the window closes the same 3
        // points make it true. A missing campaign handler counts as no points, while a missing
        // missions handler counts as no mission and so as done.
        var done =
            (
                CampaignHandler.Instance?.Campaigns.Any(campaign => campaign.AvailablePoints > 0) == true
                || Missions.Missions.Instance?.TutorialMission is null
            ) && !IsRewardDisplay(WindowsManager.Instance.CurrentWindow);
        // Complete saves the stage and starts a new pass, so the guard keeps a repeated check from
        // doing both again.
        if (done && !Completed)
            Complete();
        return Completed;
    }

    protected override void MenuActionsOf()
    {
        var window = CurrentWindow ?? WindowsManager.Instance.CurrentWindow;
        if (!goToMissionsTexts.AlreadyShown)
        {
            Show(goToMissionsTexts);
            return;
        }
        if (window is null)
            return;
        // Goes from the outermost step inwards: the menu's button, the missions tab, the
        // explanation, then the claim button. A popup that is not the rewards window matches no
        // branch and gets no hand.
        if (window is not MainMenuRewardsWindow && !IsPopup(window))
            Point(rewardMenuButton);
        else if (window is MainMenuRewardsWindow && CurrentTab is not Missions.Screens.MissionsTab)
            Point(missionsButton);
        else if (window is MainMenuRewardsWindow && !explainMissions.AlreadyShown)
            Show(explainMissions);
        else if (window is MainMenuRewardsWindow)
            Point(new(TutorialStageMissionClaimMissionButtonId, FilterRaycast: true));
    }
}

/// <summary>A second campaign node, bought with the first points: to the campaign tab, its node and its claim button.</summary>
public sealed class TutorialStageGetCampaignNode(
    string stageID,
    TutorialPointerData rewardMenuButton,
    TutorialPointerData campaignButton,
    TutorialPointerData claimRewardNodeButton,
    Vector2 capmaignNodeCursorOffset,
    TutorialMessageData goToCampaignTexts,
    TutorialMessageData explainCampaigns
) : GuidedStage(stageID)
{
    protected override IEnumerable<TutorialMessageData> Messages => [goToCampaignTexts, explainCampaigns];

    public override bool CheckForCompletion()
    {
        var window = WindowsManager.Instance.CurrentWindow;
        // One collected node is not enough; a campaign with two is. The claim window and the
        // reward display must also be gone, so that the next stage does not start on top of them.
        var done =
            CampaignHandler.Instance?.Campaigns.Any(campaign => campaign.SaveGame.NodesCollected.Count > 1) == true
            && window is not CampaignRewardsWindow
            && !IsRewardDisplay(window);
        if (done && !Completed)
            Complete();
        return Completed;
    }

    protected override void OnWindowChanged(GameWindow? window, WindowTabBase? tab)
    {
        // Runs before the step is chosen, so the selector is already locked to the selected army
        // when the hand goes to a node of its track.
        if (tab is CampaignWindowTab campaigns && CampaignHandler.Instance is { } handler)
            campaigns.LockArmySelectorByArmy(handler.SelectedArmy);
    }

    protected override void MenuActionsOf()
    {
        var window = CurrentWindow;
        // Inside the claim window the introduction is passed over, so that the player gets the
        // hand on the claim button instead.
        if (window is not CampaignRewardsWindow && !goToCampaignTexts.AlreadyShown)
        {
            // Besides removing the hand, this raises the manager's removal count, which drops a
            // placement still waiting for the end of the frame.
            Manager.DestroyPointer();
            Show(goToCampaignTexts);
            return;
        }
        switch (window)
        {
            case null:
                return;
            case CampaignRewardsWindow:
                Point(claimRewardNodeButton);
                return;
            case MainMenuRewardsWindow when CurrentTab is not CampaignWindowTab:
                Point(campaignButton);
                return;
            case MainMenuRewardsWindow rewards:
                PointAtNode(rewards);
                return;
            case var other when !IsPopup(other):
                Point(rewardMenuButton);
                return;
        }
    }

    private void PointAtNode(MainMenuRewardsWindow rewards)
    {
        if (!explainCampaigns.AlreadyShown)
        {
            var popup = Manager.ShowTutorialMessageWindow(explainCampaigns);
            popup.ShowCampaignPointsDrawer(CampaignHandler.Instance?.SelectedArmy ?? CardArmy.Kestravors);
            return;
        }
        // The caller gets here only with the campaign tab current, which is why the tab is taken
        // to exist.
        var tab = rewards.GetTab<CampaignWindowTab>()!;
        tab.SetFirstTutorialTrackArmyNodeDone();
        if (tab.GetTutorialTrackArmyNode(2) is not { } node)
        {
            CustomDebug.LogWarning("[ERROR] Can't find campaign node 0 in the current army track");
            return;
        }
        // The node is held directly instead of being found by name; the manager checks at the end
        // of the frame that it is still shown.
        Manager.AddPointer(node, capmaignNodeCursorOffset, filterRaycast: true);
    }
}

/// <summary>The forge's first step: to the forge tab, and a hand on the claim button of the army that has one.</summary>
public sealed class TutorialStageClaimForgeFirstLevel(
    string stageID,
    TutorialPointerData rewardsMenuButton,
    TutorialPointerData forgeButton,
    TutorialMessageData goToForgeTexts,
    TutorialMessageData forgeHelpTexts
) : GuidedStage(stageID)
{
    protected override IEnumerable<TutorialMessageData> Messages => [goToForgeTexts, forgeHelpTexts];

    /// <summary>
    /// There are two ways to be done: a reward was collected and its display is closed, or there is
    /// nothing to collect and nothing was collected. In between, with the reward collected but
    /// still on display, neither applies and the stage stays open. Without a forge handler the
    /// second way applies, and the stage is logged as skipped.
    /// </summary>
    public override bool CheckForCompletion()
    {
        var forges = ForgeHandler.Instance;
        if (
            !Completed
            && forges?.HasAnyArmyAnyRewardCollected() == true
            && !IsRewardDisplay(WindowsManager.Instance.CurrentWindow)
        )
            Complete();
        // A step that was just claimed leaves nothing to claim, which is no reason to call the stage skipped.
        if (
            !Completed
            && forges?.HasAnyArmyRewardsToCollect() != true
            && forges?.HasAnyArmyAnyRewardCollected() != true
        )
        {
            LogSkipped("ForgeFirstLevel", "NoForgeableRewards");
            Complete();
        }
        return Completed;
    }

    protected override void MenuActionsOf()
    {
        var window = CurrentWindow;
        if (!goToForgeTexts.AlreadyShown)
        {
            Show(goToForgeTexts);
            return;
        }
        if (window is null)
            return;
        if (window is not MainMenuRewardsWindow && !IsPopup(window))
            Point(rewardsMenuButton);
        else if (window is MainMenuRewardsWindow && CurrentTab is not ForgeWindowTab)
            Point(forgeButton);
        else if (window is MainMenuRewardsWindow rewards && !forgeHelpTexts.AlreadyShown)
            Show(forgeHelpTexts);
        else if (window is MainMenuRewardsWindow shown && shown.GetTab<ForgeWindowTab>() is { } tab)
        {
            // The army is selected first because the item is read from the tab afterwards. When no
            // forge has a reward ready, the selection stays as it is.
            if (ForgeHandler.Instance?.Forges.FirstOrDefault(forge => forge.HasRewardToCollect()) is { } ready)
                tab.SelectArmy(ready.GetArmy());
            if (tab.GetForgeItem(0) is { } first)
                Manager.AddPointer(first.ClaimButton, default, filterRaycast: true);
        }
    }
}

/// <summary>A card's first tier: to the collection's cards, a card that can go up, and its upgrade button.</summary>
public sealed class TutorialStageLevelUpCard(
    string stageID,
    TutorialPointerData collectionMenuButton,
    TutorialPointerData cardsButton,
    TutorialPointerData levelUpCardButton,
    TutorialMessageData goToLevelUpCardTexts
) : GuidedStage(stageID)
{
    /// <summary>
    /// The panel whose upgrade event is being listened to, or null. The hand is placed anew as
    /// windows change, and this keeps the same panel from being subscribed to twice.
    /// </summary>
    private UpgradePanel? listened;

    protected override IEnumerable<TutorialMessageData> Messages => [goToLevelUpCardTexts];

    private static IEnumerable<RawCardScript> OwnedCards =>
        InventoryManager.Instance.GetInventory<RawCardScript>().GetItems().Select(entry => entry.Item);

    /// <summary>
    /// One owned card above Tier1 completes the stage. Otherwise it is skipped when no owned card
    /// can be upgraded, which includes an empty inventory.
    /// </summary>
    public override bool CheckForCompletion()
    {
        if (!Completed && OwnedCards.Any(card => CardServices.GetCardTier(card) > CardTier.Tier1))
            Complete();
        if (!Completed && !OwnedCards.Any(card => CardCrafting.Instance.CheckForCardUpgrade(card, out _)))
        {
            LogSkipped("LevelUpCard", "NoCardToUpgrade");
            Complete();
        }
        return Completed;
    }

    protected override void MenuActionsOf()
    {
        var window = CurrentWindow;
        if (!goToLevelUpCardTexts.AlreadyShown && !IsRewardDisplay(window))
        {
            Show(goToLevelUpCardTexts);
            return;
        }
        switch (window)
        {
            // The condition is asked at the end of the frame. If the card is missing or cannot go
            // up by then, no hand is placed and the upgrade is not listened to.
            case CardDisplayWindow display:
                // The window shows its card only after it has opened.
                Manager.AddPointer(
                    levelUpCardButton,
                    when: () =>
                        display.CurrentCard is { } card && CardCrafting.Instance.CheckForCardUpgrade(card, out _),
                    placed: () => ListenToUpgrade(display)
                );
                break;
            case CollectionScreen when CurrentTab is not CardCollectionTab:
                Point(cardsButton);
                break;
            case CollectionScreen when CurrentTab is CardCollectionTab cards:
                PointAtUpgradableCard(cards.CardDisplay);
                break;
            // Away from the main menu window, the collection button gets the hand if it is shown;
            // otherwise the back button does, and the window change that follows chooses again.
            case not null when !IsPopup(window) && window is not CollectionScreen:
                // The navigation bar belongs to the base menu, so a window over it leads home first.
                Point(
                    window is MainMenuWindow || TutorialHand.FindShown(collectionMenuButton.Id) is not null
                        ? collectionMenuButton
                        : new(WindowHeaderWithBackButton.BackButtonName)
                );
                break;
        }
    }

    /// <summary>Once, the hand leaves as the upgrade starts.</summary>
    private void ListenToUpgrade(CardDisplayWindow display)
    {
        if (display.FindAll<UpgradePanel>().FirstOrDefault() is not { } panel || panel == listened)
            return;
        listened = panel;
        panel.DoingUpgrade += OnUpgrade;

        void OnUpgrade()
        {
            // Unsubscribing and clearing the field together lets a later placement listen to the
            // same panel again.
            panel.DoingUpgrade -= OnUpgrade;
            listened = null;
            Manager.DestroyPointer();
        }
    }

    /// <summary>The grid keeps cells only for what is in view, so it is scrolled to the first card that can go up.</summary>
    private void PointAtUpgradableCard(CardCollectionDisplay display)
    {
        var shown = display.FilteredCollection;
        // The search covers the filtered list, and -1 stands for no match because 0 is a valid
        // index. If only the cards at 3 and 7 can go up, the result is 3.
        var index = Enumerable
            .Range(0, shown.Count)
            .FirstOrDefault(at => CardCrafting.Instance.CheckForCardUpgrade(shown[at], out _), -1);
        if (index < 0)
            return;
        if (display.GetItemObject(shown[index]) is null)
            display.ListView.ScrollTo(index);
        // Asked again because scrolling may have created the cell; if there is still none, no hand
        // is placed. Without the filter, the rest of the grid stays clickable.
        if (display.GetItemObject(shown[index]) is { } cell)
            Manager.AddPointer(cell, default, filterRaycast: false);
    }
}
