using Skarnveil.Client.Art.Painting;
using SkiaSharp;
using static Skarnveil.Client.Art.Painting.Brushwork;

namespace Skarnveil.Client.Arena.Effects.Templates;

/// <summary>The white shapes that effects are made of. Those with a direction point to the right.</summary>
public static class EffectPictures
{
    private static readonly Colour Faint = Colour.White.Faded(0);

    public static Picture Ring { get; } =
        Square(
            nameof(Ring),
            256,
            canvas =>
                canvas.Disc(
                    default,
                    50,
                    Outwards(
                        default,
                        50,
                        [
                            .. Enumerable.Repeat(Faint, 9),
                            Colour.White.Faded(0.15f),
                            Colour.White.Faded(0.4f),
                            Colour.White,
                            Faint,
                        ]
                    )
                )
        );

    public static Picture Burst { get; } = Square(nameof(Burst), 256, PaintBurst);

    public static Picture Sigil { get; } = Square(nameof(Sigil), 320, PaintSigil);

    public static Picture Slash { get; } = Shape(nameof(Slash), 256, "M-44,26 Q-6,-26 44,-22 Q-2,-14 -44,26Z");

    public static Picture Lance { get; } = Shape(nameof(Lance), 160, "M44,0 L26,-5 -44,0 26,5Z");

    public static Picture Shard { get; } = Shape(nameof(Shard), 64, "M42,0 L6,-15 -36,0 6,15Z");

    public static Picture Star { get; } =
        Shape(nameof(Star), 96, "M0,-44 Q4,-4 44,0 Q4,4 0,44 Q-4,4 -44,0 Q-4,-4 0,-44Z");

    public static Picture Plus { get; } =
        Shape(nameof(Plus), 48, "M-10,-34 H10 V-10 H34 V10 H10 V34 H-10 V10 H-34 V-10 H-10Z");

    public static Picture Rise { get; } = Shape(nameof(Rise), 64, "M0,-28 L36,8 V28 L0,-6 -36,28 V8Z");

    public static Picture Fall { get; } = Shape(nameof(Fall), 64, "M0,28 L36,-8 V-28 L0,6 -36,-28 V-8Z");

    /// <summary>A thin line in a band a fifth as high as it is long, so that what draws it need not cover more.</summary>
    public static Picture Streak { get; } = Shape(nameof(Streak), 48, "M-44,0 L44,-1.5 44,1.5Z", across: 20);

    /// <summary>
    /// Not a shape but a map of how a ring bends what lies behind it, outwards on its outer half and inwards on its
    /// inner: red and green, about their middle, are the way, and opacity the strength.
    /// </summary>
    public static Picture Ripple { get; } =
        new((nameof(EffectPictures), nameof(Ripple)), new Vector2(128), PaintRipple);

    public static IEnumerable<Picture> All => [Ring, Burst, Sigil, Slash, Lance, Shard, Star, Plus, Rise, Fall, Streak];

    private static void PaintRipple(SKCanvas canvas)
    {
        const int Side = 128;
        using var map = new SKBitmap(Side, Side, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        for (var row = 0; row < Side; row++)
        for (var column = 0; column < Side; column++)
        {
            // The painter's rows run downwards; the map's green says how far up.
            var place = new Vector2(column + 0.5f - Side / 2f, Side / 2f - row - 0.5f) / (Side / 2f);
            var reach = place.Length();
            var ring = MathF.Max(0, 1 - MathF.Abs(reach - 0.7f) / 0.3f);
            var way = reach > 0 ? place / reach * MathF.Cos((reach - 0.7f) / 0.3f * MathF.PI / 2) : default;
            var channels = (new Vector2(0.5f) + way * 0.5f) * 255;
            map.SetPixel(column, row, new SKColor((byte)channels.X, (byte)channels.Y, 0, (byte)(255 * ring * ring)));
        }
        using var image = SKImage.FromBitmap(map);
        canvas.DrawImage(image, new SKRect(0, 0, Side, Side), new SKSamplingOptions(SKFilterMode.Linear));
    }

    /// <summary>Painted in a square of 100 units round the origin, or in a band of 100 units by so many across.</summary>
    private static Picture Square(string name, float side, Action<SKCanvas> paint, float across = 100) =>
        new(
            (nameof(EffectPictures), name),
            new Vector2(side, side * across / 100),
            canvas =>
            {
                using var place = canvas.At(side / 2, side * across / 200, side / 100);
                paint(canvas);
            }
        );

    private static Picture Shape(string name, float side, string outline, float across = 100) =>
        Square(
            name,
            side,
            canvas =>
            {
                using var path = SKPath.ParseSvgPathData(outline);
                canvas.Stroke(path, 3, Flat(Colour.White.Faded(0.6f)), blur: 2);
                canvas.Fill(path, Flat(Colour.White));
            },
            across
        );

    private static void PaintBurst(SKCanvas canvas)
    {
        const int Corners = 26;
        using var rays = Outlines.Polygon(
            Enumerable
                .Range(0, Corners)
                .Select(i => Outlines.OnCircle(default, i % 2 == 1 ? 9 : 50 - i * 7 % 22, (float)i / Corners))
        );
        canvas.Fill(rays, Outwards(default, 50, Colour.White, Colour.White.Faded(0.8f), Colour.White.Faded(0.2f)));
    }

    private static void PaintSigil(SKCanvas canvas)
    {
        foreach (var (corners, radius, width) in new[] { (64, 48, 1.2f), (64, 40, 0.6f), (4, 40, 0.8f), (8, 26, 0.6f) })
        {
            using var line = Outlines.Regular(corners, default, radius);
            canvas.Stroke(line, width, Flat(Colour.White));
        }
        for (var i = 0f; i < 16; i++)
        {
            using var mark = Outlines.Regular(4, Outlines.OnCircle(default, 44, i / 16), i % 4 == 0 ? 3.4f : 1.8f);
            canvas.Fill(mark, Flat(Colour.White));
        }
    }
}
