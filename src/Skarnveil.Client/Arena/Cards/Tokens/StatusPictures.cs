/*
 * Draws the status pictures from code instead of loading image files. Most are SVG outlines that
 * Shape wraps in a painter, which fills them with a vertical gradient and strokes a dark edge.
 * Bubble has a painter of its own, a radial gradient stretched to an oval. The painters are handed
 * to Picture as callbacks and use only Skia objects that they dispose of themselves.
 */
using SkiaSharp;

namespace Skarnveil.Client.Arena.Cards.Tokens;

/// <summary>The pictures of the status frames and of the two kinds of remnant.</summary>
internal static class StatusPictures
{
    /// <summary>The heavy shield behind a unit that must be attacked first.</summary>
    public static Picture Bulwark { get; } =
        Shape(
            nameof(Bulwark),
            new(196, 244),
            "M98 3 L132 14 L192 10 L186 44 L190 150 Q176 208 98 241 Q20 208 6 150 L10 44 L4 10 L64 14 Z",
            0xD5DCEA,
            0x4A546B
        );

    /// <summary>
    /// The inner hexagon runs the opposite way round to the outer outline, so under Skia's default
    /// winding rule it is a hole through which the unit shows. Turning either contour round would
    /// fill it. The two-point segments after it enclose no area and appear only as stroked facet
    /// lines.
    /// </summary>
    public static Picture Capsule { get; } =
        Shape(
            nameof(Capsule),
            new(164, 210),
            "M82 3 L128 20 L160 74 L160 160 L128 206 L36 206 L4 160 L4 74 L36 20 Z M82 46 L54 64 L50 104 L82 120 L114 104 L110 64 Z M82 3 L82 46 M82 120 L82 206 M4 74 L54 64 M160 74 L110 64 M50 104 L36 206 M114 104 L128 206 M4 160 L160 160",
            0x8793AC,
            0x232A3B
        );

    /// <summary>A heap of stones round an echo stone.</summary>
    public static Picture Cairn { get; } =
        Shape(
            nameof(Cairn),
            new(140, 150),
            "M70 3 L94 48 L84 104 L56 104 L46 48 Z M6 146 L14 112 L44 102 L66 114 L64 146 Z M70 146 L72 114 L100 100 L128 114 L134 146 Z M18 106 L22 66 L46 98 Z M122 106 L120 70 L96 96 Z",
            0xB8FFF2,
            0x14606A
        );

    /// <summary>A broken headstone.</summary>
    public static Picture Grave { get; } =
        Shape(
            nameof(Grave),
            new(140, 150),
            "M26 124 L26 46 Q30 6 72 4 L64 34 L80 52 L70 80 L92 54 L80 32 L90 8 Q114 18 114 48 L114 124 Z M6 146 L14 128 L126 128 L134 146 Z",
            0xB9D8B0,
            0x22382C
        );

    /// <summary>White, to be tinted.</summary>
    public static Picture Bubble { get; } = new(nameof(Bubble), new Vector2(206, 246), PaintBubble) { Detail = 0.5f };

    /// <summary>
    /// The outline is in the same units as the size and isn't scaled to fit. It should stay about 2
    /// units inside, because half of the 3-wide edge falls outside the path: Bulwark spans 4 to 192
    /// of its 196.
    /// </summary>
    private static Picture Shape(string name, Vector2 size, string outline, uint top, uint bottom) =>
        new(
            (nameof(StatusPictures), name),
            size,
            canvas => PaintShape(canvas, outline, size.Y, [Colour.Hex(top), Colour.Hex(bottom)])
        );

    private static void PaintShape(SKCanvas canvas, string outline, float height, SKColor[] colours)
    {
        using var path = SKPath.ParseSvgPathData(outline);
        // Runs from the first colour at y = 0 to the second at the full height, so the shading
        // follows the picture's box and not the outline's own top and bottom.
        using var shader = SKShader.CreateLinearGradient(default, new(0, height), colours, SKShaderTileMode.Clamp);
        using var fill = new SKPaint { IsAntialias = true, Shader = shader };
        using var edge = new SKPaint
        {
            IsAntialias = true,
            IsStroke = true,
            StrokeWidth = 3,
            StrokeJoin = SKStrokeJoin.Round,
            Color = Theme.Night,
        };
        // The fill goes first, as it would otherwise cover the inner half of the edge.
        canvas.DrawPath(path, fill);
        canvas.DrawPath(path, edge);
    }

    private static void PaintBubble(SKCanvas canvas)
    {
        // Alphas from the centre outwards, paired in order with the stops below: nearly clear
        // inside, brightest at 0.95 of the radius, and gone at the rim.
        SKColor[] rim =
        [
            Colour.White.Faded(0.04f),
            Colour.White.Faded(0.16f),
            Colour.White.Faded(0.9f),
            Colour.White.Faded(0),
        ];
        // Makes the picture 2 by 2 units, so that a circle of radius 1 round (1, 1) becomes an
        // oval touching all four sides. It reads Bubble itself, so it can run only after that
        // property has been set.
        canvas.Scale(Bubble.Size.X / 2, Bubble.Size.Y / 2);
        using var shader = SKShader.CreateRadialGradient(
            new(1, 1),
            1,
            rim,
            [0, 0.72f, 0.95f, 1],
            SKShaderTileMode.Clamp
        );
        using var brush = new SKPaint { Shader = shader };
        // Paints the whole canvas. The corners lie beyond the radius, where Clamp repeats the last
        // colour, which is transparent.
        canvas.DrawPaint(brush);
    }
}
