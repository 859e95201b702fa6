/*
 * Describes a metal by three colours and paints frame edges with them. Of picks the metal for a
 * card. Band lays three strokes over each other along one path, and Stud fills a stone and has
 * Band rim it.
 */
using SkiaSharp;
using static Skarnveil.Client.Art.Painting.Brushwork;

namespace Skarnveil.Client.Art.Painting;

/// <summary>What the edge of a frame is made of.</summary>
internal sealed record Metal(Colour Bright, Colour Body, Colour Shade)
{
    public static readonly Metal Iron = From(0xB4BECE, 0x535D70, 0x20252F);
    public static readonly Metal Brass = From(0xF3DC9A, 0xB0863E, 0x4E3616);
    public static readonly Metal Copper = From(0xFFC8A0, 0xC06A3C, 0x542412);
    public static readonly Metal Silver = From(0xFFFFFF, 0xB8C6DA, 0x566480);
    public static readonly Metal Gold = From(0xFFF8D0, 0xF5BC3A, 0x94560E);
    public static readonly Metal Veilglass = From(0xF2DCFF, 0x9A5CE0, 0x341A66);

    /// <summary>At the first tier, warlords and legendary cards have brass and all others iron.</summary>
    public static Metal Of(CardTier tier, bool isGrand) =>
        tier switch
        {
            CardTier.Tier2 => Copper,
            CardTier.Tier3 => Silver,
            CardTier.Tier4 => Gold,
            _ => isGrand ? Brass : Iron,
        };

    public SKShader Sheen(SKRect area) => Across(area, Bright, Body, Shade, Body, Shade);

    /// <summary>A bevelled band whose middle follows a path.</summary>
    public void Band(SKCanvas canvas, SKPath path, float width)
    {
        // Each stroke is narrower than the one below: at a width of 10 they are 12.5, 10 and 6.2,
        // which leaves 1.25 of dark outline and 1.9 of bevel on either side.
        canvas.Stroke(path, width + 2.5f, Flat(Colour.Hex(0x05060A)));
        canvas.Stroke(path, width, Across(path.Bounds, Bright, Bright.Mixed(Body, 0.5f), Body, Body, Shade));
        canvas.Stroke(path, width * 0.62f, Sheen(path.Bounds));
    }

    public void Stud(SKCanvas canvas, SKPoint centre, float radius, Colour colour)
    {
        // Four corners with one at the top make an upright diamond; a radius of 10 gives it a rim
        // 2 wide.
        using var stone = Outlines.Regular(4, centre, radius);
        canvas.Fill(stone, Across(stone.Bounds, Colour.White, colour, colour.Mixed(Colour.Black, 0.55f)));
        Band(canvas, stone, radius / 5);
    }

    private static Metal From(uint bright, uint body, uint shade) =>
        new(Colour.Hex(bright), Colour.Hex(body), Colour.Hex(shade));
}
