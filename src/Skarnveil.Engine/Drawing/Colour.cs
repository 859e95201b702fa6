using SkiaSharp;

namespace Skarnveil.Engine.Drawing;

/// <summary>Red, green, blue and opacity, each from 0 to 1.</summary>
public readonly record struct Colour(float R, float G, float B, float A = 1)
{
    public static Colour White => new(1, 1, 1);

    public static Colour Black => new(0, 0, 0);

    public static Colour Clear => default;

    public static implicit operator SKColor(Colour colour) =>
        (SKColor)new SKColorF(colour.R, colour.G, colour.B, colour.A);

    public static Colour operator *(Colour left, Colour right) => From(left.ToVector() * right.ToVector());

    /// <summary>From a number such as <c>0xFFC857</c>.</summary>
    public static Colour Hex(uint rgb, float alpha = 1) =>
        new((rgb >> 16 & 255) / 255f, (rgb >> 8 & 255) / 255f, (rgb & 255) / 255f, alpha);

    public static Colour From(Vector4 parts) => new(parts.X, parts.Y, parts.Z, parts.W);

    public static Colour Lerp(Colour from, Colour to, float share) =>
        From(Vector4.Lerp(from.ToVector(), to.ToVector(), share));

    public Colour Faded(float factor) => this with { A = A * factor };

    public Vector4 ToVector() => new(R, G, B, A);
}
