using Skarnveil.Core.Collections;

namespace Skarnveil.Client.Widgets.ScoreBars;

/// <summary>
/// How full a bar of milestones is: each milestone takes an equal step of the bar, and a score between two fills its
/// step in proportion.
/// </summary>
public static class ScoreBarFill
{
    /// <summary>Empty without milestones, and at or below 0; full at or above the last.</summary>
    public static float Of(int score, IReadOnlyList<int> thresholds) =>
        thresholds.Count == 0 ? 0 : Math.Clamp(Milestones.InterpolateMilestones(score, [0, .. thresholds]), 0, 1);

    /// <summary>The width of a milestone's mark, whose middle stands over the end of its step.</summary>
    public const float MarkWidth = 90;

    private const float Rim = Engine.Ui.Controls.ProgressBar.Rim;

    /// <summary>
    /// The marks above the bar, each centred over the end of its step: the bar stops half a mark short of the marks'
    /// right end, and the marks' steps start half a mark right of the fill's start, so that each mark's middle stands
    /// where the fill that reaches it ends.
    /// </summary>
    public static LinearLayout Layout(Widget marks, ProgressBar bar) =>
        Column(marks.High(86), Row(bar.Flexible(), new Box().Wide(MarkWidth / 2 - Rim)).Spaced(0))
            .Spaced(4)
            .Across(Align.Stretch);

    /// <summary>Fills the row of marks, one for each milestone, in equal steps with nothing between them.</summary>
    public static void SetMarks(Widget marks, IEnumerable<Box> lines) =>
        marks.SetChildren([
            Row([new Box().Wide(MarkWidth / 2 + Rim), .. lines.Select(line => Row(Spacer(), line).Flexible())])
                .Spaced(0)
                .Fill(),
        ]);
}
