using Skarnveil.Client.Economy.Drawers;
using Skarnveil.Client.LiveOps.Rewards;
using Skarnveil.Core.Time;
using Skarnveil.Engine.Assets;
using Skarnveil.Protocol.Items;
using Skarnveil.Protocol.Progression.Missions;

namespace Skarnveil.Client.Progression.Missions.Screens;

/// <summary>When a part of a mission's row is shown: while its challenge runs, once it is done, or both.</summary>
[Flags]
public enum DisplayRule
{
    WhenActive = 1,
    WhenComplete = 2,
    Always = WhenActive | WhenComplete,
}

/// <summary>One part of a mission's row, which shows one side of its challenge.</summary>
public abstract class MissionInfoDisplay : Widget
{
    public DisplayRule DisplayRule { get; init; } = DisplayRule.Always;

    /// <summary>Only a part that is shown fills itself.</summary>
    public void Initialize(IMission mission, MissionChallengeProgress progress)
    {
        var complete = progress.IsComplete();
        Active = DisplayRule.HasFlag(complete ? DisplayRule.WhenComplete : DisplayRule.WhenActive);
        if (Active)
            Setup(mission, progress);
    }

    protected abstract void Setup(IMission mission, MissionChallengeProgress progress);
}

/// <summary>The count against the largest target, or a word once it is done.</summary>
public sealed class MissionCounterDisplay : MissionInfoDisplay
{
    private readonly TolvaneText progressText = Literal(style: Theme.NumberText with { Size = 26 });

    public MissionCounterDisplay() => Add(progressText);

    public bool DisplayCompletedMessage { get; init; } = true;

    public string Text => progressText.Text;

    protected override void Setup(IMission mission, MissionChallengeProgress progress) =>
        progressText.Text =
            DisplayCompletedMessage && progress.CurrentValue >= progress.MaxValue
                ? Localisation.Current.Get("Missions/Completed")
                : $"{Math.Min(progress.CurrentValue, progress.MaxValue)}/{progress.MaxValue}";
}

/// <summary>How far the count has come, with the milestones spaced evenly whatever their targets.</summary>
public sealed class MissionProgressBarDisplay : MissionInfoDisplay
{
    private readonly ProgressBar progressSlider = ProgressBar(colour: Theme.Gold);

    public MissionProgressBarDisplay() => Add(progressSlider.Fill());

    protected override void Setup(IMission mission, MissionChallengeProgress progress) =>
        progressSlider.Value = InterpolateMilestones(
            progress.CurrentValue,
            [.. progress.AvailableRewards(progress.Challenge).Select(milestone => milestone.TargetValue)]
        );

    /// <summary>Each milestone takes an equal share of the bar, and the count fills its share in proportion.</summary>
    public static float InterpolateMilestones(int value, IReadOnlyList<int> targets)
    {
        if (targets.Count == 0)
            return 0;
        var previous = 0;
        for (var index = 0; index < targets.Count; index++)
        {
            if (value < targets[index])
            {
                var within = (float)(value - previous) / Math.Max(1, targets[index] - previous);
                return (index + Math.Clamp(within, 0, 1)) / targets.Count;
            }
            previous = targets[index];
        }
        return 1;
    }
}

/// <summary>
/// What the next milestone pays, with what the running reward events add to it, one icon for each kind of item.
/// </summary>
public sealed class MissionRewardsDisplay : MissionInfoDisplay
{
    private readonly LinearLayout items = Row().Spaced(Theme.SmallGap).Along(Align.Centre);

    public MissionRewardsDisplay() => Add(items);

    /// <summary>Each kind of item shown, with the amount of it that the milestone pays.</summary>
    public IReadOnlyList<(string? Item, int Amount)> Shown { get; private set; } = [];

    protected override void Setup(IMission mission, MissionChallengeProgress progress)
    {
        items.DestroyAllChildren();
        var own = progress.CurrentMilestone(progress.Challenge)?.Rewards ?? [];
        var rewards = RewardEventHandler.Instance?.ApplyExtraRewards(mission, own).ToList() ?? [.. own];
        Shown = [.. rewards.GroupBy(reward => reward.ItemId).Select(group => (group.Key, group.Sum(r => r.Quantity)))];
        foreach (var (id, sum) in Shown)
        {
            if (rewards.First(reward => reward.ItemId == id).ItemReference.Reference is not { } item)
                continue;
            var amount = Literal($"{sum:N0}", Theme.NumberText with { Size = 24 });
            items.Add(Row(new ItemIcon(item, 56), amount.Shown(own.Count < 3)).Spaced(6).Along(Align.Centre));
        }
    }
}

/// <summary>The time left: until the slot ends, until a done slot is filled again, or until the mission's refresh.</summary>
public sealed class MissionTimerDisplay : MissionInfoDisplay
{
    private readonly TolvaneText text = Literal(style: Theme.SmallText);
    private (IMission Mission, MissionChallengeProgress Progress)? shown;

    public MissionTimerDisplay() => Add(Row(Icon("TimerSand", 22, Theme.Muted), text).Spaced(6).Along(Align.Centre));

    protected override void Setup(IMission mission, MissionChallengeProgress progress)
    {
        shown = (mission, progress);
        UpdateText();
    }

    protected override void Update() => UpdateText();

    private void UpdateText()
    {
        if (shown is not var (mission, progress))
            return;
        var end = progress.WillEndAt >= 1 ? progress.WillEndAt : Missions.NextRefreshTime(mission);
        var left = TimeSpan.FromMilliseconds(
            Math.Max(0, Math.Min(end, DateTime.MaxValue.Ticks / TimeSpan.TicksPerMillisecond) - TimeHelper.ServerTime)
        );
        Active = end != long.MaxValue && end > TimeHelper.ServerTime;
        if (!Active)
            return;
        var texts = Localisation.Current;
        var format = texts.Get(progress.IsComplete() ? "Missions/CompleteCounter" : "Missions/CollectCounter");
        text.Text = format.Replace("{0}", texts.GetTimeString(left, eventTimer: true));
    }
}

/// <summary>Every milestone of the challenge as a step, lit once reached and ticked once paid.</summary>
public sealed class MissionMilestonesDisplay : MissionInfoDisplay
{
    private readonly LinearLayout rewardContainer = Row().Spaced(Theme.SmallGap);

    public MissionMilestonesDisplay() => Add(Row(rewardContainer, Spacer()));

    protected override void Setup(IMission mission, MissionChallengeProgress progress)
    {
        rewardContainer.DestroyAllChildren();
        var available = progress.AvailableRewards(progress.Challenge);
        for (var index = 0; index < available.Count; index++)
            rewardContainer.Add(
                new MissionMilestoneStep(
                    available[index].TargetValue,
                    progress.CurrentValue,
                    index < progress.CollectedRewards
                )
            );
    }
}

/// <summary>One milestone of a row: its target, lit once reached and ticked once paid.</summary>
public sealed class MissionMilestoneStep : Widget
{
    public MissionMilestoneStep(int value, int currentValue, bool alreadyCollected)
    {
        var reached = currentValue >= value;
        var number = Literal($"{value}", Theme.NumberText with { Size = 22 })
            .Coloured(reached ? Theme.Night : Theme.SoftInk);
        var tick = Icon("CheckBold", 22, Theme.Good).Shown(alreadyCollected && reached);
        Add(
            Stack(number.At(Anchors.Centre), tick.At(Anchors.TopRight, -6))
                .On(reached ? Theme.Warm with { Cut = 8 } : Theme.Well)
                .Sized(52, 44)
        );
    }
}
