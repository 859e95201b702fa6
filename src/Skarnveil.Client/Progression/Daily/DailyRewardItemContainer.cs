/*
 * Presents one milestone of the daily mission as a marker and two reward drawers. Initialize
 * stores the mission, milestone, index and callback, then fills everything; Refresh reuses the
 * stored values to recompute the states from the mission's current record, so it does nothing
 * before Initialize. Both use GetCurrentState, which is static and depends on its arguments alone.
 * A press in either drawer ends in OnCollect, which hands the milestone, without the tier, to the
 * owner.
 */
using Skarnveil.Client.Progression.Missions;
using Skarnveil.Protocol.Items;
using Skarnveil.Protocol.Progression.Missions;

namespace Skarnveil.Client.Progression.Daily;

/// <summary>One day of the daily track: its free reward above its premium one, joined to the day before by a bar.</summary>
public sealed class DailyRewardItemContainer : Widget
{
    private readonly TolvaneText dayText = Literal(style: Theme.CaptionText).Centred();
    private readonly TolvaneText targetValueText = Literal(style: Theme.NumberText).Centred();
    private readonly Widget progressSlider = new Widget().On(Theme.BarFill).Sized(56, 6);
    private readonly Sprite progressStatusOn = Icon("CheckboxBlankCircle", 44, Theme.Brass);
    private readonly Sprite progressStatusOff = Icon("CheckboxBlankCircleOutline", 44, Theme.Iron);
    private Action<ChallengeMilestone> onCollectCallback = _ => { };
    private IMission? scoringEvent;
    private ChallengeMilestone? milestone;

    public DailyRewardItemContainer()
    {
        var marker = Row(
                progressSlider,
                Stack(progressStatusOn, progressStatusOff, targetValueText.At(Anchors.Centre)).Sized(44)
            )
            .Spaced(4)
            .Along(Align.Centre);
        Add(
            Column(dayText, marker, NormalRewardDrawer, PremiumRewardDrawer).Spaced(Theme.SmallGap).Across(Align.Centre)
        );
    }

    public DailyRewardDrawerController NormalRewardDrawer { get; } = new(premium: false);

    public DailyRewardDrawerController PremiumRewardDrawer { get; } = new(premium: true);

    public int Index { get; private set; }

    /// <summary>The free reward, then the premium one, of day <paramref name="index"/> of a record.</summary>
    public static (DailyRewardDrawerController.State Free, DailyRewardDrawerController.State Premium) GetCurrentState(
        bool isPremium,
        ChallengeProgress progress,
        ChallengeMilestone milestone,
        int index
    )
    {
        // CollectedRewards works as a count of days taken in order from index 0. With 2 collected,
        // a current value of 4 and targets 1, 2, 3, 4 and 5, indices 0 and 1 are Collected, 2 and
        // 3 Unlocked, and 4 Locked.
        var free =
            index < progress.CollectedRewards ? DailyRewardDrawerController.State.Collected
            : progress.CurrentValue >= milestone.TargetValue ? DailyRewardDrawerController.State.Unlocked
            : DailyRewardDrawerController.State.Locked;
        // Without the pass nothing else matters. With it, the premium reward follows the free one
        // until that is taken, then its own count decides: with 2 free and 1 premium collected,
        // index 0 is Collected and index 1 Unlocked. A pass that comes late therefore still opens
        // the premium rewards of days whose free one is gone.
        var premium =
            !isPremium ? DailyRewardDrawerController.State.PremiumLocked
            : free != DailyRewardDrawerController.State.Collected ? free
            : index < progress.PremiumCollectedRewards ? DailyRewardDrawerController.State.Collected
            : DailyRewardDrawerController.State.Unlocked;
        return (free, premium);
    }

    public void Initialize(
        IMission mission,
        ChallengeMilestone dayMilestone,
        int index,
        ChallengeProgress progress,
        Action<ChallengeMilestone> onCollect
    )
    {
        (scoringEvent, milestone, Index, onCollectCallback) = (mission, dayMilestone, index, onCollect);
        // The first day has no day before it to be joined to.
        progressSlider.Active = index > 0;
        dayText.SetTerm("MainMenu/DayIndicator", dayMilestone.TargetValue);
        targetValueText.Text = $"{dayMilestone.TargetValue}";
        var (free, premium) = GetCurrentState(mission.IsPremium, progress, dayMilestone, index);
        // A drawer with no rewards for its tier hides itself and ignores the state passed here.
        NormalRewardDrawer.Initialize(Tier(RewardTier.Basic), free, OnCollect);
        PremiumRewardDrawer.Initialize(Tier(RewardTier.Premium), premium, OnCollect);
        ShowProgress(free);

        IReadOnlyList<RewardInfo> Tier(RewardTier tier) =>
            [.. dayMilestone.Rewards.Where(reward => reward.RewardTier == tier)];
    }

    /// <summary>Without a record left, the day shows as taken.</summary>
    public void Refresh()
    {
        if (scoringEvent is null || milestone is null)
            return;
        if (scoringEvent.CurrentChallenges.FirstOrDefault() is not { } progress)
        {
            // SetState changes the light, the button and the marks but not the drawer's own
            // visibility, so a drawer hidden for lack of rewards stays hidden.
            NormalRewardDrawer.SetState(DailyRewardDrawerController.State.Collected);
            // The drawer's last state decides here instead of the mission's pass: one locked for
            // want of the pass keeps its lock rather than showing its reward as taken.
            if (PremiumRewardDrawer.CurrentState != DailyRewardDrawerController.State.PremiumLocked)
                PremiumRewardDrawer.SetState(DailyRewardDrawerController.State.Collected);
            return;
        }
        var (free, premium) = GetCurrentState(scoringEvent.IsPremium, progress, milestone, Index);
        NormalRewardDrawer.SetState(free);
        PremiumRewardDrawer.SetState(premium);
        ShowProgress(free);
    }

    public void OnCollect()
    {
        if (milestone is not null)
            onCollectCallback(milestone);
    }

    private void ShowProgress(DailyRewardDrawerController.State free)
    {
        // Unlocked and Collected both count as reached, so taking a reward does not dim the
        // marker.
        var reached = free != DailyRewardDrawerController.State.Locked;
        progressSlider.Tint = reached ? Theme.Gold : Theme.Iron;
        (progressStatusOn.Active, progressStatusOff.Active) = (reached, !reached);
    }
}
