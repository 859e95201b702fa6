namespace Skarnveil.Client.Shell.Windows;

/// <summary>
/// A brass ring round what the keyboard has chosen, over everything but tooltips. Hover only lights a control, so the
/// ring is what tells the keyboard's choice from the pointer's, and it shows as plainly round a slider's thin track or a
/// toggle's small box as round a button.
/// </summary>
public sealed class FocusRing : Widget
{
    /// <summary>Pixels between the chosen thing's edge and the ring's inner edge.</summary>
    private const float Gap = 8;

    private static readonly Plate Ring = new(0, 0, 0xFFD77A, 0xD9A95B)
    {
        Opacity = 0,
        Cut = 8,
        Edge = 3,
        Shadow = 8,
        ShadowColour = Theme.Gold.Faded(0.45f),
    };

    public FocusRing()
    {
        Add(Ring.Backing());
        (Sorting, Alpha) = (new Sorting(SortingLayer.Overlay, 90), 0);
    }

    // What it is round now, or last was while it fades.
    private Box? around;

    protected override void LateUpdate()
    {
        if (Host.Input.Selected is Box { IsRunning: true } chosen)
            around = chosen;
        var isShown = around is { IsRunning: true } && around == Host.Input.Selected;
        var step = Host.Clock.RealDelta / Theme.Response;
        Alpha = Math.Clamp(Alpha + (isShown ? step : -step), 0, 1);
        if (around is not { IsRunning: true })
            return;
        var area = Drawn(around).Grown(Gap);
        LocalPosition = new(area.Centre, 0);
        if (Size != area.Size)
            Size = area.Size;
    }

    /// <summary>
    /// The chosen thing with its parts that reach out of it: a bare face swells as it is chosen, and a slider's knob at
    /// either end stands half outside the track, so a ring round the box alone would cut through them.
    /// </summary>
    private static Rect Drawn(Box chosen) =>
        chosen
            .Children.OfType<Box>()
            .Where(part => part.Active)
            .Aggregate(chosen.GetWorldRect(), (area, part) => area.Union(part.GetWorldRect()));
}
