using Skarnveil.Client.Widgets.Effects;
using SkiaSharp;

namespace Skarnveil.Client.Shell.Guidance;

/// <summary>
/// Dims the screen except for a soft hole round one point, with a soft sound as it does. It lets the pointer through.
/// </summary>
public sealed class ScreenHighlightPosition : Node
{
    private const float fadeTime = 0.1f;
    private const float HoleSide = 256;

    private static readonly Colour Dark = Theme.Night.Faded(0.72f);
    private static readonly Picture Hole = new(nameof(Hole), new Vector2(HoleSide), PaintHole);

    /// <summary>Heard as the screen darkens round the point.</summary>
    private const string ShowSound = "panel-in";

    private readonly UIEffectTogglerController toggler;
    private Vector2 viewportPoint = new(0.5f);

    public ScreenHighlightPosition()
    {
        (Sorting, Camera, Alpha) = (ShellSorting.Highlight, Host.InterfaceCamera, 0);
        toggler = AddComponent(
            new UIEffectTogglerController(
                new UIEffectCanvasGroupToggler(this) { DeactivateOnDisable = false },
                new UIEffectTogglerPlaySound(ShowSound)
            )
        );
    }

    /// <summary>Where the light has died away, in units of the interface.</summary>
    public float Radius { get; set; } = 260;

    /// <summary>Asked again for the state that it shows or is going to, it changes nothing, nor sounds again.</summary>
    public void Toggle(bool option, bool instant = false) => toggler.Toggle(option, instant ? 0 : fadeTime);

    /// <summary>Without any camera, the position is one of the interface.</summary>
    public void HighlightPosition(Vector3 worldPosition, Camera? cameraToUse = null)
    {
        viewportPoint = (cameraToUse ?? Host.InterfaceCamera).WorldToViewport(worldPosition).AsVector2();
        Toggle(true);
    }

    protected override void Draw(DrawList list)
    {
        var canvas = Host.Screen.Canvas;
        var hole = Rect.Centred(new Vector2(2 * Radius), canvas.At(viewportPoint));
        var all = canvas.Grown(2 * Radius);
        list.Add(Hole, hole, Dark);
        list.Add(Picture.White, Rect.Between(all.Min, new(all.Max.X, hole.Y)), Dark);
        list.Add(Picture.White, Rect.Between(new(all.X, hole.Max.Y), all.Max), Dark);
        list.Add(Picture.White, Rect.Between(new(all.X, hole.Y), new(hole.X, hole.Max.Y)), Dark);
        list.Add(Picture.White, Rect.Between(new(hole.Max.X, hole.Y), new(all.Max.X, hole.Max.Y)), Dark);
    }

    private static void PaintHole(SKCanvas canvas)
    {
        SKColor[] falloff = [Colour.White.Faded(0), Colour.White.Faded(0.75f), Colour.White];
        using var shader = SKShader.CreateRadialGradient(
            new(HoleSide / 2, HoleSide / 2),
            HoleSide / 2,
            falloff,
            [0.55f, 0.8f, 1],
            SKShaderTileMode.Clamp
        );
        using var brush = new SKPaint { Shader = shader };
        canvas.DrawPaint(brush);
    }
}
