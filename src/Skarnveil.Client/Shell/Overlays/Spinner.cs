/*
 * Draws a full circle whose gradient makes it look like an arc with a fading tail, then turns only
 * that sprite each frame while the gem stays still.
 */
using SkiaSharp;

namespace Skarnveil.Client.Shell.Overlays;

/// <summary>A brass arc that turns once a second round a gem: something is being waited for.</summary>
public sealed class Spinner : Box
{
    private readonly Sprite ring;

    public Spinner(float size = 96)
    {
        Size = new(size);
        ring = Add(new Sprite(new Picture(nameof(Spinner), Size, canvas => PaintRing(canvas, size))));
        Add(Icon("Rhombus", size * 0.3f, Theme.Gold));
    }

    /// <summary>
    /// The angle comes from the clock's fraction of a second, not from added steps: at 7.25 it is
    /// -90 degrees.
    /// </summary>
    protected override void Update() =>
        ring.LocalRotation = Euler.Rotation(0, 0, (float)(Host.Clock.RealTime % 1) * -360);

    private static void PaintRing(SKCanvas canvas, float size)
    {
        var centre = new SKPoint(size / 2, size / 2);
        SKColor[] tail = [Theme.Iron.Faded(0.25f), Theme.Brass.Faded(0.5f), Theme.Gold];
        using var shader = SKShader.CreateSweepGradient(centre, tail);
        using var brush = new SKPaint
        {
            IsAntialias = true,
            IsStroke = true,
            StrokeWidth = size * 0.08f,
            Shader = shader,
        };
        // Radius plus half the stroke is 0.47 of the size, so the ring stays inside its picture.
        canvas.DrawCircle(centre, size * 0.43f, brush);
    }
}
