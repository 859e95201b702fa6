namespace Skarnveil.Client.Widgets.Effects;

/// <summary>Dims whatever lies behind it, over its whole parent or the whole canvas. It starts switched off.</summary>
public sealed class Shade : Widget
{
    /// <param name="colour">Black when left out; its own alpha is kept under the shade's.</param>
    public Shade(Colour? colour = null)
    {
        Add(new Sprite(Picture.White) { Colour = colour ?? Colour.Black }.Fill());
        (Alpha, Active) = (0, false);
        this.Fill();
    }

    public float OnAlphaLevel { get; init; } = 0.7f;

    public float DefaultTimeToSwitch { get; init; } = 0.3f;

    public void SwitchShade(bool switchOn, bool useAnim, float? timeToSwitch = null, float? targetAlpha = null)
    {
        this.KillTweens();
        var alpha = targetAlpha ?? (switchOn ? OnAlphaLevel : 0);
        Active = useAnim || switchOn;
        if (useAnim)
            // It dims what the player is asked about, so a fast replay's time scale must not hurry it.
            this.FadeTo(alpha, timeToSwitch ?? DefaultTimeToSwitch).WithEase(Ease.OutCubic).InRealTime();
        else
            Alpha = alpha;
    }
}
