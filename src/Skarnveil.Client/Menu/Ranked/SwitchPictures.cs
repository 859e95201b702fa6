/*
 * Paints both plates of a switch with one routine, which picks colours, metals and the knob's side
 * from a single flag. The flag is also part of each picture's key, so the two keys differ.
 */
using Skarnveil.Client.Art.Painting;
using SkiaSharp;
using static Skarnveil.Client.Art.Painting.Brushwork;

namespace Skarnveil.Client.Menu.Ranked;

/// <summary>The plates of a switch: warm, with the knob on the right, when on; cold iron, with it on the left, when off.</summary>
public static class SwitchPictures
{
    public static readonly Vector2 Size = new(220, 56);

    public static Picture On { get; } = new((nameof(SwitchPictures), true), Size, canvas => Paint(canvas, true));

    public static Picture Off { get; } = new((nameof(SwitchPictures), false), Size, canvas => Paint(canvas, false));

    private static void Paint(SKCanvas canvas, bool on)
    {
        var (width, height) = (Size.X, Size.Y);
        using var track = Outlines.CutCorners(SKRect.Create(3, 3, width - 6, height - 6), 12);
        canvas.Fill(
            track,
            on
                ? Downwards(0, height, Colour.Hex(0x6A4412), Colour.Hex(0x3A2208))
                : Downwards(0, height, Colour.Hex(0x262C38), Colour.Hex(0x12151C))
        );
        (on ? Metal.Brass : Metal.Iron).Band(canvas, track, 3);
        // With a height of 56 the knob's radius is 28 - 9 = 19, and its centre lies at x = 30 when
        // off and 220 - 28 - 2 = 190 when on, which leaves 11 to the nearer edge on both sides.
        var knob = new SKPoint(on ? width - height / 2 - 2 : height / 2 + 2, height / 2);
        using var stone = Outlines.Regular(8, knob, height / 2 - 9);
        var metal = on ? Metal.Gold : Metal.Iron;
        canvas.Fill(stone, Across(stone.Bounds, metal.Bright, metal.Body, metal.Shade));
        metal.Band(canvas, stone, 2);
        if (on)
            canvas.Light(knob, height * 0.8f, Colour.Hex(0xFFD27A, 0.35f));
    }
}
