using Skarnveil.Client.Economy.Drawers;

namespace Skarnveil.Client.Menu.Events;

/// <summary>A score, between the scores that unlock the milestone before it and the next one.</summary>
public sealed record ScoringDataInfo(int CurrentScore, int PreviousLevelScore, int NextLevelScore)
{
    /// <summary>Above 1 for a score beyond the milestone. A milestone that is no further than the one before is full once reached.</summary>
    public float PercentageToNextLevel =>
        NextLevelScore > PreviousLevelScore
            ? (float)Math.Max(0, CurrentScore - PreviousLevelScore) / (NextLevelScore - PreviousLevelScore)
        : CurrentScore >= NextLevelScore ? 1
        : 0;

    /// <summary>Of a track's stretches, only the one that the score lies on shows it.</summary>
    public bool ShowsScore(bool isLastMilestone) =>
        (CurrentScore >= PreviousLevelScore && (CurrentScore < NextLevelScore || isLastMilestone))
        || (CurrentScore, PreviousLevelScore) == (0, 0);
}

/// <summary>The stretch of a scoring event's track that leads to one milestone.</summary>
public sealed class EventProgressBarController : LinearLayout
{
    private readonly ProgressBar progressFillBar = ProgressBar();
    private readonly Widget tipTrack = Stack().Fill();
    private readonly LinearLayout scoreObject = Row().Spaced(Theme.SmallGap).Along(Align.Centre).High(56);

    public EventProgressBarController()
        : base(Axis.Vertical)
    {
        Add(scoreObject);
        Add(progressFillBar).Add(tipTrack);
    }

    public void Initialize(ScoringDataInfo scoringInfo, ObtainableItem scoreItem, bool isLastMilestone)
    {
        var fill = scoringInfo.PercentageToNextLevel;
        (progressFillBar.Active, progressFillBar.Value) = (scoringInfo.NextLevelScore != 0, Math.Min(fill, 1));
        tipTrack.SetChildren(
            fill is > 0 and < 1 ? [Icon("Rhombus", 36, Theme.Gold).At(new Rect(fill, 0.5f, 0, 0), -18)] : []
        );
        scoreObject.DestroyAllChildren();
        if (!scoringInfo.ShowsScore(isLastMilestone))
            return;
        scoreObject.Add(new ItemIcon(scoreItem));
        scoreObject.Add(Literal($"{scoringInfo.CurrentScore}/{scoringInfo.NextLevelScore}", Theme.NumberText));
    }
}
