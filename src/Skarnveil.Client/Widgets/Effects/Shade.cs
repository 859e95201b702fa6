namespace Skarnveil.Client.Widgets.Effects;

/// <summary>Dims whatever lies behind it, over its whole parent or the whole canvas. It starts switched off.</summary>
public sealed class Shade : Widget
{
    public Shade()
    {
        Add(new Sprite(Picture.White) { Colour = Colour.Black }.Fill());
        (Alpha, Active) = (0, false);
        this.Fill();
    }

    public float onAlphaLevel { get; init; } = 0.7f;

    public float defaultTimeToSwitch { get; init; } = 0.3f;

    public void SwitchShade(bool switchOn, bool useAnim, float? timeToSwitch = null, float? targetAlpha = null)
    {
        this.KillTweens();
        var alpha = targetAlpha ?? (switchOn ? onAlphaLevel : 0);
        Active = useAnim || switchOn;
        if (useAnim)
            this.FadeTo(alpha, timeToSwitch ?? defaultTimeToSwitch).WithEase(Ease.OutCubic);
        else
            Alpha = alpha;
    }
}
