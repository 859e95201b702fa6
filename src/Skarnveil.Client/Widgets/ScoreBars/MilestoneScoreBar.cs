/*
 * Sets the bar's fill from the score and keeps one line per milestone, matched by index.
 */
namespace Skarnveil.Client.Widgets.ScoreBars;

/// <summary>A score against milestones that carry rewards, each shown by its line along the bar.</summary>
public sealed class MilestoneScoreBar : Widget
{
    private readonly ProgressBar progressBar = ProgressBar(colour: Theme.Brass);
    private readonly Widget lines = Stack();

    public MilestoneScoreBar() => Add(ScoreBarFill.Layout(lines, progressBar).Fill());

    public float Fill => progressBar.Value;

    public IReadOnlyList<GenericScoreBarLine> ScoringLines { get; private set; } = [];

    public void Initialize(int currentScore, IReadOnlyList<GenericScoringMilestone> scoringMilestones)
    {
        // Steps are equal whatever the gaps: with milestones at 100 and 300, a score of 200 fills
        // 0.75.
        progressBar.Value = ScoreBarFill.Of(currentScore, GetScoringThresholds(scoringMilestones));
        // Lines are rebuilt only when the count changes; otherwise the loop below refreshes them
        // in place, so references to them stay valid.
        if (ScoringLines.Count != scoringMilestones.Count)
        {
            ScoringLines = [.. scoringMilestones.Select(_ => new GenericScoreBarLine())];
            ScoreBarFill.SetMarks(lines, ScoringLines);
        }
        for (var index = 0; index < ScoringLines.Count; index++)
            ScoringLines[index].Initialize(scoringMilestones[index]);
    }

    public static int[] GetScoringThresholds(IEnumerable<GenericScoringMilestone> milestones) =>
        [.. milestones.Select(milestone => milestone.Score)];
}
