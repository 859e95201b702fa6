using System.Globalization;
using Skarnveil.Client.Widgets.ScoreBars;

namespace Skarnveil.Client.Progression.Tracks;

/// <summary>A score on a bar of milestones, with one button that collects whatever is ready.</summary>
// TODO: the two-sided team event and the skirmish window, which show their score on it.
public sealed class RewardProgressBarPanel : Widget
{
    private readonly MilestoneScoreBar scoreBar = new();
    private readonly TolvaneText scoreText = Literal(style: Theme.NumberText).Coloured(Theme.Gold);
    private Action? onCollect;

    public RewardProgressBarPanel()
    {
        collectButton = PrimaryButton("Event_Description/General/Collect", () => onCollect?.Invoke(), "GiftOutline");
        Add(
            Row(scoreText.AtLeast(90, 0), scoreBar.Flexible().High(64), collectButton)
                .Spaced(Theme.Gap)
                .Along(Align.Centre)
        );
    }

    public TolvaneButton collectButton { get; }

    public void Initialize(int currentScore, GenericScoringMilestone[] scoringMilestones, Action onCollect)
    {
        this.onCollect = onCollect;
        collectButton.Interactable = HasMilestoneToCollect(scoringMilestones);
        scoreBar.Initialize(currentScore, scoringMilestones);
        scoreText.Text = currentScore.ToString(CultureInfo.InvariantCulture);
    }

    public static bool HasMilestoneToCollect(IEnumerable<GenericScoringMilestone> milestones) =>
        milestones.Any(milestone => milestone.state == GenericScoringMilestone.State.Unlocked);
}
