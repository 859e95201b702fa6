/*
 * Open fills the popup from the RankedScoreBoostEvent in its data: an emblem for each affected
 * army, the event's labels, the bonus and the timer. Data of another kind closes it at once. The
 * texts are set once, and the timer is handed the event itself.
 */
using Skarnveil.Client.Art.Armies;
using Skarnveil.Client.Menu.Events;

namespace Skarnveil.Client.Menu.Ranked;

/// <summary>A score boost: what it adds, the armies it boosts, and how long it runs.</summary>
[Template("RankedRewardEventWindow")]
public sealed class RankedRewardEventWindow : GameWindow
{
    private readonly TolvaneText titleText = Literal(style: Theme.HeadingText).Centred();
    private readonly TolvaneText descriptionText = Literal().Centred();
    private readonly TolvaneText pointsBonus = Literal(style: Theme.NumberText with { Colour = Theme.Gold })
        .Centred()
        .Named("BoostPoints");
    private readonly GridLayout armiesAnchor = Grid(new(88, 88));
    private readonly EventTimer timerDisplay = new();

    public RankedRewardEventWindow()
        : base(WindowType.Popup)
    {
        Body = new WindowFrame(
            titleText,
            CloseButtonClick,
            Column(pointsBonus, descriptionText, armiesAnchor, timerDisplay).Spaced(Theme.Gap).Aligned(Align.Centre),
            PrimaryButton("MainMenu/General/OK", CloseButtonClick).Aligned(Align.Centre)
        ).Wide(860);
        MakeDismissible();
    }

    public RankedScoreBoostEvent? Context => data as RankedScoreBoostEvent;

    /// <summary>
    /// Icons that are already destroyed but still among the children are left out of the count.
    /// </summary>
    public int ArmiesShown => armiesAnchor.Children.Count(army => army.IsAlive);

    public override void Open()
    {
        if (Context is not { } boost)
        {
            Close();
            return;
        }
        // SetChildren replaces the earlier emblems, so opening again does not add to them.
        armiesAnchor.SetChildren(boost.AffectedArmies.Select(army => Image(Emblems.Of(army, 72))));
        titleText.Text = boost.GetLabel(EventLabelReferenceType.Title);
        descriptionText.Text = boost.GetLabel(EventLabelReferenceType.Description);
        // The title and the description may each be empty for an event, and an empty one is
        // hidden.
        titleText.Active = titleText.Text.Length > 0;
        descriptionText.Active = descriptionText.Text.Length > 0;
        // The subtitle is a pattern for the amount: "+{0}" with a boost of 20 reads "+20", and a
        // subtitle without {0} is shown unchanged.
        pointsBonus.Text = boost.GetLabel(EventLabelReferenceType.SubTitle).Replace("{0}", $"{boost.ScoreBoostAmount}");
        timerDisplay.Initialize(boost);
    }

    private void CloseButtonClick() => Close();
}
