using Skarnveil.Client.Widgets.ScoreBars;

namespace Skarnveil.Client.Social.Alliances.Screens;

/// <summary>
/// An alliance's score in an event against the event's milestones: the chest of the milestone reached last opens, and
/// those passed before it dim.
/// </summary>
public sealed class AllianceScoreBar : Widget
{
    private readonly ProgressBar progressBar = ProgressBar(colour: Theme.Brass);
    private readonly Widget lines = Stack();

    public AllianceScoreBar() => Add(ScoreBarFill.Layout(lines, progressBar).Fill());

    public float Fill => progressBar.Value;

    public IReadOnlyList<AllianceScoreBarLine> ScoringLines { get; private set; } = [];

    public void Initialize(int currentScore, IReadOnlyList<int> scoringThresholds)
    {
        progressBar.Value = ScoreBarFill.Of(currentScore, scoringThresholds);
        ScoringLines = [.. scoringThresholds.Select(threshold => new AllianceScoreBarLine(threshold))];
        ScoreBarFill.SetMarks(lines, ScoringLines);
        for (var index = 0; index < scoringThresholds.Count; index++)
        {
            var reached = currentScore >= scoringThresholds[index];
            var isLast = index == scoringThresholds.Count - 1 || currentScore < scoringThresholds[index + 1];
            if (reached && isLast)
                ScoringLines[index].ShowChestOpen();
            else if (reached)
                ScoringLines[index].Dim();
        }
    }
}

/// <summary>One milestone of an alliance's event: its score and its chest.</summary>
public sealed class AllianceScoreBarLine : Widget
{
    public AllianceScoreBarLine(int thresholdValue)
    {
        ChestImage = Icon("PackageVariantClosed", 40, Theme.Brass);
        Add(Column(ChestImage.Aligned(Align.Centre), Literal($"{thresholdValue}", Theme.SmallText).Centred()).Fill());
        this.Sized(ScoreBarFill.MarkWidth, 76);
    }

    public Sprite ChestImage { get; }

    public bool IsOpen { get; private set; }

    public void ShowChestOpen()
    {
        IsOpen = true;
        ChestImage.Texture = Icons.Of("PackageVariant", 40);
    }

    /// <summary>A milestone passed before the last one reached.</summary>
    public void Dim() => ChestImage.Alpha *= 0.5f;
}
