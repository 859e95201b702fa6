using Skarnveil.Client.Economy.Drawers;
using Skarnveil.Client.Progression.Tracks;
using Skarnveil.Client.Shell.Popups;
using Skarnveil.Client.Widgets.Effects;
using Skarnveil.Engine.Assets;
using Skarnveil.Protocol.Progression.Forge;
using Skarnveil.Protocol.Progression.Points;
using Skarnveil.Protocol.Scripts;

namespace Skarnveil.Client.Progression.Forge;

/// <summary>The strip of a forge's steps. While one waits to be claimed it stands still, centred on that step.</summary>
public sealed class ForgeRewardSelector : Widget
{
    // Room enough on either side for the first and the last step to stand in the middle.
    private const float ExtraPadding = 895;
    private static readonly Insets OriginalPadding = new(40, 24);
    private static readonly Insets ModifiedPadding = new(40 + ExtraPadding, 24);
    private const float SnapSpeed = 1.5f;
    private const float EffectTime = 0.3f;

    private readonly LinearLayout rewardsContentAnchor = Row()
        .Spaced(Theme.Gap)
        .Padded(OriginalPadding)
        .Across(Align.Centre);
    private readonly ScrollView rewardsScrollRect;
    private readonly List<ForgeRewardItemContainer> currentRewardItems = [];

    // One glow for the step that can be claimed, which goes to that step once the strip has come to rest on it.
    private readonly UIBorderGlow canLevelUpEffect = new(Theme.Chosen, Theme.Gold);
    private readonly UIEffectTogglerController canLevelUpToggler;
    private bool hasToCollectReward;

    public ForgeRewardSelector()
    {
        rewardsScrollRect = Add(Scroll(rewardsContentAnchor, Axis.Horizontal).Fill());
        canLevelUpToggler = canLevelUpEffect.AddComponent(
            new UIEffectTogglerController(
                new UIEffectBorderGlowToggler(canLevelUpEffect),
                new UIEffectPump(canLevelUpEffect)
            )
        );
        Add(canLevelUpEffect);
    }

    public event Action? OnLevelUpdated;

    public Forge? CurrentForgeEvent { get; private set; }

    public CardArmy CurrentArmy => CurrentForgeEvent?.GetArmy() ?? CardArmy.Neutral;

    /// <summary>A step waits to be claimed, so the strip stands still on it.</summary>
    public bool IsLocked => !rewardsScrollRect.Scrollable;

    /// <summary>The step that the glow of a claimable step is lit over, if any.</summary>
    public ForgeRewardItemContainer? LitStep =>
        canLevelUpEffect.Revealed > 0.99f ? canLevelUpEffect.Parent as ForgeRewardItemContainer : null;

    public void Initialize(Forge forge)
    {
        canLevelUpToggler.Toggle(false, 0);
        CurrentForgeEvent = forge;
        Refresh();
    }

    public void Refresh()
    {
        // The glow is kept out of the steps that are about to go, and lit again once the new strip has come to rest.
        canLevelUpToggler.Toggle(false, 0);
        canLevelUpEffect.SetParent(this);
        currentRewardItems.ForEach(item => item.Destroy());
        currentRewardItems.Clear();
        if (CurrentForgeEvent is not { } forge)
            return;
        foreach (var (index, (step, from, state)) in ForgeLevels.StatesOf(forge.Data, forge.SaveGame).Index())
            currentRewardItems.Add(
                new ForgeRewardItemContainer(this, step, index, from, state, forge.SaveGame.CurrentPoints)
            );
        rewardsContentAnchor.SetChildren(currentRewardItems);
        hasToCollectReward = currentRewardItems.Any(item => item.State == ForgeLevelState.ToCollect);
        ToggleScrollLock(hasToCollectReward);
        if (GetForgeItemContainer(forge.SaveGame.RewardsCollected) is { } next)
            StartRoutine(SnapTo(next));
        OnLevelUpdated?.Invoke();
    }

    /// <summary>Locked, neither the wheel nor a drag moves the strip.</summary>
    public void ToggleScrollLock(bool locked)
    {
        rewardsContentAnchor.Padding = locked ? ModifiedPadding : OriginalPadding;
        rewardsScrollRect.Scrollable = !locked;
    }

    public ForgeRewardItemContainer? GetForgeItemContainer(int index) =>
        index >= 0 && index < currentRewardItems.Count ? currentRewardItems[index] : null;

    /// <summary>Lights or puts out the glow, over the target when one is given; put out, the strip is free to scroll.</summary>
    private void ToggleCollectReward(bool on, ForgeRewardItemContainer? target = null)
    {
        if (target is { IsAlive: true })
            canLevelUpEffect.SetParent(target);
        canLevelUpToggler.Toggle(on, EffectTime);
        if (!on)
            ToggleScrollLock(false);
    }

    /// <summary>A failed claim leaves everything as it was, and the step can be claimed again once the error is read.</summary>
    public void CollectRewardClicked(ForgeRewardItemContainer item)
    {
        if (CurrentForgeEvent is { } forge)
            Collect(forge, item).Forget();
    }

    private async Task Collect(Forge forge, ForgeRewardItemContainer item)
    {
        if (await forge.CollectRewardsAsync() is not null)
        {
            ToggleCollectReward(false);
            Refresh();
            return;
        }
        WindowsManager.Instance.ShowErrorMessage(
            CustomError.InternetUnreachable,
            () =>
            {
                CustomDebug.LogWarning("Error collecting rewards");
                item.ActiveButton();
            }
        );
    }

    private IEnumerable<Pause> SnapTo(ForgeRewardItemContainer target)
    {
        yield return Pause.EndOfFrame;
        if (target.IsAlive)
            rewardsScrollRect
                .FocusOnItem(target, SnapSpeed)
                .Then(() =>
                {
                    if (target.IsAlive)
                        ToggleCollectReward(hasToCollectReward, target);
                });
    }
}

/// <summary>One step of the forge: its reward, its number, its bar, and its claim button when it is the next to claim.</summary>
public sealed class ForgeRewardItemContainer : Widget
{
    public const string ClaimButtonName = "DoForgeButton";
    private const float BarWidth = 200;
    private const float HighlightScale = 1.1f;
    private const float HighlightTime = 0.35f;
    private const float Height = 460;
    private const float BarGlint = 34;
    private const float FigureOverhang = 14;

    private readonly ProgressRewardLevelObject levelObject = new();
    private readonly TolvaneText pointsText = Literal(style: Theme.CaptionText);
    private readonly ProgressBar bar = ProgressBar(0, Theme.Gold);
    private readonly TolvaneButton claimButton;
    private readonly Widget reward = Stack().Sized(BarWidth, 260);
    private readonly Sprite barEffect;
    private readonly UIBorderGlow rewardHighlighterForCollection = new(Theme.Chosen, Colour.White)
    {
        AnimTime = 0.4f,
        PlayOnEnable = true,
    };

    public ForgeRewardItemContainer(
        ForgeRewardSelector selector,
        RewardData step,
        int index,
        int previousPoints,
        ForgeLevelState state,
        int currentPoints
    )
    {
        (State, Name) = (state, $"ForgeStep{index}");
        claimButton = PrimaryButton("Rewards Menu/Forge/Claim", Claim, "Anvil").Named(ClaimButtonName);
        claimButton.Active = state == ForgeLevelState.ToCollect;
        levelObject.Initialize(index + 1);
        levelObject.ToggleHighlight(state is not (ForgeLevelState.Locked or ForgeLevelState.InProgress));
        var drawerAnimation = reward.AddComponent(
            new UITransformTweenController(HighlightTime) { TargetScale = new Vector3(HighlightScale) }
        );
        drawerAnimation.Initialize();
        // A card's figures stand out below its edge, so the drawing leaves room under it for them above the bar.
        ItemDrawer
            .Draw(reward, step.RewardItem.ItemReference.Reference, step.RewardItem.Quantity)
            ?.Fill(new Insets(0, 0, 0, FigureOverhang));
        reward.Alpha = state == ForgeLevelState.Locked ? 0.5f : 1;
        Fill = state switch
        {
            ForgeLevelState.Locked => 0,
            ForgeLevelState.InProgress => ForgeLevels.Fill(previousPoints, currentPoints, step.Points),
            _ => 1,
        };
        bar.Value = Fill;
        bar.Active = state != ForgeLevelState.Locked;
        // A glint where the bar of the step in progress has reached.
        barEffect = bar.Add(
            new Sprite(Picture.SoftDot) { Colour = Theme.Gold.Faded(0.85f) }
                .Sized(BarGlint)
                .At(Anchors.Left, offset: new(BarWidth * Fill - BarGlint / 2, 0))
                .Shown(state == ForgeLevelState.InProgress)
        );
        var pointIcon = Image(ItemPictures.Of(new ForgePoints { CardArmy = selector.CurrentArmy }, 28)).Sized(28);
        var points = Row(pointIcon, pointsText).Spaced(6).Along(Align.Centre);
        points.Active = state == ForgeLevelState.InProgress;
        pointsText.Text = $"{currentPoints}/{step.Points}";
        var plate = state == ForgeLevelState.ToCollect ? Theme.Chosen : Theme.Tile;
        reward.Add(
            Icon("CheckBold", 40, Theme.Good).At(Anchors.BottomRight, -4).Shown(state == ForgeLevelState.Collected)
        );
        // Every step is as tall as one with a claim button, so that their numbers stand in one line.
        Add(
            Column(levelObject, reward, bar.Wide(BarWidth).High(14), points, claimButton)
                .Spaced(Theme.SmallGap)
                .Across(Align.Centre)
                .Along(Align.Start)
                .Padded(18, 16)
                .On(plate)
                .Fill()
        );
        Add(rewardHighlighterForCollection.Shown(false));
        this.Sized(BarWidth + 60, Height);
        Selector = selector;
        // The step to claim next swells a little; every other one stays as it was drawn.
        if (state == ForgeLevelState.ToCollect)
            drawerAnimation.DoDefaultAnim();
    }

    public ForgeLevelState State { get; }

    /// <summary>The reward's size against the one it was drawn at.</summary>
    public float RewardScale => reward.LocalScale.X;

    public float Fill { get; }

    public string PointsLabel => pointsText.Text;

    /// <summary>The glint at the end of the bar, which only the step in progress shows.</summary>
    public bool ShowsBarEffect => barEffect.Active;

    public TolvaneButton ClaimButton => claimButton;

    private ForgeRewardSelector Selector { get; }

    /// <summary>The claim was sent, and its answer is awaited.</summary>
    public bool IsBeingCollected => rewardHighlighterForCollection.Active;

    public void ActiveButton()
    {
        claimButton.Interactable = true;
        rewardHighlighterForCollection.Active = false;
    }

    private void Claim()
    {
        claimButton.Interactable = false;
        rewardHighlighterForCollection.Active = true;
        Selector.CollectRewardClicked(this);
    }
}
