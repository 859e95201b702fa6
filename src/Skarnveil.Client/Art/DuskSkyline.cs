/*
 * Paints one fixed evening scene of 1920 by 1080: sky, glow, sun, then three ridges from far to
 * near, each covering the foot of the one before. A single brush serves throughout, so every step
 * must set its shader before it draws.
 */
using Skarnveil.Core.Randomness;
using SkiaSharp;

namespace Skarnveil.Client.Art;

/// <summary>Spires and ridges against a low sun.</summary>
public static class DuskSkyline
{
    private const float Width = 1920;
    private const float Height = 1080;

    private static readonly SKPoint Sun = new(1330, 360);

    public static Picture Picture { get; } = new(nameof(DuskSkyline), new Vector2(Width, Height), Paint);

    private static void Paint(SKCanvas canvas)
    {
        // Made anew for each painting, so that a repaint gives the same skyline; a shared
        // generator would go on to other numbers.
        var random = new ControlledSeedState(7);
        using var brush = new SKPaint { IsAntialias = true, IsDither = true };
        brush.Shader = Downwards(0, 600, 0x0A0818, 0x241234, 0x57234A, 0xC9683F);
        canvas.DrawPaint(brush);

        // Clamping carries the last, fully clear colour outwards, so painting the whole canvas
        // changes nothing beyond 520 from the sun.
        brush.Shader = SKShader.CreateRadialGradient(
            Sun,
            520,
            [Colour.Hex(0xF5CF9B, 0.6f), Colour.Hex(0xF5CF9B, 0.15f), Colour.Hex(0xF5CF9B, 0)],
            SKShaderTileMode.Clamp
        );
        canvas.DrawPaint(brush);
        brush.Shader = SKShader.CreateColor(Colour.Hex(0xF3DAB4));
        canvas.DrawCircle(Sun, 130, brush);

        DrawRidge(canvas, brush, random, 520, spires: 16, 0x6E2F48, 0xA5523F);
        DrawRidge(canvas, brush, random, 590, spires: 7, 0x33193A, 0x5C2B3C);
        DrawRidge(canvas, brush, random, 690, spires: 0, 0x171126, 0x0B0A14);
    }

    private static void DrawRidge(
        SKCanvas canvas,
        SKPaint brush,
        IRandomSource random,
        float level,
        int spires,
        uint top,
        uint foot
    )
    {
        // Naming the top colour twice holds it down to 10 above the level, and only then does it
        // blend into the foot colour.
        brush.Shader = Downwards(level - 160, level + 140, top, top, foot);
        // This query is lazy and draws random numbers when read, so it must be read just once, as
        // the spread below does.
        var crest = Enumerable
            .Range(0, 41)
            .Select(step => new SKPoint(step * Width / 40, level - random.Range(0f, 55f)));
        DrawShape(canvas, brush, [.. crest, new(Width, Height), new(0, Height)]);
        for (var i = 0; i < spires; i++)
        {
            // With 16 spires each has a slot 120 wide and stands at a random place in it. Its foot
            // is at the level, which the crest never drops below, so no gap shows.
            var (x, height, half) = (
                (i + random.Range(0f, 1f)) * Width / spires,
                random.Range(110f, 330f),
                random.Range(10f, 24f)
            );
            // Half the outline, measured upwards from the foot. For height 200 and half 20 it is
            // 26 out at the foot, 20 at 140 and 8 at 172; the tip and the mirrored points in
            // reverse close the loop.
            SKPoint[] side =
            [
                new(half * 1.3f, 0),
                new(half, height * 0.7f),
                new(half * 0.5f, height * 0.74f),
                new(half * 0.4f, height * 0.86f),
            ];
            var outline = side.Append(new(0, height))
                .Concat(side.Reverse().Select(point => point with { X = -point.X }));
            DrawShape(canvas, brush, [.. outline.Select(point => new SKPoint(x + point.X, level - point.Y))]);
        }
    }

    private static void DrawShape(SKCanvas canvas, SKPaint brush, SKPoint[] corners)
    {
        using var outline = new SKPathBuilder();
        outline.AddPoly(corners);
        using var path = outline.Detach();
        canvas.DrawPath(path, brush);
    }

    private static SKShader Downwards(float from, float to, params uint[] colours) =>
        SKShader.CreateLinearGradient(
            new(0, from),
            new(0, to),
            [.. colours.Select(rgb => (SKColor)Colour.Hex(rgb))],
            SKShaderTileMode.Clamp
        );
}
