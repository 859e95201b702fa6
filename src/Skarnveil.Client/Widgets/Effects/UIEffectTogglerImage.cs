namespace Skarnveil.Client.Widgets.Effects;

/// <summary>
/// Fades pictures by their own colour's opacity, keeping the colour, so that whatever else sets their nodes' opacity
/// goes on as it was.
/// </summary>
public sealed class UIEffectTogglerImage(params List<Sprite> images) : UIEffectFadeToggler<Sprite>(images)
{
    protected override void Fade(Sprite image, float strength) => image.Colour = image.Colour with { A = strength };
}
