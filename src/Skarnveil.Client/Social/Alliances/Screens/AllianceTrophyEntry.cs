/*
 * Shows one trophy as a wide button, with its badge, title and progress, and hands itself to the
 * click callback. Badge, bar and counter are worked out once in the constructor, the latter two by
 * TrophyProgress.Of, so a changed trophy needs a new entry. Afterwards only the highlight changes,
 * through Select and Desselect, which the owner of the list calls.
 */
namespace Skarnveil.Client.Social.Alliances.Screens;

/// <summary>One trophy of the alliance: its badge at the tier reached, its name, and the way to the next tier.</summary>
public sealed class AllianceTrophyEntry : Widget
{
    private readonly TolvaneButton button;

    public AllianceTrophyEntry(AllianceTrophy trophy, Action<AllianceTrophyEntry> onClick)
    {
        Trophy = trophy;
        Name = $"AllianceTrophy/{trophy.GetID()}";
        // Badge can be drawn here because property initializers run before the constructor's body.
        Badge.Draw(trophy.GetCurrentStatus());
        (Progress, Counter) = TrophyProgress.Of(trophy);
        button = Add(
            Button(
                    Row(
                            Badge,
                            Column(
                                    Label(trophy.Data.Title.Value).Styled(Theme.NameText),
                                    Row(Progress.Flexible(), Counter)
                                )
                                .Spaced(Theme.SmallGap)
                                .Flexible()
                        )
                        .Spaced(Theme.Gap),
                    () => onClick(this),
                    ButtonLook.Tile with
                    {
                        Padding = new(14, 8),
                    }
                )
                .Named(Name)
                .Fill()
        );
        this.High(104);
    }

    public AllianceTrophy Trophy { get; }

    public AllianceBadgeDrawer Badge { get; } = new(84);

    public ProgressBar Progress { get; }

    public TolvaneText Counter { get; }

    public void Select() => Highlight(true);

    public void Desselect() => Highlight(false);

    private void Highlight(bool selected)
    {
        // The chosen look borrows the plain tile's edge, so the edge stays the same whether the
        // entry is selected or not.
        button.Repaint(selected ? Theme.Chosen with { Edge = Theme.Tile.Edge } : Theme.Tile);
    }
}

/// <summary>The alliance's score in a trophy against its next tier's target, shown while a next tier remains.</summary>
public static class TrophyProgress
{
    /// <summary>
    /// Returns a new bar and counter on each call, either both active or both inactive, so a caller
    /// can place them without checking whether progress applies.
    /// </summary>
    public static (ProgressBar Bar, TolvaneText Counter) Of(AllianceTrophy trophy)
    {
        var (value, target) = (trophy.Save.GroupScore, trophy.GetTargetMilestone());
        // A trophy without a target shows as done.
        if (target == 0)
            (value, target) = (1, 1);
        // The cast keeps the fraction in the division, so 30 of 120 fills 0.25. The clamp holds
        // the bar at 1 when the score has passed the target.
        var bar = ProgressBar(Math.Clamp((float)value / target, 0, 1), Theme.Brass);
        var counter = Literal($"{value}/{target}", Theme.SmallText).Wide(110).With(text => text.Centred());
        // A score of 30 against 120 at tier 2 of 5 is shown; 120 against 120 is not, nor is
        // anything at the highest tier. The 1 of 1 set for a missing target fails value < target,
        // so that pair is inactive too.
        var shown = !trophy.Data.DontShowProgress && value < target && trophy.CurrentTier < trophy.MaximumTier;
        bar.Active = counter.Active = shown;
        return (bar, counter);
    }
}
