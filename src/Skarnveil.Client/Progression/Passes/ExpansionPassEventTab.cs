/*
 * Shows one expansion pass inside its parent's window. SetEventTab only stores the event; opening
 * the tab then hands it to the background, premium panel, header and reward strip, so it has to be
 * set before the tab opens. Closing releases the background and resets the header, and the next
 * opening fills them again.
 */
using Skarnveil.Client.Collection.WhereToGet;
using Skarnveil.Client.LiveOps.Scoring;
using Skarnveil.Client.Menu.Events;
using Skarnveil.Client.Progression.Tracks;

namespace Skarnveil.Client.Progression.Passes;

/// <summary>An expansion pass as a tab of its parent's window: its head, its premium, and the strip of its levels.</summary>
[Template("ExpansionPassEventTab")]
public sealed class ExpansionPassEventTab : WindowTabBase<BaseParentEventWindow>, ILiveOpsTab
{
    public const string RewardClaimedSound = "reward-item";

    private readonly ExpansionPassRewardSelector rewardSelector = new();
    private readonly EventImage backgroundImage = new(EventAssetReferenceType.BackgroundImage);
    private readonly ExpansionPassPurchasePremiumPanel premiumPanel = new();
    private readonly RaidHeaderController headerController = new();

    private readonly TolvaneButton getCardsButton = Button(
            "Collection/WhereToGet/Button",
            () => WhereToGetCardsWindow.OpenConfigured(WindowsManager.Instance)
        )
        .Named("WhereToGetCards");

    public ExpansionPassEventTab()
    {
        Add(backgroundImage.Fill());
        Add(
            Column(
                    headerController,
                    Row(premiumPanel, getCardsButton, Spacer()).Spaced(Theme.LargeGap).Across(Align.Centre),
                    rewardSelector.Flexible()
                )
                .Spaced(Theme.Gap)
                .Padded(24, 16)
                .Fill()
        );
    }

    public ILiveOps? LiveOps { get; private set; }

    /// <summary>
    /// Null before SetEventTab and whenever the event is of another kind, so callers have to check
    /// it.
    /// </summary>
    public ExpansionPassEvent? CurrentEvent => LiveOps as ExpansionPassEvent;

    public ExpansionPassRewardSelector RewardSelector => rewardSelector;

    public ExpansionPassPurchasePremiumPanel PremiumPanel => premiumPanel;

    public void SetEventTab(ILiveOps liveOps) => LiveOps = liveOps;

    public void RefreshRewards() => rewardSelector.CreateRewards(false);

    protected override void OnOpen()
    {
        base.OnOpen();
        Initialize();
    }

    protected override void OnClose()
    {
        base.OnClose();
        Reset();
    }

    private void Initialize()
    {
        // The strip takes any scoring event, while the rest of the tab needs an expansion pass;
        // with another kind of scoring event only the strip is filled.
        if (LiveOps is IScoringEvent scoring)
            rewardSelector.Initialize(scoring);
        if (CurrentEvent is not { } pass)
            return;
        backgroundImage.Initialize(pass);
        backgroundImage.Active = pass.HasAsset(EventAssetReferenceType.BackgroundImage);
        // The panel calls RefreshRewards once a purchase attempt has ended, so that the strip is
        // drawn again with the pass's premium as it then stands.
        premiumPanel.Initialize(pass, RefreshRewards);
        headerController.Initialize(pass);
        getCardsButton.Active = WhereToGetCardsWindow.HasConfigured;
    }

    private void Reset()
    {
        backgroundImage.Release();
        headerController.Reset();
    }
}
