using SkiaSharp;

namespace Skarnveil.Client.Widgets.Look;

/// <summary>The small pictures of the interface that are neither plates nor icons.</summary>
public static class Ornaments
{
    /// <summary>A white line that fades towards both ends.</summary>
    public static Picture Rule { get; } = new(nameof(Rule), new Vector2(256, 2), PaintRule);

    private static void PaintRule(SKCanvas canvas)
    {
        SKColor[] fade = [Colour.White.Faded(0), Colour.White.Faded(0.8f), Colour.White.Faded(0)];
        using var shader = SKShader.CreateLinearGradient(new(0, 0), new(256, 0), fade, SKShaderTileMode.Clamp);
        using var brush = new SKPaint { Shader = shader };
        canvas.DrawPaint(brush);
    }
}
