/*
 * Shows a score, its milestone bar and a single collect button, which Initialize refreshes
 * together. The constructor builds the widgets once, and each Initialize call swaps in a new
 * callback, statuses and score. Pressing the button only invokes that callback, so collecting is
 * the caller's work.
 */
using System.Globalization;
using Skarnveil.Client.Widgets.ScoreBars;

namespace Skarnveil.Client.Progression.Tracks;

/// <summary>
/// A score on a bar of milestones, with one button that collects whatever is ready: the skirmish window's tiers and the
/// team event's milestones.
/// </summary>
public sealed class RewardProgressBarPanel : Widget
{
    public const string CollectName = "CollectTiers";

    private readonly MilestoneScoreBar scoreBar = new();
    private readonly TolvaneText scoreText = Literal(style: Theme.NumberText).Coloured(Theme.Gold);
    private Action? onCollect;

    public RewardProgressBarPanel()
    {
        // The lambda reads the field when clicked, so the newest callback runs, and before the
        // first Initialize a click does nothing.
        CollectButton = PrimaryButton("Event_Description/General/Collect", () => onCollect?.Invoke(), "GiftOutline")
            .Named(CollectName);
        Add(
            Column(
                    Row(scoreText.AtLeast(90, 0), scoreBar.Flexible().High(112)).Spaced(Theme.Gap).Along(Align.Centre),
                    CollectButton.Aligned(Align.End)
                )
                .Spaced(Theme.SmallGap)
        );
    }

    public TolvaneButton CollectButton { get; }

    /// <summary>The state of each milestone as last shown.</summary>
    public IReadOnlyList<GenericScoringMilestone.State> States { get; private set; } = [];

    public void Initialize(int currentScore, GenericScoringMilestone[] scoringMilestones, Action onCollect)
    {
        this.onCollect = onCollect;
        // Copies the statuses, so States keeps what was shown even if a milestone changes later.
        States = [.. scoringMilestones.Select(milestone => milestone.Status)];
        CollectButton.Interactable = HasMilestoneToCollect(scoringMilestones);
        scoreBar.Initialize(currentScore, scoringMilestones);
        scoreText.Text = currentScore.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// One Unlocked milestone is enough; an empty sequence gives false, which turns the button off.
    /// </summary>
    public static bool HasMilestoneToCollect(IEnumerable<GenericScoringMilestone> milestones) =>
        milestones.Any(milestone => milestone.Status == GenericScoringMilestone.State.Unlocked);
}
