/*
 * Paints the badge behind each number of a card: LookOf gives a stat its outline and two colours,
 * and Paint fills the outline with them and then lays a metal band along it. The stat itself is
 * the picture's key.
 */
using Skarnveil.Client.Art.Painting;
using SkiaSharp;
using static Skarnveil.Client.Art.Painting.Brushwork;

namespace Skarnveil.Client.Art.Cards;

/// <summary>The numbers that a card shows.</summary>
public enum Stat
{
    Cost,
    Melee,
    Ranged,
    Health,
    Armour,
}

/// <summary>The grounds of a card's numbers, each with a shape and a colour of its own.</summary>
public static class StatBadges
{
    public const float Side = 80;

    public static Picture Of(Stat stat) => new(stat, new Vector2(Side), canvas => Paint(canvas, stat));

    /// <summary>
    /// The outlines are SVG paths in a square of Side units and keep at least 3 units from its
    /// edges, which leaves room for the band. The last arm serves Armour and would also take any
    /// stat added without a look of its own.
    /// </summary>
    private static (string Outline, uint Bright, uint Deep) LookOf(Stat stat) =>
        stat switch
        {
            Stat.Cost => ("M40,4 L72,22 72,58 40,76 8,58 8,22Z", 0x8CDCFF, 0x124AA8),
            Stat.Melee => ("M40,3 L76,40 40,77 4,40Z", 0xFFAB6B, 0xA12A12),
            Stat.Ranged => ("M10,40 a30,30 0 1 1 60,0 a30,30 0 1 1 -60,0Z", 0xD6B0FF, 0x4E24A0),
            Stat.Health => ("M40,5 L70,14 Q74,58 40,76 Q6,58 10,14Z", 0xA8F08C, 0x1A7430),
            _ => ("M21,12 H59 L68,21 V59 L59,68 H21 L12,59 V21Z", 0xD8E2F0, 0x46526A),
        };

    private static void Paint(SKCanvas canvas, Stat stat)
    {
        var (outline, bright, deep) = LookOf(stat);
        using var shape = SKPath.ParseSvgPathData(outline);
        canvas.Fill(
            shape,
            Outwards(
                new(34, 14),
                58,
                Colour.Hex(bright),
                Colour.Hex(bright).Mixed(Colour.Hex(deep), 0.65f),
                Colour.Hex(deep)
            )
        );
        (stat == Stat.Armour ? Metal.Silver : Metal.Brass).Band(canvas, shape, 3.5f);
    }
}
