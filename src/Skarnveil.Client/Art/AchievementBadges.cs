using Skarnveil.Client.Art.Painting;
using Skarnveil.Client.Widgets.Look;
using SkiaSharp;
using static Skarnveil.Client.Art.Painting.Brushwork;

namespace Skarnveil.Client.Art;

/// <summary>
/// The badge of an achievement's tier: a shield whose metal and ground rise with the tier, a trophy on it, and one stud
/// for each tier, so that tiers differ by shape as well as colour.
/// </summary>
public static class AchievementBadges
{
    public const float Side = 96;
    private const int MostStuds = 5;

    private static readonly (Metal Edge, uint Bright, uint Deep)[] Looks =
    [
        (Metal.Iron, 0x8A96AC, 0x1E2432),
        (Metal.Copper, 0xF0A070, 0x5A2010),
        (Metal.Silver, 0xC8D8F0, 0x2E3C5C),
        (Metal.Gold, 0xFFE08A, 0x7A420A),
        (Metal.Veilglass, 0xE0B8FF, 0x2E1260),
    ];

    /// <summary>Tiers count from 1; one past the last look keeps the last.</summary>
    public static Picture Of(int tier)
    {
        var step = Math.Clamp(tier, 1, Looks.Length);
        return new((nameof(AchievementBadges), step), new Vector2(Side), canvas => Paint(canvas, step));
    }

    private static void Paint(SKCanvas canvas, int tier)
    {
        var (edge, bright, deep) = Looks[tier - 1];
        using var shield = SKPath.ParseSvgPathData("M48,6 L84,16 Q88,66 48,90 Q8,66 12,16Z");
        canvas.Fill(
            shield,
            Outwards(
                new(40, 26),
                70,
                Colour.Hex(bright),
                Colour.Hex(bright).Mixed(Colour.Hex(deep), 0.6f),
                Colour.Hex(deep)
            )
        );
        using (var ink = new SKPaint { IsAntialias = true, Color = new SKColor(0xF4, 0xEC, 0xD8, 0xF0) })
            canvas.DrawIcon("Trophy", SKRect.Create(28, 22, 40, 40), ink);
        edge.Band(canvas, shield, 4);
        var studs = Math.Min(tier, MostStuds);
        for (var stud = 0; stud < studs; stud++)
            edge.Stud(
                canvas,
                new(48 + (stud - (studs - 1) / 2f) * 11, 72 - Math.Abs(stud - (studs - 1) / 2f) * 3),
                4.5f,
                Colour.Hex(bright)
            );
    }
}
