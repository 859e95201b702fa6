/*
 * Builds one card of the raid strip, with all of its work done in the constructor. It works out
 * the state of this milestone and of the one before, passes them to the controllers for the lit
 * stretch, the button and the reward, and then lays the parts out. The state is fixed from then
 * on, so the strip shows progress by replacing its cards, not by updating them. A claim runs from
 * the button controller through OnCollect to the selector that made the card, which sends it on
 * and redraws the strip.
 */
using Skarnveil.Client.Menu.Events;
using Skarnveil.Client.Progression.Tracks;
using Skarnveil.Client.Widgets.Effects;
using Skarnveil.Engine.Assets;
using Skarnveil.Engine.Audio;
using Skarnveil.Protocol.Events.Scoring;
using Skarnveil.Protocol.Items;

namespace Skarnveil.Client.Progression.Raids;

/// <summary>One milestone of a raid: its reward, the community's bar and the player's, and the button that buys it.</summary>
public sealed class RaidEventRewardItemContainer : Widget
{
    public const float ItemWidth = 300;

    /// <summary>Heard as the claim is pressed, before the server answers with the reward.</summary>
    private const string SoundOnCollect = "milestone-claim";

    private readonly RaidRewardDrawerController raidRewardDrawerController = new();
    private readonly UIBorderGlow highlightEffect = new(Theme.Chosen, Colour.White) { AnimTime = 0.4f };
    private readonly EventProgressBarController communityProgressBar = new();
    private readonly EventProgressBarController personalProgressBar = new();
    private readonly ProgressRewardLevelObject communityLevelObject = new();
    private readonly RaidProgressBarScaleAndPositionController personalProgressBarScaleAndPositionController;
    private readonly RaidProgressClaimButtonController claimButtonController;
    private readonly RaidRewardSelector raidRewardSelector;

    /// <summary>The state is the sum of what is reached: 1 for the player's score, 2 for the community's.</summary>
    public enum State
    {
        Locked = 0,
        PlayerUnlocked = 1,
        CommunityUnlocked = 2,
        TotallyUnlocked = 3,
        /// <summary>
        /// Stands outside the sum, which reaches 3 at most, so GetState has to return it by name.
        /// </summary>
        Collected = 4,
    }

    public RaidEventRewardItemContainer(
        ScoringEventData definition,
        RaidRewardSelector raidRewardSelector,
        RaidRewardSelector.RaidEventMilestoneInfo currentMilestoneInfo,
        RaidRewardSelector.RaidEventMilestoneInfo previousMilestoneInfo,
        bool isLastMilestone
    )
    {
        this.raidRewardSelector = raidRewardSelector;
        CurrentEventMilestoneInfo = currentMilestoneInfo;
        // Counted from 0. The node names and the claim sent to the selector use it as it is; only
        // the number on the card is raised by one.
        var level = currentMilestoneInfo.Level;
        Name = $"RaidMilestone{level}";
        claimButtonController = new(communityLevelObject, $"RaidClaim{level}");
        // Starts as a sliver 1 wide, which Light treats as unlit and hides. The current offset of
        // 300 - 1 = 299 brings it to the card's full width. The previous offsets move it left by
        // one gap and widen it by the same gap, so that it bridges the space the strip leaves
        // between two cards.
        var segment = Stack().On(Theme.Warm with { Cut = 0 }).Sized(1, 6).At(Anchors.TopLeft);
        personalProgressBarScaleAndPositionController = segment.AddComponent(
            new RaidProgressBarScaleAndPositionController(segment)
            {
                ScaleOffsetCurrent = new(ItemWidth - 1, 0),
                PositionOffsetPrevious = new(-Theme.Gap, 0),
                ScaleOffsetPrevious = new(Theme.Gap, 0),
            }
        );

        CurrentState = GetState(
            currentMilestoneInfo.Collected,
            currentMilestoneInfo.PlayerScoringInfo,
            currentMilestoneInfo.CommunityScoringInfo
        );
        // For the first milestone the selector passes the card's own info here; Light then ignores
        // the result, since it joins to a previous state only above level 0.
        var previousState = GetState(
            previousMilestoneInfo.Collected,
            previousMilestoneInfo.PlayerScoringInfo,
            previousMilestoneInfo.CommunityScoringInfo
        );
        // Falls back from the event's own scoring item to the currency of the price, if that is an
        // ObtainableItem, and last to a new Currency, so both bars are given an item.
        var scoreItem =
            definition.ScoringItem.Reference
            ?? currentMilestoneInfo.NormalPrice.Currency.ToCurrency() as ObtainableItem
            ?? new Currency();
        // Needs the segment already sized and anchored: the first call records that geometry as
        // the base to which the offsets apply.
        personalProgressBarScaleAndPositionController.Light(CurrentState, previousState, level);
        personalProgressBar.Initialize(currentMilestoneInfo.PlayerScoringInfo, scoreItem, isLastMilestone);
        claimButtonController.Initialize(
            CurrentState,
            currentMilestoneInfo.NormalPrice,
            currentMilestoneInfo.DiscountedPrice,
            OnCollect
        );
        communityProgressBar.Initialize(currentMilestoneInfo.CommunityScoringInfo, scoreItem, isLastMilestone);
        communityLevelObject.Initialize(level + 1);
        raidRewardDrawerController.Initialize(currentMilestoneInfo.CurrentRewards, isPremium: false, CurrentState);

        // Each bar's name stands beside it, since a bar's score shows above it only on the stretch that it lies on.
        var bars = Column(
                Row(Caption("Event_Description/Raid/Community").Wide(96), communityProgressBar.Flexible())
                    .Along(Align.End),
                Row(Caption("Event_Description/Raid/Personal").Wide(96), personalProgressBar.Flexible())
                    .Along(Align.End)
            )
            .Spaced(4)
            .Wide(ItemWidth - 40);
        Add(
            Column(communityLevelObject, raidRewardDrawerController, bars, Spacer(), claimButtonController)
                .Spaced(Theme.SmallGap)
                .Across(Align.Centre)
                .Padded(20, 16)
                .On(CurrentState == State.Collected ? Theme.Tile : Theme.Window)
                .Fill()
        );
        // Added after the column, whose filled background would otherwise cover the stretch.
        Add(segment);
        Add(highlightEffect.Shown(false));
        this.Sized(ItemWidth, 560);
    }

    public RaidRewardSelector.RaidEventMilestoneInfo CurrentEventMilestoneInfo { get; }

    public State CurrentState { get; }

    public RaidProgressClaimButtonController ClaimButton => claimButtonController;

    /// <summary>The milestone's number, counted from 1.</summary>
    public string LevelText => communityLevelObject.LevelText;

    /// <summary>
    /// A score equal to its threshold counts as reached. With the player at 50 of 50 and the
    /// community at 80 of 200 the sum is 1 + 0, PlayerUnlocked; with the community at 200 it is 1 +
    /// 2, TotallyUnlocked. The cast relies on the numbers given to the enum, so they must change
    /// together with the 2 and 1 used here.
    /// </summary>
    public static State GetState(
        bool collected,
        ScoringDataInfo playerScoringInfo,
        ScoringDataInfo communityScoringInfo
    )
    {
        // Comes before the scores, so a collected milestone stays Collected whatever they are.
        if (collected)
            return State.Collected;
        var community = communityScoringInfo.CurrentScore >= communityScoringInfo.NextLevelScore ? 2 : 0;
        var personal = playerScoringInfo.CurrentScore >= playerScoringInfo.NextLevelScore ? 1 : 0;
        return (State)(community + personal);
    }

    /// <summary>
    /// Passes on the level counted from 0, which the selector uses as the milestone's index. The
    /// highlight is only turned on here; it goes when the redraw after the answer replaces this
    /// card with a new one, whose highlight starts hidden.
    /// </summary>
    public void OnCollect()
    {
        raidRewardSelector.CollectRewardClicked(CurrentEventMilestoneInfo.Level);
        ToggleHighlightEffect(true);
        SoundManager.Instance?.Play2D(SoundOnCollect);
    }

    public void ToggleHighlightEffect(bool option) => highlightEffect.Active = option;
}
