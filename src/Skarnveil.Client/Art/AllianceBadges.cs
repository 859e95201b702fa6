using Skarnveil.Client.Art.Painting;
using Skarnveil.Client.Widgets.Look;
using SkiaSharp;
using static Skarnveil.Client.Art.Painting.Brushwork;

namespace Skarnveil.Client.Art;

/// <summary>
/// An alliance's badge in two layers: the emblem of its featured trophy on a ground of its own colour, and over it the
/// frame of the tier that the trophy reached. The frame's metal rises with the tier and it gains a part at each tier,
/// corner studs, then crown points, then wings, so that tiers differ by shape as well as colour.
/// </summary>
public static class AllianceBadges
{
    public const float Side = 128;

    private const float Middle = Side / 2;

    private static readonly Metal[] Metals = [Metal.Iron, Metal.Silver, Metal.Gold, Metal.Veilglass];

    /// <summary>The grounds of the emblems, each deep enough for the light emblem on it.</summary>
    private static readonly uint[] Grounds =
    [
        0x2A4A7A,
        0x6A2A24,
        0x24603E,
        0x5A3A7A,
        0x7A5A1E,
        0x1E5A66,
        0x6A2450,
        0x3A4250,
    ];

    private static readonly SKRect Inner = SKRect.Create(26, 26, 76, 76);

    /// <summary>The number of frames; a higher tier keeps the last.</summary>
    public static int Tiers => Metals.Length;

    /// <summary>Tiers count from 1; tier 0 has the first frame, which its drawer greys.</summary>
    public static Picture Frame(int tier)
    {
        var step = Math.Clamp(tier, 1, Tiers);
        return new((nameof(Frame), step), new Vector2(Side), canvas => PaintFrame(canvas, step));
    }

    /// <summary>An emblem of the icon shapes on the ground of a trophy's place among the trophies.</summary>
    public static Picture Emblem(string icon, int place)
    {
        var ground = Colour.Hex(Grounds[Math.Abs(place) % Grounds.Length]);
        return new((nameof(Emblem), icon, ground), new Vector2(Side), canvas => PaintEmblem(canvas, icon, ground));
    }

    private static void PaintEmblem(SKCanvas canvas, string icon, Colour ground)
    {
        using var field = Outlines.CutCorners(Inner, 16);
        canvas.Fill(
            field,
            Outwards(
                new(Middle - 10, Middle - 14),
                62,
                ground.Mixed(Colour.White, 0.35f),
                ground,
                ground.Mixed(Colour.Black, 0.6f)
            )
        );
        var area = SKRect.Create(Middle - 25, Middle - 25, 50, 50);
        using (var shadow = new SKPaint { IsAntialias = true, Color = new SKColor(0, 0, 0, 0x90) })
            canvas.DrawIcon(icon, SKRect.Create(area.Left + 2, area.Top + 3, area.Width, area.Height), shadow);
        using (var ink = new SKPaint { IsAntialias = true, Color = new SKColor(0xF4, 0xEC, 0xD8, 0xF4) })
            canvas.DrawIcon(icon, area, ink);
    }

    private static void PaintFrame(SKCanvas canvas, int tier)
    {
        var metal = Metals[tier - 1];
        if (tier >= 4)
            foreach (var side in new[] { -1f, 1f })
                Wing(canvas, metal, side);
        if (tier >= 3)
            for (var point = -1; point <= 1; point++)
            {
                var x = Middle + point * 22;
                var height = point == 0 ? 24 : 16;
                using var spike = Outlines.Polygon(new(x - 10, 24), new(x, 24 - height), new(x + 10, 24));
                canvas.Fill(spike, metal.Sheen(spike.Bounds));
                metal.Band(canvas, spike, 2);
            }
        using var ring = Outlines.CutCorners(SKRect.Create(23, 23, 82, 82), 18);
        metal.Band(canvas, ring, tier == 1 ? 6 : 8);
        if (tier < 2)
            return;
        var gem =
            tier >= 4 ? Colour.Hex(0xE0B8FF)
            : tier == 3 ? Colour.Hex(0xFF6A50)
            : Colour.Hex(0x7AB8FF);
        foreach (var (x, y) in new[] { (32f, 32f), (96f, 32f), (32f, 96f), (96f, 96f) })
            metal.Stud(canvas, new(x, y), 5.5f, gem);
    }

    /// <summary>Three feathers of metal, spread from the middle of a side.</summary>
    private static void Wing(SKCanvas canvas, Metal metal, float side)
    {
        for (var feather = 0; feather < 3; feather++)
        {
            var root = new SKPoint(Middle + side * 40, Middle - 8 + feather * 12);
            var tip = new SKPoint(Middle + side * (62 - feather * 4), Middle - 28 + feather * 20);
            using var shape = Outlines.Polygon(
                root,
                new(tip.X - side * 6, tip.Y - 6),
                tip,
                new(root.X + side * 4, root.Y + 9)
            );
            canvas.Fill(shape, metal.Sheen(shape.Bounds));
            metal.Band(canvas, shape, 1.6f);
        }
    }
}
