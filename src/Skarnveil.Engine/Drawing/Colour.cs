using SkiaSharp;

namespace Skarnveil.Engine.Drawing;

/// <summary>Red, green, blue and opacity, each from 0 to 1.</summary>
public readonly record struct Colour(float R, float G, float B, float A = 1)
{
    /// <summary>Half of the least step of a channel that the screen shows.</summary>
    private const float HalfLevel = 0.5f / 255;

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

    /// <summary>
    /// A frame's step of an ease from one colour towards another, which arrives once no channel is as much as half a
    /// level of eight bits from it. An ease by a share of the way each frame nears its goal for ever: a glow eased in
    /// at 18 a second had changed by less than a level from its third of a second on, and was drawn again in every
    /// frame for another half second.
    /// </summary>
    public static Colour Ease(Colour from, Colour to, float share)
    {
        var eased = Lerp(from, to, share);
        var off = Vector4.Abs(eased.ToVector() - to.ToVector());
        return MathF.Max(MathF.Max(off.X, off.Y), MathF.Max(off.Z, off.W)) < HalfLevel ? to : eased;
    }

    public Colour Faded(float factor) => this with { A = A * factor };

    public Vector4 ToVector() => new(R, G, B, A);
}
