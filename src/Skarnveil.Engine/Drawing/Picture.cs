using SkiaSharp;

namespace Skarnveil.Engine.Drawing;

/// <summary>
/// A texture that code paints: once, when it is first seen, and as finely as the window needs. Pictures with equal keys
/// are the same picture. The painter has y pointing down, and may be called on any thread.
/// </summary>
public sealed class Picture(object key, Vector2 size, Action<SKCanvas> paint) : Texture(size), IEquatable<Picture>
{
    private const int LongestSide = 4096;

    private readonly int hash = HashCode.Combine(key, size);

    public static Picture White { get; } = new(nameof(White), new Vector2(4), canvas => canvas.Clear(SKColors.White));

    /// <summary>A white dot that fades out towards its rim: a mote, a spark or a glow.</summary>
    public static Picture SoftDot { get; } = new(nameof(SoftDot), new Vector2(64), PaintSoftDot);

    public object Key => key;

    /// <summary>Above 1 for a picture that is also shown enlarged; below 1 for a soft one that needs few pixels.</summary>
    public float Detail { get; init; } = 1;

    /// <summary>Paints it at the canvas's origin, as a part of something larger.</summary>
    public void Paint(SKCanvas canvas) => paint(canvas);

    public (int Width, int Height) PixelsAt(float density) => (Pixels(Size.X * density), Pixels(Size.Y * density));

    /// <summary>Paints it with premultiplied alpha, at <paramref name="density"/> pixels to the unit.</summary>
    public SKBitmap Rasterise(float density)
    {
        var (width, height) = PixelsAt(density);
        var bitmap = new SKBitmap(width, height, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var canvas = new SKCanvas(bitmap);
        canvas.Clear();
        canvas.Scale(width / Size.X, height / Size.Y);
        Guarded.Run((paint, canvas), static job => job.paint(job.canvas));
        return bitmap;
    }

    public bool Equals(Picture? other) =>
        ReferenceEquals(this, other)
        || (other is not null && hash == other.hash && Size == other.Size && key.Equals(other.Key));

    public override bool Equals(object? obj) => Equals(obj as Picture);

    public override int GetHashCode() => hash;

    private static void PaintSoftDot(SKCanvas canvas)
    {
        SKColor[] falloff =
        [
            SKColors.White,
            SKColors.White.WithAlpha(90),
            SKColors.White.WithAlpha(20),
            SKColors.White.WithAlpha(0),
        ];
        using var shader = SKShader.CreateRadialGradient(new SKPoint(32, 32), 32, falloff, SKShaderTileMode.Clamp);
        using var brush = new SKPaint { Shader = shader };
        canvas.DrawPaint(brush);
    }

    private int Pixels(float length) => Math.Clamp((int)MathF.Round(length * Detail), 1, LongestSide);
}
