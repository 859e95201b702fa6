/*
 * Draws the armies' emblems, either as a picture of their own or straight onto another painter's
 * canvas. Of centres and scales the canvas, then calls DrawEmblem, which works round the origin;
 * other callers must place the canvas likewise first.
 */
using Skarnveil.Client.Art.Painting;
using SkiaSharp;
using static Skarnveil.Client.Art.Painting.Brushwork;

namespace Skarnveil.Client.Art.Armies;

/// <summary>The armies' emblems.</summary>
public static class Emblems
{
    private const float DrawnSide = 104;

    public static Picture Of(CardArmy army, float side = 96) =>
        new(
            (nameof(Emblems), army),
            new Vector2(side),
            canvas =>
            {
                // At 96 the scale is about 0.92, so the 46 units reach 42.5 of the 48 to the edge,
                // which leaves room for the outline.
                using var place = canvas.At(side / 2, side / 2, side / DrawnSide);
                canvas.DrawEmblem(army);
            }
        );

    /// <summary>Within 46 units of the origin; in the army's own colours unless one is given.</summary>
    internal static void DrawEmblem(this SKCanvas canvas, CardArmy army, Colour? colour = null)
    {
        var palette = ArmyPalette.Of(army);
        using var emblem = Figure.Of("$emblem", army);
        foreach (var (_, path) in emblem.Pieces)
        {
            // Stroked before the fill, which covers the inner half and leaves 2 units of outline
            // showing. A given colour gets no outline, so a faint one stays a plain wash.
            if (colour is null)
                canvas.Stroke(path, 4, Flat(palette.Night));
            canvas.Fill(
                path,
                colour is { } flat
                    ? Flat(flat)
                    : Downwards(-46, 46, palette.Light, palette.Glow, palette.Glow.Mixed(palette.Sky, 0.6f))
            );
        }
    }
}
