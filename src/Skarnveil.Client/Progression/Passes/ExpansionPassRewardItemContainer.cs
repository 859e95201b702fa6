/*
 * Draws one level of a pass and hands its claim and level-up presses on to the owner's callbacks.
 * The constructor only builds the widgets for a fixed milestone index; the content comes from
 * Initialize, called either directly or through PrepareForLateInitialization, which keeps the
 * arguments until the level becomes visible. Initialize can be repeated, and each time it sets the
 * state, bar, buttons and rewards from the event.
 */
using Skarnveil.Client.Economy.Drawers;
using Skarnveil.Client.Economy.Shop.Screens;
using Skarnveil.Client.LiveOps.Scoring;
using Skarnveil.Client.Menu.Events;
using Skarnveil.Client.Progression.Tracks;
using Skarnveil.Client.Widgets.Effects;
using Skarnveil.Engine.Assets;
using Skarnveil.Engine.Audio;
using Skarnveil.Protocol.Events.Scoring;
using Skarnveil.Protocol.Items;

namespace Skarnveil.Client.Progression.Passes;

/// <summary>One level of an expansion pass: its reward, its stretch of the bar, its claim, and the gold for it when it is next.</summary>
public sealed class ExpansionPassRewardItemContainer : Widget
{
    public const float ItemWidth = 240;
    private const float PremiumBadgeSide = 56;

    /// <summary>Heard as the claim is pressed, before the server answers with the rewards.</summary>
    private const string SoundOnCollect = "milestone-claim";

    private readonly ExpansionPassRewardDrawerController rewardDrawerController = new();
    private readonly UIBorderGlow highlightEffect = new(Theme.Chosen, Colour.White) { AnimTime = 0.4f };
    private readonly Sprite premiumGlow = Icon("Crown", 34, Theme.Gold);
    private readonly EventProgressBarController personalProgressBar = new();
    private readonly ExpansionPassProgressBarScaleAndPositionController personalProgressBarScaleAndPositionController;
    private readonly ExpansionPassProgressClaimButtonController claimButtonController;
    private readonly ProgressRewardLevelObject levelObject = new();
    private readonly PriceDisplayButton levelUpPriceDisplay = new(ButtonLook.Secondary);
    private readonly Widget levelUpContainer;
    private readonly Widget plate;
    private (ExpansionPassEvent liveOps, Action<int> onCollect, Action<int> onLevelUp, int? score)? forLateInit;
    private Action? onCollectCallback;
    private Action? onLevelUpCallback;

    public ExpansionPassRewardItemContainer(int milestoneIndex)
    {
        MilestoneIndex = milestoneIndex;
        Name = $"PassLevel{milestoneIndex}";
        claimButtonController = new(levelObject, $"PassClaim{milestoneIndex}");
        levelUpPriceDisplay.Button.Name = $"PassLevelUp{milestoneIndex}";
        // Subscribed once, here, while the field is read at the press: Initialize can swap the
        // action without adding a second handler, and a press before the first Initialize does
        // nothing.
        levelUpPriceDisplay.OnClick += () => onLevelUpCallback?.Invoke();
        levelUpContainer = Column(Caption("Event_Description/ExpansionPass/LevelUp"), levelUpPriceDisplay)
            .Spaced(4)
            .Across(Align.Centre)
            .Shown(false);
        var segment = Stack().On(Theme.Warm with { Cut = 0 }).Sized(1, 6).At(Anchors.TopLeft);
        // The segment is 1 wide, so ItemWidth - 1, here 239, is what it lacks to span the item's
        // 240.
        personalProgressBarScaleAndPositionController = segment.AddComponent(
            new ExpansionPassProgressBarScaleAndPositionController(segment)
            {
                ScaleOffsetCurrent = new(ItemWidth - 1, 0),
                PositionOffsetPrevious = new(-Theme.Gap, 0),
                ScaleOffsetPrevious = new(Theme.Gap, 0),
            }
        );
        plate = Column(
                Row(levelObject, Spacer(), premiumGlow).Along(Align.Centre),
                rewardDrawerController,
                personalProgressBar.Wide(ItemWidth - 40),
                Spacer(),
                claimButtonController,
                levelUpContainer
            )
            .Spaced(Theme.SmallGap)
            .Across(Align.Centre)
            .Padded(20, 16)
            .On(Theme.Window)
            .Fill();
        Add(plate);
        Add(segment);
        Add(highlightEffect.Shown(false));
        this.Sized(ItemWidth, 540);
    }

    public int MilestoneIndex { get; }

    /// <summary>
    /// False until Initialize has run to its end; before the first run CurrentState holds only its
    /// default value.
    /// </summary>
    public bool IsDrawn { get; private set; }

    public ScoringMilestone.State CurrentState { get; private set; }

    public bool OffersLevelUp => levelUpContainer.Active;

    public void Initialize(
        ExpansionPassEvent liveOps,
        Action<int> onCollect,
        Action<int> onLevelUp,
        int? overrideCurrentScore
    )
    {
        var m = MilestoneIndex;
        levelObject.Initialize(m + 1);
        // Each button keeps one action however often the level is drawn again.
        onCollectCallback = () => onCollect(m);
        onLevelUpCallback = () => onLevelUp(m);
        // The override goes only into the bar. The state, and with it the claim and the level-up,
        // comes from the event, so an overriding score does not make a level claimable.
        var score = overrideCurrentScore ?? liveOps.PlayerScore;
        var milestone = liveOps.Milestones[m];
        var previous = m > 0 ? liveOps.Milestones[m - 1] : null;
        CurrentState = liveOps.GetState(milestone);
        var previousState = liveOps.GetState(previous);
        // The bar runs from the previous level's threshold to this one's, and for the first level
        // from 0: with thresholds of 100 and 250, a score of 160 is measured within 100 to 250.
        var scoring = new ScoringDataInfo(score, previous?.ScoreToUnlock ?? 0, milestone.ScoreToUnlock);
        personalProgressBarScaleAndPositionController.Light(CurrentState, previousState, m);
        var scoreItem = liveOps.Data.ScoringItem.Reference ?? new Currency();
        personalProgressBar.Initialize(scoring, scoreItem, m == liveOps.Milestones.Count - 1);
        claimButtonController.Initialize(CurrentState, new CurrencyValue(GameCurrency.Free, 0), OnCollect);
        rewardDrawerController.Initialize(milestone.Rewards, milestone.IsPremium, CurrentState);
        if (liveOps.Data.PremiumItem.Reference is { } premiumItem)
            rewardDrawerController.OverridePremiumBadge(ItemPictures.Of(premiumItem, PremiumBadgeSide));
        premiumGlow.Active = milestone.IsPremium;
        plate.On(milestone.IsPremium ? Theme.Chosen : Theme.Window);
        ToggleHighlightEffect(false);
        // Only a locked level whose predecessor is not locked gets a price, so the offer moves
        // along with the player's progress. A null or zero cost hides the button.
        var cost =
            CurrentState == ScoringMilestone.State.Locked && previousState != ScoringMilestone.State.Locked
                ? liveOps.GetCostToLevelUp(m)
                : null;
        levelUpContainer.Active = cost is { Amount: > 0 };
        if (cost is not null)
            levelUpPriceDisplay.Setup(cost, disableIfNotEnoughCurrency: true);
        IsDrawn = true;
    }

    /// <summary>Levels out of sight are drawn once they scroll into view.</summary>
    public void PrepareForLateInitialization(
        Box viewport,
        ExpansionPassEvent liveOps,
        Action<int> onCollect,
        Action<int> onLevelUp,
        int? overrideCurrentScore
    )
    {
        // A null score is kept as null and looked up in Initialize, so a level drawn late shows
        // the player's score at that time, not at the time of this call.
        forLateInit = (liveOps, onCollect, onLevelUp, overrideCurrentScore);
        AddComponent(new UICulling(this, viewport)).OnBecameVisible += DelayedInit;
    }

    public void DelayedInit()
    {
        // The pattern does not match null, so without a preparation the call does nothing. The
        // arguments are not cleared, and a further call draws the level again.
        if (forLateInit is var (liveOps, onCollect, onLevelUp, score))
            Initialize(liveOps, onCollect, onLevelUp, score);
    }

    public void OnCollect()
    {
        // The highlight stays on until the next Initialize, or another call to
        // ToggleHighlightEffect, switches it off.
        onCollectCallback?.Invoke();
        ToggleHighlightEffect(true);
        SoundManager.Instance?.Play2D(SoundOnCollect);
    }

    public void ToggleHighlightEffect(bool option) => highlightEffect.Active = option;
}
