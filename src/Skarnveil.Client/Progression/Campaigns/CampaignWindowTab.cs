/*
 * Runs the campaign screen for one army at a time. OnSetup copies the campaigns from the handler,
 * OnOpen picks an army, and ShowArmy makes its campaign current and redraws the track, header,
 * points panel and background. Selector clicks, regained focus and finished point collections come
 * back to ShowArmy, the one place where CurrentCampaign changes. A node click opens the rewards
 * window with a snapshot of the node, whose callback leads to Collect; that updates the node in
 * place instead of rebuilding the track.
 */
using Skarnveil.Client.Account.Segments;
using Skarnveil.Client.Art.Armies;
using Skarnveil.Client.Economy.Shop.Premium;
using Skarnveil.Client.Progression.Missions;
using Skarnveil.Client.Progression.Tutorials;
using Skarnveil.Protocol.Items;
using Skarnveil.Protocol.PlayerData;
using Skarnveil.Protocol.Progression.Campaigns;
using Skarnveil.Protocol.Progression.Points;
using Skarnveil.Protocol.Purchases;

namespace Skarnveil.Client.Progression.Campaigns;

/// <summary>The campaign of one army at a time: its header, the army selector, and the track of its nodes.</summary>
public sealed class CampaignWindowTab : WindowTabBase<MainMenuRewardsWindow>
{
    public const string DebugPointsName = "DebugCampaignPoints";
    public const string PremiumPurchaseName = "CampaignHeaderPremium";
    private const int DebugPoints = 100;

    private readonly ArmySelector armySelector = new();
    private readonly CampaignTrack track = new();
    private readonly ScrollView trackScroll;
    private readonly Sprite background = new Sprite(ArmyUtilities.GetArmyMediumBackGround(CardArmy.Kestravors))
    {
        Alpha = 0,
    }.Fill();
    private readonly Sprite armyIcon = Image(ArmyUtilities.GetArmyIcon(CardArmy.Kestravors, 72)).Sized(72);
    private readonly TolvaneText titleText = Literal(style: Theme.HeadingText);
    private readonly TolvaneText pointsText = Literal(style: Theme.NumberText);
    private readonly TolvaneText premiumText = Label("Rewards Menu/Premium").Coloured(Theme.Gold);
    private readonly TolvaneButton premiumPurchaseButton;
    private readonly TolvaneText chooseArmyText = Label("Rewards Menu/ChooseArmy").Coloured(Theme.Gold).Shown(false);
    private readonly TolvaneText emptyText = Label("Rewards Menu/NoCampaign").Shown(false);
    private readonly CampaignPremiumPointsPanel premiumPointsPanel = new();
    private readonly TolvaneButton debugPointsButton;
    private IReadOnlyList<Campaign> campaigns = [];
    /// <summary>
    /// Starts at the enum's default value, so it says something only once the background's Alpha is
    /// above 0; FadeBackground checks both.
    /// </summary>
    private CardArmy shownBackground;

    public CampaignWindowTab()
    {
        trackScroll = Scroll(track.Padded(40, 0), Axis.Horizontal);
        armySelector.OnArmySelected += ArmyClicked;
        track.OnNodeClicked += NodeClicked;
        premiumPurchaseButton = Button("Rewards Menu/PremiumPurchase", OpenPremiumPurchase, "Crown")
            .Named(PremiumPurchaseName);
        // The developer setting is read once, while the tab is built, so changing it later does
        // not show or hide the button.
        debugPointsButton = Button("Rewards Menu/Developer/GivePoints", GiveDebugPoints, "Plus")
            .Named(DebugPointsName)
            .Shown(PlayerDataManager.SingletonManager.ActivateDevTools);
        var header = Row(
                armyIcon,
                Column(titleText, pointsText).Spaced(4),
                premiumPurchaseButton,
                premiumText,
                Spacer(),
                premiumPointsPanel,
                debugPointsButton,
                chooseArmyText
            )
            .Spaced(Theme.Gap)
            .Along(Align.Centre);
        Add(Stack(background).Fill());
        Add(
            Column(header, armySelector, Stack(trackScroll.Fill(), emptyText.At(Anchors.Centre)).Flexible())
                .Spaced(Theme.Gap)
                .Padded(24, 16)
                .Fill()
        );
    }

    public Campaign? CurrentCampaign { get; private set; }

    public CampaignTrack Track => track;

    public CampaignPremiumPointsPanel PremiumPointsPanel => premiumPointsPanel;

    public TolvaneButton PremiumPurchaseButton => premiumPurchaseButton;

    private static CampaignHandler? Handler => CampaignHandler.Instance;

    /// <summary>Only the toggle of that army stays clickable.</summary>
    public void LockArmySelectorByArmy(CardArmy army) =>
        armySelector.ToggleArmyInteractable(army, interactable: true, allArmies: false);

    /// <summary>The node of the menu tutorial: the one whose number is the index, or 1 for the Kestravors, whose track is shorter.</summary>
    public CampaignNode? GetTutorialTrackArmyNode(int index)
    {
        if (track.GetNode(0) is not { } first)
            return null;
        if (CurrentCampaign?.Army == CardArmy.Kestravors)
            index = 1;
        // Keeps only the letters of the leftmost node's id and appends the number: an id "ab_1"
        // and index 5 give "ab5". The result is null if the track has no node with that id.
        var letters = new string([.. first.NodeID.Where(char.IsAsciiLetter)]);
        return track.GetNode($"{letters}{index}");
    }

    /// <summary>A player who has the starter deck but not its node is given the node, which the server records too.</summary>
    public void SetFirstTutorialTrackArmyNodeDone()
    {
        // Only an unlocked first node is granted. Once its id is among the collected ones, a
        // redrawn track gives it another state, so a repeated call ends here.
        if (CurrentCampaign is not { } campaign || track.GetNode(0) is not { State: CampaignNodeState.Unlocked } first)
            return;
        first.Collect(RewardTier.Basic);
        // Added to the local save as well, because ShowArmy derives node states from it and would
        // otherwise show the node as unlocked again.
        campaign.SaveGame.NodesCollected.Add(first.NodeID);
        BackendWrapper.Tell(
            CloudHandle.CollectFirstNodeFix,
            new GrantStarterDeckRequest { EventID = campaign.GetID(), NodeId = campaign.GetCampaignNodes()[0].NodeId }
        );
    }

    /// <summary>
    /// Without a handler the list is empty, which OnOpen shows as the no-campaign text.
    /// </summary>
    protected override void OnSetup() => campaigns = [.. Handler?.Campaigns ?? []];

    protected override void OnOpen()
    {
        var army = Handler?.SelectedArmy ?? CampaignSharedData.DefaultArmy;
        // On the transition from the menu to the campaign points, the first campaign with the pass
        // wins over the selected army; if there is none, the selection stands.
        if (
            Window?.WindowOptions?.TransitionReference == GameWindowTransitions.MenuToCampaignPoints
            && campaigns.FirstOrDefault(campaign => campaign.IsPremium) is { } premium
        )
            army = premium.Army;
        // Without a tutorial manager the comparison with null is false, so reselecting does not
        // fire.
        armySelector.ReselectFires = MainTutorialManager.Instance?.GetState() <= MainTutorialState.Start;
        armySelector.Initialize(campaigns.Select(campaign => campaign.Army), army, ArmySelectorType.Campaign);
        emptyText.Active = campaigns.Count == 0;
        ShowArmy(army);
    }

    public override void ToFocus()
    {
        if (CurrentCampaign is { } campaign)
            ShowArmy(campaign.Army);
    }

    /// <summary>
    /// Clicks only set the selection on the handler; it is saved here, without waiting for the
    /// result.
    /// </summary>
    protected override void OnClose() => Handler?.SaveSelectedArmyAsync().Forget();

    private void ArmyClicked(CardArmy army)
    {
        // A click on the army already shown skips the rebuild, yet still records the choice and,
        // while the tutorial leads, passes it on.
        if (army != CurrentCampaign?.Army)
            ShowArmy(army);
        Handler?.SetSelectedArmy(army);
        if (MainTutorialManager.Leads)
            MainTutorialManager.Instance?.SetSelectedArmyFromMenu(army);
    }

    private void ShowArmy(CardArmy army)
    {
        // An army without a campaign changes nothing: the previous campaign stays current and on
        // screen.
        if (campaigns.FirstOrDefault(campaign => campaign.Army == army) is not { } campaign)
            return;
        CurrentCampaign = campaign;
        track.Initialize(campaign);
        RefreshHeader();
        RefreshPremiumPoints(campaign);
        FadeBackground(army);
    }

    /// <summary>
    /// From the daily premium points mission's first record; without one the panel is not shown, nor while a new player is
    /// still led through the menu.
    /// </summary>
    private void RefreshPremiumPoints(Campaign campaign)
    {
        var mission = Missions.Missions.Instance?.GetEvent(Missions.Missions.PremiumPointsId);
        // Visibility and content are decided apart: a panel hidden during onboarding is still
        // filled, but without a challenge it is left as it was.
        premiumPointsPanel.Active =
            SegmentationController.Instance.CheckTag(PlayerTag.FinishedOnboarding)
            && mission?.CurrentChallenges.FirstOrDefault() is { Challenge: not null };
        if (mission?.CurrentChallenges.FirstOrDefault() is not { Challenge: { } challenge } progress)
            return;
        // A CollectedRewards of 0 leaves the points to collect, while any other value shows them
        // as taken, with the countdown. The callback captures this mission and challenge, and
        // redraws the army once the collection has ended.
        premiumPointsPanel.Initialize(
            campaign,
            Missions.Missions.GetPointsPerArmyOnDailyLogin(campaign.Army),
            progress.CollectedRewards != 0,
            Missions.Missions.NextRefreshTime(mission),
            () => ShowArmyAfter(mission.CollectAsync(challenge), campaign.Army).Forget()
        );
    }

    private async Task ShowArmyAfter(Task collecting, CardArmy army)
    {
        // The redraw has to wait for the collection, since ShowArmy reads the mission's record
        // again.
        await collecting;
        ShowArmy(army);
    }

    private void RefreshHeader()
    {
        if (CurrentCampaign is not { } campaign)
            return;
        armyIcon.Texture = ArmyUtilities.GetArmyIcon(campaign.Army, 72);
        titleText.Text = ArmyUtilities.GetLocalizedArmyName(campaign.Army);
        pointsText.SetTerm("Rewards Menu/Points", campaign.SaveGame.ArmySpecificPoints, Handler?.NeutralPoints ?? 0);
        premiumText.Active = campaign.IsPremium;
        premiumPurchaseButton.Active = !campaign.IsPremium;
    }

    /// <summary>The store of the passes, on this army's; the tab redraws when it has the focus again.</summary>
    private void OpenPremiumPurchase()
    {
        if (CurrentCampaign is { } campaign)
            WindowsManager.Instance.OpenWindow<PurchasePremiumWindow>(campaign.Army);
    }

    private void FadeBackground(CardArmy army)
    {
        // The Alpha test lets the first call through even when the army equals the field's initial
        // value, as the sprite starts at Alpha 0.
        if (army == shownBackground && background.Alpha > 0)
            return;
        shownBackground = army;
        // Stops a fade still running, which would otherwise work against the new one on the same
        // Alpha.
        background.KillTweens();
        // The picture is swapped only at Alpha 0, after fading out over 0.25 and before fading in
        // to 0.35 over 0.5, so the change of texture is not seen.
        background
            .FadeTo(0, 0.25f)
            .Then(() =>
            {
                background.Texture = ArmyUtilities.GetArmyMediumBackGround(army);
                background.FadeTo(0.35f, 0.5f);
            });
    }

    /// <summary>A developer's tool: the server grants the army's points only to a developer's account.</summary>
    private void GiveDebugPoints()
    {
        if (CurrentCampaign is not { } campaign)
            return;
        // Locked while the request runs; a null reply, the end of the reward collection and a
        // failure each unlock it.
        debugPointsButton.Interactable = false;
        BackendWrapper.GenericServerScriptHandler<List<RewardInfo>>(
            ScriptNames.DebugGrantItems,
            new DebugGrantRequest { Rewards = [new(CampaignPoints.IdOf(campaign.Army), DebugPoints)] },
            rewards =>
            {
                if (rewards is null)
                    debugPointsButton.Interactable = true;
                else
                    RewardService.Collect(
                        rewards,
                        onCollected: _ =>
                        {
                            debugPointsButton.Interactable = true;
                            ShowArmy(campaign.Army);
                        }
                    );
            },
            _ => debugPointsButton.Interactable = true
        );
    }

    private void NodeClicked(CampaignNode node)
    {
        if (CurrentCampaign is not { } campaign)
            return;
        // Everything but the callback is fixed at the click. A node that costs 30 with 20 points
        // available gives Claimable false, so an uncollected one shows its price on a button that
        // cannot be pressed. A repeatable node collected before has the state Repeatable, so
        // BaseCollected is false and it can be claimed again when the points suffice.
        var context = new CampaignRewardsWindowContext(
            node.Data.Rewards,
            BaseCollected: node.State is CampaignNodeState.BaseCollected or CampaignNodeState.AllCollected,
            PremiumCollected: node.State == CampaignNodeState.AllCollected,
            Claimable: campaign.AvailablePoints >= node.Data.NodeCost && CampaignTrackLayout.IsCollectable(node.State),
            IsPremiumLocked: !campaign.IsPremium,
            node.Data.NodeCost,
            campaign.Army,
            tier => Collect(campaign, node, tier).Forget()
        );
        WindowsManager.Instance.OpenWindow<CampaignRewardsWindow>(context);
    }

    /// <summary>A failure or a refusal leaves the screen as it was, and the window open.</summary>
    private async Task Collect(Campaign campaign, CampaignNode node, RewardTier tier)
    {
        if (await campaign.CollectRewardsAsync(node.Index, node.Data, tier) is null)
            return;
        // From here the claim has succeeded: the header and the selector are redrawn for this
        // campaign, and the window closes last, after the node has been told of its collected
        // tier.
        RefreshHeader();
        armySelector.Initialize(campaigns.Select(shown => shown.Army), campaign.Army, ArmySelectorType.Campaign);
        node.Collect(tier);
        WindowsManager.Instance.CloseWindow<CampaignRewardsWindow>();
    }
}
