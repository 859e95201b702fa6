/*
 * Checks how score bars turn a score and milestone thresholds into a fill from 0 to 1 and into the
 * look of each milestone. Bars that need a client are shown through the fixture before Initialize
 * gives them their score. Initialize is called again on the same bar in the loops, so each round
 * also checks that nothing of the round before is left over.
 */
using Skarnveil.Client.Social.Alliances.Screens;
using Skarnveil.Client.Widgets.ScoreBars;
using Skarnveil.Engine.Drawing;
using Skarnveil.Engine.Ui;
using Skarnveil.Engine.Ui.Controls;

namespace Skarnveil.Client.Tests.Widgets;

public sealed class ScoreBarTests : KitFixture
{
    /// <summary>The open chest is the milestone reached last; those passed before it are dimmed.</summary>
    [Theory]
    [InlineData(0, 0f, "...")]
    [InlineData(100, 1 / 3f, "o..")]
    [InlineData(200, 0.5f, "o..")]
    [InlineData(350, 2 / 3f + 50 / 700f / 3, "-o.")]
    [InlineData(1000, 1f, "--o")]
    [InlineData(5000, 1f, "--o")]
    [InlineData(-20, 0f, "...")]
    public void An_alliance_bar_steps_evenly_from_milestone_to_milestone(int score, float fill, string chests)
    {
        var bar = Shown(new AllianceScoreBar());
        // Each gap between milestones fills a third of the bar: 200 is halfway from 100 to 300, so
        // 1/3 + 1/6 = 0.5. Scores outside 0 to 1000 are held at the ends.
        bar.Initialize(score, [100, 300, 1000]);
        Assert.Equal(fill, bar.Fill, 0.001f);
        // One letter for each chest: open is asked first, so an open chest gives 'o' whatever its
        // alpha.
        Assert.Equal(
            chests,
            string.Concat(
                bar.ScoringLines.Select(line =>
                    line.IsOpen ? 'o'
                    : line.ChestImage.Alpha < 1 ? '-'
                    : '.'
                )
            )
        );
    }

    [Fact]
    public void Each_milestones_mark_stands_over_the_end_of_the_fill_that_reaches_it()
    {
        int[] thresholds = [100, 300, 1000];
        var bar = Shown(new AllianceScoreBar().Sized(520, 120));
        foreach (var (threshold, index) in thresholds.Select((threshold, index) => (threshold, index)))
        {
            bar.Initialize(threshold, thresholds);
            Client.Step();
            var fill = bar.FindAll<ProgressBar>().Single().Fill;
            var mark = bar.ScoringLines[index].GetWorldRect();
            // The middle of the mark is compared with the right edge of the fill, within one unit.
            Assert.Equal((mark.Min.X + mark.Max.X) / 2, fill.GetWorldRect().Max.X, 1f);
        }
    }

    [Fact]
    public void A_bar_without_milestones_is_empty() => Assert.Equal(0, ScoreBarFill.Of(50, []));

    [Fact]
    public void A_milestone_shows_ready_then_open_then_its_first_look_again()
    {
        var bar = Shown(new MilestoneScoreBar());
        foreach (
            var (state, ready, open) in new[]
            {
                (GenericScoringMilestone.State.Unlocked, true, false),
                (GenericScoringMilestone.State.Collected, false, true),
                (GenericScoringMilestone.State.Locked, false, false),
            }
        )
        {
            bar.Initialize(150, [new(state, 100, []), new(GenericScoringMilestone.State.Locked, 200, [])]);
            Assert.Equal((ready, open), (bar.ScoringLines[0].IsReady, bar.ScoringLines[0].IsOpen));
        }
        // 150 is halfway through the second of two equal spans: 0.5 + 0.25.
        Assert.Equal(0.75f, bar.Fill, 0.001f);
    }
}
