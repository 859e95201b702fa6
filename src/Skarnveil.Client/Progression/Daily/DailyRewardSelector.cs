using Skarnveil.Client.Progression.Missions;
using Skarnveil.Protocol.Progression.Missions;

namespace Skarnveil.Client.Progression.Daily;

/// <summary>
/// Every day of a daily track in a row that scrolls sideways; once six days are taken it opens on the day three before the
/// next one to take.
/// </summary>
public sealed class DailyRewardSelector : Widget
{
    private const int CentreFrom = 6;
    private const int CentreBefore = 3;

    private readonly LinearLayout contentAnchor = Row().Spaced(Theme.SmallGap).Across(Align.Start).Padded(16, 8);
    private readonly ScrollView scrollView;
    private readonly List<DailyRewardItemContainer> currentRewardItemContainers = [];
    private IMission? scoringEvent;

    public DailyRewardSelector() => scrollView = Add(Scroll(contentAnchor, Axis.Horizontal).Fill());

    /// <summary>A claim on any day, with the day's milestone.</summary>
    public event Action<ChallengeMilestone>? OnCollect;

    public IReadOnlyList<DailyRewardItemContainer> Days => currentRewardItemContainers;

    public void Initialize(IMission evt)
    {
        Clear();
        scoringEvent = evt;
        RefreshData(null, refreshAllRewards: true);
        AdjustView();
    }

    /// <summary>Another event starts the track afresh; the same one redraws its days in place.</summary>
    public void RefreshData(IMission? evt, bool refreshAllRewards)
    {
        if (evt is not null && evt != scoringEvent)
            Initialize(evt);
        else if (currentRewardItemContainers.Count > 0)
            currentRewardItemContainers.ForEach(day => day.Refresh());
        else
            CreateRewards(refreshAllRewards);
    }

    public void CreateRewards(bool refreshAllRewards)
    {
        Clear();
        if (
            scoringEvent is not { } mission
            || mission.CurrentChallenges.FirstOrDefault() is not { Challenge: { } challenge } progress
        )
            return;
        for (var index = 0; index < challenge.Rewards.Count; index++)
        {
            var day = contentAnchor.Add(new DailyRewardItemContainer { Name = $"Day {index}" });
            currentRewardItemContainers.Add(day);
            if (index < 7 || refreshAllRewards)
                day.Initialize(mission, challenge.Rewards[index], index, progress, CollectRewardClicked);
        }
    }

    public void AdjustView()
    {
        if (scoringEvent?.CurrentChallenges.FirstOrDefault() is not { CollectedRewards: >= CentreFrom } progress)
            return;
        var focused = Math.Min(progress.CollectedRewards - CentreBefore, currentRewardItemContainers.Count - 1);
        StartRoutine(Centre(currentRewardItemContainers[focused]));
    }

    public void CollectRewardClicked(ChallengeMilestone milestone) => OnCollect?.Invoke(milestone);

    private void Clear()
    {
        contentAnchor.DestroyAllChildren();
        currentRewardItemContainers.Clear();
    }

    /// <summary>Once the row has been laid out, so that the day's place is known.</summary>
    private IEnumerable<Pause> Centre(Box day)
    {
        yield return Pause.EndOfFrame;
        if (day.IsAlive)
            scrollView.FocusOnItem(day);
    }
}
