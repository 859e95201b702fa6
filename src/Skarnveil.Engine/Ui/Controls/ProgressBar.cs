namespace Skarnveil.Engine.Ui.Controls;

/// <summary>Stretches a box over a share of its width.</summary>
public sealed class ProgressBar(Box fill) : Widget(fill.Shown(false))
{
    /// <summary>How far the fill stands in from each edge of the bar.</summary>
    public const float Rim = 3;

    /// <summary>The box stretched over the share.</summary>
    public Box Fill => fill;

    /// <summary>From 0 to 1.</summary>
    public float Value
    {
        get;
        set
        {
            field = float.IsNaN(value) ? 0 : Math.Clamp(value, 0, 1);
            fill.At(new Rect(0, 0, field, 1), Rim).Shown(field > 0);
        }
    }
}
