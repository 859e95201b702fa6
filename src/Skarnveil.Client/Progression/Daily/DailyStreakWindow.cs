using Skarnveil.Client.Menu.Events;
using Skarnveil.Client.Progression.Missions;
using Skarnveil.Core.Time;
using Skarnveil.Engine.Assets;
using Skarnveil.Protocol.Progression.Missions;

namespace Skarnveil.Client.Progression.Daily;

/// <summary>
/// The daily login streak: the oldest day not yet collected and the six after the present count, the day's reward to
/// claim, and a notice when the streak was broken. Closing collects what waits; a collection that fails still closes it,
/// and the rewards go on waiting.
/// </summary>
[Template(TemplateId)]
public sealed class DailyStreakWindow : LiveOpsEventWindow<MainMenuMission>
{
    public const string TemplateId = "DailyStreakWindow";
    private const float ScaleMultiplierFirstElement = 1.2f;

    // The first day is drawn larger than its place, so the strip leaves it room at its ends.
    private readonly LinearLayout rewardContentAnchor = Row()
        .Spaced(Theme.SmallGap)
        .Along(Align.Centre)
        .Across(Align.Centre)
        .Padded(16, 0);
    private readonly TolvaneText currentStreakText = Literal(style: Theme.HeadingText);
    private readonly TolvaneText streakLost = Literal(style: Theme.BodyText).Coloured(Theme.Bad);
    private readonly TolvaneText timerText = Literal(style: Theme.SmallText);
    private readonly TimerDisplay timerDisplay;
    private readonly Widget streakFailedPanel;
    private readonly List<DailyStreakItemContainer> currentRewardItemContainers = [];

    public DailyStreakWindow()
        : base(WindowType.Popup)
    {
        timerDisplay = AddComponent(new TimerDisplay(timerText) { ExtraText = "Rewards Menu/DailyStreak/NextIn" });
        timerDisplay.OnRunOutOfTime += ToFocus;
        streakFailedPanel = Row(
                Icon("HeartBroken", 32, Theme.Bad),
                streakLost,
                Spacer(),
                Button("Rewards Menu/DailyStreak/Restart", ResetStreakAfterFail)
            )
            .Spaced(Theme.SmallGap)
            .Along(Align.Centre)
            .Shown(false);
        var streak = Row(Label("Rewards Menu/DailyStreak/Current"), currentStreakText, Spacer(), timerText)
            .Spaced(Theme.SmallGap)
            .Along(Align.Centre);
        Body = new WindowFrame(
            Heading("Missions/DailyLogin/Title"),
            CloseButtonClicked,
            streak,
            streakFailedPanel,
            // More days than the frame holds scroll, rather than spill past its edges.
            Scroll(rewardContentAnchor, Axis.Horizontal).High(340)
        ).Wide(1160);
        MakeDismissible();
    }

    public IReadOnlyList<DailyStreakItemContainer> Items => currentRewardItemContainers;

    public override void Open()
    {
        base.Open();
        if (LiveOp is not { } mission || !mission.IsActive() || mission.CurrentChallenges.Count == 0)
        {
            base.Close();
            return;
        }
        streakFailedPanel.Active = mission.HasFailed;
        if (mission.HasFailed)
            streakLost.Text = Localisation
                .Current.Get("Rewards Menu/DailyStreak/StreakLost")
                .Replace("{0}", $"{mission.FailedValue}");
        mission.HasFailed = false;
    }

    public override void ToFocus()
    {
        RefreshRewards();
        if (
            LiveOp?.CurrentChallenges.FirstOrDefault() is { } progress
            && progress.Challenge is DailyLoginChallenge login
        )
            timerDisplay.Initialize(login.GetNextUpdate(progress, TimeHelper.ServerTime));
    }

    public void ResetStreakAfterFail()
    {
        streakFailedPanel.Active = false;
        RefreshRewards();
    }

    public void CollectRewardClicked()
    {
        if (LiveOp is { } mission)
            RefreshAfter(mission.TryCollectAsync()).Forget();
    }

    private async Task RefreshAfter(Task<bool> collecting)
    {
        if (await collecting)
            RefreshRewards();
    }

    public void CloseButtonClicked() => Close();

    /// <summary>Collects what waits first. Whether that succeeds or fails, the window then closes.</summary>
    public override void Close()
    {
        if (LiveOp is not { } mission)
        {
            base.Close();
            return;
        }
        CloseAfter(mission.TryCollectAsync()).Forget();
    }

    private async Task CloseAfter(Task collecting)
    {
        await collecting;
        base.Close();
    }

    /// <summary>From the oldest day not collected up to six days past the present count.</summary>
    public void RefreshRewards()
    {
        rewardContentAnchor.DestroyAllChildren();
        currentRewardItemContainers.Clear();
        if (LiveOp?.CurrentChallenges.FirstOrDefault() is not { Challenge: { } challenge } progress)
            return;
        currentStreakText.Text = $"{progress.CurrentValue}";
        for (var day = progress.CollectedRewards; day < progress.CurrentValue + 7; day++)
        {
            if (challenge.GetMilestoneOrDefault(day) is not { } milestone)
                break;
            var item = rewardContentAnchor.Add(new DailyStreakItemContainer(day + 1).Named($"milestone #{day}"));
            if (day == progress.CollectedRewards)
                item.LocalScale = new(ScaleMultiplierFirstElement);
            item.Initialize(
                milestone.Rewards,
                progress.CurrentValue >= milestone.TargetValue
                    ? DailyStreakItemContainer.State.Unlocked
                    : DailyStreakItemContainer.State.Locked,
                CollectRewardClicked
            );
            currentRewardItemContainers.Add(item);
        }
    }
}
